/*
 * Compile-time constants shared by code that must agree on the same text or number; there is no
 * state and no logic here. SavedProgress builds its Rated and Topic keys and its default topic
 * from this class, so an edit here reaches those names too. The compiler copies each value into
 * the code that uses it, so a separately built assembly keeps the old value until it is rebuilt.
 * Where a text is a key, its exact spelling and case are the contract: a changed text looks up a
 * different entry.
 */
namespace Railvane.GameState;

/// <summary>Remote-configuration keys, preference keys and fixed values of the ad, rating and notification services.</summary>
public static class Constants
{
    // Cross-promotion kinds.
    public const string OUR_APP_BANNER = "bannerOurApp";
    public const string OUR_APP_BOTTOM_BANNER = "bottomBannerOurApp";
    public const string OUR_APP_THUMBNAIL_BANNER = "thumbnailOurApp";
    public const string OUR_APP_ICON = "iconOurApp";
    public const string OUR_APP_INTERSTITIAL = "interstitialOurApp";

    // Rotation-policy and placement switches.
    public const string AD_ROTATION_POLICY = "adRotationPolicy";
    public const string AD_ROTATION_POLICY_REWARD = "adRotationPolicyReward";
    public const string SHOW_INTERSTITIAL = "showInterstitial";
    public const string INTERSTITIAL_FACEBOOK = "interstitialFaceBook";
    public const string INTERSTITIAL_GOOGLE = "interstitialGoogle";
    public const string INTERSTITIAL_UNITY = "interstitiaUnity";
    public const string REWARD_FACEBOOK = "rewardFaceBook";
    public const string REWARD_GOOGLE = "rewardGoogle";
    public const string REWARD_UNITY = "rewardUnity";
    public const string BANNER_FACEBOOK = "bannerFaceBook";
    public const string BANNER_GOOGLE = "bannerGoogle";
    public const string INTERSTITIAL_ONLAUNCH = "showInterstitialOnLaunch";
    public const string INTERSTITIAL_ONLAUNCH_FB = "showInterstitialOnLaunchFB";
    public const string INTERSTITIAL_ON_LEVEL_SELECTION = "interstitialOnLevelSelection";
    public const string INTERSTITIAL_IN_GAME = "interstitialingame";
    public const string INTERSTITIAL_ON_LEVEL_RESULT = "interstitialOnLevelResult";

    // Preferred cross-promotion apps.
    public const string PRIORAPP = "priorApp";
    public const string PRIORBANNERAPP = "priorBannerApp";
    public const string PRIORBOTTOMBANNERAPP = "priorBottomBannerApp";
    public const string PRIORICONAPP = "priorIconApp";
    public const string PRIORTHUMBICONAPP = "priorThumbIconApp";

    // Rating.
    public const string RATING_FREQUENCY = "ratingFrequency";
    public const string RATING_CLOSE_BTN = "ratingCloseBtn";
    public const string ENABLE_CUSTOM_RATNG = "enableCustomRating";
    /// <summary>
    /// SavedProgress.Rated is this same constant used as a preference key. With a new text, a value
    /// already saved under "Rated" would no longer be found.
    /// </summary>
    public const string RATED = "Rated";
    public const string GAMENAME = "gamename";

    // Banner kinds.
    public const string RECTANGLE = "rectangle";
    public const string NORMAL = "normal";

    // Ad sources.
    public const int AdMob = 0;
    /// <summary>
    /// The source ids run from 0 to 3 without a gap. Since 0 is also the default of an int, a
    /// source that was never set reads as AdMob.
    /// </summary>
    public const int FbAd = 1;
    public const int UnityAd = 2;
    public const int OurAppAd = 3;
    public const int TOTALOURADCOUNT = 8;
    public const string OUR_AD_ID_TO_SHOW = "OurAdIdtoShow";

    // Notifications: topic key and values, channels, train reminders.
    public const string TOPIC = "Topic";
    /// <summary>
    /// Also SavedProgress.TopicDefault, the topic of a player with none stored.
    /// </summary>
    public const string TOPIC0 = "Beginner";
    public const string TOPIC1 = "Challenger";
    public const string TOPIC2 = "Pro";
    public const string TOPIC3 = "Expert";
    public const string CHANNEL_DAILY = "Genral";
    /// <summary>
    /// The text differs from the identifier, so search for "Trucks" as well when tracing this
    /// channel.
    /// </summary>
    public const string CHANNEL_CARS = "Trucks";
    public const string CHANNEL_LEVELS = "Levels";
    /// <summary>
    /// Car_1 to Car_10 hold the same text, so the value alone can't tell which of the ten was used.
    /// </summary>
    public const string Car_1 = "New Train";
    public const string Car_2 = "New Train";
    public const string Car_3 = "New Train";
    public const string Car_4 = "New Train";
    public const string Car_5 = "New Train";
    public const string Car_6 = "New Train";
    public const string Car_7 = "New Train";
    public const string Car_8 = "New Train";
    public const string Car_9 = "New Train";
    public const string Car_10 = "New Train";

    // Who gets the reward of a rewarded video.
    public const string TRAIN_SELECTION_REWARD = "train_selection_reward";
    public const string REWARD_FOR_CAR = "reward_for_car";
    public const string OUT_OF_TIME_REWARD = "out_of_time";

    // Sound keys.
    public const string ISSOUNDON = "ISSOUNDON";
    public const string ISMUSICON = "ISMUSICON";

    // Scene names.
    public const string GAME_SCENE = "GameScene";
    public const string MENU = "Menu";
    public const string EXIT_SCENE = "ExitScene";
    public const string LEVEL_COMPLETED = "LevelCompleted";
    public const string LEVEL_FAILED = "LevelFailed";
}
