using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using static Railvane.Level.LevelStyle;
using Railvane.UiFx;
using static Railvane.Layout.UiBuild;

namespace Railvane.Level;

/// <summary>
/// The level's pages and pop-ups, each a canvas over the HUD with a dimmed backdrop and a centred card:
/// pause, leave-the-level, level complete, level failed, out of time, the second failed page, share, rate
/// and tutorial complete. Pages are shown by activating their object, pop-ups by enabling their canvas;
/// the builder hands both to the manager.
/// </summary>
public static class LevelPages
{
    public const string PausePage = "PausePage";
    public const string ExitPopUp = "ExitPopUp";
    public const string LevelCompletePage = "LevelCompletePage";
    public const string LevelFailedPage = "LevelFailedPage";
    public const string OutOfTimePage = "OutOfTimePage";
    public const string FailedPage2 = "FailedPage2";
    public const string SharePopUp = "SharePopUp";
    public const string RatePopUp = "RatePopUp";
    public const string TutorialComplete = "TutorialComplete";

    public const string BackdropName = "Backdrop";
    public const string CardName = "Card";

    private const int PageOrder = 20;
    private const int PopUpOrder = 30;

    private static readonly Vector2 ButtonSize = new(236, 64);

    /// <summary>Builds every page into the scene being built and gives them to <paramref name="manager"/>.</summary>
    public static void Build(GamePlayManager manager)
    {
        Canvas pause = Page(PausePage, PageOrder, "PAUSED", "The train waits for you.", new Vector2(560, 470), out Image card);
        Column(card, (LevelButtons.Resume, "RESUME", true), (LevelButtons.Retry, "RESTART", false), (LevelButtons.Home, "MAIN MENU", false));
        Sound.MuteButton.Build(card);
        manager.pause_Page = pause.GameObject;
        manager._Pause = pause;
        pause.GameObject.SetActive(false);

        Canvas exit = Page(ExitPopUp, PopUpOrder, "LEAVE THE LEVEL?", "This run will count as failed.", new Vector2(620, 330), out card);
        Row(card, (LevelButtons.PlayOn, "KEEP DRIVING", true), (LevelButtons.Exit, "LEAVE", false));
        manager._ExitPopUp = exit;
        exit.Enabled = false;

        Canvas complete = Page(LevelCompletePage, PageOrder, "LEVEL COMPLETE", "All passengers delivered.", new Vector2(640, 500), out card);
        manager._LC_S1 = ResultStar("LC_S1", card, -70);
        manager._LC_S2 = ResultStar("LC_S2", card, 0);
        manager._LC_S3 = ResultStar("LC_S3", card, 70);
        manager._LC_Rewards = Figure("LC_Rewards", card, "Reward", 0);
        manager._LC_Distance = Figure("LC_Distance", card, "Distance", 1);
        manager._LC_TotalCoins = Figure("LC_TotalCoins", card, "Coins", 2);
        Row(card, (LevelButtons.NextLevel, "NEXT LEVEL", true), (LevelButtons.RetryFromComplete, "RETRY", false), (LevelButtons.Home, "MENU", false));
        ShareButton(card, static () => GamePlayManager.Instance?.OnSharePopUp());
        manager.CompletePage = complete.GameObject;
        manager._LevelComplete = complete;
        complete.GameObject.SetActive(false);

        Canvas failed = Page(LevelFailedPage, PageOrder, "LEVEL FAILED", "Better luck on the next run.", new Vector2(600, 420), out card);
        manager._LF_Coins = Figure("LF_Coins", card, "Coins", 0, top: 16f);
        manager._LF_Distance = Figure("LF_Distance", card, "Distance", 1, top: 16f);
        Row(card, (LevelButtons.Retry, "RETRY", true), (LevelButtons.Home, "MENU", false));
        ShareButton(card, static () => GamePlayManager.Instance?.OnSharePopUp());
        manager.FialedPage = failed.GameObject;
        manager._LevelFailed = failed;
        failed.GameObject.SetActive(false);

        Canvas outOfTime = Page(OutOfTimePage, PageOrder, "OUT OF TIME", "The timetable waits for no one.", new Vector2(600, 360), out card);
        Row(card, (LevelButtons.Retry, "RETRY", true), (LevelButtons.Home, "MENU", false));
        manager.OutOfTimePage = outOfTime.GameObject;
        outOfTime.GameObject.SetActive(false);

        Canvas failedAgain = Page(FailedPage2, PageOrder, "LEVEL FAILED", "Time ran out before the last station.", new Vector2(600, 360), out card);
        Row(card, (LevelButtons.Retry, "RETRY", true), (LevelButtons.Home, "MENU", false));
        manager.failedpage2 = failedAgain.GameObject;
        failedAgain.GameObject.SetActive(false);

        Canvas share = Page(SharePopUp, PopUpOrder, "SHARE YOUR RUN", "Show your friends how you drove.", new Vector2(600, 330), out card);
        Row(card, (LevelButtons.Share, "SHARE", true), (LevelButtons.Cancel, "CANCEL", false));
        manager._SharePopUp = share;
        share.Enabled = false;

        Canvas rate = Page(RatePopUp, PopUpOrder, "ENJOYING THE RIDE?", "Tell us what you think of Railvane.", new Vector2(600, 330), out card);
        Button later = PageButton(LevelButtons.Later, card, new Vector2(-128, -96), "LATER", primary: true, toLevel: false);
        later.OnClick.AddListener(static _ => GamePlayManager.Instance?.OnLaterClick());
        Button close = PageButton(LevelButtons.RateClose, card, new Vector2(128, -96), "NO, THANKS", primary: false, toLevel: false);
        close.OnClick.AddListener(static _ => GamePlayManager.Instance?.OnCancelRateClick());
        manager._RatePopUp = rate;
        rate.Enabled = false;

        Canvas tutorial = Page(TutorialComplete, PopUpOrder, "TUTORIAL COMPLETE", "You are ready to drive on your own.", new Vector2(600, 330), out card);
        Row(card, (LevelButtons.TutorialDriveOn, "DRIVE ON", true), (LevelButtons.TutorialContinue, "MAIN MENU", false));
        tutorial.Enabled = false;

        foreach (Canvas page in (Canvas[])[pause, exit, complete, failed, outOfTime, failedAgain, share, rate, tutorial]) Animate(page);
    }

