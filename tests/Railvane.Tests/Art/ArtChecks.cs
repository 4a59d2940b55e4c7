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
