namespace Railvane.Engine.Raylib;

/// <summary>
/// Watches whether vsync holds. Some drivers and every virtual screen ignore the swap interval, and the window
/// then draws as fast as the CPU allows (the logo at hundreds of frames a second on several cores). When the
/// frames of a sample come much faster than the display refreshes, <see cref="Presented"/> says so once, and
/// the backend caps the frame rate at the refresh rate instead.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames at start-up that are not measured (window creation, first uploads).</summary>
    public const int WarmUpFrames = 10;

    /// <summary>Frames per sample.</summary>
    public const int SampleFrames = 30;

    /// <summary>A sample whose frames are shorter than this share of the refresh period shows vsync not holding.</summary>
    public const double TooFastShare = 0.7;

    /// <summary>What the window keeps to when the display does not say its refresh rate.</summary>
    public const int FallbackRefreshHz = 60;

    private int _frames;
    private double _sampleStart;

    public FramePacer(int refreshHz) => RefreshHz = refreshHz is > 0 and <= 1000 ? refreshHz : FallbackRefreshHz;

    public int RefreshHz { get; }

    /// <summary>True once the frame rate has been capped.</summary>
    public bool Capped { get; private set; }

    /// <summary>
    /// Counts a presented frame at <paramref name="nowSeconds"/> (any steady clock); true exactly once, on the
    /// frame that shows vsync is not holding and the rate should be capped at <see cref="RefreshHz"/>.
    /// </summary>
    public bool Presented(double nowSeconds)
    {
        if (Capped) return false;
        _frames++;
        if (_frames <= WarmUpFrames)
        {
            _sampleStart = nowSeconds;
            return false;
        }
        int measured = _frames - WarmUpFrames;
        if (measured < SampleFrames) return false;
        double perFrame = (nowSeconds - _sampleStart) / measured;
        _frames = WarmUpFrames;
        _sampleStart = nowSeconds;
        if (perFrame >= TooFastShare / RefreshHz) return false;
        Capped = true;
        return true;
    }
}
