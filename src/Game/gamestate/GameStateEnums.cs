namespace Railvane.GameState;

/// <summary>State of a level's state machine.</summary>
public enum eGAME_STATE
{
    InitialDelay = 0,
    GamePlay = 1,
    LevelComplete = 2,
    LevelFailed = 3,
    Pause = 4,
    Station = 5,
    Crash = 6,
    Instruction = 7,
    ExitPopUp = 8,
    Share = 9,
    Rate = 10,
    searchMultiplay = 11,
    None = 12,
}

/// <summary>Which scene's manager receives clicks.</summary>
public enum eCURRENT_SCENE
{
    Menu = 0,
    TrainSelection = 1,
    LevelSelection = 2,
    GamePlay = 3,
}

/// <summary>Front-end page state.</summary>
public enum eMENU_STATE
{
    Menu = 0,
    Settings = 1,
    Store = 2,
    Shop = 3,
    TrainSelection = 4,
    LevelSelection = 5,
    InititalAniamtion = 6,
    ExitPopUp = 7,
}

/// <summary>Front-end page registry of the game manager.</summary>
public enum GAME_STATE
{
    MAIN_MENU = 0,
    LOADING_PAGE = 1,
    STORE_PAGE = 2,
    SETTINGS_PAGE = 3,
    TRAIN_SELECTION = 4,
    MODE_SELECTION = 5,
    INGAME = 6,
    PAUSE_PAGE = 7,
    LEVEL_FAIL = 8,
    LEVEL_COMPLETE = 9,
}
