/*
 * Checks how SceneRunner turns logged errors into test failures. Running loads a one-object scene
 * whose component logs a single error in a chosen frame, and the cases step frames with or without
 * a declared expectation, then read the exception or the kept list. The load case uses a scene of
 * its own, whose build throws.
 */
using Railvane.Engine.Core;

namespace Railvane.Tests.Support;

public sealed class SceneRunnerTests
{
    /// <summary>Logs an error in the frame given by <see cref="OnFrame"/>.</summary>
    private sealed class Faulty : Component
    {
        public int OnFrame = 3;
        private int _frames;

        protected internal override void Update()
        {
            // Equality with the counter makes the error come once, so the steps after that frame
            // log nothing more.
            if (++_frames == OnFrame) Log.Error("Lost the brake pipe on " + Name);
        }
    }

    private static SceneRunner Running(int errorOnFrame)
    {
        var runner = new SceneRunner();
        runner.Scene("Yard", _ => new GameObject("Wagon").AddComponent<Faulty>().OnFrame = errorOnFrame).Load("Yard");
        return runner;
    }

    [Fact]
    public void An_error_the_test_did_not_expect_fails_it_at_the_frame_it_was_logged_in()
    {
        using SceneRunner runner = Running(errorOnFrame: 3);
        runner.Step(2);

        var failure = Assert.ThrowsAny<Exception>(() => runner.Step());

        Assert.Contains("did not expect", failure.Message);
        Assert.Contains("error: Lost the brake pipe on Wagon", failure.Message);
        Assert.Equal(3, Time.FrameCount);
    }

    [Fact]
    public void An_expected_error_passes_and_is_kept_for_the_test_to_read()
    {
        using SceneRunner runner = Running(errorOnFrame: 2).ExpectError("brake pipe");
        // The expectation was added after the scene had loaded, which is early enough because the
        // error comes in the second stepped frame.
        runner.Step(5);

        Assert.Equal(["Lost the brake pipe on Wagon"], runner.ExpectedErrors);
    }

    [Fact]
    public void Expecting_one_error_does_not_let_another_through()
    {
        using SceneRunner runner = Running(errorOnFrame: 2).ExpectError("signal failure");

        var failure = Assert.ThrowsAny<Exception>(() => runner.Step(3));
        // The throw above emptied the runner's list of unexpected errors, so the next step judges
        // this line alone. It contains "signal failure", which also meets the expectation that is
        // checked on disposal.
        Log.Error("Points stuck after a signal failure at s1");
        runner.Step();

        Assert.Contains("Lost the brake pipe", failure.Message);
        Assert.Equal(["Points stuck after a signal failure at s1"], runner.ExpectedErrors);
    }

    [Fact]
    public void An_expected_error_that_never_came_fails_the_test_when_the_runner_ends()
    {
        // There is no using here because disposal is the act under test and has to throw inside
        // the assertion.
        SceneRunner runner = Running(errorOnFrame: 1000).ExpectError("brake pipe");
        runner.Step(5);

        var failure = Assert.ThrowsAny<Exception>(runner.Dispose);

        Assert.Contains("never logged: '…brake pipe…'", failure.Message);
    }

    [Fact]
    public void An_error_while_a_scene_loads_fails_the_load()
    {
        using var runner = new SceneRunner();
        runner.Scene("Broken", _ => throw new InvalidOperationException("no track"));

        var failure = Assert.ThrowsAny<Exception>(() => runner.Load("Broken"));

        Assert.Contains("Scene 'Broken' failed to build", failure.Message);
    }
}
