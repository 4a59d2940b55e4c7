/*
 * Loads front end scenes through a fixture while a recorder lists, in order, the names of the
 * placement requests they make. Each test compares that list with an expected one, so an extra,
 * missing or reordered request fails it. The static fields set along the way, such as
 * sSceneToBeLoaded and fromComplete, steer what the loaded scene does, so they must be set before
 * the load that reads them.
 */
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.Frontend;

/// <summary>What the front end asks the sponsor placements for, and when: the menu, the loading screen, the grid's slot.</summary>
public sealed class SponsorRequestTests
{
    private static readonly string[] MenuFirstFrame =
        ["ShowBanner", "ShowOurAppBanner", "ShowInterstitialOnLaunch", "ShowOurAppBottomBanner"];

    [Fact]
    public void The_menu_asks_for_its_banners_and_the_launch_card_in_order_and_the_launch_card_only_on_the_first_visit()
    {
        using var ui = new FrontEndFixture();
        using var sponsor = new RecordedPlacements();
        ui.Load(SceneNames.GameUI);
        Assert.Equal(MenuFirstFrame, sponsor.Requests);

        // Emptying the list here leaves only the second visit's requests, which differ from the
        // first by the absent ShowInterstitialOnLaunch.
        sponsor.Requests.Clear();
        MenuPageHandler.fromComplete = true;
        ui.Runner.Runtime.LoadSceneNow(SceneNames.GameUI);
        ui.Frame();
        Assert.Equal(["ShowBanner", "ShowOurAppBanner", "ShowOurAppBottomBanner"], sponsor.Requests);
    }

    public static TheoryData<string, string> LoadingCases => new()
    {
        // Into a level the bottom of the screen stays clear; back to the front end the bottom banner returns.
        { "Level2", "HideOurAppBottomBanner" },
        { SceneNames.GameUI, "ShowOurAppBottomBanner" },
    };

    [Theory]
    [MemberData(nameof(LoadingCases))]
    public void The_loading_screen_swaps_the_bottom_banner_for_its_boxed_one_while_it_is_up(string destination, string bottomAfter)
    {
        using var ui = new FrontEndFixture();
        using var sponsor = new RecordedPlacements();
        GlobalVariables.sSceneToBeLoaded = destination;
        ui.Load(SceneNames.LoadingPage);
        Assert.Equal(["HideOurAppBottomBanner", "ShowRectangleBanner"], sponsor.Requests);

        ui.Seconds(3);
        Assert.Equal(destination, ui.ActiveScene);
        // Only the first four requests are compared, so whatever the destination asks for after
        // the bottom banner's change does not matter here.
        Assert.Equal(["HideOurAppBottomBanner", "ShowRectangleBanner", "HideRectangleBanner", bottomAfter], sponsor.Requests.Take(4));
    }

    [Theory]
    [InlineData(0, new[] { "ShowInterstitialOnLevelSelection" })]
    [InlineData(11, new[] { "ShowInterstitialOnLevelSelection" })]
    [InlineData(1, new string[0])]
    public void Only_a_grid_slot_outside_the_levels_asks_for_the_level_selection_card(int number, string[] requests)
    {
        using var ui = new FrontEndFixture();
        MenuPageHandler.fromComplete = true;
        ui.Load(SceneNames.GameUI);
        // The recorder starts after the menu has loaded, so the list holds only what the grid
        // click causes and can be empty for slot 1.
        using var sponsor = new RecordedPlacements();
        levelselectionNew.mee!.OnClickComplete(number);
        ui.Seconds(0.1);
        Assert.Equal(requests, sponsor.Requests);
    }
}
