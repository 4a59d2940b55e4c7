namespace Railvane.Engine.Core;

/// <summary>
/// The one source of time for game code. The time scale is applied here and nowhere else:
/// <see cref="DeltaTime"/> is the scaled frame time, physics steps are <see cref="FixedDeltaTime"/> of scaled time.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Longest frame the game simulates; a longer stall (a debugger, a slow disk) is cut to this.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;

    private static float _frameDeltaTime;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDeltaTime;

    public static float UnscaledDeltaTime { get; private set; }
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static double TimeSinceStart { get; private set; }

    /// <summary>Unscaled seconds since the runtime started (what scripted input and --seconds count in).</summary>
    public static double UnscaledTime { get; private set; }

    public static long FrameCount { get; private set; }

    /// <summary>True while the physics steps of a frame run; DeltaTime then reads the fixed step.</summary>
    public static bool InFixedStep { get; private set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        _frameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        TimeSinceStart = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }

    internal static void BeginFrame(float unscaledSeconds)
    {
        float dt = Math.Clamp(unscaledSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        _frameDeltaTime = dt * _timeScale;
        UnscaledTime += dt;
        TimeSinceStart += _frameDeltaTime;
        FrameCount++;
    }

    internal static float EnterFixedStep()
    {
        InFixedStep = true;
        return FixedDeltaTime;
    }

    internal static void LeaveFixedStep() => InFixedStep = false;
}
