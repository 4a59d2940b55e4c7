using Railvane.Engine.Core;
using Railvane.Engine.Prefs;

namespace Railvane.Tests.Support;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "railvane-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}

/// <summary>
/// Points <see cref="PlayerPrefs"/> at a store of the test's own (in memory unless a folder is
/// given) and puts the previous store back afterwards.
/// </summary>
public sealed class PrefsScope : IDisposable
{
    private readonly PreferenceStore _previous;

    public PrefsScope(PreferenceStore? store = null)
    {
        _previous = PlayerPrefs.Store;
        Store = store ?? new PreferenceStore();
        PlayerPrefs.Use(Store);
    }

    public PreferenceStore Store { get; }

    public void Dispose() => PlayerPrefs.Use(_previous);
}

/// <summary>Collects the log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _listener;

    public LogCapture()
    {
        _listener = (level, message) => Lines.Add((level, message));
        Log.AddListener(_listener);
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public void Dispose() => Log.RemoveListener(_listener);
}
