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
            return;
        }
        BoundingBox local = _mesh.Bounds;
        Vector3 e = local.Extents;
        _boundsCenter = Vector3.Transform(local.Center, _world);
        _boundsExtents = new Vector3(
            MathF.Abs(_world.M11) * e.X + MathF.Abs(_world.M21) * e.Y + MathF.Abs(_world.M31) * e.Z,
            MathF.Abs(_world.M12) * e.X + MathF.Abs(_world.M22) * e.Y + MathF.Abs(_world.M32) * e.Z,
            MathF.Abs(_world.M13) * e.X + MathF.Abs(_world.M23) * e.Y + MathF.Abs(_world.M33) * e.Z);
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
