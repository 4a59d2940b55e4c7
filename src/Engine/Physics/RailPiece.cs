using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.Physics;

/// <summary>
/// One piece of track: a straight or a circular arc of constant curvature on a constant grade, starting at its
/// object's position and heading along its object's forward (the heading's horizontal part). Distances along
/// the piece run from 0 at the start to <see cref="LengthM"/> at the end and are measured along the rail.
/// The piece joins the rail network while it is enabled on an active object; trains run onto it only while it
/// is open (its <see cref="RailCollider"/>, when it has one, is enabled), which is how junctions are set.
/// </summary>
public sealed class RailPiece : Component
{
    private const float MinLengthM = 0.01f;

    private float _lengthM = 10f;
    private float _curvature;
    private float _gradeRatio;
    private RailCollider? _railCollider;
    private int _geometryVersion;
    private int _cachedTransformVersion = -1;
    private int _cachedGeometryVersion = -1;
    private int _indexedTransformVersion = -1;
    private int _indexedGeometryVersion = -1;
    private Vector3 _start;
    private Vector3 _heading0;
    private Vector3 _right0;

    public RailPiece()
    {
        StartEnd = new RailEnd(this, isStart: true);
        EndEnd = new RailEnd(this, isStart: false);
    }

    /// <summary>Length along the rail, in metres.</summary>
    public float LengthM
    {
        get => _lengthM;
        set
        {
            float v = float.IsFinite(value) ? MathF.Max(MinLengthM, value) : MinLengthM;
            if (v == _lengthM) return;
            _lengthM = v;
            _geometryVersion++;
        }
    }

    /// <summary>Signed curvature 1/R in 1/m of the horizontal path: 0 is straight, positive turns right.</summary>
    public float Curvature
    {
        get => _curvature;
        set
        {
            float v = float.IsFinite(value) ? value : 0f;
            if (v == _curvature) return;
            _curvature = v;
            _geometryVersion++;
        }
    }

    /// <summary>Rise per metre of horizontal run (0.01 is a 1 % climb; negative falls).</summary>
    public float GradeRatio
    {
        get => _gradeRatio;
        set
        {
            float v = float.IsFinite(value) ? value : 0f;
            if (v == _gradeRatio) return;
            _gradeRatio = v;
            _geometryVersion++;
        }
    }

    /// <summary>Horizontal angle turned from start to end, in degrees (positive to the right).</summary>
    public float TurnDeg => _curvature * HorizontalLengthM * MathUtil.Rad2Deg;

    public float HorizontalLengthM => RailCurve.RunM(_lengthM, _gradeRatio);

    /// <summary>
    /// The collider whose enabled flag opens and closes this piece; by default the <see cref="Railvane.Engine.Physics.RailCollider"/>
    /// on the same object. A piece without one is always open.
    /// </summary>
    public RailCollider? RailCollider
    {
        get => _railCollider != null && !_railCollider.IsDestroyed ? _railCollider : _railCollider = GetComponent<RailCollider>();
        set => _railCollider = value;
    }

    /// <summary>Trains run onto this piece only while it is open.</summary>
    public bool IsOpen
    {
        get
        {
            RailCollider? rail = RailCollider;
            return rail == null || (rail.Enabled && rail.GameObject.ActiveInHierarchy);
        }
    }

    /// <summary>The end at distance 0.</summary>
    public RailEnd StartEnd { get; }

    /// <summary>The end at distance <see cref="LengthM"/>.</summary>
    public RailEnd EndEnd { get; }

    /// <summary>Order in which the piece first joined a network; the earlier piece wins where two open ones leave an end.</summary>
    public int Serial { get; internal set; } = -1;

    internal RailNetwork? Network { get; set; }

    /// <summary>True when the transform or the shape changed since the ends were last indexed.</summary>
    internal bool GeometryStale => Transform.Version != _indexedTransformVersion || _geometryVersion != _indexedGeometryVersion;

    public void Evaluate(float distanceM, out Vector3 position, out Vector3 tangent, out Vector3 up)
    {
        Refresh();
        RailCurve.Evaluate(_start, _heading0, _right0, _curvature, _gradeRatio, _lengthM, distanceM, out position, out tangent, out up, out _);
    }

