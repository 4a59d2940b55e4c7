using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Art;

/// <summary>How a run of track is drawn.</summary>
public sealed record TrackStyle
{
    /// <summary>Lay a second, parallel track at <see cref="SecondTrackOffsetM"/> on one shared ballast bed.</summary>
    public bool DoubleTrack { get; init; }

    /// <summary>Centre-to-centre distance of the second track, to the right of the running direction (negative: left).</summary>
    public float SecondTrackOffsetM { get; init; } = TrackMeshes.DoubleTrackSpacingM;

    /// <summary>
    /// A branch leaving a junction: its bed and sleepers sit a hair lower so that where it still overlaps the
    /// main line the main line's surfaces win cleanly instead of flickering.
    /// </summary>
    public bool Branch { get; init; }

    /// <summary>Track is cut into meshes of about this length, so the renderer can skip those out of view.</summary>
    public float ChunkLengthM { get; init; } = 250f;

    /// <summary>
    /// The sleepers of a chunk are cut finer still: they are most of the track's triangles, and this way those
    /// behind the camera, or past the distance fine detail is drawn to, are skipped inside a chunk as well.
    /// </summary>
    public float SleeperChunkLengthM { get; init; } = 50f;
}

/// <summary>Rails, sleepers and ballast swept along a run of samples, merged into a few large meshes.</summary>
public static class TrackMeshes
{
    /// <summary>Half the distance between the rail heads' centre lines (1.435 m gauge plus a railhead).</summary>
    public const float GaugeHalfM = 0.75f;
    public const float SleeperSpacingM = 0.65f;
    public const float DoubleTrackSpacingM = 4.5f;

    /// <summary>How far the ground under the ballast lies below the rail tops.</summary>
    public const float FormationDepthM = 0.58f;

    public const float RailHeightM = 0.17f;
    public const float RailHeadWidthM = 0.075f;
    public const float SleeperLengthM = 2.6f;
    public const float SleeperWidthM = 0.26f;
    public const float SleeperHeightM = 0.15f;
    public const float BallastTopDepthM = 0.28f;

    /// <summary>Half the width of the ballast bed's top, measured from the outermost track centre.</summary>
    public const float BallastTopHalfM = 1.75f;
    public const float BallastToeHalfM = 2.75f;

    public static readonly Color RailHeadColor = new(0.80f, 0.82f, 0.85f);
    public static readonly Color RailSideColor = new(0.42f, 0.36f, 0.32f);
    public static readonly Color SleeperColor = new(0.42f, 0.29f, 0.20f);
    public static readonly Color BallastColor = new(0.56f, 0.55f, 0.53f);
    public static readonly Color BallastInnerColor = new(0.47f, 0.45f, 0.43f);
    public static readonly Color BallastShoulderColor = new(0.50f, 0.48f, 0.46f);

    /// <summary>Name suffix of the meshes that hold the rails (drawn near the camera only).</summary>
    public const string RailsSuffix = ".rails";

    /// <summary>Name suffix of the meshes that hold the sleepers (drawn near the camera only).</summary>
    public const string SleepersSuffix = ".sleepers";

    /// <summary>Rails or sleepers: fine detail, which the level draws near the camera only.</summary>
    public static bool IsFineDetail(Mesh mesh) =>
        mesh.Name.Contains(RailsSuffix, StringComparison.Ordinal) || mesh.Name.Contains(SleepersSuffix, StringComparison.Ordinal);

    /// <summary>
    /// The track along <paramref name="samples"/>, one mesh of ballast per <see cref="TrackStyle.ChunkLengthM"/>
    /// (or more, if a chunk outgrows a mesh), beside it one of its rails, named with <see cref="RailsSuffix"/>,
    /// and its sleepers in meshes of <see cref="TrackStyle.SleeperChunkLengthM"/>, named with
    /// <see cref="SleepersSuffix"/>: from afar rails and sleepers are a pixel or less, and leaving them out there
    /// cuts most of the track's triangles. Each chunk's rails and sleepers come right after its ballast.
    /// </summary>
    public static List<Mesh> Build(string name, ReadOnlySpan<TrackSample> samples, TrackStyle? style = null)
    {
        style ??= new TrackStyle();
        if (samples.Length < 2) throw new ArgumentException($"Track '{name}' needs at least two samples; got {samples.Length}.", nameof(samples));
        TrackSample[]? second = style.DoubleTrack ? TrackPathSampler.Offset(samples, style.SecondTrackOffsetM) : null;
        var result = new List<Mesh>();
        var builder = new MeshBuilder();
        var rails = new MeshBuilder();
        var sleepers = new MeshBuilder();
        float chunkM = style.ChunkLengthM > 1f ? style.ChunkLengthM : 250f;
        float sleeperChunkM = style.SleeperChunkLengthM > 1f ? style.SleeperChunkLengthM : chunkM;
        float lift = style.Branch ? -0.02f : 0f;
        int from = 0;
        int chunk = 0;
        while (from < samples.Length - 1)
        {
            int to = NextSeam(samples, from, samples.Length - 1, chunkM);
            bool last = to == samples.Length - 1;
            builder.Clear();
            rails.Clear();
            AddBallast(builder, samples, from, to, second == null ? 0f : style.SecondTrackOffsetM, second == null ? 0 : 1, lift);
            AddRails(rails, samples, from, to, 0f);
            if (second != null) AddRails(rails, second, from, to, 0f);
            result.AddRange(builder.BuildChunks($"{name}.{chunk}"));
            result.AddRange(rails.BuildChunks($"{name}.{chunk}{RailsSuffix}"));
            int part = 0;
            for (int a = from; a < to; part++)
            {
                int b = NextSeam(samples, a, to, sleeperChunkM);
                sleepers.Clear();
                bool end = last && b == to;
                AddSleepers(sleepers, samples, a, b, end, lift * 0.5f, 0);
                if (second != null) AddSleepers(sleepers, second, a, b, end, lift * 0.5f, 1);
                if (sleepers.VertexCount > 0) result.AddRange(sleepers.BuildChunks($"{name}.{chunk}.{part}{SleepersSuffix}"));
                a = b;
            }
            chunk++;
            from = to;
        }
        return result;
    }

