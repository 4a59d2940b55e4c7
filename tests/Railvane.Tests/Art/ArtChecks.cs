using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Tests.Art;

/// <summary>Geometry checks shared by the art tests.</summary>
internal static class ArtChecks
{
    /// <summary>The normal a triangle's winding gives (counter-clockwise = front), not normalised.</summary>
    public static Vector3 WoundNormal(Mesh mesh, int triangle, out Vector3 centroid)
    {
        Vector3 a = mesh.Positions[mesh.Indices[triangle * 3]];
        Vector3 b = mesh.Positions[mesh.Indices[triangle * 3 + 1]];
        Vector3 c = mesh.Positions[mesh.Indices[triangle * 3 + 2]];
        centroid = (a + b + c) / 3f;
        return Vector3.Cross(b - a, c - a);
    }

    public static Color ColorOf(Mesh mesh, int triangle) => mesh.Colors[mesh.Indices[triangle * 3]];

    /// <summary>Every triangle winds counter-clockwise about the normals stored at its corners (what lighting and culling both assume).</summary>
    public static void WindingMatchesNormals(Mesh mesh)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 cross = WoundNormal(mesh, t, out _);
            if (cross.LengthSquared() < 1e-12f) continue;
            Vector3 stored = mesh.Normals[mesh.Indices[t * 3]] + mesh.Normals[mesh.Indices[t * 3 + 1]] + mesh.Normals[mesh.Indices[t * 3 + 2]];
            Assert.True(Vector3.Dot(stored, cross) > 0f, $"{mesh.Name}: triangle {t} winds against its normals");
        }
    }

    public static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;

    /// <summary>
    /// Looks at the mesh from the sides, the ends, above and the upper diagonals and checks that the first surface
    /// each sight line meets faces the viewer: a face wound inside out shows as a hole in the drawn model.
    /// </summary>
    public static void SeenSurfacesFaceTheViewer(Mesh mesh, int raysPerSide = 24)
    {
        BoundingBox box = mesh.Bounds;
        Vector3 centre = box.Center;
        float reach = box.Extents.Length() * 2f + 1f;
        Vector3[] directions =
        [
            Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY,
            Vector3.Normalize(new Vector3(1f, -1f, 1f)), Vector3.Normalize(new Vector3(-1f, -1f, 1f)),
            Vector3.Normalize(new Vector3(1f, -1f, -1f)), Vector3.Normalize(new Vector3(-1f, -1f, -1f)),
        ];
        int hits = 0, wrong = 0;
        foreach (Vector3 dir in directions)
        {
            Vector3 helper = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            Vector3 u = Vector3.Normalize(Vector3.Cross(helper, dir)), v = Vector3.Cross(dir, u);
            float size = box.Extents.Length();
            for (int i = 0; i < raysPerSide; i++)
            {
                for (int j = 0; j < raysPerSide; j++)
                {
                    Vector3 origin = centre - dir * reach + u * size * ((i + 0.5f) / raysPerSide * 2f - 1f) + v * size * ((j + 0.5f) / raysPerSide * 2f - 1f);
                    if (!FirstHit(mesh, origin, dir, out Vector3 normal)) continue;
                    hits++;
                    if (Vector3.Dot(normal, dir) > 0f) wrong++;
                }
            }
        }
        Assert.True(hits > 0, $"{mesh.Name}: no sight line met the mesh");
        // A grazing hit on a seam may land on the wrong side; anything more is a face turned inside out.
        Assert.True(wrong <= hits / 200, $"{mesh.Name}: {wrong} of {hits} sight lines first meet the back of a face");
    }

    /// <summary>
    /// Pairs of triangles that lie in one plane facing the same way and overlap, in different colours: the depth
    /// buffer cannot tell them apart, so the drawn colour flickers between them as the view moves.
    /// </summary>
    public static List<string> CoplanarOverlaps(Mesh mesh, float planeToleranceM = 0.002f, float minAreaM2 = 1e-4f)
    {
        int n = mesh.TriangleCount;
        var normals = new Vector3[n];
        var mins = new Vector3[n];
        var maxs = new Vector3[n];
        for (int t = 0; t < n; t++)
        {
            Vector3 cross = WoundNormal(mesh, t, out _);
            normals[t] = cross.LengthSquared() > 1e-14f ? Vector3.Normalize(cross) : Vector3.Zero;
            Vector3 a = Corner(mesh, t, 0), b = Corner(mesh, t, 1), c = Corner(mesh, t, 2);
            mins[t] = Vector3.Min(a, Vector3.Min(b, c)) - new Vector3(planeToleranceM);
            maxs[t] = Vector3.Max(a, Vector3.Max(b, c)) + new Vector3(planeToleranceM);
        }
        var found = new List<string>();
        for (int i = 0; i < n; i++)
        {
            if (normals[i] == Vector3.Zero) continue;
            Vector3 ni = normals[i];
            float di = Vector3.Dot(ni, Corner(mesh, i, 0));
            for (int j = i + 1; j < n; j++)
            {
                if (normals[j] == Vector3.Zero || ColorOf(mesh, i) == ColorOf(mesh, j)) continue;
                if (mins[i].X > maxs[j].X || mins[j].X > maxs[i].X || mins[i].Y > maxs[j].Y || mins[j].Y > maxs[i].Y || mins[i].Z > maxs[j].Z || mins[j].Z > maxs[i].Z) continue;
                if (Vector3.Dot(ni, normals[j]) < 0.9995f) continue;
                bool inPlane = true;
                for (int k = 0; k < 3 && inPlane; k++) inPlane = MathF.Abs(Vector3.Dot(ni, Corner(mesh, j, k)) - di) < planeToleranceM;
                if (!inPlane) continue;
                float area = OverlapArea(mesh, i, j, ni);
                if (area > minAreaM2) found.Add($"{mesh.Name}: triangles {i} and {j} overlap by {area:0.0000} m² in one plane (normal {ni:0.00}, at {Corner(mesh, i, 0):0.000})");
            }
        }
        return found;
    }

    /// <summary>The separate pieces among the triangles <paramref name="select"/> keeps: triangles joined by shared corners.</summary>
    public static List<HashSet<int>> Pieces(Mesh mesh, Func<int, bool> select)
    {
        var owner = new Dictionary<(int, int, int), int>();
        var parent = new Dictionary<int, int>();
        int Root(int t)
        {
            while (parent[t] != t) t = parent[t] = parent[parent[t]];
            return t;
        }
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            if (!select(t)) continue;
            parent[t] = t;
            for (int k = 0; k < 3; k++)
            {
                Vector3 p = Corner(mesh, t, k);
                var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
                if (owner.TryGetValue(key, out int other)) parent[Root(t)] = Root(other);
                else owner[key] = t;
            }
        }
        return [.. parent.Keys.GroupBy(Root).Select(g => g.ToHashSet())];
    }

    public static BoundingBox BoundsOf(Mesh mesh, IEnumerable<int> triangles) =>
        BoundingBox.Of([.. triangles.SelectMany(t => new[] { Corner(mesh, t, 0), Corner(mesh, t, 1), Corner(mesh, t, 2) })]);

    /// <summary>The height of the first surface straight below <paramref name="from"/>, leaving out <paramref name="ignore"/>; -∞ if none.</summary>
    public static float SurfaceBelow(Mesh mesh, Vector3 from, IReadOnlySet<int> ignore)
    {
        float best = float.NegativeInfinity;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            if (ignore.Contains(t)) continue;
            Vector3 a = Corner(mesh, t, 0), b = Corner(mesh, t, 1), c = Corner(mesh, t, 2);
            // Barycentric coordinates of the point in the triangle seen from above.
            float det = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            if (MathF.Abs(det) < 1e-9f) continue;
            float u = ((b.Z - c.Z) * (from.X - c.X) + (c.X - b.X) * (from.Z - c.Z)) / det;
            float v = ((c.Z - a.Z) * (from.X - c.X) + (a.X - c.X) * (from.Z - c.Z)) / det;
            if (u < 0f || v < 0f || u + v > 1f) continue;
            float y = u * a.Y + v * b.Y + (1f - u - v) * c.Y;
            if (y <= from.Y && y > best) best = y;
        }
        return best;
    }

    private static Vector3 Corner(Mesh mesh, int triangle, int k) => mesh.Positions[mesh.Indices[triangle * 3 + k]];

    /// <summary>The area two coplanar triangles share, clipping one by the other in the plane.</summary>
    private static float OverlapArea(Mesh mesh, int i, int j, Vector3 normal)
    {
        Vector3 helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, normal)), v = Vector3.Cross(normal, u);
        Vector2 To2(Vector3 p) => new(Vector3.Dot(p, u), Vector3.Dot(p, v));
        var poly = new List<Vector2> { To2(Corner(mesh, j, 0)), To2(Corner(mesh, j, 1)), To2(Corner(mesh, j, 2)) };
        Vector2[] clip = [To2(Corner(mesh, i, 0)), To2(Corner(mesh, i, 1)), To2(Corner(mesh, i, 2))];
        if (SignedArea(clip) < 0f) Array.Reverse(clip);
        for (int e = 0; e < 3 && poly.Count > 0; e++)
        {
            Vector2 a = clip[e], b = clip[(e + 1) % 3];
            var next = new List<Vector2>();
            for (int k = 0; k < poly.Count; k++)
            {
                Vector2 p = poly[k], q = poly[(k + 1) % poly.Count];
                float sp = Side(a, b, p), sq = Side(a, b, q);
                if (sp >= 0f) next.Add(p);
                if ((sp >= 0f) != (sq >= 0f)) next.Add(p + (q - p) * (sp / (sp - sq)));
            }
            poly = next;
        }
        return poly.Count < 3 ? 0f : MathF.Abs(SignedArea([.. poly]));
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float SignedArea(Vector2[] poly)
    {
        float sum = 0f;
        for (int k = 0; k < poly.Length; k++) sum += poly[k].X * poly[(k + 1) % poly.Length].Y - poly[(k + 1) % poly.Length].X * poly[k].Y;
        return sum * 0.5f;
    }

    private static bool FirstHit(Mesh mesh, Vector3 origin, Vector3 dir, out Vector3 normal)
    {
        float best = float.MaxValue;
        normal = Vector3.Zero;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t * 3]];
            Vector3 e1 = mesh.Positions[mesh.Indices[t * 3 + 1]] - a;
            Vector3 e2 = mesh.Positions[mesh.Indices[t * 3 + 2]] - a;
            Vector3 p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            float inv = 1f / det;
            Vector3 s = origin - a;
            float bu = Vector3.Dot(s, p) * inv;
            if (bu < 0f || bu > 1f) continue;
            Vector3 q = Vector3.Cross(s, e1);
            float bv = Vector3.Dot(dir, q) * inv;
            if (bv < 0f || bu + bv > 1f) continue;
            float distance = Vector3.Dot(e2, q) * inv;
            if (distance <= 0f || distance > best + 1e-4f) continue;
            Vector3 n = Vector3.Cross(e1, e2);
            // Two faces back to back (a roof and its underside) tie; culling draws the one facing the viewer.
            if (distance > best - 1e-4f && Vector3.Dot(n, dir) > 0f) continue;
            best = distance;
            normal = n;
        }
        return best < float.MaxValue;
    }
}
