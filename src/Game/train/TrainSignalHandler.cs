using System.Collections;
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Tween;
using Railvane.GameState;

namespace Railvane.Train;

/// <summary>
/// A colour-light signal protecting the place where a computer-driven train crosses the line. It sits on the
/// signal's alert marker: the player's engine entering that marker turns it red; the crossing train passing its
/// <see cref="AITrainSignalHandler"/> volume turns it green, after which driving past it is no offence. Until then
/// the exit marker behind the signal counts every pass as a red signal run.
/// </summary>
public sealed class TrainSignalHandler : Component
{
    public const float SwingSeconds = 0.5f;
    public const float EffectSeconds = 5f;

    public e_TRAIN_SIGNAL mCurrentSignal;

    /// <summary>0 the red glow, 1 the green glow.</summary>
    public GameObject?[] SignalEffect = new GameObject?[2];

    /// <summary>The red lamp; its first child, if any, swings aside when the signal clears.</summary>
    public GameObject? mg_signalRed;
    public GameObject? mg_signalGreen;

    public Collider? _trainAlertEntryCollider;
    public Collider? _trainAlertExitCollider;
    public Collider? AISignalCollider;

    /// <summary>Seconds the signal stays red in versus mode.</summary>
    public float multiplayerSignalTime;

    protected override void Start()
    {
        SetEffects(false, false);
        if (mCurrentSignal == e_TRAIN_SIGNAL.Red) SetLamps(true, false);
    }

    public void SetSignalToRed()
    {
        mCurrentSignal = e_TRAIN_SIGNAL.Red;
        SetEffects(true, false);
        SetLamps(true, false);
    }

    /// <summary>Same as <see cref="SetSignalToRed"/>.</summary>
    public void OnTrainPassedToGreenSignal() => SetSignalToRed();

    public void SetSignalToGreen()
    {
        if (_trainAlertExitCollider != null) _trainAlertExitCollider.Enabled = false;
        mCurrentSignal = e_TRAIN_SIGNAL.Green;
        SetEffects(false, true);
        if (mg_signalRed != null && mg_signalRed.Transform.ChildCount > 0)
        {
            Transform part = mg_signalRed.Transform.GetChild(0);
            Vector3 euler = part.LocalEulerAngles;
            Tweens.RotateLocalTo(part.GameObject, euler with { Z = 180f }, SwingSeconds).SetEase(Ease.OutExpo);
            // Up one level, so it stays in sight once the red lamp goes out.
            part.SetParent(mg_signalRed.Transform.Parent);
        }
        SetLamps(false, true);
        StartCoroutine(EffectsOffLater());
    }

    /// <summary>Red with both lamps dark, every marker and volume of the signal live again.</summary>
    public void _AITrainSignalReset()
    {
        mCurrentSignal = e_TRAIN_SIGNAL.Red;
        SetEffects(false, false);
        SetLamps(false, false);
        if (_trainAlertExitCollider != null) _trainAlertExitCollider.Enabled = true;
        if (_trainAlertEntryCollider != null) _trainAlertEntryCollider.Enabled = true;
        if (AISignalCollider != null) AISignalCollider.Enabled = true;
        BoxCollider? own = GetComponent<BoxCollider>();
        if (own != null) own.Enabled = true;
    }

    private IEnumerator EffectsOffLater()
    {
        yield return new WaitForSeconds(EffectSeconds);
        SetEffects(false, false);
    }

    private void SetEffects(bool red, bool green)
    {
        if (SignalEffect.Length > 0) SignalEffect[0]?.SetActive(red);
        if (SignalEffect.Length > 1) SignalEffect[1]?.SetActive(green);
    }

    private void SetLamps(bool red, bool green)
    {
        mg_signalRed?.SetActive(red);
        mg_signalGreen?.SetActive(green);
    }
}