    /// <summary>The first sample after <paramref name="from"/> at least <paramref name="lengthM"/> on, or <paramref name="limit"/>.</summary>
    private static int NextSeam(ReadOnlySpan<TrackSample> samples, int from, int limit, float lengthM)
    {
        int to = from + 1;
        while (to < limit && samples[to].DistanceM - samples[from].DistanceM < lengthM) to++;
        return to;
    }

    /// <summary>
    /// Appends the track between samples <paramref name="from"/> and <paramref name="to"/>. Sleepers whose
    /// centre lies in [from, to) are included (and at <paramref name="to"/> itself when it is the end).
    /// </summary>
    public static void AddTrack(MeshBuilder b, ReadOnlySpan<TrackSample> samples, ReadOnlySpan<TrackSample> second, int from, int to, TrackStyle style, bool includeEnd) =>
        AddTrack(b, b, samples, second, from, to, style, includeEnd);

    /// <summary>As above, with the rails and sleepers going into <paramref name="sleepers"/>.</summary>
    public static void AddTrack(MeshBuilder b, MeshBuilder sleepers, ReadOnlySpan<TrackSample> samples, ReadOnlySpan<TrackSample> second, int from, int to,
        TrackStyle style, bool includeEnd)
    {
        float lift = style.Branch ? -0.02f : 0f;
        float secondOffset = second.IsEmpty ? 0f : style.SecondTrackOffsetM;
        AddBallast(b, samples, from, to, secondOffset, second.IsEmpty ? 0 : 1, lift);
        AddRails(sleepers, samples, from, to, 0f);
        AddSleepers(sleepers, samples, from, to, includeEnd, lift * 0.5f, 0);
        if (second.IsEmpty) return;
        AddRails(sleepers, second, from, to, 0f);
        AddSleepers(sleepers, second, from, to, includeEnd, lift * 0.5f, 1);
    }

