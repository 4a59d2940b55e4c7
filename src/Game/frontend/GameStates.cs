using Railvane.GameState;

namespace Railvane.Frontend;

/// <summary>
/// The front end's page registry: a handler per <see cref="GAME_STATE"/>, and which state is current. Handlers
/// are only looked up, never called. The registry lives for the whole process.
/// </summary>
public static class GameStates
{
    public static GAME_STATE currentState;
    public static GAME_STATE previousState;

    /// <summary>Kept with the registry; nothing reads or writes it.</summary>
    public static GAME_STATE SetToCurrentState;

    /// <summary>The handler registered for the current state, or none.</summary>
    public static Action? _currentState;

    public static readonly Dictionary<GAME_STATE, Action> States = [];

    /// <summary>Adds the pair unless the state has a handler already: the first registration wins.</summary>
    public static void RegisterStates(GAME_STATE state, Action handler) => States.TryAdd(state, handler);

    /// <summary>Makes <paramref name="state"/> current and picks up its handler (without calling it).</summary>
    public static void SetCurrentStateTO(GAME_STATE state)
    {
        previousState = currentState;
        currentState = state;
        _currentState = States.TryGetValue(state, out Action? handler) ? handler : null;
    }

    /// <summary>Back to the empty registry of a new process (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        currentState = default;
        previousState = default;
        SetToCurrentState = default;
        _currentState = null;
        States.Clear();
    }
}
