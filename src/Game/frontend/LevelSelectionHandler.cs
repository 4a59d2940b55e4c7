using System.Globalization;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Physics;
using Railvane.Engine.Prefs;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Sound;
using Railvane.Train;

namespace Railvane.Frontend;

/// <summary>
/// The level map: level markers along a line, locked until opened, each with its best stars; a tap on an open level
/// zooms on it and opens its details (stops, time, the three XP targets, the chosen train) with PLAY; every fifth level
/// waits behind an unlock pop-up; an unlock-all pop-up and a shop page. Every change of page takes half a second, during
/// which input is ignored. Coming back after finishing the newest level, it opens the next level's details by itself.
/// </summary>
public sealed class LevelSelectionHandler : Component
{
    public const string Back = "Back";
    public const string UnityBackButton = "UnityBackButton";
    public const string Shop = "Shop";
    public const string Close = "Close";
    public const string Play = "Play";
    public const string Buy5False = "Buy5False";
    public const string RateIt = "RateIt";
    public const string LevelPrefix = "Level";
    public const float TransitionSeconds = 0.5f;

    /// <summary>Whether a level waits behind the unlock pop-up: 6, 11, 16, … 46.</summary>
    public static bool IsGated(int level) => level >= 6 && level <= 46 && level % 5 == 1;

    public e_POPUP_STATE mPopUpState = e_POPUP_STATE.Levels;
    public GameObject? _LevelDetailsPopUp;
    public GameObject? _LevelPageUI;
    public GameObject? _UnlockUsingStarsPopUp;
    public GameObject? _UnlockLevelsPopUp;
    public GameObject? _Shop;
    public GameObject? _RatePopUp;
    public GameObject? AllLevels_obj;

    /// <summary>One marker per level, in level order; each has a <see cref="LevelDetailsInLevelSelection"/>.</summary>
    public GameObject[] _LevelsButton = [];

    /// <summary>The lock over each marker and its star images, in level order.</summary>
    public GameObject[] LevelLocks = [];
    public Image[][] LevelStars = [];

    public Text? _TimerText;
    public Text? _StopsText;
    public Text? _XP1;
    public Text? _XP2;
    public Text? _XP3;
    public Text? _LevelNo;
    public Text? _TrainSelected;

    /// <summary>The trains' names, the first train first, for the details pop-up.</summary>
    public string[] TrainNames = [];
    public Text? _StarsCount;
    public Text? _CoinsText;
    public LevelSelectionCamera? _cameraScr;
    public GameObject? _AnimationObj;
    public GameObject? prev_btn;
    public e_POPUP_STATE _state = e_POPUP_STATE.None;
    public Button? _gUnlockAllLevelsButton;
    public bool isShowUnlockUsingStarsPopUp;
    public bool openCoinPageOnUnlock;

    /// <summary>What the last press on the map's 3-D scene hit.</summary>
    public RaycastHit hit;

    public static LevelSelectionHandler? Instance;
    public static bool inRatePop;
    public static bool FromComplete;
    public static string PlayingTheme = "";

    /// <summary>The rate pop-up came up once in this run already; it is not offered again.</summary>
    public static bool RateOffered;

