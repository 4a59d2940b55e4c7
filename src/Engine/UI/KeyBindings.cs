using Railvane.Engine.Input;

namespace Railvane.Engine.UI;

public enum KeyBindingKind
{
    /// <summary>Pointer down on the control when the key goes down, up (and so a click) when it comes up.</summary>
    Hold,
    /// <summary>A click on the control when the key goes down.</summary>
    Tap,
    /// <summary>Moves a slider while keys (or a gamepad axis) are held, at a fraction of its range per second.</summary>
    Nudge,
    /// <summary>Sets a slider to a value when the key goes down.</summary>
    SetValue,
}

/// <summary>One key (and optionally a gamepad button or axis) bound to a named control.</summary>
public sealed class KeyBinding
{
    internal KeyBinding(KeyBindingKind kind, string control, Key key, Key decreaseKey, float amount, string hint)
    {
        Kind = kind;
        Control = control;
        Key = key;
        DecreaseKey = decreaseKey;
        Amount = amount;
        Hint = hint;
    }

    public KeyBindingKind Kind { get; }

    /// <summary>The control's object name.</summary>
    public string Control { get; }

    /// <summary>The key; for a nudge, the key that raises the value.</summary>
    public Key Key { get; }

    /// <summary>For a nudge, the key that lowers the value.</summary>
    public Key DecreaseKey { get; }

    /// <summary>A nudge's rate (fraction of the slider's range per second) or the value a SetValue binding sets.</summary>
    public float Amount { get; }

    /// <summary>The label shown next to the control until it is first used.</summary>
    public string Hint { get; set; }

    /// <summary>A gamepad button that acts as <see cref="Key"/> (Unknown: none).</summary>
    public GamepadButton Button { get; set; } = GamepadButton.Unknown;

    /// <summary>For a nudge, a gamepad button that acts as <see cref="DecreaseKey"/>.</summary>
    public GamepadButton DecreaseButton { get; set; } = GamepadButton.Unknown;

    /// <summary>For a nudge, a gamepad axis whose deflection scales the rate (negative lowers the value).</summary>
    public GamepadAxis? Axis { get; set; }

    public bool AxisInverted { get; set; }

    public KeyBinding WithButton(GamepadButton button)
    {
        Button = button;
        return this;
    }

    public KeyBinding WithButtons(GamepadButton decrease, GamepadButton increase)
    {
        DecreaseButton = decrease;
        Button = increase;
        return this;
    }

    public KeyBinding WithAxis(GamepadAxis axis, bool inverted = false)
    {
        Axis = axis;
        AxisInverted = inverted;
        return this;
    }

    public KeyBinding WithHint(string hint)
    {
        Hint = hint;
        return this;
    }

    internal bool WasDown;
    internal bool Pressed;
    internal bool Used;
    internal Slider? Slider;
    internal float UnroundedValue;
}

/// <summary>
/// Keys and gamepad buttons mapped to the UI's named controls, for desktop players. The UI system runs the
/// bindings each frame through the same control path as scripted input, so a key acts exactly like a finger
/// on the control. Each bound control shows its key next to it until it is first used (by key or pointer).
/// </summary>
public sealed class KeyBindings
{
    public const float AxisDeadZone = 0.2f;

    private readonly List<KeyBinding> _bindings = [];
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    /// <summary>Whether the key hints are drawn at all.</summary>
    public bool ShowHints { get; set; } = true;

    public IReadOnlyList<KeyBinding> Bindings => _bindings;

    /// <summary>Controls used so far (a game can keep these so the hints do not come back).</summary>
    public IReadOnlyCollection<string> UsedControls => _used;

    public KeyBinding Hold(string control, Key key) => Add(new KeyBinding(KeyBindingKind.Hold, control, key, Key.Null, 0f, KeyLabel(key)));

    public KeyBinding Tap(string control, Key key) => Add(new KeyBinding(KeyBindingKind.Tap, control, key, Key.Null, 0f, KeyLabel(key)));

    /// <summary>Moves <paramref name="slider"/> by <paramref name="rangePerSecond"/> of its range each second while a key is held.</summary>
    public KeyBinding Nudge(string slider, Key decrease, Key increase, float rangePerSecond) =>
        Add(new KeyBinding(KeyBindingKind.Nudge, slider, increase, decrease, rangePerSecond, KeyLabel(increase) + "/" + KeyLabel(decrease)));

    public KeyBinding SetValue(string slider, Key key, float value) =>
        Add(new KeyBinding(KeyBindingKind.SetValue, slider, key, Key.Null, value, KeyLabel(key)));

