/*
 * Drives the level map scene through its life: opening, level details, pop-ups, dragging, the back
 * key and the ways out through the loading screen. OpenMap seeds progress and the level last
 * played, then loads the map, and Map reaches the handler of the loaded scene. Most checks
 * alternate an input with a wait, because the handler moves through e_POPUP_STATE over time and
 * ignores taps while a page is changing. Static fields such as iCurrentLevel and FromComplete
 * carry the earlier screen's outcome into the map, so they are set before the load.
 */
using System.Globalization;
using Railvane.Engine.Input;
using Railvane.Engine.Prefs;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Scenes.Frontend;
using Railvane.Tests.Support;

namespace Railvane.Tests.Frontend;

public sealed class LevelMapTests
{
    /// <summary>
    /// A count of 0 or less leaves its key unwritten, which is how a first start is set up. Stars
    /// are given as pairs of level number and star count.
    /// </summary>
    private static FrontEndFixture OpenMap(int unlocked, int toUnlock, int currentLevel = 1, params (int Level, int Stars)[] stars)
    {
        var ui = new FrontEndFixture(store =>
        {
            if (unlocked > 0) store.SetInt(SavedProgress.UnloackedLevelsCount, unlocked);
            if (toUnlock > 0) store.SetInt(SavedProgress.TotalLevelsToUnlock, toUnlock);
            foreach ((int level, int count) in stars) store.SetInt(SavedProgress.StarsKey(level), count);
        });
        // Set before the load because the map compares it with the newest open level: when they
        // match, it opens that level's details by itself.
        GlobalVariables.iCurrentLevel = currentLevel;
        ui.Load(SceneNames.LevelMap);
        return ui;
    }

    /// <summary>
    /// Looked up again on each use, so a test that loads the map a second time talks to the new
    /// scene's handler.
    /// </summary>
    private static LevelSelectionHandler Map => LevelSelectionHandler.Instance!;

    /// <summary>
    /// Levels count from 1 and the lock array from 0, so level 4 is read at index 3.
    /// </summary>
    private static bool Locked(int level) => Map.LevelLocks[level - 1].ActiveSelf;

