using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.Tutorial;

/// <summary>
/// Dims the screen round one HUD control while an instruction shows: four dark panels frame a clear window over
/// the control (with a little room round it), and a thin amber frame edges the window. With no control the whole
/// screen is dimmed. It follows the control after every frame's layout, so it fits any window shape.
/// </summary>
public sealed class InstructionSpotlight : Component
{
    /// <summary>Room left clear round the control, in reference pixels.</summary>
    public const float MarginPx = 12f;

    private const float FrameWidthPx = 3f;

    /// <summary>Top, bottom, left and right dark panels.</summary>
    public RectTransform[] Panels = [];

    /// <summary>Top, bottom, left and right edges of the frame.</summary>
    public RectTransform[] Frame = [];

    private RectTransform? _target;
    private UiSystem? _ui;

    /// <summary>The control left clear, or null.</summary>
    public string? TargetName { get; private set; }

    /// <summary>The clear window in window pixels (empty when the whole screen is dimmed).</summary>
    public UiRect Window { get; private set; }

    /// <summary>Leaves the control of that name clear (null: dims everything).</summary>
    public void Target(string? objectName)
    {
        TargetName = objectName;
        _target = objectName == null ? null : GameObject.Find(objectName)?.GetComponent<RectTransform>();
        if (objectName != null && _target == null) Log.Warning($"Dimmed the whole screen for an instruction: no HUD control '{objectName}' to point at");
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        UiSystem? ui = _ui ??= Runtime.Current.GetSystem<UiSystem>();
        if (Panels.Length < 4 || ui == null) return;
        float scale = ui.ScaleFactor;
        float width = ui.ScreenWidth / scale;
        float height = ui.ScreenHeight / scale;
        if (_target == null || !_target.GameObject.ActiveInHierarchy)
        {
            Window = default;
            Place(Panels[0], 0, 0, width, height);
            for (int i = 1; i < 4; i++) Place(Panels[i], 0, 0, 0, 0);
            for (int i = 0; i < Frame.Length; i++) Place(Frame[i], 0, 0, 0, 0);
            return;
        }
        UiRect r = _target.GetScreenRect();
        Window = r;
        // Window pixels (Y down) to reference pixels from the bottom left (Y up), with the margin.
        float left = Math.Clamp(r.X / scale - MarginPx, 0f, width);
        float right = Math.Clamp((r.X + r.Width) / scale + MarginPx, 0f, width);
        float top = Math.Clamp(height - r.Y / scale + MarginPx, 0f, height);
        float bottom = Math.Clamp(height - (r.Y + r.Height) / scale - MarginPx, 0f, height);
        Place(Panels[0], 0, top, width, height - top);
        Place(Panels[1], 0, 0, width, bottom);
        Place(Panels[2], 0, bottom, left, top - bottom);
        Place(Panels[3], right, bottom, width - right, top - bottom);
        if (Frame.Length < 4) return;
        Place(Frame[0], left, top - FrameWidthPx, right - left, FrameWidthPx);
        Place(Frame[1], left, bottom, right - left, FrameWidthPx);
        Place(Frame[2], left, bottom, FrameWidthPx, top - bottom);
        Place(Frame[3], right - FrameWidthPx, bottom, FrameWidthPx, top - bottom);
    }

    private static void Place(RectTransform rect, float x, float y, float w, float h)
    {
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(MathF.Max(0f, w), MathF.Max(0f, h));
    }
}
