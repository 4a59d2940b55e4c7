/*
 * Runs IEnumerator bodies as cooperative routines on the caller's thread. Start runs a body at
 * once up to its first wait; Step turns what it yields into a wait field on the Routine, and
 * Advance works those fields off before it steps the body again. Ending, stopping or throwing only
 * sets IsDone, and Advance drops finished routines after its sweep.
 */
using System.Collections;

namespace Railvane.Engine.Core;

/// <summary>Yielded by a routine: wait this many seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: wait this many seconds of unscaled time (runs while the game is frozen).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: wait until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running waiting routine. Yield null to wait one frame.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    /// <summary>
    /// Set on normal end, stop, error or loss of the owner alike, so a routine waiting on this one
    /// resumes in all those cases.
    /// </summary>
    public bool IsDone { get; internal set; }
    /// <summary>
    /// The innermost running body is on top; those below wait for it to end.
    /// </summary>
    internal Stack<IEnumerator> Stack { get; } = new();
    /// <summary>
    /// Seconds still to wait; zero or less means no wait.
    /// </summary>
    internal float WaitScaled { get; set; }
    internal float WaitUnscaled { get; set; }
    internal Func<bool>? WaitCondition { get; set; }
    internal Routine? WaitRoutine { get; set; }
}

/// <summary>
/// Runs routines once a frame after the updates. A routine dies with its component, and when its
/// object is deactivated.
/// </summary>
internal sealed class Routines
{
    private readonly List<Routine> _running = [];

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // Listed before its first step. A body that never waits comes back already done, yet
        // counts in Count until the next Advance.
        _running.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// Marks instead of removing, so a routine can stop itself or another during Advance without
    /// shifting the indices of the sweep.
    /// </summary>
    public void Stop(Routine routine) => routine.IsDone = true;

    public void StopAll(Component owner)
    {
        foreach (Routine r in _running)
        {
            if (r.Owner == owner) r.IsDone = true;
        }
    }

    public void StopAllOf(GameObject gameObject)
    {
        foreach (Routine r in _running)
        {
            if (r.Owner.GameObject == gameObject) r.IsDone = true;
        }
    }

    public void Advance(float scaledSeconds, float unscaledSeconds)
    {
        // Fixed before the sweep: routines started by a body during it have already had their
        // first step and wait for the next call.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _running[i];
            if (r.IsDone) continue;
            // Deactivation ends the routine for good; activating the object again does not resume
            // it.
            if (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy)
            {
                r.IsDone = true;
                continue;
            }
            if (r.WaitScaled > 0f)
            {
                r.WaitScaled -= scaledSeconds;
                // The tolerance absorbs rounding left by repeated subtraction. A wait of 0.05 with
                // steps of 0.02 leaves 0.03, then 0.01, then falls below zero, so the third call
                // resumes; the overshoot is not carried over.
                if (r.WaitScaled > 1e-6f) continue;
                r.WaitScaled = 0f;
            }
            if (r.WaitUnscaled > 0f)
            {
                r.WaitUnscaled -= unscaledSeconds;
                if (r.WaitUnscaled > 1e-6f) continue;
                r.WaitUnscaled = 0f;
            }
            if (r.WaitCondition != null)
            {
                if (!r.WaitCondition()) continue;
                r.WaitCondition = null;
            }
            if (r.WaitRoutine != null)
            {
                // List order matters: a routine started inside this body sits later in the list,
                // so its end is noticed one call later.
                if (!r.WaitRoutine.IsDone) continue;
                r.WaitRoutine = null;
            }
            Step(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    public void Clear() => _running.Clear();

    /// <summary>
    /// Loops until a body yields a wait, so entering or leaving a nested body costs no frame.
    /// </summary>
    private static void Step(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            IEnumerator top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"Routine on '{r.Owner.Name}' threw {ex.GetType().Name}: {ex.Message}");
                // An exception ends the whole routine, outer bodies included, while the other
                // routines carry on.
                r.IsDone = true;
                return;
            }
            if (!more)
            {
                // The body below continues in this same call, right after its yield of the nested
                // one.
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    r.WaitScaled = MathF.Max(0f, w.Seconds); // a zero wait still waits one frame
                    return;
                case WaitForSecondsRealtime w:
                    r.WaitUnscaled = w.Seconds;
                    return;
                case WaitUntil w:
                    r.WaitCondition = w.Condition;
                    return;
                case Routine other:
                    r.WaitRoutine = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // A value of another type acts like null: wait one frame.
                    return;
            }
        }
        r.IsDone = true;
    }
}
