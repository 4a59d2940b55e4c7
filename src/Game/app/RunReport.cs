using System.Text;
using System.Text.Json;

namespace Railvane.App;

/// <summary>One thing that happened in a run, at a moment of unscaled game time.</summary>
public readonly record struct RunEvent(double T, string Kind, string Detail);

/// <summary>What the game tells the report at exit: the level figures of the last scene, and the seconds left on its countdown.</summary>
public readonly record struct RunFigures(int Speed, int Stations, int Xp, int Stars, int Coins, double DistanceM, double TimeLeftSeconds = 0);

/// <summary>The progress saved at exit: the coin balance, how many levels are open, and the best stars of each level.</summary>
public sealed record SavedFigures(int TotalCoins, int LevelsOpen, int TotalStars, int[] Stars);

/// <summary>
/// The run's real-time figures, which differ from run to run: the whole run, process start to the first frame
/// drawn, and how long the last scene took to build.
/// </summary>
public readonly record struct RunTimings(double WallSeconds, double FirstFrameSeconds, double SceneBuildSeconds);

/// <summary>
/// The machine-readable account of a run (--report): where it ended, what the player's run scored,
/// and the ordered list of events (scene loads, state changes, preference writes, errors, …).
/// </summary>
public sealed class RunReport
{
    private readonly List<RunEvent> _events = [];
    // The first scene may load on a worker thread while the window opens on the main one.
    private readonly Lock _gate = new();

    public IReadOnlyList<RunEvent> Events => _events;

    public void Add(double t, string kind, string detail)
    {
        lock (_gate) _events.Add(new RunEvent(Math.Round(t, 3), kind, detail));
    }

    public string ToJson(string scene, string state, RunFigures figures, SavedFigures saved, double gameSeconds, long frames, RunTimings timings)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteString("scene", scene);
            json.WriteString("state", state);
            json.WriteNumber("speed", figures.Speed);
            json.WriteNumber("stations", figures.Stations);
            json.WriteNumber("xp", figures.Xp);
            json.WriteNumber("stars", figures.Stars);
            json.WriteNumber("coins", figures.Coins);
            json.WriteNumber("distance", Math.Round(figures.DistanceM, 2));
            json.WriteNumber("timeLeft", Math.Round(figures.TimeLeftSeconds, 2));
            json.WriteStartObject("saved");
            json.WriteNumber("totalCoins", saved.TotalCoins);
            json.WriteNumber("levelsOpen", saved.LevelsOpen);
            json.WriteNumber("totalStars", saved.TotalStars);
            json.WriteStartArray("stars");
            foreach (int stars in saved.Stars) json.WriteNumberValue(stars);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteNumber("gameSeconds", Math.Round(gameSeconds, 3));
            json.WriteNumber("frames", frames);
            json.WriteNumber("wallSeconds", Math.Round(timings.WallSeconds, 3));
            json.WriteNumber("firstFrameSeconds", Math.Round(timings.FirstFrameSeconds, 3));
            json.WriteNumber("sceneBuildSeconds", Math.Round(timings.SceneBuildSeconds, 3));
            json.WriteStartArray("events");
            foreach (RunEvent e in _events)
            {
                json.WriteStartObject();
                json.WriteNumber("t", e.T);
                json.WriteString("kind", e.Kind);
                json.WriteString("detail", e.Detail);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
