using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.Tutorial;

/// <summary>
/// The hand of the driving screen's instructions: shows the step in <see cref="GlobalVariables.mInsState"/> — which hand
/// picture, where the hand points, the text, the hint it plays and whether the OK button shows — and dims the screen
/// round the control it points at. The steps are advanced by the gameplay manager, the brake button and the
/// instruction markers; this only shows them.
/// </summary>
public sealed partial class InstructionHandler : Component
{
    /// <summary>The handler of the loaded scene, set when it is created.</summary>
    public static InstructionHandler? Instance;

    internal static void ResetStatics() => Instance = null;

    // Where the hand's fingertip sits for each step, in reference pixels from its step's anchor (see Steps).
    public Vector3 AcclerationPos = new(-70, 380, 0);
    public Vector3 BreakPos = new(-236, 128, 0);
    public Vector3 CameraPos = new(-74, -74, 0);
    public Vector3 HornPos = new(124, 124, 0);
    public Vector3 NoInstructionPos = new(0, 0, 0);
    public Vector3 SpeedIndicatorPos = new(-480, 212, 0);
    public Vector3 KMPos = new(-446, 42, 0);
    public Vector3 TimePos = new(0, -96, 0);
    public Vector3 SpeedLimitPos = new(-620, 276, 0);
    public Vector3 ChangeDirectionPos = new(-170, 84, 0);
    public Vector3 ReversePos = new(-232, 284, 0);

    /// <summary>Kept for the scene's designer; no step that is shown reads it.</summary>
    public float fDiffInMovementYDirection = 100f;

    public Text? _insText;
    public Image? _insTexture;
    public Image? _insOkButton;
    public Image? _insHandTexture;
    public Image? _transpTexture;
    public RectTransform? _rectTransform;

    /// <summary>Hand pictures 0 (pointing) and 1 (pressing and holding); showing one hides the other.</summary>
    public GameObject?[] _handTexture = new GameObject?[2];

    /// <summary>The button that dismisses an instruction which froze the game when its OK is hidden.</summary>
    public Image? _haltButton;

    /// <summary>The line that stands in the OK button's place in the steps done by doing the action.</summary>
    public Text? _yourTurn;

    /// <summary>The dim round the control the hand points at.</summary>
    public InstructionSpotlight? _spotlight;

    public string AccelrationText = "Drag this slider up to accelerate the train.";
    public string BreakText = "Touch and hold this button to stop the train.";
    public string CameraText_freeHandView = "Tap this icon to change the Camera View.\n Touch and drag to change the angle.";
    public string CameraText_DriverView = "Tap again to change the camera view.";
    public string HornText = "Use this to blow the Horn at\nthe crossing and  earn 250 Coins.";
    public string NoIns = "";
    public string SpeedLimiterText = "Watch out for the speed limit and drive \n responsibly.";
    public string SpeedLimiterTriggerText = "Keep an eye on the speed always!";
    public string SpeedText = "Monitor the speed of the train and stay\nwithin the speed limit.";
    public string XPText = "You can check distance Traveled here.";
    public string ReverseText = "Use this button to Forward/Reverse";
    public string TimerText = "Reach the Station in time and get 500 Coins.";
    public string DirectionLeftText = "Swipe Left to direct train to left direction";
    public string DirectionRightText = "Swipe Right to direct train to Right direction";
    public string SignalBreakText = "Watch out signals carefully and apply break to \n avoid crashing with other trains";

    /// <summary>Where the swipe hint carries the hand (its anchored position, X changed).</summary>
    public Vector3 movePos;

    private int _picture;

    /// <summary>The OK button is showing (it is hidden in the steps that are done by doing the action).</summary>
    public bool IsOkVisible { get; private set; }

    /// <summary>The hand is on screen (it is off in the steps that point at nothing).</summary>
    public bool IsHandVisible { get; private set; }

    /// <summary>The hint the hand plays in the step showing.</summary>
    public HandHint Hint { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        _rectTransform = GetComponent<RectTransform>();
        _insHandTexture ??= GetComponent<Image>();
        _insText ??= GameObject.Find(InstructionOverlay.TextName)?.GetComponent<Text>();
        _insTexture ??= GameObject.Find(InstructionOverlay.TextBoxName)?.GetComponent<Image>();
        _insOkButton ??= GameObject.Find(InstructionOverlay.OkButton)?.GetComponent<Image>();
    }

