using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;

namespace Railvane.Level;

/// <summary>Shows the player's stored coin balance on the HUD's coin badge when the level starts.</summary>
public sealed class CoinBalanceText : Component
{
    protected override void Start()
    {
        Text? text = GetComponent<Text>();
        if (text != null) text.Content = HudText.Number(PlayerPrefs.GetInt(SavedProgress.TotalCoins));
    }
}
