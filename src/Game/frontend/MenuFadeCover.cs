using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;

namespace Railvane.Frontend;

/// <summary>
/// A full-screen dark cover: it fades away to uncover the front end and back in to cover it, on real time so a frozen
/// game does not hold it. It never takes the pointer.
/// </summary>
public sealed class MenuFadeCover : Component
{
    public float FadeSeconds = 0.6f;

    private Image? _cover;
    private Action<float>? _setAlpha;

    protected override void Awake() => _cover = GetComponent<Image>();

    /// <summary>Fades the cover away.</summary>
    public void Uncover() => FadeTo(0f);

    /// <summary>Fades the cover back in.</summary>
    public void Cover() => FadeTo(1f);

    private void FadeTo(float alpha)
    {
        if (_cover == null) return;
        Tweens.Kill(GameObject);
        _cover.Enabled = true;
        _setAlpha ??= SetAlpha;
        TweenHandle fade = Tweens.Value(_cover.Color.A, alpha, FadeSeconds, _setAlpha, GameObject).SetEase(Ease.Linear).SetIgnoreTimeScale();
        // A cleared cover is switched off rather than drawn clear over the whole window every frame.
        if (alpha <= 0f) fade.OnComplete(this, nameof(SwitchOff));
    }

    public void SwitchOff()
    {
        if (_cover != null) _cover.Enabled = false;
    }

    private void SetAlpha(float alpha)
    {
        if (_cover != null) _cover.Color = _cover.Color.WithAlpha(alpha);
    }
}
