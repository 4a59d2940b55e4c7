namespace Railvane.Level;

/// <summary>
/// What happened on the line that a run's report records: the branch a train took at a junction, a red signal
/// run. The game raises them where they happen; the run recorder listens while a run is being recorded.
/// </summary>
public static class LevelEvents
{
    public const string Junction = "junction";
    public const string Signal = "signal";

    /// <summary>Kind and detail of each event, as it happens.</summary>
    public static event Action<string, string>? Raised;

    public static void Raise(string kind, string detail) => Raised?.Invoke(kind, detail);

    /// <summary>Nobody listens at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics() => Raised = null;
}
