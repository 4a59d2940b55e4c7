using Railvane.Engine.Core;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.UiFx;

namespace Railvane.Level;

/// <summary>
/// A hand-built level completed at its last station: the best stars are kept, the stars' coin reward is paid, the
/// next level opens, and the completion page comes up (it pays the run's XP in coins itself).
/// </summary>
public sealed partial class GamePlayManager
{
    /// <summary>The last station's check found every station served: complete now, results 1.5 s later.</summary>
    public void OnLastStationReached()
    {
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        mb_isLevelWin = true;
        Invoke(nameof(Levels_LevelCompleted), LevelCompletePageSeconds);
    }

    /// <summary>Saves the result and opens the completion page.</summary>
    public void Levels_LevelCompleted()
    {
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        calculateStarsAndCoins_levels();
        _ExitState = eGAME_STATE.LevelComplete;
        LevelSelectionHandler.FromComplete = true;
        PageTransition.Show(CompletePage);
    }

    /// <summary>
    /// The level's saved result: its star key only ever rises, the star total is summed again, the next level opens
    /// when this was the newest, and the coins for the stars go onto the stored balance (and the game manager's mirror).
    /// </summary>
    public void calculateStarsAndCoins_levels()
    {
        int level = levelselectionNew.Selectedlevel;
        GlobalVariables.iCurrentLevel = level;
        SavedProgress.RecordLevelCompletion(level, unlockedStars);
        coinsColledted = StarReward(_scrLevelData, unlockedStars);
        GameManager.ChangeCoinBalance(coinsColledted);
        GlobalVariables.iNextLevelToUnlock = Math.Min(level + 1, GlobalVariables.iTotalLevels);
        Log.Info($"Completed level {level} with {unlockedStars} stars and {mi_XPPoint} XP: {coinsColledted} coins for the stars");
    }

    private static int StarReward(LevelData? data, int stars)
    {
        if (data == null) return 0;
        return stars switch
        {
            3 => data.mi_CoinReward3,
            2 => data.mi_CoinReward2,
            1 => data.mi_CoinReward1,
            _ => 0,
        };
    }
}
