/*
 * Holds the state that one scene leaves for the next, in plain static fields that callers read and
 * write directly. The static constructor fills them through ResetToInitialValues before the first
 * access, and calling that method again restores the same values. Several string fields hold the
 * name of a preference key, not the player's value, which has to be read through PlayerPrefs. A
 * new field needs its own line in the reset, or it keeps its last value through one.
 */
using System.Diagnostics.CodeAnalysis;

namespace Railvane.GameState;

/// <summary>Process-wide values that survive every scene load and tie the front end to the levels.</summary>
public static class GlobalVariables
{
    public static eGAME_STATE mGameState;
    public static eCURRENT_SCENE mCurrentScene;
    public static e_CAMERA_MODE mCameraMode;
    public static eMENU_STATE mMenuState;
    public static e_INSTRUCTION_TRIGGER mInsTrigger;
    public static e_INSTRUCTION_STATE mInsState;
    public static e_INSTRUCTION_STATE mInsSubState;
    public static string sSceneToBeLoaded;
    public static string sSoundsString;
    public static int iVisibleLayer;
    public static int iInvisibleLayer;
    public static string sTotalUnlockedLevels;
    /// <summary>
    /// 0 until SavedProgress.InitialiseLevelGrid or the level grid's Start sets it to the number of
    /// open levels.
    /// </summary>
    public static int iNextLevelToUnlock;
    public static int iCurrentLevel;
    /// <summary>
    /// Upper bound for the grid's clicks and for SavedProgress.SumOfLevelStars: at 10, a press
    /// numbered 11 chooses no level and stars stored for level 11 are not summed.
    /// </summary>
    public static int iTotalLevels;
    public static string sTotalTrainsUnlocked;
    public static string sTrainsUnlockedString;
    public static int iTotalTrainsAvalaiable;
    public static int i_CurrentTrainSelected;
    public static int i_CurrentTrainOppSelected;
    /// <summary>
    /// UIHandler.Start opens the page with this id; 0 also turns the menu camera on.
    /// </summary>
    public static int iMenuEnableIndex;
    public static bool isMultiPlayerMode;
    public static bool isBackNavigation;
    public static string sTotalCoinsAvaliable;
    public static string sTotalStarsGained;
    public static string sStarsGainedInEachLevel;
    /// <summary>
    /// The level grid writes the chosen level's scene name here before it loads the train
    /// selection.
    /// </summary>
    public static string loadScene;

    static GlobalVariables() => ResetToInitialValues();

    /// <summary>Puts every value back to what it is when the game starts.</summary>
    [MemberNotNull(nameof(sSceneToBeLoaded), nameof(sSoundsString), nameof(sTotalUnlockedLevels),
        nameof(sTotalTrainsUnlocked), nameof(sTrainsUnlockedString), nameof(sTotalCoinsAvaliable),
        nameof(sTotalStarsGained), nameof(sStarsGainedInEachLevel), nameof(loadScene))]
    internal static void ResetToInitialValues()
    {
        mGameState = eGAME_STATE.InitialDelay;
        // Not the enum's zero value: without this line the field would start as Menu.
        mCurrentScene = eCURRENT_SCENE.GamePlay;
        mCameraMode = e_CAMERA_MODE.FreeHandView;
        mMenuState = eMENU_STATE.Menu;
        mInsTrigger = e_INSTRUCTION_TRIGGER.NoTrigger;
        mInsState = e_INSTRUCTION_STATE.NoInstruction;
        mInsSubState = e_INSTRUCTION_STATE.CameraFreeHandMode;
        sSceneToBeLoaded = "GameUI";
        sSoundsString = SavedProgress.CheckForSounds;
        iVisibleLayer = 0;
        iInvisibleLayer = 31;
        sTotalUnlockedLevels = SavedProgress.UnloackedLevelsCount;
        iNextLevelToUnlock = 0;
        iCurrentLevel = 1;
        iTotalLevels = 10;
        sTotalTrainsUnlocked = "UnlockedTrainCount";
        sTrainsUnlockedString = "UnlockedTrainString";
        iTotalTrainsAvalaiable = 5;
        i_CurrentTrainSelected = 0;
        i_CurrentTrainOppSelected = 1;
        iMenuEnableIndex = 0;
        isMultiPlayerMode = false;
        isBackNavigation = true;
        // A different key from "totalCoins", the balance that ApplyCoinChange updates.
        sTotalCoinsAvaliable = SavedProgress.CoinsAvalaibleInGame;
        sTotalStarsGained = SavedProgress.TotalStarsGainedInAllLevels;
        sStarsGainedInEachLevel = SavedProgress.StarsGainedInEachLevel;
        loadScene = "Game_levels";
    }
}
