/*
 * Returns the same frame length on each call and counts draws instead of rendering, so game time
 * in a run follows the number of frames and not the wall clock.
 */
using Railvane.Engine.Hosting;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.Headless;

/// <summary>No window, no sound, a fixed frame time, as fast as the CPU allows.</summary>
public sealed class HeadlessBackend(float frameSeconds = 1f / 60f, int width = 1280, int height = 800) : IBackend
{
    public bool IsHeadless => true;
    public int ScreenWidth { get; } = width;
    public int ScreenHeight { get; } = height;
    public bool CloseRequested => false;
    public ITextMeasurer Text { get; } = new EstimatedTextMeasurer();
    public float FrameSeconds { get; } = frameSeconds;
    public int FramesDrawn { get; private set; }

    public float NextFrameSeconds() => FrameSeconds;

    /// <summary>
    /// Resets only the wheel; keys, buttons and touches in the snapshot keep what they held.
    /// </summary>
    public void ReadDevices(DeviceSnapshot snapshot) => snapshot.ClearTransient();

    public void Draw(DrawList drawList) => FramesDrawn++;

    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }
}
