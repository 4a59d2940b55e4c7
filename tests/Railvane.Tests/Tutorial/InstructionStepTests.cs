/*
 * Checks the instruction overlay on level 1 by reading the objects it draws. A table feeds one
 * theory with the steps and what each must show; two further tests cover the state with no step
 * and the hints while time is frozen. Each test starts play, asks the manager for a step, lets at
 * least one frame pass, and then looks at the text, the dim and the hand. Sub-state and trigger
 * are static values that choose between variants of a step, so they are written before the manager
 * is asked.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;
using Railvane.Tutorial;

namespace Railvane.Tests.Tutorial;

/// <summary>
/// What each instruction step shows on the driving screen: its text, whether its OK button shows, the hand and the
/// control it points at (left clear of the dim, the hand on screen) at every window shape, and the hint the hand plays.
/// </summary>
public sealed class InstructionStepTests
{
    /// <summary>
    /// The shapes run from 4:3 (1024x768) to about 2.37:1 (2560x1080), so a control anchored to an
    /// edge moves a long way between them.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(1280, 800), (1920, 1080), (1024, 768), (2560, 1080)];

    /// <summary>
    /// Each row holds the step, its sub-state and trigger, then the expected text, whether OK
    /// shows, the control pointed at, the hint and the index of the hand picture. The same step can
    /// appear twice with different texts: CameraButton varies by sub-state and SpeedLimit by
    /// trigger. A null control means no hand and no target, and a picture of -1 skips the picture
    /// check.
    /// </summary>
    public static TheoryData<e_INSTRUCTION_STATE, e_INSTRUCTION_STATE, e_INSTRUCTION_TRIGGER, string, bool, string?, HandHint, int> Steps => new()
    {
        { e_INSTRUCTION_STATE.CameraButton, e_INSTRUCTION_STATE.CameraFreeHandMode, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Tap this icon to change the Camera View.\n Touch and drag to change the angle.", false, LevelHud.CameraButton, HandHint.Pulse, 0 },
        { e_INSTRUCTION_STATE.CameraButton, e_INSTRUCTION_STATE.CameraDriverMode, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Tap again to change the camera view.", false, LevelHud.CameraButton, HandHint.Pulse, 0 },
        { e_INSTRUCTION_STATE.TimeForLevels, e_INSTRUCTION_STATE.CameraFreeHandMode, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Reach the Station in time and get 500 Coins.", true, "TimerBase", HandHint.None, 0 },
        { e_INSTRUCTION_STATE.SpeedLimit, e_INSTRUCTION_STATE.CameraFreeHandMode, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Watch out for the speed limit and drive \n responsibly.", true, "SpeedLimitSign", HandHint.None, 0 },
        { e_INSTRUCTION_STATE.SpeedLimit, e_INSTRUCTION_STATE.CameraFreeHandMode, e_INSTRUCTION_TRIGGER.SpeedTrigger,
            "Keep an eye on the speed always!", true, "SpeedLimitSign", HandHint.None, 0 },
        { e_INSTRUCTION_STATE.Speed, e_INSTRUCTION_STATE.CameraFreeHandMode, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Monitor the speed of the train and stay\nwithin the speed limit.", true, LevelHud.SpeedometerName, HandHint.None, 0 },
        { e_INSTRUCTION_STATE.XpPoints, e_INSTRUCTION_STATE.CameraFreeHandMode, e_INSTRUCTION_TRIGGER.NoTrigger,
            "You can check distance Traveled here.", true, LevelHud.DistanceText, HandHint.None, 0 },
        { e_INSTRUCTION_STATE.Accelration, e_INSTRUCTION_STATE.CameraFreeHandMode, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Drag this slider up to accelerate the train.", false, "ThrottlePanel", HandHint.SliderHint, 0 },
        { e_INSTRUCTION_STATE.Break, e_INSTRUCTION_STATE.CameraFreeHandMode, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Touch and hold this button to stop the train.", false, LevelHud.BrakeButton, HandHint.Pulse, 1 },
        { e_INSTRUCTION_STATE.Horn, e_INSTRUCTION_STATE.CameraFreeHandMode, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Use this to blow the Horn at\nthe crossing and  earn 250 Coins.", true, LevelHud.Horn, HandHint.Pulse, 0 },
        { e_INSTRUCTION_STATE.ChangeDirection, e_INSTRUCTION_STATE.ChangeDirection_Left, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Swipe Left to direct train to left direction", true, "JunctionPanel", HandHint.Swipe, 1 },
        { e_INSTRUCTION_STATE.ChangeDirection, e_INSTRUCTION_STATE.ChangeDirection_Right, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Swipe Right to direct train to Right direction", true, "JunctionPanel", HandHint.Swipe, 1 },
        { e_INSTRUCTION_STATE.Signals, e_INSTRUCTION_STATE.CameraFreeHandMode, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Watch out signals carefully and apply break to \n avoid crashing with other trains", true, null, HandHint.None, -1 },
        { e_INSTRUCTION_STATE.Reverse, e_INSTRUCTION_STATE.CameraFreeHandMode, e_INSTRUCTION_TRIGGER.NoTrigger,
            "Use this button to Forward/Reverse", true, LevelHud.ReverseBtn, HandHint.None, 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_shows_its_text_and_ok_and_points_at_its_control_at_every_window_shape(e_INSTRUCTION_STATE step,
        e_INSTRUCTION_STATE subState, e_INSTRUCTION_TRIGGER trigger, string text, bool okShows, string? control, HandHint hint, int picture)
    {
        using var level = new LevelFixture(new LevelSetup { Level = 1 });
        level.StartPlay();
        // These two are set after StartPlay because starting play begins the guided steps afresh,
        // and before ChangeInstructionState so that the step is drawn with them.
        GlobalVariables.mInsSubState = subState;
        GlobalVariables.mInsTrigger = trigger;
        level.Manager.ChangeInstructionState(step);
        level.Frame();

        InstructionHandler hand = InstructionHandler.Instance!;
        Assert.Equal(text, level.Find<Text>(InstructionOverlay.TextName).Content);
        Assert.True(level.Find<Image>(InstructionOverlay.TextBoxName).GameObject.ActiveSelf);
        Assert.Equal(okShows, hand.IsOkVisible);
        // The button is hidden by its alpha as well as by the flag, and the "your turn" text takes
        // over: one of the two shows, never both. The steps without OK are those the player
        // finishes by using the control itself.
        Assert.Equal(okShows ? 1f : 0f, level.Find<Image>(InstructionOverlay.OkButton).Color.A);
        Assert.Equal(!okShows, level.Find<Text>(InstructionOverlay.YourTurnName).Enabled);
        Assert.Equal(hint, hand.Hint);
        Assert.Equal(control != null, hand.IsHandVisible);
        // Picture 1 (the hand pressing, ringed) for the brake, the swipe and the reverse button; the signal's step keeps
        // the picture it finds, but shows no hand at all.
        for (int i = 0; i < hand._handTexture.Length && picture >= 0; i++) Assert.Equal(i == picture, hand._handTexture[i]!.ActiveSelf);
        // The dim is up for every step in the table, even the signals step, where it has no target
        // to leave clear.
        InstructionSpotlight dim = level.Find<InstructionSpotlight>(InstructionOverlay.TransparentName);
        Assert.True(dim.GameObject.ActiveSelf);
        Assert.Equal(control, dim.TargetName);
        if (control == null) return;

        RectTransform target = level.Find<RectTransform>(control);
        RectTransform fingertip = hand.GetComponent<RectTransform>()!;
        foreach ((int width, int height) in Sizes)
        {
            // The frame after the resize lets the overlay follow the new layout; the rectangles
            // are read only after it, since those of the previous size no longer apply.
            level.Ui.ScreenSize(width, height);
            level.Frame();
            UiRect onScreen = target.GetScreenRect();
            // The margin is 24 layout units turned into pixels by the current scale, so at a
            // factor of 1.5 the fingertip may lie up to 36 pixels outside the control.
            float slack = 24f * level.Ui.ScaleFactor;
            Vector2 tip = fingertip.GetScreenPivot();
            Assert.True(tip.X >= onScreen.X - slack && tip.X <= onScreen.XMax + slack && tip.Y >= onScreen.Y - slack && tip.Y <= onScreen.YMax + slack,
                $"{step} at {width}x{height}: the fingertip at {tip} is off {control} at {onScreen}");
            // The clear window gets no such margin: it must equal the control's rectangle exactly.
            Assert.Equal(onScreen, dim.Window);
            // The hand comes from the middle of the screen: all of it stays on screen.
            UiRect handArea = fingertip.GetScreenRect();
            Assert.True(handArea.X >= 0 && handArea.Y >= 0 && handArea.XMax <= width && handArea.YMax <= height,
                $"{step} at {width}x{height}: the hand at {handArea} leaves the screen");
        }
    }

    /// <summary>
    /// The box is checked as visible first, so its absence afterwards is the work of NoInstruction
    /// and not of an overlay that never opened. The click on OK must also return false, which shows
    /// that the button cannot be reached as well as not being seen.
    /// </summary>
    [Fact]
    public void With_no_step_the_box_the_dim_and_the_hand_are_gone()
    {
        using var level = new LevelFixture(new LevelSetup { Level = 1 });
        level.StartPlay();
        Assert.True(level.Find<Image>(InstructionOverlay.TextBoxName).GameObject.ActiveSelf);

        level.Manager.ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
        level.Frame();

        Assert.False(level.Find<Image>(InstructionOverlay.TextBoxName).GameObject.ActiveSelf);
        Assert.False(level.Find<InstructionSpotlight>(InstructionOverlay.TransparentName).GameObject.ActiveSelf);
        Assert.False(InstructionHandler.Instance!.IsHandVisible);
        Assert.False(level.Ui.Click(InstructionOverlay.OkButton));
    }

    /// <summary>
    /// The tap and swipe hints keep moving while a marker's instruction has frozen the game; the lever's hint stands
    /// still with it. The swipe goes to the offered side.
    /// </summary>
    [Theory]
    [InlineData(e_INSTRUCTION_STATE.Horn, true, 0)]
    [InlineData(e_INSTRUCTION_STATE.ChangeDirection_Left, true, -1)]
    [InlineData(e_INSTRUCTION_STATE.ChangeDirection_Right, true, 1)]
    [InlineData(e_INSTRUCTION_STATE.Accelration, false, 0)]
    public void While_the_game_is_frozen_the_tap_and_swipe_hints_move_and_the_lever_hint_does_not(e_INSTRUCTION_STATE step, bool moves, int swipeSide)
    {
        using var level = new LevelFixture(new LevelSetup { Level = 1 });
        level.StartPlay();
        // This is the entry that a marker on the line uses, and unlike ChangeInstructionState in
        // the tests above it is expected to stop time: the scale must read 0 after the wait.
        level.Manager.SetInstructionVisibleOnTrigger(step);
        level.Seconds(0.3);
        Assert.Equal(0f, Time.TimeScale);
        // Scale and position are both recorded, because a pulse may show in the one and a swipe in
        // the other; a change in either counts as movement.
        Transform hand = InstructionHandler.Instance!.Transform;
        (Vector3 scale, Vector3 offset) = (hand.LocalScale, hand.LocalPosition);

        // A fifth of a second: less than half of any hint's cycle.
        level.Seconds(0.2);

        Assert.Equal(moves, hand.LocalScale != scale || hand.LocalPosition != offset);
        // The sign of the sideways travel gives the direction: -1 for a swipe to the left, 1 for
        // one to the right. Rows with 0 have no side to check.
        if (swipeSide != 0) Assert.Equal(swipeSide, MathF.Sign(hand.LocalPosition.X - offset.X));
    }
}
