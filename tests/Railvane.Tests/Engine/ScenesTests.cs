using Railvane.Engine.Core;
using Railvane.Tests.Support;

namespace Railvane.Tests.Engine;

public sealed class ScenesTests
{
    private sealed class Manager : Component
    {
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
        Assert.Null(Manager.Instance);

        SceneManager.LoadScene("Level");
        runner.Step();
        Manager second = Manager.Instance!;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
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
            seen.Add(load.Progress);
            runner.Step();
            Assert.True(seen.Count < 600, "the load never finished");
        }

        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]); // a whole frame saw it complete before the switch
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
        runner.Step(2);
        Assert.Equal(1, Log.ErrorCount);
    }
}
