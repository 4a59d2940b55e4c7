/*
 * Builds the level map as two layers that must agree: a 3D landscape and UI markers tied to points
 * in it. StopPosition gives the place of each stop, and the landscape, camera limits, anchors and
 * platforms are derived from it. Build makes the world and camera first, because the markers need
 * the camera, then stores each page and control in LevelSelectionHandler, whose methods the
 * buttons call. Markers, Details and PopUp each return a canvas that Build switches off at the
 * end; only the black fade cover stays active.
 */
using System.Globalization;
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Scenes.Levels;
using Railvane.Sound;
using Railvane.Train;
using static Railvane.Layout.UiBuild;
using static Railvane.Scenes.Frontend.FrontEndUi;

namespace Railvane.Scenes.Frontend;

/// <summary>
/// The level map ("LevelSelection"): a model landscape seen from above through an orthographic camera, a line winding
/// through it with a stop for each level, and over each stop its marker (number, lock, stars); the overlay with the
/// stars, coins, shop and unlock-all; the details, unlock, unlock-all and shop pop-ups.
/// </summary>
public static class LevelMapScene
{
    /// <summary>
    /// Landscape divides by this to turn an x back into a position along the curve, so the stops
    /// and the line move together when it changes.
    /// </summary>
    public const float StopSpacingM = 4f;
    public const string MarkersName = "LevelPageUI";
    public const string DetailsName = "LevelDetailsPopUp";
    public const string UnlockName = "UnlockUsingStarsPopUp";
    public const string UnlockAllName = "UnlockLevelsPopUp";
    public const string ShopName = "ShopPage";
    public const string RateName = "RatePopUp";
    public const string FadeName = "MapFade";
    public const string BtnRateOk = "RateOk";
    public const string BtnUnlockUsingStars = "UnlockUsingStars";
    public const string BtnCloseUnlock = "CloseUnlock";
    public const string BtnUnlockAll = "UnlockAll";
    public const string BtnUnlockAllAgain = "UnlockAllAgain";
    public const string BtnCloseUnlockAll = "CloseUnlockAll";
    public const string BtnShopClose = "ShopClose";

    /// <summary>
    /// Points down and towards negative Z. It must have unit length, because Build multiplies it by
    /// a distance to place the camera.
    /// </summary>
    private static readonly Vector3 CameraLook = Vector3.Normalize(new Vector3(0f, -0.78f, -0.62f));

    /// <summary>
    /// Levels count from 1: level 1 is at x = 0, z = 0, and level 2 at x = 4, z = 1.6 * sin(0.9),
    /// about 1.25. The sine is written out again in Landscape for the line and the tree clearance;
    /// change the three together or the stops leave the line.
    /// </summary>
    public static Vector3 StopPosition(int level) =>
        new((level - 1) * StopSpacingM, 0.05f, 1.6f * MathF.Sin((level - 1) * 0.9f));

    public static void Build(Scene scene)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        SoundDesk.Build(SoundKit.FrontEnd);
        new GameObject("FocusNavigator").AddComponent<FocusNavigator>();
        int levels = GlobalVariables.iTotalLevels;
        ThemePalette palette = Palettes.Daylight;
        palette.ApplyToRenderSettings();
        // Set after the palette has been applied, so that this value is the one that stands.
        RenderSettings.FogEnabled = false;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(palette.LightDirection, Vector3.UnitZ);
        sun.AddComponent<DirectionalLight>().Color = palette.Light;
        Landscape(palette, levels);

        float last = StopPosition(levels).X;
        var drag = new GameObject("MapDrag");
        // The camera's starting x is taken from this object, which begins at the left limit, one
        // stop spacing past the first stop.
        drag.Transform.Position = new Vector3(StopPosition(1).X + 4f, 0f, 0f);
        var cameraObject = new GameObject("MapCamera") { Tag = Camera.MainCameraTag };
        // Steps back 30 along the view direction from the point on the ground, which puts the
        // camera about 23.5 up and 18.7 towards positive Z. The view is orthographic, so the
        // distance does not change the scale; it only has to keep the landscape between the clip
        // planes at 1 and 120.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(drag.Transform.Position.X, 0f, 0f) - CameraLook * 30f, MathUtil.LookRotation(CameraLook));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 120f;
        LevelSelectionCamera mapCamera = cameraObject.AddComponent<LevelSelectionCamera>();
        mapCamera.dragObj = drag;
        // With 10 levels the last stop is at x = 36, so the limits are 4 and 32. With 3 levels
        // both are 4, so the range needs at least three levels to stay in order.
        mapCamera.LeftLimit = StopPosition(1).X + 4f;
        mapCamera.RightLimit = last - 4f;

