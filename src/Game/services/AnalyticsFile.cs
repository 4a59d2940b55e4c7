using System.Text;
using System.Text.Json;
using Railvane.Engine.Core;

namespace Railvane.Services;

/// <summary>
/// The analytics events of a run, appended to a file in the data folder as JSON lines
/// (<c>{"t":12.5,"scene":"Level2","event":"L2_Start"}</c>, t in seconds of the run's game time). A frame's events are
/// handed to a worker at the end of the frame, so the game never waits for the disk; the writes keep their order.
/// A file that cannot be written is said once in the log and the run goes on with its events in the report only.
/// Quitting waits a moment for the last lines.
/// </summary>
public sealed class AnalyticsFile : IEngineSystem
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How long quitting waits for lines still on their way to the disk.</summary>
    public static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(2);

    private readonly StringBuilder _pending = new();
    private readonly Lock _gate = new();
    private Task _writing = Task.CompletedTask;
    private volatile bool _failed;

    public AnalyticsFile(string path) => Path = path;

    public string Path { get; }

    /// <summary>The file could not be written; nothing more is tried this run.</summary>
    public bool Failed => _failed;

    public void Add(string eventName, double gameSeconds, string scene)
    {
        if (_failed) return;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("t", Math.Round(gameSeconds, 3));
            json.WriteString("scene", scene);
            json.WriteString("event", eventName);
            json.WriteEndObject();
        }
        _pending.Append(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length)).Append('\n');
    }

    public void OnEndOfFrame() => HandOver();

    public void OnShutdown()
    {
        HandOver();
        Drain(ShutdownWait);
    }

    /// <summary>Waits until every line handed over so far is written (or given up on); false when the wait ran out.</summary>
    public bool Drain(TimeSpan timeout)
    {
        Task writing;
        lock (_gate) writing = _writing;
        return writing.Wait(timeout);
    }

    private void HandOver()
    {
        if (_pending.Length == 0) return;
        string lines = _pending.ToString();
        _pending.Clear();
        if (_failed) return;
        lock (_gate) _writing = _writing.ContinueWith(_ => Append(lines), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Append(string lines)
    {
        if (_failed) return;
        try
        {
            File.AppendAllText(Path, lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            _failed = true;
            Log.Warning($"Stopped writing analytics to {Path}: {e.Message}; the run goes on without it");
        }
    }
}
