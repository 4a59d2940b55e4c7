using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.Level.Pages;

/// <summary>The pause page: resume, play the level again from the start, or go back to the menu.</summary>
public sealed class Pause_Page : Component
{
    public Canvas? MainUICanvas;

    protected override void OnEnable() => PageActions.HideHud(MainUICanvas);

    public void Continue()
    {
        Time.TimeScale = 1f;
        PageActions.ShowHud(MainUICanvas);
        PageActions.Click();
        GamePlayManager.Instance?.ClosePausePopUp();
    }

    public void Home()
    {
        Time.TimeScale = 1f;
        PageActions.Home();
    }

    public void restart()
    {
        Time.TimeScale = 1f;
        PageActions.Retry();
    }

    /// <summary>The maker's other games: nothing to show in this build.</summary>
    public void moregames()
    {
    }
}
