namespace Railvane.GameState;

/// <summary>Mode of the gameplay camera rig.</summary>
public enum e_CAMERA_MODE
{
    InitialView = 0,
    FreeHandView = 1,
    DriverView = 2,
    StationView = 3,
    CrashView = 4,
    LevelCompleteView = 5,
    BridgeView_1 = 6,
    TrainFullView = 7,
    FrontView = 8,
    BridgeView_2 = 9,
}

/// <summary>Mode of the touch-driven free camera.</summary>
public enum eCAMERA_MODE
{
    FreeHand = 0,
    Static = 1,
}

/// <summary>View of the touch-driven free camera.</summary>
public enum CAMERA_MODE
{
    FreeHand = 0,
    DriverView = 1,
    StationView = 2,
    InitialView = 3,
    CrashView = 4,
    LevelCompleteView = 5,
}
