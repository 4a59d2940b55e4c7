using System.Numerics;

namespace Railvane.Engine.Input;

/// <summary>
/// Input as the game sees it in one frame: levels and edges of keys, mouse buttons and gamepad,
/// and touches, where real touch points win and otherwise the left mouse button acts as finger 0.
/// Scripted key actions are merged into the device snapshot before the edges are computed.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[DeviceSnapshot.MaxKeys];
    private readonly bool[] _previousKeys = new bool[DeviceSnapshot.MaxKeys];
    private readonly bool[] _scriptedKeys = new bool[DeviceSnapshot.MaxKeys];
    private readonly bool[] _scriptedTaps = new bool[DeviceSnapshot.MaxKeys];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _previousMouse = new bool[3];
    private readonly bool[] _pad = new bool[DeviceSnapshot.MaxGamepadButtons];
    private readonly bool[] _previousPad = new bool[DeviceSnapshot.MaxGamepadButtons];
    private readonly float[] _axes = new float[DeviceSnapshot.MaxGamepadAxes];
    private readonly Touch[] _touches = new Touch[DeviceSnapshot.MaxTouches];
    private readonly int[] _previousIds = new int[DeviceSnapshot.MaxTouches];
    private readonly Vector2[] _previousPositions = new Vector2[DeviceSnapshot.MaxTouches];
    private int _previousCount;
    private readonly int[] _downIds = new int[DeviceSnapshot.MaxTouches];
    private readonly Vector2[] _downPositions = new Vector2[DeviceSnapshot.MaxTouches];
    private Vector2 _previousMousePosition;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public int TouchCount { get; private set; }
    public bool GamepadAvailable { get; private set; }

    /// <summary>The window has the focus: the device says so and no script has taken it away.</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>The window lost the focus this frame.</summary>
    public bool WindowFocusLost { get; private set; }

    /// <summary>The window got the focus back this frame.</summary>
    public bool WindowFocusGained { get; private set; }

    /// <summary>Scripted input takes the focus away (a player switching to another window) or gives it back.</summary>
    public void SetScriptedFocus(bool focused) => _scriptedUnfocused = !focused;

    /// <summary>Scripted input holds a key down (keydown/keyup) or taps it for one frame (key).</summary>
    private bool _scriptedUnfocused;
    private bool _deviceHadFocus;

    public void SetScriptedKey(Key key, bool down) => _scriptedKeys[(int)key] = down;

    public void TapScriptedKey(Key key) => _scriptedTaps[(int)key] = true;

    public void Update(DeviceSnapshot device)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _previousKeys[i] = _keys[i];
            _keys[i] = device.KeysDown[i] || _scriptedKeys[i] || _scriptedTaps[i];
            _scriptedTaps[i] = false;
        }
        for (int i = 0; i < _mouse.Length; i++)
        {
            _previousMouse[i] = _mouse[i];
            _mouse[i] = device.MouseButtonsDown[i];
        }
        GamepadAvailable = device.GamepadAvailable;
        // A window that never had the focus (a virtual screen with no window manager gives none) counts as focused:
        // only losing a focus it had is a loss.
        _deviceHadFocus |= device.WindowFocused;
        bool focused = (device.WindowFocused || !_deviceHadFocus) && !_scriptedUnfocused;
        WindowFocusLost = WindowFocused && !focused;
        WindowFocusGained = !WindowFocused && focused;
        WindowFocused = focused;
        for (int i = 0; i < _pad.Length; i++)
        {
            _previousPad[i] = _pad[i];
            _pad[i] = device.GamepadAvailable && device.GamepadButtonsDown[i];
        }
        for (int i = 0; i < _axes.Length; i++) _axes[i] = device.GamepadAvailable ? device.GamepadAxes[i] : 0f;
        MouseDelta = device.MousePosition - _previousMousePosition;
        _previousMousePosition = device.MousePosition;
        MousePosition = device.MousePosition;
        MouseWheel = device.MouseWheel;
        UpdateTouches(device);
    }

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_previousKeys[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _previousKeys[(int)key];
    public bool GetMouseButton(int button) => _mouse[button];
    public bool GetMouseButtonDown(int button) => _mouse[button] && !_previousMouse[button];
    public bool GetMouseButtonUp(int button) => !_mouse[button] && _previousMouse[button];
    public bool GetGamepadButton(GamepadButton button) => _pad[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => _pad[(int)button] && !_previousPad[(int)button];
    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The back key (Escape, or the gamepad's back button) went down this frame.</summary>
    public bool BackKeyDown => GetKeyDown(Key.Escape) || GetKeyDown(Key.Back) || GetGamepadButtonDown(GamepadButton.MiddleLeft);

    private void UpdateTouches(DeviceSnapshot device)
    {
        // Points down this frame: real touches win; otherwise the left mouse button is finger 0.
        int down = 0;
        if (device.TouchPointCount > 0)
        {
            for (int i = 0; i < device.TouchPointCount && i < DeviceSnapshot.MaxTouches; i++)
            {
                _downIds[down] = device.TouchIds[i];
                _downPositions[down] = device.TouchPositions[i];
                down++;
            }
        }
        else if (_mouse[0])
        {
            _downIds[0] = 0;
            _downPositions[0] = device.MousePosition;
            down = 1;
        }

        int count = 0;
        for (int i = 0; i < down; i++)
        {
            int previous = IndexOf(_previousIds, _previousCount, _downIds[i]);
            if (previous < 0)
            {
                _touches[count++] = new Touch(_downIds[i], TouchPhase.Began, _downPositions[i], Vector2.Zero);
                continue;
            }
            Vector2 delta = _downPositions[i] - _previousPositions[previous];
            TouchPhase phase = delta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches[count++] = new Touch(_downIds[i], phase, _downPositions[i], delta);
        }
        // Fingers lifted since last frame report Ended once, where they were last seen.
        for (int p = 0; p < _previousCount && count < DeviceSnapshot.MaxTouches; p++)
        {
            if (IndexOf(_downIds, down, _previousIds[p]) >= 0) continue;
            _touches[count++] = new Touch(_previousIds[p], TouchPhase.Ended, _previousPositions[p], Vector2.Zero);
        }
        Array.Copy(_downIds, _previousIds, down);
        Array.Copy(_downPositions, _previousPositions, down);
        _previousCount = down;
        TouchCount = count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id) return i;
        }
        return -1;
    }
}
