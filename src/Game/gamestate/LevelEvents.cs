namespace Railvane.GameState;

/// <summary>
/// Things that happen in a level that a run's report lists (a crash, a signal run, a warning shown). The level
/// raises them; whoever writes the report listens.
/// </summary>
public static class LevelEvents
{
    /// <summary>Kind and detail of each event, as it happens.</summary>
    public static event Action<string, string>? Raised;

    public static void Raise(string kind, string detail) => Raised?.Invoke(kind, detail);
}
