/*
 * Covers what happens around a scene switch: cached singletons are looked up again, engine systems
 * are told at the right moment, an asynchronous load reports its progress, and a scene that fails
 * to build is logged while frames go on. Each test registers its scenes on a SceneRunner, asks
 * SceneManager for a switch and steps until it has happened. For the order of events, the system,
 * the dying component and the build callbacks all add to one list.
 */
using Railvane.Engine.Core;
using Railvane.Tests.Support;

namespace Railvane.Tests.Engine;

public sealed class ScenesTests
{
    private sealed class Manager : Component
    {
        /// <summary>
        /// Each read goes through SceneSingleton, so the test sees whatever its cache answers at
        /// that moment.
        /// </summary>
        public static Manager? Instance => SceneSingleton<Manager>.Instance;
    }

    [Fact]
    public void A_cached_singleton_of_an_unloaded_scene_is_looked_up_again()
    {
        using var runner = new SceneRunner();
        runner.Scene("Level", _ => new GameObject("Manager").AddComponent<Manager>());
        runner.Scene("Empty", _ => { });
        runner.Load("Level");
        Manager first = Manager.Instance!;
        Assert.Same(first, Manager.Instance);

        SceneManager.LoadScene("Empty");
        runner.Step();
        // The first manager died with its scene; a cache that did not check would still return it
        // here.
        Assert.Null(Manager.Instance);

        SceneManager.LoadScene("Level");
        runner.Step();
        Manager second = Manager.Instance!;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }

    private sealed class SwitchWatch(List<string> seen) : IEngineSystem
    {
        public void OnSceneUnloading(Scene scene) => seen.Add("unloading " + scene.Name);

        public void OnSceneUnloaded(Scene scene, string next) => seen.Add($"unloaded {scene.Name}, next {next}");
    }

    private sealed class Leaver : Component
    {
        /// <summary>
        /// Assigned only after AddComponent returns, so it is null until then, hence the null check
        /// in OnDestroy.
        /// </summary>
        public List<string>? Seen;

        protected internal override void OnDestroy() => Seen?.Add("destroyed " + Name);
    }

    [Fact]
    public void A_switch_tells_the_systems_between_the_old_scenes_last_destroy_and_the_new_scenes_build()
    {
        using var runner = new SceneRunner();
        var seen = new List<string>();
        runner.Runtime.AddSystem(new SwitchWatch(seen));
        runner.Scene("Menu", _ => new GameObject("MenuObject").AddComponent<Leaver>().Seen = seen);
        runner.Scene("Level", _ => seen.Add("building Level"));
        runner.Runtime.SceneLoaded += scene => seen.Add("loaded " + scene.Name);
        runner.Load("Menu");
        // Loading Menu has already added its own entries, which are not part of the switch under
        // test.
        seen.Clear();

        SceneManager.LoadScene("Level");
        runner.Step();
        Assert.Equal(["unloading Menu", "destroyed MenuObject", "unloaded Menu, next Level", "building Level", "loaded Level"], seen);
    }

    [Fact]
    public void Asynchronous_load_reports_progress_up_to_one_before_the_switch()
    {
        using var runner = new SceneRunner();
        runner.Scene("Loading", _ => { });
        runner.Scene("Target", _ => new GameObject("Arrived"));
        runner.Load("Loading");

        AsyncLoad load = SceneManager.LoadSceneAsync("Target")!;
        var seen = new List<float>();
        while (SceneManager.ActiveScene.Name == "Loading")
        {
            // Read before each step, so the last value kept is the one seen going into the frame
            // that switched.
            seen.Add(load.Progress);
            runner.Step();
            // Turns a load that hangs into a failed test instead of an endless loop.
            Assert.True(seen.Count < 600, "the load never finished");
        }

        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]); // a whole frame saw it complete before the switch
        // Pairs each value with the next, so 0, 0.5, 1 is checked as (0, 0.5) and (0.5, 1).
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "progress never goes back");
        Assert.Contains(seen, p => p is > 0f and < 1f);
        Assert.True(load.IsDone);
        Assert.NotNull(GameObject.Find("Arrived"));
    }

    [Fact]
    public void A_scene_that_fails_to_build_logs_one_error_and_the_game_goes_on()
    {
        using var runner = new SceneRunner();
        runner.Scene("Broken", _ => throw new InvalidOperationException("no track")).ExpectError("Scene 'Broken' failed to build");
        runner.Scene("Fine", _ => { });
        runner.Load("Fine");
        Log.ResetCounts();
        SceneManager.LoadScene("Broken");
        // The first frame makes the failing switch and the second shows that the loop still runs
        // without logging again.
        runner.Step(2);
        Assert.Equal(1, Log.ErrorCount);
    }
}
