using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Art;

/// <summary>
/// A bridge as the art kit draws it, along the track's samples (a bridge may stand on a curve): a deck under the
/// ballast with parapets, carried by stone piers down to the valley floor — a steel through-girder of long spans,
/// or a stone viaduct of arches.
/// </summary>
public static class BridgeMeshes
{
    public const float GirderSpanM = 40f;
    public const float ArchSpanM = 20f;

    [Railvane.GameState.KeptAcrossRuns("a fixed colour nobody writes")]
    private static readonly Color Stone = new(0.62f, 0.58f, 0.52f);
    [Railvane.GameState.KeptAcrossRuns("a fixed colour nobody writes")]
    private static readonly Color Steel = new(0.30f, 0.40f, 0.50f);
    [Railvane.GameState.KeptAcrossRuns("a fixed colour nobody writes")]
    private static readonly Color Concrete = new(0.58f, 0.57f, 0.55f);

    /// <summary>
    /// The bridge over <paramref name="samples"/> (rail-top poses from one abutment to the other) for tracks from
    /// <paramref name="leftM"/> to <paramref name="rightM"/> across; <paramref name="groundAt"/> gives the ground's
    /// height under a plan point, where the piers stand.
    /// </summary>
    public static List<Mesh> Build(string name, ReadOnlySpan<TrackSample> samples, float leftM, float rightM, bool viaduct, Func<float, float, float> groundAt)
    {
        var b = new MeshBuilder();
        float x0 = leftM - 3.1f, x1 = rightM + 3.1f, top = -TrackMeshes.FormationDepthM;
        float deckDepth = viaduct ? 1.6f : 1.1f;
        Color deck = viaduct ? Stone : Concrete;
        int last = samples.Length - 1;
        // Deck: top under the ballast, sides and soffit.
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(x0, top), new Vector2(x1, top), ArtShapes.Shade(deck, 0.8f));
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(x1, top + 0.9f), new Vector2(x1, top - deckDepth), deck, 0.05f, 1);
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(x0, top - deckDepth), new Vector2(x0, top + 0.9f), deck, 0.05f, 2);
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(x1, top - deckDepth), new Vector2(x0, top - deckDepth), ArtShapes.Shade(deck, 0.6f));
        // Parapet walls: inner faces and coping.
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(x1 - 0.35f, top), new Vector2(x1 - 0.35f, top + 0.9f), ArtShapes.Shade(deck, 0.9f));
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(x0 + 0.35f, top + 0.9f), new Vector2(x0 + 0.35f, top), ArtShapes.Shade(deck, 0.9f));
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(x0, top + 0.9f), new Vector2(x0 + 0.35f, top + 0.9f), ArtShapes.Shade(deck, 1.1f));
        ArtShapes.AddSweptStrip(b, samples, 0, last, new Vector2(x1 - 0.35f, top + 0.9f), new Vector2(x1, top + 0.9f), ArtShapes.Shade(deck, 1.1f));

        float length = samples[last].DistanceM - samples[0].DistanceM;
        float span = viaduct ? ArchSpanM : GirderSpanM;
        int bays = Math.Max(1, (int)MathF.Round(length / span));
        float bay = length / bays;
        for (int i = 0; i <= bays; i++)
        {
            TrackSample s = TrackPathSampler.At(samples, samples[0].DistanceM + i * bay);
            bool abutment = i == 0 || i == bays;
            Pier(b, s, x0, x1, top - deckDepth, groundAt, abutment, viaduct);
        }
        if (viaduct)
        {
            for (int i = 0; i < bays; i++) Spandrels(b, samples, samples[0].DistanceM + i * bay, bay, x0, x1, top - deckDepth, groundAt);
        }
        else
        {
            for (int i = 0; i < bays; i++) Truss(b, samples, samples[0].DistanceM + i * bay, bay, x0, x1, top);
        }
        return b.BuildChunks(name);
    }

    /// <summary>A pier under the deck at a sample, from the deck's soffit down into the ground; abutments are wider walls.</summary>
    private static void Pier(MeshBuilder b, TrackSample s, float x0, float x1, float soffitY, Func<float, float, float> groundAt, bool abutment, bool viaduct)
    {
        Vector3 forward = Vector3.Normalize(new Vector3(s.Forward.X, 0f, s.Forward.Z));
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        Vector3 mid = s.Position + right * ((x0 + x1) * 0.5f);
        float width = x1 - x0 + (abutment ? 4f : 0.6f);
        float lowest = float.MaxValue;
        for (int k = -1; k <= 1; k++)
        {
            Vector3 p = mid + right * (k * width * 0.5f);
            lowest = MathF.Min(lowest, groundAt(p.X, p.Z));
        }
        float topY = s.Position.Y + soffitY;
        float height = topY - lowest + 1.5f;
        if (height <= 0.2f) return;
        float thick = abutment ? 4f : viaduct ? 2.6f : 2.2f;
        Quaternion turn = MathUtil.LookRotation(forward);
        Vector3 centre = new(mid.X, topY - height * 0.5f, mid.Z);
        b.AddBox(centre, new Vector3(width, height, thick), ArtShapes.Shade(Stone, 0.92f + 0.06f * ArtRandom.Hash((int)s.DistanceM, 1, 5)), turn);
        // A batter at the foot and a cap under the deck.
        b.AddBox(new Vector3(mid.X, lowest + 0.5f, mid.Z), new Vector3(width + 1.2f, 3f, thick + 1.2f), ArtShapes.Shade(Stone, 0.82f), turn);
        b.AddBox(new Vector3(mid.X, topY - 0.25f, mid.Z), new Vector3(width + 0.6f, 0.5f, thick + 0.5f), ArtShapes.Shade(Stone, 1.08f), turn);
    }

    /// <summary>The stone walls of one arch bay on both faces of a viaduct, down from the deck to the arch's curve.</summary>
    private static void Spandrels(MeshBuilder b, ReadOnlySpan<TrackSample> samples, float fromM, float bayM, float x0, float x1, float soffitY, Func<float, float, float> groundAt)
    {
        const int Steps = 10;
        float rise = MathF.Min(bayM * 0.42f, 9f);
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? x1 - 0.3f : x0 + 0.3f;
            for (int k = 0; k < Steps; k++)
            {
                TrackSample a = TrackPathSampler.At(samples, fromM + bayM * k / Steps), c = TrackPathSampler.At(samples, fromM + bayM * (k + 1) / Steps);
                float ya = ArchDrop(k / (float)Steps, rise), yc = ArchDrop((k + 1) / (float)Steps, rise);
                Vector3 ra = Vector3.Normalize(Vector3.Cross(a.Forward, Vector3.UnitY)), rc = Vector3.Normalize(Vector3.Cross(c.Forward, Vector3.UnitY));
                Vector3 ta = a.Position + ra * x + Vector3.UnitY * soffitY, tc = c.Position + rc * x + Vector3.UnitY * soffitY;
                Vector3 ba = ta - Vector3.UnitY * ya, bc = tc - Vector3.UnitY * yc;
                Color colour = ArtShapes.Shade(Stone, 0.9f + 0.08f * ArtRandom.Hash(k, side, 9));
                if (side == 0) b.AddQuad(ba, bc, tc, ta, colour);
                else b.AddQuad(bc, ba, ta, tc, colour);
                // The arch's underside between the two faces.
                Vector3 ua = a.Position + ra * (x0 + 0.3f) + Vector3.UnitY * (soffitY - ya), uc = c.Position + rc * (x0 + 0.3f) + Vector3.UnitY * (soffitY - yc);
                Vector3 va = a.Position + ra * (x1 - 0.3f) + Vector3.UnitY * (soffitY - ya), vc = c.Position + rc * (x1 - 0.3f) + Vector3.UnitY * (soffitY - yc);
                if (side == 0) b.AddQuad(ua, uc, vc, va, ArtShapes.Shade(Stone, 0.7f));
            }
        }
    }

    /// <summary>How far the arch's underside lies below the soffit at <paramref name="t"/> (0…1 across the bay): deep at the piers, nothing at the crown.</summary>
    private static float ArchDrop(float t, float rise)
    {
        float u = t * 2f - 1f;
        return rise * (1f - MathF.Sqrt(MathF.Max(0f, 1f - u * u)));
    }

    /// <summary>A through truss on both sides of one girder span: top and bottom chords, posts and diagonals.</summary>
    private static void Truss(MeshBuilder b, ReadOnlySpan<TrackSample> samples, float fromM, float bayM, float x0, float x1, float top)
    {
        const float Height = 4.2f, Panel = 5f;
        int panels = Math.Max(2, (int)MathF.Round(bayM / Panel));
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? x1 + 0.2f : x0 - 0.2f;
            Vector3 prevBottom = default, prevTop = default;
            for (int k = 0; k <= panels; k++)
            {
                TrackSample s = TrackPathSampler.At(samples, fromM + bayM * k / panels);
                Vector3 right = Vector3.Normalize(Vector3.Cross(s.Forward, Vector3.UnitY));
                Vector3 bottom = s.Position + right * x + Vector3.UnitY * (top + 0.2f);
                // The top chord curves down to the span's ends.
                float u = k / (float)panels * 2f - 1f;
                Vector3 upper = bottom + Vector3.UnitY * (Height * (0.55f + 0.45f * MathF.Sqrt(MathF.Max(0f, 1f - u * u))));
                ArtShapes.AddBeam(b, bottom, upper, 0.25f, Steel);
                if (k > 0)
                {
                    ArtShapes.AddBeam(b, prevBottom, bottom, 0.45f, ArtShapes.Shade(Steel, 0.9f));
                    ArtShapes.AddBeam(b, prevTop, upper, 0.4f, ArtShapes.Shade(Steel, 1.05f));
                    ArtShapes.AddBeam(b, k <= panels / 2 ? prevTop : prevBottom, k <= panels / 2 ? bottom : upper, 0.18f, Steel);
                }
                prevBottom = bottom;
                prevTop = upper;
            }
        }
    }
}
