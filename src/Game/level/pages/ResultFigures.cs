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

    public void Show()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        Set(Stations, HudText.Number(levelManager.stationsreached) + " / " + HudText.Number(levelManager.mee?.NumofStations ?? 0));
        Set(Xp, HudText.Number(GamePlayManager.GAinedXp));
        Set(StarReward, "+" + HudText.Number(manager?.coinsColledted ?? 0));
        Set(Distance, HudText.Distance((int)((manager?.InGameDistance ?? 0f) * 10f)));
        Set(Balance, HudText.Number(PlayerPrefs.GetInt(SavedProgress.TotalCoins)));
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
