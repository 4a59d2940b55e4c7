using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.UI;
using Railvane.Overlay;
using Railvane.Services;
using Railvane.Sound;

namespace Railvane.Level.Pages;

/// <summary>What the level's pages share: putting the HUD away and back, the level's analytics names, and leaving.</summary>
internal static class PageActions
{
    /// <summary>
    /// Hides the HUD canvas under a page; its components keep running (keys, countdowns). A HUD control still held
    /// down loses its press light with it: the page covers it.
    /// </summary>
    public static void HideHud(Canvas? hud)
    {
        if (hud == null) return;
        hud.Enabled = false;
        GameObject.FindObjectOfType<GUIClickEvent>()?.ReleaseFeedback();
    }

    public static void ShowHud(Canvas? hud)
    {
        if (hud == null) return;
        hud.GameObject.SetActive(true);
        hud.Enabled = true;
    }

    /// <summary>The selected level's event: "L" + level + <paramref name="suffix"/>.</summary>
    public static string LevelEvent(string suffix) => AnalyticsManager.LevelEvent(levelselectionNew.Selectedlevel, suffix);

    /// <summary>The same level again, at normal speed with the physics running.</summary>
    public static void Retry()
    {
        if (GamePlayManager.Instance is GamePlayManager manager)
        {
            manager.OnRetryClick();
            return;
        }
        Time.TimeScale = 1f;
        Physics.AutoSimulation = true;
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }

    /// <summary>Back to the front end's main page.</summary>
    public static void Home()
    {
        if (GamePlayManager.Instance is GamePlayManager manager)
        {
            manager.OnHomeClick();
            return;
        }
        Time.TimeScale = 1f;
        Physics.AutoSimulation = true;
        SceneManager.LoadScene(Frontend.SceneNames.GameUI);
    }

    public static void Click() => SoundController.Instance?.OnButtonClick();
}
