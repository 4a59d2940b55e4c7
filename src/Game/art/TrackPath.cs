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

public enum TrackPieceKind
{
    Straight,
    Arc,
}

public enum TrackTurn
{
    Left,
    Right,
}

/// <summary>
/// A piece of line as routes describe it: a straight of <see cref="LengthM"/>, or an arc of
/// <see cref="RadiusM"/> through <see cref="AngleDeg"/>; either may climb at <see cref="GradePercent"/>
/// (metres of rise per 100 m of run, negative going down).
/// </summary>
public readonly record struct TrackPiece(TrackPieceKind Kind, float LengthM, float RadiusM, float AngleDeg, TrackTurn Turn, float GradePercent)
{
    public static TrackPiece Straight(float lengthM, float gradePercent = 0f) =>
        new(TrackPieceKind.Straight, lengthM, 0f, 0f, TrackTurn.Left, gradePercent);

    public static TrackPiece Arc(float radiusM, float angleDeg, TrackTurn turn, float gradePercent = 0f) =>
        new(TrackPieceKind.Arc, 0f, radiusM, angleDeg, turn, gradePercent);

    /// <summary>Length over the ground (the plan view).</summary>
    public float PlanLengthM => Kind == TrackPieceKind.Straight ? LengthM : RadiusM * AngleDeg * (MathF.PI / 180f);
}

/// <summary>Where a line starts (or ends): a point and the heading over the ground.</summary>
public readonly record struct TrackPose(Vector3 Position, Vector3 Heading)
{
    /// <summary>At the origin, heading along -Z.</summary>
    public static TrackPose Origin => new(Vector3.Zero, -Vector3.UnitZ);
}

/// <summary>Turns pieces laid one after another into samples along the centre line.</summary>
public static class TrackPathSampler
{
    /// <summary>
    /// Lays <paramref name="pieces"/> from <paramref name="start"/> and returns a sample every
    /// <paramref name="stepM"/> metres of plan length, plus one at the very end.
    /// </summary>
    public static TrackSample[] Sample(TrackPose start, IReadOnlyList<TrackPiece> pieces, float stepM)
    {
        if (!(stepM > 0f)) throw new ArgumentOutOfRangeException(nameof(stepM), $"A sample step of {stepM} m is not positive.");
        for (int i = 0; i < pieces.Count; i++) Validate(pieces[i], i);

        float totalPlanM = 0f;
        for (int i = 0; i < pieces.Count; i++) totalPlanM += pieces[i].PlanLengthM;
        int count = Math.Max(0, (int)MathF.Ceiling(totalPlanM / stepM - 1e-4f)) + 1;
        var samples = new TrackSample[count];

        Vector3 heading = Flat(start.Heading);
        Vector3 position = start.Position;
        float distanceM = 0f;
        float pieceStartPlanM = 0f;
        int pieceIndex = 0;
        for (int s = 0; s < count; s++)
        {
            float planM = MathF.Min(s * stepM, totalPlanM);
            // Walk whole pieces that end before this sample.
            while (pieceIndex < pieces.Count && pieceStartPlanM + pieces[pieceIndex].PlanLengthM < planM - 1e-5f)
            {
                TrackPiece done = pieces[pieceIndex];
                Advance(done, done.PlanLengthM, ref position, ref heading, ref distanceM);
                pieceStartPlanM += done.PlanLengthM;
                pieceIndex++;
            }
            if (pieceIndex >= pieces.Count)
            {
                samples[s] = Make(position, heading, 0f, distanceM);
                continue;
            }
            TrackPiece piece = pieces[pieceIndex];
            Vector3 p = position, h = heading;
            float d = distanceM;
            Advance(piece, planM - pieceStartPlanM, ref p, ref h, ref d);
            samples[s] = Make(p, h, piece.GradePercent, d);
        }
        return samples;
    }

    /// <summary>Where the pieces end, for laying the next line (or a branch) from there.</summary>
    public static TrackPose End(TrackPose start, IReadOnlyList<TrackPiece> pieces)
    {
        Vector3 heading = Flat(start.Heading);
        Vector3 position = start.Position;
        float distanceM = 0f;
        for (int i = 0; i < pieces.Count; i++)
        {
            Validate(pieces[i], i);
            Advance(pieces[i], pieces[i].PlanLengthM, ref position, ref heading, ref distanceM);
        }
        return new TrackPose(position, heading);
    }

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

    private static void Validate(TrackPiece piece, int index)
    {
        if (!float.IsFinite(piece.GradePercent) || MathF.Abs(piece.GradePercent) > 20f)
            throw new ArgumentException($"Track piece {index} has a grade of {piece.GradePercent} %, outside -20…20.");
        if (piece.Kind == TrackPieceKind.Straight)
        {
            if (!(piece.LengthM > 0f) || !float.IsFinite(piece.LengthM)) throw new ArgumentException($"Track piece {index} is a straight of {piece.LengthM} m; it needs a positive length.");
            return;
        }
        if (!(piece.RadiusM > 0f) || !float.IsFinite(piece.RadiusM)) throw new ArgumentException($"Track piece {index} is an arc of radius {piece.RadiusM} m; it needs a positive radius.");
        if (!(piece.AngleDeg > 0f) || piece.AngleDeg > 360f) throw new ArgumentException($"Track piece {index} is an arc through {piece.AngleDeg}°; it needs an angle in (0, 360].");
    }

    /// <summary>Moves along <paramref name="piece"/> by <paramref name="planM"/> metres of plan length.</summary>
    private static void Advance(TrackPiece piece, float planM, ref Vector3 position, ref Vector3 heading, ref float distanceM)
    {
        float grade = piece.GradePercent / 100f;
        float rise = planM * grade;
        distanceM += planM * MathF.Sqrt(1f + grade * grade);
        if (piece.Kind == TrackPieceKind.Straight)
        {
            position += heading * planM + Vector3.UnitY * rise;
            return;
        }
        // Turning left is counter-clockwise seen from above, a positive turn about +Y.
        float sign = piece.Turn == TrackTurn.Left ? 1f : -1f;
        float angle = planM / piece.RadiusM;
        Vector3 right = Vector3.Cross(heading, Vector3.UnitY);
        Vector3 centre = position - right * (sign * piece.RadiusM);
        Vector3 fromCentre = position - centre;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * angle);
        position = centre + Vector3.Transform(fromCentre, turn) + Vector3.UnitY * rise;
        heading = Flat(Vector3.Transform(heading, turn));
    }

    private static TrackSample Make(Vector3 position, Vector3 heading, float gradePercent, float distanceM)
    {
        Vector3 forward = Vector3.Normalize(heading + Vector3.UnitY * (gradePercent / 100f));
        return new TrackSample(position, forward, UpFor(forward), distanceM);
    }

    private static Vector3 UpFor(Vector3 forward)
    {
        Vector3 right = Vector3.Cross(forward, Vector3.UnitY);
        if (right.LengthSquared() < 1e-8f) return Vector3.UnitZ;
        return Vector3.Normalize(Vector3.Cross(Vector3.Normalize(right), forward));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : -Vector3.UnitZ;
    }
}
