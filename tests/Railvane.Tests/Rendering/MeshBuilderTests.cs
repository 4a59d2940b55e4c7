/*
 * Checks the geometry that MeshBuilder produces: winding, normals, bounds, colours, merging and
 * splitting into chunks. Shape builds one named example per case and, for closed convex solids,
 * also returns a point inside, so one theory can test them all for outward faces. The other tests
 * build their own meshes and compare vertices, counts and indices with values worked out by hand.
 * A builder collects geometry through its Add calls and hands over a Mesh from Build, or a list of
 * them from BuildChunks.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Color Paint = new(0.8f, 0.4f, 0.2f);

    /// <summary>Every shape the builder makes, with the centre of the closed convex ones (whose faces must point away from it).</summary>
    private static (Mesh Mesh, Vector3? ConvexCentre) Shape(string name)
    {
        var b = new MeshBuilder();
        Vector3 at = new(3f, -2f, 7f);
        // The three angles are all different and non-zero, so a turned shape lines up with no
        // world axis.
        Quaternion turned = MathUtil.FromEuler(25f, 40f, -15f);
        switch (name)
        {
            case "box":
                b.AddBox(at, new Vector3(2f, 1f, 4f), Paint);
                return (b.Build(name), at);
            case "turned box":
                b.AddBox(at, new Vector3(2f, 1f, 4f), Paint, turned);
                return (b.Build(name), at);
            case "upright cylinder":
                b.AddCylinder(at, Vector3.UnitY * 3f, 0.5f, 12, Paint);
                // AddCylinder takes the centre of one end and a vector to the other, so the middle
                // is half the vector further on: 3 / 2 = 1.5.
                return (b.Build(name), at + Vector3.UnitY * 1.5f);
            case "wheel":
                b.AddCylinder(at, Vector3.UnitX * 0.2f, 0.45f, 16, Paint);
                return (b.Build(name), at + Vector3.UnitX * 0.1f);
            case "slanted tapered cylinder":
                b.AddCylinder(at, new Vector3(1f, 2f, -1f), 0.6f, 0.2f, 9, Paint);
                // A point inside the solid is enough for the outward test. The wide end is at the
                // start, so 0.4 of the axis is used in place of the half.
                return (b.Build(name), at + new Vector3(1f, 2f, -1f) * 0.4f);
            case "cone":
                b.AddCone(at, Vector3.UnitY * 4f, 1.5f, 7, Paint);
                // A cone starts at its base centre, and a quarter of its height, 4 / 4 = 1, is
                // well inside it.
                return (b.Build(name), at + Vector3.UnitY);
            case "cone pointing down":
                b.AddCone(at, -Vector3.UnitY * 2f, 1f, 5, Paint);
                return (b.Build(name), at - Vector3.UnitY * 0.5f);
            case "triangle":
                b.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Paint);
                // Open surfaces have no inside, so null turns off the outward test for them.
                return (b.Build(name), null);
            case "quad corners":
                b.AddQuad(new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(2f, 1f, -1f), new Vector3(0f, 1f, -1f), Paint);
                return (b.Build(name), null);
            case "platform quad":
                b.AddQuad(at, new Vector2(3f, 20f), Paint, turned);
                return (b.Build(name), null);
            case "flat terrain":
                b.AddGrid(new Vector3(-10f, 0f, -10f), 8, 6, 2.5f, Paint, Hills);
                return (b.Build(name), null);
            case "smooth terrain":
                b.AddGrid(new Vector3(-10f, 0f, -10f), 8, 6, 2.5f, Paint, Hills, flatShaded: false);
                return (b.Build(name), null);
            case "mirrored scaled merge":
                Mesh box = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1f, 2f, 3f), Paint).Build("part");
                // The scale has a determinant of -1 × 2 × 0.5 = -1, which mirrors the box and
                // reverses the turn of its triangles. The merge has to swap corners to keep them
                // counter-clockwise from outside. With row vectors the scale applies first and the
                // translation last, so the box's centre ends at the given position.
                Matrix4x4 mirror = Matrix4x4.CreateScale(-1f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(turned) * Matrix4x4.CreateTranslation(at);
                b.AddMesh(box, mirror, Color.Gray);
                return (b.Build(name), at);
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// The slope stays within 0.6 along x (2 × 0.3) and 0.4 along z (2 × 0.2), so the surface's
    /// normals keep a Y of at least 1 / √1.52, about 0.81, clear of the 0.3 that the ground test
    /// asks for.
    /// </summary>
    private static float Hills(float x, float z) => 2f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f);

    [Theory]
    [InlineData("box")]
    [InlineData("turned box")]
    [InlineData("upright cylinder")]
    [InlineData("wheel")]
    [InlineData("slanted tapered cylinder")]
    [InlineData("cone")]
    [InlineData("cone pointing down")]
    [InlineData("triangle")]
    [InlineData("quad corners")]
    [InlineData("platform quad")]
    [InlineData("flat terrain")]
    [InlineData("smooth terrain")]
    [InlineData("mirrored scaled merge")]
    public void Front_faces_wind_counter_clockwise_about_their_normals_and_closed_shapes_face_out(string name)
    {
        (Mesh mesh, Vector3? centre) = Shape(name);

        // Without this an empty mesh would pass, since the checks below loop over nothing.
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t * 3]];
            Vector3 b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            Vector3 c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            // Smooth terrain may have a different normal at each corner, so the three are summed
            // for the triangle's overall direction. The length doesn't matter, as just the sign of
            // the dot product is read.
            Vector3 normal = mesh.Normals[mesh.Indices[t * 3]] + mesh.Normals[mesh.Indices[t * 3 + 1]] + mesh.Normals[mesh.Indices[t * 3 + 2]];
            // This product points toward the viewer who sees a, b, c run counter-clockwise.
            Vector3 cross = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(normal, cross) > 0f, $"{name}: triangle {t} winds clockwise about its normal");
            if (centre is Vector3 middle)
            {
                // For a convex solid, the line from an inner point to a triangle's centroid leaves
                // through that triangle, so an outward face has a positive dot product with it.
                Vector3 outward = (a + b + c) / 3f - middle;
                Assert.True(Vector3.Dot(cross, outward) > 0f, $"{name}: triangle {t} faces inward");
            }
        }
    }

    [Theory]
    [InlineData("flat terrain")]
    [InlineData("smooth terrain")]
    [InlineData("platform quad")]
    public void Ground_shapes_face_up(string name)
    {
        Mesh mesh = Shape(name).Mesh;
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.3f, $"normal {n}"));
    }

    [Fact]
    public void Boxes_span_their_size_turned_about_their_centre()
    {
        Mesh plain = new MeshBuilder().AddBox(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f), Paint).Build("box");
        Mesh turned = new MeshBuilder().AddBox(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f), Paint, MathUtil.FromEuler(0f, 90f, 0f)).Build("turned");

        Assert.Equal(new BoundingBox(new Vector3(0f, 0f, 0f), new Vector3(2f, 4f, 6f)), plain.Bounds);
        // Four vertices for each of six faces, not eight shared corners, let every face keep its
        // own flat normal.
        Assert.Equal((24, 12), (plain.VertexCount, plain.TriangleCount));
        // The half sizes are (1, 2, 3), and a quarter turn about Y swaps x and z. The sine and
        // cosine bring rounding, hence a tolerance here and exact equality for the plain box.
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, 1f), turned.Bounds.Extents) < 1e-5f, $"extents {turned.Bounds.Extents}");
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), turned.Bounds.Center) < 1e-5f);
        Assert.All(plain.Colors, c => Assert.Equal(Paint, c));
    }

    [Fact]
    public void Cylinder_side_lies_on_its_radius_about_any_axis()
    {
        Vector3 start = new(1f, 1f, 1f);
        Vector3 axis = new(2f, 1f, -2f);
        // The caps are left out so that the mesh holds just the side, whose points must lie at the
        // full radius.
        Mesh mesh = new MeshBuilder().AddCylinder(start, axis, 0.75f, 10, Paint, capped: false).Build("pole");
        Vector3 w = Vector3.Normalize(axis);

        foreach (Vector3 p in mesh.Positions)
        {
            Vector3 d = p - start;
            float along = Vector3.Dot(d, w);
            // The axis has length √(4 + 1 + 4) = 3, so a side vertex sits at 0 or 3 along it.
            Assert.True(MathF.Abs(along) < 1e-4f || MathF.Abs(along - axis.Length()) < 1e-4f, $"point {p} is not on an end ring");
            // Taking away the part along the axis leaves the perpendicular offset, whose length is
            // the radius.
            Assert.Equal(0.75f, (d - w * along).Length(), 4);
        }
    }

    [Fact]
    public void Terrain_follows_its_height_function()
    {
        Mesh smooth = new MeshBuilder().AddGrid(new Vector3(5f, 1f, -3f), 4, 3, 2f, Paint, Hills, flatShaded: false).Build("smooth");
        // The threshold of 1 is the grid's base height, so the colour follows the sign of Hills.
        // That changes where 0.3 × x = π, at x of about 10.5, inside the grid's 5 to 13, so both
        // colours occur.
        Mesh flat = new MeshBuilder().AddGrid(new Vector3(5f, 1f, -3f), 4, 3, 2f, Paint, Hills, p => p.Y > 1f ? Color.White : Color.Green).Build("flat");

        // Smooth shading shares vertices between cells, (4 + 1) × (3 + 1) = 20, while flat shading
        // gives each triangle its own three, 6 per cell or 72.
        Assert.Equal(5 * 4, smooth.VertexCount);
        Assert.Equal(4 * 3 * 2, smooth.TriangleCount);
        Assert.Equal(4 * 3 * 6, flat.VertexCount);
        foreach (Mesh mesh in new[] { smooth, flat })
        {
            // The height function receives world x and z, not offsets from the grid's corner, and
            // its result is added to the base height of 1.
            Assert.All(mesh.Positions, p => Assert.Equal(1f + Hills(p.X, p.Z), p.Y, 4));
        }
        // Four cells of 2 reach x = 13 and three reach z = 3. The Y limits are taken from the mesh
        // itself, so this line tests the footprint alone.
        Assert.Equal(new BoundingBox(new Vector3(5f, flat.Bounds.Min.Y, -3f), new Vector3(13f, flat.Bounds.Max.Y, 3f)), flat.Bounds);
        Assert.Contains(Color.White, flat.Colors);
        Assert.Contains(Color.Green, flat.Colors);
    }

    [Fact]
    public void Merging_moves_positions_tints_colours_and_keeps_normals_perpendicular_under_stretch()
    {
        Mesh ramp = new MeshBuilder().AddQuad(new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, 1f, -1f), new Vector3(0f, 0f, -1f), Paint).Build("ramp");
        Matrix4x4 stretch = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        Mesh merged = new MeshBuilder().AddMesh(ramp, Matrix4x4.Identity).AddMesh(ramp, stretch, new Color(0.5f, 1f, 1f)).Build("ramps");

        Assert.Equal(ramp.VertexCount * 2, merged.VertexCount);
        Assert.Equal(ramp.TriangleCount * 2, merged.TriangleCount);
        int n = ramp.VertexCount;
        // The second copy's vertices start at n. Its vertex 1 goes from (1, 1, 0) to (4, 1, 0) by
        // the scale, then to x = 14 by the shift.
        Assert.Equal(new Vector3(14f, 1f, 0f), merged.Positions[n + 1]);
        Assert.Equal(new Color(0.4f, 0.4f, 0.2f), merged.Colors[n]);
        // The stretched slope is shallower: its normal stands more upright, and stays perpendicular to the surface.
        Vector3 slope = merged.Positions[n + 1] - merged.Positions[n];
        // The ramp's normal runs along (-1, 1, 0). Stretching it like a position would give (-4,
        // 1, 0), which is not perpendicular to the new slope (4, 1, 0); the inverse scale gives
        // (-1, 4, 0), which is.
        Assert.Equal(0f, Vector3.Dot(merged.Normals[n], slope), 4);
        Assert.True(merged.Normals[n].Y > ramp.Normals[0].Y);
        // Indices of a merged mesh must be moved up by the vertices already present, so the second
        // copy's first index, 0 in the ramp, becomes n.
        Assert.Equal(n, merged.Indices[ramp.Indices.Length]);
    }

    [Fact]
    public void A_merge_too_big_for_one_mesh_is_refused_by_build_and_split_between_triangles_by_chunks()
    {
        Mesh box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Paint).Build("sleeper");
        var b = new MeshBuilder();
        const int Count = 6000; // 144,000 vertices
        for (int i = 0; i < Count; i++) b.AddMesh(box, Matrix4x4.CreateTranslation(0f, 0f, -0.6f * i));

        // The refusal must leave the builder's contents in place, because the same builder is
        // split into chunks next.
        var refused = Assert.Throws<InvalidOperationException>(() => b.Build("sleepers"));
        Assert.Contains("sleepers", refused.Message);
        List<Mesh> chunks = b.BuildChunks("sleepers");

        Assert.Equal(3, chunks.Count);
        Assert.Equal(new[] { "sleepers#0", "sleepers#1", "sleepers#2" }, chunks.Select(c => c.Name));
        Assert.All(chunks, c => Assert.InRange(c.VertexCount, 1, Mesh.MaxVertices));
        Assert.Equal(Count * box.TriangleCount, chunks.Sum(c => c.TriangleCount));
        // Triangles keep their order and corners across the chunks.
        int t = 0;
        foreach (Mesh chunk in chunks)
        {
            for (int k = 0; k < chunk.Indices.Length; k++)
            {
                // t counts the triangles of earlier chunks, which turns a position in this chunk
                // into one in the whole merge. With 12 triangles a box, triangle 25 is triangle 1
                // of sleeper 2, expected at z = -1.2.
                int triangle = t + k / 3;
                int sleeper = triangle / box.TriangleCount;
                int corner = box.Indices[triangle % box.TriangleCount * 3 + k % 3];
                Vector3 expected = box.Positions[corner] + new Vector3(0f, 0f, -0.6f * sleeper);
                // The last sleeper lies near z = -3599, where neighbouring floats are about
                // 0.00024 apart, so the tolerance must be wider than that.
                Assert.True(Vector3.Distance(expected, chunk.Positions[chunk.Indices[k]]) < 1e-3f, $"chunk {chunk.Name} index {k}");
            }
            t += chunk.TriangleCount;
        }
        // A mesh that fits in one piece keeps its plain name, without the numbered suffix.
        Assert.Single(new MeshBuilder().AddMesh(box, Matrix4x4.Identity).BuildChunks("one"), m => m.Name == "one");
    }

    [Fact]
    public void Indices_that_name_missing_vertices_are_refused()
    {
        var b = new MeshBuilder();
        b.AddVertex(Vector3.Zero, Vector3.UnitY, Paint);
        // One vertex exists, so index 0 is valid and 1 and 2 are not; the error comes at the call,
        // not later in Build.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddTriangleIndices(0, 1, 2));
    }
}
