using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using static Railvane.Level.LevelStyle;
using static Railvane.Layout.UiBuild;

namespace Railvane.Level;

/// <summary>
/// The driving HUD of a level, laid out at 1280x800: pause, stations, XP and stars at the top left, the
/// countdown at the top, camera and coins at the top right, horn, lights and the junction slider at the
/// bottom left, and the driver's desk at the bottom right — speedometer with the limit sign, reverse,
/// brake and a tall throttle lever. The manager finds every control by its object name.
/// The middle of the screen is left free for steering the camera.
/// </summary>
public static class LevelHud
{
    public const string CanvasName = "GamePlayUICanvas";
    public const string Accelerometer = "Accelerometer";
    public const string DirectionChangeSlider = "DirectionChangeSlider";
    public const string JunctionArrowLeft = "ArrowLeft";
    public const string JunctionArrowRight = "ArrowRight";
    public const string WarningText = "WarningText";
    public const string SpeedText = "SpeedText";
    public const string MaxSpeedText = "MaxSpeedText";
    public const string DistanceText = "KM-Dist";
    public const string AllStopsText = "AllStopsText";
    public const string XPGained = "XPGained";
    public const string Star1 = "Star1";
    public const string Star2 = "Star2";
    public const string Star3 = "Star3";
    public const string TotalCoins = "LF_TotalCoins";
    public const string Horn = "Horn";
    public const string Light = "Light";
    public const string CameraButton = "CameraButton";
    public const string PauseButton = "PauseButton";
    public const string ReverseBtn = "ReverseBtn";
    public const string BrakeButton = "BrakeButton";
    public const string TimerText = "TimerText";
    public const string CountDownText = "CountDownText";

    /// <summary>A "time's up" text a failure shows if the HUD has one (this HUD shows the failed page instead).</summary>
    public const string TimesUpText = "TimesUpText";

    private static readonly Color StarOff = Color.FromBytes(255, 255, 255, 50);

    /// <summary>Builds the HUD canvas into the scene being built and installs the level's keys on it.</summary>
    public static Canvas Build()
    {
        Canvas canvas = Canvas(CanvasName);
        TopLeftCorner(canvas);
        Timer(canvas);
        TopRightCorner(canvas);
        BottomLeftCorner(canvas);
        DriverDesk(canvas);
        Messages(canvas);
        TrackAheadStrip.Build(canvas);
        canvas.GameObject.AddComponent<LevelKeyBindings>();
        return canvas;
    }

    private static void TopLeftCorner(Canvas canvas)
    {
        Button pause = ButtonAt(PauseButton, canvas, TopLeft, new Vector2(62, -62), new Vector2(76, 76), Panel);
        Image("PauseBarL", pause, Center, new Vector2(-10, 0), new Vector2(10, 32), Cream, SpriteShape.RoundedRectangle, 0.4f);
        Image("PauseBarR", pause, Center, new Vector2(10, 0), new Vector2(10, 32), Cream, SpriteShape.RoundedRectangle, 0.4f);

        Image stations = PanelAt("StationsPanel", canvas, TopLeft, new Vector2(230, -62), new Vector2(236, 76));
        Label("StationsLabel", stations, Center, new Vector2(-46, 16), new Vector2(130, 24), "STATIONS", 16, Muted);
        Label(AllStopsText, stations, Center, new Vector2(-46, -10), new Vector2(130, 40), "0/0", 32, Cream);
        Image("StationsIcon", stations, Center, new Vector2(70, 0), new Vector2(54, 54), Amber.WithAlpha(0.9f), SpriteShape.Circle);
        Image("StationsIconRoof", stations, Center, new Vector2(70, 8), new Vector2(34, 8), Ink, SpriteShape.RoundedRectangle, 0.5f);
        Image("StationsIconPost", stations, Center, new Vector2(70, -6), new Vector2(6, 22), Ink);

        Image xp = PanelAt("XPPanel", canvas, TopLeft, new Vector2(230, -148), new Vector2(236, 64));
        Label(XPGained, xp, Center, new Vector2(-50, 0), new Vector2(120, 40), "0 XP", 26, Cream, TextAlign.Left);
        Star(Star1, xp, new Vector2(30, 0));
        Star(Star2, xp, new Vector2(60, 0));
        Star(Star3, xp, new Vector2(90, 0));
    }

    private static void Star(string name, Component parent, Vector2 position)
    {
        Image star = Image(name, parent, Center, position, new Vector2(20, 20), StarOff, SpriteShape.RoundedRectangle, 0.2f);
        star.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
    }

