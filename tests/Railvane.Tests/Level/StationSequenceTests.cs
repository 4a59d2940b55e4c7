using Railvane.Engine.Core;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Scenes.Levels;
using Railvane.Tests.Support;
using Railvane.Train;
using static Railvane.Tests.Routes.RouteText;

namespace Railvane.Tests.Level;

/// <summary>
/// A level of two stations served in the order the train meets them, which is not the order the route lists them:
/// the manager's station objects are always those of the station being served.
/// </summary>
public sealed class StationSequenceTests
{
    // Listed far station first: the train meets Birch (200–300 m) before Alder (600–700 m).
    private static readonly string TwoStations = Route(
        level: """{"number": 3, "theme": "Daylight"}""",
        stations: "[" + Station + """, {"id": "birch", "name": "Birch", "line": "main", "at": 200, "length": 100, "side": "right"}]""");

    /// <summary>Drives up to the stop zone beginning at <paramref name="zoneM"/>, slows to a crawl, creeps in and stops.</summary>
    private static void StopAt(RouteLevel level, string station, float zoneM)
    {
        TrainCollisionHandler engine = level.Train._scrEngineColliderScript!;
        level.Brake(false);
        level.DriveTo(zoneM - 40f, 0.35f);
        level.Throttle(0f);
        level.Brake(true);
        level.RunUntil($"slow before {station}", () => level.Rail.SpeedMps < 2f, 60);
        level.Brake(false);
        level.Throttle(0.1f);
        level.RunUntil($"the engine in {station}'s stop zone", () => engine.mb_IsStationTriggered, 120);
        level.Throttle(0f);
        level.Brake(true);
        level.RunUntil($"the stop at {station}", () => GlobalVariables.mGameState == eGAME_STATE.Station, 60);
    }

    private static string? Name(GameObject? o) => o?.Name;

    [Fact]
    public void Each_stop_serves_the_station_the_train_is_in_and_puts_away_that_stations_objects_only()
    {
        using var level = new RouteLevel(TwoStations, levels: FixtureLevels.With(new LevelRow(3, 600, 2, 1000, 100)));
        level.StartPlay();
        GameObject alderStop = GameObject.Find("StationStop-alder")!, birchStop = GameObject.Find("StationStop-birch")!;

        StopAt(level, "Birch", 252f);
        Assert.Equal(("StationStop-birch", "StopPoint-birch"), (Name(level.Manager.StationTrigger), Name(level.Manager.StationStopPoint)));
        level.RunUntil("on again after the stop", () => GlobalVariables.mGameState == eGAME_STATE.GamePlay, 5);
        Assert.False(birchStop.ActiveSelf);
        Assert.False(GameObject.FindIncludingInactive("StopPoint-birch")!.ActiveSelf);
        Assert.True(alderStop.ActiveSelf);
        Assert.True(GameObject.FindIncludingInactive("StopPoint-alder")!.ActiveSelf);
        Assert.Equal(1, levelManager.stationsreached);

        StopAt(level, "Alder", 652f);
        Assert.Equal(("StationStop-alder", "StopPoint-alder"), (Name(level.Manager.StationTrigger), Name(level.Manager.StationStopPoint)));
        level.RunUntil("the level complete at the second station", () => GlobalVariables.mGameState == eGAME_STATE.LevelComplete, 5);
        Assert.Equal(2, levelManager.stationsreached);
    }
}
