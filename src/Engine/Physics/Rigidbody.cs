using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.Physics;

/// <summary>How a force or torque is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (N): acts for the current frame's duration, or for the step inside FixedUpdate.</summary>
    Force,

    /// <summary>A continuous acceleration (m/s²), whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant impulse (N·s).</summary>
    Impulse,

    /// <summary>An instant change of velocity (m/s), whatever the mass.</summary>
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A physics body. A body in a <see cref="RailTrain"/> is held on the track by the train's joints: its pose
/// comes from the track, its velocity is the chain's speed along the track, and forces and wheel torque
/// drive the whole chain. Any other body is a free point mass without gravity (nothing here to stand on):
/// velocity and forces move it, with drag and constraints; a kinematic body is moved by its components and
/// reads back the velocity it was moved with over the last frame.
/// <para>
/// Wheel sign convention: torque about a wheel's own X axis drives the train forward along its travel
/// direction when positive, and the wheel's angular velocity about X is positive while rolling forward.
/// (The engine's forward is -Z, so the wheel's pose turns the other way about X, and it looks right.)
/// </para>
/// Forces added outside a physics step act for the current frame's scaled time (impulse = force × frame time)
/// and are handed to the following physics steps in proportion to the time they cover, so driving does not
/// depend on the frame rate. Inside FixedUpdate they act for that step.
/// </summary>
public sealed class Rigidbody : Component
{
    public const float DefaultMaxAngularVelocity = 7f;

    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _frameImpulse;
    private Vector3 _frameTorqueImpulse;
    private Vector3 _stepImpulse;
    private Vector3 _stepTorqueImpulse;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;