        var holder = new GameObject("LevelSelectionHandler");
        LevelSelectionHandler handler = holder.AddComponent<LevelSelectionHandler>();
        handler._cameraScr = mapCamera;
        // The names are optional for the map: a failed load is logged, TrainNames is left unset
        // here and building goes on.
        if (TrainContent.TryLoadAll(TrainContent.DefaultFolder, out TrainDefinition[] trains, out string problem))
            handler.TrainNames = [.. trains.Select(static t => t.Name)];
        else
            Log.Error($"Built the level map without the trains' names: {problem}");
        // The handler has to exist before the pages, since their buttons bind to its methods and
        // their texts are stored in its fields.
        Canvas markers = Markers(handler, camera, levels);
        handler._LevelPageUI = markers.GameObject;
        handler.AllLevels_obj = markers.GameObject;
        handler._LevelDetailsPopUp = Details(handler).GameObject;
        handler._UnlockUsingStarsPopUp = PopUp(UnlockName, "A NEW LEVEL WAITS", "Every fifth level opens when you say so.",
            (BtnUnlockUsingStars, "OPEN IT", handler.OnUnlockUsingStars), (BtnCloseUnlock, "LATER", handler.closeUnlockUsingStarsPopUp)).GameObject;
        handler._UnlockLevelsPopUp = PopUp(UnlockAllName, "UNLOCK EVERY LEVEL", "The shop has nothing for sale yet.",
            (BtnUnlockAllAgain, "CHECK AGAIN", handler.UnlockAllLevels), (BtnCloseUnlockAll, "CLOSE", handler.closeUnlockLevelsPopUp)).GameObject;
        handler._Shop = PopUp(ShopName, "SHOP", "Nothing for sale yet: coins buy trains in the train selection.",
            (BtnShopClose, "CLOSE", handler.OnShopClose)).GameObject;
        handler._RatePopUp = PopUp(RateName, "THANKS FOR DRIVING", "Rating the game comes with its store release.",
            (BtnRateOk, "OK", handler.CloseRatePopUp)).GameObject;
        // Runs after the handler fields are filled, because it reads the pop-ups back from them.
        // The fade cover is left out on purpose, as it has to cover the map from the start.
        foreach (GameObject page in (GameObject[])[markers.GameObject, handler._LevelDetailsPopUp, handler._UnlockUsingStarsPopUp,
            handler._UnlockLevelsPopUp, handler._Shop, handler._RatePopUp]) page.SetActive(false);
        mapCamera._FadeAnimation = FadeCover();
        holder.AddComponent<MapFocusFollow>().Map = mapCamera;
    }

    /// <summary>The black cover over everything that fades the map in and out; it never takes a click.</summary>
    private static Image FadeCover()
    {
        // Sort order 100 puts the cover above the markers at 0, the details at 10 and the pop-ups
        // at 20. It starts fully black, so the map stays hidden until the fade lowers it.
        Canvas canvas = Canvas(FadeName, 100);
        return Image(Fill("Cover", canvas), Color.FromBytes(0, 0, 0, 255));
    }

    private static void Landscape(ThemePalette palette, int levels)
    {
        float length = StopPosition(levels).X + 30f;
        var ground = new MeshBuilder();
        // Cells are 2 m wide, so the column count is the whole width halved: with 10 levels the
        // length is 66 and (66 + 30) / 2 = 48 cells reach from x = -30 to 66. The sine product
        // lies between -1 and 1, so the blend factor stays within 0 and 1.
        ground.AddGrid(new Vector3(-30f, 0f, -30f), (int)(length + 30f) / 2, 30, 2f, palette.Grass,
            colorAt: p => Color.Lerp(palette.Grass, palette.GrassDark, 0.5f + 0.5f * MathF.Sin(p.X * 0.21f) * MathF.Cos(p.Z * 0.17f)));
        new GameObject("MapGround").AddComponent<MeshRenderer>().Mesh = ground.Build("MapGround");

        var line = new List<Vector3>();
        // Samples the curve of StopPosition every half metre and runs 12 m past both end stops.
        // The height of 0.03 keeps the line above the ground at 0 and below the stops at 0.05.
        for (float x = -12f; x <= StopPosition(levels).X + 12f; x += 0.5f)
            line.Add(new Vector3(x, 0.03f, 1.6f * MathF.Sin(x / StopSpacingM * 0.9f)));
        foreach (Mesh mesh in TerrainMeshes.Road("MapLine", line, 0.32f)) new GameObject(mesh.Name).AddComponent<MeshRenderer>().Mesh = mesh;

        var props = new MeshBuilder();
        Mesh[] trees = PropMeshes.Trees(palette);
        // The fixed seed gives the same trees on each visit for the same number of levels.
        var random = new Random(11);
        for (int i = 0; i < 160; i++)
        {
            float x = -20f + (float)random.NextDouble() * (length + 10f);
            float z = -16f + (float)random.NextDouble() * 26f;
            // Drops a tree that falls within 1.6 m of the line, measured along Z, without trying
            // again, so 160 is an upper limit. The scale is drawn only for trees that are kept, so
            // changing this test also moves the trees that come after.
            if (MathF.Abs(z - 1.6f * MathF.Sin(x / StopSpacingM * 0.9f)) < 1.6f) continue;
            // Scale comes before translation; the other way round the position would shrink with
            // the tree and gather the trees near the origin.
            props.AddMesh(trees[i % trees.Length], Matrix4x4.CreateScale(0.12f + (float)random.NextDouble() * 0.08f) * Matrix4x4.CreateTranslation(x, 0f, z));
        }
        for (int level = 1; level <= levels; level++)
        {
            Vector3 stop = StopPosition(level);
            // The platform and the building are both shifted to negative Z, the side away from the
            // camera, so they do not stand in front of the line. They go into the same mesh as the
            // trees and share one renderer.
            props.AddBox(stop + new Vector3(0f, 0.06f, -0.6f), new Vector3(1.4f, 0.12f, 0.45f), Color.FromBytes(190, 180, 165));
            props.AddBox(stop + new Vector3(0f, 0.3f, -1.05f), new Vector3(0.8f, 0.5f, 0.4f), Color.FromBytes(170, 80, 60));
        }
        new GameObject("MapProps").AddComponent<MeshRenderer>().Mesh = props.Build("MapProps");
    }

    private static Canvas Markers(LevelSelectionHandler handler, Camera camera, int levels)
    {
        // The back key reaches the handler itself (as "UnityBackButton"), so the map's pages leave it alone.
        Canvas page = Page(MarkersName, 0, 0, "");
        // The handler gets fixed button names and level scene names through this one delegate and
        // tells them apart by name, so a new button must not reuse a level's scene name.
        Action<string> click = handler.OnButtonClick;
        Heading(page, "LEVEL MAP", "Drag to look along the line; choose a stop.");
        Button(LevelSelectionHandler.Back, page, TopLeft, new Vector2(110, -48), new Vector2(180, 56), "BACK", primary: false, click, 24);
        Image stars = LevelStyle.PanelAt("StarsBadge", page, TopRight, new Vector2(-130, -48), new Vector2(220, 56), PanelSolid, 0.5f);
        Image("StarIcon", stars, Center, new Vector2(-78, 0), new Vector2(26, 26), levelselectionNew.StarLit, SpriteShape.RoundedRectangle, 0.2f)
            .Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        handler._StarsCount = Label("Stars", stars, Center, new Vector2(20, 0), new Vector2(150, 40), "0", 28, Cream, TextAlign.Right);
        Image coins = LevelStyle.PanelAt("CoinsBadge", page, TopRight, new Vector2(-130, -112), new Vector2(220, 56), PanelSolid, 0.5f);
        Image("Coin", coins, Center, new Vector2(-78, 0), new Vector2(30, 30), CoinGold, SpriteShape.Circle);
        handler._CoinsText = Label("Coins", coins, Center, new Vector2(20, 0), new Vector2(150, 40), "0", 28, Cream, TextAlign.Right);
        Button(LevelSelectionHandler.Shop, page, BottomLeft, new Vector2(130, 56), new Vector2(200, 60), "SHOP", primary: false, click, 24);
        handler._gUnlockAllLevelsButton = Button(BtnUnlockAll, page, BottomRight, new Vector2(-150, 56), new Vector2(240, 60), "UNLOCK ALL", primary: false,
            _ => handler.ShowUnlockLevelsPopUp(), 24);

        var buttons = new GameObject[levels];
        var locks = new GameObject[levels];
        var starImages = new Image[levels][];
        LevelTable table = LevelTable.Current;
        for (int level = 1; level <= levels; level++)
        {
            // The anchor is a separate object in the world, while the marker lives on the canvas.
            // The marker is created at the corner with no offset; its MapMarker gets the anchor
            // and the camera that connect it to the stop.
            var anchor = new GameObject("Stop" + level);
            anchor.Transform.Position = StopPosition(level);
            // The stop's platform, for the pointer's ray into the map.
            anchor.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 0.6f, 1.4f);
            Button marker = LevelStyle.ButtonAt(SceneNames.Level(level), page, BottomLeft, Vector2.Zero, new Vector2(84, 84), Amber, SpriteShape.Circle, toLevel: false);
            marker.OnClick.AddListener(name => click(name));
            AddFocusRing(marker);
            Label("Number", marker, Center, Vector2.Zero, new Vector2(84, 84), level.ToString(CultureInfo.InvariantCulture), 40, Ink);
            MapMarker place = marker.AddComponent<MapMarker>();
            place.Anchor = anchor.Transform;
            place.View = camera;
            LevelDetailsInLevelSelection details = marker.AddComponent<LevelDetailsInLevelSelection>();
            // A level without a row in the table keeps the component's own starting values.
            // ComputeTargets runs either way, and only after the row's numbers have been copied.
            if (table.Row(level) is LevelRow row)
            {
                details.mi_StopsCount = row.Stops;
                details.mi_TimerCountinSec = row.TimeSeconds;
                details.mi_XPTotal = row.MaxXp;
            }
            details.ComputeTargets();
            GameObject cover = Fill("Lock", marker);
            // As a raycast target the cover takes the press, so a locked marker is not clicked
            // through it.
            Image(cover, Color.FromBytes(30, 36, 50, 235), SpriteShape.Circle, raycastTarget: true);
            Image("Body", cover.GetComponent<Image>()!, Center, new Vector2(0, -6), new Vector2(34, 26), Cream, SpriteShape.RoundedRectangle, 0.25f);
            Image("Shackle", cover.GetComponent<Image>()!, Center, new Vector2(0, 10), new Vector2(24, 26), Cream, SpriteShape.RingOutline);
            var row3 = new Image[3];
            for (int s = 0; s < 3; s++)
            {
                Image star = Image("Star" + (s + 1), marker, Bottom, new Vector2((s - 1) * 24f, -14), new Vector2(16, 16), levelselectionNew.StarDark, SpriteShape.RoundedRectangle, 0.2f);
                star.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
                row3[s] = star;
            }
            // Levels count from 1 and the arrays from 0, hence the - 1; the three arrays must keep
            // the same order.
            buttons[level - 1] = marker.GameObject;
            locks[level - 1] = cover;
            starImages[level - 1] = row3;
        }
        handler._LevelsButton = buttons;
        handler.LevelLocks = locks;
        handler.LevelStars = starImages;
        Image pointer = Image("CurrentLevel", page, BottomLeft, Vector2.Zero, new Vector2(30, 34), Cream, SpriteShape.Triangle);
        pointer.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        // The pivot lies 2.1 heights outside the image, 2.1 * 34 or about 71 units. That is more
        // than the marker's half height of 42, so the pointer stands clear of the marker while
        // both follow the same stop.
        pointer.RectTransform.Pivot = new Vector2(0.5f, -2.1f);
        MapMarker follow = pointer.AddComponent<MapMarker>();
        // Only the camera is set here. No anchor is given, because which level is current is not
        // known in this method.
        follow.View = camera;
        handler._AnimationObj = pointer.GameObject;
        return page;
    }

    private static Canvas Details(LevelSelectionHandler handler)
    {
        // The empty name leaves the back key to the handler, as on the marker page, and the focus
        // starts on PLAY. The texts stay blank until the handler fills them for the chosen level.
        Canvas page = Page(DetailsName, 10, 1, "", LevelSelectionHandler.Play);
        Image card = LevelStyle.PanelAt("DetailsCard", page, new Vector2(1, 0.5f), new Vector2(-290, -10), new Vector2(480, 560), PanelSolid, 0.06f);
        handler._LevelNo = Label("LevelNo", card, Top, new Vector2(0, -54), new Vector2(440, 60), "", 46, Cream);
        Image("Rule", card, Top, new Vector2(0, -92), new Vector2(200, 5), Amber, SpriteShape.RoundedRectangle, 0.5f);
        handler._StopsText = Line(card, "Stops", 0);
        handler._TimerText = Line(card, "Time limit", 1);
        handler._XP1 = Line(card, "One star at", 2);
        handler._XP2 = Line(card, "Two stars at", 3);
        handler._XP3 = Line(card, "Three stars at", 4);
        handler._TrainSelected = Line(card, "Your train", 5);
        Action<string> click = handler.OnButtonClick;
        Button(LevelSelectionHandler.Play, card, Bottom, new Vector2(-105, 56), new Vector2(190, 64), "PLAY", primary: true, click, 28);
        Button(LevelSelectionHandler.Close, card, Bottom, new Vector2(105, 56), new Vector2(190, 64), "CLOSE", primary: false, click, 24);
        return page;
    }

    private static Text Line(Image card, string label, int row)
    {
        // Rows go down from the card's top in steps of 52: row 0 is at -140 and row 5 at -400. The
        // buttons begin at about -472, so one more row would come close to them.
        float y = -140f - row * 52f;
        // Object names are the label without its spaces, so "Time limit" gives "TimelimitLabel"
        // and "TimelimitValue". Only the value is returned, since the label does not change.
        Label(label.Replace(" ", "", StringComparison.Ordinal) + "Label", card, Top, new Vector2(-90, y), new Vector2(240, 40), label, 24, Muted, TextAlign.Left);
        return Label(label.Replace(" ", "", StringComparison.Ordinal) + "Value", card, Top, new Vector2(110, y), new Vector2(180, 40), "", 28, Cream, TextAlign.Right);
    }

    private static Canvas PopUp(string name, string title, string line, params (string Name, string Caption, Action Act)[] buttons)
    {
        Canvas page = LevelPages.Page(name, 20, title, line, new Vector2(680, 270), out Image card);
        FrontEndPage nav = page.AddComponent<FrontEndPage>();
        nav.Layer = 1;
        // The order of the buttons carries meaning: the first is focused and drawn as primary, the
        // last is what the back key presses. At least one button is required, as both lookups
        // throw on an empty list.
        nav.BackControl = buttons[^1].Name;
        nav.DefaultControl = buttons[0].Name;
        float step = 250f;
        // Centres the row: two buttons sit at -125 and 125, a single one at 0. Three would reach
        // 365 from the centre, past the card's half width of 340.
        float first = -(buttons.Length - 1) * step * 0.5f;
        for (int i = 0; i < buttons.Length; i++)
        {
            // Copied out of the array because the lambda runs after the loop: reading buttons[i]
            // there would use the final i, which is past the end.
            Action act = buttons[i].Act;
            Button(buttons[i].Name, card, Bottom, new Vector2(first + i * step, 62), new Vector2(230, 64), buttons[i].Caption, primary: i == 0, _ => act(), 24);
        }
        LevelPages.Animate(page);
        return page;
    }
}
