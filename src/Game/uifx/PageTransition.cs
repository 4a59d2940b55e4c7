using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.UiFx;

/// <summary>
/// Plays a page or pop-up in and out through its <see cref="ButtonAnims"/>: <see cref="Show(GameObject)"/> activates it
/// and plays its group forward; <see cref="Hide(GameObject)"/> plays it backwards and puts it away when the reverse has
/// played out. A page is usable from the moment it is shown (its controls take clicks during the entrance) and
/// takes no click from the moment it is hidden: while it plays out its canvas is drawn but not interactable.
/// Pages without a transition are simply activated and deactivated. Runs on real time, so it works on a frozen game.
/// <see cref="Attach"/> gives any page built with a dimmed backdrop and a card the level's entrance and exit.
/// </summary>
public sealed class PageTransition : Component
{
    /// <summary>Seconds of the card's pop and of each fade (the fade in takes 0.1 s less).</summary>
    public const float EffectSeconds = 0.3f;

    /// <summary>Scale the card pops from.</summary>
    public const float PopFromScale = 0.85f;

    private enum Phase
    {
        Hidden,
        Open,
        Closing,
    }

    private Phase _phase;
    private float _closeRemaining;
    private bool _deactivateWhenClosed;

    public ButtonAnims? Anims { get; private set; }

    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>Shown and taking clicks (not hidden, not playing out).</summary>
    public bool IsOpen => _phase == Phase.Open && GameObject.ActiveInHierarchy && Canvas is { Enabled: true };

    public bool IsClosing => _phase == Phase.Closing;

    /// <summary>Activates a page (and enables its canvas) and plays it in; a page already up stays as it is.</summary>
    public static void Show(GameObject? page)
    {
        if (page == null) return;
        page.SetActive(true);
        page.GetComponent<PageTransition>()?.Open();
    }

    /// <summary>Enables a pop-up's canvas and plays it in; a pop-up already up stays as it is.</summary>
    public static void Show(Canvas? popUp)
    {
        if (popUp == null) return;
        PageTransition? transition = popUp.GetComponent<PageTransition>();
        if (transition == null) popUp.Enabled = true;
        else transition.Open();
    }

    /// <summary>Plays a page out and deactivates it when done (at once when it has no transition).</summary>
    public static void Hide(GameObject? page)
    {
        if (page == null) return;
        PageTransition? transition = page.GetComponent<PageTransition>();
        if (transition == null) page.SetActive(false);
        else transition.Close(deactivate: true);
    }

    /// <summary>Plays a pop-up out and disables its canvas when done (at once when it has no transition).</summary>
    public static void Hide(Canvas? popUp)
    {
        if (popUp == null) return;
        PageTransition? transition = popUp.GetComponent<PageTransition>();
        if (transition == null) popUp.Enabled = false;
        else transition.Close(deactivate: false);
    }

    /// <summary>Whether a page is up and taking clicks: active, its canvas enabled, and not playing out.</summary>
    public static bool IsShown(GameObject? page)
    {
        if (page == null || !page.ActiveInHierarchy) return false;
        PageTransition? transition = page.GetComponent<PageTransition>();
        if (transition != null) return transition.IsOpen;
        return page.GetComponent<Canvas>() is not { Enabled: false };
    }

    public static bool IsShown(Canvas? popUp) => popUp != null && popUp.Enabled && IsShown(popUp.GameObject);

    /// <summary>
    /// Gives a page its entrance and exit: the backdrop <paramref name="dim"/>, if any, becomes the group's dimming
    /// image (off until shown) and fades in; <paramref name="card"/> pops in with an overshoot; every image and text on
    /// the card fades in a moment after it and out when the page is hidden.
    /// </summary>
    public static PageTransition Attach(Canvas page, GameObject card, Image? dim)
    {
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(card);
        ButtonAnims anims = page.GameObject.AddComponent<ButtonAnims>();
        if (dim != null)
        {
            anims.blackScreen = true;
            anims._blackTexture = dim.GameObject;
            Fade(dim, 0f);
            dim.Enabled = false;
        }

        MoveUIBase pop = card.AddComponent<MoveUIBase>();
        pop.popup = true;
        pop._val = PopFromScale;
        pop.time = EffectSeconds;
        pop.effectType = TweenCodes.EaseOutBack;
        pop.ignoreTimeScale = true;
        FadeTree(card.Transform, 0f);

        PageTransition transition = page.GameObject.AddComponent<PageTransition>();
        transition.Anims = anims;
        return transition;
    }

