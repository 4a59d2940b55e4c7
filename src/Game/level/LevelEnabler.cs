using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Frontend;
using Railvane.Sound;

namespace Railvane.Level;

/// <summary>
/// Marks a scene as a gameplay scene, owns the process-wide driving direction, and receives the level's
/// own UI buttons (each passes its object name) and the back key.
/// </summary>
public sealed class LevelEnabler : Component
{
    public const string BackButton = "UnityBackButton";
    public const float FreeCoinsCooldownSeconds = 30f;
    public const string MoreGamesButton = "MoreGames";
    public const string ShareFacebookButton = "ShareFBBtn";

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
        if (Input.WindowFocusLost) OnWindowFocusLost();
        else if (Input.WindowFocusGained) LevelEvents.Raise(LevelEvents.Focus, "back");
        // On the pause page the back key is the page's resume button; elsewhere it is the back button.
        if (Input.BackKeyDown) OnButtonClick(GlobalVariables.mGameState == eGAME_STATE.Pause ? LevelButtons.Resume : BackButton);
    }

    /// <summary>
    /// What the pages' buttons are wired to: hands the click to the level's enabler, if there is one. The HUD's
    /// driving controls are overlay controls and reach the manager's dispatch through the touch dispatch instead.
    /// </summary>
    public static void OnLevelButton(string name) => mee?.OnButtonClick(name);

    /// <summary>The level's button dispatch, by game state and button name. A name or state with no row does nothing.</summary>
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
                    Click();
                }
                break;
            case eGAME_STATE.GamePlay:
                OnGamePlayButton(manager, name);
                break;
            case eGAME_STATE.LevelComplete:
                if (name == LevelButtons.RetryFromComplete) { manager.OnRetryClick(); Click(); }
                else if (name == LevelButtons.NextLevel) { manager.OnNextClick(); Click(); }
                else if (name == LevelButtons.Home) { manager.OnHomeClick(); Click(); }
                else if (name is BackButton or MoreGamesButton or ShareFacebookButton) Click();
                break;
            case eGAME_STATE.LevelFailed:
                if (name == LevelButtons.Retry) { Click(); manager.OnRetryClick(); }
                else if (name == LevelButtons.Home) { manager.OnHomeClick(); Click(); }
                else if (name is BackButton or MoreGamesButton) Click();
                break;
            case eGAME_STATE.Pause:
                if (name == LevelButtons.Resume) { Click(); manager.ClosePausePopUp(); }
                else if (name == LevelButtons.Retry) { Click(); manager.OnRetryClick(); }
                else if (name == LevelButtons.Home) { Click(); manager.OnHomeClick(); }
                else if (name == GamePlayManager.SoundButton) { Click(); SoundController.Instance?.ChangeSoundState(); }
                else if (name == MoreGamesButton) Click();
                break;
            case eGAME_STATE.Instruction:
                if (name is LevelButtons.InstructionOk or LevelButtons.Halt) manager.OnButtonClick(name);
                break;
            case eGAME_STATE.ExitPopUp:
                if (name is LevelButtons.PlayOn or BackButton)
                {
                    Click();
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
                if (name == LevelButtons.Share)
                {
                    Click();
                    manager.OnShareCancelClick();
                    GameManager.Instance?.StoreBalance();
                }
                else if (name is LevelButtons.Cancel or BackButton)
                {
                    Click();
                    manager.OnShareCancelClick();
                }
                break;
        }
    }

    /// <summary>The player switched to another window: a level in play pauses, as its pause button would pause it.</summary>
    private static void OnWindowFocusLost()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        bool pauses = manager != null && GlobalVariables.mGameState == eGAME_STATE.GamePlay;
        LevelEvents.Raise(LevelEvents.Focus, pauses ? "lost: paused" : "lost");
        if (pauses) manager!.EnablePausePopUp();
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
            if (name == LevelButtons.TutorialContinue)
            {
                Click();
                manager.OnHomeClick();
            }
            else if (name == LevelButtons.TutorialDriveOn)
            {
                Click();
                manager.CloseTutorialCompletePopUp();
            }
            return;
        }
        bool instruction = manager.IsInstructionAvlaiable;
        switch (name)
        {
            case LevelHud.CameraButton:
            case LevelHud.Horn:
                manager.OnButtonClick(name);
                break;
            case LevelButtons.InstructionOk:
                Click();
                manager.NextInstructionOnOk();
                break;
            case LevelHud.PauseButton:
                if (instruction) break;
                manager.EnablePausePopUp();
                Click();
                break;
            case BackButton:
                Click();
                manager.OnShowExitPopUp(eGAME_STATE.GamePlay);
                break;
            case LevelButtons.FreeCoins:
                if (!dollerbutonactive) break;
                Click();
                manager.dollerbutton?.SetActive(false);
                dollerbutonactive = false;
                Invoke(nameof(dolleractive), FreeCoinsCooldownSeconds);
                break;
        }
    }

    private static void Click() => SoundController.Instance?.OnButtonClick();
}
