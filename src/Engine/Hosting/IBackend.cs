using Railvane.Engine.Input;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.Hosting;

/// <summary>
/// What runs the engine on a machine: a window that draws the draw list and reads the devices,
/// or the headless form that does neither and keeps a fixed frame time.
/// </summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Window size in pixels (the reference size when headless).</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The player closed the window.</summary>
    bool CloseRequested { get; }

    ITextMeasurer Text { get; }

    /// <summary>Real seconds since the previous frame (headless: the fixed frame time).</summary>
    float NextFrameSeconds();

    void ReadDevices(DeviceSnapshot snapshot);

    void Draw(DrawList drawList);

    /// <summary>Saves the last presented frame as PNG; false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);
}
