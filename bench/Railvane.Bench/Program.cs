using System.Globalization;
using Railvane.Engine.Core;
using Railvane.Engine.Headless;
using Railvane.Engine.Raylib;

// Frame benchmarks, through the game's own frame loop.
//   ... -- [headless|window|all] [frames]        an empty frame and a frame of 2,000 instanced meshes with 40 text labels
//   ... -- level NAME [frames] [rounds]          a level's driving frame against the 2,000-mesh frame, interleaved, headless and windowed
//                                                (level-headless / level-window: one half only)
//   ... -- levels [frames] [rounds] [L1,L2…]      every level's frame (the built-in driver at the controls): windowed against the 2,000-mesh frame, and headless, against Level2's
//   ... -- menu [MENU] [LEVEL] [frames] [rounds]  a front-end screen's frame against a level's driving frame, interleaved, windowed
//   ... -- first-frame NAME [runs]               a level's first frame against a bare window's, from process start
//   ... -- frontend [runs] [frames] [rounds]     the front end's figures: cold start to the menu, each scene's load, the menu
//                                                frame against Level2's; exits 1 when a load passes 1 s or the menu frame Level2's
//   ... -- open [KM ...]                         the time to open a route of each length (default 10 40 80) and peak memory
//   ... -- fuzz [COUNT] [SEED]                   broken copies of Level2's route file, started as a player would start them
//   ... -- kill-save [ROUNDS]                     SIGKILL the game around its completion save, ROUNDS times (default 200): the save stays whole
//   ... -- compare A.png B.png                   two screenshots pixel by pixel: pixels that differ, the largest difference
// Windowed cases run in a child process of their own: the window library opens one window per process.
namespace Railvane.Bench;

internal static class Program
{
    private const string Usage =
        "usage: Railvane.Bench [headless|window|all] [frames] | level NAME [frames] [rounds] | levels [frames] [rounds] [LEVELS] | menu [MENU] [LEVEL] [frames] [rounds] | first-frame NAME [runs] | frontend [runs] [frames] [rounds] | open [KM ...] | fuzz [COUNT] [SEED] | kill-save [ROUNDS] | compare A.png B.png";

    /// <summary>Headless frames are short, so the headless half of a level run times this many times as many.</summary>
    private const int HeadlessFrameFactor = 20;

    /// <summary>Fewer frames (a round) than this only check that a benchmark runs (CI): no warm-up, no fly-by waited out.</summary>
    private const int SmokeFramesPerRound = 30;

