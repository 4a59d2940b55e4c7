/*
 * Checks that controls can be driven by object name through UiSystem, as a script does, instead of
 * by a real pointer. MakeHud builds one canvas with a pointer probe, a button and a slider, whose
 * listeners write into the lists of Hud. The tests call Press, Release, Click and SetSlider, or
 * feed parsed script lines to ApplyControls, then compare the return values and the recorded
 * events.
 */
using System.Numerics;
using Railvane.Engine.Hosting;
using Railvane.Engine.UI;

namespace Railvane.Tests.UI;

public sealed class ControlDriverTests
{
    private sealed class Hud
    {
        public required Canvas Canvas { get; init; }
        public required PointerProbe Horn { get; init; }
        public required Button Retry { get; init; }
        public required Slider Accelerometer { get; init; }
        /// <summary>
        /// Filled by the button's click event, which passes the name of the clicked object.
        /// </summary>
        public List<string> Clicks { get; } = [];
        public List<float> Changes { get; } = [];
    }

    private static Hud MakeHud(UiFixture f)
    {
        Canvas canvas = f.Canvas("GameUI");
        var hud = new Hud
        {
            Canvas = canvas,
            Horn = UiFixture.Add<Image>("Horn", canvas, new Vector2(300f, -200f), new Vector2(100f, 100f)).GameObject.AddComponent<PointerProbe>(),
            Retry = UiFixture.Add<Image>("Retry", canvas, new Vector2(0f, 200f), new Vector2(160f, 60f)).GameObject.AddComponent<Button>(),
            Accelerometer = UiFixture.Add<Slider>("Accelerometer", canvas, new Vector2(-400f, 0f), new Vector2(40f, 400f)),
        };
        // Bottom to top makes the value grow as a finger moves up the screen, which the touch test
        // relies on.
        hud.Accelerometer.Direction = SliderDirection.BottomToTop;
        hud.Retry.OnClick.AddListener(hud.Clicks.Add);
        hud.Accelerometer.OnValueChanged.AddListener(hud.Changes.Add);
        return hud;
    }

    [Fact]
    public void Press_and_release_send_a_pointers_events_to_the_named_control()
    {
        using var f = new UiFixture();
        Hud hud = MakeHud(f);

        Assert.True(f.Ui.Press("Horn"));
        Assert.Equal(new[] { "down" }, hud.Horn.Events);
        Assert.True(hud.Horn.Last!.IsScripted);
        // Negative ids keep script pointers apart from fingers, whose ids start at 0.
        Assert.True(hud.Horn.Last.PointerId < 0);
        // The horn's centre in window pixels: 640 + 300 across and 400 + 200 down, since a canvas
        // offset of -200 in Y points downwards on screen.
        Assert.Equal(new Vector2(940f, 600f), hud.Horn.Last.Position);
        Assert.True(f.Ui.Press("Horn")); // already held: nothing more
        Assert.True(f.Ui.Release("Horn"));
        Assert.Equal(new[] { "down", "up", "click" }, hud.Horn.Events);

        Assert.True(f.Ui.Click("Retry"));
        Assert.Equal(new[] { "Retry" }, hud.Clicks);

        Assert.True(f.Ui.SetSlider("Accelerometer", 0.8f));
        // 7 is clamped to the slider's maximum, so the call succeeds and the listener hears 1.
        Assert.True(f.Ui.SetSlider("Accelerometer", 7f));
        Assert.Equal(new[] { 0.8f, 1f }, hud.Changes);
    }

    [Fact]
    public void A_held_script_press_and_a_finger_on_another_control_do_not_disturb_each_other()
    {
        using var f = new UiFixture();
        Hud hud = MakeHud(f);
        f.Ui.Press("Horn");
        // The slider covers y 200 to 600, so y 500 is a quarter of the way up and gives 0.25.
        f.TouchAt(new Vector2(240f, 500f)); // finger on the slider
        f.Lift();
        Assert.Equal(new[] { "down" }, hud.Horn.Events);
        Assert.Equal(0.25f, hud.Accelerometer.Value, 4);
        f.Ui.Release("Horn");
        Assert.Equal(new[] { "down", "up", "click" }, hud.Horn.Events);
    }

    [Fact]
    public void Controls_that_are_missing_inactive_or_on_a_hidden_canvas_are_not_found()
    {
        using var f = new UiFixture();
        Hud hud = MakeHud(f);
        Assert.False(f.Ui.Click("NoSuchButton"));
        Assert.False(f.Ui.SetSlider("Horn", 1f)); // not a slider

        hud.Retry.GameObject.SetActive(false);
        Assert.False(f.Ui.Click("Retry"));
        hud.Retry.GameObject.SetActive(true);
        // Hiding the canvas makes its controls unreachable although their own objects stay active.
        // The empty lists at the end show that the refused calls had no side effects.
        hud.Canvas.Enabled = false;
        Assert.False(f.Ui.Press("Horn"));
        Assert.False(f.Ui.Release("Horn"));
        Assert.False(f.Ui.SetSlider("Accelerometer", 0.5f));
        hud.Canvas.Enabled = true;
        Assert.True(f.Ui.Click("Retry"));
        Assert.Empty(hud.Horn.Events);
        Assert.Empty(hud.Changes);
        Assert.Equal(new[] { "Retry" }, hud.Clicks);
    }

    [Fact]
    public void Script_lines_drive_the_controls_and_a_missing_one_is_a_bad_input()
    {
        using var f = new UiFixture();
        Hud hud = MakeHud(f);
        ScriptedInput script = ScriptedInput.Parse(["0.1 press Horn", "0.2 slider Accelerometer 0.6", "0.3 release Horn", "0.4 click Retry", "0.5 click Nope"], "test.txt");
        // Applies the lines due by 0.45 s, which are the first four. The fifth, at 0.5 s, waits
        // for the next call and throws there because its control does not exist.
        script.ApplyControls(f.Ui, 0.45);
        Assert.Equal(new[] { "down", "up", "click" }, hud.Horn.Events);
        Assert.Equal(new[] { 0.6f }, hud.Changes);
        Assert.Equal(new[] { "Retry" }, hud.Clicks);
        InputScriptException ex = Assert.Throws<InputScriptException>(() => script.ApplyControls(f.Ui, 1.0));
        Assert.Contains("line 5", ex.Message);
    }
}
