using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Physics;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;
using Railvane.Tests.Track;
using Railvane.Tutorial;

namespace Railvane.Tests.Tutorial;

/// <summary>Instructions raised by markers: the freeze, the OK and Halt buttons pressed as a finger presses them, and the lever.</summary>
public sealed class MarkerInstructionTests
{
    /// <summary>
    /// The station marker's brake step is drawn while play still runs, so its OK is hidden: a press where it was does
    /// nothing, and once the game has frozen Halt takes its place and plays on.
    /// </summary>
    [Fact]
    public void A_markers_brake_step_hides_its_ok_and_only_halt_plays_on()
    {
        using var level = new LevelFixture(new LevelSetup { Level = 4 });
        level.StartPlay();
        level.Manager.SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE.Break);
        level.Seconds(0.3);
        Assert.Equal(eGAME_STATE.Instruction, GlobalVariables.mGameState);
        Assert.False(InstructionHandler.Instance!.IsOkVisible);
        Assert.Equal(1f, level.Find<Image>(InstructionOverlay.HaltButton).Color.A);

        level.Click(InstructionOverlay.OkButton);
        Assert.Equal(eGAME_STATE.Instruction, GlobalVariables.mGameState);
        Assert.Equal(0f, Time.TimeScale);

        level.Click(InstructionOverlay.HaltButton);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);
        Assert.False(level.Find<Image>(InstructionOverlay.TextBoxName).GameObject.ActiveSelf);
    }

    /// <summary>With its OK showing, a marker's step gives no Halt: the OK plays on, and a hidden Halt does nothing.</summary>
    [Fact]
    public void A_markers_step_with_its_ok_showing_plays_on_by_ok()
    {
        using var level = new LevelFixture(new LevelSetup { Level = 4 });
        level.StartPlay();
        level.Manager.SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE.Signals);
        level.Seconds(0.3);
        Assert.Equal(0f, level.Find<Image>(InstructionOverlay.HaltButton).Color.A);

        level.Click(InstructionOverlay.HaltButton);
        Assert.Equal(eGAME_STATE.Instruction, GlobalVariables.mGameState);
        level.Click(InstructionOverlay.OkButton);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }

    public enum Interruption { None, Failure, Pause, ExitPopUp, ExitOpenedAndClosed, SecondMarker }

    /// <summary>
    /// What stops play in the 0.2 s before a marker's instruction freezes the game keeps its own state, and the
    /// instruction is taken down: a failed run still gets its failed page, a pause its page. An exit pop-up opened and
    /// closed again in that time leaves play, so the freeze comes as usual; a second marker entered in that time shows
    /// its step in the same freeze.
    /// </summary>
    [Theory]
    [InlineData(Interruption.None, eGAME_STATE.Instruction, 0f, e_INSTRUCTION_STATE.Signals)]
    [InlineData(Interruption.Failure, eGAME_STATE.LevelFailed, 1f, e_INSTRUCTION_STATE.NoInstruction)]
    [InlineData(Interruption.Pause, eGAME_STATE.Pause, 0f, e_INSTRUCTION_STATE.NoInstruction)]
    [InlineData(Interruption.ExitPopUp, eGAME_STATE.ExitPopUp, 0f, e_INSTRUCTION_STATE.NoInstruction)]
    [InlineData(Interruption.ExitOpenedAndClosed, eGAME_STATE.Instruction, 0f, e_INSTRUCTION_STATE.Signals)]
    [InlineData(Interruption.SecondMarker, eGAME_STATE.Instruction, 0f, e_INSTRUCTION_STATE.Horn)]
    public void What_stops_play_before_a_markers_instruction_freezes_the_game_keeps_its_state(Interruption interruption,
        eGAME_STATE state, float timeScale, e_INSTRUCTION_STATE shown)
    {
        using var level = new LevelFixture(new LevelSetup { Level = 4 });
        level.StartPlay();
        level.Manager.SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE.Signals);
        level.Frame();
        switch (interruption)
        {
            case Interruption.Failure: level.Manager.OnLevelFailed(); break;
            case Interruption.Pause: level.Manager.EnablePausePopUp(); break;
            case Interruption.ExitPopUp: level.Manager.OnShowExitPopUp(eGAME_STATE.GamePlay); break;
            case Interruption.ExitOpenedAndClosed:
                level.Manager.OnShowExitPopUp(eGAME_STATE.GamePlay);
                level.Frame();
                level.Manager.CloseExit();
                break;
            case Interruption.SecondMarker:
                level.Seconds(0.1);
                level.Manager.SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE.Horn);
                break;
        }

        level.Seconds(1.3);

        Assert.Equal(state, GlobalVariables.mGameState);
        Assert.Equal(timeScale, Time.TimeScale);
        Assert.Equal(shown, GlobalVariables.mInsState);
        Assert.Equal(shown != e_INSTRUCTION_STATE.NoInstruction, level.Find<Image>(InstructionOverlay.TextBoxName).GameObject.ActiveSelf);
        if (interruption == Interruption.Failure) Assert.True(level.Manager.FialedPage!.ActiveSelf);
        if (state != eGAME_STATE.Instruction) return;
        level.Click(InstructionOverlay.OkButton);
        // One OK plays on for good: no second freeze comes with nothing left to dismiss it.
        level.Seconds(0.5);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The lever past half moves level 1's guided steps on to the brake, but leaves a marker's instruction up: the
    /// driver on the lever still gets to read what the marker explains.
    /// </summary>
    [Theory]
    [InlineData(false, e_INSTRUCTION_STATE.Break)]
    [InlineData(true, e_INSTRUCTION_STATE.SpeedLimit)]
    public void The_lever_past_half_jumps_the_guided_steps_to_the_brake_but_not_a_markers_instruction(bool fromMarker, e_INSTRUCTION_STATE shown)
    {
        using var level = new LevelFixture(new LevelSetup { Level = 1 });
        level.StartPlay();
        if (fromMarker) level.Manager.SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE.SpeedLimit);
        else level.Manager.ChangeInstructionState(e_INSTRUCTION_STATE.SpeedLimit);
        level.Find<Slider>(LevelHud.Accelerometer).Value = 0.9f;

        level.Seconds(0.5);

        Assert.Equal(shown, GlobalVariables.mInsState);
    }

    /// <summary>Enter presses whichever of OK and Halt is showing, and nothing when neither is.</summary>
    [Theory]
    [InlineData(false, e_INSTRUCTION_STATE.TimeForLevels, e_INSTRUCTION_STATE.SpeedLimit)]
    [InlineData(false, e_INSTRUCTION_STATE.Break, e_INSTRUCTION_STATE.Break)]
    [InlineData(true, e_INSTRUCTION_STATE.Break, e_INSTRUCTION_STATE.NoInstruction)]
    [InlineData(true, e_INSTRUCTION_STATE.Horn, e_INSTRUCTION_STATE.NoInstruction)]
    public void Enter_presses_the_ok_or_the_halt_that_shows(bool fromMarker, e_INSTRUCTION_STATE step, e_INSTRUCTION_STATE after)
    {
        using var level = new LevelFixture(new LevelSetup { Level = 1 });
        level.StartPlay();
        if (fromMarker) level.Manager.SetInstructionVisibleOnTrigger(step);
        else level.Manager.ChangeInstructionState(step);
        level.Seconds(0.3);

        level.TapKey(Key.Enter);

        Assert.Equal(after, GlobalVariables.mInsState);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }

    /// <summary>
    /// An OK tapped in the 0.2 s before a marker's step freezes the game is no guided OK: a horn marker's step does not
    /// end a tutorial, a speed marker's does not walk on to the speed step. Once frozen, OK plays on.
    /// </summary>
    [Theory]
    [InlineData(e_INSTRUCTION_STATE.Horn)]
    [InlineData(e_INSTRUCTION_STATE.SpeedLimit)]
    public void An_ok_before_a_markers_step_freezes_the_game_changes_nothing(e_INSTRUCTION_STATE step)
    {
        using var level = new LevelFixture(new LevelSetup { Level = 5 });
        level.StartPlay();
        level.Manager.SetInstructionVisibleOnTrigger(step);
        level.Click(InstructionOverlay.OkButton);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);

        level.Seconds(0.3);

        Assert.Equal(step, GlobalVariables.mInsState);
        Assert.Equal(eGAME_STATE.Instruction, GlobalVariables.mGameState);
        Assert.False(level.Manager.isTutorialCompletePopUpShow);
        level.Click(InstructionOverlay.OkButton);
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedProgress.TutorialComplete));
    }

    /// <summary>
    /// The brake pressed as the station marker's brake step comes up brakes the train: it is the guided brake step only
    /// on level 1's start, where it moves on to the horn.
    /// </summary>
    [Theory]
    [InlineData(true, e_INSTRUCTION_STATE.Break)]
    [InlineData(false, e_INSTRUCTION_STATE.Horn)]
    public void The_brake_on_a_markers_brake_step_brakes_and_on_the_guided_one_moves_on(bool fromMarker, e_INSTRUCTION_STATE after)
    {
        using var route = new MarkerRoute(LevelOneLine, "Level1");
        UiSystem ui = route.Runner.Runtime.GetSystem<UiSystem>()!;
        if (fromMarker) route.Manager.SetInstructionVisibleOnTrigger(e_INSTRUCTION_STATE.Break);
        else route.Manager.ChangeInstructionState(e_INSTRUCTION_STATE.Break);

        Assert.True(ui.Press(LevelHud.BrakeButton));
        route.Runner.Step();

        Assert.Equal(after, GlobalVariables.mInsState);
        Assert.True(route.Manager.mb_IsBreak);
    }

    /// <summary>
    /// The guided speed-limit step shows the driving-responsibly text; the speed marker's step the keep-an-eye text,
    /// because the marker, not the step, names it.
    /// </summary>
    [Fact]
    public void The_speed_markers_step_says_keep_an_eye_and_the_guided_one_does_not()
    {
        using var route = new MarkerRoute(LevelOneLine.Replace("\"cameraViews\"", SpeedMarker + "\"cameraViews\""), "Level1");
        Text text = route.Find<Text>(InstructionOverlay.TextName);
        route.Manager.ChangeInstructionState(e_INSTRUCTION_STATE.SpeedLimit);
        Assert.Equal("Watch out for the speed limit and drive \n responsibly.", text.Content);

        // Through the marker at half the lever, no more: past half the guided steps would move on to the brake.
        route.Throttle(0.5f);
        route.Runner.RunUntil("the speed marker's freeze", () => GlobalVariables.mGameState == eGAME_STATE.Instruction, 60);

        Assert.Equal(e_INSTRUCTION_STATE.SpeedLimit, GlobalVariables.mInsState);
        Assert.Equal("Keep an eye on the speed always!", text.Content);
    }

    /// <summary>
    /// Each kind of instruction marker shows its step once (the junction's sides as the sub-state of the junction
    /// step) and switches itself off; a marker with no step shows nothing and stays live.
    /// </summary>
    [Theory]
    [InlineData(e_INSTRUCTION_TRIGGER.SpeedTrigger, e_INSTRUCTION_STATE.SpeedLimit, e_INSTRUCTION_STATE.CameraFreeHandMode)]
    [InlineData(e_INSTRUCTION_TRIGGER.ChangeDirectionLeft_Trigger, e_INSTRUCTION_STATE.ChangeDirection, e_INSTRUCTION_STATE.ChangeDirection_Left)]
    [InlineData(e_INSTRUCTION_TRIGGER.ChangeDirectionRight_Trigger, e_INSTRUCTION_STATE.ChangeDirection, e_INSTRUCTION_STATE.ChangeDirection_Right)]
    [InlineData(e_INSTRUCTION_TRIGGER.HornTrigger, e_INSTRUCTION_STATE.Horn, e_INSTRUCTION_STATE.CameraFreeHandMode)]
    [InlineData(e_INSTRUCTION_TRIGGER.StationStopTrigger, e_INSTRUCTION_STATE.Break, e_INSTRUCTION_STATE.CameraFreeHandMode)]
    [InlineData(e_INSTRUCTION_TRIGGER.AITrainSignalTrigger, e_INSTRUCTION_STATE.Signals, e_INSTRUCTION_STATE.CameraFreeHandMode)]
    [InlineData(e_INSTRUCTION_TRIGGER.NoTrigger, e_INSTRUCTION_STATE.CameraButton, e_INSTRUCTION_STATE.CameraFreeHandMode)]
    public void Each_instruction_marker_shows_its_step_once(e_INSTRUCTION_TRIGGER trigger, e_INSTRUCTION_STATE step, e_INSTRUCTION_STATE subState)
    {
        string marker = SpeedMarker.Replace("SpeedTrigger", trigger.ToString());
        using var route = new MarkerRoute(LevelOneLine.Replace("\"cameraViews\"", marker + "\"cameraViews\""), "Level1");
        BoxCollider collider = route.Find<BoxCollider>($"Instruction-{trigger}-0");

        route.Throttle(0.5f);
        route.Runner.RunUntil("past the marker", () => route.NoseM > 270f || GlobalVariables.mGameState == eGAME_STATE.Instruction, 60);

        bool shows = trigger != e_INSTRUCTION_TRIGGER.NoTrigger;
        Assert.Equal(shows ? eGAME_STATE.Instruction : eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.Equal(step, GlobalVariables.mInsState);
        Assert.Equal(subState, GlobalVariables.mInsSubState);
        Assert.Equal(!shows, collider.Enabled);
    }

    private const string SpeedMarker = """ "markers": [{"kind": "Instruction", "line": "main", "at": 260, "instruction": "SpeedTrigger"}], """;

    internal const string LevelOneLine = """
        {
          "level": {"number": 1, "theme": "Daylight"},
          "lines": [{"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 1200}]}],
          "stations": [{"id": "end", "name": "End", "line": "main", "at": 900, "length": 150, "side": "left"}],
          "playerStart": {"line": "main", "at": 200},
          "cameraViews": [{"line": "main", "at": 150}]
        }
        """;
}