    public bool Remove(KeyBinding binding) => _bindings.Remove(binding);

    public void Clear() => _bindings.Clear();

    public bool WasUsed(string control) => _used.Contains(control);

    public void MarkUsed(string control)
    {
        if (!_used.Add(control)) return;
        for (int i = 0; i < _bindings.Count; i++)
        {
            if (_bindings[i].Control == control) _bindings[i].Used = true;
        }
    }

    public void ResetUsed()
    {
        _used.Clear();
        for (int i = 0; i < _bindings.Count; i++) _bindings[i].Used = false;
    }

    /// <summary>The hint to show next to a control now: null when hints are off, it has no binding, or it was used.</summary>
    public string? HintFor(string control)
    {
        if (!ShowHints) return null;
        for (int i = 0; i < _bindings.Count; i++)
        {
            KeyBinding b = _bindings[i];
            if (b.Control != control) continue;
            if (b.Used) return null;
            if (!string.IsNullOrEmpty(b.Hint)) return b.Hint;
        }
        return null;
    }

    /// <summary>How a key is written in a hint ("Space", "W", "Esc", "Up").</summary>
    public static string KeyLabel(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Backspace => "Bksp",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        >= Key.Zero and <= Key.Nine => ((char)('0' + (key - Key.Zero))).ToString(),
        >= Key.Kp0 and <= Key.Kp9 => "Num" + (char)('0' + (key - Key.Kp0)),
        _ => key.ToString(),
    };

    private KeyBinding Add(KeyBinding binding)
    {
        if (_used.Contains(binding.Control)) binding.Used = true;
        _bindings.Add(binding);
        return binding;
    }

    internal void Process(UiSystem ui, InputState input, float unscaledSeconds)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            KeyBinding b = _bindings[i];
            if (b.Kind == KeyBindingKind.Nudge)
            {
                Nudge(ui, b, input, unscaledSeconds);
                continue;
            }
            bool down = IsDown(input, b.Key, b.Button);
            bool went = down && !b.WasDown;
            bool came = !down && b.WasDown;
            b.WasDown = down;
            switch (b.Kind)
            {
                case KeyBindingKind.Hold:
                    if (went) b.Pressed = ui.Press(b.Control);
                    else if (came && b.Pressed)
                    {
                        b.Pressed = false;
                        ui.Release(b.Control);
                    }
                    break;
                case KeyBindingKind.Tap:
                    if (went) ui.Click(b.Control);
                    break;
                case KeyBindingKind.SetValue:
                    if (went) ui.SetSlider(b.Control, b.Amount);
                    break;
            }
        }
    }

    private static void Nudge(UiSystem ui, KeyBinding b, InputState input, float unscaledSeconds)
    {
        float direction = 0f;
        if (IsDown(input, b.Key, b.Button)) direction += 1f;
        if (IsDown(input, b.DecreaseKey, b.DecreaseButton)) direction -= 1f;
        if (b.Axis is GamepadAxis axis)
        {
            float deflection = input.GetGamepadAxis(axis);
            if (MathF.Abs(deflection) > AxisDeadZone) direction += b.AxisInverted ? -deflection : deflection;
        }
        if (direction == 0f || unscaledSeconds <= 0f)
        {
            b.WasDown = false;
            return;
        }
        Slider? slider = b.Slider;
        if (slider == null || !ui.IsUsable(slider, b.Control))
        {
            slider = ui.FindSlider(b.Control);
            b.Slider = slider;
            if (slider == null) return;
            b.WasDown = false;
        }
        // Whole-number sliders would round each frame's small step away; carry the unrounded value instead.
        if (!b.WasDown || MathF.Abs(b.UnroundedValue - slider.Value) > (slider.WholeNumbers ? 0.5f : 1e-4f))
            b.UnroundedValue = slider.Value;
        b.WasDown = true;
        float lo = MathF.Min(slider.MinValue, slider.MaxValue);
        float hi = MathF.Max(slider.MinValue, slider.MaxValue);
        b.UnroundedValue = Math.Clamp(b.UnroundedValue + direction * b.Amount * (hi - lo) * unscaledSeconds, lo, hi);
        if (!b.Used) ui.KeyBindings.MarkUsed(b.Control);
        ui.DragSlider(slider, b.UnroundedValue);
    }

    private static bool IsDown(InputState input, Key key, GamepadButton button) =>
        (key != Key.Null && input.GetKey(key)) || (button != GamepadButton.Unknown && input.GetGamepadButton(button));
}
