using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Level;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;

namespace Railvane.Tests.Routes;

/// <summary>
/// A short line through a tunnel and over a bridge to a station in a town: the train drives through and the
/// tunnel's camera zone holds the view while it is inside; the hill stands over the bore, the valley lies under
/// the deck, and the station has its name boards and houses.
/// </summary>
public sealed class StructureBuildTests
{
    private const string Json = """
        {
          "level": {"number": 5, "theme": "Night"},
          "lines": [{"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [
            {"kind": "straight", "length": 300}, {"kind": "curve", "radius": 500, "angle": 20, "turn": "left"}, {"kind": "straight", "length": 600}]}],
          "stations": [{"id": "fenby", "name": "Fenby", "line": "main", "at": 760, "length": 120, "side": "right", "town": {"houses": 10, "sides": "both"}}],
          "tunnels": [{"id": "knoll", "line": "main", "at": 220, "length": 200, "cover": 18}],
          "bridges": [{"id": "beck", "line": "main", "at": 520, "length": 120, "depth": 14}],
          "playerStart": {"line": "main", "at": 140},
          "cameraViews": [{"line": "main", "at": 0}],
          "scenery": {"weather": "snow", "treesPerKm": 0}
        }
        """;

    [Fact]
    public void Driving_through_the_tunnel_holds_the_view_inside_and_frees_it_past_the_far_portal()
    {
        using var level = new RouteLevel(Json);
        level.StartPlay();
        level.DriveTo(240f);
        Assert.True(level.Manager.isTrainOnTunnel, "inside the tunnel the camera zone should hold");
        level.DriveTo(440f);
        Assert.True(level.Manager.isTrainOnTunnel, "the zone runs on a little past the far portal");
        level.DriveTo(470f);
        Assert.False(level.Manager.isTrainOnTunnel, "past the zone's end the view is free again");
    }

