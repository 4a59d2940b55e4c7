using System.Numerics;
using Railvane.App;
using Railvane.Attract;
using Railvane.Autopilot;
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Scenes.Frontend;
using Railvane.Scenes.Levels;
using Railvane.Services;
using Railvane.Tests.Support;

namespace Railvane.Tests.Attract;

/// <summary>
/// The front end's demo: when it starts (half a minute with nobody at the controls, on the main menu alone), what it
/// plays (a level driven by the built-in driver under its label, with no lessons and the sound as set), how it ends (at
/// once on any press, without that press reaching the menu; or by itself when its level is over or its time is up), and
/// that it leaves the player's saves exactly as they were.
/// </summary>
public sealed class AttractModeTests
{
    private const string Menu = GameUiScene.MenuPageName;

    /// <summary>The ways a player shows up: each starts the half minute on the menu again.</summary>
    public static TheoryData<string> Inputs => new() { "key", "mouse moved", "mouse button", "wheel", "touch", "gamepad button", "gamepad stick", "scripted click" };

    [Fact]
    public void Half_a_minute_idle_on_the_main_menu_plays_a_level_with_the_driver_under_the_demo_label_and_leaves_the_key_hints_alone()
    {
        using var demo = new DemoFront();
        demo.Ui.Load(SceneNames.GameUI);
        demo.Ui.Seconds(AttractMode.IdleSeconds - 1);
        Assert.Equal(SceneNames.GameUI, demo.Scene);
        Assert.Empty(demo.Demo);

        demo.IdleIntoDemo();
        Assert.InRange(Time.UnscaledTime, AttractMode.IdleSeconds, AttractMode.IdleSeconds + 0.2);
        Assert.Equal(["started Level2"], demo.Demo);
        Assert.NotNull(GameObject.Find(DemoLabel.CanvasName));
        Assert.NotNull(GameObject.Find(LevelHud.CanvasName));
        Assert.Single(GameObject.FindObjectsOfType<AutopilotDriver>());
        demo.FramesUntil("the driver has the train moving", () => TrainMovementScriptSpeed() > 0, 20);

        // The driver's hands used the lever up as a first use; the player's own key hint for it comes back with the menu.
        Assert.True(demo.Ui.Ui.KeyBindings.WasUsed(LevelHud.Accelerometer));
        demo.Ui.TapKey(Key.Enter);
        Assert.Equal(SceneNames.GameUI, demo.Scene);
        Assert.False(demo.Ui.Ui.KeyBindings.WasUsed(LevelHud.Accelerometer), "the demo used up the player's key hint");
    }

