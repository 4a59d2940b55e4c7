using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Level.Pages;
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

    public const string WatchVideoButton = "WatchVideo";
    public const string CloseOutOfTimeButton = "CloseOutOfTime";
    public const string OutOfTimeTitle = "OUT OF TIME";

    public const string BackdropName = "Backdrop";
    public const string CardName = "Card";

    private const int PageOrder = 20;
    private const int PopUpOrder = 30;

    private static readonly Vector2 ButtonSize = new(236, 64);

    /// <summary>A question with its buttons: no figures, so a shorter card than a page's.</summary>
    private static readonly Vector2 PopUpCard = new(620, 280);

    /// <summary>Builds every page into the scene being built and gives them to <paramref name="manager"/>.</summary>
    public static void Build(GamePlayManager manager)
    {
        Canvas? hud = GameObject.Find(LevelHud.CanvasName)?.GetComponent<Canvas>();

        Canvas pause = PausePageCard(hud);
        manager.pause_Page = pause.GameObject;
        manager._Pause = pause;

        Canvas exit = Page(ExitPopUp, PopUpOrder, "LEAVE THE LEVEL?", "This run will count as failed.", PopUpCard, out Image card);
        Row(card, (LevelButtons.PlayOn, "KEEP DRIVING", true, null), (LevelButtons.Exit, "LEAVE", false, null));
        manager._ExitPopUp = exit;
        exit.Enabled = false;

        Canvas complete = CompletePageCard(manager, hud);
        manager.CompletePage = complete.GameObject;
        manager._LevelComplete = complete;

        Canvas failed = FailedPageCard(manager, hud, LevelFailedPage, "LEVEL FAILED", "Better luck on the next run.",
            "The countdown ran out before the last station.");
        manager.FialedPage = failed.GameObject;
        manager._LevelFailed = failed;

        Canvas failedAgain = FailedPageCard(manager, hud, FailedPage2, "OUT OF TIME", NoMoreTimeReason, NoMoreTimeReason);
        manager.failedpage2 = failedAgain.GameObject;

        Canvas outOfTime = OutOfTimePageCard(hud);
        manager.OutOfTimePage = outOfTime.GameObject;

        Canvas share = Page(SharePopUp, PopUpOrder, "SHARE YOUR RUN", "Show your friends how you drove.", PopUpCard, out card);
        Row(card, (LevelButtons.Share, "SHARE", true, null), (LevelButtons.Cancel, "CANCEL", false, null));
        manager._SharePopUp = share;
        share.Enabled = false;

        Canvas rate = Page(RatePopUp, PopUpOrder, "ENJOYING THE RIDE?", "Tell us what you think of Railvane.", PopUpCard, out card);
        Row(card, (LevelButtons.Later, "LATER", true, static () => GamePlayManager.Instance?.OnLaterClick()),
            (LevelButtons.RateClose, "NO, THANKS", false, static () => GamePlayManager.Instance?.OnCancelRateClick()));
        manager._RatePopUp = rate;
        rate.Enabled = false;

        Canvas tutorial = Page(TutorialComplete, PopUpOrder, "TUTORIAL COMPLETE", "Drive on to the station to complete the level.", PopUpCard, out card);
        Row(card, (LevelButtons.TutorialDriveOn, "DRIVE ON", true, null), (LevelButtons.TutorialContinue, "MAIN MENU", false, null));
        tutorial.Enabled = false;

        foreach (Canvas page in (Canvas[])[pause, exit, complete, failed, outOfTime, failedAgain, share, rate, tutorial]) Animate(page);
    }

    /// <summary>What the second failed page says: the countdown ran out and no card for more time can be shown.</summary>
    public const string NoMoreTimeReason = "No video for more time is available.";

    /// <summary>The colour of the bar across the top of a card (amber; a failure's is red).</summary>
    private static void Accent(Image card, Color colour)
    {
        if (card.Transform.Find("Accent")?.GameObject.GetComponent<Image>() is Image accent) accent.Color = colour;
    }

    private static Canvas PausePageCard(Canvas? hud)
    {
        Canvas pause = Page(PausePage, PageOrder, "PAUSED", "The train waits for you.", new Vector2(560, 470), out Image card);
        Pause_Page page = pause.GameObject.AddComponent<Pause_Page>();
        page.MainUICanvas = hud;
        Column(card, (LevelButtons.Resume, "RESUME", true, page.Continue), (LevelButtons.Retry, "RESTART", false, page.restart),
            (LevelButtons.Home, "MAIN MENU", false, page.Home));
        Sound.MuteButton.Build(card);
        pause.GameObject.SetActive(false);
        return pause;
    }

    private static Canvas CompletePageCard(GamePlayManager manager, Canvas? hud)
    {
        Canvas complete = Page(LevelCompletePage, PageOrder, "LEVEL COMPLETE", "All passengers delivered.", new Vector2(660, 590), out Image card);
        ResultStars stars = complete.GameObject.AddComponent<ResultStars>();
        Image s1 = ResultStar("LC_S1", card, -84), s2 = ResultStar("LC_S2", card, 0), s3 = ResultStar("LC_S3", card, 84);
        stars.Stars = [s1, s2, s3];
        manager._LC_S1 = s1.GameObject;
        manager._LC_S2 = s2.GameObject;
        manager._LC_S3 = s3.GameObject;

        completePage page = complete.GameObject.AddComponent<completePage>();
        page.MainUICanvas = hud;
        page.earnedXP = ResultFigures.ValueOf(Figure("LC_XP", card, "XP earned", 0, top: 50f));
        Text? coins = ResultFigures.ValueOf(Figure("LC_Coins", card, "Coins for XP", 1, top: 50f));
        coins?.Color = Amber;
        coins?.GameObject.AddComponent<CountUpText>();
        page.earnedCoins = coins;
        ResultFigures figures = complete.GameObject.AddComponent<ResultFigures>();
        manager._LC_Rewards = figures.StarReward = Figure("LC_Rewards", card, "Star reward", 2, top: 50f);
        manager._LC_Distance = figures.Distance = Figure("LC_Distance", card, "Distance", 3, top: 50f);
        manager._LC_TotalCoins = figures.Balance = Figure("LC_TotalCoins", card, "Coin balance", 4, top: 50f);
        ResultFigures.ValueOf(figures.Balance)?.GameObject.AddComponent<CountUpText>();

        Row(card, (LevelButtons.NextLevel, "NEXT LEVEL", true, page.next), (LevelButtons.RetryFromComplete, "RETRY", false, page.Retry),
            (LevelButtons.Home, "MENU", false, page.Home));
        ShareButton(card, static () => GamePlayManager.Instance?.OnSharePopUp());
        complete.GameObject.SetActive(false);
        return complete;
    }

    private static Canvas FailedPageCard(GamePlayManager manager, Canvas? hud, string name, string title, string reason, string timeUpReason)
    {
        Canvas failed = Page(name, PageOrder, title, reason, new Vector2(600, 440), out Image card);
        Accent(card, BrakeRed);
        failed_page page = failed.GameObject.AddComponent<failed_page>();
        page.MainUICanvas = hud;
        page.titleText = Child(failed, CardName)?.Transform.Find("Title")?.GameObject.GetComponent<Text>();
        page.reasonText = Child(failed, CardName)?.Transform.Find("Subtitle")?.GameObject.GetComponent<Text>();
        page.usualTitle = title;
        page.usualReason = reason;
        page.timeUpTitle = OutOfTimeTitle;
        page.timeUpReason = timeUpReason;
        ResultFigures figures = failed.GameObject.AddComponent<ResultFigures>();
        figures.Stations = Figure(name + "_Stations", card, "Stations", 0, top: 56f);
        figures.Xp = Figure(name + "_XP", card, "XP", 1, top: 56f);
        figures.Distance = Figure(name == LevelFailedPage ? "LF_Distance" : name + "_Distance", card, "Distance", 2, top: 56f);
        // The failed page's distance is the manager's failure summary; a level run has no coins of its own to show.
        if (name == LevelFailedPage) manager._LF_Distance = figures.Distance;
        Row(card, (LevelButtons.Retry, "RETRY", true, page.Retry), (LevelButtons.Home, "MENU", false, page.Home));
        ShareButton(card, static () => GamePlayManager.Instance?.OnSharePopUp());
        failed.GameObject.SetActive(false);
        return failed;
    }

    private static Canvas OutOfTimePageCard(Canvas? hud)
    {
        Canvas outOfTime = Page(OutOfTimePage, PageOrder, OutOfTimeTitle, $"Watch a short video to drive on with {(int)Timer.RewardSeconds} more seconds.", new Vector2(640, 380), out Image card);
        Accent(card, BrakeRed);
        OutOfTime_Page page = outOfTime.GameObject.AddComponent<OutOfTime_Page>();
        page.MainUICanvas = hud;
        Image("Clock", card, Center, new Vector2(0, 0), new Vector2(78, 78), Amber, SpriteShape.RingOutline);
        Image("ClockHandLong", card, Center, new Vector2(0, 12), new Vector2(5, 26), Amber, SpriteShape.RoundedRectangle, 0.5f);
        Image("ClockHandShort", card, Center, new Vector2(9, 0), new Vector2(20, 5), Amber, SpriteShape.RoundedRectangle, 0.5f);
        Image("ClockHub", card, Center, Vector2.Zero, new Vector2(10, 10), Amber, SpriteShape.Circle);
        Row(card, (WatchVideoButton, "WATCH VIDEO", true, page.ReWatchvid), (CloseOutOfTimeButton, "NO, THANKS", false, page.CloseBtn));
        Child(outOfTime, CardName)?.Transform.Find(WatchVideoButton)?.GameObject.AddComponent<ButtonAnimationForAds>();
        outOfTime.GameObject.SetActive(false);
        return outOfTime;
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

    /// <summary>
    /// Buttons one under another. A button with a handler calls it and nothing else; one without goes to the level's
    /// button dispatch (<see cref="LevelEnabler.OnButtonClick"/>). Either way a click has exactly one path.
    /// </summary>
    private static void Column(Image card, params (string Name, string Caption, bool Primary, Action? OnClick)[] buttons)
    {
        float top = 10f;
        for (int i = 0; i < buttons.Length; i++)
            PageButton(buttons[i].Name, card, new Vector2(0, top - i * 84f), buttons[i].Caption, buttons[i].Primary, buttons[i].OnClick);
    }

    /// <summary>Buttons side by side along the card's foot; handlers as in <see cref="Column"/>.</summary>
    private static void Row(Image card, params (string Name, string Caption, bool Primary, Action? OnClick)[] buttons)
    {
        float width = card.GetComponent<RectTransform>()!.SizeDelta.X;
        float step = MathF.Min(ButtonSize.X + 16f, (width - 40f) / buttons.Length);
        float first = -(buttons.Length - 1) * step * 0.5f;
        for (int i = 0; i < buttons.Length; i++)
            PageButton(buttons[i].Name, card, new Vector2(first + i * step, 0), buttons[i].Caption, buttons[i].Primary, buttons[i].OnClick,
                anchor: Bottom, lift: 62f, width: step - 16f);
    }

    private static Button PageButton(string name, Component card, Vector2 position, string caption, bool primary, Action? onClick,
        Vector2? anchor = null, float lift = 0f, float? width = null)
    {
        Vector2 size = new(width ?? ButtonSize.X, ButtonSize.Y);
        Button button = ButtonAt(name, card, anchor ?? Center, position + new Vector2(0, lift), size, primary ? Amber : Slate,
            SpriteShape.RoundedRectangle, 0.4f, toLevel: onClick == null);
        if (onClick != null) button.OnClick.AddListener(_ => onClick());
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

    private static Image ResultStar(string name, Image card, float x)
    {
        Image star = Image(name, card, Top, new Vector2(x, -170), new Vector2(52, 52), ResultStars.DimColour, SpriteShape.RoundedRectangle, 0.2f);
        star.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        return star;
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
