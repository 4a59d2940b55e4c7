using System.Diagnostics;
using System.Globalization;
using Railvane.Bench;
using Railvane.Engine.Core;
using Railvane.Engine.Headless;
using Railvane.Engine.Hosting;
using Railvane.Engine.Input;
using Railvane.Engine.Raylib;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

// Frame benchmark: an empty frame and a frame of 2,000 batched meshes and 40 text labels, headless
// (engine cost only) and in a window (engine + drawing), reporting frames per second and bytes
// allocated per frame in steady state.
//   dotnet run --project bench/Railvane.Bench -c Release -- [headless|window|all] [frames]
// Each windowed case runs in a child process of its own: the window library opens one window per process.
//   ... -- level NAME [frames]           a level scene headless (simulation) and in a window
//   ... -- open [KM ...]                  the time to open a route of each length (default 10 40 80) and peak memory
if (args.Length > 0 && args[0] == "open") return OpenBench.Run(args.Length > 1 ? [.. args.Skip(1).Select(static a => float.Parse(a, CultureInfo.InvariantCulture))] : [10f, 40f, 80f], runs: 3);
//   ... -- fuzz [COUNT] [SEED]            broken copies of Level2's route file, started as a player would start them
if (args.Length > 0 && args[0] == "fuzz")
    return FuzzBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1, jobs: Math.Clamp(Environment.ProcessorCount / 3, 1, 6));
if (args.Length > 3 && args[0] == "fuzz-slice")
    return FuzzBench.Slice(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
if (args.Length > 1 && args[0] == "open-one") return OpenBench.One(float.Parse(args[1], CultureInfo.InvariantCulture));
string mode = args.Length > 0 ? args[0] : "all";
string level = mode is "level" or "level-window" ? (args.Length > 1 ? args[1] : "Level2") : "";
int framesArg = mode is "level" or "level-window" ? 2 : 1;
int frames = args.Length > framesArg ? int.Parse(args[framesArg], CultureInfo.InvariantCulture) : 600;
if (mode is not ("headless" or "window" or "all" or "window-empty" or "window-busy" or "level" or "level-window"))
{
    Console.Error.WriteLine("usage: Railvane.Bench [headless|window|all] [frames] | level NAME [frames]");
    return 2;
}
if (mode == "level")
{
    Report($"headless {level}", LevelBench.Measure(() => new HeadlessBackend(), level, frames));
    using var process = Process.Start(Environment.ProcessPath!, [typeof(Result).Assembly.Location, "level-window", level, frames.ToString(CultureInfo.InvariantCulture)]);
    process.WaitForExit();
    return process.ExitCode;
}
if (mode == "level-window")
{
    if (!RaylibBackend.TryCheckDisplay(out string reason))
    {
        Console.Error.WriteLine(reason);
        return 1;
    }
    Report($"window {level}", LevelBench.Measure(() => new RaylibBackend(new RaylibOptions { VSync = false, Msaa = false }), level, frames));
    return 0;
}
Log.ConsoleLevel = LogLevel.Warning;

if (mode is "headless" or "all")
{
    Report("headless empty", Measure(() => new HeadlessBackend(), FrameScenes.Empty, frames));
    Report("headless 2000 meshes + 40 texts", Measure(() => new HeadlessBackend(), FrameScenes.Busy, frames));
}
if (mode is "window" or "all")
{
    foreach (string child in new[] { "window-empty", "window-busy" })
    {
        using var process = Process.Start(Environment.ProcessPath!, [typeof(Result).Assembly.Location, child, frames.ToString(CultureInfo.InvariantCulture)]);
        process.WaitForExit();
        if (process.ExitCode != 0) return process.ExitCode;
    }
}
if (mode is "window-empty" or "window-busy")
{
    if (!RaylibBackend.TryCheckDisplay(out string reason))
    {
        Console.Error.WriteLine(reason);
        return 1;
    }
    // Multisampling off, as the game chooses on a machine without a GPU render node.
    var options = new RaylibOptions { VSync = false, Msaa = Environment.GetEnvironmentVariable("RAILVANE_MSAA") == "1" };
    if (mode == "window-empty") Report("window empty", Measure(() => new RaylibBackend(options), FrameScenes.Empty, frames));
    else Report("window 2000 meshes + 40 texts", Measure(() => new RaylibBackend(options), FrameScenes.Busy, frames));
}
return 0;

static Result Measure(Func<IBackend> open, Action<Scene> build, int frames)
{
    using var runtime = new Runtime();
    var render = new RenderSystem();
    var ui = new UiSystem();
    runtime.AddSystem(render);
    runtime.AddSystem(ui);
    runtime.RegisterScene("Bench", build);
    using IBackend backend = open();
    ui.TextMeasurer = backend.Text;
    runtime.LoadSceneNow("Bench");
    var input = new InputState();
    var devices = new DeviceSnapshot();
    Input.Use(input);
    var list = new DrawList();

    void Frame()
    {
        float dt = backend.NextFrameSeconds();
        backend.ReadDevices(devices);
        input.Update(devices);
        ui.ScreenSize(backend.ScreenWidth, backend.ScreenHeight);
        runtime.RunFrame(dt);
        list.ClearUi();
        list.Clear3D();
        render.Fill(list, backend.ScreenWidth, backend.ScreenHeight);
        ui.Fill(list, backend.ScreenWidth, backend.ScreenHeight);
        backend.Draw(list);
    }

    for (int i = 0; i < 120; i++) Frame(); // warm up: caches, uploads, JIT
    return FrameTimer.Measure(Frame, frames);
}

static void Report(string name, Result r) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{name,-34} {r.Fps,9:F0} fps   median {r.MedianMs,7:F3} ms   p95 {r.P95Ms,7:F3} ms   {r.BytesPerFrame,8:F1} B/frame   gen0 GCs {r.Gen0}"));

