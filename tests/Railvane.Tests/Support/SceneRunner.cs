using Railvane.App;
using Railvane.Engine.Core;

namespace Railvane.Tests.Support;

/// <summary>
/// Runs a fresh engine at a fixed frame time, the way a player's session runs: load a scene, step
/// frames, run until something is true (or fail with what was awaited). It starts from the process-start
/// state of the whole game (<see cref="ProcessState.Reset"/>), and a logged error fails the test at the frame
/// it happened in, unless the test named it first with <see cref="ExpectError"/>; an expected error that never
/// came fails the test when the runner is disposed.
/// </summary>
public sealed class SceneRunner : IDisposable
{
    private readonly Action<LogLevel, string> _listener;
    private readonly List<string> _expected = [];
    private readonly HashSet<string> _seen = [];
    private readonly List<string> _unexpected = [];
    private bool _disposed;

    public SceneRunner(float frameSeconds = 1f / 60f)
    {
        ProcessState.Reset();
        FrameSeconds = frameSeconds;
        Runtime = new Runtime();
        _listener = OnLog;
        Log.AddListener(_listener);
    }

    public Runtime Runtime { get; }
    public float FrameSeconds { get; }

    /// <summary>The errors logged so far that the test expected, in order.</summary>
    public List<string> ExpectedErrors { get; } = [];

    /// <summary>
    /// Allows logged errors that contain <paramref name="part"/>, and requires at least one of them before the
    /// runner is disposed.
    /// </summary>
    public SceneRunner ExpectError(string part)
    {
        _expected.Add(part);
        return this;
    }

    public SceneRunner Scene(string name, Action<Scene> build)
    {
        Runtime.RegisterScene(name, build);
        return this;
    }

    public SceneRunner Load(string name)
    {
        Runtime.LoadSceneNow(name);
        ThrowOnUnexpectedErrors();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameSeconds);
            ThrowOnUnexpectedErrors();
        }
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameSeconds);
        Step(frames);
    }

    public void RunUntil(string description, Func<bool> condition, double maxSeconds)
    {
        double until = Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Time.UnscaledTime >= until) throw new Xunit.Sdk.XunitException($"Timed out after {maxSeconds} s waiting for: {description}");
            Step();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Runtime.Dispose();
        }
        finally
        {
            Log.RemoveListener(_listener);
        }
        ThrowOnUnexpectedErrors();
        string[] missing = _expected.Where(e => !_seen.Contains(e)).ToArray();
        if (missing.Length > 0)
            throw new Xunit.Sdk.XunitException("An expected error was never logged: " + string.Join("; ", missing.Select(m => $"'…{m}…'")));
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        string? match = _expected.FirstOrDefault(e => message.Contains(e, StringComparison.Ordinal));
        if (match == null)
        {
            _unexpected.Add(message);
            return;
        }
        _seen.Add(match);
        ExpectedErrors.Add(message);
    }

    private void ThrowOnUnexpectedErrors()
    {
        if (_unexpected.Count == 0) return;
        string errors = string.Join(Environment.NewLine, _unexpected.Select(e => "  error: " + e));
        _unexpected.Clear();
        throw new Xunit.Sdk.XunitException(
            $"An error was logged that the test did not expect (declare it with {nameof(ExpectError)}):{Environment.NewLine}{errors}");
    }
}
