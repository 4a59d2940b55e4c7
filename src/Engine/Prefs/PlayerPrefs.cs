namespace Railvane.Engine.Prefs;

/// <summary>
/// The preference calls game code makes, routed to the current <see cref="PreferenceStore"/>.
/// Until the host calls <see cref="Use"/> it is an in-memory store, so nothing touches the disk.
/// </summary>
public static class PlayerPrefs
{
    private static PreferenceStore _store = CreateDefault();

    /// <summary>Raised after a write that changed a value (key, value as text) — the run report's "pref" events.</summary>
    public static event Action<string, string>? Written;

    public static PreferenceStore Store => _store;

    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (ReferenceEquals(store, _store)) return;
        _store.Written -= OnWritten;
        _store = store;
        _store.Written += OnWritten;
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => _store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static bool HasKey(string key) => _store.HasKey(key);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Writes pending changes now; IO trouble is logged, never thrown.</summary>
    public static void Save() => _store.Flush();

    private static PreferenceStore CreateDefault()
    {
        var store = new PreferenceStore();
        store.Written += OnWritten;
        return store;
    }

    private static void OnWritten(string key, string value) => Written?.Invoke(key, value);
}
