using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.UiFx;

/// <summary>Each time the element is enabled: its image fades from opaque (fade out) or transparent (fade in) to <see cref="fadeAmount"/>.</summary>
public sealed class FadeEffectHandler : Component
{
    public eFADE_MODE _fademode;
    public float fadeAmount;
    public float fadeTime;
    public float fadeDelay;

    private Action<float>? _setAlpha;

    protected override void OnEnable()
    {
        Tweens.Kill(GameObject);
        float from = _fademode == eFADE_MODE.fadeOut ? 1f : 0f;
        SetAlpha(from);
        _setAlpha ??= SetAlpha;
        Tweens.Value(from, fadeAmount, fadeTime, _setAlpha, GameObject).SetDelay(fadeDelay).SetEase(Ease.Linear);
    }

    private void SetAlpha(float alpha)
    {
        Image? image = GetComponent<Image>();
        if (image != null) image.Color = image.Color.WithAlpha(alpha);
    }
}
