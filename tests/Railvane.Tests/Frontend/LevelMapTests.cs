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
    private static FrontEndFixture OpenMap(int unlocked, int toUnlock, int currentLevel = 1, params (int Level, int Stars)[] stars)
    {
        var ui = new FrontEndFixture(store =>
        {
            if (unlocked > 0) store.SetInt(SavedProgress.UnloackedLevelsCount, unlocked);
            if (toUnlock > 0) store.SetInt(SavedProgress.TotalLevelsToUnlock, toUnlock);
            foreach ((int level, int count) in stars) store.SetInt(SavedProgress.StarsKey(level), count);
        });
        GlobalVariables.iCurrentLevel = currentLevel;
        ui.Load(SceneNames.LevelMap);
        return ui;
    }

    private static LevelSelectionHandler Map => LevelSelectionHandler.Instance!;

    private static bool Locked(int level) => Map.LevelLocks[level - 1].ActiveSelf;

    [Fact]
    public void A_first_start_shows_level_one_open_and_every_other_level_locked_and_opens_its_details()
    {
        using var ui = OpenMap(0, 0);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedProgress.UnloackedLevelsCount));
        Assert.False(Locked(1));
        Assert.All(Enumerable.Range(2, 9), level => Assert.True(Locked(level)));
        ui.Seconds(0.3);
        Assert.Equal(SceneNames.Level(1), ui.Focused);
        ui.Seconds(2.2);
        Assert.Equal(e_POPUP_STATE.LevelDetails, Map.mPopUpState);
        Assert.Equal("Level  1", Map._LevelNo!.Content);
    }

    [Theory]
    [InlineData(3, 4, false, 4)]
    [InlineData(5, 6, true, 5)]
    [InlineData(10, 11, false, 10)]
    public void Every_fifth_level_waits_behind_the_unlock_pop_up_the_others_open_at_once(int unlocked, int toUnlock, bool gated, int stored)
    {
        using var ui = OpenMap(unlocked, toUnlock);
        ui.Seconds(1);
        Assert.Equal(stored, PlayerPrefs.GetInt(SavedProgress.UnloackedLevelsCount));
        Assert.Equal(gated, ui.IsShown(LevelMapScene.UnlockName));
        Assert.Equal(gated ? e_POPUP_STATE.UnlockUsingStarsPopUp : e_POPUP_STATE.Levels, Map.mPopUpState);
        Assert.Equal(stored < 10, Locked(Math.Min(10, stored + 1)));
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
        using var ui = OpenMap(2, 2, 1, (2, 2));
        ui.Seconds(0.2);
        Assert.Equal(e_POPUP_STATE.None, Map.mPopUpState);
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
        targets.ComputeTargets();
        Assert.Equal((Text(targets.mi_XP1), Text(targets.mi_XP2), Text(targets.mi_XP3)), (Map._XP1!.Content, Map._XP2!.Content, Map._XP3!.Content));
        Assert.Equal(2, Map.LevelStars[1].Count(s => s.Color == Railvane.Level.levelselectionNew.StarLit));
        Assert.Equal(LevelSelectionHandler.Play, ui.Focused);

        ui.TapKey(Key.Escape);
        ui.Seconds(1.2);
        Assert.False(ui.IsShown(LevelMapScene.DetailsName));
        Assert.True(ui.IsShown(LevelMapScene.MarkersName));
        Assert.Equal(e_POPUP_STATE.Levels, Map.mPopUpState);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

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
        using (var ui = OpenMap(2, 2, currentLevel: 2))
        {
            ui.Seconds(2.5);
            Assert.Equal(e_POPUP_STATE.LevelDetails, Map.mPopUpState);
            ui.Click(LevelSelectionHandler.Play);
            ui.Seconds(0.5);
            Assert.Equal(SceneNames.LoadingScene, ui.ActiveScene);
            Assert.Equal(SceneNames.Level(2), GlobalVariables.sSceneToBeLoaded);
            Assert.Equal(2, Railvane.Level.levelselectionNew.Selectedlevel);
            ui.Runner.RunUntil("the level replaces the loading screen", () => ui.ActiveScene == SceneNames.Level(2), 4);
        }
        using (var ui = OpenMap(2, 2, currentLevel: 1))
        {
            ui.Seconds(1);
            ui.TapKey(Key.Escape);
            ui.Seconds(0.6);
            Assert.Equal(SceneNames.LoadingScene, ui.ActiveScene);
            ui.Runner.RunUntil("the train selection replaces the loading screen", () => ui.ActiveScene == SceneNames.TrainSelection, 4);
        }
    }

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
        ui.Device.MouseButtonsDown[0] = true;
        for (int x = 700; x >= 500; x -= 25)
        {
            ui.Device.MousePosition = new System.Numerics.Vector2(x, 600);
            ui.Frame();
        }
        ui.Device.MouseButtonsDown[0] = false;
        ui.Frame();
        float released = drag.Position.X;
        Assert.True(released > start, "dragging left moves the map on to later levels");
        float speed = map.offset;
        ui.Frame();
        Assert.True(drag.Position.X > released, "the map coasts on after the release");
        Assert.Equal(speed * 0.9f, map.offset, 4);
        ui.Seconds(2);
        Assert.InRange(MathF.Abs(map.offset), 0f, 1e-3f);

        drag.Position = new System.Numerics.Vector3(map.RightLimit + 3f, drag.Position.Y, drag.Position.Z);
        ui.Seconds(1);
        Assert.InRange(drag.Position.X, map.RightLimit - 0.01f, map.RightLimit + 0.3f);
    }
}
