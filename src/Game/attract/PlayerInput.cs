using System.Numerics;
using Railvane.Engine.Input;

namespace Railvane.Attract;

/// <summary>
/// Whether the player is doing anything, read from the devices as the game sees them this frame, and from the named
/// controls a script presses (<see cref="PlayerControls"/>). The built-in driver's hands work the UI directly and
/// never count here.
/// </summary>
public static class PlayerInput
{
    private const float StickDeadZone = 0.3f;

    /// <summary>A deliberate press: any key, mouse button, touch or gamepad button held, the wheel turned, the window's focus changed.</summary>
    public static bool Pressed(InputState input)
    {
        // Key 0 is no key.
        for (int key = 1; key < DeviceSnapshot.MaxKeys; key++)
        {
            if (input.GetKey((Key)key)) return true;
        }
        for (int button = 0; button < 3; button++)
        {
            if (input.GetMouseButton(button)) return true;
        }
        if (input.TouchCount > 0 || input.MouseWheel != 0f) return true;
        if (input.GamepadAvailable)
        {
            for (int button = 0; button < DeviceSnapshot.MaxGamepadButtons; button++)
            {
                if (input.GetGamepadButton((GamepadButton)button)) return true;
            }
        }
        return input.WindowFocusLost || input.WindowFocusGained;
    }

    /// <summary>Any sign of a player: a press, the mouse moved, a gamepad stick pushed.</summary>
    public static bool Active(InputState input) => Pressed(input) || input.MouseDelta != Vector2.Zero || StickPushed(input);

    private static bool StickPushed(InputState input)
    {
        // The triggers rest at one end of their range on some pads, so only the sticks count.
        for (int axis = (int)GamepadAxis.LeftX; axis <= (int)GamepadAxis.RightY; axis++)
        {
            if (MathF.Abs(input.GetGamepadAxis((GamepadAxis)axis)) > StickDeadZone) return true;
        }
        return false;
    }
}
