using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Engine.Tween;
using Railvane.GameState;

namespace Railvane.Train;

/// <summary>
/// A semaphore signal: its arm stands at the angle of its aspect, and a red signal clears by itself
/// <see cref="mf_TargetTime"/> seconds after its timer started. Clearing lets trains pass the exit marker behind it
/// without penalty.
/// </summary>
public sealed class TrainSignalController : Component
{
    public const float SwingSeconds = 0.5f;
    public const float EffectSeconds = 5f;

    public GameObject? mg_signalIndicator;
    public e_TRAIN_SIGNAL mCurrentSignal;
    public float mf_Timer;
    public float mf_TargetTime = 100f;
    public bool mb_IsEnableUpdate;

    /// <summary>0 the red glow, 1 the green glow.</summary>
    public GameObject?[] SignalEffect = new GameObject?[2];
    /// <summary>Not read: the arm keeps its own colours.</summary>
    public Material? _Materials;
    public float f_AngelRed;
    public float f_AngleGreen = 90f;
    public float f_AngleYellow = 45f;
    public Collider? _trainAlertExitCollider;

    protected override void Start()
    {
        SetEffect(0, false);
        SetEffect(1, false);
        float? angle = mCurrentSignal switch
        {
            e_TRAIN_SIGNAL.Red => f_AngelRed,
            e_TRAIN_SIGNAL.Green => f_AngleGreen,
            e_TRAIN_SIGNAL.Yellow => f_AngleYellow,
            _ => null,
        };
        if (angle is float a && mg_signalIndicator != null) mg_signalIndicator.Transform.LocalEulerAngles = new Vector3(a, 0f, 0f);
    }

    protected override void Update()
    {
        if (!mb_IsEnableUpdate) return;
        mf_Timer += Time.DeltaTime;
        if (mf_Timer <= mf_TargetTime) return;
        mb_IsEnableUpdate = false;
        mCurrentSignal = e_TRAIN_SIGNAL.Green;
        mf_Timer = 0f;
        SetSignaltoGreen();
    }

    public void SetSignaltoGreen()
    {
        if (_trainAlertExitCollider != null) _trainAlertExitCollider.Enabled = false;
        if (mg_signalIndicator != null) Tweens.RotateLocalTo(mg_signalIndicator, new Vector3(90f, 0f, 0f), SwingSeconds);
        SetEffect(0, false);
        SetEffect(1, true);
        Invoke(nameof(disableEffect), EffectSeconds);
    }

    public void SetSignaltoRed()
    {
        if (mg_signalIndicator != null) Tweens.RotateLocalTo(mg_signalIndicator, Vector3.Zero, SwingSeconds);
        SetEffect(0, true);
        SetEffect(1, false);
        mb_IsEnableUpdate = true;
    }

    public void disableEffect() => SetEffect(1, false);

    private void SetEffect(int index, bool on)
    {
        if (index < SignalEffect.Length) SignalEffect[index]?.SetActive(on);
    }
}