    private static int Main(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        string mode = args.Length > 0 ? args[0] : "all";
        try
        {
            switch (mode)
            {
                case "headless" or "window" or "all":
                    return Frames(mode, Count(args, 1, 600));
                case "window-cases":
                    return WithWindow(() => WindowCases(Count(args, 1, 600)));
                case "level":
                    return Level(Name(args), Count(args, 2, 600), Count(args, 3, 5));
                case "level-headless":
                    return LevelHeadless(Name(args), Count(args, 2, 600), Count(args, 3, 5));
                case "level-window":
                    return WithWindow(() => LevelWindow(Name(args), Count(args, 2, 600), Count(args, 3, 5)));
                case "levels":
                    return EveryLevel.Run(Math.Max(1, Count(args, 1, 300) / Count(args, 2, 3)), Count(args, 2, 3), HeadlessFrameFactor,
                        smoke: Count(args, 1, 300) / Count(args, 2, 3) < SmokeFramesPerRound, only: args.Length > 3 ? args[3] : null);
                case "levels-window":
                    return WithWindow(() =>
                    {
                        using BenchRun run = OpenWindowRun(smoke: Count(args, 1, 100) < SmokeFramesPerRound);
                        return EveryLevel.Window(run, Count(args, 1, 100), Count(args, 2, 3), args.Length > 3 ? args[3] : null);
                    });
                case "menu":
                    return WithWindow(() => MenuWindow(args.Length > 1 ? args[1] : "GameUI", args.Length > 2 ? args[2] : "Level2", Count(args, 3, 600), Count(args, 4, 5)));
                case "frontend":
                    return FrontEndBench.Run(Count(args, 1, 3), Count(args, 2, 1500), Count(args, 3, 5));
                case FrontEndBench.SwitchesMode:
                    return WithWindow(() =>
                    {
                        using BenchRun run = OpenWindowRun();
                        return FrontEndBench.Switches(run, Count(args, 1, 3));
                    });
                case "first-frame":
                    return FirstFrame.Run(Name(args), Count(args, 2, 5));
                case FirstFrame.BareWindowMode:
                    return WithWindow(FirstFrame.BareWindow);
                case "open":
                    return OpenBench.Run(args.Length > 1 ? [.. args.Skip(1).Select(Kilometres)] : [10f, 40f, 80f], runs: 3);
                case "open-one":
                    return OpenBench.One(Kilometres(args.Length > 1 ? args[1] : ""));
                case "fuzz":
                    return FuzzBench.Run(Count(args, 1, 500), args.Length > 2 ? Whole(args[2]) : 1, jobs: Math.Clamp(Environment.ProcessorCount / 3, 1, 6));
                case "kill-save":
                    return KillSaveBench.Run(Count(args, 1, 200));
                case "compare" when args.Length == 3:
                    return ImageCompare.Run(args[1], args[2]);
                case "fuzz-slice" when args.Length > 3:
                    return FuzzBench.Slice(Whole(args[1]), Whole(args[2]), Whole(args[3]));
                default:
                    throw new ArgumentException($"unknown mode '{mode}'");
            }
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    private static int Frames(string mode, int frames)
    {
        if (mode is "headless" or "all")
        {
            using var run = new BenchRun(new HeadlessBackend(), null) { Smoke = frames < SmokeFramesPerRound };
            PrintHeader();
            Print("headless empty", run.MeasureReference(BenchRun.EmptyScene, frames).Summarise());
            Print("headless 2000 meshes + 40 texts", run.MeasureReference(BenchRun.BusyScene, frames).Summarise());
        }
        if (mode is "window" or "all") return ChildProcess.Run(["window-cases", Text(frames)]);
        return 0;
    }

    private static int WindowCases(int frames)
    {
        using var run = OpenWindowRun(smoke: frames < SmokeFramesPerRound);
        PrintHeader();
        Print($"window empty {WindowSize()}", run.MeasureReference(BenchRun.EmptyScene, frames).Summarise());
        Print($"window 2000 meshes + 40 texts {WindowSize()}", run.MeasureReference(BenchRun.BusyScene, frames).Summarise());
        return 0;
    }

    private static int Level(string level, int frames, int rounds)
    {
        int code = LevelHeadless(level, frames, rounds);
        return code != 0 ? code : ChildProcess.Run(["level-window", level, Text(frames), Text(rounds)]);
    }

    private static int LevelHeadless(string level, int frames, int rounds)
    {
        int perRound = Math.Max(1, frames / rounds);
        using var run = new BenchRun(new HeadlessBackend(), null) { Smoke = perRound < SmokeFramesPerRound };
        return Interleaved.Run(run, "headless", level, run.Smoke ? perRound : perRound * HeadlessFrameFactor, rounds);
    }

    private static int LevelWindow(string level, int frames, int rounds)
    {
        int perRound = Math.Max(1, frames / rounds);
        using var run = OpenWindowRun(smoke: perRound < SmokeFramesPerRound);
        return Interleaved.Run(run, $"window {WindowSize()}", level, perRound, rounds);
    }

    private static int MenuWindow(string menu, string level, int frames, int rounds)
    {
        int perRound = Math.Max(1, frames / rounds);
        using var run = OpenWindowRun(smoke: perRound < SmokeFramesPerRound);
        return MenuAgainstLevel.Run(run, $"window {WindowSize()}", menu, level, perRound, rounds);
    }

    private static BenchRun OpenWindowRun(bool smoke = false)
    {
        (int width, int height) = WindowSizeSetting();
        // Vsync off to measure the frame itself; multisampling off, as the game chooses without a GPU render node.
        var backend = new RaylibBackend(new RaylibOptions
        {
            Width = width,
            Height = height,
            VSync = false,
            Msaa = Environment.GetEnvironmentVariable("RAILVANE_MSAA") == "1",
            // RAILVANE_FLUSH=N as the game reads it: hand the 3-D work over every N batches (0: at the end only).
            FlushEveryBatches = int.TryParse(Environment.GetEnvironmentVariable("RAILVANE_FLUSH"), CultureInfo.InvariantCulture, out int flush)
                && flush is >= 0 and <= 1000 ? flush : null,
        });
        return new BenchRun(backend, () => backend.LastPresentSeconds, () => backend.LastUiSeconds) { Smoke = smoke };
    }

    private static int WithWindow(Func<int> body)
    {
        if (!RaylibBackend.TryCheckDisplay(out string reason))
        {
            Console.Error.WriteLine(reason);
            return 1;
        }
        return body();
    }

    /// <summary>RAILVANE_WINDOW=WIDTHxHEIGHT, as the game reads it; 1280x800 otherwise.</summary>
    private static (int Width, int Height) WindowSizeSetting()
    {
        string[] size = (Environment.GetEnvironmentVariable("RAILVANE_WINDOW") ?? "").Split('x');
        if (size.Length == 2 && int.TryParse(size[0], CultureInfo.InvariantCulture, out int w) && int.TryParse(size[1], CultureInfo.InvariantCulture, out int h)
            && w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
            return (w, h);
        return (1280, 800);
    }

    private static string WindowSize()
    {
        (int w, int h) = WindowSizeSetting();
        return $"{w}x{h}";
    }

    private static string Name(string[] args) => args.Length > 1 ? args[1] : "Level2";

    private static int Count(string[] args, int index, int fallback)
    {
        if (args.Length <= index) return fallback;
        if (int.TryParse(args[index], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        throw new ArgumentException($"'{args[index]}' is not a whole number above 0");
    }

    private static int Whole(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : throw new ArgumentException($"'{text}' is not a whole number");

    private static float Kilometres(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float km) && km > 0 && float.IsFinite(km)
            ? km
            : throw new ArgumentException($"'{text}' is not a route length in km");

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static void PrintHeader() => Console.WriteLine(
        $"{"",-40} {"fps",8} {"median ms",10} {"p95 ms",8} {"B/frame",8} {"allocating",13}   {"split (medians, ms): simulation",31} {"fill",6} {"submit",7} {"wait",6} {"of submit: UI",14}");

    public static void Print(string name, Result r) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-40} {r.Fps,8:F0} {r.MedianMs,10:F3} {r.P95Ms,8:F3} {r.BytesPerFrame,8:F1} {$"{r.AllocatingFrames}/{r.Frames}",13}   {r.Split.SimulationMs,31:F3} {r.Split.FillMs,6:F3} {r.Split.SubmitMs,7:F3} {r.Split.WaitMs,6:F3} {r.Split.UiMs,14:F3}"));
}
