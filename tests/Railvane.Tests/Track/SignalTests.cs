/*
 * Tests the signal parts at two levels. SignalTests drives a whole route: the engine passing the
 * alert marker turns the signal red, running it then raises one event, and a crossing train
 * reaching its clearing point turns it green so that passing costs nothing. SignalPartTests builds
 * the lamp signal and the semaphore in bare scenes and calls or times them directly, to check
 * lamps, arms, glows and colliders without a train. In both, the first entry of SignalEffect goes
 * with red and the second with green.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.GameState;
using Railvane.Tests.Support;
using Railvane.Train;

namespace Railvane.Tests.Track;

/// <summary>
/// A signal on a small route: "main" runs 1200 m straight; "cross" crosses it at right angles at main 600 m
/// (cross 300 m). Signal s1 stands at main 560 m with its alert marker at 310 m, and the crossing train "goods"
/// clears it when it reaches cross 390 m, beyond the crossing.
/// </summary>
public sealed class SignalTests
{
    /// <summary>
    /// The text passed in is spliced into the goods train's object right after its speed, so it
    /// must be empty or begin with a comma. The cross line starts at x = 300 and heads for the main
    /// line at x = 0, which puts the crossing at its 300 m; the goods train has 370 m to run from
    /// 20 m to the clearing point at 390 m.
    /// </summary>
    private static string Json(string goodsStart) => $$$"""
        {
          "level": {"number": 3, "timeLimits": [300], "theme": "Daylight"},
          "lines": [
            {"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 1200}]},
            {"id": "cross", "start": {"position": [300, 0.04, -600], "heading": 90}, "pieces": [{"kind": "straight", "length": 600}]}
          ],
          "stations": [{"id": "alder", "name": "Alder", "line": "main", "at": 1000, "length": 120, "side": "right"}],
          "signals": [{"id": "s1", "line": "main", "at": 560, "side": "left", "alert": 250, "clearedBy": {"line": "cross", "at": 390}}],
          "aiTrains": [{"id": "goods", "template": 2, "coaches": 3, "line": "cross", "at": 20, "to": 590, "speed": 30{{{goodsStart}}}}],
          "playerStart": {"line": "main", "at": 120},
          "cameraViews": [{"line": "main", "at": 60}]
        }
        """;

    /// <summary>
    /// Stands between the player's start at 120 m and the alert at 310 m, so the goods train is
    /// already under way when the signal turns red.
    /// </summary>
    private const string GoodsStartsEarly = """, "startMarker": {"line": "main", "at": 200}""";

    /// <summary>
    /// Searches the scene by the signal's id on each read, so the tests take it once and keep the
    /// reference.
    /// </summary>
    private static TrainSignalHandler Signal => GameObject.Find("SignalAlert-s1")!.GetComponent<TrainSignalHandler>()!;

    /// <summary>
    /// Counts by kind alone, whatever signal the event names.
    /// </summary>
    private static int SignalEvents(RouteLevel level) => level.Events.Count(e => e.Kind == LevelEvents.Signal);

    /// <summary>
    /// The goods train gets no start marker here, and the signal is expected to stay red through to
    /// the end.
    /// </summary>
    [Fact]
    public void Approaching_turns_the_signal_red_once_and_running_it_costs_the_penalty_once()
    {
        using var level = new RouteLevel(Json(""));
        TrainSignalHandler signal = Signal;
        level.StartPlay();
        Assert.Equal(e_TRAIN_SIGNAL.Green, signal.mCurrentSignal);
        Assert.True(signal.mg_signalGreen!.ActiveSelf);
        Assert.False(signal.mg_signalRed!.ActiveSelf);

        // 20 m beyond the alert marker at 310 m and well short of the signal at 560 m.
        level.DriveTo(330f, throttle: 0.8f);
        Assert.Equal(e_TRAIN_SIGNAL.Red, signal.mCurrentSignal);
        Assert.True(signal.mg_signalRed.ActiveSelf);
        Assert.False(signal.mg_signalGreen.ActiveSelf);
        Assert.True(signal.SignalEffect[0]!.ActiveSelf);
        // The entry marker switches itself off, which is what limits the alert to one.
        Assert.False(signal._trainAlertEntryCollider!.Enabled);

        // Overwrites whatever was earned on the way, so the XP checked at the end depends only on
        // what happens from here.
        level.Manager.mi_XPPoint = 80;
        level.RunUntil("the engine runs the signal", () => SignalEvents(level) > 0, 60);
        Assert.Equal("Signal crossed -50xp", level.Manager._WarningText!.Content);
        // Goes 80 m beyond the signal, so that a second event from the rest of the train would
        // have shown up; the list comparison below allows exactly one.
        level.DriveTo(640f, throttle: 0.8f);
        Assert.Equal([(LevelEvents.Signal, "SignalPassed-s1 passed at red")], level.Events.Where(e => e.Kind == LevelEvents.Signal));
        Assert.Equal(0, level.Manager.mi_XPPoint);
        Assert.Equal(e_TRAIN_SIGNAL.Red, signal.mCurrentSignal);
    }

    /// <summary>
    /// Half throttle up to 330 m, then full braking, so the train waits short of the signal while
    /// the goods train runs to its clearing point.
    /// </summary>
    [Fact]
    public void The_crossing_train_passing_its_volume_turns_the_signal_green_and_driving_past_is_then_no_offence()
    {
        using var level = new RouteLevel(Json(GoodsStartsEarly));
        TrainSignalHandler signal = Signal;
        level.StartPlay();
        level.DriveTo(330f, throttle: 0.5f);
        Assert.Equal(e_TRAIN_SIGNAL.Red, signal.mCurrentSignal);
        level.Throttle(0f);
        level.Brake(true);
        level.RunUntil("the goods train clears the signal", () => signal.mCurrentSignal == e_TRAIN_SIGNAL.Green, 60);
        // Proves the green came before the engine got to the signal at 560 m; otherwise the
        // absence of a penalty below would say nothing.
        Assert.True(level.EngineAtM < 556f, $"the train ran on to {level.EngineAtM} m");

        Assert.True(signal.mg_signalGreen!.ActiveSelf);
        Assert.False(signal.mg_signalRed!.ActiveSelf);
        // Clearing switches off the exit collider, so there is nothing left for the engine to run
        // into when it passes.
        Assert.False(signal._trainAlertExitCollider!.Enabled);
        Assert.False(signal.AISignalCollider!.Enabled);
        Assert.True(signal.SignalEffect[1]!.ActiveSelf);
        // The extra 0.2 s covers the step in which the glow goes out.
        level.Seconds(TrainSignalHandler.EffectSeconds + 0.2);
        Assert.False(signal.SignalEffect[1]!.ActiveSelf);

        level.Brake(false);
        level.Manager.mi_XPPoint = 80;
        // Only a penalty could move the XP here: the time award is held off.
        level.Manager.mf_TimerTargetToCalculateXP = float.PositiveInfinity;
        level.DriveTo(640f, throttle: 0.8f);
        Assert.Equal(0, SignalEvents(level));
        Assert.Equal(80, level.Manager.mi_XPPoint);
    }
}

/// <summary>The signal components on their own, in a scene of just the parts they move.</summary>
public sealed class SignalPartTests
{
    /// <summary>
    /// Builds a red signal from loose objects and hands it back after one step, when its components
    /// have started. The caller must dispose the runner. Without an arm the third item is null, so
    /// such callers discard it.
    /// </summary>
    private static (SceneRunner Runner, TrainSignalHandler Signal, GameObject Arm) Post(bool withArm)
    {
        TrainSignalHandler signal = null!;
        GameObject arm = null!;
        var runner = new SceneRunner();
        runner.Scene("Signals", _ =>
        {
            var post = new GameObject("Post");
            var red = new GameObject("Red", post.Transform);
            var green = new GameObject("Green", post.Transform);
            // Hung under the red lamp, so it would vanish along with that lamp unless clearing
            // moves it out first.
            if (withArm) arm = new GameObject("Arm", red.Transform);
            var alert = new GameObject("Alert");
            BoxCollider box = alert.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            var exit = new GameObject("Exit").AddComponent<BoxCollider>();
            var clear = new GameObject("Clear").AddComponent<BoxCollider>();
            signal = alert.AddComponent<TrainSignalHandler>();
            signal.mCurrentSignal = e_TRAIN_SIGNAL.Red;
            signal.mg_signalRed = red;
            signal.mg_signalGreen = green;
            signal.SignalEffect = [new GameObject("RedGlow"), new GameObject("GreenGlow")];
            signal._trainAlertEntryCollider = box;
            signal._trainAlertExitCollider = exit;
            signal.AISignalCollider = clear;
        }).Load("Signals");
        // The first step lights the red lamp from the aspect set above, without its glow.
        runner.Step();
        return (runner, signal, arm);
    }

    [Fact]
    public void Clearing_swings_the_red_lamps_part_aside_and_keeps_it_in_sight_then_the_glow_dies_after_five_seconds()
    {
        (SceneRunner runner, TrainSignalHandler signal, GameObject arm) = Post(withArm: true);
        using (runner)
        {
            Assert.True(signal.mg_signalRed!.ActiveSelf);
            Assert.False(signal.SignalEffect[0]!.ActiveSelf);

            signal.SetSignalToGreen();
            // The arm now sits beside the red lamp instead of under it. A child of an inactive
            // object is inactive as well, so without the move the arm would go dark with the lamp.
            Assert.Same(signal.mg_signalRed.Transform.Parent, arm.Transform.Parent);
            Assert.False(signal.mg_signalRed.ActiveSelf);
            Assert.True(arm.ActiveInHierarchy);
            Assert.False(signal._trainAlertExitCollider!.Enabled);
            runner.StepSeconds(TrainSignalHandler.SwingSeconds + 0.05);
            Assert.Equal(180f, arm.Transform.LocalEulerAngles.Z, 0.5f);
            Assert.True(signal.SignalEffect[1]!.ActiveSelf);
            // Counted on top of the swing already waited, so the glow's whole time has passed
            // since the signal cleared.
            runner.StepSeconds(TrainSignalHandler.EffectSeconds);
            Assert.False(signal.SignalEffect[1]!.ActiveSelf);
        }
    }

    [Fact]
    public void A_reset_leaves_both_lamps_dark_and_every_marker_live_until_the_next_alert()
    {
        (SceneRunner runner, TrainSignalHandler signal, _) = Post(withArm: false);
        using (runner)
        {
            // Clearing switches off the exit collider, and the next two lines switch off the
            // others by hand, so the reset has all three to bring back.
            signal.SetSignalToGreen();
            signal._trainAlertEntryCollider!.Enabled = false;
            signal.AISignalCollider!.Enabled = false;

            signal._AITrainSignalReset();
            // After a reset the aspect reads red while both lamps are dark, so the aspect alone
            // doesn't tell what is lit.
            Assert.Equal(e_TRAIN_SIGNAL.Red, signal.mCurrentSignal);
            Assert.False(signal.mg_signalRed!.ActiveSelf);
            Assert.False(signal.mg_signalGreen!.ActiveSelf);
            Assert.True(signal._trainAlertExitCollider!.Enabled && signal._trainAlertEntryCollider.Enabled && signal.AISignalCollider.Enabled);

            signal.SetSignalToRed();
            Assert.True(signal.mg_signalRed.ActiveSelf);
            Assert.True(signal.SignalEffect[0]!.ActiveSelf);
        }
    }

    /// <summary>
    /// Follows one semaphore from yellow through its own timer to green, then back to red by hand.
    /// Its arm turns about X and is expected at 0 degrees for red, 45 for yellow and 90 for green.
    /// </summary>
    [Fact]
    public void A_semaphore_stands_at_its_aspects_angle_and_clears_itself_after_its_time()
    {
        TrainSignalController semaphore = null!;
        using var runner = new SceneRunner();
        runner.Scene("Semaphore", _ =>
        {
            var post = new GameObject("Semaphore");
            semaphore = post.AddComponent<TrainSignalController>();
            semaphore.mg_signalIndicator = new GameObject("Arm", post.Transform);
            semaphore.mCurrentSignal = e_TRAIN_SIGNAL.Yellow;
            // With updates on, the semaphore clears itself once three seconds have run.
            semaphore.mf_TargetTime = 3f;
            semaphore.mb_IsEnableUpdate = true;
            semaphore.SignalEffect = [new GameObject("RedGlow"), new GameObject("GreenGlow")];
            semaphore._trainAlertExitCollider = new GameObject("Exit").AddComponent<BoxCollider>();
        }).Load("Semaphore");
        runner.Step();
        Assert.Equal(45f, semaphore.mg_signalIndicator!.Transform.LocalEulerAngles.X, 0.5f);

        // The step above counts too, so it and these 2.9 s together must stay under three seconds;
        // the 0.2 s that follows takes the total past it.
        runner.StepSeconds(2.9);
        Assert.Equal(e_TRAIN_SIGNAL.Yellow, semaphore.mCurrentSignal);
        runner.StepSeconds(0.2);
        Assert.Equal(e_TRAIN_SIGNAL.Green, semaphore.mCurrentSignal);
        // The timer switches itself off once it has fired.
        Assert.False(semaphore.mb_IsEnableUpdate);
        Assert.False(semaphore._trainAlertExitCollider!.Enabled);
        runner.StepSeconds(TrainSignalController.SwingSeconds + 0.05);
        Assert.Equal(90f, semaphore.mg_signalIndicator.Transform.LocalEulerAngles.X, 0.5f);
        Assert.True(semaphore.SignalEffect[1]!.ActiveSelf);
        runner.StepSeconds(TrainSignalController.EffectSeconds);
        Assert.False(semaphore.SignalEffect[1]!.ActiveSelf);

        semaphore.SetSignaltoRed();
        runner.StepSeconds(TrainSignalController.SwingSeconds + 0.05);
        // An angle just below zero can read as nearly 360. The remainder folds it back: 359.8
        // becomes -0.2, and its absolute value 0.2 is within the half degree allowed.
        Assert.Equal(0f, MathF.Abs(MathF.IEEERemainder(semaphore.mg_signalIndicator.Transform.LocalEulerAngles.X, 360f)), 0.5f);
        // Going red turns the timer on again, so this has to be read before the semaphore's time
        // runs out once more.
        Assert.True(semaphore.mb_IsEnableUpdate && semaphore.SignalEffect[0]!.ActiveSelf);
    }
}
