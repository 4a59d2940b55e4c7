using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;
using static Railvane.Layout.UiBuild;

namespace Railvane.Level;

/// <summary>
/// The driver's cab, seen only from the driver's seat: the windscreen's frame (the roof with its instrument hood,
/// the corner pillars) and the desk along the bottom, drawn as a canvas under the HUD so the HUD's dial, brake and
/// lever sit on the desk. A few large flat shapes cost less than cab geometry in the 3-D pass. While it shows, the
/// HUD's own panels that would stand on it as dark slabs (the countdown's) are put away.
/// </summary>
public sealed class CabView : Component
{
    public const string CanvasName = "DriverCab";

    /// <summary>Under the HUD canvas.</summary>
    public const int SortingOrder = LevelHud.SortingOrder - 1;

    public static readonly Color Frame = Color.FromBytes(24, 27, 33);
    public static readonly Color FrameEdge = Color.FromBytes(58, 63, 74);
    public static readonly Color DeskTop = Color.FromBytes(44, 48, 57);
    public static readonly Color DeskFront = Color.FromBytes(30, 33, 40);

    /// <summary>The cab's canvas, shown in the driver's view only.</summary>
    public Canvas? Cab;

    /// <summary>HUD graphics hidden while the cab shows.</summary>
    public Graphic[] HiddenInCab = [];

    private int _shown = -1;

    /// <summary>The cab is showing.</summary>
    public bool IsShowing => _shown == 1;

    public static CabView Build()
    {
        Canvas canvas = Canvas(CanvasName, SortingOrder);
        CabView view = canvas.GameObject.AddComponent<CabView>();
        view.Cab = canvas;

        // The desk: a top face with a lit edge, over a darker front.
        Band("DeskFront", canvas, 0f, 0f, 128f, DeskFront);
        Band("DeskTop", canvas, 0f, 128f, 44f, DeskTop);
        Band("DeskEdge", canvas, 0f, 172f, 4f, FrameEdge);
        // The roof, with the hood the countdown sits in.
        Band("Roof", canvas, 1f, 0f, 40f, Frame);
        Band("RoofEdge", canvas, 1f, 40f, 3f, FrameEdge);
        Image("InstrumentHood", canvas, Top, new Vector2(0, -22), new Vector2(300, 104), Frame, SpriteShape.RoundedRectangle, 0.3f);
        Pillar("PillarLeft", canvas, 0f);
        Pillar("PillarRight", canvas, 1f);
        canvas.Enabled = false;
        return view;
    }

    protected override void LateUpdate()
    {
        bool inCab = GlobalVariables.mCameraMode == e_CAMERA_MODE.DriverView && GlobalVariables.mGameState != eGAME_STATE.InitialDelay;
        int shown = inCab ? 1 : 0;
        if (shown == _shown) return;
        _shown = shown;
        if (Cab != null) Cab.Enabled = inCab;
        for (int i = 0; i < HiddenInCab.Length; i++) HiddenInCab[i].Enabled = !inCab;
    }

    /// <summary>A band across the whole width, <paramref name="offset"/> in from the bottom (edge 0) or the top (edge 1).</summary>
    private static void Band(string name, Canvas canvas, float edge, float offset, float height, Color color)
    {
        var go = new GameObject(name, canvas.Transform);
        RectTransform rect = RectTransform.Of(go);
        rect.SetAnchors(new Vector2(0f, edge), new Vector2(1f, edge));
        rect.Pivot = new Vector2(0.5f, edge);
        rect.AnchoredPosition = new Vector2(0f, edge == 0f ? offset : -offset);
        rect.SizeDelta = new Vector2(0f, height);
        Image(go, color);
    }

    /// <summary>A windscreen pillar down one side, widening toward the desk as a pillar seen from the seat does.</summary>
    private static void Pillar(string name, Canvas canvas, float side)
    {
        var go = new GameObject(name, canvas.Transform);
        RectTransform rect = RectTransform.Of(go);
        rect.SetAnchors(new Vector2(side, 0f), new Vector2(side, 1f));
        rect.Pivot = new Vector2(side, 0.5f);
        rect.SizeDelta = new Vector2(30f, 0f);
        Image(go, Frame);
        // The wedge: a triangle standing on the desk, centred on the pillar's inner edge, so the half that shows
        // widens toward the desk.
        Image(name + "Wedge", go.GetComponent<RectTransform>()!, new Vector2(side == 0f ? 1f : 0f, 0f), new Vector2(0f, 310f),
            new Vector2(84f, 620f), Frame, SpriteShape.Triangle);
    }
}
