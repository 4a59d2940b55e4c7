using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Sound;

namespace Railvane.Train;

/// <summary>
/// The brake button and the reverse button of the driver's desk: both brake while held. The reverse button
/// also flips the travel direction; switching back to forward keeps the brake on for half a second more.
/// </summary>
public sealed class TrainBreakScript : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PickupDelaySeconds = 0.5f;
    public const float ReverseSliderValue = 3f;
    public const float ForwardSliderValue = 0.1f;

    private static TrainBreakScript? _instance;

    /// <summary>While set, letting go of a button does not release the brake.</summary>
    public static bool waitForbreak;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        waitForbreak = false;
    }

    /// <summary>False on the brake button, true on the reverse button.</summary>
    public bool isReverse;

    /// <summary>The reverse button's looks: element 0 is shown while reversing, element 1 while driving forward.</summary>
    public Image[] ReverseButtons = [];

    /// <summary>Shown while the train reverses.</summary>
    public GameObject? reverseIndication;

    /// <summary>The brake button's receiver (never the reverse button's, whichever the scene holds first).</summary>
    public static TrainBreakScript? Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive && !_instance.isReverse) return _instance;
            _instance = null;
            List<TrainBreakScript> all = GameObject.FindObjectsOfType<TrainBreakScript>();
            for (int i = 0; i < all.Count && _instance == null; i++)
            {
                if (!all[i].isReverse) _instance = all[i];
            }
            return _instance;
        }
    }

    /// <summary>Puts the receivers on the HUD's brake and reverse buttons.</summary>
    public static (TrainBreakScript Brake, TrainBreakScript Reverse) AttachTo(GameObject brake, GameObject reverse,
        Image[]? reverseLooks = null, GameObject? reverseIndication = null)
    {
        TrainBreakScript brakeScript = brake.GetComponent<TrainBreakScript>() ?? brake.AddComponent<TrainBreakScript>();
        brakeScript.isReverse = false;
        TrainBreakScript reverseScript = reverse.GetComponent<TrainBreakScript>() ?? reverse.AddComponent<TrainBreakScript>();
        reverseScript.isReverse = true;
        if (reverseLooks != null) reverseScript.ReverseButtons = reverseLooks;
        if (reverseIndication != null) reverseScript.reverseIndication = reverseIndication;
        return (brakeScript, reverseScript);
    }

    protected override void Start()
    {
        waitForbreak = false;
        LevelEnabler.TrainDirection = 1;
        if (isReverse) ShowLook(1);
    }

    public void OnPointerDown(PointerEventData eventData) => UseBreak();

    public void OnPointerUp(PointerEventData eventData) => PostBreak();

    public void UseBreak()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        if (manager == null || GlobalVariables.mGameState != eGAME_STATE.GamePlay || manager.levelCrashed) return;
        // The tutorial-complete pop-up holds every driving control; its keys reach the button under it.
        if (manager.isTutorialCompletePopUpShow) return;
        if (!isReverse)
        {
            if (GlobalVariables.iCurrentLevel == 3) manager.IsInstructionAvlaiable = false;
            // A marker's instruction about to freeze the game is no guided step: the brake simply brakes.
            bool guided = manager.IsInstructionAvlaiable && !manager.MarkerInstructionShowing;
            if (guided && GlobalVariables.mInsState == e_INSTRUCTION_STATE.Break)
            {
                manager.ChangeInstructionState(e_INSTRUCTION_STATE.Horn);
                ApplyBrake(manager, 0f);
            }
            else if (!guided)
            {
                ApplyBrake(manager, -1f);
            }
            return;
        }

        GameTimerHandler? timer = GameTimerHandler.Instance;
        if (timer == null || !timer.isTimmerUpdate)
        {
            Log.Info("reverse dont work");
            return;
        }
        LevelEnabler.ReverseDone = false;
        LevelEnabler.TrainDirection = -LevelEnabler.TrainDirection;
        if (LevelEnabler.TrainDirection == -1)
        {
            SetSlider(manager, ReverseSliderValue);
            manager.mb_IsBreak = true;
            SoundController.Instance?.PlayBreakSound();
            ShowLook(0);
            reverseIndication?.SetActive(true);
        }
        else if (LevelEnabler.TrainDirection == 1)
        {
            reverseIndication?.SetActive(false);
            waitForbreak = true;
            manager.mb_IsBreak = true;
            SetSlider(manager, ForwardSliderValue);
            ShowLook(1);
            Invoke(nameof(pickup), PickupDelaySeconds);
        }
        Log.Info("train direction : " + LevelEnabler.TrainDirection);
    }

    public void PostBreak()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        if (!waitForbreak && manager != null) manager.mb_IsBreak = false;
        SoundController.Instance?.StopBreakSound();
    }

    /// <summary>The versus opponent's brake, called by name with a delay.</summary>
    public void UseAIBreak()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        if (manager == null || GlobalVariables.mGameState != eGAME_STATE.GamePlay || isReverse) return;
        if (GlobalVariables.iCurrentLevel == 3) manager.IsInstructionAvlaiable = false;
        if (manager.IsInstructionAvlaiable && GlobalVariables.mInsState == e_INSTRUCTION_STATE.Break)
        {
            manager.ChangeInstructionState(e_INSTRUCTION_STATE.Horn);
            manager.f_DiffInSpeed_AI = 0f;
            manager.mb_IsAIBreak = true;
            SoundController.Instance?.PlayBreakSound();
        }
        else if (!manager.IsInstructionAvlaiable)
        {
            manager.f_DiffInSpeed_AI = -1f;
            manager.mb_IsAIBreak = true;
            SoundController.Instance?.PlayBreakSound();
        }
    }

    public void PostAIBreak()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        if (!waitForbreak && manager != null) manager.mb_IsAIBreak = false;
        SoundController.Instance?.StopBreakSound();
    }

    /// <summary>The delayed release after switching back to forward.</summary>
    public void pickup()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        if (manager != null)
        {
            manager.mb_IsBreak = false;
            SetSlider(manager, ReverseSliderValue);
        }
        waitForbreak = false;
    }

    private static void ApplyBrake(GamePlayManager manager, float throttle)
    {
        manager.f_DiffInSpeed = throttle;
        SetSlider(manager, 0f);
        manager.mb_IsBreak = true;
        SoundController.Instance?.PlayBreakSound();
    }

    private static void SetSlider(GamePlayManager manager, float value)
    {
        if (manager._gAccelSlider != null) manager._gAccelSlider.Value = value;
    }

    private void ShowLook(int index)
    {
        for (int i = 0; i < ReverseButtons.Length; i++)
        {
            if (ReverseButtons[i] != null) ReverseButtons[i].Enabled = i == index;
        }
    }
}
