// The entry point is the one place allowed to name the window backend (see BannedSymbols.txt).
#pragma warning disable RS0030
using System.Globalization;
using Railvane.App;
using Railvane.Engine.Hosting;
using Railvane.Engine.Raylib;
using Railvane.Engine.Raylib.Audio;

return Launcher.Run(args, Console.Out, Console.Error, new Platform(RaylibBackend.TryCheckDisplay, OpenWindow, static () => new RaylibAudioOutput(), KeepJitProfile: true));

static IBackend? OpenWindow(LaunchOptions options, out string reason)
{
    reason = "";
    var window = new RaylibOptions { VSync = !options.NoVsync, Msaa = WantsMultisampling() };
    // A developer setting for looking at the layout at other window sizes: RAILVANE_WINDOW=1600x900.
    string[] size = (Environment.GetEnvironmentVariable("RAILVANE_WINDOW") ?? "").Split('x');
    if (size.Length == 2 && int.TryParse(size[0], CultureInfo.InvariantCulture, out int w) && int.TryParse(size[1], CultureInfo.InvariantCulture, out int h)
        && w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
        window = window with { Width = w, Height = h };
    // Another, for pictures that can be compared run to run: RAILVANE_FIXED_FRAME=1 steps 1/60 s of game time a frame.
    if (Environment.GetEnvironmentVariable("RAILVANE_FIXED_FRAME") == "1") window = window with { FixedFrameSeconds = 1f / 60f };
    // And one for measuring the renderer: RAILVANE_FLUSH=N hands the 3-D work over every N batches (0: at the end only).
    if (int.TryParse(Environment.GetEnvironmentVariable("RAILVANE_FLUSH"), CultureInfo.InvariantCulture, out int flush) && flush is >= 0 and <= 1000)
        window = window with { FlushEveryBatches = flush };
    return new RaylibBackend(window);
}

// Multisampling is nearly free on a graphics card but costs 6 to 14 ms a frame in a software renderer,
// which is what a machine without a GPU render node gets. RAILVANE_MSAA=1 or 0 overrides the guess.
static bool WantsMultisampling()
{
    string? setting = Environment.GetEnvironmentVariable("RAILVANE_MSAA");
    if (setting == "1") return true;
    if (setting == "0") return false;
    return !OperatingSystem.IsLinux() || (Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any());
}
