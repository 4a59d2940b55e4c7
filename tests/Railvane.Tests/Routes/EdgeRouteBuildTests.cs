/*
 * Each listed route is parsed with the fixture level table, registered as a scene, loaded and run
 * for two simulated seconds with rendering and UI systems attached. The test then requires that no
 * error was logged, that a player object exists, and that the vertex count of each mesh found
 * stays within bounds. The JSON comes from the RouteText helpers, so a row spells out just the
 * part that it pushes to a limit.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;
using static Railvane.Tests.Routes.RouteText;

namespace Railvane.Tests.Routes;

/// <summary>What the content check lets through, the scene builder builds: routes at the edges of what the check accepts.</summary>
public sealed class EdgeRouteBuildTests
{
    /// <summary>
    /// A row must pass the parser, since the test covers what happens after acceptance. The 12 km
    /// platform therefore also needs its own 13 km main line, long enough to hold it from 500 m.
    /// </summary>
    public static TheoryData<string, string> EdgeRoutes => new()
    {
        { "a computer-driven train with the most coaches", Route(extra: """ "aiTrains": [{"id": "t", "template": 4, "coaches": 5, "line": "main", "at": 700, "to": 20, "speed": 10}] """) },
        { "a computer-driven train with its template's own coaches", Route(extra: """ "aiTrains": [{"id": "t", "template": 5, "line": "main", "at": 700, "to": 20, "speed": 10}] """) },
        { "a road long enough for several meshes", Route(extra: """ "scenery": {"roads": [{"points": [[40, 0], [40, -20000], [3000, -30000]]}]} """) },
        { "a crossing road of 8 km each side", Route(extra: """ "crossings": [{"id": "x", "line": "main", "at": 300, "roadLength": 8000}], "roadCars": [{"id": "c", "crossing": "x"}] """) },
        { "a road turning as sharply as a road may", Route(extra: """ "scenery": {"roads": [{"points": [[40, 0], [40, -300], [300, -150]]}]} """) },
        { "a platform of 12 km", Route(lines: MainWith("""[{"kind": "straight", "length": 13000}]"""), stations: """[{"id": "long", "name": "Long", "line": "main", "at": 500, "length": 12000, "side": "right"}]""") },
        { "a road car path that doubles back", Route(extra: """ "roadCars": [{"id": "c", "path": [[20, 0], [20, -100], [20, -5]]}] """) },
    };

    [Theory]
    [MemberData(nameof(EdgeRoutes))]
    public void A_route_the_check_accepts_builds_and_plays_without_an_error(string edge, string json)
    {
        // The file name decides the scene name: "Edge.json" is what lets the runner load "Edge"
        // below.
        RouteLoad load = RouteFile.Parse("Edge.json", json, levels: FixtureLevels.Table);
        Assert.True(load.IsOk, $"{edge}: {load.Error?.Message}");
        using var prefs = new PrefsScope();
        using var runner = new SceneRunner();
        runner.Runtime.AddSystem(new RenderSystem());
        runner.Runtime.AddSystem(new UiSystem());
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            RouteCatalog.Register(runner.Runtime, load);
            runner.Load("Edge");
            runner.StepSeconds(2);
        }
        finally
        {
            // The log is static, so the listener has to go even when building throws; otherwise it
            // would keep collecting messages from later tests.
            Log.RemoveListener(Listen);
        }

        Assert.Empty(errors);
        Assert.NotNull(GameObject.Find("Player-1") ?? GameObject.FindWithTag("TrainDriver"));
        foreach (GameObject o in runner.Runtime.ActiveScene.Objects)
        {
            // Objects without a renderer or mesh are skipped; the lower bound of 1 rejects an
            // empty mesh.
            if (o.GetComponent<MeshRenderer>()?.Mesh is Mesh m) Assert.InRange(m.VertexCount, 1, Mesh.MaxVertices);
        }
    }
}
