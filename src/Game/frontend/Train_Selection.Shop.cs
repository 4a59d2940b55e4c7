using System.Collections;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Services;

namespace Railvane.Train;

/// <summary>
/// The train selection's shop: which of buy and play shows for the train on show, its price and the videos still
/// needed, buying with coins (too few: nothing changes and the page says how many more are needed), the rewarded-video
/// unlock, and play, which records the train the level will spawn.
/// </summary>
public sealed partial class Train_Selection
{
    public const string BtnShopBuy = "BuyBtn";
    public const string BtnShopPlay = "PlayBtn";
    public const string BtnWatchVideo = "BTN_VIDEO";

    /// <summary>Coins each train costs, train 1 first (it is owned from the start).</summary>
    [KeptAcrossRuns("the fixed price list, never written")]
    public static readonly int[] Prices = [0, 15000, 25000, 50000, 75000];

    public const string NoVideoText = "No sponsor video is available right now.";

    public static int index = 1;
    public static Train_Selection? insti;

    public Text? Totalcash;
    public GameObject? BuyBtn;
    public GameObject? PlayBtn;
    public int cash;
    public Text? Car_Price;
    public string[] cars_price = [];
    public int[] car_unlockVideos = [];
    public Text? Car_UnlockVideosText;

    /// <summary>The line that says why a purchase did not happen.</summary>
    public Text? cashtext;

    /// <summary>The page's "looking for a video" overlay, up while a rewarded card is being fetched.</summary>
    public GameObject? loadingPanel;

    /// <summary>The trains' names, train 1 first.</summary>
    public string[] TrainNames = [];

    private static int CurrentTrain => TrainSelectionHandler.insti?.index ?? TrainSelectionHandler.Instance?.index ?? FirstTrain;

    internal static void ResetShopStatics()
    {
        index = 1;
        insti = null;
    }

    protected override void OnEnable() => SetVideosCountToUnlock();

    protected override void Start()
    {
        insti = this;
        BuyBtn?.SetActive(false);
        PlayBtn?.SetActive(true);
        UIHandler.ApplySoundSwitches();
        BuyThings();
        update_Cars();
        AdsManager.loadingPanel = loadingPanel;
        CheckTrainReminders();
    }

    /// <summary>
    /// Asks for a reminder about the first train that the saved cash figure covers and that is still locked, then, in any
    /// case, one about unlocking trains with videos.
    /// </summary>
    public void CheckTrainReminders()
    {
        int balance = PlayerPrefs.GetInt(SavedProgress.TotalCash);
        for (int n = FirstTrain + 1; n <= cars_price.Length && n <= Prices.Length; n++)
        {
            // The price texts carry separators and a unit, so the figure compared is the price charged.
            if (Prices[n - 1] > balance || PlayerPrefs.GetInt(SavedProgress.CarUnlockedKey(n)) != 0) continue;
            NotificationManager.ScheduleCarNotification(n, true);
            break;
        }
        NotificationManager.ScheduleCarNotification(3, false);
    }

    private int _cashShown = -1;

    protected override void Update()
    {
        AdsManager.ShowLoadedReward();
        cash = PlayerPrefs.GetInt(SavedProgress.TotalCoins);
        if (Totalcash == null || cash == _cashShown) return;
        _cashShown = cash;
        Totalcash.Content = CoinFormat.Of(cash);
    }

    public string TrainNameOf(int train) => train >= 1 && train <= TrainNames.Length ? TrainNames[train - 1] : "";

    public static bool IsOwned(int train) => train == FirstTrain || PlayerPrefs.GetInt(SavedProgress.CarUnlockedKey(train)) == 1;

    /// <summary>Shows play for an owned train and buy for one still to be bought.</summary>
    public void BuyThings()
    {
        int n = CurrentTrain;
        if (n < FirstTrain || n > TrainCount) return;
        bool owned = IsOwned(n);
        PlayBtn?.SetActive(owned);
        BuyBtn?.SetActive(!owned);
        if (cashtext != null) cashtext.Content = "";
    }

    public void update_Cars()
    {
        int n = CurrentTrain;
        if (n < 1) return;
        if (Car_Price != null && n <= cars_price.Length) Car_Price.Content = IsOwned(n) ? "OWNED" : cars_price[n - 1];
        if (Car_UnlockVideosText != null && n <= car_unlockVideos.Length)
            Car_UnlockVideosText.Content = IsOwned(n) ? "" : $"or watch {car_unlockVideos[n - 1]} videos";
    }

