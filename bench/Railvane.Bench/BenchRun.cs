using System.Diagnostics;
using System.Runtime;
using Railvane.App;
using Railvane.Engine.Core;
using Railvane.Engine.Hosting;
using Railvane.Engine.Prefs;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.Bench;

/// <summary>
/// One engine with the game's systems and scenes, plus the benchmark's own reference scenes, stepped through the
/// game's own frame loop on one backend. Scenes are loaded in turn, so cases can be interleaved in one window.
/// </summary>
internal sealed class BenchRun : IDisposable
{
    public const string EmptyScene = "BenchEmpty";
    public const string BusyScene = "Bench2000Meshes";

    private readonly Runtime _runtime;
    private readonly TimedBackend _backend;
    private readonly GameHost _host;
    private double _lastFillMs;

    private readonly Func<double>? _uiSeconds;

    /// <param name="uiSeconds">From a window backend: the real seconds the last frame's UI pass took.</param>
    public BenchRun(IBackend backend, Func<double>? presentSeconds, Func<double>? uiSeconds = null)
    {
        _uiSeconds = uiSeconds;
        _runtime = new Runtime();
        GameSetup.Install(_runtime, new PreferenceStore());
        // The reference scenes are drawn in the default light and sky, whatever a level set before them.
        _runtime.RegisterScene(EmptyScene, scene =>
        {
            RenderSettings.ResetToDefaults();
            FrameScenes.Empty(scene);
        });
        _runtime.RegisterScene(BusyScene, scene =>
        {
            RenderSettings.ResetToDefaults();
            FrameScenes.Busy(scene);
        });
        _backend = new TimedBackend(backend, presentSeconds);
        _host = new GameHost(_backend, _runtime, new HostOptions());
        GameSetup.Connect(_host, _runtime, _backend);
        Action<DrawList, int, int> fill = _host.BuildDrawList!;
        _host.BuildDrawList = (list, width, height) =>
        {
            long start = Stopwatch.GetTimestamp();
            fill(list, width, height);
            _lastFillMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        };
    }

    public bool HasScene(string name) => _runtime.HasScene(name);

    /// <summary>
    /// A check that the benchmark still runs, not a measurement (CI): no fly-by waited out, no warm-up, so a
    /// handful of frames take a second or two.
    /// </summary>
    public bool Smoke { get; init; }

    /// <summary>A reference scene: loaded, warmed up (caches, uploads, the compiler's optimised code), then timed.</summary>
    public FrameSamples MeasureReference(string scene, int frames)
    {
        _runtime.LoadSceneNow(scene);
        if (!Smoke) WarmUp();
        return Measure(frames);
    }

    /// <summary>
    /// A level as the game runs it: the fly-by waited out, the throttle opened (or the built-in driver at the
    /// controls), then the frames of the drive timed.
    /// </summary>
    public FrameSamples MeasureLevel(string level, int frames, bool autopilot = false)
    {
        _runtime.LoadSceneNow(level);
        if (autopilot) Railvane.Autopilot.AutopilotDriver.JoinLevel();
        if (Smoke) return Measure(frames);
        for (int i = 0; i < 2000 && GlobalVariables.mGameState != eGAME_STATE.GamePlay; i++) Frame();
        if (!autopilot) _runtime.GetSystem<UiSystem>()!.SetSlider("Accelerometer", 1f);
        WarmUp();
        return Measure(frames);
    }

    /// <summary>
    /// Switches to <paramref name="scene"/> as the game does between screens (the old scene torn down, the new one
    /// built and woken) and draws its first frame; returns the build's seconds and the seconds until that frame was shown.
    /// </summary>
    public (double BuildSeconds, double ShownSeconds) LoadAndShow(string scene)
    {
        long start = Stopwatch.GetTimestamp();
        _runtime.LoadSceneNow(scene);
        double build = _runtime.SceneBuildSeconds;
        Frame();
        return (build, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    /// <summary>
    /// At least 60 frames, then until the runtime has compiled nothing new for a quarter of a second: it compiles a
    /// method quickly at first and again, optimised, once it has run a while, and a headless frame is so short that
    /// thousands of them still run the first code. At most 12,000 frames, so a level's drive stays inside its time.
    /// </summary>
    private void WarmUp()
    {
        long quietSince = Stopwatch.GetTimestamp();
        long compiled = JitInfo.GetCompiledMethodCount();
        for (int i = 0; i < 12000; i++)
        {
            Frame();
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quietSince = Stopwatch.GetTimestamp();
            }
            else if (i >= 60 && Stopwatch.GetElapsedTime(quietSince).TotalSeconds >= 0.25) return;
        }
    }

    private FrameSamples Measure(int frames) =>
        FrameSamples.Measure(Frame, () => (_backend.IsHeadless ? 0 : _lastFillMs, _backend.LastDrawMs - _backend.LastWaitMs, _backend.LastWaitMs,
            (_uiSeconds?.Invoke() ?? 0) * 1000.0), frames);

    private void Frame()
    {
        _lastFillMs = 0;
        _host.RunOneFrame();
    }

    public void Dispose()
    {
        _backend.Dispose();
        _runtime.Dispose();
    }
}
