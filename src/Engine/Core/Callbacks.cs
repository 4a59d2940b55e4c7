/*
 * Works out which engine callbacks a component's type overrides, and invokes callbacks so that an
 * exception does not escape to the caller. CallbackTable reflects over a concrete type when first
 * asked about it, caches the result as a bit mask, and answers later queries with a single bit
 * test. The Runtime methods make the virtual calls without consulting that table, and log whatever
 * a component throws.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Railvane.Engine.Physics;

namespace Railvane.Engine.Core;

/// <summary>
/// Compute looks methods up by these names, so each must match its Component method exactly. The
/// values double as bit positions in an int mask and must stay below 32.
/// </summary>
internal enum Callback
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDisable,
    OnDestroy,
    OnTriggerEnter,
    OnTriggerExit,
    OnCollisionEnter,
}

/// <summary>Which per-frame callbacks a component type overrides, so the sweeps skip the rest.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, int> Masks = new();
    private static readonly Type[] ColliderParameter = [typeof(Collider)];
    private static readonly Type[] CollisionParameter = [typeof(Collision)];

    public static bool Has(Component c, Callback callback) =>
        (Masks.GetOrAdd(c.GetType(), Compute) & (1 << (int)callback)) != 0;

    private static int Compute(Type type)
    {
        int mask = 0;
        foreach (Callback cb in Enum.GetValues<Callback>())
        {
            Type[] parameters = cb switch
            {
                Callback.OnTriggerEnter or Callback.OnTriggerExit => ColliderParameter,
                Callback.OnCollisionEnter => CollisionParameter,
                _ => Type.EmptyTypes,
            };
            MethodInfo? m = type.GetMethod(cb.ToString(), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
            // GetMethod also finds inherited methods, so the declaring type tells an override,
            // even one in an intermediate base class, from Component's empty default. A type
            // overriding only Update gets 1 << 3 = 8.
            if (m != null && m.DeclaringType != typeof(Component)) mask |= 1 << (int)cb;
        }
        return mask;
    }
}

public sealed partial class Runtime
{
    private static void Call(Component c, Callback callback)
    {
        try
        {
            // Trigger and collision callbacks need an argument and have no case here; passing one
            // does nothing.
            switch (callback)
            {
                case Callback.Awake: c.Awake(); break;
                case Callback.OnEnable: c.OnEnable(); break;
                case Callback.Start: c.Start(); break;
                case Callback.Update: c.Update(); break;
                case Callback.LateUpdate: c.LateUpdate(); break;
                case Callback.FixedUpdate: c.FixedUpdate(); break;
                case Callback.OnDisable: c.OnDisable(); break;
                case Callback.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"{callback} of {c.GetType().Name} on '{c.Name}' threw {ex.GetType().Name}: {ex.Message}");
        }
    }

    internal static void CallTrigger(Component c, Callback callback, Collider other)
    {
        try
        {
            // Any other callback value is ignored.
            if (callback == Callback.OnTriggerEnter) c.OnTriggerEnter(other);
            else if (callback == Callback.OnTriggerExit) c.OnTriggerExit(other);
        }
        catch (Exception ex)
        {
            Log.Error($"{callback} of {c.GetType().Name} on '{c.Name}' threw {ex.GetType().Name}: {ex.Message}");
        }
    }

    internal static void CallCollision(Component c, Collision collision)
    {
        try
        {
            c.OnCollisionEnter(collision);
        }
        catch (Exception ex)
        {
            Log.Error($"OnCollisionEnter of {c.GetType().Name} on '{c.Name}' threw {ex.GetType().Name}: {ex.Message}");
        }
    }
}
