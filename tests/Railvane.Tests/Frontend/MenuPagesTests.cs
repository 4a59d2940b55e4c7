/*
 * Walks the front end's pages by mouse, keyboard and gamepad and checks which page is shown, where
 * the focus lands and what is saved. AssertOnlyShown is the common check: exactly one of the five
 * GameUI pages may be visible. Saved switches and the finished tour are carried from one fixture
 * to the next by hand, as a second visit. Two smaller classes follow, one measuring memory
 * allocation while the focus moves, the other following the menu camera and its train through
 * their timed movement.
 */
using System.Numerics;
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Prefs;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Scenes.Frontend;
using Railvane.Tests.Support;

namespace Railvane.Tests.Frontend;

public sealed class MenuPagesTests
{
    private const string Menu = GameUiScene.MenuPageName;
    private const string Settings = GameUiScene.SettingsPageName;
    private const string Exit = GameUiScene.ExitPageName;
    private const string Modes = GameUiScene.ModePageName;
    private const string Levels = GameUiScene.LevelsPageName;

    /// <summary>
    /// AssertOnlyShown looks at these pages and no others, so a page missing here could stay
    /// visible unnoticed.
    /// </summary>
    private static readonly string[] AllPages = [Menu, Settings, Exit, Modes, Levels];

    private static void AssertOnlyShown(FrontEndFixture ui, string page)
    {
        // The comparison demands both directions: the named page is shown and each of the others
        // is hidden.
        foreach (string p in AllPages) Assert.True(ui.IsShown(p) == (p == page), $"{p} shown: {ui.IsShown(p)}, expected only {page}");
    }

