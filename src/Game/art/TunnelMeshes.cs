using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Art;

/// <summary>
/// A tunnel as the art kit draws it, all along the track's samples so a tunnel may curve: the bore's dark
/// lining, the hill over it (a mound that rises from the portals to its crown and sinks into the ground at its
/// sides) and the two stone portal faces, each fitted to the mound's end.
/// </summary>
public static class TunnelMeshes
{
    /// <summary>Height of the bore's straight sides above the formation before the arch springs.</summary>
    public const float SpringM = 3.6f;

    /// <summary>Clearance from the outermost track centre to the bore's side.</summary>
    public const float SideClearanceM = 3.6f;

    /// <summary>How much wider and taller the portal face stands than the bore.</summary>
    public const float PortalMarginM = 3.4f;

    /// <summary>Over this distance from each portal the mound grows from the portal's size to its full size.</summary>
    public const float RiseM = 34f;

    private const int ArchSegments = 12;
    private const int MoundPoints = ArchSegments + 4;

    [Railvane.GameState.KeptAcrossRuns("a fixed colour nobody writes")]
    private static readonly Color Lining = new(0.13f, 0.12f, 0.12f);
    [Railvane.GameState.KeptAcrossRuns("a fixed colour nobody writes")]
    private static readonly Color Stone = new(0.60f, 0.57f, 0.52f);

    /// <summary>The bore's cross-section: centre <paramref name="centreM"/> across, half width, from the bottom right round the arch to the bottom left.</summary>
    public static Vector2[] BoreOutline(float centreM, float halfWidthM)
    {
        float floor = -TrackMeshes.FormationDepthM;
        var outline = new Vector2[ArchSegments + 3];
        outline[0] = new Vector2(centreM + halfWidthM, floor);
        outline[1] = new Vector2(centreM + halfWidthM, SpringM);
        for (int i = 1; i < ArchSegments; i++)
        {
            float a = MathF.PI * i / ArchSegments;
            outline[i + 1] = new Vector2(centreM + MathF.Cos(a) * halfWidthM, SpringM + MathF.Sin(a) * halfWidthM);
        }
        outline[ArchSegments + 1] = new Vector2(centreM - halfWidthM, SpringM);
        outline[ArchSegments + 2] = new Vector2(centreM - halfWidthM, floor);
        return outline;
    }

    /// <summary>Height of the bore's crown above the rails.</summary>
    public static float CrownM(float halfWidthM) => SpringM + halfWidthM;

    /// <summary>
    /// The lining, the mound and both portals of a tunnel over <paramref name="samples"/> (rail-top poses from one portal
    /// to the other). The tracks lie from <paramref name="leftM"/> to <paramref name="rightM"/> across the line;
    /// <paramref name="coverM"/> is the crown of the hill above the rails.
    /// </summary>
    public static List<Mesh> Build(string name, ReadOnlySpan<TrackSample> samples, float leftM, float rightM, float coverM, ThemePalette palette)
    {
        float centre = (leftM + rightM) * 0.5f, half = (rightM - leftM) * 0.5f + SideClearanceM;
        Vector2[] bore = BoreOutline(centre, half);
        float length = samples[^1].DistanceM - samples[0].DistanceM;
        float endHalfWidth = half + PortalMarginM, endHeight = CrownM(half) + PortalMarginM;
        float fullHalfWidth = MathF.Max(endHalfWidth * 1.6f, coverM * 3f), fullHeight = MathF.Max(endHeight, coverM);

        var b = new MeshBuilder();
        // The lining faces inward: the outline runs counter-clockwise round the inside.
        for (int k = 0; k + 1 < bore.Length; k++) ArtShapes.AddSweptStrip(b, samples, 0, samples.Length - 1, bore[k], bore[k + 1], Lining, 0.08f, k);

        var rings = new Vector3[samples.Length][];
        for (int i = 0; i < samples.Length; i++)
        {
            float u = samples[i].DistanceM - samples[0].DistanceM;
            float grow = SmoothStep(0f, RiseM, MathF.Min(u, length - u));
            rings[i] = MoundRing(samples[i], centre, Lerp(endHalfWidth, fullHalfWidth, grow), Lerp(endHeight, fullHeight, grow), grow);
        }
        for (int i = 0; i + 1 < samples.Length; i++)
        {
            for (int k = 0; k + 1 < MoundPoints; k++)
            {
                Vector3 a = rings[i][k], c = rings[i][k + 1], d = rings[i + 1][k], e = rings[i + 1][k + 1];
                // Points run from the left foot over the crown to the right: a, c, e then a, e, d face outward and up.
                b.AddTriangle(a, c, e, GroundColour(a, c, e, palette, i, k));
                b.AddTriangle(a, e, d, GroundColour(a, e, d, palette, i, k + 7));
            }
        }
        Portal(b, samples[0], bore, rings[0], outward: -1f);
        Portal(b, samples[^1], bore, rings[^1], outward: 1f);
        return b.BuildChunks(name);
    }

