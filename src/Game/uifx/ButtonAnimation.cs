/*
 * Pointer events only record in _held whether the button is pressed; Update compares that with
 * _down, the look last applied, and starts a tween only when they differ.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;

namespace Railvane.UiFx;

/// <summary>A button that shrinks to 0.9 while held and snaps to <see cref="Scalval"/> when let go, checked every frame.</summary>
public sealed class ButtonAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.9f;

    public Vector3 Scalval = Vector3.One;
    public int effectType;
    public int Direction;
    public Vector3 initScaleVal;

    private bool _held;
    private bool _down;

    protected override void Start() => initScaleVal = Transform.LocalScale;

    public void OnPointerDown(PointerEventData eventData) => _held = true;

    public void OnPointerUp(PointerEventData eventData) => _held = false;

    protected override void Update()
    {
        // A press and release that both arrive between two updates leave _held false again, so no
        // shrink shows.
        if (_held && !_down)
        {
            Vector3 s = Transform.LocalScale;
            Tweens.ScaleTo(GameObject, new Vector3(PressedScale, PressedScale, s.Z), 0f).SetIgnoreTimeScale();
            _down = true;
        }
        else if (!_held && _down)
        {
            // Release goes to Scalval, not to the scale stored by Start, so a button resting at
            // another size needs Scalval set to match.
            Tweens.ScaleTo(GameObject, Scalval, 0f).SetIgnoreTimeScale();
            _down = false;
        }
    }
}
