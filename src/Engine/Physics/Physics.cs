using System.Numerics;

namespace Railvane.Engine.Physics;

/// <summary>Scene queries against the colliders of the running scene (oriented boxes and spheres).</summary>
public static class Physics
{
    /// <summary>A layer mask that passes every layer.</summary>
    public const int AllLayers = ~0;

    public const int DefaultRaycastLayers = AllLayers;

    /// <summary>Whether the physics steps run by themselves (<see cref="PhysicsSystem.AutoSimulation"/>).</summary>
    public static bool AutoSimulation
    {
        get => PhysicsSystem.Current.AutoSimulation;
        set => PhysicsSystem.Current.AutoSimulation = value;
    }

    public static Vector3 Gravity
    {
        get => PhysicsSystem.Current.Gravity;
        set => PhysicsSystem.Current.Gravity = value;
    }

    /// <summary>Nearest collider on the ray within <paramref name="maxDistance"/> whose layer is in <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        PhysicsSystem.Current.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        PhysicsSystem.Current.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        PhysicsSystem.Current.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Colliders overlapping an oriented box, written to <paramref name="results"/> (nothing is allocated); returns how many.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        PhysicsSystem.Current.OverlapBox(center, halfExtents, orientation, results, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        PhysicsSystem.Current.OverlapSphere(center, radius, results, layerMask, triggers);
}
