using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Tween;

namespace Railvane.UiFx;

/// <summary>
/// Each time the element is enabled it grows from nothing to full size (its animator held off until then); with
/// <see cref="NeedLoopAnim"/> it also wobbles ±10° about Z forever.
/// </summary>
public sealed class ScaleEffectHandler : Component
{
    public Component? myAnimator;
    public float scaleTime;
    public float scaleDelay;
    public bool NeedLoopAnim;
    public Vector3 myVector;

    protected override void OnEnable()
    {
        if (myAnimator != null) myAnimator.Enabled = false;
        Tweens.Kill(GameObject);
        Transform.LocalScale = Vector3.One;
        Transform.LocalScale = Vector3.Zero;
        Tweens.ScaleTo(GameObject, Vector3.One, scaleTime).SetDelay(scaleDelay).OnComplete(this, nameof(OnScaleComplete));
        if (NeedLoopAnim)
        {
            Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);
            Tweens.RotateLocalTo(GameObject, new Vector3(0f, 0f, -10f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
        }
    }

    public void OnScaleComplete()
    {
        if (myAnimator != null) myAnimator.Enabled = true;
    }
}
