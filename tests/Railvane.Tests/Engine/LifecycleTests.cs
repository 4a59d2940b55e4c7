/*
 * Pins down the order in which the engine calls component methods and what a scene load does to
 * the objects already there. SceneRunner registers scenes by name with a build callback, Load
 * enters one straight away and Step runs frames. SceneManager.LoadScene only asks for a switch,
 * which happens at the end of the next step. Recorder components write their object's name and the
 * method called to one static list, which is cleared before each phase so that the phase can be
 * compared by itself.
 */
using Railvane.Engine.Core;
using Railvane.Tests.Support;

namespace Railvane.Tests.Engine;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders so that calls on different objects fall into one sequence; being
        /// static it outlives a runner, so a test must clear it first.
        /// </summary>
        public static readonly List<string> Calls = [];
        private int _updates;

        private void Note(string what) => Calls.Add(Name + "." + what);

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void FixedUpdate() => Note("FixedUpdate");

        protected internal override void Update()
        {
            // Only the first Update is noted. LateUpdate then sees 1 and notes itself too; from
            // the second frame it sees 2 and both stay silent, while FixedUpdate keeps noting.
            if (_updates++ < 1) Note("Update");
        }

        protected internal override void LateUpdate()
        {
            if (_updates < 2) Note("LateUpdate");
        }

        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void Two_objects_run_their_lifecycle_in_engine_order_and_end_with_their_scene()
    {
        Recorder.Calls.Clear();
        // A frame as long as the 0.02 s physics step gives one FixedUpdate per frame, which the
        // exact lists below rely on.
        using var runner = new SceneRunner(frameSeconds: 0.02f);
        runner.Scene("First", _ =>
        {
            new GameObject("A").AddComponent<Recorder>();
            new GameObject("B").AddComponent<Recorder>();
        });
        runner.Scene("Second", _ => new GameObject("C").AddComponent<Recorder>());

        runner.Load("First");
        // Both objects are created before either starts.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], Recorder.Calls);

        Recorder.Calls.Clear();
        runner.Step();
        Assert.Equal(
            ["A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            Recorder.Calls);

        Recorder.Calls.Clear();
        SceneManager.LoadScene("Second");
        Assert.Empty(Recorder.Calls); // nothing changes until the end of the frame
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        runner.Step();
        int teardown = Recorder.Calls.FindIndex(c => c.EndsWith(".OnDisable", StringComparison.Ordinal));
        // An index above zero means other calls came first: the FixedUpdate notes of the old
        // scene's last frame.
        Assert.True(teardown > 0, "the old scene ran its frame before it was torn down");
        // Old objects are disabled then destroyed (in any object order), all before the new scene wakes.
        var tail = Recorder.Calls.Skip(teardown).ToList();
        // Two OnDisable, two OnDestroy, then C's Awake and OnEnable.
        Assert.Equal(6, tail.Count);
        Assert.Equal(["C.Awake", "C.OnEnable"], tail[4..]);
        Assert.True(tail.IndexOf("A.OnDisable") < tail.IndexOf("A.OnDestroy"));
        Assert.True(tail.IndexOf("B.OnDisable") < tail.IndexOf("B.OnDestroy"));
        Assert.Equal("Second", SceneManager.ActiveScene.Name);

        Recorder.Calls.Clear();
        runner.Step();
        Assert.Equal(["C.Start", "C.FixedUpdate", "C.Update", "C.LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void Unknown_scene_is_refused_with_one_error_and_nothing_changes()
    {
        using var runner = new SceneRunner();
        runner.Scene("Only", _ => new GameObject("Keeper"));
        runner.Load("Only");
        Log.ResetCounts();

        runner.ExpectError("unknown scene 'GameUI'");
        SceneManager.LoadScene("GameUI");
        // Three frames rather than one, so an error repeated on each frame would push the count
        // above one.
        runner.Step(3);

        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal("Only", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("Keeper"));
    }

    [Fact]
    public void Objects_kept_alive_survive_a_load()
    {
        using var runner = new SceneRunner();
        runner.Scene("One", _ =>
        {
            GameObject.DontDestroyOnLoad(new GameObject("Manager"));
            new GameObject("Scenery");
        });
        // Builds nothing, so whatever is found after the switch must have come from scene One.
        runner.Scene("Two", _ => { });
        runner.Load("One");
        SceneManager.LoadScene("Two");
        runner.Step();

        Assert.NotNull(GameObject.Find("Manager"));
        Assert.Null(GameObject.Find("Scenery"));
    }
}
