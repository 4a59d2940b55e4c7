using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.UiFx;

/// <summary>
/// A screen-overlay bar that fills from its left edge: <see cref="mf_Percentage"/> of its full width (0…100, clamped),
/// its full height. The full rectangle is the one it had on its first frame.
/// </summary>
public sealed class GUIProgressBar : Component
{
    public float mf_Percentage;

    private float _shown = 1f;
    private UiRect _full;
    private UiRect _current;

    public UiRect FullRect => _full;

    protected override void Start()
    {
        OverlayElement? overlay = GetComponent<OverlayElement>();
        if (overlay == null) return;
        _full = overlay.NormalizedRect;
        _current = _full;
    }

    protected override void Update()
    {
        if (mf_Percentage == _shown) return;
        OverlayElement? overlay = GetComponent<OverlayElement>();
        if (overlay == null) return;
        _shown = mf_Percentage;
        float width = Math.Clamp(mf_Percentage / 100f * _full.Width, 0f, _full.Width);
        if (float.IsNaN(width)) width = 0f;
        _current = _full with { Width = width };
        overlay.NormalizedRect = _current;
    }
}
