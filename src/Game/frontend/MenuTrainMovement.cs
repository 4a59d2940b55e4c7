using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Frontend;

/// <summary>
/// The decorative train behind the menu: once the camera has glided in it is enabled and pulls away, its pull easing up
/// towards <see cref="_iConstantForMoveVelocity"/>, with no pull above <see cref="currentMaxSpeed"/>; at the end of its
/// track it is back at the start, so it keeps passing.
/// </summary>
public sealed class MenuTrainMovement : Component
{
    /// <summary>The pull it eases up to, in newtons.</summary>
    public int _iConstantForMoveVelocity = 150000;
    public float _fTrainMoveVelocity;

    /// <summary>The speed (in the game's speed units) above which it does not pull.</summary>
    public float currentMaxSpeed = 40f;
    public float m_fTrainSpeed;

    public float MassKg = 40000f;
    public int DrivenWheels = 8;

    /// <summary>The stretch of straight track it runs on, along -Z from <see cref="StartZ"/> to <see cref="EndZ"/>.</summary>
    public float StartZ = 300f;
    public float EndZ = -500f;

    private float _speedMps;

    protected override void Awake() => Enabled = false;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        m_fTrainSpeed = (int)(_speedMps * _speedMps) / 5;
        // Eased once for each driven wheel, as a train with that many wheels would ease it.
        for (int i = 0; i < DrivenWheels; i++) _fTrainMoveVelocity += (_iConstantForMoveVelocity - _fTrainMoveVelocity) * Math.Clamp(dt * 0.01f, 0f, 1f);
        if (currentMaxSpeed > m_fTrainSpeed) _speedMps += _fTrainMoveVelocity / MassKg * dt;
        Vector3 p = Transform.Position;
        p.Z -= _speedMps * dt;
        if (p.Z < EndZ) p.Z = StartZ;
        Transform.Position = p;
    }
}
