using System.Numerics;
using Railvane.App;
using Railvane.Engine.Core;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;
using Railvane.Train;

namespace Railvane.Tests.Train;

/// <summary>A computer-driven train built from a route, run round a curve beside another track.</summary>
public sealed class ComputerTrainOnCurveTests : IDisposable
{
    public ComputerTrainOnCurveTests() => ProcessState.Reset();

    public void Dispose() => ProcessState.Reset();

    /// <summary>
    /// A goods train standing on a straight run into a 200 m curve, beside a second track 4 m away, and run round
    /// it: at the start and every half second every car's middle stays on its own track (within the curve's chord
    /// of a car), never swung out towards the other one; and each car faces along the line.
    /// </summary>
    [Fact]
    public void On_a_curve_every_car_keeps_to_its_own_track()
    {
        using var level = new RouteLevel(CurveRoute);
        LineGeometry goods = level.Geometry["goods"];
        AIWayPointMovement ai = GameObject.Find("AITrain-goods")!.GetComponent<AIWayPointMovement>()!;
        Assert.Equal(4, ai._Cars.Length);
        level.StartPlay();
        float worstM = WorstOffLine(ai, goods);
        ai.mb_IsStart = true;
        for (int i = 0; i < 40; i++)
        {
            level.Seconds(0.5);
            worstM = MathF.Max(worstM, WorstOffLine(ai, goods));
        }

        Assert.True(ai.waypointID > 10, $"the train only reached waypoint {ai.waypointID}");
        Assert.True(worstM < 0.4f, $"a car stood {worstM:0.00} m off its track");
    }

    /// <summary>How far the car furthest from the line stands off it, and that each faces along it.</summary>
    private static float WorstOffLine(AIWayPointMovement ai, LineGeometry line)
    {
        float worst = 0f;
        foreach (Transform car in ai._Cars)
        {
            float bestM = float.MaxValue, bestAt = 0f;
            for (float at = 0f; at <= line.LengthM; at += 0.25f)
            {
                float d = Vector3.Distance(line.PoseAt(at).Position, car.Position);
                if (d < bestM) (bestM, bestAt) = (d, at);
            }
            Assert.True(MathF.Abs(Vector3.Dot(car.Forward, line.PoseAt(bestAt).Tangent)) > 0.995f, $"{car.GameObject.Name} faces across the line");
            worst = MathF.Max(worst, bestM);
        }
        return worst;
    }

    private const string CurveRoute = """
        {
          "level": { "number": 7, "theme": "Daylight" },
          "lines": [
            { "id": "main", "start": { "position": [-4, 0, 0], "heading": 0 }, "pieces": [
              { "kind": "straight", "length": 150 }, { "kind": "curve", "radius": 196, "angle": 90, "turn": "left" }, { "kind": "straight", "length": 100 } ] },
            { "id": "goods", "start": { "position": [0, 0, 0], "heading": 0 }, "pieces": [
              { "kind": "straight", "length": 150 }, { "kind": "curve", "radius": 200, "angle": 90, "turn": "left" }, { "kind": "straight", "length": 100 } ] }
          ],
          "stations": [ { "id": "end", "name": "End", "line": "main", "at": 460, "length": 90, "side": "right" } ],
          "aiTrains": [ { "id": "goods", "template": 2, "coaches": 3, "line": "goods", "at": 100, "to": 540, "speed": 15, "waypointSpacing": 20 } ],
          "playerStart": { "line": "main", "at": 40 },
          "cameraViews": [ { "line": "main", "at": 30, "right": -9, "up": 4.5, "look": 70 } ]
        }
        """;
}
