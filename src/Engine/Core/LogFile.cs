using System.Globalization;

namespace Railvane.Engine.Core;

/// <summary>
/// Every log line of a run, info included, written to a file as it happens (so a crash keeps what led to it):
/// a header with the start time, then one line each: game seconds (unscaled), level, message. The previous
/// run's file is kept beside it as <c>*.previous.log</c>.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Action<LogLevel, string> _listener;
    private bool _disposed;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
        _listener = Write;
        Log.AddListener(_listener);
    }

    public string Path { get; }

    /// <summary>The file a run's log is written to in a data folder.</summary>
    public static string PathIn(string dataFolder) => System.IO.Path.Combine(dataFolder, "railvane.log");

    /// <summary>
    /// Starts the log file at <paramref name="path"/>, or returns null after a warning when it cannot be written:
    /// a game without its log file still plays.
    /// </summary>
    public static LogFile? Open(string path, string commandLine)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, System.IO.Path.ChangeExtension(path, ".previous.log"), overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            writer.WriteLine($"# railvane {OneLine.Escape(commandLine)}".TrimEnd());
            writer.WriteLine("# started " + DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture));
            return new LogFile(path, writer);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not write the log file {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>One line: "   12.345 info    message" (seconds of unscaled game time, then the level).</summary>
    public static string Format(double gameSeconds, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{gameSeconds,9:0.000} {LevelName(level),-7} {message}");

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Error => "error",
        LogLevel.Warning => "warning",
        _ => "info",
    };

    private void Write(LogLevel level, string message)
    {
        try
        {
            _writer.WriteLine(Format(Time.UnscaledTime, level, message));
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still shows warnings and errors.
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.RemoveListener(_listener);
        _writer.Dispose();
    }
}