    [Fact]
    public void With_the_driver_on_every_level_the_demo_still_has_one_driver()
    {
        using var demo = new DemoFront();
        AutopilotDriver.DriveEveryLevel(demo.Ui.Runner.Runtime);
        demo.Ui.Load(SceneNames.GameUI);
        demo.IdleIntoDemo();
        Assert.Single(GameObject.FindObjectsOfType<AutopilotDriver>());
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Any_input_on_the_menu_starts_the_idle_count_again(string input)
    {
        using var demo = new DemoFront();
        demo.Ui.Load(SceneNames.GameUI);
        demo.Ui.Seconds(20);
        Give(demo.Ui, input, at: new Vector2(6, 400));
        demo.Ui.Seconds(AttractMode.IdleSeconds - 2);
        Assert.Equal(SceneNames.GameUI, demo.Scene);
        Assert.True(demo.Ui.IsShown(Menu), "the menu page went away");

        demo.IdleIntoDemo();
        Assert.InRange(Time.UnscaledTime, 20 + AttractMode.IdleSeconds, 20 + AttractMode.IdleSeconds + 1);
    }

    /// <summary>How the player left the main menu (or never reached it alone), and the page over or instead of it.</summary>
    public static TheoryData<string, string> CoveredMenus => new()
    {
        { "escape", GameUiScene.ExitPageName },
        { MenuPageHandler.BtnSetting, GameUiScene.SettingsPageName },
        { MenuPageHandler.BtnPlay, GameUiScene.ModePageName },
        { "first visit", TutorialOverlay.Name },
    };

    [Theory]
    [MemberData(nameof(CoveredMenus))]
    public void No_demo_starts_while_a_pop_up_or_another_page_is_up(string how, string page)
    {
        using var demo = new DemoFront(firstVisit: how == "first visit");
        demo.Ui.Load(SceneNames.GameUI);
        if (how == "escape") demo.Ui.TapKey(Key.Escape);
        else if (how != "first visit") demo.Ui.Click(how);
        demo.Ui.Seconds(0.5);
        Assert.True(demo.Ui.IsShown(page), $"{page} is not up");

        demo.Ui.Seconds(AttractMode.IdleSeconds * 2);
        Assert.Equal(SceneNames.GameUI, demo.Scene);
        Assert.Empty(demo.Demo);
        Assert.True(demo.Ui.IsShown(page), $"{page} went away");
    }

    /// <summary>
    /// Presses that end the demo; each is held a tenth of a second, as a finger or a key is. Switching to another window
    /// ends it too (the level would pause there, waiting for a press).
    /// </summary>
    public static TheoryData<string> Presses => new() { "Enter", "Space", "click on PLAY", "touch on PLAY", "gamepad A", "scripted click", "window left" };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Any_press_ends_the_demo_at_once_and_lands_on_the_main_menu_without_pressing_it(string press)
    {
        using var demo = new DemoFront();
        demo.Ui.Load(SceneNames.GameUI);
        Vector2 play = RectTransform.Of(GameObject.Find(MenuPageHandler.BtnPlay)!).GetScreenRect().Center;
        demo.IdleIntoDemo();
        demo.Ui.Seconds(8);
        Assert.Equal("Level2", demo.Scene);

        Hold(demo.Ui, press, play, down: true);
        demo.Ui.Frame();
        Assert.Equal(SceneNames.GameUI, demo.Scene);
        Assert.Equal(["started Level2", "ended: the player pressed"], demo.Demo);
        demo.Ui.Frame(5);
        Hold(demo.Ui, press, play, down: false);
        demo.Ui.Seconds(1);

        Assert.True(demo.Ui.IsShown(Menu), "not on the main menu");
        foreach (string page in (string[])[GameUiScene.ModePageName, GameUiScene.SettingsPageName, GameUiScene.ExitPageName])
            Assert.False(demo.Ui.IsShown(page), $"the press that ended the demo opened {page}");
    }

    [Fact]
    public void A_title_kept_up_past_the_idle_time_plays_the_demo_too_and_its_end_lands_on_the_main_menu()
    {
        using var demo = new DemoFront();
        demo.Ui.Runner.Load(SceneNames.TitlePage);
        TitlePageHandler.Instance!.loadTime = 90f;
        demo.IdleIntoDemo();
        Assert.InRange(Time.UnscaledTime, AttractMode.IdleSeconds, AttractMode.IdleSeconds + 0.2);

        demo.Ui.TapKey(Key.Enter);
        demo.Ui.Seconds(0.5);
        Assert.Equal(SceneNames.GameUI, demo.Scene);
        Assert.True(demo.Ui.IsShown(Menu), "not on the main menu");
    }

    /// <summary>Each way a demo ends by itself: its level completed (the saving path), failed, or not done in time.</summary>
    public static TheoryData<string, string, string> Endings => new()
    {
        { "completes", DemoFront.ShortLine, "LevelComplete" },
        { "runs out of time", DemoFront.ShortLine, "LevelFailed" },
        { "is cut short", DemoFront.LongLine, "its time is up" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_demo_that_ends_by_itself_goes_back_to_the_menu_and_leaves_the_data_folder_byte_for_byte_as_it_was(string how, string route,
        string ending)
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        // Completing pays stars and coins for the little XP of the short line; failing is an 8 s countdown.
        LevelTable levels = how switch
        {
            "completes" => FixtureLevels.With(new LevelRow(2, FixtureLevels.TimeSeconds, 1, 40, FixtureLevels.MaxCoins)),
            "runs out of time" => FixtureLevels.With(new LevelRow(2, 8, 1, FixtureLevels.MaxXp, FixtureLevels.MaxCoins)),
            _ => FixtureLevels.Table,
        };
        using var demo = new DemoFront(route, levels, store, Progress);
        demo.Ui.Load(SceneNames.GameUI);
        // A level played earlier in the session has the analytics file open.
        AnalyticsManager.EventTrigger(AnalyticsManager.LevelEvent(1, "_Completed"));
        demo.Ui.Frame();
        int[] starsShown = GridStars(demo.Ui);
        Dictionary<string, byte[]> before = Files(folder);
        Assert.Contains(AnalyticsFile.FileName, before.Keys);

        demo.IdleIntoDemo();
        PreferenceStore layer = PlayerPrefs.Store;
        Assert.NotSame(store, layer);
        double started = Time.UnscaledTime;
        demo.WatchDemoToItsEnd(AttractMode.DemoSeconds + 10);
        Assert.Equal(["started Level2", "ended: " + ending], demo.Demo);
        if (how == "is cut short") Assert.InRange(Time.UnscaledTime - started, AttractMode.DemoSeconds - 1, AttractMode.DemoSeconds + 0.5);
        // The level did save, and did send its events: into the throw-away copy and the report only.
        if (how == "completes")
        {
            Assert.True(layer.GetInt(SavedProgress.StarsKey(2)) >= 1, "the completed demo level saved no stars");
            Assert.Equal(3, layer.GetInt(SavedProgress.TotalLevelsToUnlock));
            Assert.True(layer.GetInt(SavedProgress.TotalCoins) > 4321, "the completed demo level paid no coins");
            Assert.Contains("analytics: L2_Completed", demo.Events);
        }
        if (how == "runs out of time") Assert.Contains("analytics: L2_Failed", demo.Events);
        Assert.DoesNotContain(demo.Events, e => e.StartsWith(LevelEvents.Instruction + ": ", StringComparison.Ordinal) && e != "instruction: NoInstruction");

        demo.Ui.Seconds(1);
        Assert.True(demo.Ui.IsShown(Menu), "not on the main menu");
        Assert.Same(store, PlayerPrefs.Store);
        Assert.Equal(4321, GameManager.Instance!.totalCoins);
        Assert.Equal(starsShown, GridStars(demo.Ui));
        Assert.True(demo.Ui.Runner.Runtime.GetSystem<AnalyticsFile>()!.Drain(TimeSpan.FromSeconds(5)));
        Dictionary<string, byte[]> after = Files(folder);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach ((string name, byte[] bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
    }

    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(1, 0, 0f)]
    [InlineData(0, 1, 0f)]
    public void The_demo_plays_as_loud_as_the_settings_say(int soundOff, int mutedInLevel, float volume)
    {
        using var demo = new DemoFront(seed: s =>
        {
            s.SetInt(SavedProgress.Sound, soundOff);
            s.SetInt(SavedProgress.CheckForSounds, mutedInLevel);
        });
        AudioSystem.Install(demo.Ui.Runner.Runtime, new NullAudioOutput());
        demo.Ui.Load(SceneNames.GameUI);
        demo.IdleIntoDemo();
        demo.Ui.Seconds(5);
        Assert.Equal(volume, AudioListener.Volume);
    }

    [Fact]
    public void The_demos_take_the_levels_from_two_up_in_turn_and_never_the_guided_first_one()
    {
        ProcessState.Reset();
        using var runtime = new Runtime();
        using var prefs = new PrefsScope();
        GameSetup.Install(runtime, prefs.Store);
        string[] turns = Enumerable.Range(0, 10).Select(turn => DemoRotation.SceneFor(runtime, turn)!).ToArray();
        Assert.Equal(["Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Level9", "Level10", "Level2"], turns);
    }

    /// <summary>A player some way in: level 1 done with two stars, level 2 open, coins to spend, the tour read.</summary>
    private static void Progress(PreferenceStore store)
    {
        store.SetInt(SavedProgress.PlayerPref, SavedProgress.FirstRunWritten);
        store.SetInt(SavedProgress.TutorialComplete, 1);
        store.SetInt(SavedProgress.TotalCoins, 4321);
        store.SetInt(SavedProgress.StarsKey(1), 2);
        store.SetInt(SavedProgress.TotalStarsGainedInAllLevels, 2);
        store.SetInt(SavedProgress.TotalLevelsToUnlock, 2);
        store.SetInt(SavedProgress.UnloackedLevelsCount, 2);
        store.SetInt(SavedProgress.Distance, 3);
    }

    /// <summary>The stars the level grid lights for each level; leaves the front end on its main menu.</summary>
    private static int[] GridStars(FrontEndFixture ui)
    {
        ui.Click(MenuPageHandler.BtnPlay);
        ui.Click(ModeSelectionHandler.BtnLevels);
        int[] lit = levelselectionNew.mee!.LevelStars.Select(stars => stars.Count(s => s.Color == levelselectionNew.StarLit)).ToArray();
        ui.TapKey(Key.Escape);
        ui.Seconds(0.5);
        ui.TapKey(Key.Escape);
        ui.Seconds(0.5);
        Assert.True(ui.IsShown(Menu), "the grid's back keys did not come back to the menu");
        return lit;
    }

    private static Dictionary<string, byte[]> Files(TempFolder folder) =>
        Directory.EnumerateFiles(folder.Path).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    private static int TrainMovementScriptSpeed() => Railvane.Train.TrainMovementScript.Instance?.m_fTrainSpeed ?? 0;

    /// <summary>One frame of the input, then nothing.</summary>
    private static void Give(FrontEndFixture ui, string input, Vector2 at)
    {
        DeviceSnapshot d = ui.Device;
        switch (input)
        {
            case "key": ui.TapKey(Key.LeftShift); return;
            case "gamepad button": ui.TapPad(GamepadButton.RightFaceUp); return;
            case "scripted click": new PlayerControls(ui.Ui).Click("NoSuchControl"); ui.Frame(); return;
            case "mouse moved": d.MousePosition = at; ui.Frame(); return;
            case "mouse button": d.MouseButtonsDown[1] = true; break;
            case "wheel": d.MouseWheel = 1f; break;
            case "touch":
                d.TouchPointCount = 1;
                d.TouchPositions[0] = at;
                break;
            case "gamepad stick":
                d.GamepadAvailable = true;
                d.GamepadAxes[(int)GamepadAxis.RightX] = 0.8f;
                break;
        }
        ui.Frame();
        d.MouseButtonsDown[1] = false;
        d.MouseWheel = 0f;
        d.TouchPointCount = 0;
        d.GamepadAxes[(int)GamepadAxis.RightX] = 0f;
        ui.Frame();
    }

    private static void Hold(FrontEndFixture ui, string press, Vector2 at, bool down)
    {
        DeviceSnapshot d = ui.Device;
        switch (press)
        {
            case "Enter": d.KeysDown[(int)Key.Enter] = down; break;
            case "Space": d.KeysDown[(int)Key.Space] = down; break;
            case "click on PLAY":
                d.MousePosition = at;
                d.MouseButtonsDown[0] = down;
                break;
            case "touch on PLAY":
                d.TouchPointCount = down ? 1 : 0;
                d.TouchPositions[0] = at;
                break;
            case "gamepad A":
                d.GamepadAvailable = true;
                d.GamepadButtonsDown[(int)GamepadButton.RightFaceDown] = down;
                break;
            case "scripted click":
                if (down) new PlayerControls(ui.Ui).Click(LevelHud.Horn);
                break;
            case "window left": d.WindowFocused = !down; break;
        }
    }
}
