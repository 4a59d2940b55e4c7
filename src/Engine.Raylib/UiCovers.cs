using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.Raylib;

/// <summary>
/// Finds the rows of each UI shape that later opaque rectangles paint over, so the UI pass can leave them out.
/// A software renderer pays for every pixel it shades, and screens lay big opaque pieces over each other
/// (sky under hills and ground, a panel under a full-width bar). Only opaque, upright, whole rectangles of at
/// least <see cref="MinCoverArea"/> square pixels cover, and only across the full width of what they cover:
/// what is left of a shape is still one band of rows, so its polygons stay convex.
/// </summary>
public sealed class UiCovers
{
    /// <summary>Smaller rectangles save too little to be worth checking against.</summary>
    public const float MinCoverArea = 4096f;

    private readonly List<Cover> _covers = [];

    private readonly record struct Cover(int Index, float Left, float Top, float Right, float Bottom);

    /// <summary>Collects the covering rectangles of one frame's UI pass.</summary>
    public void Prepare(ReadOnlySpan<UiDrawCommand> commands)
    {
        _covers.Clear();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UiDrawCommand c = ref commands[i];
            if (c.Kind != UiDrawKind.Shape || c.Shape != SpriteShape.Rectangle) continue;
            if (!(c.FillAmount >= 1f) || SceneRenderer.ToRaylib(c.Color).A != 255) continue;
            if (c.RotationDeg != 0f && float.IsFinite(c.RotationDeg)) continue;
            if (!(c.Size.X > 0f) || !(c.Size.Y > 0f) || !(c.Size.X * c.Size.Y >= MinCoverArea)) continue;
            if (!float.IsFinite(c.Position.X) || !float.IsFinite(c.Position.Y) || !float.IsFinite(c.Size.X * c.Size.Y)) continue;
            _covers.Add(new Cover(i, c.Position.X, c.Position.Y, c.Position.X + c.Size.X, c.Position.Y + c.Size.Y));
        }
    }

    /// <summary>
    /// False when later covers hide the shape at <paramref name="index"/> entirely; otherwise the screen rows
    /// <paramref name="top"/>…<paramref name="bottom"/> that may still show (infinite when nothing covers it).
    /// </summary>
    public bool VisibleRows(in UiDrawCommand command, int index, out float top, out float bottom)
    {
        top = float.NegativeInfinity;
        bottom = float.PositiveInfinity;
        if (command.Kind != UiDrawKind.Shape || _covers.Count == 0 || _covers[^1].Index <= index) return true;
        (Vector2 min, Vector2 max) = Bounds(command);
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y)) return true;
        float shownTop = min.Y, shownBottom = max.Y;
        bool clipped = false;
        foreach (Cover cover in _covers)
        {
            if (cover.Index <= index || cover.Left > min.X || cover.Right < max.X) continue;
            if (cover.Top <= shownTop && cover.Bottom >= shownBottom) return false;
            if (cover.Top > shownTop && cover.Top < shownBottom && cover.Bottom >= shownBottom)
            {
                shownBottom = cover.Top;
                clipped = true;
            }
            else if (cover.Bottom < shownBottom && cover.Bottom > shownTop && cover.Top <= shownTop)
            {
                shownTop = cover.Bottom;
                clipped = true;
            }
        }
        if (clipped)
        {
            top = shownTop;
            bottom = shownBottom;
        }
        return true;
    }

    /// <summary>The screen box of a shape's rectangle turned about its centre, as <see cref="ShapeGeometry"/> turns it.</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(in UiDrawCommand command)
    {
        Vector2 half = command.Size * 0.5f;
        Vector2 center = command.Position + half;
        float radians = float.IsFinite(command.RotationDeg) ? command.RotationDeg * (MathF.PI / 180f) : 0f;
        float cos = MathF.Abs(MathF.Cos(radians)), sin = MathF.Abs(MathF.Sin(radians));
        var extent = new Vector2(half.X * cos + half.Y * sin, half.X * sin + half.Y * cos);
        return (center - extent, center + extent);
    }
}
