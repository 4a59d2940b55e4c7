/*
 * Checks how keys, gamepad buttons and gamepad axes are bound to named UI controls, and how the
 * on-screen key hints behave. MakeControls builds a horn, a vertical slider and a pause button.
 * Each test binds them through KeyBindings, changes the fake device's state and runs frames, then
 * reads probe events, slider values or drawn texts. SetKey runs a frame of its own, which matters
 * wherever frames are counted.
 */
using System.Numerics;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Tests.UI;

public sealed class KeyBindingTests
{
    private static (PointerProbe Horn, Slider Throttle, List<string> Clicks) MakeControls(UiFixture f)
    {
        Canvas canvas = f.Canvas();
        PointerProbe horn = UiFixture.Add<Image>("Horn", canvas, new Vector2(300f, 0f), new Vector2(100f, 100f)).GameObject.AddComponent<PointerProbe>();
        Slider throttle = UiFixture.Add<Slider>("Accelerometer", canvas, new Vector2(-400f, 0f), new Vector2(40f, 400f));
        throttle.Direction = SliderDirection.BottomToTop;
        Button pause = UiFixture.Add<Image>("PauseButton", canvas, new Vector2(0f, 300f), new Vector2(80f, 80f)).GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        pause.OnClick.AddListener(clicks.Add);
        return (horn, throttle, clicks);
    }

