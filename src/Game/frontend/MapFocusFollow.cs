using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.Frontend;

/// <summary>
/// On the level map, moving the focus with the keys or a gamepad to a marker that is near the edge of the screen (or off
/// it) brings the map round to it, so the focus never leaves the picture.
/// </summary>
public sealed class MapFocusFollow : Component
{
    public LevelSelectionCamera? Map;

    private FocusTarget? _last;

    protected override void Update()
    {
        FocusTarget? focused = FocusNavigator.Instance?.Focused;
        if (focused == _last) return;
        _last = focused;
        if (Map == null || focused?.GetComponent<MapMarker>() is not { Anchor: { } anchor }) return;
        float x = focused.GetComponent<RectTransform>()!.GetScreenRect().Center.X;
        if (x < Screen.Width * 0.15f || x > Screen.Width * 0.85f) Map.Follow(anchor.Position.X);
    }
}
