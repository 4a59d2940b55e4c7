/*
 * Builds the title screen in one pass: the manager, page handler, idle watch and sound first, then
 * a single canvas painted from back to front. Sky, hills, track and train come in that order
 * because each later layer covers part of the one before; the texts and loading bar follow, and a
 * black fade cover goes on top of them all. Nothing here runs per frame: movement and timing are
 * left to the components attached along the way, which get their settings here. Positions are
 * hand-placed numbers that depend on each other across methods, notably the train's height and the
 * rails'.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Sound;
using Railvane.UiFx;
using Railvane.Layout;
using static Railvane.Layout.UiBuild;

namespace Railvane.Scenes;

/// <summary>The title screen: a train crossing a valley at sunset under the game's name, and a loading bar.</summary>
public static class TitleScene
{
    /// <summary>
    /// This palette is private to the title; its Cream is slightly lighter than the logo card's, so
    /// a change to one leaves the other alone.
    /// </summary>
    private static readonly Color SkyHigh = Color.FromBytes(38, 52, 112);
    private static readonly Color SkyLow = Color.FromBytes(250, 170, 110);
    private static readonly Color Sun = Color.FromBytes(255, 222, 150);
    private static readonly Color FarHills = Color.FromBytes(112, 92, 140);
    private static readonly Color NearHills = Color.FromBytes(58, 88, 84);
    private static readonly Color Ground = Color.FromBytes(40, 62, 58);
    private static readonly Color Steel = Color.FromBytes(190, 190, 200);
    private static readonly Color Sleeper = Color.FromBytes(70, 52, 44);
    private static readonly Color Cream = Color.FromBytes(250, 242, 228);

    public static void Build(Scene scene)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("TitlePageHandler").AddComponent<TitlePageHandler>();
        // The title moves on after its few seconds; one kept up longer than the idle time plays the demo too.
        Attract.AttractIdleWatch.Join(onlyOnMainMenu: false);
        SoundDesk.Build(SoundKit.FrontEnd);

        Canvas canvas = Canvas("TitleCanvas");
        Sky(canvas);
        Hills(canvas);
        Track(canvas);
        TrainSilhouette(canvas);

        Text title = Label("Title", canvas, Top, new Vector2(0, -190), new Vector2(1100, 150), "RAILVANE", 128, Cream);
        title.ShadowColor = Color.FromBytes(40, 20, 40, 160);
        // Y grows upward, so the shadow falls 4 to the right and 5 down.
        title.ShadowOffset = new Vector2(4, -5);
        Text subtitle = Label("Subtitle", canvas, Top, new Vector2(0, -285), new Vector2(1000, 50), "PASSENGER  TRAIN  DRIVER", 30,
            Color.FromBytes(255, 214, 150));
        Entrance(canvas, title, subtitle);

        LoadingBar(canvas);

        // Created last so that it covers the loading bar and texts as well as the scenery.
        GameObject cover = Fill("Fade", canvas);
        Image(cover, Color.Black);
        cover.AddComponent<ScreenFade>().FadeSeconds = 0.6f;
    }

    /// <summary>The name drops in from above with a bounce as the fade lifts, and the line under it fades in after.</summary>
    private static void Entrance(Canvas canvas, Text title, Text subtitle)
    {
        // With a 0.25 delay and 0.9 of travel the drop ends at 1.15 seconds, while its start falls
        // inside the cover's 0.6 second fade.
        MoveUIBase drop = title.GameObject.AddComponent<MoveUIBase>();
        drop.yDir = true;
        drop.up = true;
        drop.addValue = 170;
        drop.time = 0.9f;
        drop.delay = 0.25f;
        drop.effectType = TweenCodes.EaseOutBack;
        MoveUIBase fade = subtitle.GameObject.AddComponent<MoveUIBase>();
        fade.alphaFade = true;
        fade.IsText = true;
        // Read from the label, so the subtitle's tint is set only in Build; the label must have
        // its colour before this runs.
        fade._textColor = subtitle.Color;
        fade.time = 0.8f;
        // Counted from the same start as the drop, the fade begins 0.25 seconds before the title
        // settles and ends at 1.7.
        fade.delay = 0.9f;
        fade.effectType = TweenCodes.EaseInOutSine;
        canvas.AddComponent<ButtonAnims>().mb_IsOnStart = true;
    }

    private static void Sky(Canvas canvas)
    {
        PaintedLandscape.SkyBands(canvas, 48, SkyHigh, SkyLow, 2);
        // Three circles of 360, 290 and 220 across, each at 12% opacity, overlap to build the
        // glow: about 12% at the rim, 23% further in and 32% next to the sun.
        for (int ring = 3; ring >= 1; ring--)
            Image("SunGlow" + ring, canvas, Bottom, new Vector2(300, 330), new Vector2(150 + ring * 70, 150 + ring * 70), Sun.WithAlpha(0.12f), SpriteShape.Circle);
        Image("Sun", canvas, Bottom, new Vector2(300, 330), new Vector2(150, 150), Sun, SpriteShape.Circle);
    }

    private static void Hills(Canvas canvas)
    {
        // The outer hills reach past the sides of a 32:9 window, so no shape's end shows on a wide screen.
        PaintedLandscape.HillRow(canvas, "FarHill", [(-1180, 170, 820), (-560, 200, 700), (-80, 160, 760), (420, 190, 680), (820, 170, 620),
            (1300, 190, 800)], 0.55f, FarHills);
        PaintedLandscape.HillRow(canvas, "NearHill", [(-1080, 80, 860), (-420, 90, 820), (260, 70, 900), (760, 100, 700), (1260, 80, 860)], 0.45f, NearHills);
        // Comes after both hill rows so that it hides their feet; the track is then laid over it.
        PaintedLandscape.GroundStrip(canvas, 150, Ground);
    }

    private static void Track(Canvas canvas)
    {
        Image("Ballast", canvas, Bottom, new Vector2(0, 118), new Vector2(2000, 26), Color.FromBytes(92, 88, 92));
        // 56 sleepers 36 apart run from x -990 to 990, which just fits the 2000 wide ballast and
        // rails; change the count, step and widths together.
        for (int i = 0; i < 56; i++)
            Image("Sleeper" + i, canvas, Bottom, new Vector2(-990 + i * 36, 122), new Vector2(16, 18), Sleeper);
        Image("RailFar", canvas, Bottom, new Vector2(0, 128), new Vector2(2000, 4), Steel);
        // Lower and thicker than the far rail, for depth. The train's wheels are placed to meet
        // this height.
        Image("RailNear", canvas, Bottom, new Vector2(0, 117), new Vector2(2000, 5), Steel);
    }

    private static void TrainSilhouette(Canvas canvas)
    {
        // The 10 by 10 root is only a reference point: the cars reach well outside it and move
        // with it.
        GameObject train = Element("Train", canvas, Bottom, new Vector2(-300, 170), new Vector2(10, 10));
        SlideAcross slide = train.AddComponent<SlideAcross>();
        // At 70 a second, the 2600 from FromX to ToX takes about 37 seconds.
        slide.SpeedPerSecond = 70f;
        slide.FromX = -1300f;
        slide.ToX = 1300f;
        RectTransform root = RectTransform.Of(train);
        Color body = Color.FromBytes(200, 48, 52);
        Color stripe = Color.FromBytes(250, 220, 120);
        Color glass = Color.FromBytes(255, 236, 170);
        Color dark = Color.FromBytes(34, 30, 40);
        for (int car = 0; car < 4; car++)
        {
            // Car 0 leads on the right and the others trail to the left; a step of 190 with bodies
            // 182 wide leaves gaps of 8.
            float x = -car * 190f;
            // The leading car gets rounder corners to suggest a nose, and its windows below are
            // shifted 12 forward.
            Image("Car" + car, root, Center, new Vector2(x, 0), new Vector2(182, 70), body, SpriteShape.RoundedRectangle, car == 0 ? 0.45f : 0.18f);
            Image("Stripe" + car, root, Center, new Vector2(x, -14), new Vector2(182, 6), stripe);
            for (int w = 0; w < 5; w++)
                Image($"Window{car}_{w}", root, Center, new Vector2(x - 70 + w * 32 + (car == 0 ? 12 : 0), 12), new Vector2(22, 20), glass, SpriteShape.RoundedRectangle, 0.3f);
            // The wheel bottoms sit on the near rail: root height 170, less 40, less the radius of
            // 13, gives 117.
            Image($"WheelA{car}", root, Center, new Vector2(x - 55, -40), new Vector2(26, 26), dark, SpriteShape.Circle);
            Image($"WheelB{car}", root, Center, new Vector2(x + 55, -40), new Vector2(26, 26), dark, SpriteShape.Circle);
        }
        // Spans x 78 to 90, just inside the leading car's front edge at 91.
        Image headLight = Image("HeadLight", root, Center, new Vector2(84, -6), new Vector2(12, 12), Color.White, SpriteShape.Circle);
        BtnEffect glow = headLight.GameObject.AddComponent<BtnEffect>();
        glow.mb_IsStartOnAwake = true;
        glow.mb_colorEffect = true;
        glow._color = Color.FromBytes(255, 200, 90);
        glow.mf_SpeedOfAnimation = 0.7f;
    }

    private static void LoadingBar(Canvas canvas)
    {
        Image("BarBack", canvas, Bottom, new Vector2(0, 50), new Vector2(520, 18), Color.FromBytes(0, 0, 0, 120), SpriteShape.RoundedRectangle, 0.5f);
        // Smaller than the back by 8 and 6, which leaves a border of 4 at the ends and 3 above and
        // below.
        Image fill = Image("BarFill", canvas, Bottom, new Vector2(0, 50), new Vector2(512, 12), Color.FromBytes(250, 200, 110), SpriteShape.RoundedRectangle, 0.5f);
        // Starts empty, so that a full bar is not shown before any progress is set.
        fill.FillAmount = 0f;
        fill.GameObject.AddComponent<TitleLoadingBar>().Fill = fill;
        Label("BarText", canvas, Bottom, new Vector2(0, 80), new Vector2(400, 30), "Loading…", 20, Cream);
    }
}
