using System.Globalization;
using Railvane.App;
using Railvane.Engine.Hosting;
using Railvane.Engine.Raylib;
using Railvane.Engine.Raylib.Audio;

return Launcher.Run(args, Console.Out, Console.Error, new Platform(OpenWindow, static () => new RaylibAudioOutput()));

static IBackend? OpenWindow(LaunchOptions options, out string reason)
{
    if (!RaylibBackend.TryCheckDisplay(out reason)) return null;
    var window = new RaylibOptions { VSync = !options.NoVsync };
    // A developer setting for looking at the layout at other window sizes: RAILVANE_WINDOW=1600x900.
    string[] size = (Environment.GetEnvironmentVariable("RAILVANE_WINDOW") ?? "").Split('x');
    if (size.Length == 2 && int.TryParse(size[0], CultureInfo.InvariantCulture, out int w) && int.TryParse(size[1], CultureInfo.InvariantCulture, out int h)
        && w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
        window = window with { Width = w, Height = h };
    return new RaylibBackend(window);
}
