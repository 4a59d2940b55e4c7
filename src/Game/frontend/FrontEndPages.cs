using Railvane.Engine.Core;
using Railvane.GameState;

namespace Railvane.Frontend;

/// <summary>Shows one front-end page in place of another, and tells the run's report which page came up.</summary>
public static class FrontEndPages
{
    public static void Open(GameObject? page, GameObject? replacing = null)
    {
        replacing?.SetActive(false);
        if (page == null) return;
        page.SetActive(true);
        LevelEvents.Raise(LevelEvents.Page, page.Name);
    }
}
