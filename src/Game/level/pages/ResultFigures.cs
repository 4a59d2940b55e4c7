using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.Level.Pages;

/// <summary>
/// The run's figures on a result page, each a row whose value is its child "Value": stations served, XP, the stars'
/// coin reward, distance driven and the coin balance. A page shows the rows it has.
/// </summary>
public sealed class ResultFigures : Component
{
    public const string ValueName = "Value";

    public GameObject? Stations { get; set; }
    public GameObject? Xp { get; set; }
    public GameObject? StarReward { get; set; }
    public GameObject? Distance { get; set; }
    public GameObject? Balance { get; set; }

    /// <summary>Fills the rows; the balance counts up over <paramref name="balanceAddedNow"/> coins the page has just paid.</summary>
    public void Show(int balanceAddedNow = 0)
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        Set(Stations, HudText.Number(levelManager.stationsreached) + " / " + HudText.Number(levelManager.mee?.NumofStations ?? 0));
        Set(Xp, HudText.Number(GamePlayManager.GAinedXp));
        Set(StarReward, "+" + HudText.Number(manager?.coinsColledted ?? 0));
        Set(Distance, HudText.Distance((int)((manager?.InGameDistance ?? 0f) * 10f)));
        // A race won counts the balance up from 0 through the manager's own counter instead.
        if (manager != null && manager.mb_isLevelWin && !levelManager.LevelMode) return;
        int balance = PlayerPrefs.GetInt(SavedProgress.TotalCoins);
        if (ValueOf(Balance)?.GetComponent<CountUpText>() is CountUpText countUp) countUp.Play(balance, balance - balanceAddedNow);
        else Set(Balance, HudText.Number(balance));
    }

    /// <summary>The text of a row's value.</summary>
    public static Text? ValueOf(GameObject? row)
    {
        if (row == null) return null;
        for (int i = 0; i < row.Transform.ChildCount; i++)
        {
            if (row.Transform.GetChild(i).GameObject.Name == ValueName) return row.Transform.GetChild(i).GameObject.GetComponent<Text>();
        }
        return null;
    }

    private static void Set(GameObject? row, string value)
    {
        if (ValueOf(row) is Text text) text.Content = value;
    }
}
