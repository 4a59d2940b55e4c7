using Railvane.Engine.Core;

namespace Railvane.Engine.Tween;

/// <summary>
/// Advances every tween once a frame, after the updates and delayed calls, on scaled time (or real time for
/// tweens that ignore the time scale). A tween dies with its object, or with its scene when it has no object.
/// Tween objects are pooled, so steady play allocates nothing here.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly List<Tween> _running = new(64);
    private readonly Stack<Tween> _pool = new(64);

    /// <summary>The tween system of the current runtime, added on first use.</summary>
    public static TweenSystem Current
    {
        get
        {
            Runtime runtime = Runtime.Current;
            TweenSystem? system = runtime.GetSystem<TweenSystem>();
            if (system == null)
            {
                system = new TweenSystem();
                runtime.AddSystem(system);
            }
            return system;
        }
    }

    /// <summary>Tweens that have not completed or been killed.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
            {
                if (_running[i].IsRunning) n++;
            }
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pool for reuse.</summary>
    public int PooledCount => _pool.Count;

    public void OnAfterUpdate(float scaledSeconds, float unscaledSeconds)
    {
        // Tweens started from a callback in this pass wait for the next frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _running[i];
            t.Advance(t.IgnoreTimeScale ? unscaledSeconds : scaledSeconds);
        }
        Compact();
    }

    public void OnSceneUnloading(Scene scene)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            Tween t = _running[i];
            if (t.Scene == scene) t.Kill();
        }
        Compact();
    }

    public void OnShutdown() => KillAll();

    /// <summary>Kills every tween of <paramref name="owner"/>; returns how many.</summary>
    public int Kill(GameObject owner)
    {
        int killed = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Tween t = _running[i];
            if (!t.IsDead && t.Owner == owner)
            {
                t.Kill();
                killed++;
            }
        }
        return killed;
    }

    public bool IsTweening(GameObject owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            Tween t = _running[i];
            if (t.Owner == owner && t.IsRunning) return true;
        }
        return false;
    }

    public void KillAll()
    {
        for (int i = 0; i < _running.Count; i++) _running[i].Kill();
        Compact();
    }

    internal Tween Start(TweenProperty property, GameObject? owner, float durationSeconds)
    {
        Tween t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Begin(property, owner, Runtime.Current.ActiveScene, durationSeconds);
        _running.Add(t);
        return t;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            Tween t = _running[read];
            if (t.IsDead)
            {
                t.Clear();
                _pool.Push(t);
            }
            else
            {
                _running[write++] = t;
            }
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }
}
