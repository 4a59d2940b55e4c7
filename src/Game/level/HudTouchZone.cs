using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Overlay;

namespace Railvane.Level;

/// <summary>
/// Makes a HUD control an overlay control of the touch dispatch: the control is drawn by the HUD canvas (laid out
/// with its anchors, scaled with the window), and an undrawn <see cref="OverlayElement"/> on the same object is its
/// touch zone, kept on the control's rect, shape and alpha after every frame's layout. Fingers reach the zone through
/// the dispatcher, which reads them itself; the pointer events the canvas sends for a finger are left to the
/// control's own receivers (the brake and horn hold on them). A key or script pressing the control by name is
/// handed to the dispatcher as a finger on the control's centre, so it gets the same feedback and the same one click.
/// </summary>
public sealed class HudTouchZone : Component, IPointerDownHandler, IPointerUpHandler
{
    private OverlayElement? _zone;
    private Image? _face;
    private RectTransform? _rect;
    private UiSystem? _ui;
    // The canvases the control sits in, kept from its first frame; any one switched off hides the control.
    private Canvas[]? _canvases;

    /// <summary>The zone's overlay element.</summary>
    public OverlayElement Zone => _zone ??= GetComponent<OverlayElement>() ?? GameObject.AddComponent<OverlayElement>();

    /// <summary>Makes <paramref name="control"/> (which draws its face with an Image) an overlay control.</summary>
    public static HudTouchZone On(GameObject control)
    {
        HudTouchZone zone = control.GetComponent<HudTouchZone>() ?? control.AddComponent<HudTouchZone>();
        zone.Zone.Drawn = false;
        return zone;
    }

    protected override void Awake()
    {
        Zone.Drawn = false;
        _face = GetComponent<Image>();
        _rect = GetComponent<RectTransform>();
        _ui = Runtime.Current.GetSystem<UiSystem>();
        Follow();
    }

    protected override void Start()
    {
        // By its first frame the control sits where it stays in the HUD.
        _canvases = CanvasesAbove();
        Follow();
        GUIClickEvent.Current?.AddCandidate(Zone);
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Puts the zone on the control as it is laid out for the window now.</summary>
    public void Follow()
    {
        OverlayElement zone = Zone;
        RectTransform? rect = _rect ??= GetComponent<RectTransform>();
        UiSystem? ui = _ui ??= Runtime.Current.GetSystem<UiSystem>();
        if (rect == null || ui == null) return;
        float width = ui.ScreenWidth;
        float height = ui.ScreenHeight;
        UiRect r = rect.GetScreenRect();
        zone.NormalizedRect = new UiRect(r.X / width, 1f - (r.Y + r.Height) / height, r.Width / width, r.Height / height);
        float alpha = _face != null && _face.Enabled ? _face.Color.A : 1f;
        if (HiddenByCanvas()) alpha = 0f;
        zone.Color = new Engine.Rendering.Color(1f, 1f, 1f, alpha);
        if (_face != null)
        {
            zone.Shape = _face.Shape;
            zone.Roundness = _face.Roundness;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!eventData.IsScripted) return;
        Follow();
        GUIClickEvent.Current?.ScriptedPress(Centre());
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!eventData.IsScripted) return;
        Follow();
        GUIClickEvent.Current?.ScriptedRelease(Centre());
    }

    private Vector2 Centre() => Zone.GetScreenRect().Center;

    private bool HiddenByCanvas()
    {
        Canvas[] canvases = _canvases ?? CanvasesAbove();
        for (int i = 0; i < canvases.Length; i++)
        {
            if (!canvases[i].Enabled) return true;
        }
        return false;
    }

    private Canvas[] CanvasesAbove()
    {
        var canvases = new List<Canvas>();
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is Canvas canvas) canvases.Add(canvas);
        }
        return [.. canvases];
    }
}
