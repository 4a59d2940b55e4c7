using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Rendering;

namespace Railvane.Tests.Art;

public sealed class TrackArtTests
{
    /// <summary>A straight, a climbing left curve and a right curve: enough to bend and tilt the samples.</summary>
    private static readonly TrackPiece[] Winding =
    [
        TrackPiece.Straight(60f),
        TrackPiece.Arc(150f, 40f, TrackTurn.Left, 2f),
        TrackPiece.Arc(220f, 25f, TrackTurn.Right),
        TrackPiece.Straight(40f, -1.5f),
    ];

    [Fact]
    public void Pieces_lay_out_as_straights_and_arcs_from_the_start_pose()
    {
        var start = new TrackPose(new Vector3(10f, 5f, 0f), -Vector3.UnitZ);
        TrackPiece[] pieces = [TrackPiece.Straight(100f), TrackPiece.Arc(200f, 90f, TrackTurn.Left), TrackPiece.Straight(50f, 4f)];

        TrackPose end = TrackPathSampler.End(start, pieces);
        TrackSample[] samples = TrackPathSampler.Sample(start, pieces, 5f);

        // 100 m north, a quarter circle to the west (200 m up and 200 m across), then 50 m west rising 2 m.
        Assert.True(Vector3.Distance(new Vector3(10f - 200f - 50f, 7f, -300f), end.Position) < 0.01f, $"end {end.Position}");
        Assert.True(Vector3.Distance(-Vector3.UnitX, end.Heading) < 1e-4f, $"heading {end.Heading}");
        Assert.True(Vector3.Distance(end.Position, samples[^1].Position) < 0.01f);
        float plan = 100f + 200f * MathF.PI / 2f + 50f;
        Assert.Equal((int)MathF.Ceiling(plan / 5f) + 1, samples.Length);
        for (int i = 1; i < samples.Length; i++)
        {
            Assert.True(samples[i].DistanceM > samples[i - 1].DistanceM);
            Assert.Equal(1f, samples[i].Forward.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(samples[i].Forward, samples[i].Up), 4);
        }
        // On the arc every sample lies on the circle round (-190, -100).
        foreach (TrackSample s in samples)
        {
            if (s.DistanceM > 101f && s.DistanceM < 100f + 200f * MathF.PI / 2f - 1f)
                Assert.Equal(200f, Vector2.Distance(new Vector2(s.Position.X, s.Position.Z), new Vector2(-190f, -100f)), 2);
        }
        // The climbing straight tilts forward up by the grade and measures its slope length.
        Assert.Equal(0.04f, samples[^1].Forward.Y / new Vector2(samples[^1].Forward.X, samples[^1].Forward.Z).Length(), 4);
        Assert.Equal(100f + 200f * MathF.PI / 2f + 50f * MathF.Sqrt(1f + 0.0016f), samples[^1].DistanceM, 1);
    }