    [Fact]
    public void Held_key_presses_until_released_and_a_tapped_key_clicks()
    {
        using var f = new UiFixture();
        (PointerProbe horn, _, List<string> clicks) = MakeControls(f);
        f.Ui.KeyBindings.Hold("Horn", Key.H);
        f.Ui.KeyBindings.Tap("PauseButton", Key.P).WithButton(GamepadButton.MiddleRight);

        f.SetKey(Key.H, true);
        // Ten more frames with the key held must not repeat the press. The up and click come with
        // the key's release.
        f.Frame(10);
        Assert.Equal(new[] { "down" }, horn.Events);
        f.SetKey(Key.H, false);
        Assert.Equal(new[] { "down", "up", "click" }, horn.Events);

        f.SetKey(Key.P, true);
        f.Frame(5);
        f.SetKey(Key.P, false);
        f.Device.GamepadAvailable = true;
        f.Device.GamepadButtonsDown[(int)GamepadButton.MiddleRight] = true;
        f.Frame();
        // One click from the key, although it was held for several frames, and one from the
        // gamepad button.
        Assert.Equal(new[] { "PauseButton", "PauseButton" }, clicks);
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0f)]
    public void Nudge_keys_move_a_slider_at_a_rate_of_its_range_per_second(bool wholeNumbers, float startValue)
    {
        using var f = new UiFixture();
        (_, Slider throttle, _) = MakeControls(f);
        // The range has to be widened before the rate is tested, because the nudge is a share of
        // it: 0.5 per second moves a 0 to 10 slider by 5.
        throttle.MaxValue = wholeNumbers ? 10f : 1f;
        throttle.WholeNumbers = wholeNumbers;
        throttle.Value = startValue;
        f.Ui.KeyBindings.Nudge("Accelerometer", Key.S, Key.W, rangePerSecond: 0.5f);

        f.SetKey(Key.W, true);
        f.Frame(59); // with the key-down frame, one second of 1/60 s frames
        // 0.25 + 0.5 gives 0.75 in the first case and 0 + 5 gives 5 in the second. A whole-number
        // slider gains about 0.083 per frame, so the fractions must be carried over; rounding
        // every frame would leave it at 0.
        Assert.Equal(startValue + 0.5f * throttle.MaxValue, throttle.Value, 3);
        f.SetKey(Key.W, false);
        float held = throttle.Value;
        f.Frame(30);
        Assert.Equal(held, throttle.Value);
        f.SetKey(Key.S, true);
        // 200 frames at half the range per second would cover more than the whole range, so the
        // value must stop at the minimum.
        f.Frame(200);
        Assert.Equal(0f, throttle.Value);
    }

    [Fact]
    public void Gamepad_axis_nudges_by_its_deflection_and_a_key_can_set_a_value()
    {
        using var f = new UiFixture();
        (_, Slider throttle, _) = MakeControls(f);
        var changes = new List<float>();
        throttle.OnValueChanged.AddListener(changes.Add);
        f.Ui.KeyBindings.Nudge("Accelerometer", Key.S, Key.W, 1f).WithAxis(GamepadAxis.LeftY, inverted: true);
        f.Ui.KeyBindings.SetValue("Accelerometer", Key.Zero, 0.1f);
        f.Device.GamepadAvailable = true;

        f.Device.GamepadAxes[(int)GamepadAxis.LeftY] = 0.1f; // inside the dead zone
        f.Frame(30);
        Assert.Equal(0f, throttle.Value);
        // The axis is inverted, so -0.5 raises the value: half deflection at one range per second
        // for 60 frames gives 0.5.
        f.Device.GamepadAxes[(int)GamepadAxis.LeftY] = -0.5f; // pushed up, half way
        f.Frame(60);
        Assert.Equal(0.5f, throttle.Value, 3);
        // Centre the stick first, or its nudge would add to the value the key sets.
        f.Device.GamepadAxes[(int)GamepadAxis.LeftY] = 0f;
        f.SetKey(Key.Zero, true);
        Assert.Equal(0.1f, throttle.Value, 4);
        Assert.Equal(0.1f, changes[^1], 4);
    }

    [Fact]
    public void Key_hint_shows_next_to_a_bound_control_until_it_is_first_used()
    {
        using var f = new UiFixture();
        (PointerProbe horn, _, _) = MakeControls(f);
        f.Ui.KeyBindings.Hold("Horn", Key.Space);
        f.Ui.KeyBindings.Nudge("Accelerometer", Key.S, Key.W, 1f);
        f.Ui.KeyBindings.Tap("PauseButton", Key.Escape).WithHint("Esc / Start");
        f.Ui.KeyBindings.Tap("NotOnScreen", Key.Q);

        // In hierarchy order; the binding whose control is not on screen shows nothing.
        Assert.Equal(new[] { "Space", "W/S", "Esc / Start" }, f.FilledTexts());

        // The hint box sits just above the horn, centred on it.
        ReadOnlySpan<UiDrawCommand> drawn = f.Fill();
        UiRect hornRect = horn.GetComponent<RectTransform>()!.GetScreenRect();
        bool found = false;
        foreach (UiDrawCommand c in drawn)
        {
            if (c.Text != "Space") continue;
            found = true;
            Assert.Equal(hornRect.Center.X, c.Position.X + c.Size.X / 2f, 2);
            // Window Y grows downwards, so the box is above the horn when its bottom edge is no
            // greater than the horn's top.
            Assert.True(c.Position.Y + c.Size.Y <= hornRect.Y);
        }
        // Without this the loop would pass when no "Space" text was drawn at all.
        Assert.True(found);

        f.TouchAt(horn.GetComponent<RectTransform>()!.GetScreenRect().Center); // used by a finger
        f.Lift();
        f.SetKey(Key.W, true); // used by a key
        // Any use of the control retires its hint, by finger or by key. The pause button was never
        // used and keeps its own.
        Assert.Equal(new[] { "Esc / Start" }, f.FilledTexts());
        Assert.True(f.Ui.KeyBindings.WasUsed("Horn"));

        // Turns off the hint that is still showing, whatever has been used.
        f.Ui.KeyBindings.ShowHints = false;
        Assert.Empty(f.FilledTexts());
    }

    [Theory]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.Seven, "7")]
    [InlineData(Key.LeftShift, "Shift")]
    [InlineData(Key.Up, "Up")]
    public void Key_labels_read_as_a_player_expects(Key key, string label)
    {
        Assert.Equal(label, KeyBindings.KeyLabel(key));
    }
}
