using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.Physics;

/// <summary>
/// A chain of bodies held on the track by its joints: one position along the track (the engine's, at offset 0)
/// and one speed for the whole chain, positive toward the engine's facing. Every other body rides at a fixed
/// distance behind the engine, along the very track the engine ran over, so a junction thrown under the train
/// does not split it.
/// <para>
/// Each physics step: the tangential impulses of all bodies (forces along the track, wheel torque about each
/// wheel's X axis over its radius) and gravity along the grade, over the chain's total mass, change the speed;
/// then each body's drag damps its share (v ← v / (1 + drag·dt), mass-weighted), the wheels' spin limit caps the
/// speed, the chain moves and every body is placed on the track (forward = track direction, up = track up).
/// A buffer stop halts the chain and is reported once per arrival; so is a solid obstacle, which it will not pass.
/// </para>
/// </summary>
public sealed class RailTrain : Component
{
    private readonly List<Member> _members = [];
    private readonly List<Segment> _path = new(32);
    private float _engineU;
    private float _speedMps;

    /// <summary>Chain speed along the track in m/s, positive toward the engine's facing.</summary>
    public float SpeedMps
    {
        get => _speedMps;
        set => _speedMps = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Metres moved along the track since placement (both directions count).</summary>
    public double DistanceTravelledM { get; private set; }

    public bool IsOnTrack => _path.Count > 0;

    /// <summary>The train stands at the end of the line and has not moved away since.</summary>
    public bool AtBufferStop { get; private set; }

    /// <summary>How many times the train ran into a buffer stop.</summary>
    public int BufferStopCount { get; private set; }

    /// <summary>Raised once each time the train runs into a buffer stop.</summary>
    public event Action<RailTrain>? BufferStopReached;

    /// <summary>
    /// When set, only solids with this tag, and other trains, hold the train; anything else solid it touches
    /// (a platform edge, the ground, lineside scenery) it runs past. Unset, every solid holds it.
    /// </summary>
    public string? BlockingTag { get; set; }

    /// <summary>Something solid touches the train on its forward side (as of the last step); the chain will not move that way.</summary>
    public bool BlockedAhead { get; internal set; }

    /// <summary>Something solid touches the train on its rear side; the chain will not move that way.</summary>
    public bool BlockedBehind { get; internal set; }

    public float TotalMass
    {
        get
        {
            float m = 0f;
            for (int i = 0; i < _members.Count; i++) m += _members[i].Body.Mass;
            return m;
        }
    }

    public int BodyCount => _members.Count;

    public Rigidbody GetBody(int index) => _members[index].Body;

    public float GetOffsetM(int index) => _members[index].OffsetM;

    /// <summary>The piece under the engine.</summary>
    public RailPiece? EnginePiece => _path.Count > 0 ? _path[^1].Piece : null;

    /// <summary>The engine's distance from the start of <see cref="EnginePiece"/>.</summary>
    public float EngineDistanceM => _path.Count > 0 ? ToPieceDistance(_path[^1], _engineU) : 0f;

    /// <summary>+1 when the engine faces toward the end of its piece.</summary>
    public int EngineDirection => _path.Count > 0 ? _path[^1].Orientation : 1;

    /// <summary>Pieces the train stands on, rearmost first.</summary>
    public int PathPieceCount => _path.Count;

    public RailPiece GetPathPiece(int index) => _path[index].Piece;

    internal PhysicsSystem? System { get; set; }

    /// <summary>
    /// Couples <paramref name="body"/> at <paramref name="offsetM"/> behind the engine (the engine itself at 0),
    /// <paramref name="heightM"/> above the rail and <paramref name="sideM"/> to the right of it.
    /// </summary>
    public void AddBody(Rigidbody body, float offsetM, float heightM = 0f, float sideM = 0f)
    {
        if (body.Train != null) body.Train.RemoveBody(body);
        var member = new Member(body, MathF.Max(0f, offsetM), heightM, sideM);
        int at = _members.Count;
        while (at > 0 && _members[at - 1].OffsetM > member.OffsetM) at--;
        _members.Insert(at, member);
        body.Train = this;
        body.ForgetMotion();
        if (IsOnTrack)
        {
            CoverBehind(MaxOffset());
            PlaceBodies(0f);
        }
    }

    /// <summary>Couples <paramref name="body"/> where it stands now relative to the engine (the first body coupled).</summary>
    public void AddBody(Rigidbody body)
    {
        if (_members.Count == 0)
        {
            AddBody(body, 0f);
            return;
        }
        Transform engine = _members[0].Body.Transform;
        Vector3 d = body.Transform.Position - engine.Position;
        AddBody(body, Vector3.Dot(d, -engine.Forward), Vector3.Dot(d, engine.Up), Vector3.Dot(d, engine.Right));
    }

    public void RemoveBody(Rigidbody body)
    {
        for (int i = 0; i < _members.Count; i++)
        {
            if (_members[i].Body != body) continue;
            _members.RemoveAt(i);
            body.Train = null;
            body.ForgetMotion();
            return;
        }
    }

    /// <summary>Puts the engine at <paramref name="distanceM"/> on <paramref name="piece"/> facing its end (+1) or start (-1), at rest.</summary>
    public void PlaceAt(RailPiece piece, float distanceM, int direction = 1)
    {
        _path.Clear();
        int o = direction < 0 ? -1 : 1;
        var segment = new Segment(piece, o);
        _path.Add(segment);
        _engineU = ToPathU(segment, Math.Clamp(distanceM, 0f, piece.LengthM));
        _speedMps = 0f;
        AtBufferStop = false;
        BlockedAhead = BlockedBehind = false;
        CoverBehind(MaxOffset());
        PlaceBodies(0f);
    }

    /// <summary>Puts the engine on the open track nearest to <paramref name="position"/>, facing as near <paramref name="forward"/> as the track allows.</summary>
    public bool PlaceNear(Vector3 position, Vector3 forward)
    {
        RailNetwork network = (System ?? PhysicsSystem.Current).Network;
        RailPiece? piece = network.FindNearest(position, out float distanceM);
        if (piece == null)
        {
            Log.Warning($"Found no track within 5 m of train '{Name}' at {position}");
            return false;
        }
        PlaceAt(piece, distanceM, Vector3.Dot(piece.TangentAt(distanceM), forward) >= 0f ? 1 : -1);
        return true;
    }

    /// <summary>Where the track point <paramref name="behindM"/> behind the engine is, and the train's forward there.</summary>
    public bool TryGetTrackPose(float behindM, out Vector3 position, out Vector3 forward, out Vector3 up)
    {
        position = Vector3.Zero;
        forward = -Vector3.UnitZ;
        up = Vector3.UnitY;
        if (_path.Count == 0) return false;
        (int k, float u) = PathPlaceBehind(behindM);
        Pose(_path[k], u, out position, out forward, out up);
        return true;
    }

    /// <summary>
    /// The step of the train's path and the distance along it (from the step's start, in the train's forward) of the
    /// track point <paramref name="behindM"/> behind the engine, no further back than the path goes.
    /// </summary>
    private (int Step, float AlongM) PathPlaceBehind(float behindM)
    {
        int k = _path.Count - 1;
        float u = _engineU;
        float back = MathF.Max(0f, behindM);
        while (back > u && k > 0)
        {
            back -= u;
            k--;
            u = _path[k].Piece.LengthM;
        }
        return (k, MathF.Max(0f, u - back));
    }

    /// <summary>
    /// The piece under the track point <paramref name="behindM"/> behind the engine (as far back as the train's
    /// path goes), its distance from the piece's start, and +1 when the train's forward runs toward the piece's end.
    /// </summary>
    public bool TryGetTrackPlace(float behindM, out RailPiece? piece, out float distanceM, out int direction)
    {
        piece = null;
        distanceM = 0f;
        direction = 1;
        if (_path.Count == 0) return false;
        (int k, float u) = PathPlaceBehind(behindM);
        piece = _path[k].Piece;
        distanceM = ToPieceDistance(_path[k], u);
        direction = _path[k].Orientation;
        return true;
    }

    protected internal override void OnEnable() => PhysicsSystem.Current.Register(this);

    /// <summary>A train that was coupled but never placed puts itself on the track under its engine.</summary>
    protected internal override void Start()
    {
        if (!IsOnTrack && _members.Count > 0) PlaceNear(_members[0].Body.Transform.Position, _members[0].Body.Transform.Forward);
    }

    protected internal override void OnDisable() => System?.Unregister(this);

    protected internal override void OnDestroy()
    {
        for (int i = 0; i < _members.Count; i++) _members[i].Body.Train = null;
        _members.Clear();
    }

    /// <summary>One physics step of the chain.</summary>
    internal void Step(float dt, float frameShare, Vector3 gravity)
    {
        PruneBodies();
        if (_members.Count == 0) return;
        float mass = 0f;
        float impulse = 0f;
        float gravityForce = 0f;
        float damping = 0f;
        float speedCap = float.MaxValue;
        bool held = false;
        for (int i = 0; i < _members.Count; i++)
        {
            Rigidbody body = _members[i].Body;
            body.TakeImpulses(frameShare, out Vector3 linear, out Vector3 torque);
            Vector3 tangent = body.RailTangent;
            float m = body.Mass;
            mass += m;
            impulse += Vector3.Dot(linear, tangent);
            float k = MathF.Max(0f, body.Drag);
            if (body.WheelRadius > 0f)
            {
                impulse += torque.X / body.WheelRadius;
                k += MathF.Max(0f, body.AngularDrag);
                speedCap = MathF.Min(speedCap, MathF.Max(0f, body.MaxAngularVelocity) * body.WheelRadius);
            }
            if (body.UseGravity) gravityForce += m * Vector3.Dot(gravity, tangent);
            damping += m / (1f + k * dt);
            held |= body.IsKinematic;
        }
        if (_path.Count == 0) return;
        float maxOffset = MaxOffset();
        // Track laid behind the train after it was placed (or linked only once the scene woke) fills in here.
        CoverBehind(maxOffset);

        float v = _speedMps + (impulse + gravityForce * dt) / mass;
        v *= damping / mass;
        v = Math.Clamp(v, -speedCap, speedCap);
        if (held || (v > 0f && BlockedAhead) || (v < 0f && BlockedBehind)) v = 0f;
        if (!float.IsFinite(v)) v = 0f;

        float wanted = v * dt;
        float moved = Move(wanted, maxOffset);
        if (wanted != 0f && MathF.Abs(moved) < MathF.Abs(wanted) - 1e-6f)
        {
            v = 0f;
            if (!AtBufferStop)
            {
                AtBufferStop = true;
                BufferStopCount++;
                Log.Info($"Train '{Name}' stopped at the buffer stop at the end of '{(moved >= 0f ? _path[^1].Piece.Name : _path[0].Piece.Name)}'");
                BufferStopReached?.Invoke(this);
            }
        }
        else if (moved != 0f)
        {
            AtBufferStop = false;
        }
        _speedMps = v;
        DistanceTravelledM += MathF.Abs(moved);
        PlaceBodies(dt);
    }

    /// <summary>Moves the engine along the path, extending it over the network at the leading end; returns the distance moved.</summary>
    private float Move(float d, float maxOffset)
    {
        if (d > 0f)
        {
            float u = _engineU + d;
            float clampedBy = 0f;
            while (u > _path[^1].Piece.LengthM)
            {
                Segment last = _path[^1];
                RailEnd? next = (last.Orientation > 0 ? last.Piece.EndEnd : last.Piece.StartEnd).Continuation;
                if (next == null)
                {
                    clampedBy = u - last.Piece.LengthM;
                    u = last.Piece.LengthM;
                    break;
                }
                u -= last.Piece.LengthM;
                _path.Add(new Segment(next.Piece, next.IsStart ? 1 : -1));
            }
            _engineU = u;
            TrimBehind(maxOffset);
            return d - clampedBy;
        }
        if (d < 0f)
        {
            float back = -d;
            float covered = CoverBehind(maxOffset + back);
            if (covered < maxOffset + back) back = MathF.Max(0f, covered - maxOffset);
            float u = _engineU - back;
            while (u < 0f && _path.Count > 1)
            {
                _path.RemoveAt(_path.Count - 1);
                u += _path[^1].Piece.LengthM;
            }
            _engineU = MathF.Max(0f, u);
            return -back;
        }
        return 0f;
    }

    /// <summary>Extends the path behind the engine until it covers <paramref name="lengthM"/>; returns what it covers.</summary>
    private float CoverBehind(float lengthM)
    {
        if (_path.Count == 0) return 0f;
        float covered = _engineU;
        for (int i = 0; i < _path.Count - 1; i++) covered += _path[i].Piece.LengthM;
        while (covered < lengthM)
        {
            Segment first = _path[0];
            RailEnd? next = (first.Orientation > 0 ? first.Piece.StartEnd : first.Piece.EndEnd).Continuation;
            if (next == null) break;
            _path.Insert(0, new Segment(next.Piece, next.IsStart ? -1 : 1));
            covered += next.Piece.LengthM;
        }
        return covered;
    }

    private void TrimBehind(float maxOffset)
    {
        float covered = _engineU;
        for (int i = 0; i < _path.Count - 1; i++) covered += _path[i].Piece.LengthM;
        while (_path.Count > 1 && covered - _path[0].Piece.LengthM >= maxOffset)
        {
            covered -= _path[0].Piece.LengthM;
            _path.RemoveAt(0);
        }
    }

    private void PlaceBodies(float dt)
    {
        if (_path.Count == 0) return;
        int k = _path.Count - 1;
        float u = _engineU;
        float walked = 0f;
        for (int i = 0; i < _members.Count; i++)
        {
            Member member = _members[i];
            float back = member.OffsetM - walked;
            while (back > u && k > 0)
            {
                back -= u;
                k--;
                u = _path[k].Piece.LengthM;
            }
            u = MathF.Max(0f, u - back);
            walked = member.OffsetM;
            Pose(_path[k], u, out Vector3 position, out Vector3 forward, out Vector3 up);
            Rigidbody body = member.Body;
            body.RailTangent = forward;
            Quaternion rotation = MathUtil.LookRotation(forward, up);
            if (member.HeightM != 0f || member.SideM != 0f)
            {
                position += up * member.HeightM + Vector3.Normalize(Vector3.Cross(forward, up)) * member.SideM;
            }
            if (body.WheelRadius > 0f)
            {
                float spinDeg = body.SpinAngleDeg + _speedMps / body.WheelRadius * dt * MathUtil.Rad2Deg;
                body.SpinAngleDeg = MathUtil.Wrap360(spinDeg);
                rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -body.SpinAngleDeg * MathUtil.Deg2Rad);
            }
            body.Transform.SetPositionAndRotation(position, rotation);
        }
    }

    private void PruneBodies()
    {
        for (int i = _members.Count - 1; i >= 0; i--)
        {
            Rigidbody body = _members[i].Body;
            if (body.IsDestroyed || body.Train != this) _members.RemoveAt(i);
        }
    }

    private float MaxOffset() => _members.Count == 0 ? 0f : _members[^1].OffsetM;

    private static void Pose(Segment segment, float u, out Vector3 position, out Vector3 forward, out Vector3 up)
    {
        segment.Piece.Evaluate(ToPieceDistance(segment, u), out position, out Vector3 tangent, out up);
        forward = tangent * segment.Orientation;
    }

    private static float ToPieceDistance(Segment segment, float u) => segment.Orientation > 0 ? u : segment.Piece.LengthM - u;

    private static float ToPathU(Segment segment, float distanceM) => segment.Orientation > 0 ? distanceM : segment.Piece.LengthM - distanceM;

    private readonly record struct Member(Rigidbody Body, float OffsetM, float HeightM, float SideM);

    /// <summary>A piece the train stands on; Orientation +1 when the train's forward runs toward the piece's end.</summary>
    private readonly record struct Segment(RailPiece Piece, int Orientation);
}
