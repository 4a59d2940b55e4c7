/*
 * Checks how route files on disk become level scenes. The first test fills a temporary folder with
 * a good route, a broken one and a text file, registers the folder and compares the scenes, the
 * stored refusals and the logged errors. The second loads the game's own Level2.json and asserts
 * the features that level must keep, so editing that content can fail it.
 */
using Railvane.Engine.Core;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;
using static Railvane.Tests.Routes.RouteText;

namespace Railvane.Tests.Routes;

public sealed class CatalogTests
{
    [Fact]
    public void A_broken_route_is_refused_by_name_at_start_up_while_the_good_ones_become_scenes()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("Level5.json"), Route(level: LevelNumbered(5)));
        File.WriteAllText(folder.File("Level6.json"), Route(level: LevelNumbered(6), markers: """[{"kind": "Hron", "line": "main", "at": 10}]"""));
        File.WriteAllText(folder.File("notes.txt"), "not a route");
        var errors = new List<string>();
        // Keeps error messages only, so the final comparison proves that exactly one error was
        // logged and that notes.txt caused none.
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.AddListener(Listen);
        using var runner = new SceneRunner().ExpectError("Refused level scene 'Level6'");
        // The level table has to be in place before RegisterAll checks the routes against it.
        Railvane.Scenes.Levels.LevelTable.Use(FixtureLevels.Table);
        try
        {
            RouteCatalog.RegisterAll(runner.Runtime, folder.Path);
        }
        finally
        {
            // The log is static, so the listener must come off even when registration throws, or
            // it would go on collecting from later tests.
            Log.RemoveListener(Listen);
        }

        Assert.True(runner.Runtime.HasScene("Level5"));
        Assert.False(runner.Runtime.HasScene("Level6"));
        Assert.Equal("Level6.json: markers[0]: unknown kind 'Hron'", RouteCatalog.RefusalFor("Level6")?.Message);
        Assert.Null(RouteCatalog.RefusalFor("Level5"));
        Assert.Equal(["Refused level scene 'Level6': Level6.json: markers[0]: unknown kind 'Hron'"], errors);
    }

    [Fact]
    public void Level2_is_in_the_games_content_and_passes_the_check()
    {
        RouteLoad load = RouteFile.Load(Path.Combine(RouteCatalog.DefaultFolder, "Level2.json"));

        Assert.True(load.IsOk, load.Error?.Message);
        Route route = load.Route!;
        RouteGeometry geometry = load.Geometry!;
        Assert.Equal("Level2", route.SceneName);
        Assert.Equal((2, "Daylight"), (route.Level.Number, route.Level.Theme));
        // A few kilometres of double track, with the features the level is about.
        LineGeometry main = geometry[route.PlayerStart.Line];
        Assert.InRange(main.LengthM, 2500f, 8000f);
        Assert.Contains(route.Lines, l => l.Parallel?.Line == main.Id);
        // Curvature is the inverse of the radius and zero on straights: 0.0025 means 400 m, which
        // passes. Abs lets a bend to either side count.
        Assert.Contains(main.Pieces, p => p.Curvature != 0f && 1f / MathF.Abs(p.Curvature) < 600f);
        Assert.Contains(main.Pieces, p => p.GradeRatio != 0f);
        Assert.NotEmpty(route.Stations);
        Assert.Contains(route.Markers, m => m.Kind == Railvane.GameState.eTRIGGER_STATE.SpeedLimiter);
        Assert.Contains(route.Crossings, c => c.HornZoneM > 0f);
        Assert.Contains(route.AiTrains, t => t.Place.Line != main.Id);
        Assert.NotEmpty(route.Scenery.Houses);
    }
}
