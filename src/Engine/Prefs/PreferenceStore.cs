using System.Buffers;
using Railvane.Engine.Core;

namespace Railvane.Engine.Prefs;

/// <summary>
/// Integers and strings by key, one type per key. Changes stay in memory until
/// <see cref="Flush"/>, which replaces <c>prefs.json</c> atomically. Nothing here throws into
/// the game on IO trouble: a problem is logged in one line and the store carries on in memory.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly List<string> _keyScratch = [];
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly object _gate = new();
    private bool _canSave;
    private bool _unsaved;
    private bool _saveFailing;

    /// <summary>A store that lives in memory only; <see cref="Flush"/> just clears the dirty flag.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>
    /// Opens (or starts) the store in <paramref name="dataFolder"/>/prefs.json, creating the folder
    /// when it is missing. A file that does not parse is moved aside and the store starts empty.
    /// </summary>
    public PreferenceStore(string dataFolder)
        : this(dataFolder, static () => DateTime.UtcNow)
    {
    }

    internal PreferenceStore(string dataFolder, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        Load(Path.GetDirectoryName(FilePath)!, utcNow);
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when the store changed since the last <see cref="Flush"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>False when this session's changes cannot reach the disk (the log said why).</summary>
    public bool IsSaving => FilePath is not null && _canSave && !_saveFailing;

    /// <summary>How many times the file was written by this store.</summary>
    public int SaveCount { get; private set; }

    public int Count
    {
        get
        {
            lock (_gate) return _values.Count;
        }
    }

    /// <summary>Raised after a write that changed a value, with the key and the new value as text.</summary>
    public event Action<string, string>? Written;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var value) && !value.IsText ? value.Int : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var value) && value.IsText ? value.Text! : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    /// <summary>A store in memory only that starts with this store's values; changes to either never reach the other.</summary>
    public PreferenceStore CopyInMemory()
    {
        var copy = new PreferenceStore();
        lock (_gate)
        {
            foreach (var (key, value) in _values) copy._values[key] = value;
        }
        return copy;
    }

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key)) MarkChanged();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            MarkChanged();
        }
    }

    /// <summary>
    /// Writes the file if anything is not yet on disk. Returns true when the file now holds the
    /// store (always true for an in-memory store). A failed write is logged once and retried by
    /// the next flush after a further change, and on quit.
    /// </summary>
    public bool Flush()
    {
        lock (_gate)
        {
            IsDirty = false;
            if (FilePath is null) return true;
            if (!_unsaved) return true;
            if (!_canSave) return false;
            try
            {
                PrefsFile.Serialize(_values, _keyScratch, _buffer);
                PrefsFile.WriteAtomically(FilePath, _buffer.WrittenSpan);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_saveFailing)
                {
                    Log.Warning($"prefs: could not save {FilePath}: {PrefsFile.OneLine(e.Message)}; playing on with preferences in memory");
                }
                _saveFailing = true;
                return false;
            }
            if (_saveFailing) Log.Info($"prefs: saved {FilePath} again");
            _saveFailing = false;
            _unsaved = false;
            SaveCount++;
            return true;
        }
    }

    private void MarkChanged()
    {
        IsDirty = true;
        _unsaved = true;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            MarkChanged();
        }
        Written?.Invoke(key, value.ToString());
    }

    private void Load(string folder, Func<DateTime> utcNow)
    {
        var path = FilePath!;
        string json = "";
        string? error = null;
        try
        {
            Directory.CreateDirectory(folder);
            // A temp file is only ever a write that did not finish; the live file is still whole.
            PrefsFile.TryDelete(path + PrefsFile.TempSuffix);
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing:
                    _canSave = true;
                    return;
                case FileKind.Directory or FileKind.Special:
                    // Opening a pipe would wait for a writer for ever; a device may never end.
                    error = "it is not a regular file";
                    break;
                default:
                    if (new FileInfo(path).Length > TextFiles.MaxBytes) error = $"it is larger than the {TextFiles.Size(TextFiles.MaxBytes)} a preferences file may have";
                    else if (!TextFiles.TryRead(path, out json, out string problem)) throw new IOException(problem);
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could not read would throw the player's progress away.
            Log.Warning($"prefs: could not open {path}: {PrefsFile.OneLine(e.Message)}; preferences will not be saved this session");
            return;
        }

        if (error == null && PrefsFile.TryParse(json, out var values, out error))
        {
            foreach (var (key, value) in values) _values[key] = value;
            _canSave = true;
            return;
        }

        try
        {
            var aside = PrefsFile.MoveAside(path, utcNow());
            Log.Warning($"prefs: {path} is not a valid preferences file ({error}); moved it to {Path.GetFileName(aside)} and starting from defaults");
            _canSave = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without moving it aside, the next save would replace the only copy.
            Log.Warning($"prefs: {path} is not a valid preferences file ({error}) and could not be moved aside ({PrefsFile.OneLine(e.Message)}); starting from defaults, not saving this session");
        }
    }
}
