/*
 * Checks that delayed calls, coroutines and physics steps follow scaled game time and not the
 * number or length of frames. Setup puts a Timers component in a loaded scene and runs one frame;
 * a test then starts a delayed call or routine, changes the static Time.TimeScale and steps a
 * known number of seconds. StepCounter does the counting for the physics test.
 */
using System.Collections;
using Railvane.Engine.Core;
using Railvane.Tests.Support;

namespace Railvane.Tests.Engine;

public sealed class TimeAndDelayTests
{
    private sealed class Timers : Component
    {
        public int Fired;
        public int RoutineSteps;
        public bool RoutineDone;

        public void Fire() => Fired++;

        /// <summary>
        /// Takes one scaled second to reach the first step and one more frame to finish, so the two
        /// kinds of wait can be told apart.
        /// </summary>
        public IEnumerator WaitThenFrame()
        {
            yield return new WaitForSeconds(1f);
            RoutineSteps++;
            yield return null;
            RoutineSteps++;
            RoutineDone = true;
        }
    }

    private static Timers Setup(SceneRunner runner)
    {
        Timers? timers = null;
        // The scene's build callback is the only place the component is made, so it is carried out
        // through the captured local, filled once Load has run.
        runner.Scene("Timers", _ => timers = new GameObject("Timers").AddComponent<Timers>());
        runner.Load("Timers");
        runner.Step();
        return timers!;
    }

    [Fact]
    public void Delayed_calls_and_routines_freeze_at_time_scale_zero_and_resume_after()
    {
        using var runner = new SceneRunner(frameSeconds: 0.05f);
        Timers timers = Setup(runner);
        timers.Invoke(nameof(Timers.Fire), 1f);
        timers.StartCoroutine(timers.WaitThenFrame());

        runner.StepSeconds(0.5);
        Time.TimeScale = 0f;
        // Ten seconds at scale zero add nothing; the timers still stand at 0.5 of their 1 s.
        runner.StepSeconds(10);
        Assert.Equal(0, timers.Fired);
        Assert.Equal(0, timers.RoutineSteps);
        Assert.True(timers.IsInvoking(nameof(Timers.Fire)));

        Time.TimeScale = 1f;
        // 0.5 + 0.45 = 0.95 s, one 0.05 s frame short of firing. The wait after it has some slack
        // because summed frame times are not exact.
        runner.StepSeconds(0.45);
        Assert.Equal(0, timers.Fired);
        runner.RunUntil("the delayed call fires", () => timers.Fired == 1, 0.2);
        Assert.Equal(1, timers.RoutineSteps); // the one-frame wait is still pending
        runner.Step();
        Assert.True(timers.RoutineDone);
        Assert.False(timers.IsInvoking(nameof(Timers.Fire)));
    }

    [Fact]
    public void Delayed_calls_count_scaled_time_and_can_be_cancelled()
    {
        using var runner = new SceneRunner(frameSeconds: 0.05f);
        Timers timers = Setup(runner);
        Time.TimeScale = 0.5f;
        timers.Invoke(nameof(Timers.Fire), 1f);
        // At half speed 1.9 s count as 0.95, not yet due; 0.15 s more make 1.025.
        runner.StepSeconds(1.9);
        Assert.Equal(0, timers.Fired);
        runner.StepSeconds(0.15);
        Assert.Equal(1, timers.Fired);

        timers.Invoke(nameof(Timers.Fire), 0.2f);
        timers.CancelInvoke(nameof(Timers.Fire));
        // Counts as 0.5 scaled seconds, well past the 0.2 the cancelled call would have needed.
        runner.StepSeconds(1);
        Assert.Equal(1, timers.Fired);
        // The scale is static and would carry over into whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Delayed_calls_and_routines_die_with_their_scene()
    {
        using var runner = new SceneRunner();
        Timers timers = Setup(runner);
        runner.Scene("Next", _ => { });
        timers.Invoke(nameof(Timers.Fire), 0.5f);
        timers.StartCoroutine(timers.WaitThenFrame());
        SceneManager.LoadScene("Next");
        runner.StepSeconds(3);

        Assert.Equal(0, timers.Fired);
        Assert.Equal(0, timers.RoutineSteps);
        // Zero pending shows that the timers were dropped with the scene, not merely left unfired.
        Assert.Equal(0, runner.Runtime.PendingDelayedCalls);
        Assert.Equal(0, runner.Runtime.RunningRoutines);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Physics_steps_are_fixed_at_two_hundredths_of_scaled_time(float frameSeconds)
    {
        using var runner = new SceneRunner(frameSeconds);
        StepCounter? counter = null;
        runner.Scene("Steps", _ => counter = new GameObject("Steps").AddComponent<StepCounter>());
        runner.Load("Steps");
        runner.StepSeconds(2);
        // 2 s / 0.02 s = 100 steps, with one either way for rounding. A 1/30 s frame holds one or
        // two steps, while many 1/144 s frames hold none.
        Assert.InRange(counter!.Steps, 99, 101);
        Assert.All(counter.StepLengths, dt => Assert.Equal(0.02f, dt, 5));
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        /// <summary>
        /// A set keeps only distinct lengths, so one odd step among the hundred still shows up.
        /// </summary>
        public readonly HashSet<float> StepLengths = [];

        protected internal override void FixedUpdate()
        {
            Steps++;
            StepLengths.Add(Time.DeltaTime);
        }
    }
}
