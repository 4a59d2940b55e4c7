using System.Globalization;
using System.Text.Json;

namespace Railvane.Bench;

/// <summary>
/// The front end's figures in one run: how soon the menu shows from a cold start (against a bare window), how long
/// each front-end scene and Level2 take to load (in a fresh process, and switched to in one window as a player moves
/// between screens), and the menu's frame against Level2's in one window. Checks the limits: no scene load above
/// <see cref="LoadLimitSeconds"/>, the menu's frame at or under Level2's; exits 1 when one is broken.
/// </summary>
internal static class FrontEndBench
{
    public const string SwitchesMode = "frontend-switches";
    public const double LoadLimitSeconds = 1.0;
    public const double FrameRatioLimit = 1.0;

    /// <summary>The scenes in the order a player meets them: the logo and the title, the menu, the train selection,
    /// the level map, the loading screen, and the level.</summary>
    private static readonly string[] Scenes = ["Logo", "TitlePage", "GameUI", "TrainSelectionPage", "LevelSelection", "LoadingPage", "Level2"];

    private const string Menu = "GameUI";
    private const string Level = "Level2";

    public static int Run(int runs, int frames, int rounds)
    {
        double slowest = 0;
        string slowestWhat = "";
        void Note(double seconds, string what)
        {
            if (seconds <= slowest) return;
            slowest = seconds;
            slowestWhat = what;
        }

        // Fresh processes of the game itself, in turn: a bare window, then each scene opened straight from the command line.
        var bare = new List<double>();
        var first = Scenes.ToDictionary(static s => s, static _ => new List<double>());
        var build = Scenes.ToDictionary(static s => s, static _ => new List<double>());
        string data = Path.Combine(Path.GetTempPath(), "railvane-bench-frontend-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            for (int i = -1; i < runs; i++)
            {
                int code = ChildProcess.Run([FirstFrame.BareWindowMode], line =>
                {
                    if (i >= 0 && double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out double s)) bare.Add(s);
                });
                if (code != 0) return code;
                foreach (string scene in Scenes)
                {
                    // A data folder per scene, kept across its runs: the game writes its start-up compile profile on a first start.
                    (int gameCode, string report) = ChildProcess.RunGame(["--scene", scene, "--seconds", "0.001", "--no-vsync", "--report", "-",
                        "--data-dir", Path.Combine(data, scene)]);
                    if (gameCode != 0)
                    {
                        Console.Error.WriteLine($"the game exited with {gameCode} on '{scene}'");
                        return gameCode;
                    }
                    if (i < 0) continue;
                    using JsonDocument json = JsonDocument.Parse(report);
                    first[scene].Add(json.RootElement.GetProperty("firstFrameSeconds").GetDouble());
                    build[scene].Add(json.RootElement.GetProperty("sceneBuildSeconds").GetDouble());
                }
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        double bareMedian = FirstFrame.Median(bare);
        Console.WriteLine(Line($"cold start, from process start to the first frame shown (medians of {runs} runs in turn, after one of each not counted):"));
        Console.WriteLine(Line($"  {"bare window",-20} {bareMedian,7:F3} s"));
        foreach (string scene in Scenes)
        {
            double shown = FirstFrame.Median(first[scene]);
            double built = FirstFrame.Median(build[scene]);
            Note(built, $"{scene} built in a fresh process");
            Console.WriteLine(Line($"  {scene,-20} {shown,7:F3} s   ratio to the bare window {shown / Math.Max(bareMedian, 1e-9):F2}   scene build {built:F3} s"));
        }
        Console.WriteLine(Line($"  cold start to the first menu frame: {FirstFrame.Median(first[Menu]):F3} s (bare window {bareMedian:F3} s)"));

        // One window, the scenes switched to in turn as a player moves between screens.
        var switches = Scenes.ToDictionary(static s => s, static _ => new List<(double Build, double Shown)>());
        int switchCode = ChildProcess.Run([SwitchesMode, Program.Text(Math.Max(2, runs + 1))], line =>
        {
            string[] parts = line.Split(' ');
            if (parts.Length == 4 && switches.TryGetValue(parts[0], out var list)
                && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double b)
                && double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out double s))
                list.Add((b, s));
            else
                Console.WriteLine(line);
        });
        if (switchCode != 0) return switchCode;
        Console.WriteLine(Line($"scene loads switched to in one window, build and until its first frame is shown: the first time / the median of the later rounds:"));
        foreach (string scene in Scenes)
        {
            var list = switches[scene];
            if (list.Count == 0) continue;
            List<double> later = [.. list.Skip(1).Select(static x => x.Shown)];
            foreach ((double _, double shown) in list) Note(shown, $"{scene} switched to in the window");
            Console.WriteLine(Line($"  {scene,-20} build {list[0].Build,6:F3} s, shown {list[0].Shown,6:F3} s  /  build {FirstFrame.Median([.. list.Skip(1).Select(static x => x.Build)]),6:F3} s, shown {FirstFrame.Median(later),6:F3} s"));
        }

        // The menu's frame against Level2's, in turn in one window.
        double ratio = double.NaN;
        int menuCode = ChildProcess.Run(["menu", Menu, Level, Program.Text(frames), Program.Text(rounds)], line =>
        {
            Console.WriteLine(line);
            string marker = $"ratio {Menu} / {Level}: ";
            int at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0 && double.TryParse(line.AsSpan(at + marker.Length).ToString().Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double r))
                ratio = r;
        });
        if (menuCode != 0) return menuCode;

        bool loadsOk = slowest <= LoadLimitSeconds;
        bool frameOk = ratio <= FrameRatioLimit;
        Console.WriteLine(Line($"limits: slowest scene load {slowest:F3} s ({slowestWhat}), limit {LoadLimitSeconds:F1} s: {(loadsOk ? "ok" : "OVER")}"));
        Console.WriteLine(Line($"limits: menu frame / Level2 frame {ratio:F2}, limit {FrameRatioLimit:F1}: {(frameOk ? "ok" : "OVER")}"));
        return loadsOk && frameOk ? 0 : 1;
    }

    /// <summary>In the window's own process: every scene switched to in turn, <paramref name="rounds"/> times; one line a switch.</summary>
    public static int Switches(BenchRun run, int rounds)
    {
        for (int r = 0; r < rounds; r++)
        {
            foreach (string scene in Scenes)
            {
                (double built, double shown) = run.LoadAndShow(scene);
                Console.WriteLine(Line($"{scene} {r} {built:F4} {shown:F4}"));
            }
        }
        return 0;
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
