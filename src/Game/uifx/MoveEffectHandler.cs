/*
 * On each enable, puts the element back at its remembered place, offsets it to the side given by
 * _moveMode, and tweens it home.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.GameState;

namespace Railvane.UiFx;

/// <summary>Each time the element is enabled it slides into its place from <see cref="defaultValue"/> units away on one side.</summary>
public sealed class MoveEffectHandler : Component
{
    public eMOVE_MODE _moveMode;
    public float defaultValue = 1000f;
    public float moveTime;
    public float moveDelay;
    public Vector3 _InitialPosition;

    protected override void OnEnable()
    {
        // A zero vector means no place is recorded yet; a nonzero one is kept, so re-enabling in
        // mid-slide does not take the halfway point as home.
        if (_InitialPosition == Vector3.Zero) _InitialPosition = Transform.LocalPosition;
        Tweens.Kill(GameObject);
        Transform.LocalPosition = _InitialPosition;
        float d = defaultValue;
        Vector3 p = _InitialPosition;
        // With X at 50 and a distance of 1000, Left starts at -950 and slides to 50.
        Vector3 from = _moveMode switch
        {
            eMOVE_MODE.Up => p with { Y = p.Y + d },
            eMOVE_MODE.Down => p with { Y = p.Y - d },
            eMOVE_MODE.Left => p with { X = p.X - d },
            eMOVE_MODE.Right => p with { X = p.X + d },
            _ => p,
        };
        // Set before the tween is made, so the element waits off its place during moveDelay.
        Transform.LocalPosition = from;
        Tweens.MoveLocal(GameObject, p, moveTime).SetDelay(moveDelay);
    }
}