    [Theory]
    [InlineData(TrackPieceKind.Straight, -5f, 0f)]
    [InlineData(TrackPieceKind.Arc, 0f, 30f)]
    [InlineData(TrackPieceKind.Arc, 100f, 0f)]
    public void Bad_pieces_are_refused_naming_the_piece(TrackPieceKind kind, float size, float angleDeg)
    {
        TrackPiece bad = kind == TrackPieceKind.Straight ? TrackPiece.Straight(size) : TrackPiece.Arc(size, angleDeg, TrackTurn.Left);
        var ex = Assert.Throws<ArgumentException>(() => TrackPathSampler.Sample(TrackPose.Origin, [TrackPiece.Straight(10f), bad], 2f));
        Assert.Contains("piece 1", ex.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rail_heads_follow_the_path_at_gauge_on_every_track(bool doubleTrack)
    {
        TrackSample[] samples = TrackPathSampler.Sample(TrackPose.Origin, Winding, 2f);
        var style = new TrackStyle { DoubleTrack = doubleTrack, ChunkLengthM = 90f };
        List<Mesh> chunks = TrackMeshes.Build("track", samples, style);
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
        Assert.Equal(samples.Length * expected.Length, heads.Distinct().Count());
        foreach (TrackSample s in samples)
        {
            // Rail-head corners at this sample: on its cross-section plane.
            var across = heads.Where(p => MathF.Abs(Vector3.Dot(p - s.Position, s.Forward)) < 1e-3f).Distinct()
                .Select(p => (Lateral: Vector3.Dot(p - s.Position, s.Right), Height: Vector3.Dot(p - s.Position, s.Up)))
                .OrderBy(x => x.Lateral).ToArray();
            Assert.Equal(expected.Length, across.Length);
            for (int i = 0; i < expected.Length; i++)
            {
                Assert.InRange(across[i].Lateral - expected[i], -1e-3f, 1e-3f);
                Assert.InRange(across[i].Height, -1e-3f, 1e-3f);
            }
        }
        if (doubleTrack) Assert.Equal(second[^1].Position + second[^1].Right * 0.75f, samples[^1].Position + samples[^1].Right * 5.25f, new Vec3Comparer(1e-3f));
    }

    [Theory]
    [InlineData(65f, 100)]
    [InlineData(10f, 15)]
    [InlineData(100.1f, 154)]
    [InlineData(0.6f, 1)]
    [InlineData(0.3f, 0)]
    public void Sleepers_lie_every_65_cm_from_the_start(float lengthM, int sleepers)
    {
        TrackSample[] samples = TrackPathSampler.Sample(TrackPose.Origin, [TrackPiece.Straight(lengthM)], 2f);
        // Short chunks, so sleepers at chunk seams would be doubled or lost if the seams were wrong.
        List<Mesh> chunks = TrackMeshes.Build("s", samples, new TrackStyle { ChunkLengthM = 7f });

        float topY = -TrackMeshes.BallastTopDepthM + 0.11f;
        var tops = new List<Vector3>();
        foreach (Mesh m in chunks)
        {
            for (int t = 0; t < m.TriangleCount; t++)
            {
                Vector3 n = ArtChecks.WoundNormal(m, t, out Vector3 c);
                if (Vector3.Normalize(n).Y > 0.99f && MathF.Abs(c.Y - topY) < 1e-3f) tops.Add(c);
            }
        }
        // Two triangles make each sleeper's top; nothing else faces up at that height.
        Assert.Equal(sleepers * 2, tops.Count);
        Assert.All(tops, c => Assert.InRange(-c.Z, 0f, lengthM));
    }

    [Fact]
    public void A_long_double_line_splits_into_meshes_that_fit_and_keeps_every_triangle()
    {
        TrackSample[] samples = TrackPathSampler.Sample(TrackPose.Origin, [TrackPiece.Straight(1200f), TrackPiece.Arc(800f, 60f, TrackTurn.Right), TrackPiece.Straight(960f)], 2f);

        List<Mesh> oneChunk = TrackMeshes.Build("line", samples, new TrackStyle { DoubleTrack = true, ChunkLengthM = 10000f });
        List<Mesh> areas = TrackMeshes.Build("line", samples, new TrackStyle { DoubleTrack = true });

        Assert.True(oneChunk.Count > 1, "a 3 km double line should outgrow one mesh");
        Assert.All(oneChunk.Concat(areas), m => Assert.InRange(m.VertexCount, 3, Mesh.MaxVertices));
        Assert.Equal(oneChunk.Sum(m => m.TriangleCount), areas.Sum(m => m.TriangleCount));
        int sleeperMeshes = areas.Count(m => m.Name.EndsWith(TrackMeshes.SleepersSuffix, StringComparison.Ordinal));
        Assert.InRange(areas.Count - sleeperMeshes, 10, 16);
        Assert.Equal(areas.Count - sleeperMeshes, sleeperMeshes); // every chunk has its sleepers beside it
    }

    [Fact]
    public void Track_surfaces_face_up_and_rail_sides_face_away_from_their_rail()
    {
        TrackSample[] samples = TrackPathSampler.Sample(TrackPose.Origin, Winding, 2f);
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
                Assert.True(Vector3.Dot(n, near.Right) * (lateral - railCentre) > 0f, $"rail side triangle {t} faces inward");
            }
        }
        ArtChecks.WindingMatchesNormals(TrackMeshes.BufferStop());
    }

    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
