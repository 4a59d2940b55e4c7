using System.Numerics;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Services;
using Railvane.Sound;
using Railvane.Train;
using Railvane.Tutorial;

namespace Railvane.Level;

/// <summary>
/// The one manager of a level scene: it finds the HUD, starts the level, hands over from the opening
/// fly-by to play, reads the driver's controls every frame and runs the level's state machine, whose
/// state lives in <see cref="GlobalVariables.mGameState"/>. The train, the countdown and the camera read
/// that state themselves.
/// </summary>
public sealed partial class GamePlayManager : Component
{
    public const float PauseDelaySeconds = 0.8f;
    public const float InstructionDelaySeconds = 0.2f;
    public const float ExitPopUpFreezeSeconds = 0.5f;
    public const float FailedPopUpSeconds = 0.5f;
    public const float FailedPageSeconds = 0.6f;
    public const float LevelCompletePageSeconds = 1.5f;
    public const int CrashViewTag = 10;

    // A jump of more than this in one frame is a respawn, not driving.
    private const float MaxMetresPerFrame = 25f;

    /// <summary>The manager that ran its first frame last; reads whether a level is live.</summary>
    public static GamePlayManager? mangerInstance;

    /// <summary>XP of the current run.</summary>
    public static int GAinedXp;

    // Engine-sound hysteresis.
    public static bool goingSlow;
    public static bool goingSpeed;
    public static bool crowdSnd;

    /// <summary>Seconds of reverse driving after a crash before the train is set back to forward.</summary>
    public static int normalDirectionDuration = 13;

