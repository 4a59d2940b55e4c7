/*
 * Builds the opening card in one pass when the runtime loads the scene that SceneCatalog registers
 * for it. Build creates the manager, script and sound objects, then fills a canvas from back to
 * front: background, emblem, text and, last, a black cover whose fade is timed from LogoScript.
 * Emblem hangs its shapes on one root, so their positions are relative to its centre.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Sound;
using static Railvane.Layout.UiBuild;

namespace Railvane.Scenes;

/// <summary>The studio card shown when the game starts: an emblem of a rail line under a vane, and the studio's name.</summary>
public static class LogoScene
{
    /// <summary>
    /// Colours both the background and the emblem's disc; the two must match for the ring to look
    /// hollow.
    /// </summary>
    private static readonly Color Night = Color.FromBytes(14, 26, 43);
    private static readonly Color Amber = Color.FromBytes(242, 162, 58);
    private static readonly Color Cream = Color.FromBytes(245, 236, 220);

    public static void Build(Scene scene)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("LogoScript").AddComponent<LogoScript>();
        SoundDesk.Build(SoundKit.FrontEnd);

        Canvas canvas = Canvas("LogoCanvas");
        Image(Fill("Background", canvas), Night);
        Emblem(canvas);
        Label("StudioName", canvas, Center, new Vector2(0, -90), new Vector2(900, 90), "RAILVANE", 84, Cream);
        Label("StudioLine", canvas, Center, new Vector2(0, -150), new Vector2(900, 40), "S  T  U  D  I  O  S", 24, Amber);
        Label("Tagline", canvas, Bottom, new Vector2(0, 48), new Vector2(900, 30), "Hand-built railways, driven by you", 20,
            Cream.WithAlpha(0.6f));

        GameObject cover = Fill("Fade", canvas);
        Image(cover, Color.Black);
        // Derived from the card's show time, so a change to ShowSeconds keeps the closing point
        // 0.8 seconds before its end.
        cover.AddComponent<ScreenFade>().CloseAtSeconds = LogoScript.ShowSeconds - 0.8f;
    }

    private static void Emblem(Canvas canvas)
    {
        GameObject emblem = Element("Emblem", canvas, Center, new Vector2(0, 110), new Vector2(220, 220));
        RectTransform root = RectTransform.Of(emblem);
        Image("Ring", root, Center, Vector2.Zero, new Vector2(220, 220), Amber, SpriteShape.Circle);
        // Drawn over the 220 circle, the 196 disc leaves an amber rim 12 wide.
        Image("Disc", root, Center, Vector2.Zero, new Vector2(196, 196), Night, SpriteShape.Circle);
        // Centred on zero: x runs from -60 to 60 in steps of 30, inside the rails' 170 width.
        for (int i = -2; i <= 2; i++)
            Image("Sleeper" + (i + 2), root, Center, new Vector2(i * 30, -28), new Vector2(12, 46), Amber.WithAlpha(0.75f), SpriteShape.RoundedRectangle, 0.4f);
        Image("RailNear", root, Center, new Vector2(0, -40), new Vector2(170, 8), Cream, SpriteShape.RoundedRectangle, 0.5f);
        Image("RailFar", root, Center, new Vector2(0, -16), new Vector2(170, 8), Cream, SpriteShape.RoundedRectangle, 0.5f);
        Image("VaneMast", root, Center, new Vector2(0, 30), new Vector2(6, 60), Cream);
        Image("VaneShaft", root, Center, new Vector2(-2, 62), new Vector2(84, 5), Cream);
        // The size applies before the quarter turn, so the arrow ends up 34 wide, from x 29 to 63,
        // and overlaps the shaft, which ends at 40.
        Image("VaneArrow", root, Center, new Vector2(46, 62), new Vector2(30, 34), Amber, SpriteShape.Triangle).Transform.LocalEulerAngles =
            new Vector3(0, 0, -90);
        Image("VaneTail", root, Center, new Vector2(-40, 62), new Vector2(22, 26), Amber, SpriteShape.Triangle).Transform.LocalEulerAngles =
            new Vector3(0, 0, -90);
    }
}
