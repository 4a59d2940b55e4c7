using System.ComponentModel;
using System.Diagnostics;
using Railvane.Engine.Core;
using Railvane.Services;

namespace Railvane.App;

/// <summary>
/// Opens a web address in the desktop's browser: the address goes as one argument to the system's opener
/// (xdg-open, or open on macOS; the shell's own association on Windows), never through a command line built as text.
/// A machine without an opener says so in one line and the game goes on.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public void Open(Uri address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
        }
        try
        {
            using Process? opener = Process.Start(start);
            Log.Info($"Opened {address.AbsoluteUri} in the browser");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open {address.AbsoluteUri}: this machine has no browser opener ({OneLine.Escape(ex.Message)})");
        }
    }
}
