namespace Railvane.GameState;

/// <summary>Hears what happens in a level, as it happens.</summary>
public interface ILevelEventListener
{
    void OnLevelEvent(string kind, string detail);
}

/// <summary>
/// Things that happen in a level that a run's report lists (a crash, the branch taken at a junction, a red signal
/// run, a warning shown). The level raises them where they happen; whoever writes the report listens.
/// </summary>
public static class LevelEvents
{
    public const string Crash = "crash";
    public const string Junction = "junction";
    public const string Signal = "signal";
    public const string Warning = "warning";

    /// <summary>The horn zone's reward or penalty: "scored +250 XP", "missed -100 XP", "scored +250 coins".</summary>
    public const string Horn = "horn";

    /// <summary>The camera view the driver chose: the view's name.</summary>
    public const string Camera = "camera";

    /// <summary>A pop-up or page opened by the level's controls: its object name.</summary>
    public const string Page = "page";

    /// <summary>Crash recovery: "reversing for 13 s", then "forward again".</summary>
    public const string Recovery = "recovery";

    /// <summary>A tutorial step came up: its name, with the camera or junction lesson's sub-state ("CameraButton: CameraDriverMode").</summary>
    public const string Instruction = "instruction";

    /// <summary>The window lost or regained the focus: "lost" (the level pauses), "back".</summary>
    public const string Focus = "focus";

    private static readonly List<ILevelEventListener> Listeners = [];

    public static void AddListener(ILevelEventListener listener) => Listeners.Add(listener);

    public static void RemoveListener(ILevelEventListener listener) => Listeners.Remove(listener);

    public static void Raise(string kind, string detail)
    {
        for (int i = 0; i < Listeners.Count; i++) Listeners[i].OnLevelEvent(kind, detail);
    }

    /// <summary>Drops every listener (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics() => Listeners.Clear();
}
