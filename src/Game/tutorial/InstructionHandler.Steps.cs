using System.Numerics;
using Railvane.Engine.Tween;
using Railvane.GameState;
using Railvane.Level;

namespace Railvane.Tutorial;

/// <summary>The hint the hand plays while a step shows.</summary>
public enum HandHint
{
    None,

    /// <summary>Taps: shrinks and grows, also while the game is frozen.</summary>
    Pulse,

    /// <summary>Drags the throttle lever: taps and slides down and up, frozen with the game.</summary>
    SliderHint,

    /// <summary>Swipes the junction slider to the offered side, also while the game is frozen.</summary>
    Swipe,
}

/// <summary>What each step shows: hand picture, anchor and place, text, hint, and the HUD control it points at.</summary>
public sealed partial class InstructionHandler
{
    private const float PulseScale = 0.8f;
    private const float PulseSeconds = 0.25f;
    private const float PulseDelaySeconds = 0.25f;

    /// <summary>The slider hint carries the hand down to this height above the screen's bottom, and back.</summary>
    public const float SliderHintBottomY = 100f;

    /// <param name="Picture">hand picture, or -1 to keep the one showing</param>
    /// <param name="PointsAt">the HUD object the hand points at and the dim leaves clear; null: no hand</param>
    internal readonly record struct StepLook(int Picture, Vector2 Anchor, Vector3 Position, string Text, HandHint Hint, string? PointsAt);

    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 TopMiddle = new(0.5f, 1);
    private static readonly Vector2 BottomMiddle = new(0.5f, 0);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// The look of a step. Each step's anchor is the corner of the HUD its control sits in, so the hand stays on the
    /// control at every window shape. The sub-state values are not steps of their own and change nothing.
    /// </summary>
    internal bool TryGetStep(e_INSTRUCTION_STATE step, out StepLook look)
    {
        look = step switch
        {
            e_INSTRUCTION_STATE.NoInstruction => new(0, Middle, NoInstructionPos, NoIns, HandHint.None, null),
            e_INSTRUCTION_STATE.Accelration => new(0, BottomRight, AcclerationPos, AccelrationText, HandHint.SliderHint, InstructionOverlay.ThrottlePanel),
            e_INSTRUCTION_STATE.Break => new(1, BottomRight, BreakPos, BreakText, HandHint.Pulse, LevelHud.BrakeButton),
            e_INSTRUCTION_STATE.CameraButton => new(0, TopRight, CameraPos,
                GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.CameraFreeHandMode ? CameraText_freeHandView : CameraText_DriverView,
                HandHint.Pulse, LevelHud.CameraButton),
            e_INSTRUCTION_STATE.Horn => new(0, BottomLeft, HornPos, HornText, HandHint.Pulse, LevelHud.Horn),
            e_INSTRUCTION_STATE.Speed => new(0, BottomRight, SpeedIndicatorPos, SpeedText, HandHint.None, LevelHud.SpeedometerName),
            e_INSTRUCTION_STATE.XpPoints => new(0, BottomRight, KMPos, XPText, HandHint.None, LevelHud.DistanceText),
            e_INSTRUCTION_STATE.TimeForLevels => new(0, TopMiddle, TimePos, TimerText, HandHint.None, InstructionOverlay.TimerPanel),
            e_INSTRUCTION_STATE.SpeedLimit => new(0, BottomRight, SpeedLimitPos,
                GlobalVariables.mInsTrigger == e_INSTRUCTION_TRIGGER.SpeedTrigger ? SpeedLimiterTriggerText : SpeedLimiterText,
                HandHint.None, InstructionOverlay.SpeedLimitSign),
            e_INSTRUCTION_STATE.ChangeDirection => new(1, BottomMiddle, ChangeDirectionPos,
                GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.ChangeDirection_Right ? DirectionRightText : DirectionLeftText,
                HandHint.Swipe, InstructionOverlay.JunctionPanel),
            e_INSTRUCTION_STATE.Signals => new(-1, Middle, NoInstructionPos, SignalBreakText, HandHint.None, null),
            e_INSTRUCTION_STATE.Reverse => new(1, BottomRight, ReversePos, ReverseText, HandHint.None, LevelHud.ReverseBtn),
            _ => default,
        };
        return look.Text != null;
    }

    private void StartHint(HandHint hint)
    {
        switch (hint)
        {
            case HandHint.Pulse:
                Tweens.ScaleTo(GameObject, new Vector3(PulseScale), PulseSeconds).SetDelay(PulseDelaySeconds).SetEase(Ease.Linear)
                    .SetLoops(-1, LoopType.PingPong).SetIgnoreTimeScale();
                break;
            case HandHint.SliderHint:
                Tweens.ScaleTo(GameObject, new Vector3(PulseScale), 0.25f).SetDelay(0.15f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
                Tweens.ScaleTo(GameObject, Vector3.One, 0.15f).SetDelay(1.4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
                float down = SliderHintBottomY - (_rectTransform?.AnchoredPosition.Y ?? 0f);
                Tweens.MoveLocal(GameObject, new Vector3(0f, down, 0f), 1f).SetDelay(0.4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
                break;
            case HandHint.Swipe:
                // One hand's width to the offered side of where the hand rests, over and over.
                Vector2 at = _rectTransform?.AnchoredPosition ?? Vector2.Zero;
                float width = _insHandTexture?.RectTransform.RectSize.X ?? 0f;
                bool right = GlobalVariables.mInsSubState == e_INSTRUCTION_STATE.ChangeDirection_Right;
                movePos = new Vector3(at.X + (right ? width : -width), at.Y, 0f);
                Tweens.MoveLocal(GameObject, new Vector3(movePos.X - at.X, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Loop)
                    .SetIgnoreTimeScale();
                break;
        }
    }
}
