using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;

namespace Railvane.Attract;

/// <summary>
/// What a level changes in the statics that outlive scenes and that the front end reads (the level mode and the chosen
/// level, the map's return mark, the hand-over of scene names, the menu's page), the controls whose key hints are used
/// up, and the game manager's counters, taken
/// as the front end had them when a demo began, and put back when it ends, so the player comes back to the menu they
/// left. The coin balance is read again from the real saves.
/// </summary>
internal sealed record DemoHandOver(
    bool LevelMode,
    int SelectedLevel,
    bool MapReturnsFromComplete,
    string PlayingTheme,
    string LoadScene,
    string SceneToBeLoaded,
    int MenuEnableIndex,
    bool MultiPlayerMode,
    int CurrentLevel,
    int NextLevelToUnlock,
    eGAME_STATE GameState,
    e_CAMERA_MODE CameraMode,
    int? StationCount,
    string[] UsedControls)
{
    public static DemoHandOver Take() => new(
        levelManager.LevelMode,
        levelselectionNew.Selectedlevel,
        LevelSelectionHandler.FromComplete,
        LevelSelectionHandler.PlayingTheme,
        GlobalVariables.loadScene,
        GlobalVariables.sSceneToBeLoaded,
        GlobalVariables.iMenuEnableIndex,
        GlobalVariables.isMultiPlayerMode,
        GlobalVariables.iCurrentLevel,
        GlobalVariables.iNextLevelToUnlock,
        GlobalVariables.mGameState,
        GlobalVariables.mCameraMode,
        GameManager.Instance?.stationCount,
        [.. Keys()?.UsedControls ?? []]);

    /// <summary>Puts everything back; call it once the game reads the real saves again.</summary>
    public void Restore()
    {
        levelManager.LevelMode = LevelMode;
        levelselectionNew.Selectedlevel = SelectedLevel;
        LevelSelectionHandler.FromComplete = MapReturnsFromComplete;
        LevelSelectionHandler.PlayingTheme = PlayingTheme;
        GlobalVariables.loadScene = LoadScene;
        GlobalVariables.sSceneToBeLoaded = SceneToBeLoaded;
        GlobalVariables.iMenuEnableIndex = MenuEnableIndex;
        GlobalVariables.isMultiPlayerMode = MultiPlayerMode;
        GlobalVariables.iCurrentLevel = CurrentLevel;
        GlobalVariables.iNextLevelToUnlock = NextLevelToUnlock;
        GlobalVariables.mGameState = GameState;
        GlobalVariables.mCameraMode = CameraMode;
        MenuPageHandler.fromComplete = false;
        // The driver's hands count as first uses; the player's own key hints come back as they were.
        if (Keys() is KeyBindings keys)
        {
            keys.ResetUsed();
            foreach (string control in UsedControls) keys.MarkUsed(control);
        }
        if (GameManager.Instance is GameManager manager)
        {
            manager.totalCoins = Engine.Prefs.PlayerPrefs.GetInt(SavedProgress.TotalCoins);
            manager.distance = Engine.Prefs.PlayerPrefs.GetInt(SavedProgress.Distance);
            if (StationCount is int stations) manager.stationCount = stations;
        }
    }

    private static KeyBindings? Keys() => Runtime.Current.GetSystem<UiSystem>()?.KeyBindings;
}
