using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;

namespace Railvane.UiFx;

/// <summary>
/// A slide, pop or fade into place with a matching reverse, on one UI element (its image, or its text with
/// <see cref="IsText"/>). Slides are in the element's world units (reference pixels on a canvas). The reverse moves a
/// slid element only one unit back towards where it came from and fades a fading one out; it does not undo a pop.
/// Starting the forward or the reverse first stops this component's own running tweens, so a page shown again
/// while it is still closing comes in cleanly.
/// </summary>
public sealed class MoveUIBase : Component
{
    public bool xDir;
    public bool yDir;
    public bool left;
    public bool up;
    public bool scale;
    public bool popup;
    public bool directPlay;
    public float distance;
    public float time;
    public float delay;
    public float revdelay;
    public float alphaVal;
    public float _val;
    public int effectType;
    public int loopType;
    public int addValue;
    public Vector3 _pos;
    public bool alphaFade;
    public bool withReverse;
    public bool moveToPos;
    public bool IsText;
    public Color _textColor = Color.White;

    /// <summary>Plays on real time, so the element animates while the game is frozen (pause and exit pages).</summary>
    public bool ignoreTimeScale;

    private readonly List<TweenHandle> _tweens = [];
    private Vector3 _restScale = Vector3.One;
    private Action<float>? _textFade;
    private Action<float>? _spriteFade;

    protected override void Awake()
    {
        if (_val == 0f) _val = Transform.LocalScale.X - 0.5f;
        if (addValue == 0) addValue = 1;
        if (alphaVal == 0f) alphaVal = 1f;
        if (time == 0f) time = 1f;
        _restScale = Transform.LocalScale;
        _val = SlideOffset.MoveToStart(Transform, xDir, yDir, left, up, addValue, _val);
        if (directPlay) CallStart();
        Text? text = GetComponent<Text>();
        if (IsText && alphaFade)
        {
            if (text != null) text.Color = _textColor.WithAlpha(0f);
        }
        else if (GetComponent<Image>() is Image image)
        {
            _textColor = image.Color;
        }
    }

    /// <summary>The forward animation: pop, shrink, fade and move-to together, then the slide unless it fades.</summary>
    public void CallStart()
    {
        TweenCodes.KillAll(_tweens);
        if (popup)
        {
            Transform.LocalScale = new Vector3(_val, _val, _restScale.Z);
            Forward(Tweens.ScaleTo(GameObject, _restScale, time), delay);
        }
        if (scale)
        {
            Forward(Tweens.ScaleTo(GameObject, Transform.LocalScale + new Vector3(-0.5f, -0.5f, 0f), time), delay);
        }
        if (alphaFade)
        {
            TweenHandle fade = Tweens.Value(CurrentAlpha(), alphaVal, time - 0.1f, FadeReceiver(), GameObject)
                .SetDelay(delay).SetEase(TweenCodes.EaseOf(effectType)).SetIgnoreTimeScale(ignoreTimeScale)
                .OnComplete(this, IsText ? nameof(OnTextFadeComplete) : nameof(OnSpriteFadeComplete));
            fade.Track(_tweens);
        }
        if (moveToPos) Forward(Tweens.MoveTo(GameObject, _pos, time), delay);
        if (!alphaFade) Slide();
    }

    /// <summary>The slide part alone.</summary>
    public void Call()
    {
        TweenCodes.KillAll(_tweens);
        Slide();
    }

    /// <summary>The reverse: one unit back towards the starting side, and a fade out.</summary>
    public void Reverse()
    {
        TweenCodes.KillAll(_tweens);
        if (xDir) Forward(Tweens.MoveX(GameObject, left ? _val - 1f : _val + 1f, time), revdelay);
        if (yDir) Forward(Tweens.MoveY(GameObject, up ? _val + 1f : _val - 1f, time), revdelay);
        if (alphaFade)
        {
            TweenHandle fade = Tweens.Value(CurrentAlpha(), IsText ? 0f : _textColor.A, time, FadeReceiver(), GameObject)
                .SetDelay(revdelay).SetEase(TweenCodes.EaseOf(effectType)).SetIgnoreTimeScale(ignoreTimeScale)
                .OnComplete(this, IsText ? nameof(OnTextFadeReverseComplete) : nameof(OnSpriteFadeReverseComplete));
            fade.Track(_tweens);
        }
    }

    /// <summary>Slides in, then plays the reverse <see cref="time"/> + 1 s later.</summary>
    public void CallWithReverse()
    {
        Call();
        Invoke(nameof(Reverse), time + 1f);
    }

    public void TextFade(float value)
    {
        Text? text = GetComponent<Text>();
        if (text != null) text.Color = text.Color.WithAlpha(value);
    }

    public void SpriteFade(float value)
    {
        Image? image = GetComponent<Image>();
        if (image != null) image.Color = image.Color.WithAlpha(value);
    }

    public void OnTextFadeComplete() => TextFade(alphaVal);

    public void OnSpriteFadeComplete() => SpriteFade(alphaVal);

    public void OnTextFadeReverseComplete() => TextFade(0f);

    public void OnSpriteFadeReverseComplete() => SpriteFade(0f);

    /// <summary>How long the reverse takes from the call to its last frame.</summary>
    public float ReverseSeconds => revdelay + time;

    private void Slide()
    {
        if (xDir) Forward(Tweens.MoveX(GameObject, _val, time), delay);
        if (yDir) Forward(Tweens.MoveY(GameObject, _val, time), delay);
    }

    private void Forward(TweenHandle tween, float delaySeconds) =>
        tween.SetDelay(delaySeconds).With(effectType, loopType).SetIgnoreTimeScale(ignoreTimeScale).Track(_tweens);

    private Action<float> FadeReceiver() => IsText ? _textFade ??= TextFade : _spriteFade ??= SpriteFade;

    private float CurrentAlpha()
    {
        Graphic? g = IsText ? GetComponent<Text>() : GetComponent<Image>();
        return g?.Color.A ?? 0f;
    }
}
