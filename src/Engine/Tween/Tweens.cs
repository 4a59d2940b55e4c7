using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.Tween;

/// <summary>
/// Starts tweens: <c>Tweens.MoveTo(panel, target, 0.3f).SetEase(Ease.OutBack).OnComplete(this, nameof(ShowButtons))</c>.
/// Start values are read when the tween starts (after its delay). A tween started during a frame's updates
/// takes its first step in that same frame, as delayed calls do.
/// </summary>
public static class Tweens
{
    /// <summary>Moves the object's world position.</summary>
    public static TweenHandle MoveTo(GameObject target, Vector3 position, float seconds) =>
        StartOn(target, TweenProperty.Position, new Vector4(position, 0f), seconds);

    public static TweenHandle MoveX(GameObject target, float x, float seconds) =>
        StartOn(target, TweenProperty.PositionX, new Vector4(x, 0f, 0f, 0f), seconds);

    public static TweenHandle MoveY(GameObject target, float y, float seconds) =>
        StartOn(target, TweenProperty.PositionY, new Vector4(y, 0f, 0f, 0f), seconds);

    public static TweenHandle MoveZ(GameObject target, float z, float seconds) =>
        StartOn(target, TweenProperty.PositionZ, new Vector4(z, 0f, 0f, 0f), seconds);

    /// <summary>Moves the object's position relative to its parent.</summary>
    public static TweenHandle MoveLocal(GameObject target, Vector3 localPosition, float seconds) =>
        StartOn(target, TweenProperty.LocalPosition, new Vector4(localPosition, 0f), seconds);

    /// <summary>Scales the object (its own scale, relative to its parent).</summary>
    public static TweenHandle ScaleTo(GameObject target, Vector3 scale, float seconds) =>
        StartOn(target, TweenProperty.Scale, new Vector4(scale, 0f), seconds);

    /// <summary>Turns the object to world Euler angles (degrees), each axis the short way round.</summary>
    public static TweenHandle RotateTo(GameObject target, Vector3 eulerDeg, float seconds) =>
        StartOn(target, TweenProperty.Rotation, new Vector4(eulerDeg, 0f), seconds);

    /// <summary>Turns the object to local Euler angles (degrees), each axis the short way round.</summary>
    public static TweenHandle RotateLocalTo(GameObject target, Vector3 localEulerDeg, float seconds) =>
        StartOn(target, TweenProperty.LocalRotation, new Vector4(localEulerDeg, 0f), seconds);

    /// <summary>Adds these local Euler degrees over the duration (a full turn is 360, not nothing).</summary>
    public static TweenHandle RotateBy(GameObject target, Vector3 deltaDeg, float seconds) =>
        StartOn(target, TweenProperty.LocalRotationBy, new Vector4(deltaDeg, 0f), seconds);

    /// <summary>Fades a colour; a component target ties the tween to its object.</summary>
    public static TweenHandle ColorTo(IColorTarget target, Color color, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tween t = TweenSystem.Current.Start(TweenProperty.Color, (target as Component)?.GameObject, seconds);
        t.SetColorTarget(target);
        t.SetTarget(new Vector4(color.R, color.G, color.B, color.A));
        return new TweenHandle(t);
    }

    /// <summary>Fades a colour read and written through accessors; without an owner it lives until its scene unloads.</summary>
    public static TweenHandle ColorTo(Func<Color> get, Action<Color> set, Color color, float seconds, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        Tween t = TweenSystem.Current.Start(TweenProperty.Color, owner, seconds);
        t.SetColorAccessors(get, set);
        t.SetTarget(new Vector4(color.R, color.G, color.B, color.A));
        return new TweenHandle(t);
    }

    /// <summary>Runs a plain value from <paramref name="from"/> to <paramref name="to"/>; without an owner it lives until its scene unloads.</summary>
    public static TweenHandle Value(float from, float to, float seconds, Action<float> onUpdate, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        Tween t = TweenSystem.Current.Start(TweenProperty.Value, owner, seconds);
        t.SetValueReceiver(onUpdate);
        t.SetFrom(new Vector4(from, 0f, 0f, 0f));
        t.SetTarget(new Vector4(to, 0f, 0f, 0f));
        return new TweenHandle(t);
    }

    /// <summary>Kills every tween of the object (without completing them); returns how many.</summary>
    public static int Kill(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenSystem.Current.Kill(target);
    }

    public static bool IsTweening(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenSystem.Current.IsTweening(target);
    }

    public static void KillAll() => TweenSystem.Current.KillAll();

    private static TweenHandle StartOn(GameObject target, TweenProperty property, Vector4 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tween t = TweenSystem.Current.Start(property, target, seconds);
        t.SetTarget(to);
        return new TweenHandle(t);
    }
}
