using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;
using Railvane.Tutorial;

namespace Railvane.Tests.Tutorial;

/// <summary>Level 1's guided steps: the lever past half jumps to the brake step from any of them, and every visit starts them afresh.</summary>
public sealed class GuidedStepTests
{
    /// <summary>
    /// The lever past half jumps from every camera and explaining step (and back from the horn step) to the brake step,
    /// drawn with its OK hidden: an OK then changes nothing. At exactly half nothing moves on.
    /// </summary>
    [Theory]
    [InlineData(e_INSTRUCTION_STATE.CameraButton, e_INSTRUCTION_STATE.CameraFreeHandMode, 0.9f, e_INSTRUCTION_STATE.Break)]
    [InlineData(e_INSTRUCTION_STATE.CameraButton, e_INSTRUCTION_STATE.CameraDriverMode, 0.9f, e_INSTRUCTION_STATE.Break)]
    [InlineData(e_INSTRUCTION_STATE.TimeForLevels, e_INSTRUCTION_STATE.CameraFreeHandMode, 0.9f, e_INSTRUCTION_STATE.Break)]
    [InlineData(e_INSTRUCTION_STATE.SpeedLimit, e_INSTRUCTION_STATE.CameraFreeHandMode, 0.51f, e_INSTRUCTION_STATE.Break)]
    [InlineData(e_INSTRUCTION_STATE.Speed, e_INSTRUCTION_STATE.CameraFreeHandMode, 0.9f, e_INSTRUCTION_STATE.Break)]
    [InlineData(e_INSTRUCTION_STATE.XpPoints, e_INSTRUCTION_STATE.CameraFreeHandMode, 0.9f, e_INSTRUCTION_STATE.Break)]
    [InlineData(e_INSTRUCTION_STATE.Accelration, e_INSTRUCTION_STATE.CameraFreeHandMode, 0.9f, e_INSTRUCTION_STATE.Break)]
    [InlineData(e_INSTRUCTION_STATE.Horn, e_INSTRUCTION_STATE.CameraFreeHandMode, 0.9f, e_INSTRUCTION_STATE.Break)]
    [InlineData(e_INSTRUCTION_STATE.Accelration, e_INSTRUCTION_STATE.CameraFreeHandMode, 0.5f, e_INSTRUCTION_STATE.Accelration)]
    [InlineData(e_INSTRUCTION_STATE.TimeForLevels, e_INSTRUCTION_STATE.CameraFreeHandMode, 0.5f, e_INSTRUCTION_STATE.TimeForLevels)]
    public void The_lever_past_half_jumps_any_guided_step_to_the_brake_step_with_its_ok_hidden(e_INSTRUCTION_STATE step,
        e_INSTRUCTION_STATE subState, float lever, e_INSTRUCTION_STATE shown)
    {
        using var level = new LevelFixture(new LevelSetup { Level = 1 });
        level.StartPlay();
        GlobalVariables.mInsSubState = subState;
        level.Manager.ChangeInstructionState(step);
        level.Frame();

        Assert.True(level.Ui.SetSlider(LevelHud.Accelerometer, lever));
        level.Seconds(0.5);

        Assert.Equal(shown, GlobalVariables.mInsState);
        Assert.Equal(lever, level.Manager.f_DiffInSpeed);
        if (shown != e_INSTRUCTION_STATE.Break) return;
        Assert.False(InstructionHandler.Instance!.IsOkVisible);
        Assert.Equal("Touch and hold this button to stop the train.", level.Find<Text>(InstructionOverlay.TextName).Content);
        level.Ui.Click(InstructionOverlay.OkButton);
        level.Frame();
        Assert.Equal(e_INSTRUCTION_STATE.Break, GlobalVariables.mInsState);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }

    /// <summary>
    /// A second visit to level 1 walks the guided steps from their start, although the first visit's junction and speed
    /// markers left their sub-state and trigger behind: the camera step opens on its first text and takes two taps, and
    /// the guided speed-limit step has its own text.
    /// </summary>
    [Fact]
    public void A_second_visit_starts_the_guided_steps_afresh_after_the_first_visits_markers()
    {
        using var level = new LevelFixture(new LevelSetup { Level = 1 });
        GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.ChangeDirection_Left;
        GlobalVariables.mInsTrigger = e_INSTRUCTION_TRIGGER.SpeedTrigger;
        Text text = level.Find<Text>(InstructionOverlay.TextName);
        level.StartPlay();
        Assert.Equal("Tap this icon to change the Camera View.\n Touch and drag to change the angle.", text.Content);

        level.Click(LevelHud.CameraButton);
        Assert.Equal(e_INSTRUCTION_STATE.CameraButton, GlobalVariables.mInsState);
        level.Click(LevelHud.CameraButton);
        Assert.Equal(e_INSTRUCTION_STATE.TimeForLevels, GlobalVariables.mInsState);
        level.Click(InstructionOverlay.OkButton);

        Assert.Equal(e_INSTRUCTION_STATE.SpeedLimit, GlobalVariables.mInsState);
        Assert.Equal("Watch out for the speed limit and drive \n responsibly.", text.Content);
    }
}
