/*
 * Builds a level whose straight main line carries 21 markers, one of each kind, and checks what
 * the train sets off by driving over them. Order fixes where each marker stands and its index in
 * the route JSON, which also ends most of the object names the tests look up. Look takes a
 * snapshot of the state markers can change, and the rows give the snapshot expected after entering
 * and after leaving. The first test walks those rows in track order, the second strips the engine
 * of its engine flag, and the third backs over markers already used. Each test makes its own
 * MarkerRoute, which hands over once play has begun.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Train;

namespace Railvane.Tests.Track;

/// <summary>
/// One marker of every kind on a straight line, 60 m apart, and the player's train driving through them: what the
/// engine's entering and leaving each one does, that the other cars do nothing, and that one-shot markers fire once.
/// </summary>
public sealed class MarkerDispatchTests
{
    /// <summary>
    /// Position and name both follow from the index in Order: "Horn" has index 2, so it stands at
    /// 400 + 2 × 60 = 520 m and its object is "Marker-Horn-2". Putting a kind in the middle moves
    /// the later ones and changes the names the tests spell out.
    /// </summary>
    private const float FirstM = 400f;
    private const float SpacingM = 60f;

    /// <summary>Kinds in the order they stand along the line, from <see cref="FirstM"/>; "DisableObject" and "Instruction" last.</summary>
    private static readonly string[] Order =
    [
        "None", "SpeedLimiter", "Horn", "HornGateClose", "DirectionChangeEnable", "StationStop", "DirectionChangeDisable", "AITrainStart",
        "AICarStart", "TrainSignalAlert", "TrainSignalAlertExit", "RightTrainStationTrigger", "LeftTrainStationTrigger", "StaticCameraEntry",
        "StaticCameraExit", "TunnelStaticCameraEntry", "TunnelStaticCameraExit", "TrainSignalAlertMP", "TrainSignalAlertExitMP", "DisableObject",
        "Instruction",
    ];

    /// <summary>
    /// A kind missing from Order has index -1 and would quietly land at 340 m, so the spelling here
    /// must match the array exactly.
    /// </summary>
    private static float At(string kind) => FirstM + Array.IndexOf(Order, kind) * SpacingM;

    /// <summary>
    /// Adds the members a kind needs beyond its place on the line. The ids named here ("lane",
    /// "spur", "goods", "van", "s1", "trolley") must exist in the route that Json builds; kinds
    /// with nothing to add take the last arm.
    /// </summary>
    private static string Marker(string kind) => kind switch
    {
        "SpeedLimiter" => Place(kind, """ "speedLimit": 30"""),
        "Horn" => Place(kind, """ "length": 12"""),
        "HornGateClose" => Place(kind, """ "crossing": "lane" """),
        "DirectionChangeEnable" => Place(kind, """ "direction": "Left", "fakeDirection": "Right", "junction": "spur" """),
        "StationStop" => Place(kind, """ "length": 10"""),
        "DirectionChangeDisable" => Place(kind, """ "direction": "Left", "junction": "spur" """),
        "AITrainStart" => Place(kind, """ "train": "goods" """),
        "AICarStart" => Place(kind, """ "cars": ["van"]"""),
        "TrainSignalAlert" => Place(kind, """ "signal": "s1" """),
        "StaticCameraEntry" => Place(kind, """ "camera": {"line": "main", "at": 1300, "right": 15, "up": 6, "look": -40}"""),
        "DisableObject" => Place(kind, """ "object": "trolley" """),
        "Instruction" => Place(kind, """ "instruction": "SpeedTrigger" """),
        _ => Place(kind, ""),
    };

    /// <summary>
    /// A non-empty extra gets its comma here, so callers pass bare members. Horn gives {"kind":
    /// "Horn", "line": "main", "at": 520, "length": 12}; None ends straight after its position.
    /// </summary>
    private static string Place(string kind, string extra) =>
        $$"""{"kind": "{{kind}}", "line": "main", "at": {{At(kind)}}{{(extra.Length > 0 ? "," + extra : "")}}}""";

    private static string Json()
    {
        // Select keeps the sequence of Order, so a marker's index in the JSON array equals its
        // index there.
        string markers = string.Join(",\n", Order.Select(Marker));
        // Three dollar signs because the JSON itself contains doubled closing braces; only a
        // triple brace is a hole to fill. The props and the spur's junction stand well beyond the
        // last marker at 1600 m, so the train doesn't reach them during the tests.
        return $$$"""
            {
              "level": {"number": 7, "timeLimits": [900], "theme": "Daylight"},
              "lines": [
                {"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [{"kind": "straight", "length": 4000}]},
                {"id": "up", "parallel": {"line": "main", "offset": 5}},
                {"id": "spur", "from": {"line": "main", "at": 3500}, "pieces": [{"kind": "curve", "radius": 400, "angle": 10, "turn": "left"}]}
              ],
              "markers": [{{{markers}}}],
              "stations": [{"id": "end", "name": "End", "line": "main", "at": 3000, "length": 150, "side": "left"}],
              "crossings": [{"id": "lane", "line": "main", "at": 3300, "hornZone": 0}],
              "signals": [{"id": "s1", "line": "main", "at": 3700, "alert": 50}],
              "aiTrains": [{"id": "goods", "template": 2, "line": "up", "at": 3900, "to": 3800, "speed": 5}],
              "roadCars": [{"id": "van", "crossing": "lane", "speed": 3}],
              "obstacles": [{"id": "trolley", "line": "up", "at": 3200}],
              "playerStart": {"line": "main", "at": 200},
              "cameraViews": [{"line": "main", "at": 150}]
            }
            """;
    }

    /// <summary>What a marker can change, read in one go; rows compare it before and after.</summary>
    private sealed record Seen(
        int Limit, bool Horn, eDIRECTION_TO_CHANGE Offer, string? PathChanger, bool StationInside, bool StationLeft, bool StaticCamera,
        bool Tunnel, e_CAMERA_MODE CameraMode, int SignalsRun, bool GoodsMoving, bool VanMoving, bool TrolleyThere, e_INSTRUCTION_STATE Instruction,
        eTRIGGER_STATE Gate, e_TRAIN_SIGNAL Signal);

    /// <summary>
    /// Keeps each event as "kind:detail", in the order raised, so Look can count the signal events
    /// by their prefix.
    /// </summary>
    private sealed class EventLog : ILevelEventListener
    {
        public List<string> Events { get; } = [];

        public void OnLevelEvent(string kind, string detail) => Events.Add(kind + ":" + detail);
    }

    /// <summary>
    /// Reads everything through the route at the moment of the call. Seen is a record of plain
    /// values and strings, so two snapshots compare by content. The signal count is a running
    /// total, which is why its row expects one more rather than a fixed number. A missing prop
    /// makes Find throw instead of giving a default.
    /// </summary>
    private static Seen Look(MarkerRoute r, EventLog log)
    {
        TrainCollisionHandler engine = r.Train._scrEngineColliderScript!;
        return new Seen(
            r.Train.m_iSpeedLimiterValue, r.Manager.mb_HornEnabled, r.Manager.mDirectionToChange, r.Manager.PathChanger_obj?.Name,
            engine.mb_IsStationTriggered, r.Manager.mb_IsStationLeftSide, r.Manager.isStaticCamera, r.Manager.isTrainOnTunnel, GlobalVariables.mCameraMode,
            log.Events.Count(e => e.StartsWith("signal", StringComparison.Ordinal)),
            r.Find<AIWayPointMovement>("AITrain-goods").mb_IsStart, r.Find<PathFollower>("RoadCar-van").IsMoving,
            GameObject.FindIncludingInactive("Obstacle-trolley")!.ActiveSelf, GlobalVariables.mInsState,
            r.Find<OnTriggerFunctionalities>("Marker-HornGateClose-3").mTriggerState,
            r.Find<TrainSignalHandler>("Marker-TrainSignalAlert-9").mCurrentSignal);
    }

    /// <summary>Each kind: what entering changes, then what leaving changes, each from the state just before.</summary>
    private static TheoryData<string, Func<Seen, Seen>, Func<Seen, Seen>> Rows => new()
    {
        { "None", s => s, s => s },
        { "SpeedLimiter", s => s with { Limit = 30 }, s => s },
        { "Horn", s => s with { Horn = true }, s => s with { Horn = false } },
        { "HornGateClose", s => s with { Gate = eTRIGGER_STATE.None }, s => s },
        { "DirectionChangeEnable", s => s with { Offer = eDIRECTION_TO_CHANGE.Right, PathChanger = "Junction-spur" }, s => s },
        { "StationStop", s => s with { StationInside = true }, s => s with { StationInside = false } },
        { "DirectionChangeDisable", s => s with { Offer = eDIRECTION_TO_CHANGE.None, PathChanger = null }, s => s },
        { "AITrainStart", s => s with { GoodsMoving = true }, s => s },
        { "AICarStart", s => s with { VanMoving = true }, s => s },
        { "TrainSignalAlert", s => s with { Signal = e_TRAIN_SIGNAL.Red }, s => s },
        { "TrainSignalAlertExit", s => s with { SignalsRun = s.SignalsRun + 1 }, s => s },
        { "RightTrainStationTrigger", s => s with { StationLeft = false }, s => s },
        { "LeftTrainStationTrigger", s => s with { StationLeft = true }, s => s },
        { "StaticCameraEntry", s => s with { StaticCamera = true, CameraMode = e_CAMERA_MODE.BridgeView_1 }, s => s },
        { "StaticCameraExit", s => s with { StaticCamera = false, CameraMode = e_CAMERA_MODE.FreeHandView }, s => s },
        { "TunnelStaticCameraEntry", s => s with { Tunnel = true, CameraMode = e_CAMERA_MODE.BridgeView_2 }, s => s },
        { "TunnelStaticCameraExit", s => s with { Tunnel = false }, s => s },
        { "TrainSignalAlertMP", s => s, s => s },
        { "TrainSignalAlertExitMP", s => s, s => s },
        { "DisableObject", s => s with { TrolleyThere = false }, s => s },
        { "Instruction", s => s with { Instruction = e_INSTRUCTION_STATE.SpeedLimit }, s => s },
    };

    /// <summary>
    /// Each expectation is worked out from the snapshot actually seen just before, not from a fixed
    /// state, so one wrong kind doesn't make the following rows fail too.
    /// </summary>
    [Fact]
    public void The_engine_entering_and_leaving_each_kind_of_marker_does_what_that_kind_does()
    {
        var log = new EventLog();
        using var route = new MarkerRoute(Json());
        // Listening begins after the route is built, so events raised while the level loads and
        // flies by are not in the log.
        LevelEvents.AddListener(log);
        var failures = new List<string>();
        // The rows must follow the order along the track: DriveTo only goes forward and returns at
        // once when the nose is already past its target, so a row out of turn would compare two
        // snapshots taken in the same spot.
        foreach (object[] row in Rows)
        {
            string kind = (string)row[0];
            var enter = (Func<Seen, Seen>)row[1];
            var leave = (Func<Seen, Seen>)row[2];
            float at = At(kind);
            // One metre short, so that whatever changed on the way from the last marker already
            // belongs to the state before.
            route.DriveTo("the " + kind + " marker", at - 1f);
            Seen before = Look(route, log);
            // Into an instruction with the lever at half, no further: past half the tutorial moves on to its brake step.
            route.DriveTo("into the " + kind + " marker", at + 1.5f, throttle: kind == "Instruction" ? 0.5f : 1f);
            Seen entered = Look(route, log);
            // Differences are gathered rather than asserted, so a single run reports each kind
            // that went wrong.
            if (entered != enter(before)) failures.Add($"{kind} entering: expected {enter(before)}, saw {entered}");
            // The instruction is the last row, and only its entry is checked.
            if (kind == "Instruction") break;
            // Leaving means the engine's rear end is clear, hence marker length plus engine length
            // plus a metre. The 12 and 10 repeat the lengths given in Marker and must change with
            // them. For the horn the nose goes to 533 m plus the engine's length, which has to
            // stay short of the next marker at 580 m.
            route.DriveTo("past the " + kind + " marker", at + (kind == "Horn" ? 12f : kind == "StationStop" ? 10f : 4f) + route.EngineLengthM + 1f);
            Seen left = Look(route, log);
            if (left != leave(entered)) failures.Add($"{kind} leaving: expected {leave(entered)}, saw {left}");
        }
        Assert.Empty(failures);

        // One-shot markers are spent: the horn zone's object is put away, the stop and alert markers and the instruction switched off.
        Assert.False(GameObject.FindIncludingInactive("Marker-Horn-2")!.ActiveSelf);
        Assert.False(route.Find<BoxCollider>("Marker-StationStop-5").Enabled);
        // The stop marker's collider is also held in a static field, and it must be this very
        // object.
        Assert.Same(route.Find<BoxCollider>("Marker-StationStop-5"), TrainCollisionHandler.finalStopCol);
        Assert.False(route.Find<BoxCollider>("Marker-TrainSignalAlert-9").Enabled);
        // An instruction marker's object is named after its instruction, not its kind, but the
        // index at the end is still the one from Order.
        Assert.False(route.Find<BoxCollider>("Instruction-SpeedTrigger-20").Enabled);
        Assert.False(route.Find<BoxCollider>("Marker-DisableObject-19").Enabled);
        Assert.Equal(e_INSTRUCTION_TRIGGER.SpeedTrigger, GlobalVariables.mInsTrigger);
        LevelEvents.RemoveListener(log);
    }

    /// <summary>
    /// With the flag taken from the engine's handler, the whole train passes as ordinary cars. The
    /// disabling marker is the exception: it still puts the trolley away, so the expected snapshot
    /// differs from the first in that one value.
    /// </summary>
    [Fact]
    public void Cars_that_are_not_the_engine_change_nothing()
    {
        var log = new EventLog();
        using var route = new MarkerRoute(Json());
        LevelEvents.AddListener(log);
        route.Train._scrEngineColliderScript!.IsEngine = false;
        Seen before = Look(route, log);
        // Ends at 1598 m, two metres before the instruction marker.
        route.DriveTo("past every marker but the instruction", At("Instruction") - 2f);
        Assert.Equal(before with { TrolleyThere = false }, Look(route, log));
        LevelEvents.RemoveListener(log);
    }

    /// <summary>
    /// Takes the train past the alert at 940 m, then backs it to 500 m, which carries it over the
    /// alert, the gate marker at 580 m and the horn marker at 520 m a second time.
    /// </summary>
    [Fact]
    public void One_shot_markers_fire_once_even_when_the_train_backs_over_them_and_comes_again()
    {
        using var route = new MarkerRoute(Json());
        TrainSignalHandler signal = route.Find<TrainSignalHandler>("Marker-TrainSignalAlert-9");
        route.DriveTo("past the signal alert", At("TrainSignalAlert") + 30f);
        Assert.Equal(e_TRAIN_SIGNAL.Red, signal.mCurrentSignal);
        // Cleared by hand so that a second firing would show: an alert that worked again would
        // turn it back to red.
        signal.SetSignalToGreen();

        // Order matters here: the train is brought to a stand, the brake let go, and only then is
        // the reverse switch clicked. If the switch had not taken, the throttle would drive
        // forward and BackTo would throw when its time ran out.
        route.Throttle(0f);
        TrainBreakScript.Instance!.UseBreak();
        // The absolute value makes this hold whichever way the speed is signed.
        route.Runner.RunUntil("the train stops", () => MathF.Abs(route.Rail.SpeedMps) < 0.05f, 60);
        TrainBreakScript.Instance!.PostBreak();
        Assert.True(route.Runner.Runtime.GetSystem<Railvane.Engine.UI.UiSystem>()!.Click(LevelHud.ReverseBtn));
        route.Runner.Step(40);
        route.BackTo("back before the horn zone", At("Horn") - 20f);
        Assert.False(route.Manager.mb_HornEnabled);
        Assert.Equal(e_TRAIN_SIGNAL.Green, signal.mCurrentSignal);
        Assert.Equal(eTRIGGER_STATE.None, route.Find<OnTriggerFunctionalities>("Marker-HornGateClose-3").mTriggerState);
    }
}
