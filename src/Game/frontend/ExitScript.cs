using Railvane.Engine.Core;
using Railvane.GameState;

namespace Railvane.Frontend;

/// <summary>The exit confirmation: yes quits the game, no goes back to the main menu.</summary>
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
        LevelEvents.Raise("analytics", QuitEvent);
        Log.Info("Quit the game from the exit confirmation");
        Runtime.Current.RequestQuit();
    }

    public void exitNo() => SceneManager.LoadScene(SceneNames.Menu);
}
