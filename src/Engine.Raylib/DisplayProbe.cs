using System.Runtime.InteropServices;

namespace Railvane.Engine.Raylib;

/// <summary>
/// Whether an X display answers, asked the way the window library will ask it (Xlib's XOpenDisplay) but before
/// the window library is touched: raylib kills the process when its window cannot open. The window library in
/// this build speaks X11 only, so a Wayland session needs XWayland (which sets DISPLAY).
/// </summary>
internal static partial class DisplayProbe
{
    private static readonly TimeSpan AnswerWithin = TimeSpan.FromSeconds(5);

    /// <summary>False, with a one-line reason, when no window could open on <paramref name="display"/>.</summary>
    public static bool TryReach(string? display, string? waylandDisplay, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(waylandDisplay)
                ? "No display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); run with --headless or under xvfb-run."
                : "No X display to open a window on: WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs X11 (XWayland); run with --headless or under xvfb-run.";
            return false;
        }
        string shown = Core.OneLine.Quote(display);
        bool? answered = null;
        string problem = "";
        var ask = new Thread(() => answered = Answers(display, out problem)) { IsBackground = true, Name = "display probe" };
        ask.Start();
        if (!ask.Join(AnswerWithin))
        {
            reason = $"The display {shown} did not answer within {AnswerWithin.TotalSeconds:0} s; run with --headless or under xvfb-run.";
            return false;
        }
        if (answered == true) return true;
        reason = $"The display {shown} does not answer ({problem}); run with --headless or under xvfb-run.";
        return false;
    }

    private static bool Answers(string display, out string problem)
    {
        problem = "";
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "cannot load libX11.so.6, which the window needs";
            return false;
        }
        if (connection == IntPtr.Zero)
        {
            problem = "no X server there, or it refused the connection";
            return false;
        }
        _ = XCloseDisplay(connection);
        return true;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);
}
