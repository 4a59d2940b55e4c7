using Railvane.Engine.Core;
using Railvane.Services;

namespace Railvane.Frontend;

/// <summary>The exit confirmation's choices: yes records the choice and quits the game; no loads the main menu afresh.</summary>
public sealed class ExitScript : Component
{
    public const string BtnYes = "BTN_YES";
    public const string BtnNo = "BTN_NO";
    public const string QuitEvent = "Quit_Click";

    public void OnClick(string click)
    {
        if (click == BtnYes) exitYes();
        else if (click == BtnNo) exitNo();
    }

    public void exitYes()
    {
        AnalyticsManager.EventTrigger(QuitEvent);
        Log.Info("Quit the game from the exit confirmation");
        Runtime.Current.RequestQuit();
    }

    public void exitNo() => SceneManager.LoadScene(SceneNames.Menu);
}
