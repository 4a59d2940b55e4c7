/*
 * Checks the tween engine from the outside: values on given frames, looping, completion callbacks,
 * ownership, pooling and allocation. xUnit builds a new instance for each test, so the constructor
 * gives every test a freshly loaded "Field" scene with its own cube, and Dispose tears it down
 * again. A test starts tweens through Tweens, moves time on with _runner.Step, then reads the
 * transform, a captured local or the TweenHandle. Time.TimeScale and TweenSystem.Current are
 * static state, so a test must not leave them altered for the next one.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.Tween;
using Railvane.Tests.Support;

namespace Railvane.Tests.Tween;

/// <summary>Tweens stepped at a quarter-second frame, so every sampled value is exact in binary.</summary>
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Seconds per step. A one-second tween therefore takes four steps, which is the arithmetic
    /// behind the step counts below.
    /// </summary>
    private const float Frame = 0.25f;

    private readonly SceneRunner _runner = new(Frame);
    /// <summary>
    /// Assigned inside the "Field" scene builder, so it is null until that scene has been loaded.
    /// </summary>
    private GameObject _cube = null!;

    public TweenTests()
    {
        // The builder is only registered here. The cube comes into being when Load runs it, so
        // Load must come last.
        _runner.Scene("Field", _ => _cube = new GameObject("Cube"));
        _runner.Scene("Other", _ => { });
        _runner.Load("Field");
    }

    public void Dispose()
    {
        // One test changes the time scale. Put it back before the runner goes, or later tests
        // would step at the wrong speed.
        Time.TimeScale = 1f;
        _runner.Dispose();
    }

    [Fact]
    public void Delayed_eased_ping_pong_hits_exact_values_on_each_frame()
    {
        // NaN marks "no callback yet", which a start value of 0 could not show. Assert.Equal
        // treats NaN as equal to NaN, so it can stand in the expected list.
        float value = float.NaN;
        int completions = 0;
        TweenHandle handle = Tweens.Value(0f, 10f, 1f, v => value = v)
            .SetDelay(0.5f)
            .SetEase(Ease.InQuad)
            .SetLoops(2, LoopType.PingPong)
            .OnComplete(() => completions++);

        var samples = new List<float>();
        // Eleven frames cover one frame of waiting, the start value as the 0.5 s delay runs out,
        // four frames out, four back and one spare frame to show that nothing moves after
        // completion.
        for (int i = 0; i < 11; i++)
        {
            _runner.Step();
            samples.Add(value);
        }

        float[] expected =
        [
            float.NaN, // still waiting
            0f, 0.625f, 2.5f, 5.625f, // there: 10 * t²
            10f, 5.625f, 2.5f, 0.625f, // back: the same curve in reverse
            0f, 0f, // done, and stays done
        ];
        Assert.Equal(expected, samples);
        Assert.Equal(1, completions);
        Assert.False(handle.IsActive);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 8)]
    [InlineData(3, 12)]
    public void A_counted_loop_restarts_from_the_start_and_completes_after_its_cycles(int loops, int framesToComplete)
    {
        // Both locals are captured by the callback. The for loop below advances the same frame
        // variable, so the callback records the number of the step that completed the tween.
        int completedAtFrame = 0;
        int frame = 0;
        Tweens.MoveX(_cube, 4f, 1f).SetLoops(loops, LoopType.Loop).OnComplete(() => completedAtFrame = frame);

        var xs = new List<float>();
        for (frame = 1; frame <= 16; frame++)
        {
            _runner.Step();
            xs.Add(_cube.Transform.Position.X);
        }

        // Four steps make a cycle, so three loops end on frame 12. At an inner boundary the sample
        // already belongs to the next cycle and reads 0, while the last cycle stops on its end
        // value of 4.
        Assert.Equal(framesToComplete, completedAtFrame);
        Assert.Equal([1f, 2f, 3f], xs.GetRange(0, 3));
        if (loops > 1) Assert.Equal(0f, xs[3]); // the second cycle starts over
        Assert.Equal(4f, xs[framesToComplete - 1]);
        Assert.Equal(4f, xs[^1]);
        Assert.False(Tweens.IsTweening(_cube));
    }

    [Fact]
    public void Endless_loop_never_completes()
    {
        bool completed = false;
        Tweens.ScaleTo(_cube, new Vector3(2f), 0.5f).SetLoops(-1, LoopType.PingPong).OnComplete(() => completed = true);
        // 401 steps of 0.25 s are 100.25 s, or 200.5 cycles of 0.5 s. An odd count is needed to
        // stop in mid-cycle, where the scale lies between its two ends.
        _runner.Step(401);
        Assert.False(completed);
        Assert.True(Tweens.IsTweening(_cube));
        Assert.Equal(1.5f, _cube.Transform.LocalScale.X); // 200.5 cycles: halfway out on a forward leg
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_those_on_real_time()
    {
        float scaled = float.NaN, unscaled = float.NaN;
        Tweens.Value(0f, 1f, 1f, v => scaled = v);
        Tweens.Value(0f, 1f, 1f, v => unscaled = v).SetIgnoreTimeScale();
        _runner.Step();
        Assert.Equal(0.25f, scaled);

        // With the scale at 0 the two frames add nothing to the scaled tween but 0.5 s to the
        // other. At 0.5 the next frame adds 0.125 to the first, giving 0.375, and a full 0.25 to
        // the second.
        Time.TimeScale = 0f;
        _runner.Step(2);
        Assert.Equal(0.25f, scaled);
        Assert.Equal(0.75f, unscaled);

        Time.TimeScale = 0.5f;
        _runner.Step();
        Assert.Equal(0.375f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Completion_by_name_calls_the_operation_once()
    {
        var listener = _cube.AddComponent<Listener>();
        // Two ping-pong cycles of 0.5 s finish after four steps with the cube back at 0. The other
        // sixteen steps would expose a second call.
        Tweens.MoveY(_cube, 3f, 0.5f).SetLoops(2, LoopType.PingPong).OnComplete(listener, nameof(Listener.Arrived));
        _runner.Step(20);
        Assert.Equal(1, listener.Arrivals);
        Assert.Equal(0f, _cube.Transform.Position.Y);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Completion_by_a_missing_name_is_reported_and_the_tween_still_runs()
    {
        var listener = _cube.AddComponent<Listener>();
        // The expectation has to be in place before OnComplete, because the name is looked up
        // there: the error count is already 1 before any step is taken.
        _runner.ExpectError("missing operation 'NoSuchOperation'");
        Tweens.MoveY(_cube, 3f, 0.5f).OnComplete(listener, "NoSuchOperation");
        Assert.Equal(1, Log.ErrorCount);
        _runner.Step(4);
        Assert.Equal(3f, _cube.Transform.Position.Y);
    }

    [Fact]
    public void Completion_by_name_is_skipped_when_its_target_was_destroyed()
    {
        var other = new GameObject("Other");
        var listener = other.AddComponent<Listener>();
        // The cube owns the tween and the listener sits on another object, so destroying the
        // listener's object must drop the callback and leave the movement running to its end.
        Tweens.MoveY(_cube, 3f, 1f).OnComplete(listener, nameof(Listener.Arrived));
        _runner.Step();
        other.Destroy();
        _runner.Step(8);
        Assert.Equal(0, listener.Arrivals);
        Assert.Equal(3f, _cube.Transform.Position.Y);
    }

    [Fact]
    public void Destroying_the_owner_kills_its_tweens_without_completing_them()
    {
        bool completed = false;
        TweenHandle handle = Tweens.MoveTo(_cube, new Vector3(8f, 0f, 0f), 1f).OnComplete(() => completed = true);
        // Two of the four steps needed, so the tween is destroyed halfway and the eight steps
        // after it would be ample for a wrong completion.
        _runner.Step(2);
        _cube.Destroy();
        _runner.Step(8);
        Assert.False(completed);
        Assert.False(handle.IsActive);
        Assert.Equal(0, TweenSystem.Current.RunningCount);
    }

    [Fact]
    public void Kill_by_owner_stops_only_that_objects_tweens()
    {
        var other = new GameObject("Other");
        Tweens.MoveX(_cube, 4f, 1f);
        Tweens.ScaleTo(_cube, new Vector3(3f), 1f);
        TweenHandle kept = Tweens.MoveX(other, 4f, 1f);
        _runner.Step();

        // Kill returns how many tweens it stopped, here the move and the scale. The cube stays at
        // 1, its place after one step, while the other object goes on to 2.
        Assert.Equal(2, Tweens.Kill(_cube));
        _runner.Step();
        Assert.False(Tweens.IsTweening(_cube));
        Assert.Equal(1f, _cube.Transform.Position.X);
        Assert.True(kept.IsActive);
        Assert.Equal(2f, other.Transform.Position.X);
    }

    [Fact]
    public void A_handle_kill_stops_the_tween_where_it_is()
    {
        TweenHandle handle = Tweens.MoveZ(_cube, -4f, 1f);
        _runner.Step(2);
        handle.Kill();
        _runner.Step(4);
        Assert.Equal(-2f, _cube.Transform.Position.Z);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void A_scene_load_kills_the_scenes_tweens_but_not_those_of_kept_objects()
    {
        var kept = new GameObject("Kept");
        GameObject.DontDestroyOnLoad(kept);
        float sceneValue = float.NaN;
        TweenHandle onCube = Tweens.MoveX(_cube, 4f, 1f);
        // A value tween without an owner belongs to the scene, so it ends with the scene although
        // no object is destroyed on its behalf.
        TweenHandle ownerless = Tweens.Value(0f, 1f, 1f, v => sceneValue = v);
        TweenHandle onKept = Tweens.MoveX(kept, 4f, 1f);
        _runner.Step();

        _runner.Load("Other");
        _runner.Step(2);

        Assert.False(onCube.IsActive);
        Assert.False(ownerless.IsActive);
        Assert.Equal(0.25f, sceneValue);
        Assert.True(onKept.IsActive);
        // One step before the load and two after give 3, so the load itself adds no tween time.
        Assert.Equal(3f, kept.Transform.Position.X);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_pooled_tween_that_replaced_it()
    {
        TweenHandle first = Tweens.MoveX(_cube, 1f, 0.25f);
        // The first tween lasts a single frame. It must have finished and gone back to the pool
        // before the second is created, or there would be no reuse to test.
        _runner.Step(2);
        TweenHandle second = Tweens.MoveX(_cube, 5f, 1f);
        Assert.Equal(0, TweenSystem.Current.PooledCount); // the first tween's object was reused

        first.Kill();
        // These setters must do nothing through the old handle. If the ease reached the second
        // tween, its halfway point would no longer be 1 + 4 * 0.5 = 3.
        first.SetLoops(-1).SetEase(Ease.OutBounce);
        _runner.Step(2);

        Assert.True(second.IsActive);
        Assert.Equal(3f, _cube.Transform.Position.X);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_object_is_when_the_delay_ends()
    {
        Tweens.MoveX(_cube, 10f, 1f).SetDelay(0.5f);
        _runner.Step();
        // Moved while the tween is still waiting. The start is read when the delay ends, so half a
        // second later x is 6 + (10 - 6) * 0.5 = 8; a start read at creation would give 5.
        _cube.Transform.Position = new Vector3(6f, 0f, 0f);
        _runner.Step(3);
        Assert.Equal(8f, _cube.Transform.Position.X);
    }

    [Fact]
    public void Rotations_take_the_short_way_and_rotate_by_makes_whole_turns()
    {
        _cube.Transform.EulerAngles = new Vector3(0f, 350f, 0f);
        Tweens.RotateTo(_cube, new Vector3(0f, 10f, 0f), 1f);
        _runner.Step(2);
        float y = _cube.Transform.EulerAngles.Y;
        // Rounding may leave the angle just above 0 or just below 360, so both sides are accepted.
        Assert.True(y < 0.01f || y > 359.99f, $"halfway from 350 to 10 should be 0, was {y}");

        var wheel = new GameObject("Wheel");
        Tweens.RotateBy(wheel, new Vector3(0f, 360f, 0f), 1f);
        _runner.Step(2);
        Assert.Equal(180f, wheel.Transform.LocalEulerAngles.Y, 0.01f);
        _runner.Step(2);
        // A whole turn can end on either sign of the identity quaternion, and Y is 0 in both,
        // which avoids comparing an angle that may read 0 or 360.
        Assert.Equal(0f, wheel.Transform.LocalRotation.Y, 1e-4f);
    }

    [Fact]
    public void Colour_of_a_component_target_fades_and_dies_with_its_object()
    {
        var swatch = _cube.AddComponent<Swatch>();
        TweenHandle fade = Tweens.ColorTo(swatch, Color.Clear, 1f).SetEase(Ease.Linear);
        _runner.Step(2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), swatch.Color);

        _cube.Destroy();
        _runner.Step();
        Assert.False(fade.IsActive);
    }

    [Fact]
    public void Advancing_fifty_tweens_allocates_nothing()
    {
        var swatch = _cube.AddComponent<Swatch>();
        float sink = 0f;
        // Created once and shared, so the delegate's own allocation falls outside the measured
        // stretch.
        Action<float> receiver = v => sink += v;
        for (int i = 0; i < 10; i++)
        {
            var o = new GameObject("T" + i);
            Tweens.MoveTo(o, new Vector3(i, 1f, 2f), 0.75f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.PingPong);
            Tweens.ScaleTo(o, new Vector3(2f), 1.25f).SetEase(Ease.InOutElastic).SetLoops(-1, LoopType.Loop).OnUpdate(receiver);
            Tweens.RotateBy(o, new Vector3(0f, 90f, 0f), 2f).SetLoops(-1, LoopType.Loop).SetIgnoreTimeScale();
            Tweens.Value(0f, 1f, 0.5f, receiver, o).SetDelay(0.3f).SetLoops(-1, LoopType.PingPong);
        }
        for (int i = 0; i < 10; i++) Tweens.ColorTo(swatch, Color.Black, 0.6f + i * 0.1f).SetLoops(-1, LoopType.PingPong);
        // Four tweens on each of ten objects plus ten on the swatch. Tweens of the same property
        // on one target run side by side, without replacing one another.
        Assert.Equal(50, TweenSystem.Current.RunningCount);

        // Warm-up of 2.5 s, longer than the longest cycle of 2 s, so first-time work at starts and
        // loop boundaries is done before counting begins.
        _runner.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _runner.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(50, TweenSystem.Current.RunningCount);
        // Shows that the callbacks really ran, so the zero above was not measured on idle tweens.
        Assert.NotEqual(0f, sink);
    }

    private sealed class Listener : Component
    {
        public int Arrivals { get; private set; }

        /// <summary>
        /// Found by its name through OnComplete, so it is counted here instead of in a lambda.
        /// </summary>
        public void Arrived() => Arrivals++;
    }

    private sealed class Swatch : Component, IColorTarget
    {
        /// <summary>
        /// Starts white, which makes the halfway colour towards Clear exactly 0.5 in all four
        /// channels.
        /// </summary>
        public Color Color { get; set; } = Color.White;
    }
}
