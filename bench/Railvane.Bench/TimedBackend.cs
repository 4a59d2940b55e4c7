using System.Diagnostics;
using Railvane.Engine.Hosting;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;

namespace Railvane.Bench;

/// <summary>
/// Passes everything to the real backend and times its draw: handing the frame to the driver, and (from the
/// window backend) the wait at the end of the frame for the picture to be finished and shown.
/// </summary>
internal sealed class TimedBackend(IBackend inner, Func<double>? presentSeconds) : IBackend
{
    public double LastDrawMs { get; private set; }

    /// <summary>The part of the last draw spent waiting for the frame to be finished and shown.</summary>
    public double LastWaitMs { get; private set; }

    public bool IsHeadless => inner.IsHeadless;
    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public bool CloseRequested => inner.CloseRequested;
    public ITextMeasurer Text => inner.Text;

    public float NextFrameSeconds() => inner.NextFrameSeconds();

    public void ReadDevices(DeviceSnapshot snapshot) => inner.ReadDevices(snapshot);

    public void Draw(DrawList drawList)
    {
        long start = Stopwatch.GetTimestamp();
        inner.Draw(drawList);
        LastDrawMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastWaitMs = Math.Min(LastDrawMs, (presentSeconds?.Invoke() ?? 0) * 1000.0);
    }

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
