using Railvane.Engine.Core;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;

namespace Railvane.Overlay;

/// <summary>Hands the name of a touched overlay element to the handler of the screen that is current.</summary>
public static class ClickEventManager
{
    public const string MoreGamesName = "MoreGames";

    /// <summary>
    /// On the level map, the map's button dispatch; in a level, the gameplay manager's; the menu and train selection use
    /// canvas buttons only. No name, or one naming the cross-promotion, does nothing.
    /// </summary>
    public static void CheckGUIClick(string? clickedGUI, GameObject? obj)
    {
        _ = obj;
        if (string.IsNullOrEmpty(clickedGUI) || clickedGUI.Contains(MoreGamesName, StringComparison.Ordinal)) return;
        if (GlobalVariables.mCurrentScene == eCURRENT_SCENE.LevelSelection)
        {
            if (LevelSelectionHandler.Instance is { IsAlive: true } map) map.OnButtonClick(clickedGUI);
        }
        else if (GlobalVariables.mCurrentScene == eCURRENT_SCENE.GamePlay) GamePlayManager.Instance?.OnButtonClick(clickedGUI);
    }
}
