using Railvane.Engine.Core;
using Railvane.GameState;
using Railvane.Engine.Input;
using Railvane.Engine.UI;

namespace Railvane.Level;

/// <summary>
/// The level's keys and gamepad, bound to the HUD's named controls for as long as the HUD is live:
/// W/S or Up/Down move the throttle, Space holds the brake, R reverses, H holds the horn, L lights,
/// C camera, A/D or Left/Right choose the junction branch, P pauses and resumes. Gamepad: left stick up/down
/// for the throttle, A brake, X horn, B reverse, Y camera, D-pad up lights, the shoulders for the junction, Start to
/// pause and resume.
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
        _added.Add(keys.Tap(LevelHud.Light, Key.L).WithButton(GamepadButton.LeftFaceUp));
        _added.Add(keys.Tap(LevelHud.CameraButton, Key.C).WithButton(GamepadButton.RightFaceUp));
        _added.Add(keys.SetValue(LevelHud.DirectionChangeSlider, Key.A, -1f).WithButton(GamepadButton.LeftTrigger1).WithHint("A/D"));
        _added.Add(keys.SetValue(LevelHud.DirectionChangeSlider, Key.D, 1f).WithButton(GamepadButton.RightTrigger1));
        _added.Add(keys.SetValue(LevelHud.DirectionChangeSlider, Key.Left, -1f));
        _added.Add(keys.SetValue(LevelHud.DirectionChangeSlider, Key.Right, 1f));
        _added.Add(keys.Tap(LevelHud.PauseButton, Key.P).WithButton(GamepadButton.MiddleRight));
    }

    /// <summary>On the pause page the pause key and the gamepad's Start resume, as the page's button does.</summary>
    protected override void Update()
    {
        if (_ui == null || GlobalVariables.mGameState != eGAME_STATE.Pause) return;
        if (Input.GetKeyDown(Key.P) || Input.GetGamepadButtonDown(GamepadButton.MiddleRight)) _ui.Click(LevelButtons.Resume);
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
