/*
 * Runs a train over a two-station route with throttle and brake, so that station detection, stop
 * timing and completion are tested together and not by calling the manager. Playing builds and
 * starts the level, StopAt brings the train to a stand in a stop zone, and Warning and Shown read
 * the HUD. One test serves both stations through to the saved result; the other drives past the
 * first and expects the run to fail. StopAt returns once the game state is Station, so the seconds
 * stepped after it are measured from there.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Scenes.Levels;
using Railvane.Tests.Support;

namespace Railvane.Tests.Level;

/// <summary>
/// Station stops driven for real on a 2 km straight with two stations: Ashby (stop zone 552–592 m) and Brook (stop
/// zone 1452–1492 m), in a level that asks for both.
/// </summary>
public sealed class StationRouteTests
{
    private const string Json = """
        {
          "level": {"number": 5, "theme": "Daylight"},
          "lines": [{"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 2000}]}],
          "markers": [],
          "stations": [
            {"id": "ashby", "name": "Ashby", "line": "main", "at": 500, "length": 100, "side": "left"},
            {"id": "brook", "name": "Brook", "line": "main", "at": 1400, "length": 100, "side": "right"}
          ],
          "playerStart": {"line": "main", "at": 150},
          "cameraViews": [{"line": "main", "at": 100}]
        }
        """;

    private static RouteLevel Playing()
    {
        // The row's number matches the route and the level selected below, so the results are
        // saved under level 5. The caller disposes of the level.
        var level = new RouteLevel(Json, levels: FixtureLevels.With(new LevelRow(5, 600, 2, 1000, 100)));
        levelselectionNew.Selectedlevel = 5;
        level.StartPlay();
        return level;
    }

    /// <summary>Runs up to <paramref name="approachM"/>, slows to walking pace, creeps into the stop zone and brakes to a stand in it.</summary>
    private static void StopAt(RouteLevel level, float approachM)
    {
        // Both calls start 132 m before their stop zone: 420 for 552 and 1320 for 1452.
        level.DriveTo(approachM, throttle: 0.5f);
        level.Throttle(0f);
        level.Brake(true);
        // Slowing down first matters because the zone is only 40 m long; at walking pace the brake
        // can hold the train inside it.
        level.RunUntil("walking pace", () => MathF.Abs(level.Rail.SpeedMps) < 2f, 60);
        level.Brake(false);
        level.Throttle(0.3f);
        // The brake waits for the trigger, as braking sooner could leave the train standing short
        // of the zone with the stop never served.
        level.RunUntil("the engine in the stop zone", () => level.Train._scrEngineColliderScript!.mb_IsStationTriggered, 120);
        level.Throttle(0f);
        level.Brake(true);
        level.RunUntil("the stop served", () => GlobalVariables.mGameState == eGAME_STATE.Station, 30);
        level.Brake(false);
    }

    private static string Warning() => Shown(LevelHud.WarningText);

    /// <summary>
    /// Finds hidden texts too, and treats missing content as an empty string, which is how a
    /// cleared warning is recognised.
    /// </summary>
    private static string Shown(string name) => GameObject.FindIncludingInactive(name)!.GetComponent<Text>()!.Content ?? "";

    [Fact]
    public void Two_stops_in_turn_send_the_train_on_from_the_first_and_complete_the_level_at_the_second()
    {
        using RouteLevel level = Playing();
        GamePlayManager m = level.Manager;
        // Kept from the start, so that the later check concerns this trigger whatever
        // StationTrigger refers to by then.
        GameObject firstStop = m.StationTrigger!;

        StopAt(level, 420f);
        Assert.Equal("Reached the Station", Warning());
        Assert.Equal("1/2", Shown(LevelHud.AllStopsText));
        // Times since the stop: the message is gone by 1.6 s, passengers are showing at 2.1 s,
        // play has resumed by 3.1 s and the call to drive on is up at 4.1 s.
        level.Seconds(1.6);
        Assert.Equal("", Warning());
        level.Seconds(0.5);
        Assert.Contains(level.Train.passengers, p => p.ActiveSelf);
        level.Seconds(1.0);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.False(firstStop.ActiveSelf);
        level.Seconds(1.0);
        Assert.Equal("Go for Next Station", Warning());

        StopAt(level, 1320f);
        Assert.Equal("2/2", Shown(LevelHud.AllStopsText));
        level.Seconds(3.05);
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);
        // Completion is declared before it is saved. The stars are written during the next 1.5 s,
        // by which time the page is open too.
        Assert.False(PlayerPrefs.HasKey(SavedProgress.StarsKey(5)));
        level.Seconds(1.5);

        Assert.True(m.CompletePage!.ActiveSelf);
        Assert.Equal(m.unlockedStars, PlayerPrefs.GetInt(SavedProgress.StarsKey(5)));
        Assert.Equal(6, PlayerPrefs.GetInt(SavedProgress.TotalLevelsToUnlock));
        Assert.Equal(2, GameManager.Instance!.stationCount);
        Assert.DoesNotContain(level.Events, e => e.Detail == "Missed the station!");
    }

    [Fact]
    public void Driving_through_a_station_the_level_needs_warns_at_once_and_fails_the_run_when_the_warning_is_done()
    {
        using RouteLevel level = Playing();
        // Gets to 2 m before the zone under power and never brakes, so the train runs through
        // without a stop.
        level.DriveTo(550f, throttle: 0.6f);
        level.RunUntil("the warning", () => Warning() == "Missed the station!", 20);
        // The warning comes while the run is still in play, and the failure follows as a separate
        // step.
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);

        level.RunUntil("the run fails", () => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 2);
        level.Seconds(1.2);
        Assert.True(level.Manager.FialedPage!.ActiveSelf);
    }
}
