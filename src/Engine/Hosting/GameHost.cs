using System.Diagnostics;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.Hosting;

public sealed record HostOptions
{
    /// <summary>Stop after this many seconds of unscaled game time; null runs until quit.</summary>
    public double? MaxSeconds { get; init; }
    public string? ScreenshotPath { get; init; }
    public double ScreenshotAtSeconds { get; init; } = 3;
    public ScriptedInput? Script { get; init; }
}

public enum HostExit
{
    Finished,
    Quit,
    WindowClosed,
    BadInput,
}

/// <summary>
/// The frame loop: read the devices (and the script), run one engine frame, build the draw list,
/// hand it to the backend, and take the screenshot when its time comes.
/// </summary>
public sealed class GameHost(IBackend backend, Runtime runtime, HostOptions options)
{
    private readonly DeviceSnapshot _devices = new();
    private readonly InputState _input = new();
    private readonly DrawList _drawList = new();

    /// <summary>Fills the draw list after a frame (3-D views, then the UI pass).</summary>
    public Action<DrawList, int, int>? BuildDrawList { get; set; }

    /// <summary>Called before each frame with the window size (the UI scales to it).</summary>
    public Action<int, int>? ScreenSizeChanged { get; set; }

    /// <summary>Drives named controls for the script's press/release/click/slider lines.</summary>
    public IControlDriver? Controls { get; set; }

    /// <summary>Called after every frame (the run report watches state here).</summary>
    public Action? AfterFrame { get; set; }

    public long Frames { get; private set; }
    public double WallSeconds { get; private set; }

    /// <summary>Real seconds from process start to the end of the first frame drawn (handed to the window), or 0 before it.</summary>
    public double FirstFrameSeconds { get; private set; }
    public bool ScreenshotTaken { get; private set; }
    public string? BadInputMessage { get; private set; }
    public InputState InputState => _input;

    public HostExit Run()
    {
        var wall = Stopwatch.StartNew();
        try
        {
            while (true)
            {
                HostExit? exit = RunOneFrame();
                if (exit != null) return exit.Value;
            }
        }
        finally
        {
            WallSeconds = wall.Elapsed.TotalSeconds;
            runtime.Shutdown();
        }
    }

    /// <summary>Runs one frame; returns why the run ends, or null while it goes on (benchmarks step frames with it).</summary>
    public HostExit? RunOneFrame()
    {
        Input.Input.Use(_input);
        if (backend.CloseRequested) return HostExit.WindowClosed;
        if (runtime.QuitRequested) return HostExit.Quit;
        if (options.MaxSeconds is double max && Time.UnscaledTime >= max - 1e-9) return HostExit.Finished;

        float dt = backend.NextFrameSeconds();
        backend.ReadDevices(_devices);
        double frameEnd = Time.UnscaledTime + Math.Clamp(dt, 0f, Time.MaximumDeltaTime);
        options.Script?.ApplyKeys(_input, frameEnd);
        _input.Update(_devices);
        ScreenSizeChanged?.Invoke(backend.ScreenWidth, backend.ScreenHeight);
        if (options.Script != null)
        {
            try
            {
                options.Script.ApplyControls(Controls ?? NoControls.Instance, frameEnd);
            }
            catch (InputScriptException ex)
            {
                BadInputMessage = ex.Message;
                return HostExit.BadInput;
            }
        }
        runtime.RunFrame(dt);
        Frames++;
        AfterFrame?.Invoke();

        // A headless backend draws nothing, so the draw list is not built for it.
        if (!backend.IsHeadless)
        {
            _drawList.ClearUi();
            _drawList.Clear3D();
            BuildDrawList?.Invoke(_drawList, backend.ScreenWidth, backend.ScreenHeight);
        }
        backend.Draw(_drawList);
        if (FirstFrameSeconds == 0) FirstFrameSeconds = ProcessClock.SecondsSinceStart();
        TakeScreenshotWhenDue();
        return null;
    }

    private void TakeScreenshotWhenDue()
    {
        if (ScreenshotTaken || options.ScreenshotPath == null || Time.UnscaledTime < options.ScreenshotAtSeconds - 1e-9) return;
        ScreenshotTaken = true;
        if (backend.SaveScreenshot(options.ScreenshotPath)) Log.Info($"Saved screenshot {options.ScreenshotPath}");
        else Log.Error($"Failed to save screenshot {options.ScreenshotPath}");
    }
}

/// <summary>A frame loop without a UI has no controls: every named control is missing.</summary>
internal sealed class NoControls : IControlDriver
{
    public static readonly NoControls Instance = new();

    public bool Press(string name) => false;
    public bool Release(string name) => false;
    public bool Click(string name) => false;
    public bool SetSlider(string name, float value) => false;
}
