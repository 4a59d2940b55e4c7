/*
 * Level2 is loaded through the game's own route loader and built once per test, after which two
 * independent results are compared: mesh vertices moved into world space, and the RailPiece
 * objects found by name. Nearest links the two by picking the piece closest to a point and the
 * distance along it. The tests then split the difference into a sideways and an upward part, or
 * measure it directly. They cover the rail heads, the straight chords between track samples, and
 * the contact wire.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.GameState;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;

namespace Railvane.Tests.Routes;

/// <summary>
/// Level2 built into a scene: the rails drawn in its track meshes and the rail pieces its trains run on are
/// compared point by point, so drawn and driven track cannot drift apart.
/// </summary>
public sealed class Level2TrackTests : IDisposable
{
    /// <summary>
    /// The tolerance, in metres, for drawn points that should lie exactly on the rail.
    /// </summary>
    private const float CentimetreM = 0.01f;

    private readonly PrefsScope _prefs = new();
    private readonly SceneRunner _runner = new();
    private readonly Route _route;
    private readonly RouteGeometry _geometry;

    /// <summary>
    /// xUnit creates a new instance for each test, so the scene is rebuilt every time. Registration
    /// must come before the load by name, and the route and geometry kept here are those of the
    /// very load that built the scene.
    /// </summary>
    public Level2TrackTests()
    {
        RouteLoad load = RouteFile.Load(Path.Combine(RouteCatalog.DefaultFolder, "Level2.json"));
        Assert.True(load.IsOk, load.Error?.Message);
        _route = load.Route!;
        _geometry = load.Geometry!;
        RouteCatalog.Register(_runner.Runtime, load);
        _runner.Load("Level2");
        _runner.Step();
    }

    /// <summary>
    /// The runner goes first, while the preferences scope it ran under still exists; the static
    /// game variables are reset last so that the next test does not inherit them.
    /// </summary>
    public void Dispose()
    {
        _runner.Dispose();
        _prefs.Dispose();
        GlobalVariables.ResetToInitialValues();
    }

    [Fact]
    public void Every_drawn_rail_head_lies_on_the_physics_rail_to_the_centimetre_and_curves_are_covered()
    {
        float hw = TrackMeshes.RailHeadWidthM * 0.5f;
        // A rail head has two edges, half its width either side of the rail's distance from the
        // track centre. Drawn corners should lie on one or the other.
        float[] edges = [TrackMeshes.GaugeHalfM - hw, TrackMeshes.GaugeHalfM + hw];
        int checkedOnCurves = 0;
        float worstM = 0f;
        foreach (LineGeometry line in _geometry.Lines)
        {
            // The dot after the id closes the name, so that line "a" does not also collect the
            // meshes of a line "ab".
            List<Vector3> heads = RailHeadVertices("Track-" + line.Id + ".");
            if (heads.Count == 0) continue; // drawn in its neighbour's bed, checked with it
            // The drawn bed holds this line's rails and those of any line beside it.
            List<RailPiece> physics = [.. PhysicsOf(line), .. _geometry.Lines.Where(g => g.Line.Parallel?.Line == line.Id).SelectMany(PhysicsOf)];
            foreach (Vector3 head in heads)
            {
                RailPiece piece = Nearest(physics, head, out float alongM);
                piece.Evaluate(alongM, out Vector3 rail, out Vector3 tangent, out Vector3 up);
                // Tangent cross up points to the right of travel: along -Z with +Y up it gives +X.
                Vector3 right = Vector3.Normalize(Vector3.Cross(tangent, up));
                float lateral = MathF.Abs(Vector3.Dot(head - rail, right));
                // The sideways distance is taken without its sign, so the same two edge distances
                // serve the left and the right rail. A corner has to match only the closer of
                // them.
                float miss = MathF.Min(MathF.Abs(lateral - edges[0]), MathF.Abs(lateral - edges[1]));
                float height = MathF.Abs(Vector3.Dot(head - rail, up));
                // The larger of the sideways and vertical errors counts, so a corner in the right
                // place across the track still fails when it is too high or low.
                float off = MathF.Max(miss, height);
                worstM = MathF.Max(worstM, off);
                Assert.True(off <= CentimetreM, $"a rail head drawn at {head} is {off * 100f:F2} cm off {piece.GameObject.Name}'s rail at {alongM:F1} m");
                if (piece.Curvature != 0f) checkedOnCurves++;
            }
        }
        // Without this floor the test could pass on straights alone, or with no vertices found at
        // all.
        Assert.True(checkedOnCurves > 500, $"only {checkedOnCurves} drawn rail-head corners on curves");
        Assert.True(worstM < CentimetreM);
    }

    [Fact]
    public void Between_its_samples_the_drawn_line_strays_from_the_physics_rail_no_more_than_the_drawing_allows()
    {
        LineGeometry main = _geometry[_route.PlayerStart.Line];
        // Sampling uses the builder's own track step and sagitta constants, so a change to them is
        // measured here too.
        TrackSample[] drawn = RouteSceneBuilder.Samples(main, RouteSceneBuilder.TrackCurveStepM, RouteSceneBuilder.TrackStraightStepM, RouteSceneBuilder.TrackSagittaM);
        List<RailPiece> physics = PhysicsOf(main);
        float worstAtSamplesM = 0f, worstBetweenM = 0f;
        for (int i = 0; i < drawn.Length; i++)
        {
            RailPiece piece = Nearest(physics, drawn[i].Position, out float alongM);
            worstAtSamplesM = MathF.Max(worstAtSamplesM, Vector3.Distance(piece.PositionAt(alongM), drawn[i].Position));
            // The last sample starts no chord, so only its own position is checked.
            if (i + 1 == drawn.Length) continue;
            // A chord strays furthest from a circular arc at its middle, by about c²/8R: a 10 m
            // chord on a 300 m radius is 100/2400, or about 0.042 m, off. Testing the middle is
            // therefore enough for an evenly curved stretch.
            Vector3 chordMiddle = (drawn[i].Position + drawn[i + 1].Position) / 2f;
            piece = Nearest(physics, chordMiddle, out alongM);
            worstBetweenM = MathF.Max(worstBetweenM, Vector3.Distance(piece.PositionAt(alongM), chordMiddle));
        }
        Assert.True(worstAtSamplesM <= CentimetreM, $"drawn samples stray {worstAtSamplesM * 100f:F2} cm from the rail");
        // The extra millimetre absorbs float rounding on top of the permitted sagitta.
        Assert.InRange(worstBetweenM, 0f, RouteSceneBuilder.TrackSagittaM + 1e-3f);
    }

    [Fact]
    public void The_contact_wire_hangs_at_pantograph_height_over_every_track_zigzagging_along_curves_and_grades()
    {
        List<RailPiece> physics = [.. _geometry.Lines.SelectMany(PhysicsOf)];
        var underside = new List<Vector3>();
        int chunks = 0;
        foreach (MeshRenderer r in GameObject.Find(RouteSceneBuilder.SceneryRoot)!.GetComponentsInChildren<MeshRenderer>())
        {
            Mesh mesh = r.Mesh!;
            if (!mesh.Name.StartsWith(RouteSceneBuilder.OverheadPrefix, StringComparison.Ordinal)) continue;
            chunks++;
            // Cut into chunks drawn near the camera only, like the rails.
            Assert.Equal(RouteSceneBuilder.NearDetailLayer, r.GameObject.Layer);
            // Taking one vertex in seven keeps the nearest-rail search affordable; the minimum
            // counts at the end make sure that enough points remain.
            for (int v = 0; v < mesh.VertexCount; v += 7)
            {
                // Only faces pointing nearly straight down pass, within about 26 degrees, because
                // the height is measured to the wire's underside. The normal is tested in mesh
                // space while the position is moved to world space.
                if (mesh.Colors[v] == OverheadLineMeshes.ContactWireColor && mesh.Normals[v].Y < -0.9f)
                    underside.Add(Vector3.Transform(mesh.Positions[v], r.Transform.LocalToWorldMatrix));
            }
        }
        // A total below the number of lines would mean that some line has no overhead mesh of its
        // own.
        Assert.True(chunks >= _geometry.Lines.Count, $"{chunks} overhead-line meshes for {_geometry.Lines.Count} lines");
        int onCurves = 0, onGrades = 0, left = 0, right = 0;
        float halfWire = OverheadLineMeshes.ContactWireSizeM * 0.5f;
        foreach (Vector3 p in underside)
        {
            RailPiece piece = Nearest(physics, p, out float alongM);
            piece.Evaluate(alongM, out Vector3 rail, out Vector3 tangent, out Vector3 up);
            Vector3 across = Vector3.Normalize(Vector3.Cross(tangent, up));
            float height = Vector3.Dot(p - rail, up), lateral = Vector3.Dot(p - rail, across);
            // Height is measured along the rail's own up vector, not world Y, so the same 3 cm
            // tolerance holds on grades.
            Assert.True(MathF.Abs(height - OverheadLineMeshes.ContactWireHeightM) <= 0.03f,
                $"the contact wire at {p} is {height:F3} m above {piece.GameObject.Name}'s rail head at {alongM:F1} m, not {OverheadLineMeshes.ContactWireHeightM} m");
            // The wire's centre may swing out by the full stagger and its edge lies half a wire
            // further, hence the sum; 3 cm is left for tolerance.
            Assert.True(MathF.Abs(lateral) <= OverheadLineMeshes.StaggerM + halfWire + 0.03f, $"the contact wire at {p} runs {lateral:F2} m off {piece.GameObject.Name}'s centre");
            if (piece.Curvature != 0f) onCurves++;
            if (piece.GradeRatio != 0f) onGrades++;
            // Counting points beyond 80% of the stagger on both sides proves the zigzag. A wire
            // hung straight along the centre would satisfy the sideways limit above but leave both
            // counts at zero.
            if (lateral < -OverheadLineMeshes.StaggerM * 0.8f) left++;
            if (lateral > OverheadLineMeshes.StaggerM * 0.8f) right++;
        }
        Assert.True(onCurves > 100 && onGrades > 100, $"only {onCurves} wire points checked on curves and {onGrades} on grades");
        Assert.True(left > 20 && right > 20, $"the wire does not zigzag: {left} points far left, {right} far right");
    }

    /// <summary>
    /// Looks the pieces up in the built scene by line id and index, in order along the line. A
    /// piece that was not built causes a null reference here instead of being left out of the
    /// comparison.
    /// </summary>
    private static List<RailPiece> PhysicsOf(LineGeometry line) =>
        [.. Enumerable.Range(0, line.Pieces.Count).Select(i => GameObject.Find(RouteSceneBuilder.RailName(line.Id, i))!.GetComponent<RailPiece>()!)];

    /// <summary>
    /// Picks rail heads out of the merged track meshes by vertex colour, so the result depends on
    /// no other part using that colour. An empty list means that no mesh has this prefix or none of
    /// its vertices match.
    /// </summary>
    private static List<Vector3> RailHeadVertices(string meshPrefix)
    {
        var heads = new List<Vector3>();
        foreach (MeshRenderer r in GameObject.Find(RouteSceneBuilder.TrackRoot)!.GetComponentsInChildren<MeshRenderer>())
        {
            Mesh mesh = r.Mesh!;
            if (!mesh.Name.StartsWith(meshPrefix, StringComparison.Ordinal)) continue;
            for (int v = 0; v < mesh.VertexCount; v++)
                if (mesh.Colors[v] == TrackMeshes.RailHeadColor) heads.Add(Vector3.Transform(mesh.Positions[v], r.Transform.LocalToWorldMatrix));
        }
        return heads;
    }

    /// <summary>The physics rail point nearest <paramref name="point"/>, among pieces whose ends are not far from it.</summary>
    private static RailPiece Nearest(List<RailPiece> pieces, Vector3 point, out float alongM)
    {
        RailPiece? best = null;
        float bestOffset = float.MaxValue;
        alongM = 0f;
        foreach (RailPiece piece in pieces)
        {
            // A cheap rejection before the exact search. No point of a piece is further than half
            // its length from its middle, so a rail within 10 m is never skipped: a 200 m piece
            // stays in play up to 110 m from its middle.
            if (Vector3.Distance(piece.PositionAt(piece.LengthM / 2f), point) > piece.LengthM / 2f + 10f) continue;
            float d = piece.NearestDistance(point, out float offset);
            // The strict comparison keeps the earlier piece on a tie, as at a joint where two
            // pieces share an end point.
            if (offset < bestOffset)
            {
                bestOffset = offset;
                best = piece;
                alongM = d;
            }
        }
        // Throwing keeps a point that is far from all rails from being measured against an
        // arbitrary piece.
        return best ?? throw new InvalidOperationException($"no rail near {point}");
    }
}
