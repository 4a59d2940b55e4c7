using Railvane.Engine.Core;

namespace Railvane.Engine.Tween;

/// <summary>
/// Game code's hold on a tween, with fluent settings. Once the tween completes or is killed the handle
/// is stale: its settings do nothing and <see cref="IsActive"/> is false.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    public bool IsActive => Live != null;

    private Tween? Live => _tween != null && _tween.Version == _version && _tween.IsRunning ? _tween : null;

    /// <summary>Waits this many seconds before the first cycle; the start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        Tween? t = Live;
        if (t != null && !t.HasStarted) t.DelayRemaining = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        Live?.Ease = ease;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> cycles in all (-1: forever). With <see cref="LoopType.PingPong"/> each
    /// leg is one cycle, so 2 goes there and back. <see cref="LoopType.None"/> plays once whatever the count.
    /// </summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Loop)
    {
        Tween? t = Live;
        if (t == null) return this;
        t.LoopType = loopType;
        t.Loops = loopType == LoopType.None ? 1 : loops < 0 ? -1 : Math.Max(1, loops);
        return this;
    }

    /// <summary>Runs on real time, so it plays while the game is frozen (time scale 0), as pause menus need.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        Live?.IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>Called after each update with the eased progress (0 at the start value, 1 at the target; Back and Elastic pass beyond).</summary>
    public TweenHandle OnUpdate(Action<float> onUpdate)
    {
        Live?.OnUpdate = onUpdate;
        return this;
    }

    /// <summary>Called once when the last cycle ends (never for a tween that loops forever, nor for a killed one).</summary>
    public TweenHandle OnComplete(Action onComplete)
    {
        Live?.OnComplete = onComplete;
        return this;
    }

    /// <summary>Calls <paramref name="target"/>'s own parameterless operation by name when the last cycle ends, if the target is still alive.</summary>
    public TweenHandle OnComplete(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(methodName);
        Tween? t = Live;
        if (t != null && !t.SetCompleteOperation(target, methodName))
        {
            Log.Error($"Skipped tween completion of missing operation '{methodName}' on {target.GetType().Name} of '{target.Name}'");
        }
        return this;
    }

    /// <summary>Stops the tween where it is, without completing it.</summary>
    public void Kill() => Live?.Kill();
}
