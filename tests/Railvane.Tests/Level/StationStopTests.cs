/*
 * Exercises how a level treats a station: a stop that holds the train, a last stop that completes
 * the level, a missed station, and the camera views that zones take over and hand back. The tests
 * call the manager's handlers directly instead of driving a train in, then move time on with
 * Seconds and read the outcome. Game state, camera mode and the station count are static, so a
 * test builds its own LevelFixture and calls StartPlay before it triggers anything.
 */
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
        // The stop is counted as soon as it begins, not when the train is sent on, so the counter
        // already reads 1/2 here.
        Assert.Equal(1, levelManager.stationsreached);
        Assert.Equal("1/2", level.Find<Text>("AllStopsText").Content);

        // Waits of 2.95 s and then 0.1 s bracket the hold: the train is still held at 2.95 s and
        // released by 3.05 s.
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
        // At 3.05 s the level is complete but its page is still hidden; the next wait ends at 4.55
        // s, just past 3 + 1.5 s.
        Assert.False(level.Manager.CompletePage!.ActiveSelf);
        level.Seconds(1.5);
        Assert.True(level.Manager.CompletePage!.ActiveSelf);
    }

    [Fact]
    public void Without_a_game_manager_a_stop_is_served_but_not_counted_so_the_level_cannot_complete()
    {
        using var level = new LevelFixture(new LevelSetup { Stations = 1, WithGameManager = false });
        level.StartPlay();

        level.Manager.OnStationStop();
        Assert.Equal(eGAME_STATE.Station, GlobalVariables.mGameState);
        Assert.Equal(e_CAMERA_MODE.StationView, GlobalVariables.mCameraMode);
        level.Seconds(3.05);

        // The count stays at 0 of 1, so the end of the hold leads back to play instead of to
        // LevelComplete.
        Assert.Equal(0, levelManager.stationsreached);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }

    /// <summary>A station driven through with no stop zone left to make up for it: only a level still in play that needs it fails.</summary>
    [Theory]
    [InlineData(true, false, "Missed the station!", eGAME_STATE.LevelFailed)]
    [InlineData(false, false, "Missed the station!", eGAME_STATE.GamePlay)]
    [InlineData(true, true, "", eGAME_STATE.GamePlay)]
    public void A_missed_station_is_told_at_once_and_fails_a_level_that_can_no_longer_complete(bool levelMode, bool backingFromCrash, string warning, eGAME_STATE after)
    {
        using var level = new LevelFixture(new LevelSetup { LevelMode = levelMode, Stations = 1 });
        level.StartPlay();
        // Raised after StartPlay and before the miss is reported: with this flag up the handler
        // shows no warning and the level plays on.
        level.Manager.levelCrashed = backingFromCrash;

        level.Manager.OnStationMissed();
        Assert.Equal(warning, level.Find<Text>(LevelHud.WarningText).Content);
        // Failure is delayed: the level is still in play at 1.45 s, and by 1.55 s it has failed in
        // the one row that expects it.
        level.Seconds(1.45);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        level.Seconds(0.1);

        Assert.Equal(after, GlobalVariables.mGameState);
    }

    /// <summary>From the driver's view: a zone with its own camera point, one without, a tunnel, and a station stop.</summary>
    [Theory]
    [InlineData("static point", e_CAMERA_MODE.BridgeView_1, e_CAMERA_MODE.DriverView)]
    [InlineData("static cab", e_CAMERA_MODE.DriverView, e_CAMERA_MODE.DriverView)]
    [InlineData("tunnel", e_CAMERA_MODE.BridgeView_2, e_CAMERA_MODE.BridgeView_2)]
    [InlineData("station", e_CAMERA_MODE.StationView, e_CAMERA_MODE.DriverView)]
    public void Zone_cameras_and_the_station_view_hand_the_view_back_as_the_zone_says(string zone, e_CAMERA_MODE inside, e_CAMERA_MODE after)
    {
        // Three stations keep the station row from completing the level, so its stop returns to
        // play and to the driver's view.
        using var level = new LevelFixture(new LevelSetup { Stations = 3 });
        level.StartPlay();
        GamePlayManager m = level.Manager;
        m.SetCameraBasedOnTag(1);
        var point = new Railvane.Engine.Core.GameObject("BridgePoint").Transform;

        switch (zone)
        {
            case "static point": m.OnStaticCameraEntry(point); break;
            // Without a point the view stays with the driver, yet the static-camera flag is still
            // raised.
            case "static cab": m.OnStaticCameraEntry(null); break;
            case "tunnel": m.OnTunnelEnterTrain(true); break;
            case "station": m.OnStationStop(); break;
        }
        Assert.Equal(inside, GlobalVariables.mCameraMode);
        Assert.Equal(zone.StartsWith("static", StringComparison.Ordinal), m.isStaticCamera);
        Assert.Equal(zone == "tunnel", m.isTrainOnTunnel);

        switch (zone)
        {
            case "static point" or "static cab": m.OnStaticCameraExit(); break;
            case "tunnel": m.OnTunnelEnterTrain(false); break;
            // A station needs no exit call; the view comes back when the three-second hold runs
            // out.
            case "station": level.Seconds(3.05); break;
        }
        // Leaving the tunnel clears its flag but keeps the camera at BridgeView_2, while the other
        // rows end in the driver's view.
        Assert.Equal(after, GlobalVariables.mCameraMode);
        Assert.False(m.isStaticCamera || m.isTrainOnTunnel);
    }
}
