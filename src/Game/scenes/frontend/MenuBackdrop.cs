/*
 * Builds one canvas from flat shapes, painted back to front: sky, moon, far hills, near hills,
 * ground, rails, train. The order of the calls is the order of depth, so a new shape goes in where
 * it should be covered. Nothing is kept between calls; the only moving part is the train, whose
 * shapes hang from one sliding root.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Layout;
using static Railvane.Layout.UiBuild;

namespace Railvane.Scenes.Frontend;

/// <summary>The picture behind the front-end pages: a dusk sky over layered hills, with a train rolling along the valley line.</summary>
internal static class MenuBackdrop
{
    private static readonly Color SkyHigh = Color.FromBytes(22, 34, 70);
    private static readonly Color SkyLow = Color.FromBytes(196, 112, 96);
    private static readonly Color FarHills = Color.FromBytes(70, 62, 104);
    private static readonly Color NearHills = Color.FromBytes(34, 56, 62);
    private static readonly Color Ground = Color.FromBytes(24, 38, 42);
    private static readonly Color Steel = Color.FromBytes(150, 150, 165);

    public static Canvas Build()
    {
        // Order -10 keeps the picture under the pages, which use 0 and up, and under the fade
        // cover at 100.
        Canvas canvas = Canvas("MenuBackdrop", -10);
        PaintedLandscape.SkyBands(canvas, 32, SkyHigh, SkyLow, 3);
        Image("Moon", canvas, TopLeft, new Vector2(230, -150), new Vector2(70, 70), Color.FromBytes(250, 240, 220, 220), SpriteShape.Circle);
        // The outer hills reach past the sides of a 32:9 window, so no shape's end shows on a wide screen.
        PaintedLandscape.HillRow(canvas, "FarHill", [(-1300, 150, 820), (-700, 170, 760), (-150, 140, 820), (420, 180, 700), (900, 150, 720),
            (1380, 170, 760)], 0.5f, FarHills);
        PaintedLandscape.HillRow(canvas, "NearHill", [(-1300, 60, 860), (-560, 70, 900), (200, 50, 980), (860, 80, 800), (1400, 60, 860)], 0.42f, NearHills);
        PaintedLandscape.GroundStrip(canvas, 110, Ground);
        Image("RailFar", canvas, Bottom, new Vector2(0, 96), new Vector2(4000, 3), Steel);
        Image("RailNear", canvas, Bottom, new Vector2(0, 88), new Vector2(4000, 4), Steel);
        Train(canvas);
        return canvas;
    }

    private static void Train(Canvas canvas)
    {
        GameObject train = Element("BackdropTrain", canvas, Bottom, new Vector2(-250, 118), new Vector2(10, 10));
        // Sliding the root carries cars, windows and lamp together. The 3600 units from FromX to
        // ToX take about 65 seconds at 55 a second.
        SlideAcross slide = train.AddComponent<SlideAcross>();
        slide.SpeedPerSecond = 55f;
        slide.FromX = -1800f;
        slide.ToX = 1800f;
        RectTransform root = RectTransform.Of(train);
        Color body = Color.FromBytes(26, 30, 44);
        Color glass = Color.FromBytes(255, 214, 140, 230);
        for (int car = 0; car < 5; car++)
        {
            // The first car leads to the right and the rest trail left: car 2 sits at -248. A
            // pitch of 124 less a width of 118 leaves a gap of 6.
            float x = -car * 124f;
            Image("Car" + car, root, Center, new Vector2(x, 0), new Vector2(118, 44), body, SpriteShape.RoundedRectangle, car == 0 ? 0.5f : 0.2f);
            for (int w = 0; w < 5; w++)
                Image($"Window{car}_{w}", root, Center, new Vector2(x - 44 + w * 21, 6), new Vector2(13, 12), glass, SpriteShape.RoundedRectangle, 0.3f);
        }
        Image("HeadLight", root, Center, new Vector2(58, -6), new Vector2(9, 9), Color.FromBytes(255, 240, 200), SpriteShape.Circle);
    }
}
