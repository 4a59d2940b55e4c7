using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;

namespace Railvane.UiFx;

/// <summary>
/// A slide into place on the element's first frame, on real time (it plays while the game is frozen), with an
/// optional scale-add and fade from transparent; <see cref="ReverseAnimate"/> moves it one unit back.
/// </summary>
public sealed class UIAnimationForBetween : Component
{
    public bool xDir;
    public bool yDir;
    public bool left;
    public bool up;
    public bool scale;
    public bool alphaFade;
    public float time;
    public float delay;
    public int effectType;
    public int loopType;
    public int addValue;
    public float _val;

    protected override void Start() => CallStart();

    public void CallStart()
    {
        if (time == 0f) time = 1f;
        if (addValue == 0) addValue = 1;
        _val = SlideOffset.MoveToStart(Transform, xDir, yDir, left, up, addValue, _val);
        Animate();
    }

    public void Animate()
    {
        if (xDir) Tweens.MoveX(GameObject, _val, time).SetDelay(delay).With(effectType, loopType).SetIgnoreTimeScale();
        if (yDir) Tweens.MoveY(GameObject, _val, time).SetDelay(delay).With(effectType, loopType).SetIgnoreTimeScale();
        if (scale)
        {
            Tweens.ScaleTo(GameObject, Transform.LocalScale + new Vector3(_val, _val, 0f), time).SetDelay(delay).With(effectType, loopType)
                .SetIgnoreTimeScale();
        }
        if (alphaFade && TweenCodes.GraphicOf(GameObject) is Graphic graphic)
        {
            float target = graphic.Color.A;
            graphic.Color = graphic.Color.WithAlpha(0f);
            Tweens.ColorTo(graphic, graphic.Color.WithAlpha(target), 0.5f).SetIgnoreTimeScale();
        }
    }

    /// <summary>One unit back towards the side it came from, at once (no delay), on real time.</summary>
    public void ReverseAnimate()
    {
        if (xDir) Tweens.MoveX(GameObject, left ? _val - 1f : _val + 1f, time).With(effectType, loopType).SetIgnoreTimeScale();
        if (yDir) Tweens.MoveY(GameObject, up ? _val + 1f : _val - 1f, time).With(effectType, loopType).SetIgnoreTimeScale();
    }
}
