using Railvane.Engine.Core;
using Railvane.Scenes.Routes;
using Railvane.Services;

namespace Railvane.Frontend;

/// <summary>
/// The loading screen's banners: while it is up, the boxed sponsor card takes the place of the bottom banner; when it
/// goes, the boxed card goes too and the bottom banner comes back, unless the screen leads into a level, which keeps
/// the bottom of the screen clear.
/// </summary>
public sealed class LoadingScript : Component
{
    /// <summary>The screen leads into a level.</summary>
    public bool isInGame;

    /// <summary>Whether a load of <paramref name="scene"/> leads into play rather than back to the front end.</summary>
    public static bool LeadsIntoPlay(string scene) =>
        RouteCatalog.IsRouteScene(scene) || scene == SceneNames.GameLevels || scene == SceneNames.MultiPlayerMode;

    protected override void OnEnable()
    {
        Log.Info("Loading screen up: the boxed banner replaces the bottom banner");
        AdsManager.HideOurAppBottomBanner();
        AdsManager.ShowRectangleBanner();
    }

    protected override void OnDisable()
    {
        Log.Info("Loading screen gone: the boxed banner goes with it");
        AdsManager.HideRectangleBanner();
        if (isInGame) AdsManager.HideOurAppBottomBanner();
        else AdsManager.ShowOurAppBottomBanner();
    }
}
