using Railvane.GameState;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.Level;

public sealed class StationStopTests
{
    [Fact]
    public void A_stop_holds_the_train_for_three_seconds_then_sends_it_on_to_the_next_station()
    {
        using var level = new LevelFixture(new LevelSetup { Stations = 2 });
        level.StartPlay();
        Text warning = level.Find<Text>(LevelHud.WarningText);

        level.Manager.OnStationStop();
        Assert.Equal(eGAME_STATE.Station, GlobalVariables.mGameState);
        Assert.Equal(e_CAMERA_MODE.StationView, GlobalVariables.mCameraMode);
        Assert.Equal("Reached the Station", warning.Content);
        Assert.Equal(1, levelManager.stationsreached);
        Assert.Equal("1/2", level.Find<Text>("AllStopsText").Content);

        level.Seconds(2.95);
        Assert.Equal(eGAME_STATE.Station, GlobalVariables.mGameState);
        level.Seconds(0.1);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.NotEqual(e_CAMERA_MODE.StationView, GlobalVariables.mCameraMode);
        level.Seconds(1.0);
        Assert.Equal("Go for Next Station", warning.Content);
    }

    [Fact]
    public void The_last_station_of_a_level_completes_it_and_opens_the_completion_page_1_5_s_later()
    {
        using var level = new LevelFixture(new LevelSetup { Stations = 1 });
        level.StartPlay();

        level.Manager.OnStationStop();
        level.Seconds(3.05);
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        Assert.False(level.Manager.CompletePage!.ActiveSelf);
        level.Seconds(1.5);
        Assert.True(level.Manager.CompletePage!.ActiveSelf);
    }
}
