using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Overlay;
using static Railvane.Level.LevelStyle;
using static Railvane.Layout.UiBuild;

namespace Railvane.Level;

/// <summary>
/// The driving HUD of a level, laid out at 1280x800 and anchored to the window's corners: pause, stations, XP
/// and stars at the top left, the countdown at the top, coins and camera at the top right, horn, lights and the
/// junction slider at the bottom left, and the driver's desk at the bottom right — a speedometer dial with the
/// limit sign beside it, reverse, brake and a tall throttle lever. Every button carries a drawn icon and is a
/// touch control of the overlay dispatch (<see cref="HudControls"/>); the manager finds every control by its
/// object name. The middle of the screen is left free for steering the camera. In the driver's view a cab
/// (<see cref="CabView"/>) frames the screen under the HUD.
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

    /// <summary>The sorting order of the HUD canvas: over the cab, under the pages.</summary>
    public const int SortingOrder = 0;

    public const string SpeedometerName = "Speedometer";
    public const string ThrottleReadout = "ThrottleReadout";

    /// <summary>A star not (or no longer) earned, and one earned.</summary>
    public static readonly Color StarOff = Color.FromBytes(255, 255, 255, 50);
    public static readonly Color StarLit = Color.FromBytes(255, 206, 72);
    private static readonly Color DialFace = Color.FromBytes(12, 18, 28, 214);

    /// <summary>Builds the HUD canvas, its cab and its touch dispatch into the scene being built and installs the level's keys.</summary>
    public static Canvas Build()
    {
        CabView cab = CabView.Build();
        Canvas canvas = Canvas(CanvasName, SortingOrder);
        TopLeftCorner(canvas);
        Image timerBase = Timer(canvas);
        cab.HiddenInCab = [timerBase, timerBase.Transform.GetChild(0).GameObject.GetComponent<Image>()!];
        OutOfTimeHud.Build(canvas);
        TopRightCorner(canvas);
        BottomLeftCorner(canvas);
        DriverDesk(canvas);
        Messages(canvas);
        // The race's progress, under the countdown; the race hands it the two trains.
        if (GlobalVariables.isMultiPlayerMode)
            PointerHandler.Build(canvas, Top, new Vector2(0, -112), 400f, Amber, ReverseBlue, Color.FromBytes(0, 0, 0, 120));
        TrackAheadStrip.Build(canvas);
        Tutorial.InstructionOverlay.Build();
        canvas.GameObject.AddComponent<LevelKeyBindings>();
        HudControls.BuildDispatch(SortingOrder);
        return canvas;
    }

    private static void TopLeftCorner(Canvas canvas)
    {
        Image pause = HudControls.Control(PauseButton, canvas, TopLeft, new Vector2(60, -60), new Vector2(76, 76), Panel);
        HudIcons.Pause(pause, 40, Cream);

        Image stations = PanelAt("StationsPanel", canvas, TopLeft, new Vector2(230, -60), new Vector2(236, 76));
        Image("StationsIcon", stations, Center, new Vector2(70, 0), new Vector2(54, 54), Amber.WithAlpha(0.9f), SpriteShape.Circle);
        Image("StationsIconRoof", stations, Center, new Vector2(70, 8), new Vector2(34, 8), Ink, SpriteShape.RoundedRectangle, 0.5f);
        Image("StationsIconPost", stations, Center, new Vector2(70, -6), new Vector2(6, 22), Ink);
        Label("StationsLabel", stations, Center, new Vector2(-46, 17), new Vector2(130, 24), "STATIONS", 17, Muted);
        Label(AllStopsText, stations, Center, new Vector2(-46, -10), new Vector2(130, 40), "0/0", 34, Cream);

        Image xp = PanelAt("XPPanel", canvas, TopLeft, new Vector2(230, -146), new Vector2(236, 64));
        Star(Star1, xp, new Vector2(30, 0));
        Star(Star2, xp, new Vector2(60, 0));
        Star(Star3, xp, new Vector2(90, 0));
        Label(XPGained, xp, Center, new Vector2(-50, 0), new Vector2(120, 40), "0 XP", 28, Cream, TextAlign.Left);
    }

    private static void Star(string name, Component parent, Vector2 position)
    {
        Image star = Image(name, parent, Center, position, new Vector2(20, 20), StarOff, SpriteShape.RoundedRectangle, 0.2f);
        star.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
    }

    private static Image Timer(Canvas canvas)
    {
        Image panel = PanelAt("TimerBase", canvas, Top, new Vector2(0, -52), new Vector2(212, 76));
        Image("TimerDial", panel, Center, new Vector2(-70, 0), new Vector2(34, 34), Cream, SpriteShape.RingOutline);
        Image("TimerHand", panel, Center, new Vector2(-70, 6), new Vector2(4, 14), Amber);
        Text text = Label(TimerText, panel, Center, new Vector2(18, 0), new Vector2(140, 56), "00:00", 46, Cream);
        text.ShadowColor = Color.FromBytes(0, 0, 0, 140);
        GameTimerHandler timer = text.GameObject.AddComponent<GameTimerHandler>();
        timer.BaseColor = Cream;
        timer.g_TimerBase = panel.GameObject;
        return panel;
    }

    private static void TopRightCorner(Canvas canvas)
    {
        Image camera = HudControls.Control(CameraButton, canvas, TopRight, new Vector2(-60, -60), new Vector2(76, 76), Panel);
        HudIcons.Camera(camera, 44, Cream, Ink);

        Image coins = PanelAt(TotalCoins, canvas, TopRight, new Vector2(-206, -60), new Vector2(190, 64));
        Image("CoinIcon", coins, Center, new Vector2(-62, 0), new Vector2(38, 38), Amber, SpriteShape.Circle);
        Image("CoinInner", coins, Center, new Vector2(-62, 0), new Vector2(24, 24), Color.FromBytes(255, 206, 120), SpriteShape.Circle);
        Label("CoinsText", coins, Center, new Vector2(24, 0), new Vector2(120, 40), "", 28, Cream, TextAlign.Left)
            .GameObject.AddComponent<CoinBalanceText>();
    }

    private static void BottomLeftCorner(Canvas canvas)
    {
        Image horn = HudControls.Control(Horn, canvas, BottomLeft, new Vector2(104, 104), new Vector2(132, 132), Amber, SpriteShape.Circle);
        HudIcons.Horn(Holder("HornIcon", horn, new Vector2(-2, 12)), 54, Ink);
        Label("HornLabel", horn, Center, new Vector2(0, -34), new Vector2(110, 26), "HORN", 20, Ink);

        Image light = HudControls.Control(Light, canvas, BottomLeft, new Vector2(250, 72), new Vector2(88, 88), Panel, SpriteShape.Circle);
        HudIcons.HeadLamp(Holder("LampIcon", light, new Vector2(2, 9)), 40, Cream, Color.FromBytes(255, 236, 160));
        Label("LightLabel", light, Center, new Vector2(0, -25), new Vector2(80, 22), "LIGHTS", 16, Cream);

        Image junction = PanelAt("JunctionPanel", canvas, Bottom, new Vector2(-170, 74), new Vector2(320, 92));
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
        Label("JunctionLabel", junction, Center, new Vector2(0, -30), new Vector2(260, 22), "JUNCTION", 16, Muted);
    }

    /// <summary>
    /// The throttle is a 0…1 lever: 0 at rest, 1 full power. The reverse button also writes 3 and 0.1 through
    /// it; the slider clamps those to its range, so 3 reads as full power.
    /// </summary>
    private static void DriverDesk(Canvas canvas)
    {
        Image desk = PanelAt("ThrottlePanel", canvas, BottomRight, new Vector2(-76, 290), new Vector2(112, 488));
        for (int i = 0; i <= 4; i++)
            Image("ThrottleNotch" + i, desk, Center, new Vector2(-40, -186 + i * 80), new Vector2(i % 2 == 0 ? 16 : 9, 3), Muted);
        // The lever stops short of the read-out, leaving room for its key hint between them.
        GameObject leverObject = Element(Accelerometer, desk, Center, new Vector2(6, -26), new Vector2(36, 320));
        Slider lever = leverObject.AddComponent<Slider>();
        lever.MinValue = 0f;
        lever.MaxValue = 1f;
        lever.Value = 0f;
        lever.Direction = SliderDirection.BottomToTop;
        lever.BackgroundColor = Color.FromBytes(0, 0, 0, 160);
        lever.FillColor = Go;
        lever.HandleColor = Cream;
        lever.HandleShape = SpriteShape.RoundedRectangle;
        lever.HandleSize = new Vector2(92, 38);
        lever.Roundness = 0.45f;
        Label("ThrottleLabel", desk, Center, new Vector2(0, 222), new Vector2(110, 20), "THROTTLE", 16, Muted);
        Text percent = Label(ThrottleReadout, desk, Center, new Vector2(0, 196), new Vector2(110, 32), "0%", 28, Cream);
        Label("ThrottleIdle", desk, Center, new Vector2(0, -224), new Vector2(110, 20), "IDLE", 16, Muted);
        percent.GameObject.AddComponent<HudThrottleReadout>().Lever = lever;

        Image brake = HudControls.Control(BrakeButton, canvas, BottomRight, new Vector2(-212, 100), new Vector2(138, 138), BrakeRed, SpriteShape.Circle);
        HudIcons.Brake(Holder("BrakeIcon", brake, new Vector2(0, 14)), 52, Cream);
        Label("BrakeLabel", brake, Center, new Vector2(0, -34), new Vector2(120, 26), "BRAKE", 21, Cream);

        Image reverse = HudControls.Control(ReverseBtn, canvas, BottomRight, new Vector2(-212, 262), new Vector2(100, 100), ReverseBlue, SpriteShape.Circle);
        HudIcons.Reverse(Holder("ReverseIcon", reverse, new Vector2(0, 10)), 44, Cream);
        Label("ReverseLabel", reverse, Center, new Vector2(0, -26), new Vector2(96, 20), "REVERSE", 15, Cream);

        Speedometer(canvas);
    }

    private static void Speedometer(Canvas canvas)
    {
        const float diameter = 256f;
        const float radius = diameter * 0.5f;
        GameObject dial = Element(SpeedometerName, canvas, BottomRight, new Vector2(-420, 150), new Vector2(diameter, diameter));
        Image(dial, DialFace, SpriteShape.Circle);
        HudSpeedometer gauge = dial.AddComponent<HudSpeedometer>();
        gauge.NormalColor = Amber;

        Component face = dial.GetComponent<RectTransform>()!;
        const float band = diameter - 8f;
        Image arc = Image("DialArc", face, Center, Vector2.Zero, new Vector2(band, band), Amber.WithAlpha(0.85f), SpriteShape.RingOutline);
        Sweep(arc, 0f);
        gauge.Arc = arc;

        // Shapes first, then the figures: the UI pass switches between drawing shapes and text at a cost.
        float[] marks = [0, 10, 20, 25, 30, 40, 50, 60, 70, 80, 90, 100, 120, 140, 150, 160, 180, 200];
        foreach (float mark in marks)
        {
            bool major = IsNumbered(mark);
            float length = major ? 24f : 12f;
            RadialPart("DialTick" + mark, face, HudSpeedometer.FractionOf(mark), radius - 6f - length, length, major ? 4f : 2f, major ? Cream : Muted);
        }
        gauge.LimitMark = RadialPart("DialLimitMark", face, HudSpeedometer.FractionOf(60), radius - 36f, 34f, 7f, BrakeRed).Transform;

        Image needle = RadialPart("DialNeedle", face, 0f, -16f, radius - 14f, 7f, Amber);
        needle.Shape = SpriteShape.RoundedRectangle;
        needle.Roundness = 0.5f;
        gauge.Needle = needle.Transform;
        gauge.NeedleImage = needle;
        Image("DialHub", face, Center, Vector2.Zero, new Vector2(22, 22), Cream, SpriteShape.Circle);
        Image("SpeedPlate", face, Center, new Vector2(0, -52), new Vector2(96, 56), DialFace, SpriteShape.RoundedRectangle, 0.3f);
        // Beside the caption, three marks that light in turn as the wheels roll: motion shows from the first metre.
        var rolling = new Image[3];
        for (int i = 0; i < rolling.Length; i++)
            rolling[i] = Image("RollingMark" + i, face, Center, new Vector2(46, -100 + i * 8), new Vector2(16, 6), Cream, SpriteShape.Triangle);
        gauge.RollingMarks = rolling;
        gauge.RollingOn = Go;
        gauge.RollingOff = Color.FromBytes(245, 236, 220, 40);

        foreach (float mark in marks)
        {
            if (!IsNumbered(mark)) continue;
            float angle = HudSpeedometer.AngleOf(HudSpeedometer.FractionOf(mark)) * MathF.PI / 180f;
            Vector2 at = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * (radius - 44f);
            Label("DialNumber" + mark, face, Center, at, new Vector2(44, 22), HudText.Number((int)mark), 18, Cream);
        }
        // The figures: the rules' whole-number speed measure. It is not a unit of its own (it grows with the
        // square of the speed), so it is labelled SPEED, never km/h.
        Text speed = Label(SpeedText, face, Center, new Vector2(0, -50), new Vector2(120, 56), "0", 52, Cream);
        speed.ShadowColor = Color.FromBytes(0, 0, 0, 150);
        Label("SpeedUnit", face, Center, new Vector2(0, -92), new Vector2(90, 20), "SPEED", 16, Muted);
        Label(DistanceText, face, Center, new Vector2(0, -116), new Vector2(120, 22), "0.0 km", 16, Cream);

        Image sign = Image("SpeedLimitSign", canvas, BottomRight, new Vector2(-598, 252), new Vector2(88, 88), Color.White, SpriteShape.Circle);
        Image("SpeedLimitRing", sign, Center, Vector2.Zero, new Vector2(88, 88), BrakeRed, SpriteShape.RingOutline);
        Label(MaxSpeedText, sign, Center, Vector2.Zero, new Vector2(80, 44), "60", 34, Ink);
        Label("SpeedLimitLabel", sign, Center, new Vector2(0, -58), new Vector2(90, 20), "LIMIT", 16, Cream).ShadowColor =
            Color.FromBytes(0, 0, 0, 160);
    }

    private static bool IsNumbered(float mark) => mark is 0 or 50 or 100 or 150 or 200;

    /// <summary>An empty point inside a control that an icon is drawn round.</summary>
    private static RectTransform Holder(string name, Component parent, Vector2 position) =>
        Element(name, parent, Center, position, Vector2.Zero).GetComponent<RectTransform>()!;

    /// <summary>A ring's fill set to sweep from the dial's zero, clockwise.</summary>
    private static void Sweep(Image ring, float fill)
    {
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = fill;
        ring.Transform.LocalEulerAngles = new Vector3(0, 0, HudSpeedometer.AngleOf(0f));
    }

    /// <summary>A bar from <paramref name="from"/> to <paramref name="from"/> + <paramref name="length"/> out from the dial's centre, at a dial fraction.</summary>
    private static Image RadialPart(string name, Component face, float fraction, float from, float length, float width, Color color)
    {
        GameObject part = Element(name, face, Center, Vector2.Zero, new Vector2(width, length), new Vector2(0.5f, -from / length));
        part.Transform.LocalEulerAngles = new Vector3(0, 0, HudSpeedometer.AngleOf(fraction));
        return Image(part, color);
    }

    private static void Messages(Canvas canvas)
    {
        GameObject warning = new GameObject(WarningText, canvas.Transform);
        RectTransform rect = RectTransform.Of(warning);
        // Low enough that its 400-unit rise stays on screen for most of the 1.5 s it shows.
        rect.SetAnchors(new Vector2(0.5f, 0.45f), new Vector2(0.5f, 0.45f));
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
