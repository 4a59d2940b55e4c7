using Railvane.Autopilot;
using Railvane.GameState;
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Headless;
using Railvane.Engine.Hosting;
using Railvane.Engine.Prefs;
using Railvane.Scenes;
using Railvane.Scenes.Levels;
using Railvane.Scenes.Routes;
using Railvane.Sound;
using Railvane.Train;

namespace Railvane.App;

/// <summary>Turns a command line into a running game and its exit code.</summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadInput = 2;

    /// <summary>
    /// One run of the game; <paramref name="routesFolder"/> and <paramref name="levelsFile"/> replace the game's own
    /// routes folder and level table (tests).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Platform? platform, string? routesFolder = null,
        string? levelsFile = null)
    {
        // Each run starts from the values a new process has, also when a host or a test runs several in one.
        ProcessState.Reset();
        if (!CommandLine.TryParse(args, out LaunchOptions options, out string error)) return Fail(stderr, error, ExitBadInput);
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (!DataFolder.TryResolve(options.DataDir, out string dataFolder, out string folderProblem))
            return Fail(stderr, folderProblem, ExitBadInput);

        // A run refused before it plays leaves no trace: not the data folder it made, nor the log it began there.
        bool folderExisted = FileKinds.Of(dataFolder) != FileKind.Missing;
        int code = ExitFailed;
        try
        {
            code = Start(options, args, dataFolder, stdout, stderr, platform, routesFolder, levelsFile);
            return code;
        }
        finally
        {
            if (code != ExitOk && !folderExisted) RemoveMadeFolder(dataFolder);
        }
    }

    private static int Start(LaunchOptions options, IReadOnlyList<string> args, string dataFolder, TextWriter stdout, TextWriter stderr, Platform? platform,
        string? routesFolder, string? levelsFile)
    {
        ScriptedInput? script = null;
        if (options.InputFile != null)
        {
            try
            {
                script = ScriptedInput.Load(options.InputFile);
            }
            catch (InputScriptException ex)
            {
                return Fail(stderr, ex.Message, ExitBadInput);
            }
        }
        if (options.ReportFile != null && !StartChecks.TryReportTarget(options.ReportFile, out string reportProblem))
            return Fail(stderr, reportProblem, ExitBadInput);
        // Every route is checked against its level's row, so the table comes first; a broken one stops the game here.
        LevelTableLoad levels = LevelTableFile.Load(levelsFile ?? LevelTableFile.FileOfThisRun());
        if (!levels.IsOk) return Fail(stderr, levels.Error!.Message, ExitBadInput);
        LevelTable.Use(levels.Table!);
        // The route's start must leave room for the chosen train, so the train is known before the route is read.
        if (options.Train is int train) Train_Selection.SelectedTrain = train;
        RouteLoad? route = null;
        if (options.RouteFile != null)
        {
            route = RouteFile.Load(options.RouteFile, PlayerTrainLength.OfSelected(), levels.Table);
            if (!route.IsOk) return Fail(stderr, route.Error!.Message, ExitBadInput);
        }
        if (!options.Headless)
        {
            if (platform == null) return Fail(stderr, "this build has no window; use --headless", ExitFailed);
            if (!platform.CheckDisplay(out string noDisplay)) return Fail(stderr, noDisplay, ExitFailed);
        }
        if (options.DataDir != null && !StartChecks.TryDataFolder(dataFolder, out string dataProblem))
            return Fail(stderr, dataProblem, ExitBadInput);

        if (options.Verbose) Log.ConsoleLevel = LogLevel.Info;
        using LogFile? logFile = LogFile.Open(LogFile.PathIn(dataFolder), string.Join(' ', args));
        if (platform is { KeepJitProfile: true }) JitProfile.Start(dataFolder);

        // The sounds are made on spare cores while the first scene is built and the logo shows.
        _ = SynthClips.MakeInBackground(SoundDesk.Sounds);
        using var runtime = new Runtime();
        GameSetup.Install(runtime, new PreferenceStore(dataFolder), routesFolder);
        string firstScene = options.Scene ?? SceneCatalog.FirstScene;
        if (route != null)
        {
            RouteCatalog.Register(runtime, route);
            firstScene = route.Route!.SceneName;
        }
        else if (RouteCatalog.RefusalFor(firstScene) is ContentError refused)
        {
            return Fail(stderr, refused.Message, ExitBadInput);
        }
        if (!runtime.HasScene(firstScene))
        {
            return Fail(stderr, $"unknown scene '{OneLine.Quote(firstScene)}' (scenes: {string.Join(", ", runtime.SceneNames.OrderBy(RouteCatalog.IsRouteScene).ThenBy(static n => n, StringComparer.Ordinal))})", ExitBadInput);
        }

        if (RouteCatalog.LevelOf(firstScene) is int level) LevelHandOver.Apply(level, levels.Table!);

        AudioSystem.Install(runtime, options.Headless || platform == null ? new NullAudioOutput() : platform.OpenAudio());

        if (options.Autopilot) AutopilotDriver.DriveEveryLevel(runtime);
        using var recorder = new RunRecorder(runtime);
        IBackend? backend;
        if (options.Headless)
        {
            backend = new HeadlessBackend();
            runtime.LoadSceneNow(firstScene);
        }
        else
        {
            // Opening the window and building the first scene take about as long as each other and share
            // nothing, so the scene is built on a worker while this thread opens the window.
            Task build = Task.Run(() => runtime.LoadSceneNow(firstScene));
            string reason;
            try
            {
                backend = platform!.OpenWindow(options, out reason);
            }
            finally
            {
                build.Wait();
            }
            if (backend == null) return Fail(stderr, reason, ExitFailed);
            // Only a windowed game with a player at it hands store pages to the browser; other runs record them.
            Services.ExternalLinks.Opener = new DesktopLinkOpener();
        }

        using (backend)
        {
            var host = new GameHost(backend, runtime, new HostOptions
            {
                MaxSeconds = options.Seconds,
                ScreenshotPath = options.ScreenshotFile,
                ScreenshotAtSeconds = options.ScreenshotAt,
                Script = script,
            });
            GameSetup.Connect(host, runtime, backend);
            host.AfterFrame = recorder.AfterFrame;

            HostExit exit = host.Run();
            if (options.ReportFile != null && !WriteReport(options.ReportFile, recorder.Report, runtime, host, stdout, stderr))
                return ExitFailed;
            if (exit == HostExit.BadInput) return Fail(stderr, host.BadInputMessage ?? "bad input", ExitBadInput);
            if (options.ScreenshotFile != null && !host.ScreenshotTaken)
                return Fail(stderr, $"the run ended before the screenshot at {options.ScreenshotAt} s", ExitFailed);
        }
        return ExitOk;
    }

    /// <summary>Removes a data folder this run made, when it holds nothing but this run's log.</summary>
    private static void RemoveMadeFolder(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            string log = LogFile.PathIn(folder);
            if (Directory.EnumerateFileSystemEntries(folder).Any(e => e != log)) return;
            if (File.Exists(log)) File.Delete(log);
            Directory.Delete(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Someone else's folder now, or one we cannot touch: leave it.
        }
    }

    private static bool WriteReport(string target, RunReport report, Runtime runtime, GameHost host, TextWriter stdout, TextWriter stderr)
    {
        string json = report.ToJson(runtime.ActiveScene.Name, GlobalVariables.mGameState.ToString(), GameSetup.Figures(), GameSetup.Saved(),
            Time.UnscaledTime, host.Frames, new RunTimings(host.WallSeconds, host.FirstFrameSeconds, runtime.SceneBuildSeconds));
        if (target == "-")
        {
            stdout.WriteLine(json);
            return true;
        }
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (folder != null) Directory.CreateDirectory(folder);
            File.WriteAllText(target, json + Environment.NewLine);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(stderr, $"cannot write report {OneLine.Quote(target, 120)}: {ex.Message}", ExitFailed);
            return false;
        }
    }

    private static int Fail(TextWriter stderr, string reason, int code)
    {
        stderr.WriteLine("railvane: " + OneLine.Escape(reason));
        return code;
    }
}
