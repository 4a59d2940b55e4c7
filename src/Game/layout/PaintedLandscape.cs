using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using static Railvane.Layout.UiBuild;

namespace Railvane.Layout;

/// <summary>A flat picture of a landscape on a canvas: a graded sky in bands, rows of round hills, a ground strip.</summary>
public static class PaintedLandscape
{
    /// <summary>
    /// <paramref name="bands"/> strips from the top of the screen down ("Sky0", "Sky1", …), going from
    /// <paramref name="high"/> to <paramref name="low"/> with the blend raised to <paramref name="exponent"/>, so the
    /// low colour gathers at the horizon.
    /// </summary>
    public static void SkyBands(Canvas canvas, int bands, Color high, Color low, int exponent)
    {
        for (int i = 0; i < bands; i++)
        {
            var band = new GameObject("Sky" + i, canvas.Transform);
            RectTransform rect = RectTransform.Of(band);
            rect.SetAnchors(new Vector2(0, 1f - (i + 1) / (float)bands), new Vector2(1, 1f - i / (float)bands));
            rect.SizeDelta = new Vector2(0, 2);
            float t = i / (bands - 1f);
            float blend = t;
            for (int k = 1; k < exponent; k++) blend *= t;
            Image(band, Color.Lerp(high, low, blend));
        }
    }

    /// <summary>Round hills on the bottom edge (<paramref name="prefix"/> + index), each <paramref name="heightRatio"/> as tall as wide.</summary>
    public static void HillRow(Canvas canvas, string prefix, (float X, float Y, float D)[] hills, float heightRatio, Color color)
    {
        for (int i = 0; i < hills.Length; i++)
            Image(prefix + i, canvas, Bottom, new Vector2(hills[i].X, hills[i].Y), new Vector2(hills[i].D, hills[i].D * heightRatio), color, SpriteShape.Circle);
    }

    /// <summary>The ground: a strip across the whole bottom of the screen, <paramref name="heightPx"/> high.</summary>
    public static void GroundStrip(Canvas canvas, float heightPx, Color color)
    {
        var ground = new GameObject("Ground", canvas.Transform);
        RectTransform rect = RectTransform.Of(ground);
        rect.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, heightPx);
        Image(ground, color);
    }
}