    public void Next_Btn()
    {
        index++;
        BuyThings();
        update_Cars();
    }

    public void Prev_Btn()
    {
        index--;
        BuyThings();
        update_Cars();
    }

    public void Buy_BTn()
    {
        int n = CurrentTrain;
        if (n <= FirstTrain || n > TrainCount) return;
        int price = Prices[n - 1];
        cash = PlayerPrefs.GetInt(SavedProgress.TotalCoins);
        if (cash < price)
        {
            if (cashtext != null) cashtext.Content = $"Not enough coins: {CoinFormat.Of(price - cash)} more needed.";
            return;
        }
        AnalyticsManager.EventTrigger($"Train{n}_unlocked");
        PlayerPrefs.SetInt(SavedProgress.CarUnlockedKey(n), 1);
        GameManager.ChangeCoinBalance(-price);
        BuyThings();
        update_Cars();
    }

    public void play_BTn()
    {
        SelectedTrain = CurrentTrain;
        StartCoroutine(RequestToLoadNextScene(0f, SceneNames.LoadingPage, GlobalVariables.loadScene));
        Log.Info($"SelectedTrain {SelectedTrain}");
    }

    public IEnumerator RequestToLoadNextScene(float lTime, string levelName, string nextLevelLoad)
    {
        GlobalVariables.sSceneToBeLoaded = nextLevelLoad;
        yield return new WaitForSeconds(lTime);
        SceneManager.LoadScene(levelName);
    }

    public void BackBtn() => SceneManager.LoadScene(SceneNames.Menu);

    /// <summary>
    /// The rewarded-video unlock: marks the reward as one for a train, puts up the loading overlay and asks the ads for a
    /// rewarded card; the page's per-frame check shows one that finishes loading. When none can come (this build has no
    /// sponsor screens) the overlay goes at once, the page says so and nothing changes.
    /// </summary>
    public void ShowReward()
    {
        AdsManager.isRewardForCar = true;
        AdsManager.SetLoadingPanel(true);
        AdsManager.ShowReward();
        if (AdsManager.CheckIsRewardAdLoaded()) return;
        AdsManager.SetLoadingPanel(false);
        AdsManager.isRewardForCar = false;
        if (cashtext != null) cashtext.Content = NoVideoText;
    }

    public const string RewardForCar = "reward_for_car";
    public const string TrainSelectionReward = "train_selection_reward";

    /// <summary>
    /// A rewarded video watched to the end, for the train on show: each one brings the count of videos still needed down
    /// by one and saves it at once; the last one unlocks the train. A reward that was not asked for here unlocks it
    /// outright. A train with no videos left stores nothing, but the texts are refreshed.
    /// </summary>
    public void OnRewardResult(string result)
    {
        int n = CurrentTrain;
        if (n < 1 || n > car_unlockVideos.Length) return;
        if (result == RewardForCar)
        {
            int v = car_unlockVideos[n - 1];
            Log.Info($"REWARD_FOR_CAR {v} {result}");
            if (v != 0)
            {
                PlayerPrefs.SetInt(SavedProgress.CarVideosKey(n - 1), v - 1);
                if (v == 1)
                {
                    PlayerPrefs.SetInt(SavedProgress.CarUnlockedKey(n), 1);
                    BuyThings();
                    AnalyticsManager.EventTrigger($"Car{n}_Unlocked_Rewarded");
                }
            }
            SetVideosCountToUnlock();
            update_Cars();
            AdsManager.isRewardForCar = false;
        }
        else if (result == TrainSelectionReward)
        {
            PlayerPrefs.SetInt(SavedProgress.CarUnlockedKey(n), 1);
            BuyThings();
            update_Cars();
        }
    }

    public void SetVideosCountToUnlock()
    {
        for (int i = 0; i < cars_price.Length && i < car_unlockVideos.Length; i++)
        {
            string key = SavedProgress.CarVideosKey(i);
            if (PlayerPrefs.HasKey(key)) car_unlockVideos[i] = PlayerPrefs.GetInt(key, SavedProgress.VideosNotCounted);
        }
    }

    public void OnClick(string click)
    {
        switch (click)
        {
            case BtnShopBuy: Buy_BTn(); break;
            case BtnShopPlay: play_BTn(); break;
            case BtnWatchVideo: ShowReward(); break;
        }
    }
}