    protected override void Start() => ChangeInstructionState();

    protected override void Update()
    {
        // A step that froze the game with its OK hidden is dismissed by Halt instead.
        bool halt = _insTexture != null && _insTexture.GameObject.ActiveSelf && !IsOkVisible
            && GlobalVariables.mGameState == eGAME_STATE.Instruction;
        SetButtonShown(_haltButton, halt);
        if (_yourTurn != null) _yourTurn.Enabled = !IsOkVisible && !halt;
    }

    /// <summary>Shows the step in <see cref="GlobalVariables.mInsState"/>.</summary>
    public void ChangeInstructionState()
    {
        e_INSTRUCTION_STATE step = GlobalVariables.mInsState;
        DeleteAllItweenScript();
        SetBGVisibility(true);
        bool doneByAction = step is e_INSTRUCTION_STATE.Accelration or e_INSTRUCTION_STATE.CameraButton
            || (step == e_INSTRUCTION_STATE.Break && GlobalVariables.mGameState == eGAME_STATE.GamePlay);
        ShowOk(!doneByAction);

        if (!TryGetStep(step, out StepLook look)) return;
        if (look.Picture >= 0) ShowPicture(look.Picture);
        ShowHand(look.PointsAt != null);
        if (_rectTransform != null)
        {
            _rectTransform.SetAnchors(look.Anchor, look.Anchor);
            _rectTransform.AnchoredPosition = new Vector2(look.Position.X, look.Position.Y);
            // The hand comes from the middle of the screen toward the control at its anchor.
            Transform.LocalEulerAngles = new Vector3(0f, 0f, PointingAngleDeg(look.Anchor));
        }
        if (_insText != null) _insText.Content = look.Text;
        _spotlight?.Target(look.PointsAt);
        Hint = look.Hint;
        StartHint(look.Hint);
        if (step == e_INSTRUCTION_STATE.NoInstruction) SetBGVisibility(false);
    }

    /// <summary>Stops every hint running on the hand and, if one was, puts its scale back.</summary>
    public void DeleteAllItweenScript()
    {
        if (Tweens.Kill(GameObject) > 0) Transform.LocalScale = Vector3.One;
        // The hints move the hand by an offset from its anchored place; none is left behind.
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Shows or hides the text box, the OK button and the dimming layer.</summary>
    public void SetBGVisibility(bool isVisible)
    {
        _insTexture?.GameObject.SetActive(isVisible);
        ShowOk(isVisible);
        _transpTexture?.GameObject.SetActive(isVisible);
        if (!isVisible)
        {
            ShowHand(false);
            SetButtonShown(_haltButton, false);
        }
    }

    private void ShowOk(bool visible)
    {
        IsOkVisible = visible;
        SetButtonShown(_insOkButton, visible);
    }

    /// <summary>
    /// A hidden button keeps its place but goes clear: its touch zone follows its face's alpha, so a tap where it
    /// was reaches nothing.
    /// </summary>
    private static void SetButtonShown(Image? button, bool shown)
    {
        if (button == null) return;
        float alpha = shown ? 1f : 0f;
        if (button.Color.A == alpha) return;
        button.Color = button.Color.WithAlpha(alpha);
        for (int i = 0; i < button.Transform.ChildCount; i++)
        {
            foreach (Graphic g in button.Transform.GetChild(i).GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.Enabled = shown;
        }
    }

    private void ShowPicture(int picture) => _picture = picture;

    private void ShowHand(bool visible)
    {
        IsHandVisible = visible;
        for (int i = 0; i < _handTexture.Length; i++) _handTexture[i]?.SetActive(visible && i == _picture);
    }

    /// <summary>The hand is drawn pointing up; this turns it to point from the screen's middle toward the anchor.</summary>
    internal static float PointingAngleDeg(Vector2 anchor)
    {
        Vector2 toward = anchor - new Vector2(0.5f, 0.5f);
        if (toward.LengthSquared() < 1e-6f) return 0f;
        return MathF.Atan2(-toward.X, toward.Y) * 180f / MathF.PI;
    }
}
