using Railvane.Engine.Core;

namespace Railvane.Engine.UI;

/// <summary>
/// A list of listeners a control calls (a button's click, a slider's value). Listeners may add or remove
/// listeners while being called; additions are called from the next time on. A listener that throws is
/// logged and the others still run. Calling allocates nothing.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>?> _listeners = [];
    private int _invokeDepth;
    private bool _removedWhileInvoking;

    public int ListenerCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _listeners.Count; i++)
            {
                if (_listeners[i] != null) count++;
            }
            return count;
        }
    }

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        int index = _listeners.IndexOf(listener);
        if (index < 0) return;
        if (_invokeDepth > 0)
        {
            _listeners[index] = null;
            _removedWhileInvoking = true;
        }
        else
        {
            _listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners()
    {
        if (_invokeDepth == 0)
        {
            _listeners.Clear();
            return;
        }
        for (int i = 0; i < _listeners.Count; i++) _listeners[i] = null;
        _removedWhileInvoking = true;
    }

    public void Invoke(T value)
    {
        _invokeDepth++;
        try
        {
            int count = _listeners.Count;
            for (int i = 0; i < count; i++)
            {
                Action<T>? listener = _listeners[i];
                if (listener == null) continue;
                try
                {
                    listener(value);
                }
                catch (Exception ex)
                {
                    Log.Error($"UI listener {listener.Method.Name} threw {ex.GetType().Name}: {ex.Message}");
                }
            }
        }
        finally
        {
            _invokeDepth--;
        }
        if (_invokeDepth == 0 && _removedWhileInvoking)
        {
            _removedWhileInvoking = false;
            _listeners.RemoveAll(static l => l == null);
        }
    }
}
