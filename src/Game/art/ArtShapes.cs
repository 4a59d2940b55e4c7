using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Art;

/// <summary>Small deterministic random numbers for scenery: the same seed always gives the same world.</summary>
public struct ArtRandom
{
    private ulong _state;

    public ArtRandom(int seed) => _state = Mix((ulong)(uint)seed + 0x9E3779B97F4A7C15UL);

    /// <summary>0 ≤ x &lt; 1.</summary>
    public float NextFloat()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return (Mix(_state) >> 40) * (1f / (1 << 24));
    }

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>0 ≤ x &lt; <paramref name="count"/>.</summary>
    public int Next(int count) => Math.Min(count - 1, (int)(NextFloat() * count));

    /// <summary>A value 0…1 that depends only on the integers given (value noise lattices, per-item shades).</summary>
    public static float Hash(int a, int b, int seed)
    {
        ulong h = Mix(((ulong)(uint)a << 32) ^ (uint)b ^ ((ulong)(uint)seed * 0xD6E8FEB86659FD93UL));
        return (h >> 40) * (1f / (1 << 24));
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>Shapes the art kit needs beyond the mesh builder's own.</summary>
public static class ArtShapes
{
    public static Color Shade(Color c, float factor) => new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);

    /// <summary>
    /// A strip swept along <paramref name="samples"/>[from..to] between two points of the cross-section, given as
    /// (right, up) offsets from the centre line. Its face points to the left of the direction a→b in that plane,
    /// so a profile walked left to right over the top faces up.
    /// </summary>
    public static void AddSweptStrip(MeshBuilder b, ReadOnlySpan<TrackSample> samples, int from, int to, Vector2 a, Vector2 bEnd, Color color, float colorJitter = 0f, int seed = 0)
    {
        Vector2 d = bEnd - a;
        var n2 = Vector2.Normalize(new Vector2(-d.Y, d.X));
        int first = -1;
        for (int i = from; i <= to; i++)
        {
            TrackSample s = samples[i];
            Vector3 right = s.Right;
            Vector3 up = s.Up;
            Vector3 normal = Vector3.Normalize(right * n2.X + up * n2.Y);
            Color c = colorJitter > 0f ? Shade(color, 1f + colorJitter * (ArtRandom.Hash(i, (int)(a.X * 100f), seed) * 2f - 1f)) : color;
            int va = b.AddVertex(s.Position + right * a.X + up * a.Y, normal, c);
            b.AddVertex(s.Position + right * bEnd.X + up * bEnd.Y, normal, c);
            if (first >= 0)
            {
                b.AddTriangleIndices(va - 2, va - 1, va + 1);
                b.AddTriangleIndices(va - 2, va + 1, va);
            }
            first = va;
        }
    }

    /// <summary>A square bar of side <paramref name="thicknessM"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void AddBeam(MeshBuilder b, Vector3 from, Vector3 to, float thicknessM, Color color)
    {
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 1e-5f) return;
        Vector3 dir = along / length;
        Vector3 up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        b.AddBox((from + to) * 0.5f, new Vector3(thicknessM, thicknessM, length), color, MathUtil.LookRotation(dir, up));
    }

    /// <summary>A box without its bottom face (it sits on something), turned by <paramref name="rotation"/>.</summary>
    /// <summary>
    /// The faces of a sleeper one can see from a train or the lineside: its top and its two long sides
    /// (the ends and bottom sit in the ballast). Six triangles instead of ten.
    /// </summary>
    public static void AddSleeperFaces(MeshBuilder b, Vector3 center, Vector3 size, Color color, Quaternion rotation)
    {
        Vector3 h = size * 0.5f;
        Vector3 x = Vector3.Transform(new Vector3(h.X, 0f, 0f), rotation);
        Vector3 y = Vector3.Transform(new Vector3(0f, h.Y, 0f), rotation);
        Vector3 z = Vector3.Transform(new Vector3(0f, 0f, h.Z), rotation);
        Vector3 ny = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 nz = Vector3.Transform(Vector3.UnitZ, rotation);
        b.AddQuad(center - x + y + z, center + x + y + z, center + x + y - z, center - x + y - z, ny, color);
        b.AddQuad(center - x - y + z, center + x - y + z, center + x + y + z, center - x + y + z, nz, color);
        b.AddQuad(center + x - y - z, center - x - y - z, center - x + y - z, center + x + y - z, -nz, color);
    }

    public static void AddOpenBox(MeshBuilder b, Vector3 center, Vector3 size, Color color, Quaternion rotation)
    {
        Vector3 h = size * 0.5f;
        Vector3 x = Vector3.Transform(new Vector3(h.X, 0f, 0f), rotation);
        Vector3 y = Vector3.Transform(new Vector3(0f, h.Y, 0f), rotation);
        Vector3 z = Vector3.Transform(new Vector3(0f, 0f, h.Z), rotation);
        Vector3 nx = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 ny = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 nz = Vector3.Transform(Vector3.UnitZ, rotation);
        b.AddQuad(center + x - y + z, center + x - y - z, center + x + y - z, center + x + y + z, nx, color);
        b.AddQuad(center - x - y - z, center - x - y + z, center - x + y + z, center - x + y - z, -nx, color);
        b.AddQuad(center - x + y + z, center + x + y + z, center + x + y - z, center - x + y - z, ny, color);
        b.AddQuad(center - x - y + z, center + x - y + z, center + x + y + z, center - x + y + z, nz, color);
        b.AddQuad(center + x - y - z, center - x - y - z, center - x + y - z, center + x + y - z, -nz, color);
    }

    /// <summary>A gable roof over a <paramref name="width"/> (X) by <paramref name="length"/> (Z) box whose top is at <paramref name="eaveY"/>, ridge along Z.</summary>
    public static void AddGableRoof(MeshBuilder b, Vector3 center, float width, float length, float eaveY, float ridgeHeight, float overhang, Color roof, Color gable)
    {
        float hw = width * 0.5f + overhang, hl = length * 0.5f + overhang;
        float hwWall = width * 0.5f, hlWall = length * 0.5f;
        var ridgeFront = new Vector3(center.X, eaveY + ridgeHeight, center.Z - hl);
        var ridgeBack = new Vector3(center.X, eaveY + ridgeHeight, center.Z + hl);
        // Eaves drop a little below the wall top over the overhang, as real roofs do.
        float drop = overhang * ridgeHeight / (width * 0.5f);
        float eave = eaveY - drop;
        var leftFront = new Vector3(center.X - hw, eave, center.Z - hl);
        var leftBack = new Vector3(center.X - hw, eave, center.Z + hl);
        var rightFront = new Vector3(center.X + hw, eave, center.Z - hl);
        var rightBack = new Vector3(center.X + hw, eave, center.Z + hl);
        b.AddQuad(leftBack, ridgeBack, ridgeFront, leftFront, roof);
        b.AddQuad(rightFront, ridgeFront, ridgeBack, rightBack, Shade(roof, 0.92f));
        // Undersides, so the overhang is not see-through from below.
        b.AddQuad(leftFront, ridgeFront, ridgeBack, leftBack, Shade(roof, 0.5f));
        b.AddQuad(rightBack, ridgeBack, ridgeFront, rightFront, Shade(roof, 0.5f));
        // Gable triangles close the walls' ends up to the ridge (the roof meets the wall top at the eave line).
        float apexY = eaveY + ridgeHeight;
        b.AddTriangle(new Vector3(center.X + hwWall, eaveY, center.Z - hlWall), new Vector3(center.X - hwWall, eaveY, center.Z - hlWall), new Vector3(center.X, apexY, center.Z - hlWall), gable);
        b.AddTriangle(new Vector3(center.X - hwWall, eaveY, center.Z + hlWall), new Vector3(center.X + hwWall, eaveY, center.Z + hlWall), new Vector3(center.X, apexY, center.Z + hlWall), gable);
    }

    /// <summary>
    /// A faceted blob (an icosahedron, each corner pushed in or out a little), scaled by <paramref name="radii"/>:
    /// broadleaf crowns, bushes and rocks.
    /// </summary>
    public static void AddBlob(MeshBuilder b, Vector3 center, Vector3 radii, Color color, int seed, float roughness, float shadeJitter = 0.06f)
    {
        Span<Vector3> corners = stackalloc Vector3[12];
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        ReadOnlySpan<float> raw =
        [
            -1, t, 0, 1, t, 0, -1, -t, 0, 1, -t, 0,
            0, -1, t, 0, 1, t, 0, -1, -t, 0, 1, -t,
            t, 0, -1, t, 0, 1, -t, 0, -1, -t, 0, 1,
        ];
        var rng = new ArtRandom(seed);
        for (int i = 0; i < 12; i++)
        {
            var v = Vector3.Normalize(new Vector3(raw[i * 3], raw[i * 3 + 1], raw[i * 3 + 2]));
            float push = 1f + roughness * (rng.NextFloat() * 2f - 1f);
            corners[i] = center + v * radii * push;
        }
        ReadOnlySpan<byte> faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (int f = 0; f < 20; f++)
        {
            Vector3 p0 = corners[faces[f * 3]], p1 = corners[faces[f * 3 + 1]], p2 = corners[faces[f * 3 + 2]];
            // The table winds each face counter-clockwise seen from outside.
            b.AddTriangle(p0, p1, p2, Shade(color, 1f + shadeJitter * (rng.NextFloat() * 2f - 1f)));
        }
    }

    /// <summary>A flat disc facing <paramref name="normal"/> (lenses, sign plates).</summary>
    public static void AddDisc(MeshBuilder b, Vector3 center, Vector3 normal, float radius, int segments, Color color)
    {
        normal = Vector3.Normalize(normal);
        Vector3 helper = MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, normal));
        Vector3 v = Vector3.Cross(normal, u);
        int middle = b.AddVertex(center, normal, color);
        for (int i = 0; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            b.AddVertex(center + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius, normal, color);
        }
        for (int i = 0; i < segments; i++) b.AddTriangleIndices(middle, middle + 1 + i, middle + 2 + i);
    }
}
