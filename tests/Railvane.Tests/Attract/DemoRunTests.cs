using System.Text.Json;
using Railvane.App;
using Railvane.Tests.Support;

namespace Railvane.Tests.Attract;

/// <summary>
/// The demo in a whole run of the game, as the command line starts it: a scripted key ends it (a script's lines are a
/// player's), and a run whose time is up in the middle of one still leaves the saves and reports them as they were.
/// </summary>
public sealed class DemoRunTests : IDisposable
{
    private const string Seeded = """{"PlayerPref":-1,"tutDone":1,"totalCoins":4321,"StarsGainedInEachLevel1":2,"TotalStarsGainedInAllLevels":2,"TotalLevelsToUnlock":2,"UnloackedLevelsCount":2}""";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, double, string[]> Runs => new()
    {
        // The demo's key: the menu is back at once, and the count to the next demo starts again.
        { "40 key Space", 45, ["scene: GameUI", "demo: started Level2", "scene: Level2", "demo: ended: the player pressed", "scene: GameUI"] },
        // A script's press and click are a player at the controls: the first demo waits half a minute after the press
        // (the finger still on PLAY), and a click ends a demo as a key does.
        { "20 press BTN_PLAY", 49, ["scene: GameUI"] },
        { "40 click Horn", 45, ["scene: GameUI", "demo: started Level2", "scene: Level2", "demo: ended: the player pressed", "scene: GameUI"] },
        { "", 40, ["scene: GameUI", "demo: started Level2", "scene: Level2"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_with_a_demo_reports_its_scenes_and_leaves_the_saves_as_they_were(string script, double seconds, string[] scenes)
    {
        string routes = Directory.CreateDirectory(_folder.File("routes")).FullName;
        File.WriteAllText(Path.Combine(routes, "Level2.json"), DemoFront.ShortLine);
        File.WriteAllText(_folder.File("levels.json"), FixtureLevels.Json());
        string data = Directory.CreateDirectory(_folder.File("data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), Seeded);
        File.WriteAllText(_folder.File("input.txt"), script.Replace("\n", Environment.NewLine, StringComparison.Ordinal));

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Launcher.Run(["--headless", "--scene", "GameUI", "--input", _folder.File("input.txt"), "--seconds",
            seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, "--report", "-"], stdout, stderr, platform: null,
            routes, _folder.File("levels.json"));
        Assert.True(code == Launcher.ExitOk, stderr.ToString());

        using JsonDocument report = JsonDocument.Parse(stdout.ToString());
        string[] seen = report.RootElement.GetProperty("events").EnumerateArray()
            .Select(e => e.GetProperty("kind").GetString() + ": " + e.GetProperty("detail").GetString())
            .Where(e => e.StartsWith("scene: ", StringComparison.Ordinal) || e.StartsWith("demo: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(scenes, seen);
        Assert.DoesNotContain("\"kind\":\"pref\"", stdout.ToString(), StringComparison.Ordinal);
        JsonElement saved = report.RootElement.GetProperty("saved");
        Assert.Equal(4321, saved.GetProperty("totalCoins").GetInt32());
        Assert.Equal(2, saved.GetProperty("levelsOpen").GetInt32());
        Assert.Equal(Seeded, File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(data, "analytics.jsonl")), "the demo wrote analytics");
    }
}
