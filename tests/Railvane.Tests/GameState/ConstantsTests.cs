/*
 * Reads the constants class by reflection and holds it to a fixed list of values, so that adding,
 * removing or respelling a constant fails a test. The string and number tests take their fields
 * from ConstantFields, then compare the complete set instead of looking up single names. The last
 * test looks at the type itself and rules out static members that hold state.
 */
using System.Globalization;
using System.Reflection;
using Railvane.GameState;

namespace Railvane.Tests.GameState;

public sealed class ConstantsTests
{
    /// <summary>
    /// Every value the ad, rating and notification services look up, spelled as they are stored
    /// (the misspellings are the keys' real names and must not be corrected).
    /// </summary>
    private static readonly string[] _strings =
    [
        "bannerOurApp", "bottomBannerOurApp", "thumbnailOurApp", "iconOurApp", "interstitialOurApp",
        "adRotationPolicy", "adRotationPolicyReward", "showInterstitial", "interstitialFaceBook", "interstitialGoogle",
        "interstitiaUnity", "rewardFaceBook", "rewardGoogle", "rewardUnity", "bannerFaceBook", "bannerGoogle",
        "showInterstitialOnLaunch", "showInterstitialOnLaunchFB", "interstitialOnLevelSelection", "interstitialingame",
        "interstitialOnLevelResult",
        "priorApp", "priorBannerApp", "priorBottomBannerApp", "priorIconApp", "priorThumbIconApp",
        "ratingFrequency", "ratingCloseBtn", "enableCustomRating", "Rated", "gamename",
        "rectangle", "normal",
        "OurAdIdtoShow",
        "Topic", "Beginner", "Challenger", "Pro", "Expert", "Genral", "Trucks", "Levels",
        "train_selection_reward", "reward_for_car", "out_of_time",
        "ISSOUNDON", "ISMUSICON",
        "GameScene", "Menu", "ExitScene", "LevelCompleted", "LevelFailed",
    ];

    /// <summary>
    /// IsLiteral keeps const fields and drops static readonly ones. Only public fields are
    /// returned, so a private constant would not appear in the comparisons.
    /// </summary>
    private static FieldInfo[] ConstantFields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).ToArray();

    [Fact]
    public void The_string_constants_are_exactly_the_listed_values_plus_ten_train_reminders()
    {
        var strings = ConstantFields(typeof(Constants))
            .Where(f => f.FieldType == typeof(string))
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

        // Car_1 to Car_10 share the value "New Train", so they are checked by name and taken out
        // by name before the rest are compared by value.
        var reminders = Enumerable.Range(1, 10).Select(i => "Car_" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        Assert.All(reminders, name => Assert.Equal("New Train", strings[name]));

        var others = strings.Where(p => !reminders.Contains(p.Key)).Select(p => p.Value).Order(StringComparer.Ordinal);
        // Both sides are sorted the same way, so declaration order does not matter, but repeats
        // do: a second constant with an already listed value makes the lists differ in length.
        // Ordinal order keeps case significant.
        Assert.Equal(_strings.Order(StringComparer.Ordinal), others);
    }

    [Fact]
    public void The_ad_networks_have_their_numbers()
    {
        var numbers = ConstantFields(typeof(Constants))
            .Where(f => f.FieldType == typeof(int))
            .ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);

        Assert.Equal(
            new Dictionary<string, int> { ["AdMob"] = 0, ["FbAd"] = 1, ["UnityAd"] = 2, ["OurAppAd"] = 3, ["TOTALOURADCOUNT"] = 8 },
            numbers);
    }

    [Fact]
    public void Constants_is_a_static_class_of_compile_time_values_only()
    {
        var type = typeof(Constants);
        // C# compiles a static class to one that is both abstract and sealed, a pair that cannot
        // be written in source, so the two flags together identify it.
        Assert.True(type.IsAbstract && type.IsSealed);
        Assert.All(type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static),
            f => Assert.True(f.IsLiteral, f.Name + " is not a constant"));
        Assert.Empty(type.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static));
    }
}
