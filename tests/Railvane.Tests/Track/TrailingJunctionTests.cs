using Railvane.Engine.Input;
using Railvane.Level;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;

namespace Railvane.Tests.Track;

/// <summary>
/// A dock siding behind trailing points at 350 m on a 700 m main line: a train running on over the points stays on
/// the main line; stopped beyond them with the points set, it reverses back over them into the siding.
/// </summary>
public sealed class TrailingJunctionTests
{
    private const string Json = """
        {
          "level": {"number": 7, "theme": "Daylight"},
          "lines": [
            {"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 700}]},
            {"id": "dock", "from": {"line": "main", "at": 350, "trailing": true}, "pieces": [
              {"kind": "curve", "radius": 300, "angle": 12, "turn": "left"}, {"kind": "straight", "length": 200}]}
          ],
          "markers": [
            {"kind": "DirectionChangeDisable", "line": "main", "at": 320, "junction": "dock"},
            {"kind": "DirectionChangeEnable", "line": "main", "at": 400, "direction": "Left", "junction": "dock"}
          ],
          "stations": [{"id": "dock", "name": "Dock", "line": "dock", "at": 80, "length": 170, "side": "right", "stopAt": 130, "terminus": true}],
          "playerStart": {"line": "main", "at": 150},
          "cameraViews": [{"line": "main", "at": 0}]
        }
        """;

    [Theory]
    [InlineData(true, "dock")]
    [InlineData(false, "main")]
    public void Reversing_over_trailing_points_takes_the_siding_only_when_they_are_set(bool setPoints, string lineReached)
    {
        using var level = new RouteLevel(Json);
        level.StartPlay();
        level.DriveTo(500f, throttle: 0.5f);
        Assert.Equal("main", level.EngineLine);
        level.Throttle(0f);
        level.Brake(true);
        level.RunUntil("the train at rest beyond the points", () => level.Train.m_fTrainSpeed == 0 && level.Rail.SpeedMps < 0.05f, 60);
        if (setPoints) level.Flick(Key.A);
        Assert.True(level.Ui.Press(LevelHud.ReverseBtn), "no reverse button");
        level.Frame();
        Assert.True(level.Ui.Release(LevelHud.ReverseBtn), "no reverse button");
        level.Brake(false);
        Assert.Equal(-1, LevelEnabler.TrainDirection);
        level.Throttle(0.3f);
        // Back past the points: the engine, last over them, is on the siding or still on the main line behind them.
        level.RunUntil("the engine back over the points", () => level.EngineLine != "main" || level.EngineAtM < 300f, 120);
        Assert.Equal(lineReached, level.EngineLine);
        Assert.Equal(setPoints, level.Events.Contains(("junction", "Junction-dock: branch dock")));
        Assert.DoesNotContain(level.Events, e => e.Kind == "junction" && e.Detail.Contains("straight on", StringComparison.Ordinal));
    }

    [Fact]
    public void The_offer_of_trailing_points_must_lie_beyond_them()
    {
        RouteLoad load = RouteFile.Parse("Level7.json", Json.Replace("\"at\": 400, \"direction\"", "\"at\": 330, \"direction\""), levels: FixtureLevels.Table);
        Assert.Equal("Level7.json: markers[1]: the offer of trailing junction 'dock' must lie on line 'main' beyond its points at 350 m, where a train reverses toward them", load.Error?.Message);
    }
}
