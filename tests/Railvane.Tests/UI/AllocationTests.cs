/*
 * Guards the UI against per-frame garbage. It builds a canvas of images, buttons, shadowed texts
 * and a slider, drives them by touch and keys through the fixture's fake device, and compares the
 * thread's allocated bytes before and after 100 frames that follow a 200-frame warm-up.
 */
using System.Numerics;
using Railvane.Engine.Input;
using Railvane.Engine.UI;

namespace Railvane.Tests.UI;

public sealed class AllocationTests
{
    [Fact]
    public void Steady_frames_with_a_busy_canvas_allocate_nothing()
    {
        using var f = new UiFixture();
        Canvas canvas = f.Canvas();
        for (int i = 0; i < 20; i++)
        {
            Image image = UiFixture.Add<Image>($"Image{i}", canvas, new Vector2(-600f + i * 60f, 300f), new Vector2(50f, 50f));
            if (i % 4 == 0) image.GameObject.AddComponent<Button>().OnClick.AddListener(static _ => { });
        }
        for (int i = 0; i < 10; i++)
        {
            Text text = UiFixture.Add<Text>($"Text{i}", canvas, new Vector2(-600f + i * 120f, -300f), new Vector2(100f, 30f));
            text.Content = "Label " + i;
            text.ShadowColor = Railvane.Engine.Rendering.Color.Black;
        }
        Slider slider = UiFixture.Add<Slider>("Accelerometer", canvas, Vector2.Zero, new Vector2(400f, 40f));
        float last = 0f;
        slider.OnValueChanged.AddListener(v => last = v);
        f.Ui.KeyBindings.Nudge("Accelerometer", Key.S, Key.W, 0.2f);
        f.Ui.KeyBindings.Hold("Image0", Key.Space);

        // phase is passed by reference so the measured frames carry on the same input pattern. The
        // finger runs from x 440 to 824 over 49 frames, lifts on the 50th and starts again, so 100
        // frames hold two whole drags and five key taps.
        void Frames(int count, ref int phase)
        {
            for (int i = 0; i < count; i++, phase++)
            {
                // A finger drags the slider back and forth, W is held, and Space taps a button every 20 frames.
                f.Device.TouchPointCount = phase % 50 == 49 ? 0 : 1;
                f.Device.TouchIds[0] = 0;
                f.Device.TouchPositions[0] = new Vector2(440f + phase % 50 * 8f, 400f);
                f.Device.KeysDown[(int)Key.W] = true;
                f.Device.KeysDown[(int)Key.Space] = phase % 20 < 10;
                f.Frame();
                f.Fill();
            }
        }

        int phase = 0;
        Frames(200, ref phase);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100, ref phase);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Twenty images, two commands for each of the ten shadowed texts, and three more. Without
        // this floor an empty draw list would also pass.
        Assert.True(f.DrawList.UiCount >= 20 + 20 + 3);
        Assert.NotEqual(0f, last);
    }
}
