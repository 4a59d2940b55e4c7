using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Tween;

namespace Railvane.UiFx;

/// <summary>A button that pulses (grows by <see cref="newChangeValue"/> and back) forever from its first frame, to draw the eye.</summary>
public sealed class ButtonAnimationForAds : Component
{
    public float timeForAnim = 0.2f;
    public float newChangeValue = 0.1f;

    protected override void Start() =>
        Tweens.ScaleTo(GameObject, new Vector3(1f + newChangeValue), timeForAnim).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
}