    /// <summary>
    /// Each row holds the buttons clicked from the menu, the page they lead to and the page one
    /// step back. With no clicks, back on the menu asks about leaving the game.
    /// </summary>
    public static TheoryData<string[], string, string> BackCases => new()
    {
        { [], Menu, Exit },
        { [MenuPageHandler.BtnSetting], Settings, Menu },
        { [MenuPageHandler.BtnPlay], Modes, Menu },
        { [MenuPageHandler.BtnPlay, ModeSelectionHandler.BtnLevels], Levels, Modes },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void The_back_key_and_the_gamepads_B_each_lead_one_page_back(string[] path, string page, string backTo)
    {
        // Each input gets a fresh fixture, since the first back press has already changed the
        // page.
        foreach (bool pad in new[] { false, true })
        {
            using var ui = new FrontEndFixture().Load(SceneNames.GameUI);
            foreach (string click in path) ui.Click(click);
            AssertOnlyShown(ui, page);
            if (pad) ui.TapPad(GamepadButton.RightFaceRight);
            else ui.TapKey(Key.Escape);
            ui.Seconds(0.5);
            AssertOnlyShown(ui, backTo);
        }
    }

    [Theory]
    [InlineData(SceneNames.Logo, 8.0, SceneNames.TitlePage)]
    [InlineData(SceneNames.TitlePage, 3.0, SceneNames.GameUI)]
    [InlineData(SceneNames.LoadingPage, 2.0, SceneNames.GameUI)]
    public void The_back_key_on_the_screens_that_only_pass_the_player_on_neither_skips_nor_quits(string scene, double handOverSeconds, string next)
    {
        using var ui = new FrontEndFixture();
        // Named before the load so that the loading page row has a scene to go to.
        GlobalVariables.sSceneToBeLoaded = SceneNames.GameUI;
        ui.Load(scene);
        ui.TapKey(Key.Escape);
        ui.TapPad(GamepadButton.RightFaceRight);
        // Stops 0.2 seconds short of the normal hand-over to prove nothing was skipped, then runs
        // to 0.8 seconds past it. For the title page that means about 2.8 and 3.8 seconds.
        ui.Seconds(handOverSeconds - 0.2);
        Assert.Equal(scene, ui.ActiveScene);
        Assert.False(ui.Runner.Runtime.QuitRequested);
        ui.Seconds(1.0);
        Assert.Equal(next, ui.ActiveScene);
    }

    [Fact]
    public void Back_on_the_exit_confirmation_stays_in_the_game_and_its_quit_really_quits()
    {
        using (var ui = new FrontEndFixture().Load(SceneNames.GameUI))
        {
            ui.TapKey(Key.Escape);
            ui.Seconds(0.5);
            Assert.Equal(ExitScript.BtnNo, ui.Focused);
            // Escape here answers no: the confirmation closes, the focus returns to Play and no
            // quit is requested.
            ui.TapKey(Key.Escape);
            ui.Frame();
            Assert.Equal(SceneNames.GameUI, ui.ActiveScene);
            AssertOnlyShown(ui, Menu);
            Assert.Equal(MenuPageHandler.BtnPlay, ui.Focused);
            Assert.False(ui.Runner.Runtime.QuitRequested);
        }
        // Quitting is tried in a fixture of its own, so the first half can insist that no quit was
        // requested.
        using (var ui = new FrontEndFixture().Load(SceneNames.GameUI))
        {
            ui.Click(MenuPageHandler.ExitBtn);
            ui.Click(ExitScript.BtnYes);
            Assert.True(ui.Runner.Runtime.QuitRequested);
            Assert.Contains(ExitScript.QuitEvent, ui.Analytics);
        }
    }

    [Fact]
    public void The_keyboard_alone_reaches_the_level_grid_showing_the_focus_on_the_way()
    {
        using var ui = new FrontEndFixture().Load(SceneNames.GameUI);
        Assert.Equal(MenuPageHandler.BtnPlay, ui.Focused);
        // The ring has to follow the focus: it is lit on Play now and must be off once Down has
        // moved on.
        Assert.True(GameObject.Find(MenuPageHandler.BtnPlay)!.GetComponent<FocusTarget>()!.Ring!.ActiveSelf);
        ui.TapKey(Key.Down);
        Assert.Equal(MenuPageHandler.BtnSetting, ui.Focused);
        Assert.False(GameObject.Find(MenuPageHandler.BtnPlay)!.GetComponent<FocusTarget>()!.Ring!.ActiveSelf);
        // Tab and Down step through the same order: Play, Settings, Exit, More Games. Tab on the
        // last wraps round to Play, and Up on Play wraps the other way.
        ui.TapKey(Key.Tab);
        Assert.Equal(MenuPageHandler.ExitBtn, ui.Focused);
        ui.TapKey(Key.Tab);
        Assert.Equal(MenuPageHandler.BtnMoreGames, ui.Focused);
        ui.TapKey(Key.Tab);
        Assert.Equal(MenuPageHandler.BtnPlay, ui.Focused);
        ui.TapKey(Key.Up);
        Assert.Equal(MenuPageHandler.BtnMoreGames, ui.Focused);
        ui.TapKey(Key.Down);
        Assert.Equal(MenuPageHandler.BtnPlay, ui.Focused);
        ui.TapKey(Key.Enter);
        ui.Seconds(0.5);
        AssertOnlyShown(ui, Modes);
        Assert.Equal(ModeSelectionHandler.BtnLevels, ui.Focused);
        ui.TapKey(Key.Right);
        Assert.Equal(ModeSelectionHandler.BtnEndless, ui.Focused);
        // Goes back to Levels first, because the gamepad press activates whatever has the focus,
        // and Endless leads to no further page.
        ui.TapKey(Key.Left);
        ui.TapPad(GamepadButton.RightFaceDown);
        ui.Seconds(0.5);
        AssertOnlyShown(ui, Levels);
        Assert.Equal(["MenuPage", "ModeSelectionPage", "LevelsPage"], ui.Pages);
    }

    /// <summary>
    /// Neither mode may change page or scene; the press just puts up the coming soon text.
    /// </summary>
    [Theory]
    [InlineData(ModeSelectionHandler.BtnEndless)]
    [InlineData(ModeSelectionHandler.BtnMultiplayer)]
    public void The_modes_without_a_track_say_so_and_stay_on_the_page(string mode)
    {
        using var ui = new FrontEndFixture().Load(SceneNames.GameUI);
        ui.Click(MenuPageHandler.BtnPlay);
        ui.Click(mode);
        ui.Seconds(1);
        AssertOnlyShown(ui, Modes);
        Assert.Equal(SceneNames.GameUI, ui.ActiveScene);
        Assert.Equal(ModeSelectionHandler.ComingSoonText, GameObject.Find("ComingSoon")!.GetComponent<Railvane.Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void The_sound_switch_mutes_at_once_and_both_switches_show_their_saved_state_on_the_next_visit()
    {
        // Kept outside the first fixture's block because the saved values must outlive it; they
        // are then seeded into the second fixture.
        int sound;
        int music;
        using (var ui = new FrontEndFixture().Load(SceneNames.GameUI))
        {
            ui.Click(MenuPageHandler.BtnSetting);
            // The visible half names what a press will do, so the off button shows while the sound
            // is on.
            Assert.True(ui.IsShown(setting_script.BtnSoundOff));
            Assert.False(ui.IsShown(setting_script.BtnSoundOn));
            ui.Click(setting_script.BtnSoundOff);
            ui.Click(setting_script.BtnMusicOff);
            Assert.Equal(0f, AudioListener.Volume);
            sound = PlayerPrefs.GetInt(SavedProgress.Sound);
            music = PlayerPrefs.GetInt(SavedProgress.Music);
        }
        // A stored 1 means switched off, and 0 means on.
        Assert.Equal((1, 1), (sound, music));

        using var next = new FrontEndFixture(store =>
        {
            store.SetInt(SavedProgress.Sound, sound);
            store.SetInt(SavedProgress.Music, music);
        });
        // Turned up by hand so that the silence after the load can come from the saved setting
        // alone, not from the first fixture.
        AudioListener.Volume = 1f;
        next.Load(SceneNames.GameUI);
        Assert.Equal(0f, AudioListener.Volume);
        next.Click(MenuPageHandler.BtnSetting);
        Assert.True(next.IsShown(setting_script.BtnSoundOn));
        Assert.False(next.IsShown(setting_script.BtnSoundOff));
        Assert.True(next.IsShown(setting_script.BtnMusicOn));
        Assert.False(next.IsShown(setting_script.BtnMusicOff));
        next.Click(setting_script.BtnSoundOn);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedProgress.Sound));
    }

    [Fact]
    public void The_first_visit_tour_walks_five_hints_by_OK_or_the_back_key_and_never_shows_again()
    {
        int done;
        using (var ui = new FrontEndFixture(firstVisit: true).Load(SceneNames.GameUI))
        {
            Assert.True(ui.IsShown("TutorialPage"));
            Assert.Equal(tutorialPage.BtnOk, ui.Focused);
            for (int step = 1; step <= 5; step++)
            {
                Assert.True(ui.IsShown("Text" + step));
                Assert.True(ui.IsShown("finger" + step));
                // Counting the visible fingers makes sure the previous hint is gone, not merely
                // that the current one is there.
                Assert.Equal(1, Enumerable.Range(1, 5).Count(s => ui.IsShown("finger" + s)));
                // Odd steps use the OK button and even ones Escape, so both ways forward are
                // covered in one tour.
                if (step % 2 == 0) ui.TapKey(Key.Escape);
                else ui.Click(tutorialPage.BtnOk);
            }
            Assert.False(ui.IsShown("TutorialPage"));
            Assert.Equal(MenuPageHandler.BtnPlay, ui.Focused);
            done = PlayerPrefs.GetInt(SavedProgress.TutDone);
        }
        Assert.Equal(1, done);
        // Still built as a first visit, so the stored TutDone is what keeps the tour away.
        using var again = new FrontEndFixture(store => store.SetInt(SavedProgress.TutDone, done), firstVisit: true).Load(SceneNames.GameUI);
        Assert.False(again.IsShown("TutorialPage"));
        Assert.Equal(MenuPageHandler.BtnPlay, again.Focused);
    }

    [Fact]
    public void A_switch_pressed_with_Enter_keeps_the_focus_on_its_other_half()
    {
        using var ui = new FrontEndFixture().Load(SceneNames.GameUI);
        ui.Click(MenuPageHandler.BtnSetting);
        Assert.Equal(setting_script.BtnSoundOff, ui.Focused);
        ui.TapKey(Key.Down);
        Assert.Equal(setting_script.BtnMusicOff, ui.Focused);
        ui.TapKey(Key.Enter);
        ui.Frame();
        // The pressed half disappears and its counterpart takes its place. If the focus did not
        // move along, the second Enter would have no button to act on.
        Assert.Equal(setting_script.BtnMusicOn, ui.Focused);
        ui.TapKey(Key.Enter);
        ui.Frame();
        Assert.Equal(setting_script.BtnMusicOff, ui.Focused);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedProgress.Music));
    }

    [Fact]
    public void After_a_completed_level_the_front_end_opens_once_on_the_level_grid()
    {
        using var ui = new FrontEndFixture();
        MenuPageHandler.fromComplete = true;
        ui.Load(SceneNames.GameUI);
        AssertOnlyShown(ui, Levels);
        Assert.False(MenuPageHandler.fromComplete);
        // Loads the scene again in the same run. The flag was cleared by the first load, so the
        // menu page opens this time.
        ui.Runner.Runtime.LoadSceneNow(SceneNames.GameUI);
        ui.Frame();
        AssertOnlyShown(ui, Menu);
    }
}

