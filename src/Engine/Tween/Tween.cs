/*
 * Drives one value from a start to a target, writing it to a transform, a colour or a float
 * receiver. TweenSystem takes an instance from its pool and calls Begin; setters then supply the
 * target and receivers. Each Advance uses up the delay, captures the start value once, counts
 * finished cycles and passes eased progress to Apply. The last cycle ends in Complete, which kills
 * the tween before running its callbacks. Kill only marks it dead and raises Version; Clear must
 * follow before the instance is reused.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.Tween;

/// <summary>
/// Selects what CaptureStart reads and Apply writes; a new member needs a case in both, as neither
/// switch has a default.
/// </summary>
internal enum TweenProperty
{
    Position,
    PositionX,
    PositionY,
    PositionZ,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    LocalRotationBy,
    Color,
    Value,
}

/// <summary>
/// One running tween. Instances are pooled by <see cref="TweenSystem"/>; game code holds a
/// <see cref="TweenHandle"/>, which goes stale when the tween ends, so a recycled instance is never touched by an old handle.
/// </summary>
internal sealed class Tween
{
    private TweenProperty _property;
    private Transform? _transform;
    private IColorTarget? _colorTarget;
    private Func<Color>? _getColor;
    private Action<Color>? _setColor;
    private Action<float>? _setValue;
    private Action? _completeOperation;
    /// <summary>
    /// Start and target share one form: vectors fill X, Y and Z, a colour fills all four, and
    /// single-axis or float tweens use X alone.
    /// </summary>
    private Vector4 _from;
    private Vector4 _to;
    private float _duration;
    private float _elapsed;
    private int _cyclesDone;
    private bool _started;

    /// <summary>
    /// Rises when a tween is killed, not when it begins, so a handle made after Begin matches until
    /// then.
    /// </summary>
    public int Version { get; private set; }
    public bool IsDead { get; private set; } = true;
    public GameObject? Owner { get; private set; }

    /// <summary>Not ended, and its object (if any) still alive; a destroyed owner's tween is dropped on the next step.</summary>
    public bool IsRunning => !IsDead && (Owner == null || (!Owner.IsDestroyed && Owner.Scene.IsLoaded));

    /// <summary>The scene an ownerless tween belongs to; it dies when that scene unloads.</summary>
    public Scene? BoundScene { get; private set; }

    public float DelayRemaining { get; set; }
    public Ease Ease { get; set; }
    public LoopType LoopType { get; set; }

    /// <summary>Cycles to play in all; negative plays forever.</summary>
    public int Loops { get; set; } = 1;

    public bool IgnoreTimeScale { get; set; }
    public bool HasStarted => _started;
    public Action<float>? OnUpdate { get; set; }
    public Action? OnComplete { get; set; }
    public Component? CompleteTarget { get; private set; }
    public string? CompleteMethodName { get; private set; }

    public Scene? Scene => Owner?.Scene ?? BoundScene;

    public void Begin(TweenProperty property, GameObject? owner, Scene? boundScene, float durationSeconds)
    {
        IsDead = false;
        _property = property;
        Owner = owner;
        BoundScene = owner == null ? boundScene : null;
        _transform = owner?.Transform;
        // NaN is tested apart because MathF.Max would pass it on. With a zero duration, each step
        // after the delay finishes one cycle.
        _duration = float.IsNaN(durationSeconds) ? 0f : MathF.Max(0f, durationSeconds);
        _elapsed = 0f;
        _cyclesDone = 0;
        _started = false;
        DelayRemaining = 0f;
        Ease = Ease.Linear;
        LoopType = LoopType.None;
        Loops = 1;
        IgnoreTimeScale = false;
    }

    public void SetTarget(Vector4 to) => _to = to;

    /// <summary>
    /// Lasts only for Value tweens; CaptureStart overwrites it for the other properties.
    /// </summary>
    public void SetFrom(Vector4 from) => _from = from;

    public void SetColorTarget(IColorTarget target) => _colorTarget = target;

    public void SetColorAccessors(Func<Color> get, Action<Color> set)
    {
        _getColor = get;
        _setColor = set;
    }

    public void SetValueReceiver(Action<float> receiver) => _setValue = receiver;

    /// <summary>Ends the tween without completing it; its handles go stale at once.</summary>
    public void Kill()
    {
        if (IsDead) return;
        IsDead = true;
        Version++;
    }

    /// <summary>Drops every reference so a pooled tween keeps nothing alive.</summary>
    public void Clear()
    {
        Owner = null;
        BoundScene = null;
        _transform = null;
        _colorTarget = null;
        _getColor = null;
        _setColor = null;
        _setValue = null;
        OnUpdate = null;
        OnComplete = null;
        CompleteTarget = null;
        CompleteMethodName = null;
        _completeOperation = null;
    }

    /// <summary>Calls the target's own operation by name on completion; false when the target has no such operation.</summary>
    public bool SetCompleteOperation(Component target, string methodName)
    {
        // Binding now rather than at the end lets the caller report a missing operation at once,
        // and a failure leaves any earlier operation in place.
        Action? bound = ComponentOperations.Bind(target, methodName);
        if (bound == null) return false;
        CompleteTarget = target;
        CompleteMethodName = methodName;
        _completeOperation = bound;
        return true;
    }

    public void Advance(float seconds)
    {
        if (IsDead) return;
        if (Owner != null && (Owner.IsDestroyed || !Owner.Scene.IsLoaded))
        {
            Kill();
            return;
        }
        if (DelayRemaining > 0f)
        {
            DelayRemaining -= seconds;
            if (DelayRemaining > 1e-6f) return;
            // Time beyond the delay counts toward the first cycle: 0.1 s left and a step of 0.25 s
            // gives 0.15 s. Max handles a tiny remainder within the tolerance, which would come
            // out negative.
            seconds = MathF.Max(0f, -DelayRemaining);
            DelayRemaining = 0f;
        }
        if (!_started)
        {
            // Capturing only now takes in changes made during the delay. Capturing again in later
            // cycles would move the target of LocalRotationBy each time.
            _started = true;
            CaptureStart();
        }
        _elapsed += seconds;
        if (_elapsed >= _duration)
        {
            // One long step can finish several cycles: 1.2 s elapsed at 0.5 s each gives 2, and
            // 0.2 s is carried over. The cap keeps the cast within int range.
            int finished = _duration > 0f ? (int)MathF.Min(_elapsed / _duration, 1_000_000f) : 1;
            if (Loops >= 0 && _cyclesDone + finished >= Math.Max(1, Loops))
            {
                // Setting the index of the last cycle lets IsBackwardCycle pick the right end: a
                // ping-pong of 2 loops gets 1, so it ends on the start value. Passing 0 or 1
                // directly makes the end independent of the ease.
                _cyclesDone = Math.Max(1, Loops) - 1;
                Apply(IsBackwardCycle() ? 0f : 1f);
                Complete();
                return;
            }
            _cyclesDone += finished;
            _elapsed = _duration > 0f ? _elapsed - finished * _duration : 0f;
        }
        float local = _duration > 0f ? _elapsed / _duration : 1f;
        // A backward cycle mirrors time before easing, so it retraces the forward path: a quarter
        // of the way back evaluates the curve at 0.75.
        Apply(EaseCurves.Evaluate(Ease, IsBackwardCycle() ? 1f - local : local));
    }

    private bool IsBackwardCycle() => LoopType == LoopType.PingPong && (_cyclesDone & 1) == 1;

    private void Complete()
    {
        // Copied first because a callback may call TweenSystem.KillAll, which clears this tween
        // while it is still completing.
        Action? onComplete = OnComplete;
        Component? target = CompleteTarget;
        Action? operation = _completeOperation;
        Kill();
        if (onComplete != null) RunSafely(onComplete, "completion");
        // The target is checked after the first callback, which may have destroyed it.
        if (operation != null && target != null && target.IsAlive) RunSafely(operation, "completion '" + CompleteMethodName + "'");
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so the other callback and the frame's remaining
    /// tweens still run.
    /// </summary>
    private void RunSafely(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"Tween {what} on '{Owner?.Name ?? "(no object)"}' threw {ex.GetType().Name}: {ex.Message}");
        }
    }

    private void CaptureStart()
    {
        Transform? t = _transform;
        switch (_property)
        {
            case TweenProperty.Position:
                _from = new Vector4(t!.Position, 0f);
                break;
            case TweenProperty.PositionX:
                _from = new Vector4(t!.Position.X, 0f, 0f, 0f);
                break;
            case TweenProperty.PositionY:
                _from = new Vector4(t!.Position.Y, 0f, 0f, 0f);
                break;
            case TweenProperty.PositionZ:
                _from = new Vector4(t!.Position.Z, 0f, 0f, 0f);
                break;
            case TweenProperty.LocalPosition:
                _from = new Vector4(t!.LocalPosition, 0f);
                break;
            case TweenProperty.Scale:
                _from = new Vector4(t!.LocalScale, 0f);
                break;
            case TweenProperty.Rotation:
                _from = new Vector4(t!.EulerAngles, 0f);
                _to = ShortestTurn(_from, _to);
                break;
            case TweenProperty.LocalRotation:
                _from = new Vector4(t!.LocalEulerAngles, 0f);
                _to = ShortestTurn(_from, _to);
                break;
            case TweenProperty.LocalRotationBy:
                _from = new Vector4(t!.LocalEulerAngles, 0f);
                // The target arrives as an offset and is not shortened, so full turns survive: 360
                // from a start of 30 runs to 390.
                _to += _from;
                break;
            case TweenProperty.Color:
                Color c = _colorTarget != null ? _colorTarget.Color : _getColor!();
                _from = new Vector4(c.R, c.G, c.B, c.A);
                break;
            case TweenProperty.Value:
                break;
        }
    }

    /// <summary>
    /// Progress outside 0 to 1 carries the value past its ends, which is why colour channels are
    /// clamped. If the write throws, OnUpdate is skipped, the error is logged and the tween carries
    /// on.
    /// </summary>
    private void Apply(float eased)
    {
        Vector4 v = _from + (_to - _from) * eased;
        Transform? t = _transform;
        try
        {
            switch (_property)
            {
                case TweenProperty.Position:
                    t!.Position = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenProperty.PositionX:
                    // Reading the position afresh each step leaves Y and Z free for other code or
                    // another tween to move.
                    Vector3 px = t!.Position;
                    t.Position = new Vector3(v.X, px.Y, px.Z);
                    break;
                case TweenProperty.PositionY:
                    Vector3 py = t!.Position;
                    t.Position = new Vector3(py.X, v.X, py.Z);
                    break;
                case TweenProperty.PositionZ:
                    Vector3 pz = t!.Position;
                    t.Position = new Vector3(pz.X, pz.Y, v.X);
                    break;
                case TweenProperty.LocalPosition:
                    t!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenProperty.Scale:
                    t!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenProperty.Rotation:
                    t!.EulerAngles = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenProperty.LocalRotation:
                case TweenProperty.LocalRotationBy:
                    t!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenProperty.Color:
                    var color = new Color(Clamp01(v.X), Clamp01(v.Y), Clamp01(v.Z), Clamp01(v.W));
                    if (_colorTarget != null) _colorTarget.Color = color;
                    else _setColor!(color);
                    break;
                case TweenProperty.Value:
                    _setValue!(v.X);
                    break;
            }
            OnUpdate?.Invoke(eased);
        }
        catch (Exception ex)
        {
            Log.Error($"Tween update on '{Owner?.Name ?? "(no object)"}' threw {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>
    /// Restates the target relative to the start so that plain interpolation takes the short way:
    /// 350 to 10 becomes 350 to 370.
    /// </summary>
    private static Vector4 ShortestTurn(Vector4 from, Vector4 to) =>
        new(from.X + Turn(from.X, to.X), from.Y + Turn(from.Y, to.Y), from.Z + Turn(from.Z, to.Z), 0f);

    /// <summary>
    /// Gives the signed turn: 10 to 350 wraps to 340, which becomes -20. Exactly 180 stays
    /// positive.
    /// </summary>
    private static float Turn(float fromDeg, float toDeg)
    {
        float d = MathUtil.Wrap360(toDeg - fromDeg);
        return d > 180f ? d - 360f : d;
    }

    private static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);
}
