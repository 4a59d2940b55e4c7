using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;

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
