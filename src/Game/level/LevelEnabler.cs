using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Frontend;
using Railvane.Train;

namespace Railvane.Level;

/// <summary>
/// Marks a scene as a gameplay scene, owns the process-wide driving direction, and receives the level's
/// own UI buttons (each passes its object name) and the back key.
/// </summary>
public sealed class LevelEnabler : Component
{
    public const string BackButton = "UnityBackButton";
    public const float FreeCoinsCooldownSeconds = 30f;

    /// <summary>The level's enabler, set when it is created.</summary>
    public static LevelEnabler? mee;

    /// <summary>+1 forward, −1 reverse.</summary>
    public static int TrainDirection = 1;

    /// <summary>A reverse manoeuvre has come to a standstill.</summary>
    public static bool ReverseDone;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        mee = null;
        TrainDirection = 1;
        ReverseDone = false;
    }

    /// <summary>The HUD canvas "GamePlayUICanvas".</summary>
    public Transform? _GamePlayUI;

    /// <summary>The free-coins button may be used.</summary>
    public bool dollerbutonactive;

    // Kept for the scene's designer; nothing here reads them.
    public GameObject? _LevelComplete;
    public GameObject? _LevelFailed;
    public GameObject? _LevelCrashed;
    public GameObject? _Pause;
    public GameObject? _ExitPopUp;
    public GameObject? _RatePopUp;
    public GameObject? _SharePopUp;
    public GameObject? Ui_manager;
    public GameObject? Click_manager;
    public GameObject? Sound_manager;
    public GameObject? Camera_manager;
    public string LevelName = "";

    protected override void Awake()
    {
        mee = this;
        ReverseDone = false;
        TrainDirection = 1;
    }

    protected override void Start()
    {
        dollerbutonactive = true;
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.GamePlay;
        _GamePlayUI = GameObject.Find(LevelHud.CanvasName)?.Transform;
    }

    protected override void Update()
    {
        if (Input.BackKeyDown) OnButtonClick(BackButton);
    }

    /// <summary>What the level's buttons are wired to: hands the click to the level's enabler, if there is one.</summary>
    public static void OnLevelButton(string name) => mee?.OnButtonClick(name);

    /// <summary>The level's button dispatch, by game state and button name.</summary>
    public void OnButtonClick(string name)
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        if (manager == null) return;
        switch (GlobalVariables.mGameState)
        {
            case eGAME_STATE.InitialDelay:
                if (name == LevelButtons.HomeDuringStart)
                {
                    GlobalVariables.iMenuEnableIndex = 4;
                    SceneManager.LoadScene(SceneNames.GameUI);
                }
                break;
            case eGAME_STATE.GamePlay:
                OnGamePlayButton(manager, name);
                break;
            case eGAME_STATE.LevelComplete:
                if (name is LevelButtons.Retry or LevelButtons.RetryFromComplete) manager.OnRetryClick();
                else if (name is LevelButtons.Next or LevelButtons.NextLevel) manager.OnNextClick();
                else if (name == LevelButtons.Home) manager.OnHomeClick();
                break;
            case eGAME_STATE.LevelFailed:
                if (name == LevelButtons.Retry) manager.OnRetryClick();
                else if (name == LevelButtons.Home) manager.OnHomeClick();
                else if (name == LevelHud.ReverseBtn && !manager.IsInstructionAvlaiable) GlobalVariables.mGameState = eGAME_STATE.GamePlay;
                break;
            case eGAME_STATE.Pause:
                // The pause key (P, Start) and the back key (Escape) resume as the page's button does.
                if (name is LevelButtons.Resume or LevelHud.PauseButton or BackButton) manager.ClosePausePopUp();
                else if (name == LevelButtons.Retry) manager.OnRetryClick();
                else if (name == LevelButtons.Home) manager.OnHomeClick();
                break;
            case eGAME_STATE.Instruction:
                if (name is LevelButtons.InstructionOk or LevelButtons.Halt)
                {
                    Time.TimeScale = 1f;
                    GlobalVariables.mGameState = eGAME_STATE.GamePlay;
                    manager.ChangeInstructionState(e_INSTRUCTION_STATE.NoInstruction);
                }
                break;
            case eGAME_STATE.ExitPopUp:
                if (name is LevelButtons.PlayOn or BackButton)
                {
                    if (GamePlayManager.InPlayArea) manager.CloseExit();
                    else manager.OnPlayOnClick();
                }
                else if (name == LevelButtons.Exit && GamePlayManager.InPlayArea)
                {
                    GlobalVariables.mGameState = eGAME_STATE.GamePlay;
                    manager.ShowFailRef();
                }
                break;
            case eGAME_STATE.Share:
                if (name is LevelButtons.Share or LevelButtons.Cancel or BackButton) manager.OnShareCancelClick();
                break;
        }
    }

    /// <summary>Shows the free-coins button again after its cool-down.</summary>
    public void dolleractive()
    {
        GamePlayManager.Instance?.dollerbutton?.SetActive(true);
        dollerbutonactive = true;
    }

    private void OnGamePlayButton(GamePlayManager manager, string name)
    {
        if (manager.isTutorialCompletePopUpShow)
        {
            if (name == LevelButtons.TutorialContinue) manager.OnHomeClick();
            return;
        }
        bool instruction = manager.IsInstructionAvlaiable;
        switch (name)
        {
            case LevelHud.PauseButton:
                if (!instruction) manager.EnablePausePopUp();
                break;
            case LevelHud.CameraButton:
                if (!instruction) manager.OnChangeCameraButtonClick();
                break;
            case LevelHud.Light:
                if (instruction) break;
                manager.isLightsOn = !manager.isLightsOn;
                (manager._trainMovementScript ?? TrainMovementScript.Instance)?.SetLights(manager.isLightsOn);
                break;
            case BackButton:
                manager.OnShowExitPopUp(eGAME_STATE.GamePlay);
                break;
            case LevelButtons.FreeCoins:
                if (!dollerbutonactive) break;
                manager.dollerbutton?.SetActive(false);
                dollerbutonactive = false;
                Invoke(nameof(dolleractive), FreeCoinsCooldownSeconds);
                break;
        }
    }
}
