using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.UI;

namespace Railvane.Level;

/// <summary>
/// The level's keys and gamepad, bound to the HUD's named controls for as long as the HUD is live:
/// W/S or Up/Down move the throttle, Space holds the brake, R reverses, H holds the horn, L lights,
/// C camera, A/D or Left/Right choose the junction branch, P pauses and resumes. Gamepad: left stick up/down
/// for the throttle, A brake, X horn, B reverse, the shoulders for the junction, Start to pause and resume.
/// Escape, the back button, is read by the level itself (it also resumes from the pause page).
/// </summary>
public sealed class LevelKeyBindings : Component
{
    /// <summary>How fast the throttle keys move the lever: the whole range in 1/0.6 s.</summary>
    public const float ThrottleRangePerSecond = 0.6f;

    private readonly List<KeyBinding> _added = [];
    private UiSystem? _ui;

    protected override void OnEnable()
    {
        _ui = Runtime.Current.GetSystem<UiSystem>();
        if (_ui == null) return;
        KeyBindings keys = _ui.KeyBindings;
        _added.Add(keys.Nudge(LevelHud.Accelerometer, Key.S, Key.W, ThrottleRangePerSecond).WithAxis(GamepadAxis.LeftY, inverted: true));
        _added.Add(keys.Nudge(LevelHud.Accelerometer, Key.Down, Key.Up, ThrottleRangePerSecond));
        _added.Add(keys.Hold(LevelHud.BrakeButton, Key.Space).WithButton(GamepadButton.RightFaceDown));
        _added.Add(keys.Tap(LevelHud.ReverseBtn, Key.R).WithButton(GamepadButton.RightFaceRight));
        _added.Add(keys.Hold(LevelHud.Horn, Key.H).WithButton(GamepadButton.RightFaceLeft));
        _added.Add(keys.Tap(LevelHud.Light, Key.L));
        _added.Add(keys.Tap(LevelHud.CameraButton, Key.C));
        _added.Add(keys.SetValue(LevelHud.DirectionChangeSlider, Key.A, -1f).WithButton(GamepadButton.LeftTrigger1).WithHint("A/D"));
        _added.Add(keys.SetValue(LevelHud.DirectionChangeSlider, Key.D, 1f).WithButton(GamepadButton.RightTrigger1));
        _added.Add(keys.SetValue(LevelHud.DirectionChangeSlider, Key.Left, -1f));
        _added.Add(keys.SetValue(LevelHud.DirectionChangeSlider, Key.Right, 1f));
        _added.Add(keys.Tap(LevelHud.PauseButton, Key.P).WithButton(GamepadButton.MiddleRight));
        // The HUD's pause button goes to the gameplay manager, which does not resume; the pause page's button does.
        // A press of the HUD's button is refused while the page lies over it, so the one key pauses and resumes.
        _added.Add(keys.Tap(LevelButtons.Resume, Key.P).WithButton(GamepadButton.MiddleRight));
    }

    protected override void OnDisable()
    {
        if (_ui != null)
        {
            for (int i = 0; i < _added.Count; i++) _ui.KeyBindings.Remove(_added[i]);
        }
        _added.Clear();
        _ui = null;
    }
}
