using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent's rect (the parent is the nearest ancestor with a
/// RectTransform; a root canvas is the whole window). All values are reference pixels of the 1280x800
/// canvas with Y pointing UP, as in familiar engines: anchors are fractions of the parent's rect from
/// its lower-left corner, the pivot is a fraction of this rect, <see cref="AnchoredPosition"/> places the
/// pivot relative to the anchors and <see cref="SizeDelta"/> is the size beyond the anchors' span.
/// The object's Transform adds its local scale (X, Y) and its turn about Z, both about the pivot and
/// inherited by the children, and its local position (X, Y) as an offset in reference pixels, so the
/// tweens that move, scale and turn objects move UI too (at rest the local position stays zero).
/// Results are in window pixels with Y pointing down, origin top left.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rect's size in reference pixels, after the anchors.</summary>
    public Vector2 RectSize => ComputeFrame().Size;

    /// <summary>Sets both anchors to one point (fixed size) or to a span (stretch).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>Axis-aligned bounds on screen in window pixels (of the turned rect, when turned).</summary>
    public UiRect GetScreenRect() => ComputeFrame().Bounds();

    /// <summary>Whether a window-pixel point lies inside the rect (exact for turned and scaled rects).</summary>
    public bool Contains(Vector2 screenPoint) => ComputeFrame().Contains(screenPoint);

    /// <summary>The pivot's position on screen in window pixels.</summary>
    public Vector2 GetScreenPivot() => Vector2.Transform(Vector2.Zero, ComputeFrame().ToScreen);

    /// <summary>The RectTransform of <paramref name="gameObject"/>, added when it has none.</summary>
    public static RectTransform Of(GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    internal UiFrame ComputeFrame()
    {
        int width = UiRegistry.ScreenWidth;
        int height = UiRegistry.ScreenHeight;
        if (IsRootCanvas(GameObject)) return UiFrame.Root(width, height);
        RectTransform? parent = ParentRect(Transform);
        UiFrame parentFrame = parent != null ? parent.ComputeFrame() : UiFrame.Root(width, height);
        return UiFrame.Child(parentFrame, this);
    }

    internal static RectTransform? ParentRect(Transform transform)
    {
        for (Transform? t = transform.Parent; t != null; t = t.Parent)
        {
            RectTransform? rect = t.GameObject.GetComponent<RectTransform>();
            if (rect != null) return rect;
        }
        return null;
    }

    /// <summary>An object with a canvas and no canvas above it: its rect is the whole window.</summary>
    internal static bool IsRootCanvas(GameObject gameObject)
    {
        if (gameObject.GetComponent<Canvas>() == null) return false;
        for (Transform? t = gameObject.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() != null) return false;
        }
        return true;
    }
}
