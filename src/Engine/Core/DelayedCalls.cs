namespace Railvane.Engine.Core;

/// <summary>
/// Delayed calls of a component's own operation by name. They count in scaled time, so none
/// advances at time scale 0, and they die with their component (and so with its scene).
/// </summary>
internal sealed class DelayedCalls
{
    private readonly List<Entry> _entries = [];

    public int Count => _entries.Count;

    public void Invoke(Component owner, string methodName, float delaySeconds, float repeatSeconds)
    {
        Action? action = ComponentOperations.Bind(owner, methodName);
        if (action == null)
        {
            Log.Error($"Skipped delayed call of missing operation '{methodName}' on {owner.GetType().Name} of '{owner.Name}'");
            return;
        }
        _entries.Add(new Entry(owner, methodName, action, MathF.Max(0f, delaySeconds), repeatSeconds));
    }

    public void Cancel(Component owner, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Owner == owner && (methodName == null || e.MethodName == methodName)) e.Cancelled = true;
        }
    }

    public bool IsInvoking(Component owner, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && (methodName == null || e.MethodName == methodName)) return true;
        }
        return false;
    }

    /// <summary>Advances every pending call by the frame's scaled time and runs those that are due.</summary>
    public void Advance(float scaledSeconds)
    {
        int count = _entries.Count; // calls scheduled by a call run from here wait for the next frame
        for (int i = 0; i < count; i++)
        {
            Entry e = _entries[i];
            if (e.Cancelled || !e.Owner.IsAlive)
            {
                e.Cancelled = true;
                continue;
            }
            e.Remaining -= scaledSeconds;
            if (e.Remaining > 1e-6f) continue;
            if (e.RepeatSeconds > 0f) e.Remaining += e.RepeatSeconds;
            else e.Cancelled = true;
            RunSafely(e);
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    public void Clear() => _entries.Clear();

    private static void RunSafely(Entry e)
    {
        try
        {
            e.Action();
        }
        catch (Exception ex)
        {
            Log.Error($"Delayed call '{e.MethodName}' on '{e.Owner.Name}' threw {ex.GetType().Name}: {ex.Message}");
        }
    }

    private sealed class Entry(Component owner, string methodName, Action action, float remaining, float repeatSeconds)
    {
        public Component Owner { get; } = owner;
        public string MethodName { get; } = methodName;
        public Action Action { get; } = action;
        public float Remaining { get; set; } = remaining;
        public float RepeatSeconds { get; } = repeatSeconds;
        public bool Cancelled { get; set; }
    }
}