    private static void Timer(Canvas canvas)
    {
        Image panel = PanelAt("TimerBase", canvas, Top, new Vector2(0, -52), new Vector2(212, 76));
        Image("TimerDial", panel, Center, new Vector2(-70, 0), new Vector2(34, 34), Cream, SpriteShape.RingOutline);
        Image("TimerHand", panel, Center, new Vector2(-70, 6), new Vector2(4, 14), Amber);
        Text text = Label(TimerText, panel, Center, new Vector2(18, 0), new Vector2(140, 56), "00:00", 44, Cream);
        GameTimerHandler timer = text.GameObject.AddComponent<GameTimerHandler>();
        timer.BaseColor = Cream;
        timer.g_TimerBase = panel.GameObject;
    }

    private static void TopRightCorner(Canvas canvas)
    {
        Button camera = ButtonAt(CameraButton, canvas, TopRight, new Vector2(-62, -62), new Vector2(76, 76), Panel);
        Image("CameraBody", camera, Center, new Vector2(0, -2), new Vector2(40, 28), Cream, SpriteShape.RoundedRectangle, 0.3f);
        Image("CameraLens", camera, Center, new Vector2(0, -2), new Vector2(18, 18), Ink, SpriteShape.Circle);
        Image("CameraTop", camera, Center, new Vector2(-8, 14), new Vector2(14, 6), Cream, SpriteShape.RoundedRectangle, 0.4f);

        Image coins = PanelAt(TotalCoins, canvas, TopRight, new Vector2(-208, -62), new Vector2(190, 64));
        Image("CoinIcon", coins, Center, new Vector2(-62, 0), new Vector2(38, 38), Amber, SpriteShape.Circle);
        Image("CoinInner", coins, Center, new Vector2(-62, 0), new Vector2(24, 24), Color.FromBytes(255, 206, 120), SpriteShape.Circle);
        Label("CoinsText", coins, Center, new Vector2(24, 0), new Vector2(120, 40), "", 26, Cream, TextAlign.Left)
            .GameObject.AddComponent<CoinBalanceText>();
    }

    private static void BottomLeftCorner(Canvas canvas)
    {
        Button horn = ButtonAt(Horn, canvas, BottomLeft, new Vector2(104, 104), new Vector2(124, 124), Amber, SpriteShape.Circle);
        Image("HornBell", horn, Center, new Vector2(8, 10), new Vector2(40, 40), Ink, SpriteShape.Triangle).Transform.LocalEulerAngles =
            new Vector3(0, 0, 90);
        Image("HornPipe", horn, Center, new Vector2(-20, 10), new Vector2(22, 12), Ink, SpriteShape.RoundedRectangle, 0.4f);
        Label("HornLabel", horn, Center, new Vector2(0, -30), new Vector2(110, 26), "HORN", 20, Ink);

        Button light = ButtonAt(Light, canvas, BottomLeft, new Vector2(236, 70), new Vector2(78, 78), Panel, SpriteShape.Circle);
        Image("LightGlow", light, Center, new Vector2(0, 8), new Vector2(28, 28), Color.FromBytes(255, 236, 160), SpriteShape.Circle);
        Label("LightLabel", light, Center, new Vector2(0, -22), new Vector2(70, 22), "LIGHT", 15, Cream);

        Image junction = PanelAt("JunctionPanel", canvas, Bottom, new Vector2(-170, 74), new Vector2(320, 92));
        Label("JunctionLabel", junction, Center, new Vector2(0, -30), new Vector2(260, 22), "JUNCTION", 16, Muted);
        Image(JunctionArrowLeft, junction, Center, new Vector2(-132, 6), new Vector2(24, 24), Cream, SpriteShape.Triangle).Transform.LocalEulerAngles =
            new Vector3(0, 0, 90);
        Image(JunctionArrowRight, junction, Center, new Vector2(132, 6), new Vector2(24, 24), Cream, SpriteShape.Triangle).Transform.LocalEulerAngles =
            new Vector3(0, 0, -90);
        GameObject sliderObject = Element(DirectionChangeSlider, junction, Center, new Vector2(0, 6), new Vector2(210, 26));
        Slider slider = sliderObject.AddComponent<Slider>();
        slider.MinValue = -1f;
        slider.MaxValue = 1f;
        slider.Value = 0f;
        slider.Direction = SliderDirection.LeftToRight;
        slider.BackgroundColor = Color.FromBytes(0, 0, 0, 120);
        slider.FillColor = Color.Clear;
        slider.HandleColor = Cream;
        slider.HandleShape = SpriteShape.Circle;
        slider.HandleSize = new Vector2(44, 44);
        sliderObject.AddComponent<TrainDirectionChangeController>();
    }

