/*
 * Builds the train shop: a yard with one track, turntable and train per loaded definition, a
 * gliding camera, and the overlay for browsing and buying. Build loads the definitions, places the
 * 3-D objects, then creates the overlay, and only then links camera, handler and shop, since each
 * must exist before another can hold it. A train's index ties everything together: it sets its X
 * position, its object number and its place in the shop's arrays. Trains face -Z, with the nose at
 * their root's origin.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Level;
using Railvane.Sound;
using Railvane.Train;
using static Railvane.Layout.UiBuild;
using static Railvane.Scenes.Frontend.FrontEndUi;

namespace Railvane.Scenes.Frontend;

/// <summary>
/// The train selection ("TrainSelectionPage"): the five trains side by side on their own tracks in a yard, the
/// camera gliding from one to the next, and over them the arrows, the price, buy or play, and the coin balance.
/// </summary>
public static class TrainSelectionScene
{
    /// <summary>
    /// Followed by a number counted from 1, so the train at index 0 is SelectionTrain1.
    /// </summary>
    public const string TrainPrefix = "SelectionTrain";
    public const string LoadingPanelName = "VideoLoadingPanel";

    /// <summary>Metres between the trains' tracks.</summary>
    public const float SpacingM = 9f;

    /// <summary>Cars of each train put on show (the engine and the first coach).</summary>
    private const int CarsShown = 2;

    /// <summary>
    /// Both offsets are measured from a train's nose. The eye is 9.5 m in front and 5.2 m to the
    /// side; the point looked at is 3 m behind the nose, 1.7 m up.
    /// </summary>
    private static readonly Vector3 CameraOffset = new(5.2f, 2.6f, -9.5f);
    private static readonly Vector3 LookOffset = new(0.9f, 1.7f, 3f);

    public static void Build(Scene scene)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        SoundDesk.Build(SoundKit.FrontEnd);
        new GameObject("FocusNavigator").AddComponent<FocusNavigator>();
        ThemePalette palette = Palettes.Daylight;
        palette.ApplyToRenderSettings();
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(palette.LightDirection, Vector3.UnitZ);
        sun.AddComponent<DirectionalLight>().Color = palette.Light;

        // A failed load is logged and the scene is still built. With an empty array there are no
        // tracks, trains or turntables, but the ground, trees, camera and overlay are there.
        if (!TrainContent.TryLoadAll(TrainContent.DefaultFolder, out TrainDefinition[] trains, out string problem))
        {
            Log.Error($"Built the train selection without trains: {problem}");
            trains = [];
        }
        Yard(palette, trains.Length);
        // Built once and shared by all the turntables, as the decks differ only in position.
        Mesh turntable = TurntableDeck();
        var shown = new SelectionTrainScript[trains.Length];
        for (int i = 0; i < trains.Length; i++) shown[i] = ShowTrain(trains[i], i, turntable);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FarClipPlane = palette.FogEndM + 50f;
        camera.NearClipPlane = 0.25f;
        // The first train stands at the origin, so its offsets serve as world positions. The
        // camera starts further out, at (14.2, 6.6, -15.5). The position must be set before the
        // rotation, which is worked out from it.
        cameraObject.Transform.Position = CameraOffset + new Vector3(SpacingM, 4f, -6f);
        cameraObject.Transform.Rotation = MathUtil.LookRotation(LookOffset - cameraObject.Transform.Position);
        var staticPos = new GameObject("StaticCameraPos");
        // The same spot as the first train's own camera place.
        staticPos.Transform.Position = CameraOffset;
        TrainSelectionCamera glide = cameraObject.AddComponent<TrainSelectionCamera>();
        glide._StaticPos = staticPos.Transform;

        // The overlay hands back its two components so that the camera, the trains and the shop's
        // texts can be attached below.
        Canvas ui = Overlay(out TrainSelectionHandler handler, out Train_Selection shop);
        glide.trainSelectionUI = ui.GameObject;
        handler._cameraScr = glide;
        handler._selectionTrainScrs = shown;
        // The names, prices and video counts are matched by index, so a train that is added or
        // moved needs its entry in the same place in each.
        shop.TrainNames = trains.Select(t => t.Name.ToUpperInvariant()).ToArray();
        // A price of 0 marks a train that needs no buying and reads OWNED; other prices are
        // formatted and followed by COINS.
        shop.cars_price = Train_Selection.Prices.Select(p => p == 0 ? "OWNED" : CoinFormat.Of(p) + " COINS").ToArray();
        shop.car_unlockVideos = [0, 3, 4, 5, 6];
    }

    private static void Yard(ThemePalette palette, int tracks)
    {
        var ground = new MeshBuilder();
        // Twenty cells of 20 m cover X -218 to 182 and Z -180 to 220. The middle, X -18, is the
        // third track, the centre of a row of five.
        ground.AddGrid(new Vector3(-SpacingM * 2f - 200f, -0.35f, -180f), 20, 20, 20f, palette.GrassDark);
        new GameObject("Ground").AddComponent<MeshRenderer>().Mesh = ground.Build("YardGround");

        const int samples = 12;
        var line = new TrackSample[samples];
        for (int s = 0; s < samples; s++)
        {
            // Twelve samples 10 m apart run from Z 70 down to -40, so each track is 110 m long and
            // passes under the train at Z 0.
            float z = 70f - s * 10f;
            line[s] = new TrackSample(new Vector3(0f, 0f, z), -Vector3.UnitZ, Vector3.UnitY, s * 10f);
        }
        new GameObject("YardTrees").AddComponent<MeshRenderer>().Mesh = Trees(palette, tracks);

        // The meshes are made once at X 0 and reused; each track's root only shifts them sideways,
        // by the same step as ShowTrain uses.
        List<Mesh> track = TrackMeshes.Build("YardTrack", line);
        for (int t = 0; t < tracks; t++)
        {
            var root = new GameObject("Track" + (t + 1));
            root.Transform.Position = new Vector3(-t * SpacingM, 0f, 0f);
            foreach (Mesh mesh in track) new GameObject(mesh.Name, root.Transform).AddComponent<MeshRenderer>().Mesh = mesh;
        }
    }

    /// <summary>
    /// Trees over the open field beside the first track and in a belt beyond the yard's far end, so the view from each
    /// train has a landscape round it rather than bare ground running to the horizon. Clear of every track.
    /// </summary>
    private static Mesh Trees(ThemePalette palette, int tracks)
    {
        var trees = new MeshBuilder();
        Mesh[] kinds = PropMeshes.Trees(palette);
        // The fixed seed gives the same planting on each visit.
        var random = new Random(7);
        // X of the last track: -36 for five trains. The row grows towards -X.
        float rowEnd = -(tracks - 1) * SpacingM;
        for (int i = 0; i < 90; i++)
        {
            bool field = i < 45;
            // The field spans X 9 to 79, beside the first track. The belt starts 40 m past the
            // last track and ends at X 80 whatever the number of tracks: for five, -76 plus 156.
            float x = field ? 9f + (float)random.NextDouble() * 70f : rowEnd - 40f + (float)random.NextDouble() * (120f - rowEnd);
            // The belt starts at Z 95, which is 25 m beyond the end of the rails at Z 70.
            float z = field ? -30f + (float)random.NextDouble() * 170f : 95f + (float)random.NextDouble() * 60f;
            if (x < 6f && x > rowEnd - 6f && z < 85f) continue;
            float scale = 0.8f + (float)random.NextDouble() * 0.6f;
            trees.AddMesh(kinds[i % kinds.Length], Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY((float)random.NextDouble() * 6.28f)
                * Matrix4x4.CreateTranslation(x, -0.35f, z));
        }
        return trees.Build("YardTrees");
    }

    /// <summary>Metres behind the train's nose of the turntable's centre (under the engine's front).</summary>
    private const float TurntableAtM = 3.5f;

    /// <summary>
    /// The turning deck set into the yard under each train's engine: a disc just below the rails with spokes that show
    /// it turning (the train stays on its track: turning with the deck, a two-car train would sweep across its neighbours).
    /// </summary>
    private static Mesh TurntableDeck()
    {
        var deck = new MeshBuilder();
        // A diameter of 6.6 m fits the 9 m between tracks, leaving 2.4 m between neighbouring
        // decks. The top lies at -0.14, under the rails.
        deck.AddCylinder(new Vector3(0f, -0.34f, 0f), new Vector3(0f, 0.2f, 0f), 3.3f, 40, Color.FromBytes(92, 86, 80));
        for (int spoke = 0; spoke < 6; spoke++)
        {
            // Each bar runs right through the centre and so makes two arms. Six bars 30 degrees
            // apart, from 0 to 150, therefore give twelve even arms; going on to a full circle
            // would only lay bars over each other.
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spoke * MathF.PI / 6f);
            // Centred at -0.13, just above the deck's top at -0.14, so the bars stand out from its
            // surface instead of sharing its plane.
            deck.AddBox(new Vector3(0f, -0.13f, 0f), new Vector3(0.22f, 0.03f, 6.3f), Color.FromBytes(214, 168, 72), turn);
        }
        deck.AddCylinder(new Vector3(0f, -0.14f, 0f), new Vector3(0f, 0.05f, 0f), 0.7f, 24, Color.FromBytes(60, 56, 52));
        return deck.Build("SelectionTurntable");
    }

    /// <summary>
    /// Places train i with its deck, cars and camera marks, and returns the script that holds the
    /// two marks. Index 2, for example, becomes SelectionTrain3 at X -18.
    /// </summary>
    private static SelectionTrainScript ShowTrain(TrainDefinition def, int i, Mesh turntable)
    {
        TrainArt art = TrainBuilder.ArtOf(def.Art, def.Coaches);
        var root = new GameObject(TrainPrefix + (i + 1));
        // Facing the camera, the row runs to its right: the next train stands further along -X.
        root.Transform.Position = new Vector3(-i * SpacingM, 0f, 0f);
        // The deck is an object of its own, not a child or parent of the train, so turning it
        // leaves the train still.
        var deck = new GameObject("Turntable" + (i + 1));
        deck.Transform.Position = root.Transform.Position + new Vector3(0f, 0f, TurntableAtM);
        deck.AddComponent<MeshRenderer>().Mesh = turntable;
        deck.AddComponent<CenterBaseRotation>();
        // The length check comes first, so a train with no coaches shows its engine alone.
        for (int c = 0; c < art.Cars.Length && c < CarsShown; c++)
        {
            CarArt car = art.Cars[c];
            var carObject = new GameObject(c == 0 ? TrainBuilder.EngineName : "Coach" + c, root.Transform);
            // The nose points to -Z, so cars further back get a larger Z.
            carObject.Transform.LocalPosition = new Vector3(0f, 0f, car.CenterBehindFrontM);
            carObject.AddComponent<MeshRenderer>().Mesh = car.Body;
            foreach (Vector3 w in car.Wheels)
            {
                var wheel = new GameObject("Wheel", carObject.Transform);
                wheel.Transform.LocalPosition = w;
                // Sizes the shared wheel mesh so that its radius fits the height of its centre
                // above the rail, times the car's WheelScale.
                wheel.Transform.LocalScale = new Vector3(car.WheelScale * w.Y / art.WheelRadiusM);
                wheel.AddComponent<MeshRenderer>().Mesh = art.Wheel;
            }
        }
        var cameraPlace = new GameObject("FrontViewCameraPos", root.Transform);
        // As children of the train, both marks move with it: for index 2 the camera place is at X
        // 5.2 - 18 = -12.8.
        cameraPlace.Transform.LocalPosition = CameraOffset;
        var look = new GameObject("EngineTarget", root.Transform);
        look.Transform.LocalPosition = LookOffset;
        // Comes after the cars, wheels and marks are attached, so they are already under the root
        // when its layer is set. The turntable is not under it.
        TrainSelectionHandler.SetLayer(root.Transform, TrainSelectionHandler.TrainLayer);
        SelectionTrainScript shown = root.AddComponent<SelectionTrainScript>();
        shown.TrainFrontViewCameraPos = cameraPlace.Transform;
        shown.TrainEngineTarget = look.Transform;
        return shown;
    }

    /// <summary>
    /// Creates the canvas with both controllers on it. The handler takes browsing and leaving, the
    /// shop takes play, buy and video; each button is given the delegate of the one it belongs to.
    /// </summary>
    private static Canvas Overlay(out TrainSelectionHandler handler, out Train_Selection shop)
    {
        Canvas canvas = Page("TrainSelectionUI", 0, 0, TrainSelectionHandler.BtnBack, Train_Selection.BtnShopPlay);
        handler = canvas.AddComponent<TrainSelectionHandler>();
        shop = canvas.AddComponent<Train_Selection>();
        Action<string> nav = handler.OnClick;
        Action<string> buy = shop.OnClick;

        Text heading = Label("Heading", canvas, Top, new Vector2(0, -56), new Vector2(900, 60), "CHOOSE YOUR TRAIN", 46, Cream);
        heading.ShadowColor = Color.FromBytes(0, 0, 0, 160);
        heading.ShadowOffset = new Vector2(3, -3);
        handler.TrainName = Label("TrainName", canvas, Top, new Vector2(0, -104), new Vector2(900, 40), "", 30, Color.FromBytes(255, 206, 140));
        handler.TrainName.ShadowColor = Color.FromBytes(0, 0, 0, 160);
        // One label serves both controllers, so whichever of them writes the balance, the same
        // text changes.
        Text coins = CoinBadge(canvas);
        handler._totalCoins = coins;
        shop.Totalcash = coins;
        Button(TrainSelectionHandler.BtnBack, canvas, TopLeft, new Vector2(110, -48), new Vector2(180, 56), "BACK", primary: false, nav, 24);
        Button(TrainSelectionHandler.BtnLevelMap, canvas, TopRight, new Vector2(-130, -112), new Vector2(220, 56), "LEVEL MAP", primary: false, nav, 22);

        // The position counts from the anchor at the screen's edge: 80 in, less half the width of
        // 96, leaves a margin of 32.
        handler.BTN_LEFT_ARROW = Arrow(TrainSelectionHandler.BtnLeftArrow, canvas, new Vector2(0, 0.5f), new Vector2(80, 20), 90f, nav);
        handler.BTN_RIGHT_ARROW = Arrow(TrainSelectionHandler.BtnRightArrow, canvas, new Vector2(1, 0.5f), new Vector2(-80, 20), -90f, nav);

        Image panel = LevelStyle.PanelAt("ShopPanel", canvas, Bottom, new Vector2(0, 96), new Vector2(760, 150), PanelSolid, 0.2f);
        shop.Car_Price = Label("Price", panel, Center, new Vector2(-200, 22), new Vector2(300, 44), "", 32, Cream);
        shop.Car_UnlockVideosText = Label("Videos", panel, Center, new Vector2(-200, -20), new Vector2(300, 30), "", 21, Muted);
        // Play covers X 40 to 340 of the panel, and Buy with Watch Video covers -10 to 355. They
        // overlap, so they are alternatives and only one set should be active at a time.
        shop.PlayBtn = Button(Train_Selection.BtnShopPlay, panel, Center, new Vector2(190, 18), new Vector2(300, 72), "PLAY", primary: true, buy, 34).GameObject;
        shop.BuyBtn = Button(Train_Selection.BtnShopBuy, panel, Center, new Vector2(75, 18), new Vector2(170, 72), "BUY", primary: true, buy, 32).GameObject;
        // A child of the buy button, so hiding that hides this too. Its X is relative to the
        // parent: 75 + 190 puts it at 265 in the panel.
        Button(Train_Selection.BtnWatchVideo, shop.BuyBtn.GetComponent<RectTransform>()!, Center, new Vector2(190, 0), new Vector2(180, 72), "WATCH VIDEO",
            primary: false, buy, 20);
        shop.cashtext = Label("CashText", panel, Bottom, new Vector2(0, 22), new Vector2(720, 30), "", 22, Color.FromBytes(255, 150, 120));
        // As large as the shop panel and added to it last, so it lies over the price and the
        // buttons.
        Image loading = LevelStyle.PanelAt(LoadingPanelName, panel, Center, Vector2.Zero, new Vector2(760, 150), PanelSolid, 0.2f);
        Label("LoadingText", loading, Center, Vector2.Zero, new Vector2(700, 40), "LOOKING FOR A SPONSOR VIDEO…", 26, Cream);
        // While a video is on its way, the overlay takes the clicks meant for the buttons under it.
        loading.RaycastTarget = true;
        shop.loadingPanel = loading.GameObject;
        // Hidden to begin with; the shop holds the panel and can show it when a video is asked
        // for.
        loading.GameObject.SetActive(false);
        return canvas;
    }

    private static GameObject Arrow(string name, Canvas canvas, Vector2 anchor, Vector2 position, float turnDeg, Action<string> click)
    {
        Button arrow = LevelStyle.ButtonAt(name, canvas, anchor, position, new Vector2(96, 96), Color.FromBytes(16, 24, 38, 200), SpriteShape.Circle, toLevel: false);
        arrow.OnClick.AddListener(c => click(c));
        AddFocusRing(arrow);
        Image head = Image("Head", arrow, Center, Vector2.Zero, new Vector2(40, 44), Amber, SpriteShape.Triangle);
        // The triangle points up when unturned, so 90 degrees makes it point left and -90 right.
        head.Transform.LocalEulerAngles = new Vector3(0, 0, turnDeg);
        return arrow.GameObject;
    }
}
