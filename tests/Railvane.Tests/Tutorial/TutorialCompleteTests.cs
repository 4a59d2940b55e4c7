using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;
using Railvane.Tests.Track;
using Railvane.UiFx;

namespace Railvane.Tests.Tutorial;

/// <summary>The tutorial-complete pop-up: it holds every control until DRIVE ON gives them back, or MAIN MENU leaves.</summary>
public sealed class TutorialCompleteTests
{
    [Fact]
    public void Drive_on_closes_the_pop_up_and_gives_the_controls_back_with_the_tutorial_still_saved_as_done()
    {
        using var level = new LevelFixture(new LevelSetup { Level = 1 });
        level.StartPlay();
        level.Manager.ChangeInstructionState(e_INSTRUCTION_STATE.Horn);
        level.Click(LevelButtons.InstructionOk);
        Canvas popUp = level.Find<Canvas>(LevelPages.TutorialComplete);
        Assert.True(popUp.Enabled);
        // Its animations play it in: the card pops up to its size.
        Transform card = popUp.Transform.Find(LevelPages.CardName)!;
        Assert.InRange(card.LocalScale.X, PageTransition.PopFromScale, 0.95f);
        level.Seconds(1);
        Assert.Equal(1f, card.LocalScale.X, 3);
        level.Find<Slider>(LevelHud.Accelerometer).Value = 0.4f;
        level.Frame();
        Assert.Equal(0f, level.Manager.f_DiffInSpeed);

        level.Click(LevelButtons.TutorialDriveOn);
        level.Seconds(1);

        Assert.False(level.Manager.isTutorialCompletePopUpShow);
        Assert.False(popUp.Enabled);
        Assert.Equal(0.4f, level.Manager.f_DiffInSpeed);
        Assert.Equal(e_INSTRUCTION_STATE.NoInstruction, GlobalVariables.mInsState);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedProgress.TutorialComplete));
        level.Click(LevelHud.PauseButton);
        Assert.Equal(eGAME_STATE.Station, GlobalVariables.mGameState);
    }

    /// <summary>What the driver could see change.</summary>
    private sealed record Seen(bool Brake, float Throttle, int View, bool Lights, int Direction, eGAME_STATE State, bool HornHeld, bool PausePage);

    private static Seen Look(MarkerRoute route) => new(route.Manager.mb_IsBreak, route.Manager.f_DiffInSpeed, route.Manager.iCameraCurrentView,
        route.Manager.isLightsOn, LevelEnabler.TrainDirection, GlobalVariables.mGameState, route.Find<HornCheckScript>(LevelHud.Horn).isHornClick,
        route.Manager.pause_Page!.ActiveSelf);

    /// <summary>
    /// Once the pop-up is up no driving control does anything, pressed as its key (or a script) presses it, straight on
    /// the control under the pop-up: the brake and horn buttons' own receivers refuse it as the manager does.
    /// </summary>
    [Theory]
    [InlineData(LevelHud.BrakeButton)]
    [InlineData(LevelHud.Horn)]
    [InlineData(LevelHud.CameraButton)]
    [InlineData(LevelHud.Light)]
    [InlineData(LevelHud.PauseButton)]
    [InlineData(LevelHud.Accelerometer)]
    public void Once_the_pop_up_is_up_no_driving_control_does_anything(string control)
    {
        using var route = new MarkerRoute(MarkerInstructionTests.LevelOneLine, "Level1");
        UiSystem ui = route.Runner.Runtime.GetSystem<UiSystem>()!;
        route.Manager.ChangeInstructionState(e_INSTRUCTION_STATE.Horn);
        Assert.True(ui.Click(LevelButtons.InstructionOk));
        route.Runner.Step();
        Assert.True(route.Manager.isTutorialCompletePopUpShow);
        Seen before = Look(route);

        bool lever = control == LevelHud.Accelerometer;
        Assert.True(lever ? ui.SetSlider(control, 0.8f) : ui.Press(control));
        route.Runner.StepSeconds(0.5);
        Assert.Equal(before, Look(route));
        if (!lever) ui.Release(control);
        route.Runner.StepSeconds(0.5);
        Assert.Equal(before, Look(route));
    }

    [Fact]
    public void Drive_on_does_nothing_when_the_pop_up_is_not_up()
    {
        using var level = new LevelFixture(new LevelSetup { Level = 1 });
        level.StartPlay();
        LevelEnabler.OnLevelButton(LevelButtons.TutorialDriveOn);
        level.Frame();
        Assert.Equal(e_INSTRUCTION_STATE.CameraButton, GlobalVariables.mInsState);
        Assert.False(level.Find<Canvas>(LevelPages.TutorialComplete).Enabled);
    }
}