    /// <summary>
    /// The throttle is a 0…1 lever: 0 at rest, 1 full power. The reverse button also writes 3 and 0.1 through
    /// it; the slider clamps those to its range, so 3 reads as full power.
    /// </summary>
    private static void DriverDesk(Canvas canvas)
    {
        Image desk = PanelAt("ThrottlePanel", canvas, BottomRight, new Vector2(-88, 330), new Vector2(132, 548));
        Label("ThrottleMax", desk, Center, new Vector2(0, 250), new Vector2(120, 24), "MAX", 18, Muted);
        Label("ThrottleIdle", desk, Center, new Vector2(0, -250), new Vector2(120, 24), "IDLE", 18, Muted);
        for (int i = 0; i <= 4; i++)
            Image("ThrottleNotch" + i, desk, Center, new Vector2(-44, -200 + i * 100), new Vector2(i % 2 == 0 ? 18 : 10, 3), Muted);
        GameObject leverObject = Element(Accelerometer, desk, Center, new Vector2(4, 0), new Vector2(40, 400));
        Slider lever = leverObject.AddComponent<Slider>();
        lever.MinValue = 0f;
        lever.MaxValue = 1f;
        lever.Value = 0f;
        lever.Direction = SliderDirection.BottomToTop;
        lever.BackgroundColor = Color.FromBytes(0, 0, 0, 150);
        lever.FillColor = Go;
        lever.HandleColor = Cream;
        lever.HandleShape = SpriteShape.RoundedRectangle;
        lever.HandleSize = new Vector2(96, 40);
        lever.Roundness = 0.45f;

        Button brake = ButtonAt(BrakeButton, canvas, BottomRight, new Vector2(-238, 116), new Vector2(136, 136), BrakeRed, SpriteShape.Circle);
        Image("BrakeRing", brake, Center, Vector2.Zero, new Vector2(112, 112), Color.FromBytes(255, 255, 255, 90), SpriteShape.RingOutline);
        Label("BrakeLabel", brake, Center, Vector2.Zero, new Vector2(120, 36), "BRAKE", 26, Cream);

        Button reverse = ButtonAt(ReverseBtn, canvas, BottomRight, new Vector2(-238, 270), new Vector2(96, 96), ReverseBlue, SpriteShape.Circle);
        Label("ReverseLetter", reverse, Center, new Vector2(0, 8), new Vector2(80, 44), "R", 40, Cream);
        Label("ReverseLabel", reverse, Center, new Vector2(0, -26), new Vector2(90, 20), "REVERSE", 14, Cream);

        Image speedo = PanelAt("Speedometer", canvas, BottomRight, new Vector2(-460, 104), new Vector2(264, 168));
        Text speed = Label(SpeedText, speedo, Center, new Vector2(-36, 14), new Vector2(170, 96), "0", 88, Cream);
        speed.ShadowColor = Color.FromBytes(0, 0, 0, 120);
        Label("SpeedUnit", speedo, Center, new Vector2(-36, -42), new Vector2(170, 24), "km/h", 18, Muted);
        Image sign = Image("SpeedLimitSign", speedo, Center, new Vector2(86, 30), new Vector2(76, 76), Color.White, SpriteShape.Circle);
        Image("SpeedLimitRing", sign, Center, Vector2.Zero, new Vector2(76, 76), BrakeRed, SpriteShape.RingOutline);
        Label(MaxSpeedText, sign, Center, Vector2.Zero, new Vector2(70, 40), "60", 30, Ink);
        Label(DistanceText, speedo, Center, new Vector2(86, -44), new Vector2(110, 24), "0.0 km", 18, Cream);
    }

    private static void Messages(Canvas canvas)
    {
        GameObject warning = new GameObject(WarningText, canvas.Transform);
        RectTransform rect = RectTransform.Of(warning);
        rect.SetAnchors(new Vector2(0.5f, 0.76f), new Vector2(0.5f, 0.76f));
        rect.SizeDelta = new Vector2(1000, 64);
        Text text = warning.AddComponent<Text>();
        text.Content = "";
        text.FontSize = 44;
        text.Color = Cream;
        text.OutlineColor = Color.FromBytes(0, 0, 0, 170);

        Text count = Label(CountDownText, canvas, Center, new Vector2(0, 60), new Vector2(400, 260), "", 220, Amber);
        count.OutlineColor = Color.FromBytes(0, 0, 0, 180);
        count.OutlineWidth = 5f;
        count.Enabled = false;
    }
}
