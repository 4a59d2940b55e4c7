using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.Frontend;

/// <summary>A full-screen cover that fades out as a card appears and back in just before it leaves.</summary>
public sealed class ScreenFade : Component
{
    public float FadeSeconds = 0.8f;
    /// <summary>When the cover starts closing again; 0 keeps the card visible.</summary>
    public float CloseAtSeconds;

    private Image? _cover;
    private float _elapsed;

    protected override void Awake() => _cover = GetComponent<Image>();

    protected override void Update()
    {
        if (_cover == null) return;
        _elapsed += Time.UnscaledDeltaTime;
        float opening = 1f - Math.Clamp(_elapsed / FadeSeconds, 0f, 1f);
        float closing = CloseAtSeconds > 0f ? Math.Clamp((_elapsed - CloseAtSeconds) / FadeSeconds, 0f, 1f) : 0f;
        _cover.Color = _cover.Color.WithAlpha(MathF.Max(opening, closing));
    }
}