    /// <summary>Mass in kg (at least 0.0001).</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? MathF.Max(1e-4f, value) : 1f;
    }

    /// <summary>Linear damping: each step v ← v / (1 + drag·dt).</summary>
    public float Drag { get; set; }

    /// <summary>Spin damping with the same law. On a rolling wheel the spin is the train's speed, so it slows the chain.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Spin limit in rad/s; on a wheel of a train it caps the speed at MaxAngularVelocity × WheelRadius.</summary>
    public float MaxAngularVelocity { get; set; } = DefaultMaxAngularVelocity;

    /// <summary>Rolling radius in metres; above 0 the body is a wheel whose X torque drives its train.</summary>
    public float WheelRadius { get; set; }

    public bool IsKinematic { get; set; }

    /// <summary>Gravity along the grade acts on this body's share of its train.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>For free bodies; a body on the rails is held by the track instead.</summary>
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>The train holding this body on the track, if any.</summary>
    public RailTrain? Train { get; internal set; }

    /// <summary>This wheel's spin about its X axis, degrees in 0…360, advancing while rolling forward.</summary>
    public float SpinAngleDeg { get; internal set; }

    /// <summary>Unit direction of the train's forward at this body, as of the last step (for bodies in a train).</summary>
    public Vector3 RailTangent { get; internal set; } = -Vector3.UnitZ;

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>World velocity. On the rails: the track direction here times the chain's speed; setting it sets that speed.</summary>
    public Vector3 Velocity
    {
        get => Train != null ? RailTangent * Train.SpeedMps : _velocity;
        set
        {
            if (!IsFinite(value)) return;
            if (Train != null) Train.SpeedMps = Vector3.Dot(value, RailTangent);
            else _velocity = value;
        }
    }

    /// <summary>World angular velocity (rad/s). A rolling wheel spins about its own X axis at speed / radius.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            if (Train == null) return _angularVelocity;
            return WheelRadius > 0f ? Transform.Right * (Train.SpeedMps / WheelRadius) : Vector3.Zero;
        }
        set
        {
            if (!IsFinite(value)) return;
            if (Train == null) _angularVelocity = value;
            else if (WheelRadius > 0f) Train.SpeedMps = Vector3.Dot(value, Transform.Right) * WheelRadius;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        float scale = Scale(mode);
        if (Time.InFixedStep) _stepImpulse += force * scale;
        else _frameImpulse += force * scale;
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Transform.Rotation), mode);

    /// <summary>Torque in world axes (N·m). The torque modes scale like the force modes, with the mass standing in for inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddRelativeTorque(Vector3.Transform(torque, Quaternion.Inverse(Transform.Rotation)), mode);

    /// <summary>Torque about this body's own axes (N·m); X torque on a wheel drives its train (positive = forward).</summary>
    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(localTorque)) return;
        float scale = Scale(mode);
        if (Time.InFixedStep) _stepTorqueImpulse += localTorque * scale;
        else _frameTorqueImpulse += localTorque * scale;
    }

    /// <summary>Moves a kinematic or free body (a body on the rails ignores this: the track places it).</summary>
    public void MovePosition(Vector3 position)
    {
        if (Train == null && IsFinite(position)) Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Train == null) Transform.Rotation = rotation;
    }

    /// <summary>Forgets the forces applied since the last step (the physics is stopped).</summary>
    internal void DropImpulses()
    {
        _frameImpulse = Vector3.Zero;
        _frameTorqueImpulse = Vector3.Zero;
        _stepImpulse = Vector3.Zero;
        _stepTorqueImpulse = Vector3.Zero;
    }

    /// <summary>Takes this step's share of the pending impulses: the frame's part by <paramref name="frameShare"/>, the step's whole.</summary>
    internal void TakeImpulses(float frameShare, out Vector3 impulse, out Vector3 localTorqueImpulse)
    {
        impulse = _frameImpulse * frameShare + _stepImpulse;
        localTorqueImpulse = _frameTorqueImpulse * frameShare + _stepTorqueImpulse;
        _frameImpulse *= 1f - frameShare;
        _frameTorqueImpulse *= 1f - frameShare;
        _stepImpulse = Vector3.Zero;
        _stepTorqueImpulse = Vector3.Zero;
    }

    /// <summary>One step of a body that is not on the rails.</summary>
    internal void StepFree(float dt, float frameShare)
    {
        TakeImpulses(frameShare, out Vector3 impulse, out Vector3 localTorqueImpulse);
        if (IsKinematic) return;
        Vector3 position = Transform.Position;
        _velocity += impulse / _mass;
        _velocity /= 1f + Drag * dt;
        _velocity = Mask(_velocity, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
        Quaternion rotation = Transform.Rotation;
        _angularVelocity += Vector3.Transform(localTorqueImpulse, rotation) / _mass;
        _angularVelocity /= 1f + AngularDrag * dt;
        _angularVelocity = Mask(_angularVelocity, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
        float spin = _angularVelocity.Length();
        if (spin > MaxAngularVelocity && spin > 0f)
        {
            _angularVelocity *= MaxAngularVelocity / spin;
            spin = MaxAngularVelocity;
        }
        if (_velocity != Vector3.Zero) Transform.Position = position + _velocity * dt;
        if (spin > 1e-6f)
        {
            Quaternion turn = Quaternion.CreateFromAxisAngle(_angularVelocity / spin, spin * dt);
            Transform.Rotation = turn * rotation;
        }
    }

    /// <summary>
    /// End of a frame: a kinematic body's velocity is what its components moved it by over the frame (they
    /// move it once per frame, so measuring per physics step would alias between one and two frames' motion).
    /// </summary>
    internal void MeasureKinematic(float frameSeconds)
    {
        if (!IsKinematic || Train != null) return;
        Vector3 position = Transform.Position;
        if (frameSeconds > 0f) _velocity = _hasLastPosition ? (position - _lastPosition) / frameSeconds : Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _lastPosition = position;
        _hasLastPosition = true;
    }

    internal void ForgetMotion()
    {
        _hasLastPosition = false;
        _frameImpulse = _frameTorqueImpulse = _stepImpulse = _stepTorqueImpulse = Vector3.Zero;
    }

    internal PhysicsSystem? System { get; set; }

    protected internal override void OnEnable() => PhysicsSystem.Current.Register(this);

    protected internal override void OnDisable() => System?.Unregister(this);

    private float Scale(ForceMode mode) => mode switch
    {
        ForceMode.Force => Time.DeltaTime,
        ForceMode.Acceleration => Time.DeltaTime * _mass,
        ForceMode.Impulse => 1f,
        _ => _mass,
    };

    private Vector3 Mask(Vector3 v, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z)
    {
        RigidbodyConstraints c = Constraints;
        if (c == RigidbodyConstraints.None) return v;
        return new Vector3((c & x) != 0 ? 0f : v.X, (c & y) != 0 ? 0f : v.Y, (c & z) != 0 ? 0f : v.Z);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
