using Railvane.Engine.Core;
using Railvane.Engine.Hosting;
using Railvane.Engine.Prefs;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Train;
using Railvane.Scenes;

namespace Railvane.App;

/// <summary>Puts the engine's services and the game's scenes into a runtime, the same way for play and for tests.</summary>
public static class GameSetup
{
    /// <summary>The engine's systems and every scene; level scenes come from <paramref name="routesFolder"/> (default: the game's own routes).</summary>
    public static void Install(Runtime runtime, PreferenceStore prefs, string? routesFolder = null)
    {
        PlayerPrefs.Use(prefs);
        runtime.AddSystem(new RenderSystem());
        runtime.AddSystem(new UiSystem());
        runtime.AddSystem(new PreferenceFlushSystem(prefs));
        runtime.AddSystem(new Attract.AttractModeSystem());
        SceneCatalog.RegisterAll(runtime, routesFolder);
    }

    /// <summary>Wires the frame loop to the systems that draw and take input.</summary>
    public static void Connect(GameHost host, Runtime runtime, IBackend backend)
    {
        RenderSystem render = runtime.GetSystem<RenderSystem>()!;
        UiSystem ui = runtime.GetSystem<UiSystem>()!;
        ui.TextMeasurer = backend.Text;
        // A script's clicks are a player's: counted, so the front end's demo waits for a player who clicks.
        host.Controls = new Attract.PlayerControls(ui);
        host.ScreenSizeChanged = ui.ScreenSize;
        host.BuildDrawList = (list, width, height) =>
        {
            render.Fill(list, width, height);
            ui.Fill(list, width, height);
        };
    }

    /// <summary>The level figures the report ends with (zero outside a level).</summary>
    public static RunFigures Figures()
    {
        GamePlayManager? manager = GamePlayManager.Instance;
        if (manager == null) return default;
        int speed = TrainMovementScript.Instance?.m_fTrainSpeed ?? 0;
        double timeLeft = GameTimerHandler.Instance is GameTimerHandler timer ? Math.Max(0f, timer.mf_LevelCompleteTimer) : 0;
        // The completion pays twice: the stars' reward, then the page's coins for the XP once it is up.
        int pageCoins = manager.CompletePage?.GetComponent<Level.Pages.completePage>()?.earnedCash ?? 0;
        return new RunFigures(speed, levelManager.stationsreached, GamePlayManager.GAinedXp, manager.unlockedStars,
            manager.coinsColledted + pageCoins, manager.InGameDistance * 1000.0, timeLeft);
    }

    /// <summary>The progress in the preference store, as the next run will find it.</summary>
    public static SavedFigures Saved()
    {
        var stars = new int[GlobalVariables.iTotalLevels];
        for (int level = 1; level <= stars.Length; level++) stars[level - 1] = SavedProgress.LevelStars(level);
        return new SavedFigures(PlayerPrefs.GetInt(SavedProgress.TotalCoins), SavedProgress.OpenLevels(),
            PlayerPrefs.GetInt(SavedProgress.TotalStarsGainedInAllLevels), stars);
    }
}