public sealed class FrontEndAllocationTests
{
    [Fact]
    public void The_menus_steady_frames_allocate_nothing_while_the_focus_moves()
    {
        using var ui = new FrontEndFixture().Load(SceneNames.GameUI);
        // Lets the one-off allocations of loading and first use pass before the measuring starts.
        ui.Seconds(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Alternating Down and Up moves the focus between Play and Settings and back, so the
        // buttons and their rings change without any page being opened.
        for (int i = 0; i < 30; i++) ui.TapKey(i % 2 == 0 ? Key.Down : Key.Up);
        ui.Frame(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The counter covers this thread, so the key taps and frame steps of the fixture itself
        // have to stay free of allocations too.
        Assert.Equal(0, allocated);
    }
}

public sealed class MenuCameraTests
{
    /// <summary>
    /// The poses are objects in the scene whose transforms mark where the camera belongs; the
    /// search also finds inactive ones.
    /// </summary>
    private static Railvane.Engine.Core.Transform Pose(string name) => GameObject.FindIncludingInactive(name)!.Transform;

    [Fact]
    public void The_camera_glides_to_the_menu_pose_then_the_train_sets_off_and_the_settings_page_turns_the_camera()
    {
        using var ui = new FrontEndFixture().Load(SceneNames.GameUI);
        MenuPageCamera camera = GameObject.FindObjectOfType<MenuPageCamera>()!;
        MenuTrainMovement train = GameObject.FindObjectOfType<MenuTrainMovement>(includeInactive: true)!;
        Vector3 trainStart = train.Transform.Position;
        // After 1.5 seconds the camera must still be at least one unit away with the train
        // switched off. By about 3.7 seconds it stands exactly on the pose, and the train has been
        // enabled.
        ui.Seconds(1.5);
        float halfway = Vector3.Distance(camera.Transform.Position, Pose("MenuPos").Position);
        Assert.InRange(halfway, 1f, 100f);
        Assert.False(train.Enabled);
        ui.Seconds(2.2);
        Assert.True(camera.isStartMovement);
        Assert.True(train.Enabled);
        Assert.Equal(Pose("MenuPos").Position, camera.Transform.Position);
        ui.Seconds(3);
        // The train travels towards smaller Z, so it must be more than one unit below where it
        // started.
        Assert.True(train.Transform.Position.Z < trainStart.Z - 1f, "the train has pulled away");

        ui.Click(MenuPageHandler.BtnSetting);
        // Unlike the slow opening glide, the change to the settings pose is complete as soon as
        // the click has been handled, and so is the way back.
        Assert.Equal(Pose("SettingsPos").Position, camera.Transform.Position);
        ui.TapKey(Key.Escape);
        ui.Frame();
        Assert.Equal(Pose("MenuPos").Position, camera.Transform.Position);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void The_menu_camera_renders_for_page_zero_only_and_the_flat_backdrop_stands_in_otherwise(int page, bool cameraOn)
    {
        using var ui = new FrontEndFixture();
        // Set before the load, since the scene decides by it whether the camera renders. Camera
        // and flat backdrop are opposites, so exactly one of them stands behind the menu page.
        GlobalVariables.iMenuEnableIndex = page;
        ui.Load(SceneNames.GameUI);
        Assert.Equal(cameraOn, GameObject.FindObjectOfType<MenuPageCamera>(includeInactive: true)!.GetComponent<Railvane.Engine.Rendering.Camera>()!.Enabled);
        Assert.Equal(!cameraOn, ui.IsShown("MenuBackdrop"));
        Assert.True(ui.IsShown(GameUiScene.MenuPageName));
    }
}
