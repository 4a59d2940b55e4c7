using Railvane.Engine.Rendering;

namespace Railvane.Level;

/// <summary>Running a red signal: the warning and the penalty.</summary>
public sealed partial class GamePlayManager
{
    public const int SignalPenaltyXp = 100;

    private static readonly Color SignalWarningColor = Color.FromBytes(255, 70, 60);

    /// <summary>
    /// The player's engine reached the far side of a red signal. In level mode the warning line says so and the run
    /// loses 100 XP (never going below 0). Free-run and versus take 100 coins through the game manager's balance;
    /// without a game manager the balance stays as it is.
    /// </summary>
    public void OnSignalBroke()
    {
        if (!levelManager.LevelMode) return;
        SetWarningText("Signal crossed -50xp", SignalWarningColor, 0);
        ChangeXp(-SignalPenaltyXp);
    }
}