    [Fact]
    public void A_first_start_shows_level_one_open_and_every_other_level_locked_and_opens_its_details()
    {
        using var ui = OpenMap(0, 0);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedProgress.UnloackedLevelsCount));
        Assert.False(Locked(1));
        // Range takes a start and a count, so this covers levels 2 to 10.
        Assert.All(Enumerable.Range(2, 9), level => Assert.True(Locked(level)));
        ui.Seconds(0.3);
        Assert.Equal(SceneNames.Level(1), ui.Focused);
        // Level 1 is both the level last played and the newest open one, so 2.5 seconds after the
        // load its details are open without a tap.
        ui.Seconds(2.2);
        Assert.Equal(e_POPUP_STATE.LevelDetails, Map.mPopUpState);
        Assert.Equal("Level  1", Map._LevelNo!.Content);
    }

    [Fact]
    public void The_overlay_shows_the_saved_coin_balance_and_star_total()
    {
        // Built without OpenMap, which has no way to seed coins. The two star entries add up to
        // the expected 5.
        using var ui = new FrontEndFixture(store =>
        {
            store.SetInt(SavedProgress.TotalCoins, 1450);
            store.SetInt(SavedProgress.StarsKey(1), 3);
            store.SetInt(SavedProgress.StarsKey(2), 2);
        });
        ui.Load(SceneNames.LevelMap);
        Assert.Equal((CoinFormat.Of(1450), "5"), (Map._CoinsText!.Content, Map._StarsCount!.Content));
    }

    /// <summary>
    /// With 3 open and 4 due, level 4 opens at once and 4 is stored. With 5 open and 6 due, 5 stays
    /// stored until the pop-up's button is clicked. With 10 open and 11 due there is no further
    /// level, so 10 stays.
    /// </summary>
    [Theory]
    [InlineData(3, 4, false, 4, 1)]
    [InlineData(5, 6, true, 5, 1)]
    [InlineData(5, 6, true, 5, 5)]
    [InlineData(10, 11, false, 10, 1)]
    public void Every_fifth_level_waits_behind_the_unlock_pop_up_the_others_open_at_once(int unlocked, int toUnlock, bool gated, int stored, int currentLevel)
    {
        using var ui = OpenMap(unlocked, toUnlock, currentLevel);
        // Back from the newest level, the level waiting behind the pop-up is not opened by itself.
        ui.Seconds(currentLevel == unlocked ? 2.5 : 1);
        Assert.False(ui.IsShown(LevelMapScene.DetailsName));
        Assert.Equal(stored, PlayerPrefs.GetInt(SavedProgress.UnloackedLevelsCount));
        Assert.Equal(gated, ui.IsShown(LevelMapScene.UnlockName));
        Assert.Equal(gated ? e_POPUP_STATE.UnlockUsingStarsPopUp : e_POPUP_STATE.Levels, Map.mPopUpState);
        // For a stored 4 this looks at level 5, which must be locked. For a stored 10 the minimum
        // keeps the index inside the array and the comparison turns false, so level 10 itself must
        // be open.
        Assert.Equal(stored < 10, Locked(Math.Min(10, stored + 1)));
        // The rows without the pop-up are finished here; the rest follows the unlock button.
        if (!gated) return;
        Assert.True(Locked(toUnlock));
        ui.Click(LevelMapScene.BtnUnlockUsingStars);
        ui.Seconds(1);
        Assert.Equal(toUnlock, PlayerPrefs.GetInt(SavedProgress.UnloackedLevelsCount));
        Assert.False(Locked(toUnlock));
        Assert.False(ui.IsShown(LevelMapScene.UnlockName));
        Assert.Equal(e_POPUP_STATE.Levels, Map.mPopUpState);
    }

    [Fact]
    public void A_tap_opens_the_levels_details_after_the_zoom_and_taps_during_a_page_change_are_ignored()
    {
        // The level last played is 1 while 2 is the newest open, so no details open by themselves
        // and the tap alone decides.
        using var ui = OpenMap(2, 2, 1, (2, 2));
        ui.Seconds(0.2);
        Assert.Equal(e_POPUP_STATE.None, Map.mPopUpState);
        // The click does reach the button, hence the true. That nothing opens afterwards shows the
        // map itself turned it down while its state was None.
        Assert.True(ui.Ui.Click(SceneNames.Level(2)));
        ui.Seconds(1);
        Assert.False(ui.IsShown(LevelMapScene.DetailsName));
        Assert.Equal(1, GlobalVariables.iCurrentLevel);

        ui.Click(SceneNames.Level(2));
        ui.Seconds(1.5);
        Assert.True(ui.IsShown(LevelMapScene.DetailsName));
        Assert.Equal(e_POPUP_STATE.LevelDetails, Map.mPopUpState);
        Assert.Equal(("Level  2", "2", "05:30"), (Map._LevelNo!.Content, Map._StopsText!.Content, Map._TimerText!.Content));
        // The targets of the level table's three-star XP for level 2 (how they are worked out is tested below).
        var targets = new LevelDetailsInLevelSelection { mi_XPTotal = Railvane.Scenes.Levels.LevelTable.Current.Row(2)!.MaxXp };
        // ComputeTargets works from mi_XPTotal, so the total has to be set first. The expected
        // texts then follow the level table instead of repeating its numbers.
        targets.ComputeTargets();
        Assert.Equal((Text(targets.mi_XP1), Text(targets.mi_XP2), Text(targets.mi_XP3)), (Map._XP1!.Content, Map._XP2!.Content, Map._XP3!.Content));
        Assert.Equal(2, Map.LevelStars[1].Count(s => s.Color == Railvane.Level.levelselectionNew.StarLit));
        Assert.Equal(LevelSelectionHandler.Play, ui.Focused);

        // Escape on the details leads back to the markers, not out of the map. The wait covers the
        // closing, after which the state reads Levels again.
        ui.TapKey(Key.Escape);
        ui.Seconds(1.2);
        Assert.False(ui.IsShown(LevelMapScene.DetailsName));
        Assert.True(ui.IsShown(LevelMapScene.MarkersName));
        Assert.Equal(e_POPUP_STATE.Levels, Map.mPopUpState);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// For 7, half is 3.5 and becomes 4, and 85 percent is 5.95 and becomes 6. For 1000 both shares
    /// come out whole, so nothing may be added to 500 and 850.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 85, 100)]
    [InlineData(7, 4, 6, 7)]
    [InlineData(1000, 500, 850, 1000)]
    public void The_three_xp_targets_are_half_and_85_percent_rounded_up_and_the_total(int total, int one, int two, int three)
    {
        var details = new LevelDetailsInLevelSelection { mi_XPTotal = total };
        details.ComputeTargets();
        Assert.Equal((one, two, three), (details.mi_XP1, details.mi_XP2, details.mi_XP3));
    }

    [Fact]
    public void Coming_back_after_the_newest_level_opens_the_next_levels_details_by_itself()
    {
        // The level last played equals the newest open one, which is the condition for the details
        // to open without a tap.
        using var ui = OpenMap(2, 2, currentLevel: 2);
        ui.Seconds(2.5);
        Assert.True(ui.IsShown(LevelMapScene.DetailsName));
        Assert.Equal("Level  2", Map._LevelNo!.Content);
        Assert.Equal("Arrow", Map._TrainSelected!.Content);
        Assert.Equal(e_POPUP_STATE.LevelDetails, Map.mPopUpState);
    }

    [Fact]
    public void Play_goes_through_the_loading_screen_into_the_level_and_back_returns_to_the_train_selection()
    {
        // The two ways out get a fixture each, because the first one ends inside the level and the
        // second has to start on the map again.
        using (var ui = OpenMap(2, 2, currentLevel: 2))
        {
            ui.Seconds(2.5);
            Assert.Equal(e_POPUP_STATE.LevelDetails, Map.mPopUpState);
            ui.Click(LevelSelectionHandler.Play);
            ui.Seconds(0.5);
            Assert.Equal(SceneNames.LoadingScene, ui.ActiveScene);
            Assert.Equal(SceneNames.Level(2), GlobalVariables.sSceneToBeLoaded);
            Assert.Equal(2, Railvane.Level.levelselectionNew.Selectedlevel);
            // Waits for the scene itself instead of a fixed time, so the check does not depend on
            // exactly when the loading screen hands over.
            ui.Runner.RunUntil("the level replaces the loading screen", () => ui.ActiveScene == SceneNames.Level(2), 4);
        }
        // With level 1 last played no details open, so Escape acts on the map and leaves it. With
        // the details open it would just close them.
        using (var ui = OpenMap(2, 2, currentLevel: 1))
        {
            ui.Seconds(1);
            ui.TapKey(Key.Escape);
            ui.Seconds(0.6);
            Assert.Equal(SceneNames.LoadingScene, ui.ActiveScene);
            ui.Runner.RunUntil("the train selection replaces the loading screen", () => ui.ActiveScene == SceneNames.TrainSelection, 4);
        }
    }

    /// <summary>
    /// Each pop-up has to be closed again, with the state back at Levels, before the next button is
    /// clicked.
    /// </summary>
    [Fact]
    public void The_shop_and_the_unlock_all_pop_ups_open_and_close_and_store_nothing()
    {
        using var ui = OpenMap(2, 2);
        ui.Seconds(1);
        ui.Click(LevelSelectionHandler.Shop);
        ui.Seconds(1);
        Assert.True(ui.IsShown(LevelMapScene.ShopName));
        ui.TapKey(Key.Escape);
        ui.Seconds(1.2);
        Assert.Equal(e_POPUP_STATE.Levels, Map.mPopUpState);
        ui.Click(LevelMapScene.BtnUnlockAll);
        ui.Seconds(1);
        Assert.True(ui.IsShown(LevelMapScene.UnlockAllName));
        ui.Click(LevelMapScene.BtnUnlockAllAgain);
        ui.Seconds(1.2);
        Assert.False(ui.IsShown(LevelMapScene.UnlockAllName));
        Assert.Equal(e_POPUP_STATE.Levels, Map.mPopUpState);
        // The unlock-all pop-up was opened and its button pressed, yet the stored count is still
        // the seeded 2.
        Assert.Equal(2, PlayerPrefs.GetInt(SavedProgress.UnloackedLevelsCount));
    }

    [Fact]
    public void A_drag_released_at_speed_coasts_and_slows_and_past_the_end_it_springs_back()
    {
        using var ui = OpenMap(2, 2);
        ui.Seconds(1);
        LevelSelectionCamera map = Map._cameraScr!;
        Railvane.Engine.Core.Transform drag = map.dragObj!.Transform;
        float start = drag.Position.X;
        // The button goes down at the loop's first position, 700, and the pointer then moves left
        // by 25 pixels a frame to 500. That is eight equal moves, so the map has a steady speed at
        // the release.
        ui.Device.MouseButtonsDown[0] = true;
        for (int x = 700; x >= 500; x -= 25)
        {
            ui.Device.MousePosition = new System.Numerics.Vector2(x, 600);
            ui.Frame();
        }
        ui.Device.MouseButtonsDown[0] = false;
        // The map needs one frame to see the button up before its position and speed are taken as
        // the starting point for the coasting.
        ui.Frame();
        float released = drag.Position.X;
        Assert.True(released > start, "dragging left moves the map on to later levels");
        float speed = map.offset;
        ui.Frame();
        Assert.True(drag.Position.X > released, "the map coasts on after the release");
        // Each coasting frame keeps nine tenths of the offset, so about 22 frames bring it down to
        // a tenth and two seconds to almost nothing.
        Assert.Equal(speed * 0.9f, map.offset, 4);
        ui.Seconds(2);
        Assert.InRange(MathF.Abs(map.offset), 0f, 1e-3f);

        // Puts the map 3 units past its right end without a drag. A second later it must be back
        // within 0.3 of the limit; the small margin on the inner side allows for rounding.
        drag.Position = new System.Numerics.Vector3(map.RightLimit + 3f, drag.Position.Y, drag.Position.Z);
        ui.Seconds(1);
        Assert.InRange(drag.Position.X, map.RightLimit - 0.01f, map.RightLimit + 0.3f);
    }

    /// <summary>
    /// The rating needs both a completed level and a stored value of 0. When either is missing, the
    /// details of the newest open level come up instead.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, false)]
    public void Back_from_a_completed_level_the_map_asks_once_a_run_for_a_rating_instead_of_opening_the_next_level(bool fromComplete, int rated, bool asks)
    {
        using var ui = new FrontEndFixture(store =>
        {
            store.SetInt(SavedProgress.UnloackedLevelsCount, 2);
            store.SetInt(SavedProgress.TotalLevelsToUnlock, 2);
            store.SetInt(Constants.RATED, rated);
        });
        LevelSelectionHandler.FromComplete = fromComplete;
        // Matches the newest open level, so the details would open by themselves and the rating
        // pop-up has to take their place.
        GlobalVariables.iCurrentLevel = 2;
        ui.Load(SceneNames.LevelMap);
        // The load has already used up the flag, so a later visit does not count as a return from
        // a completed level.
        Assert.False(LevelSelectionHandler.FromComplete);
        ui.Seconds(2.5);
        Assert.Equal((asks, !asks), (ui.IsShown(LevelMapScene.RateName), ui.IsShown(LevelMapScene.DetailsName)));
        Assert.Equal(asks ? e_POPUP_STATE.ratepop : e_POPUP_STATE.LevelDetails, Map.mPopUpState);
        if (!asks) return;
        Assert.True(LevelSelectionHandler.inRatePop);
        Assert.False(ui.IsShown(LevelMapScene.MarkersName));
        // Level 1 is open, so it is the rating pop-up that keeps this click from showing any
        // details.
        Railvane.Overlay.ClickEventManager.CheckGUIClick(SceneNames.Level(1), null);
        ui.Seconds(1.5);
        Assert.False(ui.IsShown(LevelMapScene.DetailsName));

        ui.TapKey(Key.Escape);
        ui.Seconds(1.2);
        Assert.False(ui.IsShown(LevelMapScene.RateName));
        Assert.True(ui.IsShown(LevelMapScene.MarkersName));
        Assert.Equal(e_POPUP_STATE.Levels, Map.mPopUpState);
        Assert.False(LevelSelectionHandler.inRatePop);
        Assert.Equal(eGAME_STATE.LevelComplete, GlobalVariables.mGameState);

        // The same fixture visits the map again without raising the flag, and the usual opening of
        // the newest level's details is back.
        ui.Load(SceneNames.LevelMap);
        ui.Seconds(2.5);
        Assert.False(ui.IsShown(LevelMapScene.RateName));
        Assert.Equal(e_POPUP_STATE.LevelDetails, Map.mPopUpState);
    }

    /// <summary>
    /// The same click is sent twice and mCurrentScene is the one thing changed in between, so the
    /// different outcome comes from that field.
    /// </summary>
    [Fact]
    public void Overlay_clicks_reach_the_map_only_while_it_is_the_current_screen()
    {
        using var ui = OpenMap(2, 2);
        ui.Seconds(1);
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.TrainSelection;
        Railvane.Overlay.ClickEventManager.CheckGUIClick(SceneNames.Level(2), null);
        ui.Seconds(1.5);
        Assert.Equal(e_POPUP_STATE.Levels, Map.mPopUpState);
        GlobalVariables.mCurrentScene = eCURRENT_SCENE.LevelSelection;
        Railvane.Overlay.ClickEventManager.CheckGUIClick(SceneNames.Level(2), null);
        ui.Seconds(1.5);
        Assert.Equal(e_POPUP_STATE.LevelDetails, Map.mPopUpState);
        Assert.Equal("Level  2", Map._LevelNo!.Content);
        // The overlay's back button travels the same route as a level name, and here it closes the
        // details.
        Railvane.Overlay.ClickEventManager.CheckGUIClick(LevelSelectionHandler.UnityBackButton, null);
        ui.Seconds(1.2);
        Assert.Equal(e_POPUP_STATE.Levels, Map.mPopUpState);
    }

    [Fact]
    public void A_press_on_the_map_is_cast_into_the_scene_and_the_stop_it_hits_is_logged()
    {
        using var ui = OpenMap(3, 3);
        ui.Seconds(1);
        var lines = new List<string>();
        // A named local function, so that adding and removing refer to the same listener. It
        // collects every logged line; the filter comes at the end.
        void Listen(Railvane.Engine.Core.LogLevel level, string line) => lines.Add(line);
        Railvane.Engine.Core.Log.AddListener(Listen);
        // The log is shared by the whole process, so the listener has to come off even when a step
        // in between throws. Otherwise it would go on collecting lines during other tests.
        try
        {
            Railvane.Engine.Rendering.Camera camera = Railvane.Engine.Rendering.Camera.Main!;
            System.Numerics.Vector3 stop = Railvane.Engine.Core.GameObject.Find("Stop2")!.Transform.Position;
            System.Numerics.Vector3 at = camera.WorldToScreenPoint(stop, Railvane.Engine.UI.Screen.Width, Railvane.Engine.UI.Screen.Height);
            // Both presses share the stop's horizontal position. The first is at height 40, off
            // the stop, and the second right on it, so a single logged hit proves that the cast
            // looks at where the press lands.
            foreach (System.Numerics.Vector2 press in (System.Numerics.Vector2[])[new(at.X, 40), new(at.X, at.Y)])
            {
                // The position is set before the button goes down. The released frame at the end
                // lets the second round count as a new press.
                ui.Device.MousePosition = press;
                ui.Device.MouseButtonsDown[0] = true;
                ui.Frame();
                ui.Device.MouseButtonsDown[0] = false;
                ui.Frame();
            }
        }
        finally
        {
            Railvane.Engine.Core.Log.RemoveListener(Listen);
        }
        // Comparing with a one-element list also rules out a second hit. The two 3s are the counts
        // given to OpenMap.
        Assert.Equal(["Pointer hit Stop2: unlocked 3, next 3"], lines.Where(l => l.StartsWith("Pointer hit", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The second value is the level whose details should open, with 0 standing for none. Level3
    /// gets 0 because only two levels are open, while "Level" and "LevelX" hold no number and fall
    /// back to 1.
    /// </summary>
    [Theory]
    [InlineData("Level2", 2)]
    [InlineData("Level", 1)]
    [InlineData("LevelX", 1)]
    [InlineData("Level3", 0)]
    public void A_level_name_opens_its_number_a_name_without_one_opens_level_one_and_a_locked_level_is_ignored(string name, int opened)
    {
        using var ui = OpenMap(2, 2);
        ui.Seconds(1);
        Railvane.Overlay.ClickEventManager.CheckGUIClick(name, null);
        ui.Seconds(1.5);
        Assert.Equal(opened != 0, ui.IsShown(LevelMapScene.DetailsName));
        if (opened != 0) Assert.Equal("Level  " + opened, Map._LevelNo!.Content);
        else Assert.Equal(e_POPUP_STATE.Levels, Map.mPopUpState);
    }

    /// <summary>
    /// A null stands for the Escape key; the other rows press the named gamepad button.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(GamepadButton.RightFaceRight)]
    [InlineData(GamepadButton.MiddleLeft)]
    public void The_back_key_or_the_pads_b_or_back_closes_the_details_once_and_then_leaves_the_map(GamepadButton? pad)
    {
        using var ui = OpenMap(2, 2, currentLevel: 2);
        ui.Seconds(2.5);
        Assert.Equal(e_POPUP_STATE.LevelDetails, Map.mPopUpState);
        void Back()
        {
            if (pad is GamepadButton button) ui.TapPad(button);
            else ui.TapKey(Key.Escape);
        }
        Back();
        // The details are hidden as soon as the press is handled, but the state needs the wait
        // below before it reads Levels again.
        Assert.False(ui.IsShown(LevelMapScene.DetailsName));
        ui.Seconds(1.2);
        Assert.Equal(e_POPUP_STATE.Levels, Map.mPopUpState);
        // One press must not do two things: the details are closed and the map is still the active
        // scene. The second press is the one that leaves.
        Assert.Equal(SceneNames.LevelMap, ui.ActiveScene);
        Back();
        ui.Seconds(0.6);
        Assert.Equal(SceneNames.LoadingScene, ui.ActiveScene);
    }

    /// <summary>
    /// Train 4 is on show in both rows. Without its unlock key the map falls back to train 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void From_the_train_selection_the_maps_play_drives_the_train_last_on_show_only_when_it_is_owned(bool owned, int driven)
    {
        using var ui = new FrontEndFixture(store =>
        {
            if (owned) store.SetInt(SavedProgress.CarUnlockedKey(4), 1);
        });
        ui.Load(SceneNames.TrainSelectionPage);
        // Three steps to the right lead from train 1 to train 4, the train whose key the seed may
        // have set.
        for (int i = 0; i < 3; i++) ui.Click(Railvane.Frontend.TrainSelectionHandler.BtnRightArrow);
        ui.Click(Railvane.Frontend.TrainSelectionHandler.BtnLevelMap);
        Assert.Equal(SceneNames.LevelMap, ui.ActiveScene);
        ui.Seconds(2.5);
        Assert.Equal(e_POPUP_STATE.LevelDetails, Map.mPopUpState);
        // Train numbers start at 1 and the names at index 0, hence the subtraction.
        Assert.Equal(Map.TrainNames[driven - 1], Map._TrainSelected!.Content);
        ui.Click(LevelSelectionHandler.Play);
        ui.Seconds(0.5);
        Assert.Equal(SceneNames.LoadingScene, ui.ActiveScene);
        Assert.Equal(driven, Railvane.Train.Train_Selection.SelectedTrain);
    }

    /// <summary>
    /// Plays the other side of the hand-over: a real level ends in one of two ways, and the static
    /// flag that the map reads on its next load is checked.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_completed_level_marks_the_maps_next_visit_as_a_return_from_a_completed_level(bool completed)
    {
        using var level = new LevelFixture();
        level.StartPlay();
        Assert.False(LevelSelectionHandler.FromComplete);
        if (completed) level.Manager.OnLastStationReached();
        else level.Manager.OnLevelFailed();
        // The flag is read two seconds after the level's end, which leaves time for steps that
        // follow it with a delay.
        level.Seconds(2);
        Assert.Equal(completed, LevelSelectionHandler.FromComplete);
    }
}
