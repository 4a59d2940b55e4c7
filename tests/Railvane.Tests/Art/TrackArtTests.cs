/*
 * Checks the track from its geometry to its finished meshes. Pieces are laid into a LineGeometry,
 * RouteSceneBuilder cuts that into TrackSamples, and TrackMeshes builds ballast, rails and
 * sleepers along them in chunks. The first two tests judge the samples against the geometry; the
 * others read the meshes back, telling parts apart by vertex colour, height or name suffix. Those
 * colours and suffixes are therefore part of what the tests rely on, and changing them can break a
 * test whose shapes are still right.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Rendering;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;

namespace Railvane.Tests.Art;

public sealed class TrackArtTests
{
    /// <summary>A straight, a climbing left curve and a right curve: enough to bend and tilt the samples.</summary>
    private static readonly RoutePiece[] Winding =
    [
        RoutePiece.Straight(60f),
        RoutePiece.Curve(150f, 40f, turnsRight: false, gradeRatio: 0.02f),
        RoutePiece.Curve(220f, 25f, turnsRight: true),
        RoutePiece.Straight(40f, gradeRatio: -0.015f),
    ];

    [Fact]
    public void The_drawn_line_is_sampled_from_the_route_geometry_straights_and_arcs_from_the_start_pose()
    {
        LineGeometry line = LaidLine.Lay(
            new LineStart(new Vector3(10f, 5f, 0f), 0f),
            RoutePiece.Straight(100f), RoutePiece.Curve(200f, 90f, turnsRight: false), RoutePiece.Straight(50f, gradeRatio: 0.04f));

        RailPose end = line.PoseAt(line.LengthM);
        // With 5 m as both the shortest and the longest step, the count is known beforehand: 20
        // steps for the first straight, 63 for the arc (314.16 / 5 = 62.8, rounded up) and 10 for
        // the climb, plus the end sample, 94 in all.
        TrackSample[] samples = RouteSceneBuilder.Samples(line, 5f, 5f);

        // 100 m north, a quarter circle to the west (200 m up and 200 m across), then 50 m along a 4 % climb west.
        float arcM = 200f * MathF.PI / 2f, runM = 50f / MathF.Sqrt(1f + 0.0016f);
        // The 50 m of the last piece is measured along the slope, so it covers 49.96 m on the plan
        // and rises 2.0 m. From (10, 5, 0) the line reaches z = -100, then x = -190 and z = -300
        // after the arc, and ends near (-239.96, 7.0, -300).
        Assert.True(Vector3.Distance(new Vector3(10f - 200f - runM, 5f + 0.04f * runM, -300f), end.Position) < 0.01f, $"end {end.Position}");
        Assert.True(Vector3.Distance(-Vector3.UnitX, end.Flat) < 1e-4f, $"heading {end.Flat}");
        Assert.Equal(end.Position, samples[^1].Position);
        // Every piece is cut into equal steps of at most 5 m, with one more sample at the very end.
        Assert.Equal(20 + (int)MathF.Ceiling(arcM / 5f) + 10 + 1, samples.Length);
        for (int i = 1; i < samples.Length; i++)
        {
            Assert.True(samples[i].DistanceM > samples[i - 1].DistanceM);
            Assert.Equal(1f, samples[i].Forward.Length(), 4);
            // Forward and Up must stay at right angles, or cross-sections built from the frame
            // would be skewed on slopes.
            Assert.Equal(0f, Vector3.Dot(samples[i].Forward, samples[i].Up), 4);
            Assert.True(Vector3.Distance(line.PoseAt(samples[i].DistanceM).Position, samples[i].Position) < 1e-3f, $"sample {i} is off the line");
        }
        // On the arc every sample lies on the circle round (-190, -100).
        foreach (TrackSample s in samples)
        {
            // One metre is left off at each end of the arc, so that rounding cannot bring in a
            // sample from a neighbouring straight.
            if (s.DistanceM > 101f && s.DistanceM < 100f + arcM - 1f)
                Assert.Equal(200f, Vector2.Distance(new Vector2(s.Position.X, s.Position.Z), new Vector2(-190f, -100f)), 2);
        }
        // The climbing straight tilts forward up by the grade; distances are measured along the rail.
        Assert.Equal(0.04f, samples[^1].Forward.Y / new Vector2(samples[^1].Forward.X, samples[^1].Forward.Z).Length(), 4);
        Assert.Equal(100f + arcM + 50f, samples[^1].DistanceM, 2);
    }

    [Fact]
    public void Curves_are_sampled_finely_enough_that_a_chord_strays_no_more_than_asked()
    {
        // Radius 300 m: chords of √(8 · 0.02 · 300) = 6.9 m; radius 3000 m: the straight step of 20 m is reached first.
        LineGeometry line = LaidLine.Lay(new LineStart(Vector3.Zero, 0f),
            RoutePiece.Curve(300f, 30f, turnsRight: true), RoutePiece.Curve(3000f, 5f, turnsRight: false), RoutePiece.Straight(100f));
        // The arguments are the shortest step, the longest step and the allowed stray. A chord c
        // on radius R strays by about c² / 8R, so at 3000 m the 2 cm limit would allow 21.9 m,
        // more than the 20 m cap.
        TrackSample[] samples = RouteSceneBuilder.Samples(line, 2.5f, 20f, 0.02f);

        float worstM = 0f, longestTightM = 0f;
        for (int i = 0; i + 1 < samples.Length; i++)
        {
            float mid = (samples[i].DistanceM + samples[i + 1].DistanceM) / 2f;
            Vector3 chordMiddle = (samples[i].Position + samples[i + 1].Position) / 2f;
            // The middle of the chord is compared with the true point halfway along the same
            // stretch, which is where a circular arc lies farthest from its chord.
            worstM = MathF.Max(worstM, Vector3.Distance(chordMiddle, line.PoseAt(mid).Position));
            float step = samples[i + 1].DistanceM - samples[i].DistanceM;
            Assert.InRange(step, 2.5f - 1e-3f, 20f + 1e-3f);
            if (samples[i].DistanceM < line.Pieces[0].EndM) longestTightM = MathF.Max(longestTightM, step);
        }
        // The tight curve is 157.1 m long and takes 23 steps of 6.83 m, which stray by about
        // 0.0194 m. The lower limits here and below catch sampling that is finer than it needs to
        // be.
        Assert.InRange(worstM, 0.01f, 0.02f);
        Assert.InRange(longestTightM, 6f, 6.93f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rail_heads_follow_the_path_at_gauge_on_every_track(bool doubleTrack)
    {
        TrackSample[] samples = LaidLine.Samples(2f, Winding);
        var style = new TrackStyle { DoubleTrack = doubleTrack, ChunkLengthM = 90f };
        List<Mesh> chunks = TrackMeshes.Build("track", samples, style);
        // The second track lies to the right of the first at the double-track spacing. The
        // expected rail centres of 3.75 m and 5.25 m are 4.5 m less and plus 0.75 m.
        TrackSample[] second = TrackPathSampler.Offset(samples, TrackMeshes.DoubleTrackSpacingM);

        float hw = TrackMeshes.RailHeadWidthM * 0.5f;
        float[] expected = doubleTrack
            ? [-0.75f - hw, -0.75f + hw, 0.75f - hw, 0.75f + hw, 3.75f - hw, 3.75f + hw, 5.25f - hw, 5.25f + hw]
            : [-0.75f - hw, -0.75f + hw, 0.75f - hw, 0.75f + hw];
        var heads = new List<Vector3>();
        foreach (Mesh m in chunks)
        {
            for (int v = 0; v < m.VertexCount; v++)
                if (m.Colors[v] == TrackMeshes.RailHeadColor) heads.Add(m.Positions[v]);
        }
        // Neighbouring faces and chunks repeat the same corners, so the duplicates are dropped
        // first. Each sample must then own 4 corners on single track, or 8 on double.
        Assert.Equal(samples.Length * expected.Length, heads.Distinct().Count());
        foreach (TrackSample s in samples)
        {
            // Rail-head corners at this sample: on its cross-section plane.
            var across = heads.Where(p => MathF.Abs(Vector3.Dot(p - s.Position, s.Forward)) < 1e-3f).Distinct()
                .Select(p => (Lateral: Vector3.Dot(p - s.Position, s.Right), Height: Vector3.Dot(p - s.Position, s.Up)))
                .OrderBy(x => x.Lateral).ToArray();
            // Both lists run from left to right, which lets the corners be compared by index. A
            // missing or stray corner fails here before it can shift the pairs.
            Assert.Equal(expected.Length, across.Length);
            for (int i = 0; i < expected.Length; i++)
            {
                Assert.InRange(across[i].Lateral - expected[i], -1e-3f, 1e-3f);
                Assert.InRange(across[i].Height, -1e-3f, 1e-3f);
            }
        }
        // The far rail is reached in two ways, from the offset track's own frame and from the
        // first track's, and both must meet within 1 mm.
        if (doubleTrack) Assert.Equal(second[^1].Position + second[^1].Right * 0.75f, samples[^1].Position + samples[^1].Right * 5.25f, new Vec3Comparer(1e-3f));
    }

    /// <summary>
    /// The counts are the length over 0.65 m to the nearest whole number: 10 m gives 15.4 and so
    /// 15, 0.6 m gives 0.92 and so 1, and 0.3 m gives 0.46 and so none.
    /// </summary>
    [Theory]
    [InlineData(65f, 100)]
    [InlineData(10f, 15)]
    [InlineData(100.1f, 154)]
    [InlineData(0.6f, 1)]
    [InlineData(0.3f, 0)]
    public void Sleepers_lie_every_65_cm_from_the_start(float lengthM, int sleepers)
    {
        TrackSample[] samples = LaidLine.Samples(2f, RoutePiece.Straight(lengthM));
        // Short chunks, so sleepers at chunk seams would be doubled or lost if the seams were wrong.
        List<Mesh> chunks = TrackMeshes.Build("s", samples, new TrackStyle { ChunkLengthM = 7f });

        float topY = -TrackMeshes.BallastTopDepthM + 0.11f;
        var tops = new List<Vector3>();
        foreach (Mesh m in chunks)
        {
            for (int t = 0; t < m.TriangleCount; t++)
            {
                Vector3 n = ArtChecks.WoundNormal(m, t, out Vector3 c);
                // A triangle counts as a sleeper top if it faces up and its centre lies at the
                // expected height, 0.11 m above the top of the ballast. Colour plays no part.
                if (Vector3.Normalize(n).Y > 0.99f && MathF.Abs(c.Y - topY) < 1e-3f) tops.Add(c);
            }
        }
        // Two triangles make each sleeper's top; nothing else faces up at that height.
        Assert.Equal(sleepers * 2, tops.Count);
        // The line runs along -Z, so -Z is the distance from the start, and no sleeper may lie
        // beyond either end.
        Assert.All(tops, c => Assert.InRange(-c.Z, 0f, lengthM));
    }

    [Fact]
    public void A_long_double_line_splits_into_meshes_that_fit_and_keeps_every_triangle()
    {
        TrackSample[] samples = LaidLine.Samples(2f, RoutePiece.Straight(1200f), RoutePiece.Curve(800f, 60f, turnsRight: true), RoutePiece.Straight(960f));

        // A 10 km chunk is longer than the 3 km line, so any split in this build comes from the
        // vertex limit and not from the chunk length.
        List<Mesh> oneChunk = TrackMeshes.Build("line", samples, new TrackStyle { DoubleTrack = true, ChunkLengthM = 10000f });
        List<Mesh> areas = TrackMeshes.Build("line", samples, new TrackStyle { DoubleTrack = true });

        Assert.True(oneChunk.Count > 1, "a 3 km double line should outgrow one mesh");
        Assert.All(oneChunk.Concat(areas), m => Assert.InRange(m.VertexCount, 3, Mesh.MaxVertices));
        // Equal totals show that cutting at other places neither loses triangles at the seams nor
        // draws them twice.
        Assert.Equal(oneChunk.Sum(m => m.TriangleCount), areas.Sum(m => m.TriangleCount));
        Mesh[] sleeperMeshes = [.. areas.Where(m => m.Name.EndsWith(TrackMeshes.SleepersSuffix, StringComparison.Ordinal))];
        int railMeshes = areas.Count(m => m.Name.EndsWith(TrackMeshes.RailsSuffix, StringComparison.Ordinal));
        // What is neither rails nor sleepers counts as ballast, so a new kind of mesh added to the
        // build would raise this number.
        int ballastMeshes = areas.Count - railMeshes - sleeperMeshes.Length;
        Assert.InRange(ballastMeshes, 10, 16);
        Assert.Equal(ballastMeshes, railMeshes); // every chunk has its rails beside it
        // ... and its sleepers in about five pieces of 50 m, none longer than a piece and a 20 m sample step.
        Assert.InRange(sleeperMeshes.Length, ballastMeshes * 4, ballastMeshes * 6);
        Assert.All(sleeperMeshes, m => Assert.InRange(m.Bounds.Extents.Length() * 2f, 1f, 80f));
        Assert.All(areas, m => Assert.Equal(m.Name.Contains(".rails", StringComparison.Ordinal) || m.Name.Contains(".sleepers", StringComparison.Ordinal), TrackMeshes.IsFineDetail(m)));
    }

    [Fact]
    public void Track_surfaces_face_up_and_rail_sides_face_away_from_their_rail()
    {
        TrackSample[] samples = LaidLine.Samples(2f, Winding);
        // The chunk length exceeds the line's 301 m or so, which leaves no chunk seam in the mesh
        // being examined.
        Mesh mesh = TrackMeshes.Build("t", samples, new TrackStyle { ChunkLengthM = 1000f })[0];
        ArtChecks.WindingMatchesNormals(mesh);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 n = Vector3.Normalize(ArtChecks.WoundNormal(mesh, t, out Vector3 c));
            Color color = ArtChecks.ColorOf(mesh, t);
            if (color == TrackMeshes.RailHeadColor || ArtChecks.Near(color, TrackMeshes.BallastColor, 0.06f)) Assert.True(n.Y > 0.9f, $"triangle {t} of colour {color} faces {n}");
            if (color == TrackMeshes.RailSideColor)
            {
                // Nearest sample's frame: outward is away from the rail's own centre line.
                TrackSample near = samples.MinBy(x => Vector3.DistanceSquared(x.Position, c));
                float lateral = Vector3.Dot(c - near.Position, near.Right);
                float railCentre = MathF.Sign(lateral) * TrackMeshes.GaugeHalfM;
                // The product is positive when the face points the same way as its offset from the
                // rail's centre. At 0.78 m, outside the right rail's 0.75 m, the offset is +0.03
                // and the normal must point right; at 0.72 m it is -0.03 and the normal must point
                // left.
                Assert.True(Vector3.Dot(n, near.Right) * (lateral - railCentre) > 0f, $"rail side triangle {t} faces inward");
            }
        }
        ArtChecks.WindingMatchesNormals(TrackMeshes.BufferStop());
    }

    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;
        /// <summary>
        /// Two vectors within the tolerance may differ in their bits, so no useful hash could
        /// promise the same value for both. A constant keeps the rule that equal items share a
        /// hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
