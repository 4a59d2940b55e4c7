using Railvane.GameState;
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Headless;
using Railvane.Engine.Hosting;
using Railvane.Engine.Prefs;
using Railvane.Scenes;
using Railvane.Scenes.Routes;
using Railvane.Train;

namespace Railvane.App;

/// <summary>Turns a command line into a running game and its exit code.</summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadInput = 2;

    /// <summary>One run of the game; <paramref name="routesFolder"/> replaces the game's own routes folder (tests).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Platform? platform, string? routesFolder = null)
    {
        // Each run starts from the values a new process has, also when a host or a test runs several in one.
        ProcessState.Reset();
        if (!CommandLine.TryParse(args, out LaunchOptions options, out string error)) return Fail(stderr, error, ExitBadInput);
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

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

        if (!DataFolder.TryResolve(options.DataDir, out string dataFolder, out string folderProblem))
            return Fail(stderr, folderProblem, ExitBadInput);

        if (options.Verbose) Log.ConsoleLevel = LogLevel.Info;
        using LogFile? logFile = LogFile.Open(LogFile.PathIn(dataFolder), string.Join(' ', args));

        if (options.Train is int train) Train_Selection.SelectedTrain = train;

        using var runtime = new Runtime();
        GameSetup.Install(runtime, new PreferenceStore(dataFolder), routesFolder);
        string firstScene = options.Scene ?? SceneCatalog.FirstScene;
        if (options.RouteFile != null)
        {
            RouteLoad route = RouteFile.Load(options.RouteFile);
            if (!route.IsOk) return Fail(stderr, route.Error!.Message, ExitBadInput);
            RouteCatalog.Register(runtime, route);
            firstScene = route.Route!.SceneName;
        }
        else if (RouteCatalog.RefusalFor(firstScene) is ContentError refused)
        {
            return Fail(stderr, refused.Message, ExitBadInput);
        }
        if (!runtime.HasScene(firstScene))
        {
            return Fail(stderr, $"unknown scene '{firstScene}' (scenes: {string.Join(", ", runtime.SceneNames.OrderBy(RouteCatalog.IsRouteScene).ThenBy(static n => n, StringComparer.Ordinal))})", ExitBadInput);
        }

        IBackend? backend;
        if (options.Headless) backend = new HeadlessBackend();
        else if (platform == null) return Fail(stderr, "this build has no window; use --headless", ExitFailed);
        else
        {
            backend = platform.OpenWindow(options, out string reason);
            if (backend == null) return Fail(stderr, reason, ExitFailed);
        }
        AudioSystem.Install(runtime, options.Headless || platform == null ? new NullAudioOutput() : platform.OpenAudio());

        using (backend)
        using (var recorder = new RunRecorder(runtime))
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
            runtime.LoadSceneNow(firstScene);

            HostExit exit = host.Run();
            if (options.ReportFile != null && !WriteReport(options.ReportFile, recorder.Report, runtime, host, stdout, stderr))
                return ExitFailed;
            if (exit == HostExit.BadInput) return Fail(stderr, host.BadInputMessage ?? "bad input", ExitBadInput);
            if (options.ScreenshotFile != null && !host.ScreenshotTaken)
                return Fail(stderr, $"the run ended before the screenshot at {options.ScreenshotAt} s", ExitFailed);
        }
        return ExitOk;
    }

    private static bool WriteReport(string target, RunReport report, Runtime runtime, GameHost host, TextWriter stdout, TextWriter stderr)
    {
        string json = report.ToJson(runtime.ActiveScene.Name, GlobalVariables.mGameState.ToString(), GameSetup.Figures(),
            Time.UnscaledTime, host.Frames, host.WallSeconds);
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
            Fail(stderr, $"cannot write report {target}: {ex.Message}", ExitFailed);
            return false;
        }
    }

    private static int Fail(TextWriter stderr, string reason, int code)
    {
        stderr.WriteLine("railvane: " + reason);
        return code;
    }
}
