namespace Railvane.GameState;

/// <summary>Kind of a track marker volume.</summary>
public enum eTRIGGER_STATE
{
    None = 0,
    SpeedLimiter = 1,
    Horn = 2,
    HornGateClose = 3,
    DirectionChangeEnable = 4,
    StationStop = 5,
    DirectionChangeDisable = 6,
    AITrainStart = 7,
    AICarStart = 8,
    TrainSignalAlert = 9,
    TrainSignalAlertExit = 10,
    LeftTrainStationTrigger = 11,
    RightTrainStationTrigger = 12,
    StaticCameraEntry = 13,
    StaticCameraExit = 14,
    TunnelStaticCameraEntry = 15,
    TunnelStaticCameraExit = 16,
    TrainSignalAlertMP = 17,
    TrainSignalAlertExitMP = 18,
}

/// <summary>Branch chosen at a junction.</summary>
public enum eDIRECTION_TO_CHANGE
{
    None = 0,
    Left = 1,
    Right = 2,
}

/// <summary>Aspect of a signal.</summary>
public enum e_TRAIN_SIGNAL
{
    Red = 0,
    Green = 1,
    Yellow = 2,
}

/// <summary>How the free-run line picks its next track pattern.</summary>
public enum ePATTERN_GENERATION
{
    Random = 0,
    Queue = 1,
    levels = 2,
}

/// <summary>What a path follower does at the end of its path.</summary>
public enum ITWEEN_EVENT
{
    ON_COMPLETE = 0,
    LOOP = 1,
    ONCE = 2,
    REMOVE = 3,
}
