using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.GameState;

namespace Railvane.Train;

/// <summary>
/// The barriers of a level crossing, on the crossing's gate-close marker: the first time the engine enters it,
/// arms 0 and 1 swing down across the road over a second. Each arm swings about its own X axis: 0° lies across
/// the road, 310° stands raised.
/// </summary>
public sealed class OnTriggerFunctionalities : Component
{
    public const float CloseSeconds = 1f;
    public const float RaisedAngleDeg = 310f;

    /// <summary>The barrier is armed while this holds HornGateClose.</summary>
    public eTRIGGER_STATE mTriggerState = eTRIGGER_STATE.HornGateClose;

    /// <summary>The barrier arms; elements 0 and 1 move.</summary>
    public GameObject[] _ArrayOfGameObjects = [];

    public void OnTriggered()
    {
        if (mTriggerState == eTRIGGER_STATE.HornGateClose) OnHornTriggerEnter();
        mTriggerState = eTRIGGER_STATE.None;
    }

    public void OnHornTriggerEnter()
    {
        Swing(0f, CloseSeconds);
    }

    /// <summary>Up again at once and armed, for a stretch of track that is used again.</summary>
    public void OnHornReset()
    {
        mTriggerState = eTRIGGER_STATE.HornGateClose;
        Swing(RaisedAngleDeg, 0f);
    }

    public void OnHornResetTrigger() => mTriggerState = eTRIGGER_STATE.HornGateClose;

    private void Swing(float angleDeg, float seconds)
    {
        for (int i = 0; i < _ArrayOfGameObjects.Length && i < 2; i++)
        {
            GameObject? arm = _ArrayOfGameObjects[i];
            if (arm == null) continue;
            Tweens.Kill(arm);
            if (seconds <= 0f)
            {
                arm.Transform.LocalEulerAngles = ArmAngles(arm, angleDeg);
                continue;
            }
            Tweens.RotateLocalTo(arm, ArmAngles(arm, angleDeg), seconds).SetEase(Ease.Linear);
        }
    }

    private static System.Numerics.Vector3 ArmAngles(GameObject arm, float xDeg)
    {
        System.Numerics.Vector3 now = arm.Transform.LocalEulerAngles;
        return new System.Numerics.Vector3(xDeg, now.Y, now.Z);
    }
}
