/*
 * Checks the timed text scripts that stand in for a player. ScriptedInput.Parse turns lines into
 * steps or throws an InputScriptException naming the line; ApplyControls then sends the due steps
 * to an IControlDriver, and ApplyKeys sends key and window steps to an InputState. The tests pass
 * rising times, and each call runs the steps that have come due since the last. Key and focus
 * changes are read after InputState.Update, which stands for one frame.
 */
using Railvane.Engine.Hosting;
using Railvane.Engine.Input;

namespace Railvane.Tests.App;

public sealed class ScriptedInputTests
{
    [Theory]
    [InlineData("soon press Horn", "test line 1: 'soon' is not a time in seconds")]
    [InlineData("2 honk Horn", "test line 1: unknown action 'honk'")]
    [InlineData("2 press", "test line 1: expected '<seconds> <action> <name>'")]
    [InlineData("3 slider Accelerometer", "test line 1: 'slider' takes a name and a value")]
    [InlineData("3 slider Accelerometer lots", "test line 1: 'lots' is not a number")]
    [InlineData("4 key Hyperspace", "test line 1: unknown key 'Hyperspace'")]
    [InlineData("4 click Retry now", "test line 1: 'click' takes one name")]
    [InlineData("5 window minimise", "test line 1: 'window' takes 'blur' or 'focus', not 'minimise'")]
    public void Bad_lines_are_refused_naming_the_line(string line, string message)
    {
        var ex = Assert.Throws<InputScriptException>(() => ScriptedInput.Parse([line], "test"));
        Assert.Equal(message, ex.Message);
    }

    /// <summary>
    /// Records each call as text and reports success, except for a control named "Missing", which
    /// plays the part of one that isn't there.
    /// </summary>
    private sealed class Controls : IControlDriver
    {
        public readonly List<string> Calls = [];

        public bool Press(string name) => Record("press " + name, name);
        public bool Release(string name) => Record("release " + name, name);
        public bool Click(string name) => Record("click " + name, name);
        public bool SetSlider(string name, float value) => Record($"slider {name} {value}", name);

        private bool Record(string call, string name)
        {
            Calls.Add(call);
            // The call is already recorded by now; false is what makes ApplyControls throw.
            return name != "Missing";
        }
    }

    [Fact]
    public void Steps_run_in_time_order_up_to_the_frame_end_and_an_unknown_control_names_its_line()
    {
        var script = ScriptedInput.Parse(
        [
            "# a short drive",
            "3 slider Accelerometer 0.8",
            "2.5 press Horn   # before the crossing",
            "",
            "9 release Horn",
            "12 click Missing",
        ], "drive.txt");
        var controls = new Controls();

        script.ApplyControls(controls, 2.4);
        Assert.Empty(controls.Calls);
        // The end time is included: the step at exactly 3 runs, after the one at 2.5.
        script.ApplyControls(controls, 3.0);
        Assert.Equal(["press Horn", "slider Accelerometer 0.8"], controls.Calls);
        script.ApplyControls(controls, 9.0);
        Assert.Equal("release Horn", controls.Calls[^1]);
        // The step at 12 is long overdue at 20 but still runs, and fails.
        var ex = Assert.Throws<InputScriptException>(() => script.ApplyControls(controls, 20));
        Assert.Equal("drive.txt line 6: no active control named 'Missing'", ex.Message);
    }

    [Fact]
    public void Key_lines_hold_and_tap_keys()
    {
        var script = ScriptedInput.Parse(["1 keydown W", "2 keyup W", "3 key Escape"]);
        var state = new InputState();
        var devices = new DeviceSnapshot();

        script.ApplyKeys(state, 1.0);
        state.Update(devices);
        Assert.True(state.GetKeyDown(Key.W));
        // The device snapshot never reports a key, so W stays down only because the script holds
        // it.
        state.Update(devices);
        Assert.True(state.GetKey(Key.W));

        // Both the keyup at 2 and the tap at 3 fall due in this one call, so the next Update shows
        // them together.
        script.ApplyKeys(state, 3.0);
        state.Update(devices);
        Assert.True(state.GetKeyUp(Key.W));
        Assert.True(state.BackKeyDown);
        state.Update(devices);
        // A tap needs no keyup line; Escape is up again one Update later.
        Assert.False(state.GetKey(Key.Escape));
    }

    [Fact]
    public void Window_lines_take_the_focus_away_and_give_it_back()
    {
        var script = ScriptedInput.Parse(["1 window blur", "2 window focus"]);
        var state = new InputState();
        var devices = new DeviceSnapshot();
        // Gives the state one ordinary frame before the focus changes.
        state.Update(devices);

        script.ApplyKeys(state, 1.0);
        state.Update(devices);
        Assert.True(state.WindowFocusLost);
        Assert.False(state.WindowFocused);
        // WindowFocusLost lasts for a single Update, while the window itself stays unfocused until
        // the focus line.
        state.Update(devices);
        Assert.False(state.WindowFocusLost);

        script.ApplyKeys(state, 2.0);
        state.Update(devices);
        Assert.True(state.WindowFocusGained);
        Assert.True(state.WindowFocused);
    }
}
