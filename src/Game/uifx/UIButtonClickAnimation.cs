using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;

namespace Railvane.UiFx;

/// <summary>
/// A button that dips 0.2 on press and springs back on release: to 1.2 for the halt button (which rests larger
/// once touched), to 1 for every other button.
/// </summary>
public sealed class UIButtonClickAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string HaltName = "Halt";
    public const float ReleaseSeconds = 0.25f;

    private Vector3 _target = Vector3.One;
    private TweenHandle _tween;

    public Vector3 TargetScale => _target;

    protected override void Start() => _target = Vector3.One;

    public void OnPointerDown(PointerEventData eventData)
    {
        _tween.Kill();
        Transform.LocalScale = _target - new Vector3(0.2f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _target = Name == HaltName ? new Vector3(1.2f) : Vector3.One;
        _tween.Kill();
        _tween = Tweens.ScaleTo(GameObject, _target, ReleaseSeconds).SetEase(Ease.OutBack);
    }
}
