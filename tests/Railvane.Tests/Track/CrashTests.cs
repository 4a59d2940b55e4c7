/*
 * Runs a train along a 1200 m straight and checks which contacts turn play into a failed level. A
 * case builds its layout with Json, drives up to the contact, and then reads the game state, the
 * crash events and the colliders that TrainCollisionHandler keeps in static fields. Most cases
 * attach an EventLog once the route exists and remove it as their last step. The contacts covered
 * are obstacles, a computer-driven train and the buffer stop.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.GameState;
using Railvane.Sound;
using Railvane.Train;

namespace Railvane.Tests.Track;

/// <summary>The crash rule on a straight line with things standing on it: what counts, when, and what it leaves behind.</summary>
public sealed class CrashTests
{
    private static string Json(string obstacles, string extra = "") => $$$"""
        {
          "level": {"number": 7, "timeLimits": [900], "theme": "Daylight"},
          "lines": [{"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 1200}]},
                    {"id": "up", "parallel": {"line": "main", "offset": 5}}],
          "stations": [{"id": "end", "name": "End", "line": "up", "at": 900, "length": 150, "side": "left"}],
          "obstacles": [{{{obstacles}}}],
          "playerStart": {"line": "main", "at": 200},
          "cameraViews": [{"line": "main", "at": 150}]{{{extra}}}
        }
        """;

    /// <summary>
    /// Keeps crash events only, so other events raised on the way do not disturb the counts.
    /// </summary>
    private sealed class EventLog : ILevelEventListener
    {
        public List<string> Crashes { get; } = [];

        public void OnLevelEvent(string kind, string detail)
        {
            if (kind == "crash") Crashes.Add(detail);
        }
    }

    private static Collider ColliderOf(string name) => GameObject.FindIncludingInactive(name)!.GetComponent<BoxCollider>()!;

    [Fact]
    public void Hitting_an_obstacle_in_play_fails_the_level_once_with_sound_and_fire_even_when_two_are_touched_in_one_step()
    {
        var log = new EventLog();
        // The obstacles are 0.3 m apart, close enough for one physics step to touch both.
        using var route = new MarkerRoute(Json("""{"id": "a", "line": "main", "at": 400}, {"id": "b", "line": "main", "at": 400.3}"""));
        LevelEvents.AddListener(log);
        var states = new List<eGAME_STATE>();
        route.DriveTo("the obstacles", 395f);
        for (int i = 0; i < 120; i++)
        {
            // The lever is opened again before each frame, so the train is still being asked to
            // push on after the crash.
            route.Throttle(1f);
            route.Runner.Step();
            // Only changes are recorded, so the list is the sequence of states: two entries mean
            // that play failed once and did not resume.
            if (states.Count == 0 || states[^1] != GlobalVariables.mGameState) states.Add(GlobalVariables.mGameState);
        }

        Assert.Equal([eGAME_STATE.GamePlay, eGAME_STATE.LevelFailed], states);
        Assert.Single(log.Crashes);
        Collider hit = TrainCollisionHandler.disabledCollider!;
        // Either obstacle may be the one reported; the rule is that the event and the remembered
        // collider agree.
        Assert.Equal(log.Crashes[0], hit.Name);
        Assert.False(hit.Enabled);
        Assert.True(SoundController.Instance!._TrainCrash!.IsPlaying);
        GameObject burst = GameObject.FindWithTag(CrashBurst.ExplosionsTag)!;
        Assert.NotNull(burst);
        // Heading 0 runs towards negative Z, so the negated Z is the distance along the line. The
        // range brackets the obstacles at 400 m.
        Assert.InRange(-burst.Transform.Position.Z, 395f, 402f);
        Assert.True(MathF.Abs(route.Rail.SpeedMps) < 0.5f, "the train stands at the obstacle");
        LevelEvents.RemoveListener(log);
    }

    [Fact]
    public void Outside_play_a_contact_crashes_nothing_and_the_obstacle_stays()
    {
        var log = new EventLog();
        using var route = new MarkerRoute(Json("""{"id": "a", "line": "main", "at": 400}"""));
        LevelEvents.AddListener(log);
        route.DriveTo("the obstacle", 396f);
        // Play is left 4 m before the obstacle, so a contact in the next two seconds falls outside
        // it.
        GlobalVariables.mGameState = eGAME_STATE.Station;
        route.Runner.Step(120);

        Assert.Empty(log.Crashes);
        Assert.True(ColliderOf("Obstacle-a").Enabled);
        Assert.Null(TrainCollisionHandler.disabledCollider);
        Assert.Equal(eGAME_STATE.Station, GlobalVariables.mGameState);
        LevelEvents.RemoveListener(log);
    }

    [Fact]
    public void Two_crashes_in_a_row_leave_the_second_obstacle_switched_off_and_remembered()
    {
        var log = new EventLog();
        using var route = new MarkerRoute(Json("""{"id": "a", "line": "main", "at": 400}, {"id": "b", "line": "main", "at": 600}"""));
        LevelEvents.AddListener(log);
        route.DriveTo("the first obstacle", 395f);
        route.Runner.RunUntil("the first crash", () => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 10);
        Assert.Same(ColliderOf("Obstacle-a"), TrainCollisionHandler.disabledCollider);

        // Driving on after a crash: play again, the brake off, the crash stop's hold let go.
        GlobalVariables.mGameState = eGAME_STATE.GamePlay;
        route.Manager.mb_IsBreak = false;
        route.Manager.UnFreezeRigidBodies();
        route.DriveTo("the second obstacle", 590f);
        route.Runner.RunUntil("the second crash", () => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 10);

        Assert.Equal(["Obstacle-a", "Obstacle-b"], log.Crashes);
        // The field holds one collider, so the second crash replaces the first obstacle in it.
        Assert.Same(ColliderOf("Obstacle-b"), TrainCollisionHandler.disabledCollider);
        Assert.False(ColliderOf("Obstacle-b").Enabled);
        LevelEvents.RemoveListener(log);
    }

    [Fact]
    public void A_computer_driven_train_that_is_hit_is_stopped_and_remembered()
    {
        // The goods train runs from 700 m down to 300 m, towards the player, and waits for the
        // marker at 250 m. Passing 260 m has therefore set it off, and the two meet head on.
        const string Goods = """, "aiTrains": [{"id": "goods", "template": 2, "coaches": 3, "line": "main", "at": 700, "to": 300, "speed": 6, "startMarker": {"line": "main", "at": 250}}]""";
        using var route = new MarkerRoute(Json("", Goods));
        AIWayPointMovement goods = GameObject.Find("AITrain-goods")!.GetComponent<AIWayPointMovement>()!;
        route.DriveTo("past the start marker", 260f, speedMps: 8f);
        Assert.True(goods.mb_IsStart);
        route.Runner.RunUntil("the trains meet", () => GlobalVariables.mGameState == eGAME_STATE.LevelFailed, 60);

        Assert.False(goods.mb_IsStart);
        Collider hit = TrainCollisionHandler.AiMovingTrainCollider!;
        Assert.NotNull(hit);
        // The collider that was hit belongs to a child of the train's root object, hence the step
        // up to the parent.
        Assert.Same(goods.GameObject, hit.Transform.Parent!.GameObject);
        Assert.Same(hit, TrainCollisionHandler.disabledCollider);
    }

    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(6.0f, true)]
    public void The_buffer_stop_stops_a_train_at_walking_pace_and_crashes_a_faster_one(float speedMps, bool crash)
    {
        var log = new EventLog();
        using var route = new MarkerRoute(Json(""));
        LevelEvents.AddListener(log);
        float end = 1200f;
        // The train arrives at 12 m/s and is braked below the row's speed with 200 m left. At 1.2
        // m/s that distance takes about 167 s, which is why the last drive is allowed 400 s.
        route.DriveTo("near the end of the line", end - 200f, 12f);
        TrainBreakScript.Instance!.UseBreak();
        route.Runner.RunUntil("the train slows", () => MathF.Abs(route.Rail.SpeedMps) < speedMps, 60);
        TrainBreakScript.Instance!.PostBreak();
        route.DriveTo("the buffers", end, speedMps, maxSeconds: 400);

        // The rows lie on either side of the speed limit for a crash, without fixing where between
        // 1.2 and 6 m/s it is.
        Assert.Equal(crash ? 1 : 0, log.Crashes.Count);
        Assert.Equal(crash ? eGAME_STATE.LevelFailed : eGAME_STATE.GamePlay, GlobalVariables.mGameState);
        LevelEvents.RemoveListener(log);
    }
}
