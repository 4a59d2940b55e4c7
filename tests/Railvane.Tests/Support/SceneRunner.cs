using Railvane.Engine.Core;

namespace Railvane.Tests.Support;

/// <summary>
/// Runs a fresh engine at a fixed frame time, the way a player's session runs: load a scene, step
/// frames, run until something is true (or fail with what was awaited).
/// </summary>
public sealed class SceneRunner : IDisposable
{
    public SceneRunner(float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds;
        Runtime = new Runtime();
        Log.ResetCounts();
    }

    public Runtime Runtime { get; }
    public float FrameSeconds { get; }

    public SceneRunner Scene(string name, Action<Scene> build)
    {
        Runtime.RegisterScene(name, build);
        return this;
    }

    public SceneRunner Load(string name)
    {
        Runtime.LoadSceneNow(name);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(FrameSeconds);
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

    public void Dispose() => Runtime.Dispose();
}
