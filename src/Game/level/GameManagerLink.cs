namespace Railvane.Level;

/// <summary>The in-memory coin balance of the game manager that lives across scenes.</summary>
public interface ICoinBalance
{
    int totalCoins { get; set; }
}

/// <summary>Brings a run's stars up to date after its XP changed.</summary>
public interface IStarsUpdater
{
    void UpdateStars(GamePlayManager manager);
}

/// <summary>
/// Where the level finds the pieces that outlive it or score it: the game manager's coin balance (it exists
/// only once the game manager is built; until then coin rewards and penalties leave the balance as it is) and
/// the run's star rule (none yet: the XP changes and the stars stay as they are).
/// </summary>
public static class GameManagerLink
{
    public static ICoinBalance? Coins;

    public static IStarsUpdater? Stars;

    /// <summary>Puts the links back to none (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        Coins = null;
        Stars = null;
    }
}
