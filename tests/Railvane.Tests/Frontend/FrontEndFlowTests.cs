/*
 * Starts the game through Launcher.Run without a window, feeds it a timed script of clicks and
 * checks the events it reports. Run writes the script to a file in the test's own data folder,
 * launches, and turns the JSON report into a list of time, kind and detail. The test saves
 * progress into that folder first, then compares the scenes and pages visited with the expected
 * path and measures the loading screen's stay.
 */
using System.Text.Json;
using Railvane.App;
using Railvane.Engine.Prefs;
using Railvane.GameState;

namespace Railvane.Tests.Frontend;

/// <summary>Whole runs through the command line, as a player's session goes from the logo to a level.</summary>
public sealed class FrontEndFlowTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so saved progress never passes from one run to another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "railvane-frontend-" + Guid.NewGuid().ToString("N"));

    /// <summary>The first-visit tour over the menu, read to its end.</summary>
    private const string Tour = "11.2 click BTN_TUTORIAL_OK\n11.4 click BTN_TUTORIAL_OK\n11.6 click BTN_TUTORIAL_OK\n11.8 click BTN_TUTORIAL_OK\n12 click BTN_TUTORIAL_OK\n";

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one.
    /// </summary>
    public FrontEndFlowTests() => ProcessState.Reset();

    public void Dispose()
    {
        // Delete throws if the folder is missing, which it is when a test stops before creating
        // it.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private List<(double T, string Kind, string Detail)> Run(string script, double seconds)
    {
        Directory.CreateDirectory(_dataDir);
        string input = Path.Combine(_dataDir, "flow.txt");
        File.WriteAllText(input, script);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The invariant culture writes 24.5 with a point whatever the machine's language, and "-"
        // sends the report to the stdout writer parsed below.
        int code = Launcher.Run(["--headless", "--input", input, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--report", "-", "--data-dir", _dataDir], stdout, stderr, platform: null);
        Assert.True(code == Launcher.ExitOk, stderr.ToString());
        using var report = JsonDocument.Parse(stdout.ToString());
        // The document is disposed on return, so ToList must copy the values out now; a lazy query
        // would read it too late.
        return report.RootElement.GetProperty("events").EnumerateArray()
            .Select(e => (e.GetProperty("t").GetDouble(), e.GetProperty("kind").GetString()!, e.GetProperty("detail").GetString()!))
            .ToList();
    }

    [Fact]
    public void From_the_logo_the_mouse_reaches_a_level_through_the_menu_grid_train_selection_and_loading_screen()
    {
        Directory.CreateDirectory(_dataDir);
        var seed = new PreferenceStore(_dataDir);
        seed.SetInt(SavedProgress.UnloackedLevelsCount, 2);
        seed.SetInt(SavedProgress.TotalLevelsToUnlock, 2);
        // The values must be on disk before the launch, since the game opens its own store on the
        // same folder.
        Assert.True(seed.Flush());

        // Each line starts with its time in seconds. The last click is at 18, and ending at 24
        // leaves room for the loading screen.
        var events = Run(Tour + "12.5 click BTN_PLAY\n13 click BTN_Levels\n14 click Level2\n16 click BTN_RIGHT_ARROW\n17 click BTN_LEFT_ARROW\n18 click PlayBtn\n", 24);

        string[] scenes = events.Where(e => e.Kind == "scene").Select(e => e.Detail).ToArray();
        Assert.Equal(["Logo", "TitlePage", "GameUI", "TrainSelectionPage", "LoadingPage", "Level2"], scenes);
        string[] pages = events.Where(e => e.Kind == "page").Select(e => e.Detail).ToArray();
        Assert.Equal(["MenuPage", "TutorialPage", "ModeSelectionPage", "LevelsPage"], pages.Take(4));
        double loading = events.Single(e => e is { Kind: "scene", Detail: "LoadingPage" }).T;
        double level = events.Single(e => e is { Kind: "scene", Detail: "Level2" }).T;
        // The loading page must stay up for two to three seconds before the level takes over.
        Assert.InRange(level - loading, 2.0, 3.0);
        Assert.DoesNotContain(events, e => e.Kind == "error");
    }
}
