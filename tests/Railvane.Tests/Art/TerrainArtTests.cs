/*
 * Checks the generated ground and the roads laid on it against the track they belong to. A test
 * lays a line, wraps it in a TerrainShape with a style, and has TerrainMeshes turn that shape into
 * tiles. Heights are then compared with the formation, which lies TrackMeshes.FormationDepthM
 * below the track, using Nearest to find the closest point of the line. Where a road is involved,
 * AddRoad must run before heights are read, since it changes the shape. The long diagonal lines
 * test that work and coverage follow the track and not its bounding box.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Rendering;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;

namespace Railvane.Tests.Art;

public sealed class TerrainArtTests
{
    /// <summary>
    /// About 490 m of track: 150 m straight, 220 m of curve (180 m radius through 70 degrees) and
    /// 120 m straight. The first two pieces climb, so the formation height differs from place to
    /// place and a flat ground would fail.
    /// </summary>
    private static TrackSample[] Line() => LaidLine.Samples(
        2f, RoutePiece.Straight(150f, gradeRatio: 0.015f), RoutePiece.Curve(180f, 70f, turnsRight: true, gradeRatio: 0.01f), RoutePiece.Straight(120f));

    private static TerrainStyle Small(int seed) => new() { Seed = seed, MarginM = 160f, HillHeightM = 20f };

    [Fact]
    public void Ground_is_level_with_the_formation_along_the_track_and_hilly_away_from_it()
    {
        TrackSample[] line = Line();
        var shape = new TerrainShape([line], Small(4));
        List<Mesh> tiles = TerrainMeshes.Build("ground", shape, Palettes.Daylight);

        int inCorridor = 0;
        float minFar = float.MaxValue, maxFar = float.MinValue;
        foreach (Mesh tile in tiles)
        {
            foreach (Vector3 p in tile.Positions)
            {
                (float distance, float formationY) = Nearest(line, p);
                // Corners between 7.5 m and 100 m from the track fall in neither branch: the
                // ground there passes from the level strip to the hills, and no height is demanded
                // of it.
                if (distance < 7.5f)
                {
                    // Skirts hang below the tile edges; only the surface is levelled.
                    if (p.Y < formationY - 1f) continue;
                    inCorridor++;
                    Assert.True(MathF.Abs(p.Y - formationY) < 0.03f, $"ground at {p} is {p.Y - formationY:F3} m off the formation, {distance:F1} m from the track");
                }
                else if (distance > 100f)
                {
                    minFar = MathF.Min(minFar, p.Y);
                    maxFar = MathF.Max(maxFar, p.Y);
                }
            }
        }
        // Without this count the height check above could pass simply because no corner fell
        // inside the strip.
        Assert.True(inCorridor > 100, $"only {inCorridor} ground corners near the track");
        Assert.True(maxFar - minFar > 4f, $"hills only {maxFar - minFar:F1} m high");
        Assert.All(tiles, t => Assert.InRange(t.VertexCount, 3, Mesh.MaxVertices));
    }

    [Fact]
    public void Same_seed_same_ground_other_seed_other_hills()
    {
        TrackSample[] line = Line();
        // The shape is built afresh for each mesh, so equal positions show that the seed and the
        // line settle the ground, with nothing carried over between builds. The first tile of each
        // build is the one compared.
        Mesh a = TerrainMeshes.Build("g", new TerrainShape([line], Small(7)), Palettes.Daylight)[0];
        Mesh b = TerrainMeshes.Build("g", new TerrainShape([line], Small(7)), Palettes.Daylight)[0];
        Mesh c = TerrainMeshes.Build("g", new TerrainShape([line], Small(8)), Palettes.Daylight)[0];

        Assert.Equal(a.Positions, b.Positions);
        Assert.Equal(a.Colors, b.Colors);
        Assert.NotEqual(a.Positions, c.Positions);
    }

    [Fact]
    public void Ground_faces_up_and_is_coloured_from_the_palette()
    {
        var shape = new TerrainShape([Line()], Small(2));
        foreach (Mesh tile in TerrainMeshes.Build("g", shape, Palettes.Snowy))
        {
            ArtChecks.WindingMatchesNormals(tile);
            for (int t = 0; t < tile.TriangleCount; t++)
            {
                // The normal comes from the order of the triangle's corners, so it shows which way
                // the face is really wound. It is normalised to tell a vertical skirt from ground,
                // because its raw length need not be 1; the sign of Y is the same either way.
                Vector3 n = ArtChecks.WoundNormal(tile, t, out _);
                // Vertical skirts aside, every facet of the ground faces the sky.
                if (MathF.Abs(Vector3.Normalize(n).Y) > 0.05f) Assert.True(n.Y > 0f, $"{tile.Name} triangle {t} faces down");
            }
        }
        Mesh first = TerrainMeshes.Build("g", shape, Palettes.Snowy)[0];
        // The match is loose, within 0.1, so ground colours may vary a little around the palette's
        // grass.
        Assert.Contains(first.Colors, c => ArtChecks.Near(c, Palettes.Snowy.Grass, 0.1f));
    }

    [Fact]
    public void A_road_levels_the_ground_under_it_and_meets_the_track_at_the_formation()
    {
        TrackSample[] line = Line();
        var shape = new TerrainShape([line], Small(3));
        TrackSample crossing = TrackPathSampler.At(line, 60f);
        Vector3 across = crossing.Right;
        // The road runs 60 m out on each side of the track, square to it, 120 m in all. The plan
        // is flat: a Vector2's Y holds the world Z.
        var plan = new[] { new Vector2(crossing.Position.X - across.X * 60f, crossing.Position.Z - across.Z * 60f), new Vector2(crossing.Position.X + across.X * 60f, crossing.Position.Z + across.Z * 60f) };

        // AddRoad returns the road's points with their heights and also levels the shape beneath
        // them, which is why HeightAt is asked afterwards.
        Vector3[] road = shape.AddRoad(plan);
        Mesh mesh = TerrainMeshes.Road("road", road).Single();

        foreach (Vector3 p in road) Assert.InRange(shape.HeightAt(p.X, p.Z) - p.Y, -0.05f, 0.05f);
        // The road has no point known to lie exactly on the crossing, so the one nearest to it in
        // plan is taken, and 0.1 m of height is allowed.
        Vector3 middle = road.MinBy(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(crossing.Position.X, crossing.Position.Z)));
        Assert.InRange(middle.Y - (crossing.Position.Y - TrackMeshes.FormationDepthM), -0.1f, 0.1f);
        ArtChecks.WindingMatchesNormals(mesh);
        Assert.Contains(mesh.Colors, c => c == TerrainMeshes.RoadPaint);
        ArtChecks.WindingMatchesNormals(TerrainMeshes.LevelCrossing(0f, 4.5f));
    }

    [Fact]
    public void A_road_longer_than_one_mesh_holds_comes_in_meshes_that_each_fit()
    {
        var shape = new TerrainShape([Line()], Small(3));
        // The legs are 20 km and about 10.4 km long, enough to outgrow the vertex limit of one
        // mesh.
        Vector3[] road = shape.AddRoad([new Vector2(60f, 0f), new Vector2(60f, -20000f), new Vector2(3000f, -30000f)]);

        List<Mesh> parts = TerrainMeshes.Road("road", road);

        Assert.True(parts.Count > 1, $"a 30 km road came as {parts.Count} mesh of {parts[0].VertexCount} vertices");
        Assert.All(parts, static m => Assert.InRange(m.VertexCount, 3, Mesh.MaxVertices));
    }

    /// <summary>A straight line of <paramref name="lengthM"/> running north-east, so the box round it grows as its square.</summary>
    private static TrackSample[] Diagonal(float lengthM) =>
        RouteSceneBuilder.Samples(LaidLine.Lay(new LineStart(Vector3.Zero, -45f), RoutePiece.Straight(lengthM, gradeRatio: 0.002f)), 10f, 10f);

    [Fact]
    public void The_ground_is_worked_out_along_the_line_not_over_the_box_round_it()
    {
        var style = new TerrainStyle { Seed = 5 };
        var short5 = new TerrainShape([Diagonal(5000f)], style);
        var long20 = new TerrainShape([Diagonal(20000f)], style);

        // Four times the line: about four times the lattice and the tiles looked at, not sixteen.
        double blocks = (double)long20.LatticeBlocks / short5.LatticeBlocks;
        // The cast to double comes before the division; dividing the two integer counts would drop
        // the fraction and blur the ratio. Growth with the line gives about 4, growth with the box
        // about 16, and the range of 3 to 5 tells them apart.
        double tiles = (double)long20.TilesNear(TerrainMeshes.TileM, style.MarginM).Count / short5.TilesNear(TerrainMeshes.TileM, style.MarginM).Count;
        Assert.InRange(blocks, 3.0, 5.0);
        Assert.InRange(tiles, 3.0, 5.0);
    }

    [Fact]
    public void A_long_diagonal_line_has_ground_all_along_it_level_with_its_formation_and_none_far_from_it()
    {
        TrackSample[] line = Diagonal(6000f);
        var style = new TerrainStyle { Seed = 6 };
        var shape = new TerrainShape([line], style);
        List<Mesh> tiles = TerrainMeshes.Build("ground", shape, Palettes.Daylight);

        foreach (TrackSample s in line)
        {
            Vector3 p = s.Position;
            // A tile counts as covering a sample if its box holds the point in X and Z; the height
            // is checked separately below.
            Assert.Contains(tiles, t => t.Bounds.Min.X <= p.X && p.X <= t.Bounds.Max.X && t.Bounds.Min.Z <= p.Z && p.Z <= t.Bounds.Max.Z);
            Assert.InRange(shape.HeightAt(p.X, p.Z) - (p.Y - TrackMeshes.FormationDepthM), -0.03f, 0.03f);
        }
        // A tile is drawn when some of it lies within the margin, so its far corner may lie a tile's diagonal beyond.
        TrackSample[] ends = [line[0], line[^1]];
        // The line is straight, so its two end samples make one segment that gives the same plan
        // distance as the full list, with far less work for each vertex.
        float farthest = tiles.SelectMany(static t => t.Positions).Max(p => Nearest(ends, p).Distance);
        // The lower limit shows that the ground really reaches out towards the margin. The upper
        // one allows 1.6 tiles, a little more than the 1.41 of a square tile's diagonal.
        Assert.InRange(farthest, style.MarginM * 0.8f, style.MarginM + TerrainMeshes.TileM * 1.6f);
    }

    /// <summary>
    /// Finds the plan distance from a point to the line and the formation height at the closest
    /// spot. Every segment is tried, and on a tie the earlier one stays. At least two samples are
    /// needed: with fewer, the loop does not run and the distance comes back as float.MaxValue.
    /// </summary>
    private static (float Distance, float FormationY) Nearest(TrackSample[] line, Vector3 p)
    {
        float best = float.MaxValue, y = 0f;
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = new Vector2(line[i].Position.X, line[i].Position.Z);
            var ab = new Vector2(line[i + 1].Position.X, line[i + 1].Position.Z) - a;
            // The share of the segment at which the point's foot falls: on a 10 m segment, a point
            // 4 m along gives 0.4. Clamping keeps a point beyond either end measured to that end.
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            float d = Vector2.Distance(q, a + ab * t);
            if (d < best)
            {
                best = d;
                // The same share blends the two sample heights, so on a slope from 2 m to 3 m a
                // share of 0.4 gives 2.4 m, less the formation depth.
                y = line[i].Position.Y + (line[i + 1].Position.Y - line[i].Position.Y) * t - TrackMeshes.FormationDepthM;
            }
        }
        return (best, y);
    }
}