    /// <summary>
    /// Gives a finished page (one made by <see cref="Page"/>, with everything on its card) its entrance and exit: the
    /// backdrop dims in, the card pops in and its contents fade in; hidden through <see cref="PageTransition.Hide(GameObject)"/>
    /// it fades out. Show and hide it through <see cref="PageTransition"/>.
    /// </summary>
    public static PageTransition? Animate(Canvas page)
    {
        ArgumentNullException.ThrowIfNull(page);
        Image? dim = Child(page, BackdropName)?.GetComponent<Image>();
        GameObject? card = Child(page, CardName);
        if (dim == null || card == null)
        {
            Log.Error($"Skipped the entrance of page '{page.Name}': it has no '{BackdropName}' image or no '{CardName}'");
            return null;
        }
        return PageTransition.Attach(page, card, dim);
    }

    private static GameObject? Child(Canvas page, string name)
    {
        Transform t = page.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.Name == name) return t.GetChild(i).GameObject;
        }
        return null;
    }

    /// <summary>A page: a canvas with a dimmed backdrop over the HUD and a centred card with a title and a line under it.</summary>
    public static Canvas Page(string name, int order, string title, string subtitle, Vector2 cardSize, out Image card)
    {
        Canvas canvas = Canvas(name, order);
        // The backdrop takes the pointers, so the HUD under a page cannot be used.
        Image(Fill(BackdropName, canvas), Dim, raycastTarget: true);
        card = PanelAt(CardName, canvas, Center, Vector2.Zero, cardSize, PanelSolid, 0.07f);
        Image("Accent", card, Top, new Vector2(0, -8), new Vector2(cardSize.X - 120, 6), Amber, SpriteShape.RoundedRectangle, 0.5f);
        Text heading = Label("Title", card, Top, new Vector2(0, -58), new Vector2(cardSize.X - 40, 60), title, 46, Cream);
        heading.ShadowColor = Color.FromBytes(0, 0, 0, 120);
        Label("Subtitle", card, Top, new Vector2(0, -104), new Vector2(cardSize.X - 40, 30), subtitle, 22, Muted);
        return canvas;
    }

    private static void Column(Image card, params (string Name, string Caption, bool Primary)[] buttons)
    {
        float top = 10f;
        for (int i = 0; i < buttons.Length; i++)
            PageButton(buttons[i].Name, card, new Vector2(0, top - i * 84f), buttons[i].Caption, buttons[i].Primary);
    }

    private static void Row(Image card, params (string Name, string Caption, bool Primary)[] buttons)
    {
        float width = card.GetComponent<RectTransform>()!.SizeDelta.X;
        float step = MathF.Min(ButtonSize.X + 16f, (width - 40f) / buttons.Length);
        float first = -(buttons.Length - 1) * step * 0.5f;
        for (int i = 0; i < buttons.Length; i++)
            PageButton(buttons[i].Name, card, new Vector2(first + i * step, 0), buttons[i].Caption, buttons[i].Primary,
                anchor: Bottom, lift: 62f, width: step - 16f);
    }

    private static Button PageButton(string name, Component card, Vector2 position, string caption, bool primary, bool toLevel = true,
        Vector2? anchor = null, float lift = 0f, float? width = null)
    {
        Vector2 size = new(width ?? ButtonSize.X, ButtonSize.Y);
        Button button = ButtonAt(name, card, anchor ?? Center, position + new Vector2(0, lift), size, primary ? Amber : Slate,
            SpriteShape.RoundedRectangle, 0.4f, toLevel);
        Label("Caption", button, Center, Vector2.Zero, size, caption, 24, primary ? Ink : Cream);
        return button;
    }

    private static void ShareButton(Image card, Action onShare)
    {
        Button share = ButtonAt(LevelButtons.ShareButton, card, TopRight, new Vector2(-44, -44), new Vector2(52, 52), Slate, SpriteShape.Circle, toLevel: false);
        Image("ShareDotA", share, Center, new Vector2(-8, 0), new Vector2(12, 12), Cream, SpriteShape.Circle);
        Image("ShareDotB", share, Center, new Vector2(9, 10), new Vector2(10, 10), Cream, SpriteShape.Circle);
        Image("ShareDotC", share, Center, new Vector2(9, -10), new Vector2(10, 10), Cream, SpriteShape.Circle);
        share.OnClick.AddListener(_ => onShare());
    }

    private static GameObject ResultStar(string name, Image card, float x)
    {
        Image star = Image(name, card, Top, new Vector2(x, -164), new Vector2(44, 44), Color.FromBytes(255, 255, 255, 50), SpriteShape.RoundedRectangle, 0.2f);
        star.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        return star.GameObject;
    }

    /// <summary>A "label ........ value" line of a result card; the value text is the object's child "Value".</summary>
    private static GameObject Figure(string name, Image card, string label, int line, float top = 40f)
    {
        GameObject row = Element(name, card, Center, new Vector2(0, top - line * 44f), new Vector2(420, 40));
        RectTransform rect = RectTransform.Of(row);
        Image(row, Color.FromBytes(255, 255, 255, 14), SpriteShape.RoundedRectangle, 0.4f);
        Label("Label", rect, Center, new Vector2(-90, 0), new Vector2(200, 36), label, 22, Muted, TextAlign.Left);
        Label("Value", rect, Center, new Vector2(90, 0), new Vector2(200, 36), "", 24, Cream, TextAlign.Right);
        return row;
    }
}
