/*
 * Builds canvases and their elements from code. Element and Fill create a child object and lay out
 * its RectTransform; the Image overloads and Label put a graphic on an object and return that
 * component, so the caller can adjust it further or use it as the parent of more elements.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Layout;

/// <summary>Short hands for laying out screens in code, in reference pixels (1280x800, Y up).</summary>
public static class UiBuild
{
    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at its bottom-left and (1, 1) at its
    /// top-right.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>
    /// A higher order draws on top: CabView passes the HUD's order less one to stay beneath it.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element placed at <paramref name="anchor"/> of its parent, pivot at its own centre unless given.</summary>
    public static GameObject Element(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent.Transform);
        RectTransform rect = RectTransform.Of(go);
        // Both anchor corners coincide, so SizeDelta below is the element's whole size and does
        // not grow with the parent.
        rect.SetAnchors(anchor, anchor);
        // The centre pivot holds for edge anchors too: a 104-high element at Top with y -22
        // reaches from 30 above the parent's top edge to 74 below it.
        rect.Pivot = pivot ?? Center;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go;
    }

    /// <summary>An element that covers its parent, less <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(string name, Component parent, float inset = 0f)
    {
        var go = new GameObject(name, parent.Transform);
        RectTransform.Of(go).Stretch(inset);
        return go;
    }

    /// <summary>
    /// Raycasts are off by default, and the overload taking a name cannot turn them on; its caller
    /// sets RaycastTarget on the returned image.
    /// </summary>
    public static Image Image(GameObject go, Color color, SpriteShape shape = SpriteShape.Rectangle, float roundness = 0.25f, bool raycastTarget = false)
    {
        Image image = go.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.Roundness = roundness;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Image Image(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        SpriteShape shape = SpriteShape.Rectangle, float roundness = 0.25f) =>
        Image(Element(name, parent, anchor, position, size), color, shape, roundness);

    public static Text Label(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, string content,
        float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        Text text = Element(name, parent, anchor, position, size).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = align;
        return text;
    }
}
