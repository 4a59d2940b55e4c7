/*
 * Runs an endless there-and-back tween on the element, started from Start when mb_IsStartOnAwake
 * is set or by a direct call to BtnEffectOn, and ended by BtnEffectOff.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;

namespace Railvane.UiFx;

/// <summary>A breathing highlight: a colour pulse to <see cref="_color"/> or a scale pulse to <see cref="mf_size"/>, there and back forever.</summary>
public sealed class BtnEffect : Component
{
    public bool mb_IsStartOnAwake;
    public bool mb_colorEffect;
    public float mf_SpeedOfAnimation = 1f;
    public float mf_size = 0.0025f;
    public float mf_delay;
    public Color _color = new(0f, 1f, 1f);

    protected override void Start()
    {
        if (mb_IsStartOnAwake) BtnEffectOn();
    }

    public void BtnEffectOn()
    {
        if (mb_colorEffect)
        {
            // Without a graphic to colour nothing plays: the colour mode returns below and does
            // not fall back to the scale pulse.
            if (TweenCodes.GraphicOf(GameObject) is Graphic graphic)
            {
                Tweens.ColorTo(graphic, _color, mf_SpeedOfAnimation).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong);
            }
            return;
        }
        // mf_size is the X and Y scale to reach, not an amount added to the present one; Z keeps
        // its value.
        var size = new System.Numerics.Vector3(mf_size, mf_size, Transform.LocalScale.Z);
        Tweens.ScaleTo(GameObject, size, mf_SpeedOfAnimation).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong);
    }

    public void BtnEffectOff() => Tweens.Kill(GameObject);
}
