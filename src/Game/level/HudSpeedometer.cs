using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Train;

namespace Railvane.Level;

/// <summary>
/// The speedometer's moving parts. The needle and the arc follow the train's true speed, so they move from the
/// first metre, long before the whole-number speed measure of the rules (shown in figures, and used for the limits
/// and the score) leaves 0. The dial is even in true speed; its numbers are the rules' speed measure where it falls
/// (the measure grows with the square of the speed). The limit in force is a red mark on the dial; over it the arc
/// and needle turn the warning colour. The rolling marks under the figures step with the metres driven.
/// </summary>
public sealed class HudSpeedometer : Component
{
    /// <summary>The rules' speed measure at the end of the dial.</summary>
    public const float DialTopSpeed = 200f;

    /// <summary>The dial's sweep, clockwise from its zero, in degrees.</summary>
    public const float SweepDeg = 270f;

    /// <summary>Metres driven per step of the rolling marks.</summary>
    public const float MetresPerRollingStep = 0.5f;

    public Transform? Needle;
    public Image? NeedleImage;
    public Image? Arc;
    public Transform? LimitMark;
    public Image[] RollingMarks = [];
    public Color NormalColor = Color.White;
    public Color WarningColor = Color.FromBytes(255, 84, 72);
    public Color RollingOn = Color.White;
    public Color RollingOff = Color.FromBytes(255, 255, 255, 40);

    private float _metresRolled;
    private int _shownLimit = int.MinValue;
    private int _shownStep = -1;

    /// <summary>The rules' speed measure as a fraction: |v|² / 5 of the first driven wheel, not cut to whole numbers.</summary>
    public float FractionalSpeed { get; private set; }

    /// <summary>Where the needle points: 0 at rest, 1 at <see cref="DialTopSpeed"/>.</summary>
    public float DialFraction { get; private set; }

    /// <summary>The dial fraction of a speed measure (even in true speed, so the square root of the measure).</summary>
    public static float FractionOf(float speedMeasure) => MathF.Sqrt(Math.Clamp(speedMeasure / DialTopSpeed, 0f, 1f));

    /// <summary>Degrees about Z (counter-clockwise) that turn a part pointing up to a dial fraction.</summary>
    public static float AngleOf(float fraction) => SweepDeg * 0.5f - SweepDeg * fraction;

    protected override void LateUpdate()
    {
        TrainMovementScript? train = TrainMovementScript.Instance;
        float speedMps = 0f;
        int speed = 0;
        int limit = 0;
        if (train != null)
        {
            if (train._WheelRigidBodys.Length > 0 && train._WheelRigidBodys[0] is { } wheel)
            {
                float squared = wheel.Velocity.LengthSquared();
                if (float.IsFinite(squared)) speedMps = MathF.Sqrt(squared);
            }
            speed = train.m_fTrainSpeed;
            limit = train.m_iSpeedLimiterValue;
        }
        FractionalSpeed = speedMps * speedMps / 5f;
        DialFraction = FractionOf(FractionalSpeed);
        bool over = speed > limit && train != null;
        Color color = over ? WarningColor : NormalColor;

        if (Needle != null) Needle.LocalEulerAngles = new Vector3(0f, 0f, AngleOf(DialFraction));
        if (NeedleImage != null) NeedleImage.Color = color;
        if (Arc != null)
        {
            Arc.FillAmount = DialFraction * SweepDeg / 360f;
            Arc.Color = color;
        }
        if (LimitMark != null && limit != _shownLimit)
        {
            _shownLimit = limit;
            LimitMark.LocalEulerAngles = new Vector3(0f, 0f, AngleOf(FractionOf(limit)));
        }
        RollMarks(speedMps);
    }

    private void RollMarks(float speedMps)
    {
        if (RollingMarks.Length == 0) return;
        _metresRolled += speedMps * Time.DeltaTime;
        if (_metresRolled > 1e6f) _metresRolled -= 1e6f;
        bool moving = speedMps > 0.01f;
        int step = moving ? (int)(_metresRolled / MetresPerRollingStep) % RollingMarks.Length : -1;
        if (step == _shownStep) return;
        _shownStep = step;
        for (int i = 0; i < RollingMarks.Length; i++) RollingMarks[i].Color = i == step ? RollingOn : RollingOff;
    }
}
