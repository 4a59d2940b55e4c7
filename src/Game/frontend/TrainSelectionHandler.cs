using System.Collections;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Sound;
using Railvane.Train;

namespace Railvane.Frontend;

/// <summary>
/// The train selection's arrows, camera, play, back and coins button. Trains are numbered 1…5 here (<see cref="index"/>)
/// and 0…4 in the game-wide state; the camera glides to the chosen one, and finger-look waits a second after each change.
/// </summary>
public sealed class TrainSelectionHandler : Component
{
    public const string BtnLeftArrow = "BTN_LEFT_ARROW";
    public const string BtnRightArrow = "BTN_RIGHT_ARROW";
    public const string BtnPlay = "BTN_PLAY";
    public const string BtnBack = "BTN_BACK";
    public const string BtnBuy = "BTN_BUY";
    public const string TexCoinsPlus = "TEX_COINS_PLUS";

    /// <summary>Opens the level map, where a level can be chosen again before playing.</summary>
    public const string BtnLevelMap = "BTN_LEVEL_MAP";

    /// <summary>The render layer of the train on show, and of the others.</summary>
    public const int HighlightLayer = 15;
    public const int TrainLayer = 8;

    /// <summary>Seconds between a press and its action (the click sound plays first).</summary>
    public const float ClickDelaySeconds = 0.25f;

    public TrainSelectionCamera? _cameraScr;
    public SelectionTrainScript[] _selectionTrainScrs = [];
    public bool mb_IsCameraRotationEnable;
    public GameObject? BTN_LEFT_ARROW;
    public GameObject? BTN_RIGHT_ARROW;
    public Text? _totalCoins;

    /// <summary>The name of the train on show.</summary>
    public Text? TrainName;
    public int index = 1;

    public static TrainSelectionHandler? insti;

    public static TrainSelectionHandler? Instance => SceneSingleton<TrainSelectionHandler>.Instance;

    protected override void OnEnable()
    {
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.TrainSelection;
        GlobalVariables.i_CurrentTrainSelected = 0;
        OnButtonClickForTrainChange();
    }

    protected override void Start()
    {
        insti = this;
        UIHandler.ApplySoundSwitches();
        ShowCoins();
    }

    private int _nameShownFor;

    protected override void Update()
    {
        ShowCoins();
        if (TrainName == null || Train_Selection.insti is not { } shop || _nameShownFor == index) return;
        _nameShownFor = index;
        TrainName.Content = $"{shop.TrainNameOf(index)}  ·  {index} OF {_selectionTrainScrs.Length}";
    }

    private int _coinsShown = -1;

    /// <summary>Writes the balance when it changed (a new text every frame would be garbage every frame).</summary>
    private void ShowCoins()
    {
        int coins = PlayerPrefs.GetInt(SavedProgress.TotalCoins);
        if (_totalCoins == null || coins == _coinsShown) return;
        _coinsShown = coins;
        _totalCoins.Content = CoinFormat.Of(coins);
    }

    public void OnClick(string click) => StartCoroutine(ieOnClick(click));

    private IEnumerator ieOnClick(string click)
    {
        SoundController.Instance?.OnButtonClick();
        yield return new WaitForSeconds(ClickDelaySeconds);
        OnClickComplete(click);
    }

    public void OnClickComplete(string click)
    {
        int count = _selectionTrainScrs.Length;
        switch (click)
        {
            case BtnLeftArrow:
                if (index >= 2 && index <= count) index--;
                Step(-1, count);
                PutOnLayer(GlobalVariables.i_CurrentTrainSelected + 1, TrainLayer);
                break;
            case BtnRightArrow:
                if (index >= 1 && index <= count - 1) index++;
                Step(1, count);
                PutOnLayer(GlobalVariables.i_CurrentTrainSelected - 1, TrainLayer);
                break;
            case BtnBuy:
                Log.Info($"BTN_BUY : {GlobalVariables.i_CurrentTrainSelected}");
                break;
            case BtnBack:
                SceneManager.LoadScene(SceneNames.GameUI);
                break;
            case BtnPlay:
                StartCoroutine(RequestToLoadNextScene(0f, SceneNames.LoadingPage, GlobalVariables.loadScene));
                break;
            case BtnLevelMap:
                SceneManager.LoadScene(SceneNames.LevelMap);
                break;
            case TexCoinsPlus:
                GlobalVariables.iMenuEnableIndex = 2;
                StartCoroutine(RequestToLoadNextScene(0f, SceneNames.GameUI, SceneNames.GameUI));
                break;
        }
    }

    private void Step(int by, int count)
    {
        Train_Selection.insti?.BuyThings();
        Train_Selection.insti?.update_Cars();
        Log.Info($"index {index}");
        int next = GlobalVariables.i_CurrentTrainSelected + by;
        if (next >= 0 && next <= count - 1) GlobalVariables.i_CurrentTrainSelected = next;
        OnButtonClickForTrainChange();
    }

    public IEnumerator RequestToLoadNextScene(float lTime, string levelName, string nextLevelLoad)
    {
        GlobalVariables.sSceneToBeLoaded = nextLevelLoad;
        yield return new WaitForSeconds(lTime);
        SceneManager.LoadScene(levelName);
    }

    public void OnButtonClickForTrainChange()
    {
        ResetData();
        mb_IsCameraRotationEnable = false;
        CancelInvoke(nameof(enableCameraTouched));
        Invoke(nameof(SetCameraToCurrentlySelectedTrain), 0f);
        Invoke(nameof(enableCameraTouched), 1f);
    }

    public void enableCameraTouched() => mb_IsCameraRotationEnable = true;

    public void ResetData()
    {
        ShowCoins();
        int at = GlobalVariables.i_CurrentTrainSelected;
        BTN_LEFT_ARROW?.SetActive(at > 0);
        BTN_RIGHT_ARROW?.SetActive(at <= _selectionTrainScrs.Length - 2);
    }

    public void SetCameraToCurrentlySelectedTrain()
    {
        mb_IsCameraRotationEnable = false;
        int at = GlobalVariables.i_CurrentTrainSelected;
        if (at < 0 || at >= _selectionTrainScrs.Length) return;
        SelectionTrainScript train = _selectionTrainScrs[at];
        _cameraScr?.ChangeTrainCamera(train.TrainFrontViewCameraPos, train.TrainEngineTarget);
        ResetToOriginalPos(at);
        PutOnLayer(at, HighlightLayer);
    }

    /// <summary>Puts the train at <paramref name="at"/> (0-based) and everything under it on <paramref name="layer"/>.</summary>
    private void PutOnLayer(int at, int layer)
    {
        if (at >= 0 && at < _selectionTrainScrs.Length) SetLayer(_selectionTrainScrs[at].Transform, layer);
    }

    /// <summary>Puts <paramref name="transform"/>'s object and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        for (int i = 0; i < transform.ChildCount; i++) SetLayer(transform.GetChild(i), layer);
    }

    /// <summary>Puts the camera places of the neighbours of the train on show back where they started.</summary>
    private void ResetToOriginalPos(int at)
    {
        if (at > 0) _selectionTrainScrs[at - 1].ResetToOriginalPos();
        if (at < _selectionTrainScrs.Length - 1) _selectionTrainScrs[at + 1].ResetToOriginalPos();
    }
}
