/*
 * Forwards static queries to the one InputState chosen with Use, so game code needs no reference
 * to it. GameHost selects its state at the start of each frame and updates it before running the
 * engine frame.
 */
using System.Numerics;

namespace Railvane.Engine.Input;

/// <summary>Game code's view of this frame's input.</summary>
public static class Input
{
    /// <summary>
    /// Starts as a fresh state, so reads before the first Use find no keys down instead of a null.
    /// </summary>
    private static InputState _state = new();

    public static InputState State => _state;

    /// <summary>
    /// Keeps the reference, so later updates of that state show here without another call.
    /// </summary>
    public static void Use(InputState state) => _state = state;

    public static Vector2 MousePosition => _state.MousePosition;
    public static float MouseWheel => _state.MouseWheel;
    public static int TouchCount => _state.TouchCount;
    public static bool GamepadAvailable => _state.GamepadAvailable;
    public static bool BackKeyDown => _state.BackKeyDown;
    public static bool WindowFocused => _state.WindowFocused;
    public static bool WindowFocusLost => _state.WindowFocusLost;
    public static bool WindowFocusGained => _state.WindowFocusGained;

    /// <summary>
    /// Valid indexes run from 0 to TouchCount - 1.
    /// </summary>
    public static Touch GetTouch(int index) => _state.GetTouch(index);
    public static bool GetKey(Key key) => _state.GetKey(key);
    public static bool GetKeyDown(Key key) => _state.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => _state.GetKeyUp(key);
    public static bool GetMouseButton(int button) => _state.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => _state.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => _state.GetMouseButtonUp(button);
    public static bool GetGamepadButton(GamepadButton button) => _state.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => _state.GetGamepadButtonDown(button);
    public static float GetGamepadAxis(GamepadAxis axis) => _state.GetGamepadAxis(axis);
}
