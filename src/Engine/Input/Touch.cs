using System.Numerics;

namespace Railvane.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger (or the mouse acting as one) in screen pixels, origin at the top left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

/// <summary>What the devices report for one frame; the backend (or a script) fills it.</summary>
public sealed class DeviceSnapshot
{
    public const int MaxKeys = 512;
    public const int MaxTouches = 10;
    public const int MaxGamepadButtons = 18;
    public const int MaxGamepadAxes = 6;

    public bool[] KeysDown { get; } = new bool[MaxKeys];
    public Vector2 MousePosition { get; set; }
    public bool[] MouseButtonsDown { get; } = new bool[3];
    public float MouseWheel { get; set; }
    public int TouchPointCount { get; set; }
    public int[] TouchIds { get; } = new int[MaxTouches];
    public Vector2[] TouchPositions { get; } = new Vector2[MaxTouches];
    public bool GamepadAvailable { get; set; }

    /// <summary>The window has the keyboard focus (always, headless).</summary>
    public bool WindowFocused { get; set; } = true;
    public bool[] GamepadButtonsDown { get; } = new bool[MaxGamepadButtons];
    public float[] GamepadAxes { get; } = new float[MaxGamepadAxes];

    public void ClearTransient()
    {
        MouseWheel = 0f;
    }
}
