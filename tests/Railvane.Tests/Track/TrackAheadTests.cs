using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.Track;

/// <summary>
/// The track-ahead strip on a small route: "main" runs 1200 m with a 50 board at 300 m, a signal at 700 m, a crossing at
/// 800 m, an 80 board at 900 m and Alder station; "spur" leaves at 400 m with a 25 board and Birch station on it.
/// The junction is offered between 250 and 370 m.
/// </summary>
public sealed class TrackAheadTests
{
    private const string Json = """
        {
          "level": {"number": 3, "timeLimits": [300], "theme": "Daylight"},
          "lines": [
            {"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 1200}]},
            {"id": "spur", "from": {"line": "main", "at": 400}, "pieces": [
              {"kind": "curve", "radius": 300, "angle": 12, "turn": "left"}, {"kind": "straight", "length": 400}]}
          ],
          "markers": [
            {"kind": "SpeedLimiter", "line": "main", "at": 300, "speedLimit": 50},
            {"kind": "DirectionChangeEnable", "line": "main", "at": 250, "direction": "Left", "junction": "spur"},
            {"kind": "DirectionChangeDisable", "line": "main", "at": 370, "junction": "spur"},
            {"kind": "SpeedLimiter", "line": "main", "at": 900, "speedLimit": 80},
            {"kind": "SpeedLimiter", "line": "spur", "at": 120, "speedLimit": 25}
          ],
          "stations": [
            {"id": "alder", "name": "Alder", "line": "main", "at": 1000, "length": 120, "side": "right", "stopAt": 1100},
            {"id": "birch", "name": "Birch", "line": "spur", "at": 200, "length": 120, "side": "left", "stopAt": 300}
          ],
          "crossings": [{"id": "lane", "line": "main", "at": 800, "roadLength": 40, "barriers": false}],
          "signals": [{"id": "home", "line": "main", "at": 700, "side": "left"}],
          "playerStart": {"line": "main", "at": 120},
          "cameraViews": [{"line": "main", "at": 60}]
        }
        """;

    private static TrackAheadStrip Strip() => GameObject.Find(TrackAheadStrip.ObjectName)!.GetComponent<TrackAheadStrip>()!;

    private static float Metres(string shown) => shown.EndsWith(" km", StringComparison.Ordinal)
        ? float.Parse(shown[..^3], System.Globalization.CultureInfo.InvariantCulture) * 1000f
        : float.Parse(shown[..^2], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_strip_names_the_next_board_signal_crossing_and_station_on_the_line_the_train_will_take()
    {
        using var level = new RouteLevel(Json);
        level.StartPlay();
        level.Frame();
        float nose = level.EngineAtM;
        TrackAheadStrip strip = Strip();
        Assert.Equal("LIMIT 50", strip.Shown(AheadKind.SpeedLimit).Label);
        Assert.Equal(300f - nose, Metres(strip.Shown(AheadKind.SpeedLimit).Distance), 10f);
        Assert.Equal(700f - nose, Metres(strip.Shown(AheadKind.Signal).Distance), 10f);
        Assert.Equal(800f - nose, Metres(strip.Shown(AheadKind.Crossing).Distance), 100f);
        Assert.Equal("Alder", strip.Shown(AheadKind.Station).Label);

        level.DriveTo(320f);
        Assert.Equal("LIMIT 80", strip.Shown(AheadKind.SpeedLimit).Label);
        level.Flick(Key.A);
        nose = level.EngineAtM;

        // The points are set for the spur now: its board and station are next, and the main line's signal and crossing are not ahead.
        Assert.Equal("LIMIT 25", strip.Shown(AheadKind.SpeedLimit).Label);
        Assert.Equal(400f - nose + 120f, Metres(strip.Shown(AheadKind.SpeedLimit).Distance), 10f);
        Assert.Equal("Birch", strip.Shown(AheadKind.Station).Label);
        Assert.Equal("-", strip.Shown(AheadKind.Signal).Distance);
        Assert.Equal("-", strip.Shown(AheadKind.Crossing).Distance);
    }

    /// <summary>
    /// Stopped at 560 m and set back: the train's tail leads, so the strip names what lies behind it on the line (the
    /// 50 board at 300 m), counted from the tail, and nothing that stands ahead of the engine (the signal, the
    /// crossing, Alder); driving forward again it names those once more.
    /// </summary>
    [Fact]
    public void Setting_back_the_strip_names_what_lies_behind_the_train_from_its_tail()
    {
        using var level = new RouteLevel(Json);
        level.StartPlay();
        level.DriveTo(560f, throttle: 0.5f);
        level.Throttle(0f);
        level.Brake(true);
        level.RunUntil("the train stands", () => level.Train.m_fTrainSpeed == 0 && level.Rail.SpeedMps < 0.05f, 90);
        level.Brake(false);
        Assert.True(level.Ui.Click(LevelHud.ReverseBtn));
        level.Throttle(0.3f);
        level.Seconds(4);

        TrackAheadStrip strip = Strip();
        float tail = level.EngineAtM - Railvane.Train.PlayerTrainLength.OfSelected();
        Assert.Equal(-1, LevelEnabler.TrainDirection);
        Assert.Equal("LIMIT 50", strip.Shown(AheadKind.SpeedLimit).Label);
        Assert.Equal(tail - 300f, Metres(strip.Shown(AheadKind.SpeedLimit).Distance), 10f);
        Assert.Equal("-", strip.Shown(AheadKind.Signal).Distance);
        Assert.Equal("-", strip.Shown(AheadKind.Crossing).Distance);
        Assert.Equal("-", strip.Shown(AheadKind.Station).Distance);
    }

    [Fact]
    public void A_steady_run_with_the_strip_counting_down_makes_no_garbage()
    {
        using var level = new RouteLevel(Json);
        level.StartPlay();
        level.Throttle(0.6f);
        level.Seconds(4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        level.Seconds(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
