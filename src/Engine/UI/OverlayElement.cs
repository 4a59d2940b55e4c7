using System.Numerics;
using System.Runtime.InteropServices;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.UI;

/// <summary>
/// A screen-overlay element of the game's touch dispatch: a rectangle in normalised screen coordinates
/// (0…1, origin at the BOTTOM left, so it holds for any window size), drawn in the UI pass under every canvas
/// as a shape, a text, or nothing (a bare touch zone, the default). Its layer is its object's layer; its
/// depth is its object's world Z, and of overlapping elements the deeper one is drawn on top. An element
/// given a <see cref="SortingOrder"/> draws over the canvases of that order or lower instead (a highlight
/// over a canvas control). The UI system does not route pointers to overlay elements; the game walks
/// <see cref="ActiveElements"/>.
/// </summary>
public sealed class OverlayElement : Component
{
    public UiRect NormalizedRect { get; set; } = new(0f, 0f, 1f, 1f);

    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>Fill colour; fully transparent (the default) draws no shape.</summary>
    public Color Color { get; set; } = Color.Clear;

    public float Roundness { get; set; } = 0.25f;

    public string? Text { get; set; }

    /// <summary>Reference pixels, scaled with the canvases.</summary>
    public float FontSize { get; set; } = 24f;

    public Color TextColor { get; set; } = Color.White;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public int Layer => GameObject.Layer;

    /// <summary>
    /// False for a touch zone over art drawn by a canvas: the element draws nothing, while its colour (and so
    /// its alpha) still says whether it can be touched.
    /// </summary>
    public bool Drawn { get; set; } = true;

    /// <summary>Drawn after the canvases whose sorting order is at most this; the default draws under every canvas.</summary>
    public int SortingOrder { get; set; } = UnderEveryCanvas;

    public const int UnderEveryCanvas = int.MinValue;

    /// <summary>
    /// The size in pixels of the art the element stands for, as drawn for a reference page; zero when it has
    /// none. A game fitting its overlay to the screen sizes the element from it.
    /// </summary>
    public Vector2 TextureSize { get; set; }

    /// <summary>The element's depth: its object's world Z. Higher is on top.</summary>
    public float Depth => Transform.Position.Z;

    /// <summary>
    /// The enabled overlay elements in the order they were enabled. Do not enable or disable elements
    /// while walking the span.
    /// </summary>
    public static ReadOnlySpan<OverlayElement> ActiveElements => CollectionsMarshal.AsSpan(UiRegistry.Overlays);

    /// <summary>
    /// The element grows about its centre by its object's local scale (X, Y) times the window's size, as overlay
    /// art sized by a scale does; off, the scale is not looked at.
    /// </summary>
    public bool ScaleGrowsRect { get; set; }

    /// <summary>The rectangle in window pixels (origin top left) for a window of this size.</summary>
    public UiRect GetScreenRect(int screenWidth, int screenHeight)
    {
        UiRect n = NormalizedRect;
        var rect = new UiRect(n.X * screenWidth, (1f - n.Y - n.Height) * screenHeight, n.Width * screenWidth, n.Height * screenHeight);
        if (!ScaleGrowsRect) return rect;
        Vector3 scale = Transform.LocalScale;
        float growX = scale.X * screenWidth, growY = scale.Y * screenHeight;
        return new UiRect(rect.X - growX * 0.5f, rect.Y - growY * 0.5f, rect.Width + growX, rect.Height + growY);
    }

    public UiRect GetScreenRect() => GetScreenRect(UiRegistry.ScreenWidth, UiRegistry.ScreenHeight);

    /// <summary>Whether a window-pixel point (origin top left) lies in the element, for the current window size.</summary>
    public bool HitTest(Vector2 screenPixel) => GetScreenRect().Contains(screenPixel);

    public bool HitTest(Vector2 screenPixel, int screenWidth, int screenHeight) =>
        GetScreenRect(screenWidth, screenHeight).Contains(screenPixel);

    protected internal override void OnEnable() => UiRegistry.Overlays.Add(this);

    protected internal override void OnDisable() => UiRegistry.Overlays.Remove(this);

    internal void Draw(DrawList drawList, int screenWidth, int screenHeight, float scale)
    {
        if (!Drawn) return;
        UiRect rect = GetScreenRect(screenWidth, screenHeight);
        if (Color.A > 0f)
        {
            ref UiDrawCommand c = ref drawList.AddUi();
            c.Kind = UiDrawKind.Shape;
            c.Position = rect.Min;
            c.Size = rect.Size;
            c.Color = Color;
            c.Shape = Shape;
            c.Roundness = Roundness;
            c.FillAmount = 1f;
        }
        if (!string.IsNullOrEmpty(Text) && TextColor.A > 0f)
        {
            ref UiDrawCommand t = ref drawList.AddUi();
            t.Kind = UiDrawKind.Text;
            t.Position = rect.Min;
            t.Size = rect.Size;
            t.Color = TextColor;
            t.Text = Text;
            t.FontSize = FontSize * scale;
            t.Align = Alignment;
        }
    }
}
