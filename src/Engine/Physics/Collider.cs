using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.Physics;

/// <summary>
/// A volume on a scene object, checked every physics step while enabled on an active object. A trigger
/// reports enter and leave; a solid collider reports contacts. Colliders on an object with a
/// <see cref="Rigidbody"/> (or below one) move with that body and are tested against all others;
/// colliders without a body are static scenery, kept in a spatial hash.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    private Vector3 _center;
    private int _worldVersion = -1;
    private int _shapeVersion;
    private int _worldShapeVersion = -1;

    protected Collider() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with (on its object or a parent), as of the last physics step.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>World axis-aligned bounds.</summary>
    public Aabb Bounds
    {
        get
        {
            RefreshWorld();
            return WorldBounds;
        }
    }

    internal int Id { get; }

    /// <summary>Whether the collider takes part in overlaps and ray casts (rail colliders only flag a piece open).</summary>
    internal virtual bool HasVolume => true;

    internal Aabb WorldBounds { get; set; }

    internal PhysicsSystem? System { get; set; }

    /// <summary>Registered and live: enabled on an active object.</summary>
    internal bool IsLive => System != null;

    internal bool IsDynamic { get; set; }

    internal int CellX0 { get; set; }
    internal int CellZ0 { get; set; }
    internal int CellX1 { get; set; }
    internal int CellZ1 { get; set; }
    internal bool InGrid { get; set; }
    internal int LastQuery { get; set; }

    /// <summary>Brings the world-space shape up to date if the transform or the shape changed; true if it did.</summary>
    internal bool RefreshWorld()
    {
        int version = Transform.Version;
        if (version == _worldVersion && _shapeVersion == _worldShapeVersion) return false;
        _worldVersion = version;
        _worldShapeVersion = _shapeVersion;
        ComputeWorld(Transform.LocalToWorldMatrix);
        return true;
    }

    private protected abstract void ComputeWorld(in Matrix4x4 world);

    private protected void ShapeChanged() => _shapeVersion++;

    protected internal sealed override void OnEnable() => PhysicsSystem.Current.Register(this);

    protected internal sealed override void OnDisable() => System?.Unregister(this);
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;
}

/// <summary>An oriented box: its size is scaled and turned by the object's transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    internal Vector3 WorldCenter { get; private set; }
    internal Vector3 AxisX { get; private set; } = Vector3.UnitX;
    internal Vector3 AxisY { get; private set; } = Vector3.UnitY;
    internal Vector3 AxisZ { get; private set; } = Vector3.UnitZ;
    internal Vector3 HalfExtents { get; private set; }

    private protected override void ComputeWorld(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        float lx = x.Length(), ly = y.Length(), lz = z.Length();
        AxisX = lx > 1e-9f ? x / lx : Vector3.UnitX;
        AxisY = ly > 1e-9f ? y / ly : Vector3.UnitY;
        AxisZ = lz > 1e-9f ? z / lz : Vector3.UnitZ;
        HalfExtents = new Vector3(_size.X * lx, _size.Y * ly, _size.Z * lz) * 0.5f;
        WorldCenter = Vector3.Transform(Center, world);
        Vector3 h = HalfExtents;
        var e = new Vector3(
            MathF.Abs(AxisX.X) * h.X + MathF.Abs(AxisY.X) * h.Y + MathF.Abs(AxisZ.X) * h.Z,
            MathF.Abs(AxisX.Y) * h.X + MathF.Abs(AxisY.Y) * h.Y + MathF.Abs(AxisZ.Y) * h.Z,
            MathF.Abs(AxisX.Z) * h.X + MathF.Abs(AxisY.Z) * h.Y + MathF.Abs(AxisZ.Z) * h.Z);
        WorldBounds = new Aabb(WorldCenter - e, WorldCenter + e);
    }
}

/// <summary>A ball; its radius is scaled by the largest of the object's scale factors.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = float.IsFinite(value) ? MathF.Abs(value) : 0.5f;
            ShapeChanged();
        }
    }

    internal Vector3 WorldCenter { get; private set; }
    internal float WorldRadius { get; private set; }

    private protected override void ComputeWorld(in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        WorldCenter = Vector3.Transform(Center, world);
        WorldRadius = _radius * MathF.Max(sx, MathF.Max(sy, sz));
        var e = new Vector3(WorldRadius);
        WorldBounds = new Aabb(WorldCenter - e, WorldCenter + e);
    }
}

/// <summary>
/// The solid surface of a rail piece. It takes no part in overlaps or ray casts: its enabled flag is what opens
/// the piece to trains, so a junction is set by enabling one branch's rail colliders and disabling the other's.
/// </summary>
public sealed class RailCollider : Collider
{
    internal override bool HasVolume => false;

    private protected override void ComputeWorld(in Matrix4x4 world)
    {
        Vector3 p = world.Translation;
        WorldBounds = new Aabb(p, p);
    }
}