    /// <summary>Plays the page in, unless it is already up; a page playing out comes back.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        Canvas? canvas = Canvas;
        if (_phase == Phase.Open && canvas is { Enabled: true }) return;
        _phase = Phase.Open;
        if (canvas != null)
        {
            canvas.Enabled = true;
            canvas.Interactable = true;
        }
        Anims?.CallAllAnims();
        LevelEvents.Raise(LevelEvents.Page, Name);
    }

    /// <summary>Takes the page's clicks away at once and plays it out; it is put away when the reverse ends.</summary>
    public void Close(bool deactivate)
    {
        Canvas? canvas = Canvas;
        bool up = GameObject.ActiveInHierarchy && canvas is not { Enabled: false };
        if (!up)
        {
            _phase = Phase.Hidden;
            if (deactivate) GameObject.SetActive(false);
            return;
        }
        if (_phase == Phase.Closing)
        {
            _deactivateWhenClosed |= deactivate;
            return;
        }
        _phase = Phase.Closing;
        _deactivateWhenClosed = deactivate;
        canvas?.Interactable = false;
        Anims?.ReverseAll();
        _closeRemaining = Anims?.ReverseSeconds ?? 0f;
        if (_closeRemaining <= 0f) FinishClosing();
    }

    protected override void Update()
    {
        Canvas? canvas = Canvas;
        switch (_phase)
        {
            case Phase.Closing:
                _closeRemaining -= Time.UnscaledDeltaTime;
                if (_closeRemaining <= 1e-6f) FinishClosing();
                break;
            case Phase.Hidden:
                // Shown straight by its canvas or its object, not through Show: play the entrance all the same.
                if (canvas is { Enabled: true }) Open();
                break;
            case Phase.Open:
                // Hidden straight by its canvas: the next Show plays the entrance again.
                if (canvas is { Enabled: false }) SettleHidden();
                break;
        }
    }

    protected override void OnDisable()
    {
        if (_phase != Phase.Hidden) SettleHidden();
    }

    private void FinishClosing()
    {
        _phase = Phase.Hidden;
        Canvas? canvas = Canvas;
        canvas?.Interactable = true;
        if (_deactivateWhenClosed) GameObject.SetActive(false);
        else canvas?.Enabled = false;
    }

    /// <summary>Put away by someone else: no clicks were taken away, and the effects end where the reverse ends.</summary>
    private void SettleHidden()
    {
        _phase = Phase.Hidden;
        Canvas?.Interactable = true;
        Anims?.ReverseAll();
        if (Anims?._blackTexture != null && TweenCodes.GraphicOf(Anims._blackTexture) is Graphic dim) dim.Enabled = false;
    }

    /// <summary>
    /// Fades every image and text below the card, except the pictures inside a button: a button's own shape and its
    /// captions fade, but what it draws inside (an icon, which may swap looks while the page is up) shows as it is.
    /// </summary>
    private static void FadeTree(Transform node, float delaySeconds, bool insideButton = false)
    {
        IReadOnlyList<Component> components = node.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.Color.A > 0f && (!insideButton || g is Text)) Fade(g, delaySeconds);
        }
        bool button = insideButton || node.GameObject.GetComponent<Button>() != null;
        for (int i = 0; i < node.ChildCount; i++) FadeTree(node.GetChild(i), delaySeconds + 0.03f, button);
    }

    /// <summary>A fade from transparent to the graphic's own alpha; the graphic is made transparent until then.</summary>
    private static void Fade(Graphic graphic, float delaySeconds)
    {
        MoveUIBase fade = graphic.GameObject.AddComponent<MoveUIBase>();
        fade.alphaFade = true;
        fade.alphaVal = graphic.Color.A;
        fade.time = EffectSeconds;
        fade.delay = delaySeconds;
        fade.effectType = TweenCodes.EaseInOutSine;
        fade.ignoreTimeScale = true;
        if (graphic is Text text)
        {
            fade.IsText = true;
            fade._textColor = text.Color;
        }
        else
        {
            graphic.Color = graphic.Color.WithAlpha(0f);
        }
    }
}
