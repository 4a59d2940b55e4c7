using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Frontend;

/// <summary>
/// Keeps a UI element over a point of the 3-D world as the camera moves: every frame after the camera has moved, the
/// point is projected and the element (anchored at its canvas's lower left corner) is placed there.
/// </summary>
public sealed class MapMarker : Component
{
    public Transform? Anchor;
    public Camera? View;

    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate() => Place();

    public void Place()
    {
        if (_rect == null || Anchor == null || View == null) return;
        int width = Screen.Width;
        int height = Screen.Height;
        float scale = UiSystem.ScaleFor(width, height);
        Vector3 at = View.WorldToScreenPoint(Anchor.Position, width, height);
        _rect.AnchoredPosition = new Vector2(at.X / scale, (height - at.Y) / scale);
    }
}