    public Vector3 PositionAt(float distanceM)
    {
        Evaluate(distanceM, out Vector3 position, out _, out _);
        return position;
    }

    public Vector3 TangentAt(float distanceM)
    {
        Evaluate(distanceM, out _, out Vector3 tangent, out _);
        return tangent;
    }

    /// <summary>The pose of something standing on the rail at <paramref name="distanceM"/> facing toward the end.</summary>
    public Quaternion RotationAt(float distanceM)
    {
        Evaluate(distanceM, out _, out Vector3 tangent, out Vector3 up);
        return MathUtil.LookRotation(tangent, up);
    }

    /// <summary>Distance along this piece of the rail point nearest to <paramref name="point"/>, and how far it is.</summary>
    public float NearestDistance(Vector3 point, out float offsetM)
    {
        const int Samples = 32;
        float best = 0f;
        float bestSq = float.MaxValue;
        for (int i = 0; i <= Samples; i++)
        {
            float d = _lengthM * i / Samples;
            float sq = Vector3.DistanceSquared(PositionAt(d), point);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = d;
            }
        }
        float lo = MathF.Max(0f, best - _lengthM / Samples);
        float hi = MathF.Min(_lengthM, best + _lengthM / Samples);
        for (int i = 0; i < 30; i++)
        {
            float a = lo + (hi - lo) / 3f;
            float b = hi - (hi - lo) / 3f;
            if (Vector3.DistanceSquared(PositionAt(a), point) < Vector3.DistanceSquared(PositionAt(b), point)) hi = b;
            else lo = a;
        }
        best = (lo + hi) / 2f;
        offsetM = Vector3.Distance(PositionAt(best), point);
        return best;
    }

    internal void MarkIndexed()
    {
        Refresh();
        _indexedTransformVersion = _cachedTransformVersion;
        _indexedGeometryVersion = _cachedGeometryVersion;
        StartEnd.Position = _start;
        StartEnd.Outward = -_heading0;
        Evaluate(_lengthM, out Vector3 end, out Vector3 tangent, out _);
        EndEnd.Position = end;
        EndEnd.Outward = HorizontalUnit(tangent);
    }

    protected internal override void OnEnable() => PhysicsSystem.Current.Network.Add(this);

    protected internal override void OnDisable() => Network?.Remove(this);

    private void Refresh()
    {
        int version = Transform.Version;
        if (version == _cachedTransformVersion && _geometryVersion == _cachedGeometryVersion) return;
        _cachedTransformVersion = version;
        _cachedGeometryVersion = _geometryVersion;
        _start = Transform.Position;
        _heading0 = HorizontalUnit(Transform.Forward);
        _right0 = RailCurve.RightOf(_heading0);
    }

    private static Vector3 HorizontalUnit(Vector3 v)
    {
        var h = new Vector3(v.X, 0f, v.Z);
        float length = h.Length();
        return length < 1e-6f ? -Vector3.UnitZ : h / length;
    }
}

/// <summary>One end of a rail piece, with the ends of other pieces that meet it.</summary>
public sealed class RailEnd
{
    private readonly List<RailEnd> _links = [];

    internal RailEnd(RailPiece piece, bool isStart)
    {
        Piece = piece;
        IsStart = isStart;
    }

    public RailPiece Piece { get; }

    /// <summary>True for the end at distance 0.</summary>
    public bool IsStart { get; }

    /// <summary>Where the end is (as of the last indexing).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Horizontal unit direction pointing out of the piece through this end.</summary>
    public Vector3 Outward { get; internal set; }

    /// <summary>Ends of other pieces that continue the line from here, earliest-added first.</summary>
    public IReadOnlyList<RailEnd> Links => _links;

    internal List<RailEnd> LinkList => _links;

    internal long Cell { get; set; }

    /// <summary>The end a train leaving through here runs onto: the first open linked piece, or none (the line ends).</summary>
    public RailEnd? Continuation
    {
        get
        {
            for (int i = 0; i < _links.Count; i++)
            {
                if (_links[i].Piece.IsOpen) return _links[i];
            }
            return null;
        }
    }

    public override string ToString() => Piece.Name + (IsStart ? " (start)" : " (end)");
}
