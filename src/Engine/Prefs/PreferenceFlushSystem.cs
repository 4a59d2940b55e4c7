using Railvane.Engine.Core;

namespace Railvane.Engine.Prefs;

/// <summary>
/// Saves the preferences at the end of every frame that changed them, and on quit, so a crash
/// loses at most the frame in progress. Flushes <see cref="PlayerPrefs.Store"/> unless given a store.
/// </summary>
public sealed class PreferenceFlushSystem : IEngineSystem
{
    private readonly PreferenceStore? _store;

    public PreferenceFlushSystem()
    {
    }

    public PreferenceFlushSystem(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    private PreferenceStore Store => _store ?? PlayerPrefs.Store;

    public void OnEndOfFrame()
    {
        var store = Store;
        if (store.IsDirty) store.Flush();
    }

    public void OnShutdown() => Store.Flush();
}