    /// <summary>
    /// A buffer stop for the end of a line: origin at rail top on the centre line where the track ends, its
    /// buffers facing +Z toward the train arriving along -Z. Place it with the end sample's forward.
    /// </summary>
    public static Mesh BufferStop()
    {
        var b = new MeshBuilder();
        var steel = new Color(0.30f, 0.30f, 0.32f);
        var red = new Color(0.80f, 0.12f, 0.10f);
        var white = new Color(0.95f, 0.95f, 0.92f);
        var concrete = new Color(0.62f, 0.61f, 0.58f);
        // A concrete block behind the stop, then bent rails rising to the beam.
        b.AddBox(new Vector3(0f, -0.2f, -2.0f), new Vector3(3.0f, 0.8f, 1.6f), concrete);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * GaugeHalfM;
            b.AddBox(new Vector3(x, 0.45f, -0.75f), new Vector3(0.12f, 0.12f, 1.9f), steel, MathUtil.FromEuler(-28f, 0f, 0f));
            b.AddBox(new Vector3(x, 0.55f, -0.1f), new Vector3(0.12f, 1.1f, 0.12f), steel);
        }
        // Striped beam across at buffer height.
        const int Stripes = 6;
        float beamWidth = 2.6f;
        for (int i = 0; i < Stripes; i++)
        {
            float x0 = -beamWidth * 0.5f + beamWidth * i / Stripes;
            b.AddBox(new Vector3(x0 + beamWidth / Stripes * 0.5f, 1.06f, 0f), new Vector3(beamWidth / Stripes, 0.36f, 0.30f), i % 2 == 0 ? red : white);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddCylinder(new Vector3(side * 0.87f, 1.06f, 0.15f), Vector3.UnitZ * 0.35f, 0.12f, 10, steel);
            b.AddCylinder(new Vector3(side * 0.87f, 1.06f, 0.5f), Vector3.UnitZ * 0.05f, 0.2f, 10, new Color(0.2f, 0.2f, 0.2f));
        }
        // The red lamp on top.
        b.AddCylinder(new Vector3(0f, 1.24f, 0f), Vector3.UnitY * 0.22f, 0.06f, 8, steel);
        b.AddBox(new Vector3(0f, 1.55f, 0f), new Vector3(0.22f, 0.22f, 0.18f), new Color(0.12f, 0.12f, 0.12f));
        ArtShapes.AddDisc(b, new Vector3(0f, 1.55f, 0.095f), Vector3.UnitZ, 0.07f, 10, new Color(1f, 0.15f, 0.1f));
        return b.Build("BufferStop");
    }

    private static void AddBallast(MeshBuilder b, ReadOnlySpan<TrackSample> samples, int from, int to, float secondOffset, int tracks, float lift)
    {
        float min = MathF.Min(0f, secondOffset), max = MathF.Max(0f, secondOffset);
        float top = -BallastTopDepthM + lift, toe = -FormationDepthM - 0.05f + lift;
        float leftTop = min - BallastTopHalfM, rightTop = max + BallastTopHalfM;
        ArtShapes.AddSweptStrip(b, samples, from, to, new Vector2(min - BallastToeHalfM, toe), new Vector2(leftTop, top), BallastShoulderColor, 0.04f, 11);
        // The top, with a darker band between each track's rails where the bed is worn.
        float x = leftTop;
        for (int t = 0; t <= tracks; t++)
        {
            float centre = t == 0 ? (secondOffset < 0f ? secondOffset : 0f) : (secondOffset < 0f ? 0f : secondOffset);
            float inner0 = centre - GaugeHalfM, inner1 = centre + GaugeHalfM;
            ArtShapes.AddSweptStrip(b, samples, from, to, new Vector2(x, top), new Vector2(inner0, top), BallastColor, 0.05f, 12 + t);
            ArtShapes.AddSweptStrip(b, samples, from, to, new Vector2(inner0, top), new Vector2(inner1, top), BallastInnerColor, 0.05f, 14 + t);
            x = inner1;
        }
        ArtShapes.AddSweptStrip(b, samples, from, to, new Vector2(x, top), new Vector2(rightTop, top), BallastColor, 0.05f, 16);
        ArtShapes.AddSweptStrip(b, samples, from, to, new Vector2(rightTop, top), new Vector2(max + BallastToeHalfM, toe), BallastShoulderColor, 0.04f, 17);
    }

    private static void AddRails(MeshBuilder b, ReadOnlySpan<TrackSample> samples, int from, int to, float offset)
    {
        const float Foot = -BallastTopDepthM + 0.11f;
        float hw = RailHeadWidthM * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float xr = offset + side * GaugeHalfM;
            ArtShapes.AddSweptStrip(b, samples, from, to, new Vector2(xr - hw, Foot), new Vector2(xr - hw, 0f), RailSideColor);
            ArtShapes.AddSweptStrip(b, samples, from, to, new Vector2(xr - hw, 0f), new Vector2(xr + hw, 0f), RailHeadColor);
            ArtShapes.AddSweptStrip(b, samples, from, to, new Vector2(xr + hw, 0f), new Vector2(xr + hw, Foot), RailSideColor);
        }
    }

    private static void AddSleepers(MeshBuilder b, ReadOnlySpan<TrackSample> samples, int from, int to, bool includeEnd, float lift, int seed)
    {
        float start = samples[from].DistanceM, end = samples[to].DistanceM;
        // Sleepers sit at the middle of each 0.65 m bay counted from the line's start, so none overhangs its end.
        int first = (int)MathF.Ceiling((start - samples[0].DistanceM) / SleeperSpacingM - 0.5f);
        float centreY = -BallastTopDepthM + 0.11f - SleeperHeightM * 0.5f + lift;
        var size = new Vector3(SleeperLengthM, SleeperHeightM, SleeperWidthM);
        float lineStart = samples[0].DistanceM, lineEnd = samples[^1].DistanceM;
        for (int k = Math.Max(0, first); ; k++)
        {
            float d = lineStart + (k + 0.5f) * SleeperSpacingM;
            if (d > lineEnd) break;
            if (d < start) continue;
            if (d >= end && !(includeEnd && d <= end)) break;
            TrackSample s = TrackPathSampler.At(samples, d);
            Quaternion rotation = MathUtil.LookRotation(s.Forward, s.Up);
            Color c = ArtShapes.Shade(SleeperColor, 0.9f + 0.2f * ArtRandom.Hash(k, seed, 5));
            ArtShapes.AddSleeperFaces(b, s.Position + s.Up * centreY, size, c, rotation);
        }
    }
}
