using System.Diagnostics;
using Raylib_cs;
using Railvane.Engine.Core;
using Railvane.Engine.Hosting;
using Railvane.Engine.Input;
using Railvane.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Railvane.Engine.Raylib;

/// <summary>
/// The window backend: one resizable raylib window that draws the draw list (3-D views, then the
/// UI pass) and reads keyboard, mouse, touch and the first gamepad. F11 switches between
/// borderless full screen and the window. Escape is the game's back key, never "close".
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    private const float FirstFrameSeconds = 1f / 60f;
    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    private readonly RaylibFont _font;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly RaylibTextMeasurer _text;
    private readonly float? _fixedFrameSeconds;
    private readonly FramePacer? _pacer;
    private readonly UnchangedFrameCheck _unchanged = new();
    private DrawList? _lastDrawn;
    private double _lastFrameEnd;
    private float _lastFrameSeconds = FirstFrameSeconds;
    private int _framesPresented;
    private bool _disposed;
    private readonly int[] _queuedKeys = new int[16];

    public RaylibBackend(RaylibOptions options)
    {
        if (!TryCheckDisplay(out string reason)) throw new InvalidOperationException(reason);
        NativeAllocator.KeepFreedMemory();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(options.Width, 1), Math.Max(options.Height, 1), options.Title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("Could not open a window with OpenGL 3.3.");
        Rl.SetExitKey(KeyboardKey.Null);
        try
        {
            _font = RaylibFont.Load(options.FontPath);
            _scene = new SceneRenderer(options.FlushEveryBatches
                ?? (NativeGl.IsSoftwareRenderer(NativeGl.RendererName()) ? RaylibOptions.SoftwareFlushEveryBatches : 0));
        }
        catch
        {
            _font?.Dispose();
            Rl.CloseWindow();
            throw;
        }
        _ui = new UiRenderer(_font);
        _text = new RaylibTextMeasurer(_font);
        _fixedFrameSeconds = options.FixedFrameSeconds;
        if (options.VSync) _pacer = new FramePacer(Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()));
    }

    /// <summary>
    /// False, with a one-line reason, when there is no display to open a window on, or the one named does not
    /// answer. raylib kills the process instead of failing when it has none, so this runs before any raylib call.
    /// </summary>
    public static bool TryCheckDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return DisplayProbe.TryReach(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out reason);
    }

    public bool IsHeadless => false;
    public int ScreenWidth => Rl.GetScreenWidth();
    public int ScreenHeight => Rl.GetScreenHeight();
    public bool CloseRequested => Rl.WindowShouldClose();
    public ITextMeasurer Text => _text;

    /// <summary>Meshes currently held on the GPU.</summary>
    public int UploadedMeshCount => _scene.UploadedMeshCount;

    public float NextFrameSeconds()
    {
        if (_fixedFrameSeconds is float fixedSeconds) return fixedSeconds;
        // raylib times the first frame from window creation, so it would include start-up work.
        if (_framesPresented < 2) return FirstFrameSeconds;
        return _lastFrameSeconds > 0f ? _lastFrameSeconds : FirstFrameSeconds;
    }

    public void ReadDevices(DeviceSnapshot snapshot)
    {
        if (Rl.IsKeyPressed(KeyboardKey.F11)) Rl.ToggleBorderlessWindowed();

        bool[] keys = snapshot.KeysDown;
        keys[0] = false;
        for (int k = 1; k < keys.Length; k++) keys[k] = Rl.IsKeyDown((KeyboardKey)k);
        int queued = 0;
        for (int key = Rl.GetKeyPressed(); key != 0 && queued < _queuedKeys.Length; key = Rl.GetKeyPressed()) _queuedKeys[queued++] = key;
        QuickPresses.AddQueuedKeys(keys, _queuedKeys.AsSpan(0, queued));

        snapshot.MousePosition = Rl.GetMousePosition();
        snapshot.MouseButtonsDown[0] = Rl.IsMouseButtonDown(MouseButton.Left);
        snapshot.MouseButtonsDown[1] = Rl.IsMouseButtonDown(MouseButton.Right);
        snapshot.MouseButtonsDown[2] = Rl.IsMouseButtonDown(MouseButton.Middle);
        snapshot.MouseWheel = Rl.GetMouseWheelMove();
        snapshot.WindowFocused = Rl.IsWindowFocused();

        int touches = Math.Clamp(Rl.GetTouchPointCount(), 0, DeviceSnapshot.MaxTouches);
        snapshot.TouchPointCount = touches;
        for (int i = 0; i < touches; i++)
        {
            snapshot.TouchIds[i] = Rl.GetTouchPointId(i);
            snapshot.TouchPositions[i] = Rl.GetTouchPosition(i);
        }

        bool pad = Rl.IsGamepadAvailable(0);
        snapshot.GamepadAvailable = pad;
        bool[] buttons = snapshot.GamepadButtonsDown;
        float[] axes = snapshot.GamepadAxes;
        if (!pad)
        {
            Array.Clear(buttons);
            Array.Clear(axes);
            return;
        }
        for (int b = 0; b < buttons.Length; b++) buttons[b] = Rl.IsGamepadButtonDown(0, (Raylib_cs.GamepadButton)b);
        for (int a = 0; a < axes.Length; a++) axes[a] = GamepadAxes.Normalize(a, Rl.GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)a));
    }

    /// <summary>
    /// Real seconds the last frame spent in presenting: the driver finishing the queued drawing and swapping
    /// buffers (benchmarks split a frame's draw into handing the work over and waiting for it).
    /// </summary>
    public double LastPresentSeconds { get; private set; }

    /// <summary>Real seconds the last frame spent handing its UI pass (HUD, pages) to the driver, its last batch included.</summary>
    public double LastUiSeconds { get; private set; }

    public void Draw(DrawList drawList)
    {
        // A still screen keeps the picture it shows; paced windows only, so a benchmark always draws.
        if (_pacer != null && _framesPresented >= 2 && _unchanged.SameAsLast(drawList, Rl.GetScreenWidth(), Rl.GetScreenHeight()))
        {
            KeepShownFrame(_pacer.RefreshHz);
            return;
        }
        Rl.BeginDrawing();
        DrawFrame(drawList);
        long present = Stopwatch.GetTimestamp();
        Rl.EndDrawing();
        LastPresentSeconds = Stopwatch.GetElapsedTime(present).TotalSeconds;
        _lastDrawn = drawList;
        if (_framesPresented < 2) _framesPresented++;
        EndFrameTiming();
        if (_pacer != null && _pacer.Presented(Rl.GetTime()))
        {
            Rl.SetTargetFPS(_pacer.RefreshHz);
            Log.Info($"Capped the frame rate at {_pacer.RefreshHz} fps: the display does not hold vsync");
        }
    }

    /// <summary>Waits out the frame without drawing or swapping, and reads the devices as a presented frame would.</summary>
    private void KeepShownFrame(int refreshHz)
    {
        double wait = _lastFrameEnd + 1.0 / refreshHz - Rl.GetTime();
        if (wait > 0) Rl.WaitTime(wait);
        Rl.PollInputEvents();
        EndFrameTiming();
    }

    /// <summary>Frame time is measured here, from the end of one frame to the next, drawn or kept.</summary>
    private void EndFrameTiming()
    {
        double now = Rl.GetTime();
        _lastFrameSeconds = (float)(now - _lastFrameEnd);
        _lastFrameEnd = now;
    }

    private void DrawFrame(DrawList drawList)
    {
        Rl.ClearBackground(Raylib_cs.Color.Black);
        _scene.Draw(drawList, Rl.GetScreenWidth(), Rl.GetScreenHeight(), Rl.GetRenderWidth(), Rl.GetRenderHeight());
        // The 3-D work goes to the driver first, so the UI pass's time is its own.
        Rlgl.DrawRenderBatchActive();
        long ui = Stopwatch.GetTimestamp();
        _ui.Draw(drawList.Ui);
        LastUiSeconds = Stopwatch.GetElapsedTime(ui).TotalSeconds;
    }

    /// <summary>
    /// Saves what the last <see cref="Draw"/> presented. After a swap the back buffer's content is
    /// up to the driver, so the same draw list is drawn again into it and read back before the next
    /// frame clears it; nothing of it is shown.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (_lastDrawn is null || string.IsNullOrWhiteSpace(path)) return false;
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            string? directory = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not create the folder for screenshot {path}: {ex.Message}");
            return false;
        }

        DrawFrame(_lastDrawn);
        Rlgl.DrawRenderBatchActive();
        Image image = ReadBackBuffer();
        byte[] png;
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
            // The window shows no alpha, but translucent pages leave it below 255 in the buffer: a PNG keeping it
            // would show those pages as a grey wash. The picture is what the window shows.
            Rl.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            sbyte* fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* encoded = Rl.ExportImageToMemory(image, fileType, &size);
            if (encoded == null || size <= 0) return false;
            png = new ReadOnlySpan<byte>(encoded, size).ToArray();
            Rl.MemFree(encoded);
        }
        finally
        {
            Rl.UnloadImage(image);
        }

        try
        {
            File.WriteAllBytes(fullPath, png);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write screenshot {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Copies the back buffer into a plain texture first: reading a multisampled window directly
    /// returns unresolved samples on Mesa's software renderer (hard edges), while a blit resolves them.
    /// </summary>
    private static Image ReadBackBuffer()
    {
        int width = Rl.GetRenderWidth();
        int height = Rl.GetRenderHeight();
        RenderTexture2D target = Rl.LoadRenderTexture(width, height);
        if (target.Id == 0) return Rl.LoadImageFromScreen();
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, target.Id);
        NativeRlgl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        Image image = Rl.LoadImageFromTexture(target.Texture);
        Rl.UnloadRenderTexture(target);
        // Texture rows run bottom to top.
        Rl.ImageFlipVertical(&image);
        return image;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _scene.Dispose();
        _ui.Dispose();
        _font.Dispose();
        Rl.CloseWindow();
    }
}

/// <summary>Gamepad axes as the game reads them: sticks −1…1, triggers 0 (released) … 1 (fully pressed).</summary>
public static class GamepadAxes
{
    public static float Normalize(int axis, float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        // raylib reports triggers from −1 at rest to +1 pressed, like the sticks.
        if (axis == (int)Input.GamepadAxis.LeftTrigger || axis == (int)Input.GamepadAxis.RightTrigger)
            return Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
        return Math.Clamp(raw, -1f, 1f);
    }
}
