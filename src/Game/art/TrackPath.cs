using System.Numerics;

namespace Railvane.Art;

/// <summary>
/// One point of a track's centre line at the top of the rails, where the wheels touch.
/// <see cref="Forward"/> is the running direction (it tilts with the grade), <see cref="Up"/> is
/// perpendicular to it, and <see cref="DistanceM"/> is measured along the track from its start.
/// </summary>
public struct TrackSample
{
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Up;
    public float DistanceM;

    public TrackSample(Vector3 position, Vector3 forward, Vector3 up, float distanceM)
    {
        Position = position;
        Forward = forward;
        Up = up;
        DistanceM = distanceM;
    }

    /// <summary>Across the track to the right of the running direction.</summary>
    public readonly Vector3 Right => Vector3.Normalize(Vector3.Cross(Forward, Up));
}

/// <summary>
/// Works on a track already sampled (the route builder samples the route geometry, the one track model): finds
/// the pose at a distance, the parallel line beside it, or samples through given centre-line points. It knows
/// no pieces or arcs of its own.
/// </summary>
public static class TrackPathSampler
{
    /// <summary>
    /// Samples through the given centre-line points (the route builder's rail-piece poses): forward from the
    /// neighbouring points, distance summed along the chords.
    /// </summary>
    public static TrackSample[] FromPoints(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException($"A track needs at least two points; got {points.Count}.", nameof(points));
        var samples = new TrackSample[points.Count];
        float distanceM = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0) distanceM += Vector3.Distance(points[i - 1], points[i]);
            Vector3 a = points[Math.Max(0, i - 1)], b = points[Math.Min(points.Count - 1, i + 1)];
            Vector3 forward = b - a;
            if (forward.LengthSquared() < 1e-12f) throw new ArgumentException($"Track points {Math.Max(0, i - 1)} and {Math.Min(points.Count - 1, i + 1)} coincide.", nameof(points));
            forward = Vector3.Normalize(forward);
            samples[i] = new TrackSample(points[i], forward, UpFor(forward), distanceM);
        }
        return samples;
    }

    /// <summary>
    /// The parallel line <paramref name="lateralM"/> to the right (negative: left), e.g. the other track of a
    /// double line; distances are re-measured along the new line.
    /// </summary>
    public static TrackSample[] Offset(ReadOnlySpan<TrackSample> samples, float lateralM)
    {
        var result = new TrackSample[samples.Length];
        float distanceM = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            TrackSample s = samples[i];
            Vector3 p = s.Position + s.Right * lateralM;
            if (i > 0) distanceM += Vector3.Distance(result[i - 1].Position, p);
            result[i] = new TrackSample(p, s.Forward, s.Up, distanceM);
        }
        return result;
    }

    /// <summary>The point <paramref name="distanceM"/> along the samples, interpolated between neighbours.</summary>
    public static TrackSample At(ReadOnlySpan<TrackSample> samples, float distanceM)
    {
        if (samples.IsEmpty) throw new ArgumentException("No samples.", nameof(samples));
        if (distanceM <= samples[0].DistanceM) return samples[0];
        int lo = 0, hi = samples.Length - 1;
        if (distanceM >= samples[hi].DistanceM) return samples[hi];
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (samples[mid].DistanceM <= distanceM) lo = mid;
            else hi = mid;
        }
        TrackSample a = samples[lo], b = samples[hi];
        float span = b.DistanceM - a.DistanceM;
        float t = span > 1e-6f ? (distanceM - a.DistanceM) / span : 0f;
        Vector3 forward = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t));
        Vector3 up = Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, t));
        return new TrackSample(Vector3.Lerp(a.Position, b.Position, t), forward, up, distanceM);
    }

    private static Vector3 UpFor(Vector3 forward)
    {
        Vector3 right = Vector3.Cross(forward, Vector3.UnitY);
        if (right.LengthSquared() < 1e-8f) return Vector3.UnitZ;
        return Vector3.Normalize(Vector3.Cross(Vector3.Normalize(right), forward));
    }
}