    /// <summary>Puts the statics back to their values at process start.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        inRatePop = false;
        FromComplete = false;
        PlayingTheme = "";
        RateOffered = false;
    }

    protected override void Awake()
    {
        if (!PlayerPrefs.HasKey(GlobalVariables.sTotalUnlockedLevels)) PlayerPrefs.SetInt(GlobalVariables.sTotalUnlockedLevels, 1);
        GlobalVariables.iNextLevelToUnlock = PlayerPrefs.GetInt(SavedProgress.TotalLevelsToUnlock, 1);
        resetTextDatas(false);
        SetCoinAndStarData();
    }

    protected override void Start()
    {
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.LevelSelection;
        Instance = this;
        if (_LevelPageUI?.GetComponent<FrontEndPage>() is FrontEndPage keys)
            keys.DefaultControl = LevelPrefix + Math.Max(1, GlobalVariables.iCurrentLevel).ToString(CultureInfo.InvariantCulture);
        inRatePop = false;
        // The first visit after a completed level asks, once a run, for a rating instead of opening the next level's details.
        if (FromComplete && !RateOffered && _RatePopUp != null && PlayerPrefs.GetInt(Constants.RATED) == 0) inRatePop = true;
        FromComplete = false;
        Invoke(nameof(CallAnimAfterDelay), 0.1f);
        SetLockForImages();
        Invoke(nameof(hideprev), 0.5f);
    }

    private static int Unlocked => PlayerPrefs.GetInt(GlobalVariables.sTotalUnlockedLevels, 1);

    public void SetLockForImages()
    {
        int unlocked = Unlocked;
        int next = GlobalVariables.iNextLevelToUnlock;
        if (unlocked < next && unlocked < GlobalVariables.iTotalLevels)
        {
            if (IsGated(next))
            {
                isShowUnlockUsingStarsPopUp = true;
            }
            else
            {
                PlayerPrefs.SetInt(GlobalVariables.sTotalUnlockedLevels, next);
                unlocked = next;
                isShowUnlockUsingStarsPopUp = false;
                Log.Info("seting levels " + next.ToString(CultureInfo.InvariantCulture));
            }
        }
        SetUnlockedLevelCount(unlocked);
        if (Unlocked >= GlobalVariables.iTotalLevels && _gUnlockAllLevelsButton != null)
        {
            _gUnlockAllLevelsButton.Interactable = false;
            _gUnlockAllLevelsButton.GameObject.SetActive(false);
        }
    }

    public void SetUnlockedLevelCount(int totalUnlocked)
    {
        for (int i = 0; i < _LevelsButton.Length; i++)
        {
            bool open = i < totalUnlocked;
            if (i < LevelLocks.Length) LevelLocks[i].SetActive(!open);
            _LevelsButton[i].GetComponent<Button>()!.Interactable = open && SceneManager.Exists(SceneNames.Level(i + 1));
            if (!open || i >= LevelStars.Length) continue;
            int stars = SavedProgress.LevelStars(i + 1);
            for (int s = 0; s < LevelStars[i].Length; s++) LevelStars[i][s].Color = s < stars ? levelselectionNew.StarLit : levelselectionNew.StarDark;
        }
        ReSetAnimationObject();
        StarsCount();
    }

    public void StarsCount()
    {
        int total = SavedProgress.SumOfLevelStars();
        PlayerPrefs.SetInt(GlobalVariables.sTotalStarsGained, total);
        if (_StarsCount != null) _StarsCount.Content = total.ToString(CultureInfo.InvariantCulture);
    }

    public void ReSetAnimationObject()
    {
        if (GlobalVariables.iCurrentLevel <= 0) GlobalVariables.iCurrentLevel = 1;
        GameObject? button = ButtonOf(GlobalVariables.iCurrentLevel);
        MapMarker? marker = button?.GetComponent<MapMarker>();
        if (_AnimationObj?.GetComponent<MapMarker>() is MapMarker pointer && marker != null) pointer.Anchor = marker.Anchor;
    }

    public void CallAnimAfterDelay()
    {
        mPopUpState = e_POPUP_STATE.None;
        if (isShowUnlockUsingStarsPopUp)
        {
            isShowUnlockUsingStarsPopUp = false;
            inRatePop = false;
            _state = e_POPUP_STATE.UnlockUsingStarsPopUp;
            Show(_UnlockUsingStarsPopUp);
        }
        else if (inRatePop)
        {
            RateOffered = true;
            Show(_RatePopUp);
            Invoke(nameof(ChangeStaterate), TransitionSeconds);
            return;
        }
        else
        {
            _state = e_POPUP_STATE.Levels;
            Show(_LevelPageUI);
        }
        Invoke(nameof(ChangeState), TransitionSeconds);
    }

    public void ChangeState()
    {
        mPopUpState = _state;
        Log.Info($"Change State--- {mPopUpState}");
    }

    /// <summary>The rate pop-up is up: the map takes no clicks until it closes.</summary>
    public void ChangeStaterate()
    {
        mPopUpState = e_POPUP_STATE.ratepop;
        Log.Info($"Change State--- {mPopUpState}");
    }

    /// <summary>Closes the rate pop-up; the map comes back after the usual half second.</summary>
    public void CloseRatePopUp()
    {
        inRatePop = false;
        Hide(_RatePopUp);
        GlobalVariables.mGameState = eGAME_STATE.LevelComplete;
        mPopUpState = e_POPUP_STATE.None;
        Invoke(nameof(CallLevelSelectionAfterDelay), TransitionSeconds);
    }

    protected override void Update()
    {
        // The back key reaches the map as its own name: it closes the details, or leaves the map.
        if (Input.BackKeyDown || Input.GetGamepadButtonDown(GamepadButton.RightFaceRight)) OnButtonClick(UnityBackButton);
        if (mPopUpState is not (e_POPUP_STATE.LevelDetails or e_POPUP_STATE.Shop)) CastPointerRay();
    }

    /// <summary>A press on the map is cast into the 3-D scene; what it hits is only written to the log.</summary>
    private void CastPointerRay()
    {
        bool touched = Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began;
        if (!touched && !Input.GetMouseButtonDown(0)) return;
        Camera? camera = Camera.Main;
        if (camera == null) return;
        Ray ray = camera.ScreenPointToRay(touched ? Input.GetTouch(0).Position : Input.MousePosition, Screen.Width, Screen.Height);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out hit)) return;
        Log.Info($"Pointer hit {hit.Collider!.GameObject.Name}: unlocked {Unlocked}, next {GlobalVariables.iNextLevelToUnlock}");
    }

    public void hideprev()
    {
        prev_btn?.SetActive(false);
        if (GlobalVariables.iCurrentLevel < Unlocked || inRatePop) return;
        Log.Info("AutoOpen ");
        mPopUpState = e_POPUP_STATE.Levels;
        OnButtonClick(LevelPrefix + GlobalVariables.iNextLevelToUnlock.ToString(CultureInfo.InvariantCulture));
    }

    public void OnButtonClick(string str)
    {
        Log.Info($"OnButtonClick {str} inRatePop {inRatePop} state {mPopUpState}");
        switch (mPopUpState)
        {
            case e_POPUP_STATE.LevelDetails:
                if (str is Close or UnityBackButton)
                {
                    ClosePopUp();
                    SoundController.Instance?.OnButtonClick();
                }
                else if (str is Play or Buy5False or RateIt)
                {
                    SoundController.Instance?.OnButtonClick2();
                    mPopUpState = e_POPUP_STATE.None;
                    _cameraScr?.FadeToLoading();
                    Invoke(nameof(OnPlayClick), TransitionSeconds);
                }
                break;
            case e_POPUP_STATE.Levels:
                if (str is Back or UnityBackButton)
                {
                    mPopUpState = e_POPUP_STATE.None;
                    _cameraScr?.FadeToLoading();
                    SoundController.Instance?.OnButtonClick();
                    Invoke(nameof(OnBackclick), TransitionSeconds);
                }
                else if (str.Contains(LevelPrefix, StringComparison.Ordinal))
                {
                    OnLevelClick(str);
                    SoundController.Instance?.OnButtonClick2();
                }
                else if (str == Shop)
                {
                    OnShopClick();
                    SoundController.Instance?.OnButtonClick();
                }
                break;
        }
    }

    public void OnLevelClick(string str)
    {
        int number = str.Length > LevelPrefix.Length && int.TryParse(str.AsSpan(LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        if (number > Unlocked) return;
        Log.Info($"clicked on level {number}");
        GlobalVariables.iCurrentLevel = number;
        mPopUpState = e_POPUP_STATE.None;
        ReSetAnimationObject();
        Invoke(nameof(ShowPopUp), TransitionSeconds);
    }

    public void ShowPopUp()
    {
        mPopUpState = e_POPUP_STATE.None;
        Hide(_LevelPageUI);
        int level = GlobalVariables.iCurrentLevel;
        if (ButtonOf(level)?.GetComponent<MapMarker>()?.Anchor is Transform anchor)
        {
            _cameraScr?.ChangeCameraToSelected(anchor.Position.X, anchor.Position.Y);
        }
        if (_LevelNo != null) _LevelNo.Content = "Level  " + level.ToString(CultureInfo.InvariantCulture);
        int train = TrainToDrive - 1;
        if (_TrainSelected != null)
            _TrainSelected.Content = train >= 0 && train < TrainNames.Length ? TrainNames[train] : "Train " + (train + 1).ToString(CultureInfo.InvariantCulture);
        Invoke(nameof(setDataAfterDelay), TransitionSeconds);
        Invoke(nameof(setLevelDetailsAfterDelay), TransitionSeconds);
    }

    public void setDataAfterDelay() => resetTextDatas(true);

    public void setLevelDetailsAfterDelay()
    {
        _state = e_POPUP_STATE.LevelDetails;
        Show(_LevelDetailsPopUp);
        Invoke(nameof(ChangeState), TransitionSeconds);
    }

    /// <summary>Fills the details pop-up from the current level's marker (true) or empties its stops and time (false).</summary>
    public void resetTextDatas(bool fill)
    {
        if (!fill)
        {
            if (_StopsText != null) _StopsText.Content = "";
            if (_TimerText != null) _TimerText.Content = "";
            return;
        }
        LevelDetailsInLevelSelection? details = ButtonOf(GlobalVariables.iCurrentLevel)?.GetComponent<LevelDetailsInLevelSelection>();
        if (details == null) return;
        if (_StopsText != null) _StopsText.Content = details.mi_StopsCount.ToString(CultureInfo.InvariantCulture);
        if (_TimerText != null) _TimerText.Content = levelselectionNew.ClockText(details.mi_TimerCountinSec);
        if (_XP1 != null) _XP1.Content = details.mi_XP1.ToString(CultureInfo.InvariantCulture);
        if (_XP2 != null) _XP2.Content = details.mi_XP2.ToString(CultureInfo.InvariantCulture);
        if (_XP3 != null) _XP3.Content = details.mi_XP3.ToString(CultureInfo.InvariantCulture);
    }

    public void ClosePopUp()
    {
        _cameraScr?.ChangeCameraToNormalMode();
        resetTextDatas(false);
        mPopUpState = e_POPUP_STATE.None;
        Hide(_LevelDetailsPopUp);
        Invoke(nameof(CallLevelSelectionAfterDelay), TransitionSeconds);
    }

    public void CallLevelSelectionAfterDelay()
    {
        Show(_LevelPageUI);
        _state = e_POPUP_STATE.Levels;
        Invoke(nameof(ChangeState), TransitionSeconds);
    }

    /// <summary>
    /// PLAY in the details: the chosen level goes to the loading screen with the train chosen before, as the level grid
    /// would send it (the level's number, its scene, level mode).
    /// </summary>
    public void OnPlayClick()
    {
        int level = GlobalVariables.iCurrentLevel;
        levelselectionNew.Selectedlevel = level;
        levelManager.LevelMode = true;
        Train_Selection.SelectedTrain = TrainToDrive;
        LoadGameNow(SceneNames.Level(level));
    }

    /// <summary>
    /// The train the level will spawn: the one last on show in the train selection when the player owns it, otherwise
    /// the one recorded before (a train still for sale is never driven from the map).
    /// </summary>
    private static int TrainToDrive
    {
        get
        {
            int shown = GlobalVariables.i_CurrentTrainSelected + 1;
            return shown >= Train_Selection.FirstTrain && shown <= Train_Selection.TrainCount && Train_Selection.IsOwned(shown)
                ? shown : Train_Selection.SelectedTrain;
        }
    }

    public void LoadGameNow(string sceneName)
    {
        PlayingTheme = sceneName;
        GlobalVariables.sSceneToBeLoaded = sceneName;
        SceneManager.LoadScene(SceneNames.LoadingScene);
    }

    public void OnBackclick()
    {
        GlobalVariables.sSceneToBeLoaded = SceneNames.TrainSelection;
        SceneManager.LoadScene(SceneNames.LoadingScene);
    }

    public void OnShopClick()
    {
        mPopUpState = e_POPUP_STATE.None;
        Hide(_LevelPageUI);
        Invoke(nameof(SetShopAfterDelay), TransitionSeconds);
    }

    public void SetShopAfterDelay()
    {
        Show(_Shop);
        _state = e_POPUP_STATE.Shop;
        Invoke(nameof(ChangeState), TransitionSeconds);
    }

    public void OnShopClose()
    {
        Hide(_Shop);
        mPopUpState = e_POPUP_STATE.None;
        Invoke(nameof(CallLevelSelectionAfterDelay), TransitionSeconds);
    }

    public void OnUnlockUsingStars()
    {
        int unlocked = Unlocked;
        int level = unlocked % 5 == 0 && unlocked >= 5 && unlocked <= 45 ? unlocked + 1 : 0;
        Log.Info($"unlock using stars: next {GlobalVariables.iNextLevelToUnlock}, unlocking {level}");
        // Defined for 5, 10, … 45 only; the stored count is never lowered.
        if (level <= unlocked)
        {
            closeUnlockUsingStarsPopUp();
            return;
        }
        PlayerPrefs.SetInt(GlobalVariables.sTotalUnlockedLevels, level);
        closeUnlockUsingStarsPopUp();
        GlobalVariables.iNextLevelToUnlock = level;
        SetUnlockedLevelCount(level);
    }

    public void closeUnlockUsingStarsPopUp()
    {
        Log.Info("close unlock stars ");
        mPopUpState = e_POPUP_STATE.None;
        Hide(_UnlockUsingStarsPopUp);
        if (openCoinPageOnUnlock) Invoke(nameof(OnShopClick), 0.25f);
        else Invoke(nameof(CallAnimAfterDelay), TransitionSeconds);
    }

    public void ShowUnlockLevelsPopUp()
    {
        if (mPopUpState != e_POPUP_STATE.Levels) return;
        _state = e_POPUP_STATE.UnlockAllLevelsPopUp;
        mPopUpState = e_POPUP_STATE.None;
        Hide(_LevelPageUI);
        Show(_UnlockLevelsPopUp);
        Invoke(nameof(ChangeState), TransitionSeconds);
    }

    public void closeUnlockLevelsPopUp()
    {
        Hide(_UnlockLevelsPopUp);
        _state = e_POPUP_STATE.Levels;
        mPopUpState = e_POPUP_STATE.None;
        Invoke(nameof(CallAnimAfterDelay), TransitionSeconds);
    }

    /// <summary>Runs the lock pass again and closes the pop-up; unlocking every level is a purchase the shop does not offer yet.</summary>
    public void UnlockAllLevels()
    {
        SetLockForImages();
        if (mPopUpState == e_POPUP_STATE.UnlockAllLevelsPopUp) closeUnlockLevelsPopUp();
    }

    /// <summary>
    /// The overlay's coin badge shows the player's balance ("totalCoins"): the map's own coin key is never written,
    /// so showing it would read 0 to a player with coins.
    /// </summary>
    public void SetCoinAndStarData()
    {
        if (_CoinsText != null) _CoinsText.Content = CoinFormat.Of(PlayerPrefs.GetInt(SavedProgress.TotalCoins));
        if (_StarsCount != null) _StarsCount.Content = PlayerPrefs.GetInt(GlobalVariables.sTotalStarsGained).ToString(CultureInfo.InvariantCulture);
    }

    private GameObject? ButtonOf(int level) => level >= 1 && level <= _LevelsButton.Length ? _LevelsButton[level - 1] : null;

    private static void Show(GameObject? page) => FrontEndPages.Open(page);

    private static void Hide(GameObject? page) => page?.SetActive(false);
}
