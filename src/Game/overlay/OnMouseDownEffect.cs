using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;

namespace Railvane.Overlay;

/// <summary>
/// A press effect for a 3-D object: when a finger goes down on its collider, it jumps to a pressed look and eases
/// back in half a second — squashed (<see cref="scale"/>), half faded (<see cref="fade"/>, for a colour the object
/// owns: 3-D materials are shared and opaque), or dipped a little (<see cref="posY"/>). A press while it is still
/// easing back is ignored.
/// </summary>
public sealed class OnMouseDownEffect : Component, IColliderPointerDownHandler
{
    public const float Seconds = 0.5f;
    public const float PressedScale = 0.8f;
    public const float PressedDepthScale = 0.5f;
    public const float PressedAlpha = 0.5f;
    public const float DipHeight = 0.1f;

    /// <summary>Not used.</summary>
    public bool tweenExist;

    public bool scale;
    public bool fade;
    public bool posY;

    public void OnColliderPointerDown()
    {
        if (Tweens.IsTweening(GameObject)) return;
        if (scale)
        {
            Vector3 rest = Transform.LocalScale;
            Transform.LocalScale = new Vector3(PressedScale * rest.X, PressedScale * rest.Y, PressedDepthScale);
            Tweens.ScaleTo(GameObject, rest, Seconds);
        }
        if (fade && GetComponent<IColorTarget>() is { } target)
        {
            Color rest = target.Color;
            target.Color = rest.WithAlpha(PressedAlpha);
            Tweens.ColorTo(target, rest, Seconds);
        }
        if (posY)
        {
            Vector3 rest = Transform.LocalPosition;
            Transform.LocalPosition = rest - new Vector3(0f, DipHeight, 0f);
            Tweens.MoveLocal(GameObject, rest, Seconds);
        }
    }
}
