using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform, while enabled and its object is active in the hierarchy.
/// Every renderer with the same mesh and material is drawn in one instanced batch.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Used when a renderer has no material: the mesh's own vertex colours, lit.</summary>
    public static readonly Material DefaultMaterial = new("Default");

    private Mesh? _mesh;
    private Material? _material;
    private int _boundsVersion = -1;
    private Matrix4x4 _world;
    private Vector3 _boundsCenter;
    private Vector3 _boundsExtents;
    private BoundingBox? _distanceBounds;
    private Vector3 _distanceCenter;
    private Vector3 _distanceExtents;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            _boundsVersion = -1;
            Regroup();
        }
    }

    public Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            Regroup();
        }
    }

    /// <summary>
    /// The box, in the mesh's own space, that a camera's distance limit is measured to; the mesh's bounds when unset.
    /// A piece of a larger whole that is cut up only so the view volume can skip parts of it is given the whole's
    /// box, so it is drawn out to the same distance as the whole would be.
    /// </summary>
    public BoundingBox? DistanceCullBounds
    {
        get => _distanceBounds;
        set
        {
            _distanceBounds = value;
            _boundsVersion = -1;
        }
    }

    internal RenderGroup? Group { get; set; }
    internal int SlotInGroup { get; set; }

    /// <summary>The mesh's bounds moved into the world (an axis-aligned box around the turned box).</summary>
    public BoundingBox WorldBounds
    {
        get
        {
            Refresh();
            return new BoundingBox(_boundsCenter - _boundsExtents, _boundsCenter + _boundsExtents);
        }
    }

    internal ref readonly Matrix4x4 World
    {
        get
        {
            Refresh();
            return ref _world;
        }
    }

    internal Vector3 BoundsCenter => _boundsCenter;
    internal Vector3 BoundsExtents => _boundsExtents;
    internal Vector3 DistanceCenter => _distanceCenter;
    internal Vector3 DistanceExtents => _distanceExtents;

    /// <summary>Brings the world matrix and bounds up to date when the transform (or an ancestor) moved.</summary>
    internal void Refresh()
    {
        int version = Transform.Version;
        if (version == _boundsVersion) return;
        _boundsVersion = version;
        _world = Transform.LocalToWorldMatrix;
        if (_mesh == null)
        {
            _boundsCenter = _world.Translation;
            _boundsExtents = Vector3.Zero;
        }
        else
        {
            (_boundsCenter, _boundsExtents) = ToWorld(_mesh.Bounds, _world);
        }
        if (_distanceBounds is BoundingBox reach) (_distanceCenter, _distanceExtents) = ToWorld(reach, _world);
        else (_distanceCenter, _distanceExtents) = (_boundsCenter, _boundsExtents);
    }

    /// <summary>A box in the mesh's space as the world-aligned box round it once turned and moved.</summary>
    private static (Vector3 Center, Vector3 Extents) ToWorld(BoundingBox local, in Matrix4x4 world)
    {
        Vector3 e = local.Extents;
        return (Vector3.Transform(local.Center, world), new Vector3(
            MathF.Abs(world.M11) * e.X + MathF.Abs(world.M21) * e.Y + MathF.Abs(world.M31) * e.Z,
            MathF.Abs(world.M12) * e.X + MathF.Abs(world.M22) * e.Y + MathF.Abs(world.M32) * e.Z,
            MathF.Abs(world.M13) * e.X + MathF.Abs(world.M23) * e.Y + MathF.Abs(world.M33) * e.Z));
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    protected internal override void OnDestroy() => RenderRegistry.Remove(this);

    private void Regroup()
    {
        if (Group == null && !EnabledCalled) return;
        RenderRegistry.Remove(this);
        if (EnabledCalled) RenderRegistry.Add(this);
    }
}
