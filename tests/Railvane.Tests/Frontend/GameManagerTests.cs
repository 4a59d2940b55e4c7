/*
 * Checks how the GameManager in the logo and title scenes starts up, survives scene loads and
 * reads saved counters, and how GameStates maps states to handlers. The manager tests work on a
 * PrefsScope and runners from FrontScenes, which registers the two real scenes. Disposing one
 * runner and making another on the same preferences stands for quitting and starting again.
 */
using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Scenes;
using Railvane.Tests.Support;

namespace Railvane.Tests.Frontend;

/// <summary>The game manager the logo and title scenes carry: first-run values, the kept copy, the counters it loads.</summary>
public sealed class GameManagerTests
{
    private static SceneRunner FrontScenes() =>
        new SceneRunner().Scene(SceneNames.Logo, LogoScene.Build).Scene(SceneNames.TitlePage, TitleScene.Build);

    /// <summary>
    /// Inactive objects are included so that a copy merely switched off would still be counted.
    /// </summary>
    private static List<GameManager> AliveManagers() => GameObject.FindObjectsOfType<GameManager>(includeInactive: true);

    [Fact]
    public void The_first_run_values_are_written_by_the_first_game_manager_once_and_a_later_session_keeps_what_was_played()
    {
        using var prefs = new PrefsScope();
        var writes = new List<string>();
        // Records each write in order as key=value, so both the values and the absence of later
        // writes can be checked.
        prefs.Store.Written += (key, value) => writes.Add(key + "=" + value);
        // The block ends the first session before the later one begins, while the preferences
        // outlive both.
        using (SceneRunner first = FrontScenes())
        {
            first.Load(SceneNames.Logo);
            first.Step();
            Assert.Equal(["TutorialComplete=0", "stationCount=0", "distance=0", "unlockTrain=0", "PlayerPref=-1"], writes);
        }

        PlayerPrefs.SetInt(SavedProgress.TotalCoins, 1200);
        PlayerPrefs.SetInt(SavedProgress.StationCount, 7);
        PlayerPrefs.SetInt(SavedProgress.Distance, 31);
        // The three values just set were recorded too; clearing leaves only what the new session
        // writes.
        writes.Clear();
        using SceneRunner later = FrontScenes();
        later.Load(SceneNames.Logo);
        later.Step();

        Assert.Empty(writes);
        GameManager manager = GameManager.Instance!;
        Assert.Equal((1200, 7, 31), (manager.totalCoins, manager.stationCount, manager.distance));
        Assert.Equal(GAME_STATE.MAIN_MENU, GameStates.currentState);
    }

    [Fact]
    public void The_first_game_manager_outlives_the_scene_load_and_the_next_scenes_copy_destroys_itself_leaving_a_switched_off_game_silent()
    {
        using var prefs = new PrefsScope();
        using SceneRunner runner = FrontScenes();
        runner.Load(SceneNames.Logo);
        runner.Step();
        GameManager kept = GameManager.Instance!;
        // Set in memory only and never saved, so finding 55 at the end proves that this object was
        // kept and not filled again from preferences.
        kept.totalCoins = 55;

        PlayerPrefs.SetInt(SavedProgress.Sound, 1);
        runner.Load(SceneNames.TitlePage);
        // Checked right after the load and again two frames later, because neither the new copy's
        // start nor its removal may bring the sound back.
        Assert.Equal(0f, AudioListener.Volume);
        runner.Step(2);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedProgress.Sound));

        Assert.Equal(SceneNames.TitlePage, runner.Runtime.ActiveScene.Name);
        Assert.Same(kept, GameManager.Instance);
        Assert.True(kept.IsAlive);
        // Single fails on none as well as on two, so the title scene's own copy must be gone by
        // now.
        Assert.Same(kept, Assert.Single(AliveManagers()));
        Assert.Equal(55, kept.totalCoins);
        Assert.Equal(Runtime.PersistentSceneName, kept.GameObject.Scene.Name);
    }

    [Fact]
    public void The_page_registry_keeps_the_first_handler_for_a_state_and_only_looks_it_up()
    {
        using var runner = new SceneRunner();
        int calls = 0;
        Action first = () => calls++;
        GameStates.RegisterStates(GAME_STATE.STORE_PAGE, first);
        // Adds 10 where the first adds 1, so the total would tell which handler had run.
        GameStates.RegisterStates(GAME_STATE.STORE_PAGE, () => calls += 10);

        GameStates.SetCurrentStateTO(GAME_STATE.STORE_PAGE);
        Assert.Same(first, GameStates._currentState);
        GameStates.SetCurrentStateTO(GAME_STATE.INGAME);

        // No handler was registered here for INGAME, so the lookup gives null and does not keep
        // the store page's.
        Assert.Null(GameStates._currentState);
        Assert.Equal((GAME_STATE.INGAME, GAME_STATE.STORE_PAGE), (GameStates.currentState, GameStates.previousState));
        // Changing state only stores the handler; it never calls it.
        Assert.Equal(0, calls);
    }
}