    [Fact]
    public void Snow_falls_all_round_the_camera_wherever_it_goes_and_stops_inside_the_tunnel()
    {
        using var level = new RouteLevel(Json);
        level.StartPlay();
        Transform snow = GameObject.Find("Snowfall")!.Transform;
        Assert.Equal(18, snow.ChildCount);
        for (int round = 0; round < 2; round++)
        {
            level.Frame();
            Vector3 eye = Camera.Main!.Transform.Position;
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            for (int i = 0; i < snow.ChildCount; i++)
            {
                Vector3 p = snow.GetChild(i).Position;
                (minX, maxX, minY, maxY, minZ, maxZ) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X + WeatherMeshes.BlockM), MathF.Min(minY, p.Y),
                    MathF.Max(maxY, p.Y + WeatherMeshes.BlockM), MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z + WeatherMeshes.BlockM));
            }
            // The camera stays well inside the field: a whole block from its sides, half a block from its top and bottom.
            Assert.InRange(eye.X, minX + WeatherMeshes.BlockM - 3f, maxX - WeatherMeshes.BlockM + 3f);
            Assert.InRange(eye.Z, minZ + WeatherMeshes.BlockM - 0.01f, maxZ - WeatherMeshes.BlockM + 0.01f);
            Assert.InRange(eye.Y, minY + WeatherMeshes.BlockM * 0.5f - 0.01f, maxY - WeatherMeshes.BlockM * 0.5f + 0.01f);
            level.DriveTo(200f);
        }
        Vector3 before = snow.GetChild(0).Position;
        level.Frame();
        Assert.True(snow.GetChild(0).Position.Y < before.Y || snow.GetChild(0).Position.Y > before.Y + WeatherMeshes.BlockM * 0.5f, "the snow should fall (or wrap round)");
        level.DriveTo(250f);
        Assert.False(snow.GetChild(0).GameObject.ActiveSelf, "no snow falls inside the tunnel");
        level.DriveTo(470f);
        Assert.True(snow.GetChild(0).GameObject.ActiveSelf, "the snow falls again past the tunnel");
    }

    [Fact]
    public void At_night_the_head_lights_push_the_dark_back_and_switching_them_off_brings_it_near_again()
    {
        using var level = new RouteLevel(Json);
        level.StartPlay();
        level.Seconds(3);
        Assert.Equal(Palettes.Night.FogEndM * HeadLightReach.OffReach, RenderSettings.FogEndM, 10f);
        Assert.True(level.Ui.Click(LevelHud.Light), "no lights button");
        level.Seconds(3);
        Assert.Equal(Palettes.Night.FogEndM * HeadLightReach.LitReach, RenderSettings.FogEndM, 10f);
        Assert.Equal(Palettes.Night.FogStartM * HeadLightReach.LitReach, RenderSettings.FogStartM, 3f);
        // The camera sees as far as the lit night reaches, so nothing pops out of the fog.
        Assert.True(Camera.Main!.FarClipPlane >= RenderSettings.FogEndM);
        Assert.True(level.Ui.Click(LevelHud.Light), "no lights button");
        level.Seconds(3);
        Assert.Equal(Palettes.Night.FogEndM * HeadLightReach.OffReach, RenderSettings.FogEndM, 10f);
    }

    [Fact]
    public void The_hill_covers_the_bore_and_the_valley_lies_well_under_the_bridge_deck()
    {
        using var level = new RouteLevel(Json);
        LineGeometry main = level.Geometry["main"];

        // Straight down through the tunnel's middle the first thing met is the hill, above the bore's crown.
        Vector3 inside = main.PoseAt(320f).Position;
        float crown = inside.Y + TunnelMeshes.CrownM(TunnelMeshes.SideClearanceM);
        Assert.True(HighestSurfaceAbove(inside, "Tunnel-knoll") > crown + 5f, "the hill should stand well over the bore");

        // The ground in the middle of the span lies most of the valley's depth below the rails.
        Vector3 mid = main.PoseAt(580f).Position;
        float ground = GroundHeightBelow(mid);
        Assert.True(mid.Y - ground > 9f, $"the valley floor is only {mid.Y - ground:0.0} m under the deck");
        // And away from the bridge the ground is the level formation under the track.
        Vector3 plain = main.PoseAt(1000f).Position;
        Assert.Equal(plain.Y - TrackMeshes.FormationDepthM, GroundHeightBelow(plain), 0.3f);
    }

    [Fact]
    public void The_station_has_its_name_on_boards_and_a_town_of_houses_round_it()
    {
        Mesh board = StationSignMeshes.NameBoard("Fenby");
        int lit = "FENBY".Sum(static c => Enumerable.Range(0, 35).Count(i => SignLettering.Dot(c, i % 5, i / 5)));
        // The board's frame and face, two posts and the lettering on both faces, a quad a dot.
        Assert.Equal(4 * 24 + lit * 2 * 4, board.VertexCount);

        int withTown = PropVerticesNearStation(Json);
        int withoutTown = PropVerticesNearStation(Json.Replace(""", "town": {"houses": 10, "sides": "both"}""", ""));
        Assert.True(withTown > withoutTown + 8 * PropMeshes.House(0).VertexCount, $"the town added only {withTown - withoutTown} vertices of scenery");
    }

    private static int PropVerticesNearStation(string json)
    {
        using var level = new RouteLevel(json);
        Vector3 station = level.Geometry["main"].PoseAt(820f).Position;
        return Props().Sum(r => r.Mesh!.Name.StartsWith("Props", StringComparison.Ordinal) ? CountNear(r.Mesh!, station, 160f) : 0);
    }

    private static IEnumerable<MeshRenderer> Props() => GameObject.FindObjectsOfType<MeshRenderer>().Where(static r => r.Mesh != null);

    private static int CountNear(Mesh mesh, Vector3 centre, float radiusM)
    {
        int n = 0;
        foreach (Vector3 p in mesh.Positions) if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)) < radiusM) n++;
        return n;
    }

    /// <summary>The highest point of the named meshes' triangles over the plan point.</summary>
    private static float HighestSurfaceAbove(Vector3 at, string meshPrefix)
    {
        float best = float.MinValue;
        foreach (MeshRenderer r in Props())
        {
            if (r.Mesh is not Mesh m || !m.Name.StartsWith(meshPrefix, StringComparison.Ordinal)) continue;
            best = MathF.Max(best, SurfaceY(m, at, pickHighest: true));
        }
        return best;
    }

    private static float GroundHeightBelow(Vector3 at)
    {
        float best = float.MinValue;
        foreach (MeshRenderer r in Props())
        {
            if (r.Mesh is not Mesh m || !m.Name.StartsWith("Terrain", StringComparison.Ordinal)) continue;
            best = MathF.Max(best, SurfaceY(m, at, pickHighest: true));
        }
        return best;
    }

    /// <summary>Height of the mesh's triangles that lie over plan point (x, z): the highest one, or -inf when none does.</summary>
    private static float SurfaceY(Mesh m, Vector3 at, bool pickHighest)
    {
        float best = float.MinValue;
        var p = new Vector2(at.X, at.Z);
        for (int i = 0; i + 2 < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Positions[m.Indices[i]], b = m.Positions[m.Indices[i + 1]], c = m.Positions[m.Indices[i + 2]];
            if (!Barycentric(p, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z), out float u, out float v, out float w)) continue;
            float y = a.Y * u + b.Y * v + c.Y * w;
            if (pickHighest ? y > best : best == float.MinValue) best = y;
        }
        return best;
    }

    private static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out float u, out float v, out float w)
    {
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        u = v = w = 0f;
        if (MathF.Abs(d) < 1e-6f) return false;
        u = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        v = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        w = 1f - u - v;
        return u >= -1e-4f && v >= -1e-4f && w >= -1e-4f;
    }
}