    /// <summary>
    /// The mound's cross-section at a sample: an ellipse at a portal (<paramref name="grow"/> 0), widening to a broad
    /// bell whose feet sink into the ground at full size.
    /// </summary>
    private static Vector3[] MoundRing(TrackSample s, float centreM, float halfWidthM, float heightM, float grow)
    {
        Vector3 forward = Vector3.Normalize(new Vector3(s.Forward.X, 0f, s.Forward.Z));
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        float floor = -TrackMeshes.FormationDepthM, sink = 5f * grow;
        float exponent = Lerp(0.5f, 1.6f, grow);
        var ring = new Vector3[MoundPoints];
        for (int k = 0; k < MoundPoints; k++)
        {
            // From the left foot (t = -1) to the right foot (t = +1), denser near the crown.
            float angle = MathF.PI * (1f - k / (float)(MoundPoints - 1));
            float t = MathF.Cos(angle);
            float y = floor + heightM * MathF.Pow(MathF.Max(0f, 1f - t * t), exponent) - sink * t * t;
            ring[k] = s.Position + right * (centreM + t * halfWidthM) + Vector3.UnitY * y;
        }
        return ring;
    }

    /// <summary>
    /// A portal face in the plane of the mound's end ring: stone between the bore and the ring, a parapet along the
    /// top and a keystone. <paramref name="outward"/> is -1 at the first portal (facing back along the line).
    /// </summary>
    private static void Portal(MeshBuilder b, TrackSample s, Vector2[] bore, Vector3[] ring, float outward)
    {
        Vector3 forward = Vector3.Normalize(new Vector3(s.Forward.X, 0f, s.Forward.Z));
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        Vector3 facing = forward * outward, lift = facing * 0.05f;
        Vector3 centre = (ring[0] + ring[^1]) * 0.5f;
        // Each bore point meets the ring where a ray from the floor's centre through it leaves the ring.
        var boreWorld = new Vector3[bore.Length];
        var outer = new Vector3[bore.Length];
        for (int k = 0; k < bore.Length; k++)
        {
            boreWorld[k] = s.Position + right * bore[k].X + Vector3.UnitY * bore[k].Y + lift;
            outer[k] = RingPointToward(ring, centre, boreWorld[k]) + lift;
        }
        for (int k = 0; k + 1 < bore.Length; k++)
        {
            Vector3 p0 = boreWorld[k], p1 = boreWorld[k + 1], o0 = outer[k], o1 = outer[k + 1];
            Color c = ArtShapes.Shade(Stone, 0.94f + 0.1f * ArtRandom.Hash(k, 3, 11));
            // Counter-clockwise as seen from outside the portal.
            if (outward > 0f) b.AddQuad(p1, o1, o0, p0, facing, c);
            else b.AddQuad(p0, o0, o1, p1, facing, c);
        }
        Vector3 top = s.Position + Vector3.UnitY * (bore[bore.Length / 2].Y + 0.45f) + facing * 0.25f;
        Quaternion turn = Engine.Core.MathUtil.LookRotation(forward);
        b.AddBox(top, new Vector3(1.0f, 1.0f, 0.5f), ArtShapes.Shade(Stone, 1.12f), turn);
        float parapetY = ring[MoundPoints / 2].Y - s.Position.Y;
        float halfSpan = MathF.Abs(bore[0].X - bore[^1].X) * 0.5f + 1.6f;
        Vector3 mid = s.Position + right * ((bore[0].X + bore[^1].X) * 0.5f);
        b.AddBox(mid + Vector3.UnitY * (parapetY - 0.1f) + facing * 0.3f, new Vector3(halfSpan * 2f, 0.9f, 0.8f), ArtShapes.Shade(Stone, 0.88f), turn);
    }

    private static Vector3 RingPointToward(Vector3[] ring, Vector3 centre, Vector3 through)
    {
        Vector3 dir = through - centre;
        float best = float.MaxValue;
        Vector3 hit = ring[0];
        for (int k = 0; k + 1 < ring.Length; k++)
        {
            // Intersect the ray centre + s·dir with the ring's segment k, in the ring's plane (measured across and up).
            Vector3 a = ring[k] - centre, e = ring[k + 1] - ring[k];
            Vector3 across = Vector3.Normalize(ring[^1] - ring[0]);
            var d2 = new Vector2(Vector3.Dot(dir, across), dir.Y);
            var a2 = new Vector2(Vector3.Dot(a, across), a.Y);
            var e2 = new Vector2(Vector3.Dot(e, across), e.Y);
            float den = d2.X * e2.Y - d2.Y * e2.X;
            if (MathF.Abs(den) < 1e-6f) continue;
            float sAlong = (a2.X * e2.Y - a2.Y * e2.X) / den;
            float tSeg = (a2.X * d2.Y - a2.Y * d2.X) / den;
            if (sAlong <= 0f || tSeg < -1e-4f || tSeg > 1f + 1e-4f || sAlong >= best) continue;
            best = sAlong;
            hit = ring[k] + e * Math.Clamp(tSeg, 0f, 1f);
        }
        return hit;
    }

    private static Color GroundColour(Vector3 a, Vector3 b, Vector3 c, ThemePalette palette, int i, int k)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float slope = 1f - MathF.Abs(n.Y);
        Color grass = Color.Lerp(palette.Grass, palette.GrassDark, ArtRandom.Hash(i / 2, k / 3, 41));
        Color colour = Color.Lerp(grass, palette.Earth, SmoothStep(0.42f, 0.62f, slope));
        colour = Color.Lerp(colour, palette.Rock, SmoothStep(0.7f, 0.9f, slope));
        return ArtShapes.Shade(colour, 0.95f + 0.1f * ArtRandom.Hash(i, k, 43));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