    /// <summary>The exit pop-up was opened from play.</summary>
    public static bool InPlayArea;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        mangerInstance = null;
        GAinedXp = 0;
        goingSlow = false;
        goingSpeed = false;
        crowdSnd = false;
        normalDirectionDuration = 13;
        InPlayArea = false;
    }

    /// <summary>A level is live.</summary>
    public bool isInGame;

    public GameObject? FialedPage;
    public GameObject? failedpage2;
    public GameObject? OutOfTimePage;
    public GameObject? CompletePage;

    // The station being served.
    public GameObject? StationTrigger;
    public GameObject? StationStopPoint;
    public GameObject? StationRoadBlocker;

    /// <summary>Throttle demand of the player's train, read by the train once a frame after the updates.</summary>
    public float f_DiffInSpeed;

    /// <summary>Throttle demand of the computer-driven train in versus mode.</summary>
    public float f_DiffInSpeed_AI;

    public Text? _gSpeed;
    public Text? _WarningText;
    public Text? _SpeedLimitText;
    public Text? crashResetAlertText;
    public Text? _StopsText;
    public Text? _XPText;
    public Text? _KMText;
    public Color _cColorForNormalText = Color.White;
    public Color _cColorForWaringText = Color.FromBytes(255, 84, 72);
    public Slider? _gAccelSlider;
    public Slider? _gDirectionChangeSlider;
    public LevelData? _scrLevelData;

    /// <summary>Platform side of the next station.</summary>
    public bool mb_IsStationLeftSide = true;

    public bool isLightsOn;

    // Result summaries and the free-coins button.
    public GameObject? _LC_S1;
    public GameObject? _LC_S2;
    public GameObject? _LC_S3;
    public GameObject? _LC_Rewards;
    public GameObject? _LC_Distance;
    public GameObject? _LC_TotalCoins;
    public GameObject? _LF_Coins;
    public GameObject? _LF_Distance;
    public GameObject? _LF_TotalCoins;
    public GameObject? dollerbutton;

    public bool mb_IsBreak;
    public bool mb_IsAIBreak;

    /// <summary>The tutorial-complete pop-up is up; driving input is ignored.</summary>
    public bool isTutorialCompletePopUpShow;

    /// <summary>Camera view 0–3, or 10 for the crash view.</summary>
    public int iCameraCurrentView;

    public TrainMovementScript? _trainMovementScript;

    /// <summary>The train is inside a horn zone.</summary>
    public bool mb_HornEnabled;

    // Junction bookkeeping.
    public eDIRECTION_TO_CHANGE mDirectionToChange;
    public int mi_DirectionChangeArrayVal;
    public int mi_DirectionChangeArrayValAI;
    public GameObject? PathChanger_obj;

    // Camera overrides by track zones.
    public bool isStaticCamera;
    public bool isTrainOnTunnel;
    public int cameraOldTag;

    /// <summary>Stations passed in this run.</summary>
    public int _iStationNo;

    /// <summary>Crash recovery is running; brake and station stop are refused.</summary>
    public bool levelCrashed;

    // XP and stars.
    public float mf_TimerToCalculateXP;
    public float mf_TimerTargetToCalculateXP = 1f;
    public int mi_XPPoint;
    public int requiredXP1;
    public int requiredXP2;
    public int requiredXP3;
    public int unlockedStars;
    public int previousStarsCount;
    public Image? _star1;
    public Image? _star2;
    public Image? _star3;
    public int coinsColledted;

    /// <summary>The HUD canvas, shown again when the pause ends.</summary>
    public Transform? _GamePlayUI;

    // Pop-ups: showing or hiding one enables or disables its canvas.
    public Canvas? _LevelComplete;
    public Canvas? _LevelFailed;
    public Canvas? _LevelCrashed;
    public Canvas? _Pause;
    public Canvas? _TutorialComplete;
    public Canvas? _ExitPopUp;
    public Canvas? _RatePopUp;
    public Canvas? _SharePopUp;

    public bool mb_isLevelWin;
    public bool mb_isTimeUp;
    public GameObject? pause_Page;

    /// <summary>Bodies frozen by the crash stop.</summary>
    public List<Rigidbody> allrigidBodies = [];
    public List<Rigidbody> selectedBodies = [];

    /// <summary>The state to enter, or return to, after a delayed pause, an instruction or a result pop-up.</summary>
    public eGAME_STATE _ExitState = eGAME_STATE.Pause;

    /// <summary>A tutorial instruction is active; most buttons are refused.</summary>
    public bool IsInstructionAvlaiable;

    /// <summary>Kilometres driven by the player's train in this run.</summary>
    public float InGameDistance;

    private Vector3 _lastTrainPosition;
    private bool _hasTrainPosition;
    private int _shownDistanceTenths = -1;

    public static GamePlayManager? Instance => SceneSingleton<GamePlayManager>.Instance;

    protected override void Start()
    {
        mangerInstance = this;
        isInGame = true;
        Time.TimeScale = 1f;
        Physics.AutoSimulation = true;
        SoundSettings.ApplyAtLevelStart();
        if (Frontend.LevelSelectionHandler.Instance is { IsAlive: true }) Frontend.LevelSelectionHandler.FromComplete = false;
        ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.GamePlay;
        SetDataOnStart();
        f_DiffInSpeed = 0f;
        InGameDistance = 0f;
        disableWaringingText();
        SoundController.Instance?.playTrainCrowd();
        GAinedXp = 0;
        IsInstructionAvlaiable = _scrLevelData != null && _scrLevelData.mi_Level == 1;
        AnalyticsManager.EventTrigger(AnalyticsManager.LevelEvent(levelselectionNew.Selectedlevel, "_Start"));
        AdsManager.ShowInterstitialInGame();
        AdsManager.HideOurAppBottomBanner();
    }

    protected override void Update()
    {
        UpdatedSpeed();
        TouchHandler();
        if (levelManager.LevelMode) OnUpdatedXPValues();
        OnDirectionChangeSlider();
        UpdateDistance();
    }

    /// <summary>Finds the HUD and the level data by object name and loads the countdown.</summary>
    public void SetDataOnStart()
    {
        var missing = new List<string>();
        _gAccelSlider = Required<Slider>(LevelHud.Accelerometer, missing);
        _gDirectionChangeSlider = Required<Slider>(LevelHud.DirectionChangeSlider, missing);
        ListenToDirectionSlider();
        _WarningText = Required<Text>(LevelHud.WarningText, missing);
        _gSpeed = Required<Text>(LevelHud.SpeedText, missing);
        _SpeedLimitText = Required<Text>(LevelHud.MaxSpeedText, missing);
        _KMText = Required<Text>(LevelHud.DistanceText, missing);
        _GamePlayUI = RequiredObject(LevelHud.CanvasName, missing)?.Transform;
        _LF_TotalCoins = RequiredObject(LevelHud.TotalCoins, missing);

        LevelData? data = RequiredObject(LevelData.ObjectName, missing)?.GetComponent<LevelData>();
        if (data == null && !missing.Contains(LevelData.ObjectName)) missing.Add(LevelData.ObjectName + " (no level data on it)");
        _scrLevelData = data;
        if (data != null) GlobalVariables.iCurrentLevel = data.mi_Level;
        if (data is { mi_Level: 1 }) _TutorialComplete = GameObject.Find(LevelPages.TutorialComplete)?.GetComponent<Canvas>();

        if (crashResetAlertText != null) crashResetAlertText.Enabled = false;
        if (_LevelCrashed != null) _LevelCrashed.Enabled = false;

        if (levelManager.LevelMode)
        {
            _StopsText = Required<Text>(LevelHud.AllStopsText, missing);
            if (_StopsText != null)
                _StopsText.Content = HudText.Number(levelManager.stationsreached) + "/" + HudText.Number(levelManager.mee?.NumofStations ?? 0);
            _XPText = Required<Text>(LevelHud.XPGained, missing);
            _star1 = Required<Image>(LevelHud.Star1, missing);
            _star2 = Required<Image>(LevelHud.Star2, missing);
            _star3 = Required<Image>(LevelHud.Star3, missing);
        }

        if (missing.Count > 0) Log.Error($"Level scene '{GameObject.Scene.Name}' is missing {string.Join(", ", missing)}");

        GameTimerHandler? timer = GameTimerHandler.Instance;
        if (timer != null)
        {
            timer.UpdateTime(LevelTimeSeconds(data));
            if (GlobalVariables.iCurrentLevel != 1) timer.isTimmerUpdate = true;
        }

        if (data != null)
        {
            requiredXP1 = data.mi_XPRequired1;
            requiredXP2 = data.mi_XPRequired2;
            requiredXP3 = data.mi_XPRequired3;
        }
        isLightsOn = false;
    }

    /// <summary>The fly-by has shown its last view: play begins, and on level 1 the tutorial with it.</summary>
    public void StartGamePlayAfterInitialCameraPos()
    {
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        if (GlobalVariables.iCurrentLevel == 1)
        {
            // The guided steps start afresh on every visit: a marker of an earlier run may have left its junction side
            // in the sub-state (the camera step would open on its second text) and its speed trigger (the guided
            // speed-limit step would show the marker's text).
            GlobalVariables.mInsSubState = e_INSTRUCTION_STATE.CameraFreeHandMode;
            GlobalVariables.mInsTrigger = e_INSTRUCTION_TRIGGER.NoTrigger;
        }
        ChangeInstructionState(GlobalVariables.iCurrentLevel == 1 ? e_INSTRUCTION_STATE.CameraButton : e_INSTRUCTION_STATE.NoInstruction);
    }

    /// <summary>Shows an instruction (or none) and refuses most buttons while one is up.</summary>
    public void ChangeInstructionState(e_INSTRUCTION_STATE state)
    {
        bool shownAgain = state == GlobalVariables.mInsState && !InstructionReport.HasSubState(state);
        GlobalVariables.mInsState = state;
        InstructionHandler.Instance?.ChangeInstructionState();
        IsInstructionAvlaiable = state != e_INSTRUCTION_STATE.NoInstruction;
        if (!shownAgain) LevelEvents.Raise(LevelEvents.Instruction, InstructionReport.Detail(state));
    }

    /// <summary>
    /// Level mode takes the grid's time for the chosen level; free-run and versus take the level data's
    /// time of the first pattern. A level scene opened without the grid falls back to that too.
    /// </summary>
    private static int LevelTimeSeconds(LevelData? data)
    {
        if (levelManager.LevelMode && levelselectionNew.TryGetLevelTime(levelselectionNew.Selectedlevel, out int seconds)) return seconds;
        if (data != null && data.mf_TimeInSec.Length > 0) return data.mf_TimeInSec[0];
        Log.Warning("Started the countdown at 0 s: the level has no time limit in its data");
        return 0;
    }

    private void UpdateDistance()
    {
        TrainMovementScript? train = Train;
        if (train == null)
        {
            _hasTrainPosition = false;
            return;
        }
        Vector3 position = train.Transform.Position;
        if (_hasTrainPosition && GlobalVariables.mGameState == eGAME_STATE.GamePlay)
        {
            float metres = Vector3.Distance(position, _lastTrainPosition);
            if (metres < MaxMetresPerFrame) InGameDistance += metres / 1000f;
        }
        _lastTrainPosition = position;
        _hasTrainPosition = true;
        ShowDistance();
    }

    private void ShowDistance()
    {
        int tenths = (int)(InGameDistance * 10f);
        if (tenths == _shownDistanceTenths || _KMText == null) return;
        _shownDistanceTenths = tenths;
        _KMText.Content = HudText.Distance(tenths);
    }

    private static T? Required<T>(string name, List<string> missing) where T : Component
    {
        GameObject? go = RequiredObject(name, missing);
        if (go == null) return null;
        T? component = go.GetComponent<T>();
        if (component == null) missing.Add($"{name} (no {typeof(T).Name} on it)");
        return component;
    }

    private static GameObject? RequiredObject(string name, List<string> missing)
    {
        GameObject? go = GameObject.Find(name);
        if (go == null) missing.Add(name);
        return go;
    }
}
