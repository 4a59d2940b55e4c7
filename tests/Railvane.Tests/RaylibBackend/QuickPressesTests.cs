/*
 * Makes up key snapshots, merges queued key codes into them and checks what InputState reports
 * after the last frame. Run does this for each frame in order: the held keys first, then the queue
 * through AddQueuedKeys, then the update that compares with the frame before.
 */
using Railvane.Engine.Input;
using Railvane.Engine.Raylib;

namespace Railvane.Tests.RaylibBackend;

public sealed class QuickPressesTests
{
    /// <summary>Frames of device reads: the keys held when read, and the keys raylib queued as pressed since the last read.</summary>
    private static InputState Run(params (Key[] Held, int[] Queued)[] frames)
    {
        var input = new InputState();
        var device = new DeviceSnapshot();
        foreach ((Key[] held, int[] queued) in frames)
        {
            // The snapshot is reused, so a key left set from the frame before would never be
            // released.
            Array.Clear(device.KeysDown);
            foreach (Key key in held) device.KeysDown[(int)key] = true;
            QuickPresses.AddQueuedKeys(device.KeysDown, queued);
            input.Update(device);
        }
        return input;
    }

    [Fact]
    public void A_tap_inside_one_poll_is_pressed_in_its_frame_and_released_in_the_next()
    {
        Assert.True(Run(([], [(int)Key.Enter])).GetKeyDown(Key.Enter));
        InputState next = Run(([], [(int)Key.Enter]), ([], []));
        Assert.True(next.GetKeyUp(Key.Enter));
        Assert.False(next.GetKey(Key.Enter));
    }

    [Fact]
    public void A_held_key_is_pressed_once_and_keeps_its_state()
    {
        // The key is both held and queued in the first frame, which must count as one press.
        InputState input = Run(([Key.Enter], [(int)Key.Enter]), ([Key.Enter], []));
        Assert.True(input.GetKey(Key.Enter));
        Assert.False(input.GetKeyDown(Key.Enter));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(DeviceSnapshot.MaxKeys)]
    [InlineData(int.MaxValue)]
    public void A_queued_code_outside_the_keys_is_ignored(int code)
    {
        var keys = new bool[DeviceSnapshot.MaxKeys];
        // The bad code comes first, so Escape is only set if the loop carries on after skipping
        // it.
        QuickPresses.AddQueuedKeys(keys, [code, (int)Key.Escape]);
        Assert.Equal([(int)Key.Escape], Enumerable.Range(0, keys.Length).Where(k => keys[k]));
    }
}
