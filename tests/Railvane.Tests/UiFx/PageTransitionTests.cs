/*
 * Follows pages through their whole life in a running level: shown by key, click, direct call or
 * activation, played in, closed and played out. PageTransition.IsShown turns false as soon as a
 * page is told to close, while its object or canvas stays on until the exit animation ends; many
 * of the checks concern that gap. Playing gives a started level, and Part finds an element on a
 * page by its path. The last test also watches memory use on steady frames.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;
using Railvane.UiFx;

namespace Railvane.Tests.UiFx;

public sealed class PageTransitionTests
{
    private static LevelFixture Playing()
    {
        var level = new LevelFixture();
        level.StartPlay();
        return level;
    }

    /// <summary>
    /// Walks the path one name at a time, looking only at direct children and taking the first
    /// match. A missing step throws with the full path and page name, which is easier to trace than
    /// a null reference later in the test.
    /// </summary>
    private static GameObject Part(GameObject page, string path)
    {
        Transform t = page.Transform;
        foreach (string name in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount && next == null; i++)
            {
                if (t.GetChild(i).GameObject.Name == name) next = t.GetChild(i);
            }
            t = next ?? throw new Xunit.Sdk.XunitException($"no '{path}' on '{page.Name}'");
        }
        return t.GameObject;
    }

    private static Vector2 ScreenCenter(GameObject go) => go.GetComponent<RectTransform>()!.GetScreenRect().Center;

    [Fact]
    public void The_pause_page_pops_and_fades_in_when_shown_and_fades_out_taking_no_clicks_when_closed()
    {
        using LevelFixture level = Playing();
        GameObject page = level.Manager.pause_Page!;
        Transform card = Part(page, "Card").Transform;
        Text title = Part(page, "Card/Title").GetComponent<Text>()!;
        Image dim = Part(page, "Backdrop").GetComponent<Image>()!;
        // The backdrop is off until the page is shown, so the later check that it is on means
        // something.
        Assert.False(dim.Enabled);

        level.Click(LevelHud.PauseButton);
        Assert.True(PageTransition.IsShown(page));
        Assert.True(dim.Enabled);
        Assert.InRange(card.LocalScale.X, PageTransition.PopFromScale, 0.95f);
        Assert.InRange(title.Color.A, 0f, 0.5f);
        level.Seconds(1.0);
        // The game is frozen by now, yet the card and title have reached their final state, so the
        // entrance does not depend on scaled time.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1f, card.LocalScale.X, 3);
        Assert.Equal(LevelStyle.Cream, title.Color);

        GameObject retry = Part(page, "Card/" + LevelButtons.Retry);
        level.Click(LevelButtons.Resume);
        // The page is closed but still playing out. It has to stay active for the fade to be seen,
        // while the dimming goes at once and its buttons neither click nor catch a raycast.
        Assert.True(page.ActiveSelf);
        Assert.False(PageTransition.IsShown(page));
        Assert.False(dim.Enabled);
        Assert.False(level.Ui.Click(LevelButtons.Retry));
        Assert.Null(level.Ui.Raycast(ScreenCenter(retry)));
        level.Seconds(0.15);
        Assert.InRange(title.Color.A, 0.05f, 0.95f);
        // 0.4 s after closing, the fade is done and the page has switched itself off.
        level.Seconds(0.25);
        Assert.False(page.ActiveSelf);
        Assert.Equal(0f, title.Color.A);
        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
    }

    [Fact]
    public void A_finger_on_a_button_during_the_entrance_works()
    {
        using LevelFixture level = Playing();
        Canvas popUp = level.Manager._ExitPopUp!;
        level.TapKey(Key.Escape);
        Transform card = Part(popUp.GameObject, "Card").Transform;
        Assert.True(card.LocalScale.X < 1f);

        // The card is still growing: the finger goes where the button is drawn now.
        level.Finger(ScreenCenter(Part(popUp.GameObject, "Card/" + LevelButtons.PlayOn)));
        // Confirms that the press really fell within the entrance. Lifting the finger afterwards
        // completes the click.
        Assert.True(card.LocalScale.X < 1f);
        level.Finger(null);

        Assert.Equal(eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        Assert.False(PageTransition.IsShown(popUp));
    }

    private sealed class Pages : ILevelEventListener
    {
        public List<string> Opened { get; } = [];

        public void OnLevelEvent(string kind, string detail)
        {
            // Other kinds of level event are ignored, so the list holds page details in the order
            // they opened.
            if (kind == LevelEvents.Page) Opened.Add(detail);
        }
    }

    [Fact]
    public void Each_page_coming_up_is_one_page_event_for_the_report()
    {
        using LevelFixture level = Playing();
        var pages = new Pages();
        LevelEvents.AddListener(pages);

        level.TapKey(Key.P);
        // The pause page is already up, so this second Show must not add another entry. The
        // expected list has PausePage only once.
        PageTransition.Show(level.Manager.pause_Page);
        level.Seconds(1);
        level.TapKey(Key.P);
        level.TapKey(Key.Escape);
        level.Click(LevelButtons.Exit);
        // Leaves time for the exit to lead on to the failed page, the third entry.
        level.Seconds(1.5);

        Assert.Equal([LevelPages.PausePage, LevelPages.ExitPopUp, LevelPages.LevelFailedPage], pages.Opened);
    }

    [Fact]
    public void A_page_shown_again_while_it_plays_out_comes_back_whole_and_stays()
    {
        using LevelFixture level = Playing();
        GameObject page = level.Manager.pause_Page!;
        Text title = Part(page, "Card/Title").GetComponent<Text>()!;
        level.TapKey(Key.P);
        level.Seconds(0.5);
        level.TapKey(Key.P);
        // Three frames put the page a little way into its exit, so the next key press has to turn
        // a running animation around.
        level.Frame(3);

        level.TapKey(Key.P);
        // Waits well past the length of an exit. If the first closing still had a pending
        // switch-off, it would hide the page within this second.
        level.Seconds(1.0);

        Assert.True(PageTransition.IsShown(page));
        Assert.True(page.ActiveSelf);
        Assert.Equal(LevelStyle.Cream, title.Color);
        Assert.Equal(1f, Part(page, "Card").Transform.LocalScale.X, 3);
        Assert.True(level.Ui.Click(LevelButtons.Resume));
    }

    [Fact]
    public void The_exit_pop_up_plays_in_over_a_frozen_game_and_its_canvas_goes_off_once_it_has_played_out()
    {
        using LevelFixture level = Playing();
        Canvas popUp = level.Manager._ExitPopUp!;
        Text title = Part(popUp.GameObject, "Card/Title").GetComponent<Text>()!;

        level.TapKey(Key.Escape);
        level.Seconds(1.0);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(LevelStyle.Cream, title.Color);

        level.TapKey(Key.Escape);
        // This pop-up is turned off through its canvas and not its object, so Enabled is what
        // stays true during the exit and goes false after it.
        Assert.True(popUp.Enabled);
        Assert.False(PageTransition.IsShown(popUp));
        Assert.False(level.Ui.Click(LevelButtons.PlayOn));
        level.Seconds(0.35);
        Assert.False(popUp.Enabled);
        // Clicks were refused during the exit; the canvas must accept them again, or the buttons
        // would stay dead the next time it opens.
        Assert.True(popUp.Interactable);
    }

    [Fact]
    public void The_crash_panel_pops_in_without_dimming_the_wreck_and_plays_out_when_closed()
    {
        using LevelFixture level = Playing();
        Canvas panel = level.Manager._LevelCrashed!;
        Transform card = Part(panel.GameObject, "Card").Transform;

        level.Manager.ShowCrashPanel(true);
        Assert.True(PageTransition.IsShown(panel));
        // Read with no time passed since the call, so the card is still at the scale the pop
        // begins from.
        Assert.Equal(PageTransition.PopFromScale, card.LocalScale.X, 2);
        Assert.False(panel.GetComponent<ButtonAnims>()!.blackScreen);
        level.Seconds(0.4);
        Assert.Equal(1f, card.LocalScale.X, 3);

        level.Manager.ShowCrashPanel(false);
        Assert.False(level.Ui.Click(CrashPanel.ReverseButton));
        level.Seconds(0.35);
        Assert.False(panel.Enabled);
    }

    [Fact]
    public void A_page_switched_on_directly_still_plays_its_entrance()
    {
        using LevelFixture level = Playing();
        GameObject page = level.Manager.OutOfTimePage!;
        Text title = Part(page, "Card/Title").GetComponent<Text>()!;

        // Goes round PageTransition.Show on purpose: activating the object alone must start the
        // entrance, mark the page as shown and turn on the backdrop.
        page.SetActive(true);
        level.Seconds(0.5);

        Assert.True(PageTransition.IsShown(page));
        Assert.Equal(LevelStyle.Cream, title.Color);
        Assert.True(Part(page, "Backdrop").GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void The_failed_page_comes_in_after_a_crash_and_gives_way_to_the_share_pop_up()
    {
        using LevelFixture level = Playing();
        GamePlayManager m = level.Manager;
        m.OnLevelFailed();
        level.Seconds(1.5);
        Assert.True(PageTransition.IsShown(m.FialedPage));
        Assert.Equal(1f, Part(m.FialedPage!, "Card").Transform.LocalScale.X, 3);

        level.Click(LevelButtons.ShareButton);
        Assert.True(PageTransition.IsShown(m._SharePopUp));
        // Opening the share pop-up closes the failed page straight away as far as IsShown goes,
        // but its canvas stays on until the exit has played, which the next wait covers.
        Assert.False(PageTransition.IsShown(m._LevelFailed));
        level.Seconds(0.35);
        Assert.False(m._LevelFailed!.Enabled);
        Assert.True(level.Ui.Click(LevelButtons.Cancel));
    }

    [Fact]
    public void Steady_frames_under_an_open_page_and_after_it_closed_allocate_nothing()
    {
        using LevelFixture level = Playing();
        // One draw list serves all frames, so any growth of its storage happens during the warm-up
        // and is not measured. It is cleared before each fill so that it does not keep growing.
        var drawList = new Railvane.Engine.Rendering.DrawList();
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                level.Frame();
                drawList.ClearUi();
                level.Ui.Fill(drawList, 1280, 800);
            }
        }

        // Play first, so what the level makes once (on its first frames) is made.
        Frames(180);
        level.TapKey(Key.Escape);
        // Lets the entrance finish first; only the 60 steady frames after it are measured. The
        // same is done below for the exit.
        Frames(60);
        // Counts bytes allocated by this thread only, so work on other threads does not disturb
        // the result. The total never goes down, even after a collection, so the difference is
        // exactly what the frames allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        level.TapKey(Key.Escape);
        Frames(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(PageTransition.IsShown(level.Manager._ExitPopUp));
    }
}
