/*
 * Feeds FramePacer made-up times in seconds and checks on which frame it asks for a cap. Presented
 * is called once per frame with a growing time and returns true on the frame where the pacer
 * decides; no window or real clock takes part, so the outcome depends on the numbers alone.
 */
using Railvane.Engine.Raylib;

namespace Railvane.Tests.RaylibBackend;

public sealed class FramePacerTests
{
    /// <summary>Presents <paramref name="frames"/> frames at <paramref name="framesPerSecond"/>; the frame numbers (from 1) at which it asked for a cap.</summary>
    private static List<int> CapsAsked(FramePacer pacer, double framesPerSecond, int frames)
    {
        var asked = new List<int>();
        for (int i = 1; i <= frames; i++)
        {
            if (pacer.Presented(i / framesPerSecond)) asked.Add(i);
        }
        return asked;
    }

    [Theory]
    [InlineData(60, 250.0, true)]  // a virtual screen: the logo races
    [InlineData(60, 120.0, true)]
    [InlineData(60, 60.0, false)]  // vsync holds
    [InlineData(60, 59.0, false)]  // a slow frame is not a reason to cap
    [InlineData(144, 144.0, false)]
    [InlineData(144, 400.0, true)]
    public void Caps_only_when_frames_come_much_faster_than_the_display_refreshes(int refreshHz, double framesPerSecond, bool caps)
    {
        var pacer = new FramePacer(refreshHz);

        List<int> asked = CapsAsked(pacer, framesPerSecond, 600);

        // Asks once in 600 frames, on the last frame of the first sample after the warm-up.
        Assert.Equal(caps ? [FramePacer.WarmUpFrames + FramePacer.SampleFrames] : [], asked);
        Assert.Equal(caps, pacer.Capped);
    }

    [Fact]
    public void Vsync_that_stops_holding_later_is_caught_by_a_later_sample()
    {
        var pacer = new FramePacer(60);
        double now = 0;
        for (int i = 0; i < 200; i++) Assert.False(pacer.Presented(now += 1 / 60.0));

        // The change of pace can fall inside a running sample, whose average is then mixed, so the
        // limit leaves room for the rest of that sample and a whole fast one.
        int frames = 0;
        while (!pacer.Presented(now += 1 / 300.0)) Assert.True(++frames < 2 * FramePacer.SampleFrames, "never capped");
        Assert.True(pacer.Capped);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(100000)]
    public void A_display_that_does_not_say_its_refresh_rate_is_taken_as_60_hz(int reported)
    {
        Assert.Equal(FramePacer.FallbackRefreshHz, new FramePacer(reported).RefreshHz);
    }
}
