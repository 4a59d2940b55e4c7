using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;

namespace Railvane.Train;

/// <summary>Makes the visible wheels turn with the physics wheels: each copies only the spin of its partner.</summary>
public sealed class TrainWheels : Component
{
    /// <summary>The physics wheels.</summary>
    public Transform[] _WheelColliders = [];

    /// <summary>The visible wheel meshes, in the same order.</summary>
    public Transform[] _Wheels = [];

    private Rigidbody?[] _bodies = [];
    private float[] _ownY = [];
    private float[] _ownZ = [];

    protected override void Start()
    {
        int n = Math.Min(_WheelColliders.Length, _Wheels.Length);
        _bodies = new Rigidbody?[n];
        _ownY = new float[n];
        _ownZ = new float[n];
        for (int i = 0; i < n; i++)
        {
            _bodies[i] = _WheelColliders[i]?.GameObject.GetComponent<Rigidbody>();
            if (_Wheels[i] == null) continue;
            // Taken once: read back from a turning wheel, the angles would fold over at the top of the turn.
            Vector3 own = _Wheels[i].LocalEulerAngles;
            _ownY[i] = own.Y;
            _ownZ[i] = own.Z;
        }
    }

    protected override void FixedUpdate()
    {
        for (int i = 0; i < _bodies.Length; i++)
        {
            Transform? wheel = _Wheels[i];
            Transform? physics = _WheelColliders[i];
            if (wheel == null || physics == null) continue;
            wheel.LocalEulerAngles = new Vector3(SpinDeg(physics, _bodies[i]), _ownY[i], _ownZ[i]);
        }
    }

    /// <summary>The physics wheel's turn about its X axis, in 0…360 degrees.</summary>
    private static float SpinDeg(Transform physics, Rigidbody? body)
    {
        // A wheel on the rails keeps its own count of the turn; its pose folds at 90°, so read the count.
        if (body is { WheelRadius: > 0f, Train: not null }) return MathUtil.Wrap360(-body.SpinAngleDeg);
        return physics.LocalEulerAngles.X;
    }
}
