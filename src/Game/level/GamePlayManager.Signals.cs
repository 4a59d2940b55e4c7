using Railvane.Engine.Rendering;
using Railvane.Frontend;

namespace Railvane.Level;

/// <summary>Running a red signal: the warning and the penalty.</summary>
public sealed partial class GamePlayManager
{
    public const int SignalPenaltyXp = 100;
    public const int SignalPenaltyCoins = 100;

    private static readonly Color SignalWarningColor = Color.FromBytes(255, 70, 60);

    /// <summary>
    /// The player's engine reached the far side of a red signal. In level mode the warning line says so and the run
    /// loses 100 XP (never going below 0; the message's figure is the one players know). Free-run and versus take
    /// 100 coins through the game manager's balance when it covers them; without a game manager nothing changes.
    /// </summary>
    public void OnSignalBroke()
    {
        if (levelManager.LevelMode)
        {
            SetWarningText("Signal crossed -50xp", SignalWarningColor, 0);
            ChangeXp(-SignalPenaltyXp);
            return;
        }
        if (GameManager.Instance is GameManager manager && manager.totalCoins >= SignalPenaltyCoins) manager.AddAndSetCoins(-SignalPenaltyCoins);
    }

    /// <summary>The same in the versus race: only the message; the race's own manager decides who lost.</summary>
    public void OnSignalBrokeMP() => SetWarningText("Signal crossed.", SignalWarningColor, 0);
}
