/*
 * Drives the train selection page, the loading screen and the level grid through a fixture that
 * seeds saved values, clicks, taps keys and steps frames. A test seeds the store, loads a scene,
 * acts on it, then checks the saved values, the visible buttons or the active scene. Trains are
 * numbered from 1 in the saved unlock keys and in the page's index, while the price, video and
 * train arrays start at 0, hence the train - 1 conversions. State is shared through static fields
 * and the page's insti references, which the tests read only after the page has loaded.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Prefs;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Services;
using Railvane.Tests.Support;
using Railvane.Train;

namespace Railvane.Tests.Frontend;

public sealed class TrainSelectionTests
{
    /// <summary>
    /// The coins and unlocks go into the store in the callback handed to the fixture, ahead of the
    /// page load, so the page starts from them. The caller owns the returned fixture and must
    /// dispose it.
    /// </summary>
    private static FrontEndFixture Open(int coins, params int[] owned)
    {
        var ui = new FrontEndFixture(store =>
        {
            store.SetInt(SavedProgress.TotalCoins, coins);
            foreach (int train in owned) store.SetInt(SavedProgress.CarUnlockedKey(train), 1);
        });
        ui.Load(SceneNames.TrainSelectionPage);
        return ui;
    }

    /// <summary>
    /// The page opens on train 1, so n clicks from there show train n + 1. The arrow is hidden at
    /// train 5, which makes four the largest useful count.
    /// </summary>
    private static void StepRight(FrontEndFixture ui, int times)
    {
        for (int i = 0; i < times; i++) ui.Click(TrainSelectionHandler.BtnRightArrow);
    }

    /// <summary>
    /// The cases sit on either side of a price. Train 2 costs 15000, so exactly 15000 buys it and
    /// leaves 0, while 14999 is refused and stays whole. Train 5 costs 75000, so 80000 leaves 5000
    /// and 74999 is one coin short.
    /// </summary>
    [Theory]
    [InlineData(2, 15000, true, 0)]
    [InlineData(2, 14999, false, 14999)]
    [InlineData(5, 80000, true, 5000)]
    [InlineData(5, 74999, false, 74999)]
    public void Buying_a_train_takes_its_price_only_when_the_coins_cover_it(int train, int coins, bool bought, int left)
    {
        using var ui = Open(coins);
        StepRight(ui, train - 1);
        Assert.Equal(train, TrainSelectionHandler.insti!.index);
        Assert.True(ui.IsShown(Train_Selection.BtnShopBuy));
        Assert.False(ui.IsShown(Train_Selection.BtnShopPlay));
        ui.Click(Train_Selection.BtnShopBuy);
        Assert.Equal(left, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt(SavedProgress.CarUnlockedKey(train)));
        Assert.Equal(bought, ui.IsShown(Train_Selection.BtnShopPlay));
        Assert.Equal(bought ? [$"Train{train}_unlocked"] : [], ui.Analytics);
        // A purchase leaves the text empty, and a refusal names the shortfall. For train 2 with
        // 14999 coins that is Prices[1] - 14999 = 1.
        string message = Train_Selection.insti!.cashtext!.Content!;
        if (bought) Assert.Equal("", message);
        else Assert.Equal($"Not enough coins: {CoinFormat.Of(Train_Selection.Prices[train - 1] - coins)} more needed.", message);
    }

    [Fact]
    public void The_keys_focus_passes_between_play_and_buy_as_one_takes_the_others_place()
    {
        // 20000 coins cover train 2's 15000, so Enter on the focused buy button succeeds. Play
        // then appears in its place and must receive the focus, or the keys would be left on a
        // hidden button.
        using var ui = Open(20000);
        ui.Seconds(0.5);
        Assert.Equal(Train_Selection.BtnShopPlay, ui.Focused);
        StepRight(ui, 1);
        Assert.Equal(Train_Selection.BtnShopBuy, ui.Focused);
        ui.TapKey(Key.Enter);
        ui.Seconds(0.5);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedProgress.CarUnlockedKey(2)));
        Assert.Equal(Train_Selection.BtnShopPlay, ui.Focused);
    }

    [Fact]
    public void The_arrows_stop_at_the_ends_and_play_takes_the_train_on_show_to_the_loading_screen()
    {
        // Only train 3 is added as owned, with no coins. Four steps right reach train 5 and two
        // steps left return to train 3, which shows up below as 2 in the zero-based
        // i_CurrentTrainSelected and as 3 in SelectedTrain.
        using var ui = Open(0, 3);
        Assert.False(ui.IsShown(TrainSelectionHandler.BtnLeftArrow));
        StepRight(ui, 4);
        Assert.Equal(5, TrainSelectionHandler.insti!.index);
        Assert.False(ui.IsShown(TrainSelectionHandler.BtnRightArrow));
        Assert.True(ui.IsShown(TrainSelectionHandler.BtnLeftArrow));
        ui.Click(TrainSelectionHandler.BtnLeftArrow);
        ui.Click(TrainSelectionHandler.BtnLeftArrow);
        Assert.Equal(2, GlobalVariables.i_CurrentTrainSelected);
        // Play copies this destination into sSceneToBeLoaded before opening the loading screen, so
        // it has to be set before the click.
        GlobalVariables.loadScene = SceneNames.Level(2);
        ui.Click(Train_Selection.BtnShopPlay);
        Assert.Equal(3, Train_Selection.SelectedTrain);
        Assert.Equal(SceneNames.LoadingPage, ui.ActiveScene);
        Assert.Equal(SceneNames.Level(2), GlobalVariables.sSceneToBeLoaded);
    }

    [Fact]
    public void The_back_key_leaves_the_train_selection_for_the_front_end()
    {
        using var ui = Open(0);
        ui.TapKey(Key.Escape);
        ui.Seconds(0.5);
        Assert.Equal(SceneNames.GameUI, ui.ActiveScene);
    }

    [Fact]
    public void The_loading_bar_starts_empty_moves_when_the_load_starts_two_seconds_later_and_the_level_takes_over_whatever_the_back_key()
    {
        using var ui = new FrontEndFixture();
        GlobalVariables.sSceneToBeLoaded = SceneNames.Level(2);
        ui.Load(SceneNames.LoadingPage);
        var bar = GameObject.Find(Railvane.Scenes.Frontend.LoadingScene.BarName)!.GetComponent<Railvane.Engine.UI.Image>()!;
        ui.TapKey(Key.Escape);
        // Stops just short of the two seconds, with two frames taken off as a margin. At 1/60 s a
        // frame this waits about 1.87 s, and the 0.2 s that follow bring it to about 2.07 s, past
        // the start of the load.
        ui.Seconds(1.9 - 2 * ui.Runner.FrameSeconds);
        Assert.Equal(0f, bar.FillAmount);
        Assert.Equal(SceneNames.LoadingPage, ui.ActiveScene);
        ui.Seconds(0.2);
        Assert.InRange(bar.FillAmount, 0.1f, 0.5f);
        ui.Runner.RunUntil("the level replaces the loading screen", () => ui.ActiveScene == SceneNames.Level(2), 3);
        // The full scene history holds just these two entries, which proves that the earlier
        // Escape opened no other scene, not even briefly.
        Assert.Equal([SceneNames.LoadingPage, SceneNames.Level(2)], ui.Scenes);
    }
}

public sealed class FrontEndSteadyFrameTests
{
    [Theory]
    [InlineData("TrainSelectionPage")]
    [InlineData("LevelSelection")]
    public void A_screens_steady_frames_allocate_nothing(string scene)
    {
        using var ui = new FrontEndFixture(store => store.SetInt(SavedProgress.UnloackedLevelsCount, 3));
        GlobalVariables.iCurrentLevel = 1;
        ui.Load(scene);
        // Three seconds of warm-up let loading, first-use setup and JIT work finish, so that their
        // allocations fall before the first reading. The counter covers the current thread only
        // and includes memory already collected, so a garbage collection between the two readings
        // cannot hide an allocation.
        ui.Seconds(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Frame(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public sealed class TrainRewardTests
{
    /// <summary>
    /// The video counter for train 2 has the zero-based key 1, while its unlock flag has the
    /// one-based key 2. With three videos needed, the saved counter goes 2, 1, 0 and the flag turns
    /// 1 only on the third reward.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void Each_watched_video_is_saved_at_once_and_the_last_one_unlocks_the_train(int needed, int watched)
    {
        using var ui = new FrontEndFixture(store => store.SetInt(SavedProgress.CarVideosKey(1), needed));
        ui.Load(SceneNames.TrainSelectionPage);
        ui.Click(TrainSelectionHandler.BtnRightArrow);
        Train_Selection shop = Train_Selection.insti!;
        Assert.Equal(needed, shop.car_unlockVideos[1]);
        for (int i = 1; i <= watched; i++)
        {
            Assert.True(ui.IsShown(Train_Selection.BtnShopBuy));
            shop.OnRewardResult(Train_Selection.RewardForCar);
            Assert.Equal(needed - i, PlayerPrefs.GetInt(SavedProgress.CarVideosKey(1)));
            Assert.Equal(i == needed ? 1 : 0, PlayerPrefs.GetInt(SavedProgress.CarUnlockedKey(2)));
        }
        Assert.True(ui.IsShown(Train_Selection.BtnShopPlay));
        Assert.False(ui.IsShown(Train_Selection.BtnShopBuy));
        // No coins were seeded, so a balance of 0 shows that the unlock by videos neither charges
        // nor credits any.
        Assert.Equal(0, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
    }

    [Fact]
    public void A_reward_with_no_videos_left_stores_nothing_and_one_not_asked_for_unlocks_the_train()
    {
        using var ui = new FrontEndFixture(store => store.SetInt(SavedProgress.CarVideosKey(2), 0));
        ui.Load(SceneNames.TrainSelectionPage);
        ui.Click(TrainSelectionHandler.BtnRightArrow);
        ui.Click(TrainSelectionHandler.BtnRightArrow);
        Train_Selection shop = Train_Selection.insti!;
        shop.OnRewardResult(Train_Selection.RewardForCar);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedProgress.CarUnlockedKey(3)));
        // The default of -1 tells a stored 0 from a missing key. A counter taken below zero would
        // also read -1 and fail here.
        Assert.Equal(0, PlayerPrefs.GetInt(SavedProgress.CarVideosKey(2), -1));
        // This reward name skips the video count and unlocks the train on show, so it succeeds
        // where RewardForCar, with a counter of 0, changed nothing.
        shop.OnRewardResult(Train_Selection.TrainSelectionReward);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedProgress.CarUnlockedKey(3)));
        Assert.True(ui.IsShown(Train_Selection.BtnShopPlay));
    }

    [Fact]
    public void Watch_video_says_that_no_video_is_available_and_changes_nothing()
    {
        // No placements are assigned here, so the click meets whatever the fixture leaves in place
        // and must end in the no-video text. The reward flag has to stay false, or a later reward
        // could be taken for this train.
        using var ui = new FrontEndFixture();
        ui.Load(SceneNames.TrainSelectionPage);
        ui.Click(TrainSelectionHandler.BtnRightArrow);
        ui.Click(Train_Selection.BtnWatchVideo);
        Assert.Equal(Train_Selection.NoVideoText, Train_Selection.insti!.cashtext!.Content);
        Assert.False(ui.IsShown(Railvane.Scenes.Frontend.TrainSelectionScene.LoadingPanelName));
        Assert.False(AdsManager.isRewardForCar);
        Assert.Equal(0, PlayerPrefs.GetInt(SavedProgress.CarUnlockedKey(2)));
        Assert.True(ui.IsShown(Train_Selection.BtnShopBuy));
    }

    /// <summary>A source that always has a rewarded card loading, counting the page's per-frame checks.</summary>
    private sealed class LoadingRewards : IAdPlacements
    {
        public int Asked;
        public int Checks;
        public string Name => "a rewarded card always loading";
        public void ShowInterstitial() { }
        public void ShowRate() { }
        public void HideOurAppBottomBanner() { }
        public void ShowReward() => Asked++;
        public bool CheckIsRewardAdLoaded() => true;
        /// <summary>
        /// Only counts the call and never hands out a reward, so the page keeps waiting and the
        /// overlay has no cause to close during the test.
        /// </summary>
        public void ShowLoadedReward() => Checks++;
    }

    [Fact]
    public void With_a_video_on_its_way_the_loading_overlay_stays_up_and_the_page_checks_for_it_every_frame()
    {
        using var ui = new FrontEndFixture();
        var rewards = new LoadingRewards();
        // Assigned before the click on the video button, so that both the request and the checks
        // that follow reach this counter.
        AdsManager.Placements = rewards;
        ui.Load(SceneNames.TrainSelectionPage);
        ui.Click(TrainSelectionHandler.BtnRightArrow);
        Assert.False(ui.IsShown(Railvane.Scenes.Frontend.TrainSelectionScene.LoadingPanelName));
        ui.Click(Train_Selection.BtnWatchVideo);
        Assert.Equal(1, rewards.Asked);
        Assert.True(AdsManager.isRewardForCar);
        Assert.True(ui.IsShown(Railvane.Scenes.Frontend.TrainSelectionScene.LoadingPanelName));
        Assert.Equal("", Train_Selection.insti!.cashtext!.Content);
        // Taken as a baseline because the click's own frames may already have made checks. Ten
        // more frames must then add exactly ten, one for each frame.
        int checks = rewards.Checks;
        ui.Frame(10);
        Assert.Equal(checks + 10, rewards.Checks);

        // A click on BUY under the overlay does not reach it.
        ui.Device.MousePosition = Train_Selection.insti.BuyBtn!.GetComponent<Railvane.Engine.UI.RectTransform>()!.GetScreenRect().Center;
        // Pressed through the device instead of ui.Click, at the centre of the button's screen
        // rectangle, so the input takes the same route as a real mouse and can be stopped by the
        // overlay. The button is down for one frame and then released.
        ui.Device.MouseButtonsDown[0] = true;
        ui.Frame();
        ui.Device.MouseButtonsDown[0] = false;
        ui.Seconds(0.5);
        // With no coins saved, a click that reached BUY would have written the "Not enough coins"
        // message, so a text that is still empty shows the overlay stopped it.
        Assert.Equal("", Train_Selection.insti.cashtext!.Content);
    }

    [Fact]
    public void A_reward_reaches_the_train_selection_through_the_ads_only_while_the_screen_is_open()
    {
        using var ui = new FrontEndFixture(store => store.SetInt(SavedProgress.CarVideosKey(1), 2));
        ui.Load(SceneNames.TrainSelectionPage);
        ui.Click(TrainSelectionHandler.BtnRightArrow);
        // The flag marks a car reward as pending, and a delivered reward must clear it. The
        // counter seeded with 2 drops to 1, and the label shows the same number.
        AdsManager.isRewardForCar = true;
        AdsManager.RewardSuccess(Train_Selection.RewardForCar);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedProgress.CarVideosKey(1)));
        Assert.False(AdsManager.isRewardForCar);
        Assert.Equal("or watch 1 videos", Train_Selection.insti!.Car_UnlockVideosText!.Content);

        ui.Click(TrainSelectionHandler.BtnBack);
        Assert.Equal(SceneNames.GameUI, ui.ActiveScene);
        // With the page left, neither reward may reach the store: the counter stays at 1 and train
        // 2 stays locked, although TrainSelectionReward would unlock a train with the page open.
        AdsManager.RewardSuccess(Train_Selection.RewardForCar);
        AdsManager.RewardSuccess(Train_Selection.TrainSelectionReward);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedProgress.CarVideosKey(1)));
        Assert.Equal(0, PlayerPrefs.GetInt(SavedProgress.CarUnlockedKey(2)));
    }
}

public sealed class DragLookTests
{
    /// <summary>
    /// Moves one finger in equal steps, a frame at each. The loop includes both ends, so the
    /// default of 10 gives 11 positions: from (500, 400) to (600, 300) the finger moves 10 across
    /// and 10 up in each step. A last frame without touches lets the page see the release, so the
    /// next drag starts afresh. A frames value of 0 would divide by zero.
    /// </summary>
    private static void Drag(FrontEndFixture ui, System.Numerics.Vector2 from, System.Numerics.Vector2 to, int frames = 10)
    {
        ui.Device.TouchIds[0] = 0;
        ui.Device.TouchPointCount = 1;
        for (int i = 0; i <= frames; i++)
        {
            ui.Device.TouchPositions[0] = System.Numerics.Vector2.Lerp(from, to, i / (float)frames);
            ui.Frame();
        }
        ui.Device.TouchPointCount = 0;
        ui.Frame();
    }

    [Fact]
    public void A_drag_looks_around_the_train_only_from_a_second_after_a_change_and_not_from_the_screens_edges()
    {
        using var ui = new FrontEndFixture();
        ui.Load(SceneNames.TrainSelectionPage);
        Railvane.Engine.Core.Transform place = TrainSelectionHandler.insti!._selectionTrainScrs[0].TrainFrontViewCameraPos!;
        System.Numerics.Vector3 start = place.LocalPosition;
        // This drag comes right after the load, inside the second in which looking around is still
        // off. The same drag is repeated below, where it does move the camera, so only the timing
        // and not the path explains the difference.
        Drag(ui, new(500, 400), new(600, 300));
        Assert.Equal(start, place.LocalPosition);

        ui.Seconds(1.2);
        // The next three drags end well inside the screen but start near an edge: x = 60, y = 40
        // and y = 770. It is the starting point that rules them out.
        Drag(ui, new(60, 400), new(400, 300));
        Assert.Equal(start, place.LocalPosition);
        Drag(ui, new(500, 40), new(600, 300));
        Assert.Equal(start, place.LocalPosition);
        Drag(ui, new(500, 770), new(600, 500));
        Assert.Equal(start, place.LocalPosition);
        Drag(ui, new(500, 400), new(600, 300));
        Assert.Equal(start.X + 2f, place.LocalPosition.X, 2);
        Assert.Equal(start.Y + 2f, place.LocalPosition.Y, 2);
        // A further 400 across would push X well past the earlier result if nothing held it, yet
        // it stays 2 above the start, so 2 is as far as the view goes that way.
        Drag(ui, new(500, 400), new(900, 400));
        Assert.Equal(start.X + 2f, place.LocalPosition.X, 2);
    }
}

public sealed class TrainSelectionRowTests
{
    [Fact]
    public void Stepping_along_the_row_shows_each_arrow_only_where_it_leads_and_puts_only_the_train_on_show_on_the_highlight_layer()
    {
        using var ui = new FrontEndFixture();
        ui.Load(SceneNames.TrainSelectionPage);
        TrainSelectionHandler handler = TrainSelectionHandler.insti!;
        // Checks the whole row for one train. For train 1 the expected pair of arrows is (false,
        // true), for train 3 (true, true) and for train 5 (true, false). Every mesh renderer found
        // under every train is checked, so a part left on the highlight layer after a step fails
        // the test.
        void Expect(int train)
        {
            Assert.Equal(train, handler.index);
            Assert.Equal((train >= 2, train <= 4), (ui.IsShown(TrainSelectionHandler.BtnLeftArrow), ui.IsShown(TrainSelectionHandler.BtnRightArrow)));
            for (int i = 0; i < handler._selectionTrainScrs.Length; i++)
            {
                int layer = i == train - 1 ? TrainSelectionHandler.HighlightLayer : TrainSelectionHandler.TrainLayer;
                Assert.All(handler._selectionTrainScrs[i].GameObject.GetComponentsInChildren<Railvane.Engine.Rendering.MeshRenderer>(),
                    r => Assert.Equal(layer, r.GameObject.Layer));
            }
        }
        Expect(1);
        for (int train = 2; train <= 5; train++)
        {
            ui.Click(TrainSelectionHandler.BtnRightArrow);
            Expect(train);
        }
        // The hidden arrow's step itself stops at the end of the row.
        handler.OnClickComplete(TrainSelectionHandler.BtnRightArrow);
        ui.Frame();
        Expect(5);
        for (int train = 4; train >= 1; train--)
        {
            ui.Click(TrainSelectionHandler.BtnLeftArrow);
            Expect(train);
        }
    }

    [Fact]
    public void The_handlers_play_sends_the_level_chosen_earlier_to_the_loading_screen_after_the_click_and_leaves_the_recorded_train_alone()
    {
        using var ui = new FrontEndFixture(store => store.SetInt(SavedProgress.CarUnlockedKey(3), 1));
        ui.Load(SceneNames.TrainSelectionPage);
        ui.Click(TrainSelectionHandler.BtnRightArrow);
        ui.Click(TrainSelectionHandler.BtnRightArrow);
        GlobalVariables.loadScene = SceneNames.Level(4);
        // Calls the handler's own click directly, and the scene changes only after a delay: still
        // the selection page at 0.2 s, the loading screen by 0.3 s.
        TrainSelectionHandler.insti!.OnClick(TrainSelectionHandler.BtnPlay);
        ui.Seconds(0.2);
        Assert.Equal(SceneNames.TrainSelectionPage, ui.ActiveScene);
        ui.Seconds(0.1);
        Assert.Equal(SceneNames.LoadingPage, ui.ActiveScene);
        Assert.Equal(SceneNames.Level(4), GlobalVariables.sSceneToBeLoaded);
        // Train 3 is on show, but this button does not record it, unlike BtnShopPlay, so the
        // selection remains the first train.
        Assert.Equal(Train_Selection.FirstTrain, Train_Selection.SelectedTrain);
    }

    [Fact]
    public void Every_train_stands_over_a_turntable_that_turns_ten_degrees_a_second()
    {
        using var ui = new FrontEndFixture();
        ui.Load(SceneNames.TrainSelectionPage);
        GameObject[] decks = Enumerable.Range(1, 5).Select(i => GameObject.Find("Turntable" + i)!).ToArray();
        System.Numerics.Quaternion[] before = decks.Select(d => d.Transform.LocalRotation).ToArray();
        ui.Seconds(1.5);
        for (int i = 0; i < decks.Length; i++)
        {
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so 15 degrees gives cos 7.5, about 0.991. Abs is needed because q and -q are
            // the same rotation, and Min because rounding could lift the value above 1, where Acos
            // returns NaN.
            float dot = MathF.Min(1f, MathF.Abs(System.Numerics.Quaternion.Dot(before[i], decks[i].Transform.LocalRotation)));
            Assert.Equal(15f, 2f * MathF.Acos(dot) * 180f / MathF.PI, 0.2f);
            // An up axis still along the vertical means the deck turned flat and did not tilt. The
            // angle alone could not tell the two apart.
            Assert.Equal(1f, MathF.Abs(decks[i].Transform.Up.Y), 3);
        }
    }

    /// <summary>
    /// The reminder goes by cash, not coins: 90000 coins with no cash give none. Cash of 15000 just
    /// covers train 2, and with train 2 owned, 30000 leads on to train 3. With trains 2 to 5 owned
    /// nothing is left to offer, even at 100000.
    /// </summary>
    [Theory]
    [InlineData(0, 90000, new int[0], null)]
    [InlineData(14999, 0, new int[0], null)]
    [InlineData(15000, 0, new int[0], 2)]
    [InlineData(30000, 0, new[] { 2 }, 3)]
    [InlineData(100000, 0, new[] { 2, 3, 4, 5 }, null)]
    public void At_start_it_asks_for_a_reminder_about_the_first_locked_train_the_saved_cash_covers_then_one_about_videos(
        int cash, int coins, int[] owned, int? affordable)
    {
        using var ui = new FrontEndFixture(store =>
        {
            store.SetInt(SavedProgress.TotalCash, cash);
            store.SetInt(SavedProgress.TotalCoins, coins);
            foreach (int train in owned) store.SetInt(SavedProgress.CarUnlockedKey(train), 1);
        });
        ui.Load(SceneNames.TrainSelectionPage);
        string videos = $"{NotificationManager.CarsChannel} train 3: {NotificationManager.CanWatchText}";
        string[] expected = affordable is int n ? [$"{NotificationManager.CarsChannel} train {n}: {NotificationManager.CanBuyText}", videos] : [videos];
        Assert.Equal(expected, ui.Notifications);
        // Another second on the page must add nothing, so the reminders are requested once at the
        // start and not repeated by later frames.
        ui.Seconds(1);
        Assert.Equal(expected.Length, ui.Notifications.Count);
    }
}
