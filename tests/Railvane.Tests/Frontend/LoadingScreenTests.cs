/*
 * Checks that the loading screen, given no scene to load, starts no load and stays up while its
 * banner requests go out in order.
 */
using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Scenes.Frontend;
using Railvane.Tests.Support;

namespace Railvane.Tests.Frontend;

public sealed class LoadingScreenTests
{
    [Fact]
    public void With_no_scene_named_the_loading_screen_stays_with_an_empty_bar_and_its_banner_up()
    {
        using var ui = new FrontEndFixture();
        using var sponsor = new RecordedPlacements();
        GlobalVariables.sSceneToBeLoaded = "";
        ui.Load(SceneNames.LoadingPage);
        // Well past the two seconds or so after which a named scene takes over, so a load started
        // by mistake would show.
        ui.Seconds(5);
        Assert.Equal([SceneNames.LoadingPage], ui.Scenes);
        Assert.Equal(0f, GameObject.Find(LoadingScene.BarName)!.GetComponent<Image>()!.FillAmount);
        Assert.Null(GameObject.FindObjectOfType<LoadingPage>()!._async);
        Assert.Equal(["HideOurAppBottomBanner", "ShowRectangleBanner"], sponsor.Requests);
    }
}
