using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.GameState;

namespace Railvane.UiFx;

/// <summary>
/// The ease-curve and loop-mode numbers the effect components are configured with, mapped onto the tween facility.
/// Ease numbers run in the order the screens were designed with (0 in-quad … 14 in-out-sine … 21 linear, 22 spring,
/// … 27 out-back … 31 in-out-elastic); loop numbers are 0 once, 1 loop forever, 2 ping-pong forever.
/// </summary>
public static class TweenCodes
{
    public const int EaseInOutSine = 14;
    public const int EaseLinear = 21;
    public const int EaseOutBack = 27;

    public const int LoopNone = 0;
    public const int LoopRepeat = 1;
    public const int LoopPingPong = 2;

    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly Ease[] Eases =
    [
        Ease.InQuad, Ease.OutQuad, Ease.InOutQuad,
        Ease.InCubic, Ease.OutCubic, Ease.InOutCubic,
        Ease.InQuart, Ease.OutQuart, Ease.InOutQuart,
        Ease.InQuint, Ease.OutQuint, Ease.InOutQuint,
        Ease.InSine, Ease.OutSine, Ease.InOutSine,
        Ease.InExpo, Ease.OutExpo, Ease.InOutExpo,
        Ease.InCirc, Ease.OutCirc, Ease.InOutCirc,
        Ease.Linear, Ease.Spring,
        Ease.InBounce, Ease.OutBounce, Ease.InOutBounce,
        Ease.InBack, Ease.OutBack, Ease.InOutBack,
        Ease.InElastic, Ease.OutElastic, Ease.InOutElastic,
    ];

    /// <summary>The curve of an ease number; a number outside the table eases linearly.</summary>
    public static Ease EaseOf(int effectType) => effectType >= 0 && effectType < Eases.Length ? Eases[effectType] : Ease.Linear;

    /// <summary>Applies an ease number and a loop number to a tween.</summary>
    public static TweenHandle With(this TweenHandle tween, int effectType, int loopType) =>
        tween.SetEase(EaseOf(effectType)).Loop(loopType);

    /// <summary>Applies a loop number: 1 repeats forever, 2 goes there and back forever, anything else plays once.</summary>
    public static TweenHandle Loop(this TweenHandle tween, int loopType) => loopType switch
    {
        LoopRepeat => tween.SetLoops(-1, LoopType.Loop),
        LoopPingPong => tween.SetLoops(-1, LoopType.PingPong),
        _ => tween,
    };

    /// <summary>Kills the tweens a component keeps handles to and forgets them.</summary>
    public static void KillAll(List<TweenHandle> tweens)
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Kill();
        tweens.Clear();
    }

    /// <summary>Keeps a handle so its owner can stop it later; stale handles are dropped on the way.</summary>
    public static TweenHandle Track(this TweenHandle tween, List<TweenHandle> tweens)
    {
        tweens.RemoveAll(static t => !t.IsActive);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>The object's image or text, whichever it has (an image first).</summary>
    public static Engine.UI.Graphic? GraphicOf(GameObject gameObject) =>
        (Engine.UI.Graphic?)gameObject.GetComponent<Engine.UI.Image>() ?? gameObject.GetComponent<Engine.UI.Text>();
}
