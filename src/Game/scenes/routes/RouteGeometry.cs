using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;

namespace Railvane.Scenes.Routes;

/// <summary>A point on the rail: where it is, which way the line runs (tilted by the grade), its up, and its heading over the ground.</summary>
public readonly record struct RailPose(Vector3 Position, Vector3 Tangent, Vector3 Up, float HeadingDeg)
{
    /// <summary>Across the track to the right of the running direction, level.</summary>
    public Vector3 Right => RailCurve.RightOf(Flat);

    /// <summary>The running direction over the ground.</summary>
    public Vector3 Flat => RailCurve.HeadingVector(HeadingDeg);
}

/// <summary>
/// One rail piece as it is laid: its start, heading, length along the rail, signed curvature (1/R, positive
/// turning right) and grade ratio (rise per metre of run) — the description <see cref="RailCurve"/> evaluates for
/// the rail physics too, so a piece built from it lies exactly where the route's distances say.
/// <see cref="SourcePiece"/> is the file's piece it came from.
/// </summary>
public sealed record LaidPiece(Vector3 Start, float HeadingDeg, float LengthM, float Curvature, float GradeRatio, float StartM, int SourcePiece)
{
    public float EndM => StartM + LengthM;

    public RailPose PoseAt(float localM)
    {
        Vector3 heading0 = RailCurve.HeadingVector(HeadingDeg);
        Vector3 right0 = RailCurve.RightOf(heading0);
        RailCurve.Evaluate(Start, heading0, right0, Curvature, GradeRatio, LengthM, localM, out Vector3 position, out Vector3 tangent, out Vector3 up, out float turnRad);
        return new RailPose(position, tangent, up, HeadingDeg - turnRad * MathUtil.Rad2Deg);
    }
}

/// <summary>A line laid out: its pieces end to end, cut where junctions leave or join it.</summary>
public sealed class LineGeometry
{
    internal LineGeometry(RouteLine line, List<LaidPiece> pieces)
    {
        Line = line;
        Pieces = pieces;
        LengthM = pieces.Count == 0 ? 0f : pieces[^1].EndM;
    }

    public RouteLine Line { get; }
    public string Id => Line.Id;
    public IReadOnlyList<LaidPiece> Pieces { get; private set; }
    public float LengthM { get; }

    public RailPose PoseAt(float distanceM) => PieceAt(distanceM, out float local).PoseAt(local);

    public LaidPiece PieceAt(float distanceM, out float localM)
    {
        IReadOnlyList<LaidPiece> pieces = Pieces;
        int lo = 0, hi = pieces.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (pieces[mid].StartM <= distanceM) lo = mid;
            else hi = mid - 1;
        }
        LaidPiece p = pieces[lo];
        localM = Math.Clamp(distanceM - p.StartM, 0f, p.LengthM);
        return p;
    }

    /// <summary>Cuts the piece under each distance there, so a junction starts or ends exactly at a piece end.</summary>
    internal void SplitAt(IEnumerable<float> distances)
    {
        var pieces = new List<LaidPiece>(Pieces);
        foreach (float d in distances)
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                LaidPiece p = pieces[i];
                float local = d - p.StartM;
                if (local <= SplitToleranceM || local >= p.LengthM - SplitToleranceM) continue;
                RailPose at = p.PoseAt(local);
                pieces[i] = p with { LengthM = local };
                pieces.Insert(i + 1, p with { Start = at.Position, HeadingDeg = at.HeadingDeg, LengthM = p.LengthM - local, StartM = d });
                break;
            }
        }
        Pieces = pieces;
    }

    private const float SplitToleranceM = 0.01f;
}

/// <summary>Every line of a route laid out, so anything placed at a distance can be found in the world.</summary>
public sealed class RouteGeometry
{
    /// <summary>How closely a rejoining line must meet its target, as the rail network joins pieces.</summary>
    public const float JoinToleranceM = 0.05f;
    public const float JoinToleranceDeg = 1f;

    private readonly Dictionary<string, LineGeometry> _lines = new(StringComparer.Ordinal);

    private RouteGeometry(List<LineGeometry> ordered)
    {
        Lines = ordered;
        foreach (LineGeometry g in ordered) _lines[g.Id] = g;
    }

    public IReadOnlyList<LineGeometry> Lines { get; }

    public LineGeometry? Find(string id) => _lines.TryGetValue(id, out LineGeometry? g) ? g : null;

    public LineGeometry this[string id] => _lines[id];

    public RailPose PoseAt(TrackPlace place) => _lines[place.Line].PoseAt(place.AtM);

    /// <summary>Lays out every line; a line that cannot be laid is a content fault naming it.</summary>
    internal static RouteGeometry Build(Route route)
    {
        var laid = new List<LineGeometry>();
        var byId = new Dictionary<string, LineGeometry>(StringComparer.Ordinal);
        foreach (RouteLine line in route.Lines)
        {
            string item = $"lines[{line.Index}]";
            if (byId.ContainsKey(line.Id)) throw new ContentFault(item, $"duplicate id '{OneLine.Quote(line.Id)}'");
            List<LaidPiece> pieces;
            if (line.Start is LineStart start)
            {
                pieces = Lay(start.Position, start.HeadingDeg, line.Pieces);
            }
            else if (line.From is TrackPlace from)
            {
                LineGeometry parent = Earlier(from.Line, byId, route, item, "from");
                RouteCheck.Within(parent, from.AtM, item + ".from");
                RailPose pose = parent.PoseAt(from.AtM);
                // A trailing branch leaves the points facing back the way the parent line came.
                pieces = Lay(pose.Position, line.Trailing ? MathUtil.Wrap360(pose.HeadingDeg + 180f) : pose.HeadingDeg, line.Pieces);
            }
            else
            {
                ParallelTo beside = line.Parallel!.Value;
                LineGeometry parent = Earlier(beside.Line, byId, route, item, "parallel");
                pieces = Beside(parent, beside.OffsetM, item);
            }
            var geometry = new LineGeometry(line, pieces);
            laid.Add(geometry);
            byId[line.Id] = geometry;
        }

        // Junctions must fall on piece ends: cut every line where another leaves it or joins it.
        foreach (LineGeometry g in laid)
        {
            var cuts = new List<float>();
            foreach (RouteLine other in route.Lines)
            {
                if (other.From is TrackPlace f && f.Line == g.Id) cuts.Add(f.AtM);
                if (other.JoinsAt is TrackPlace j && j.Line == g.Id) cuts.Add(j.AtM);
            }
            if (cuts.Count > 0) g.SplitAt(cuts);
        }

        foreach (LineGeometry g in laid)
        {
            if (g.Line.JoinsAt is not TrackPlace join) continue;
            string item = $"lines[{g.Line.Index}]";
            if (!byId.TryGetValue(join.Line, out LineGeometry? target)) throw new ContentFault(item + ".joins", $"unknown line '{OneLine.Quote(join.Line)}'");
            if (target == g) throw new ContentFault(item + ".joins", "a line cannot join itself");
            RouteCheck.Within(target, join.AtM, item + ".joins");
            RailPose end = g.PoseAt(g.LengthM);
            RailPose meet = target.PoseAt(join.AtM);
            float gap = Vector3.Distance(end.Position, meet.Position);
            if (gap > JoinToleranceM)
                throw new ContentFault(item, $"ends {JsonFields.Metres(gap)} m from line '{OneLine.Quote(join.Line)}' at {JsonFields.Metres(join.AtM)} m; it must meet it within {JsonFields.Metres(JoinToleranceM)} m");
            float turn = MathF.Abs(MathUtil.Wrap360(end.HeadingDeg - meet.HeadingDeg + 180f) - 180f);
            if (turn > JoinToleranceDeg)
                throw new ContentFault(item, $"meets line '{OneLine.Quote(join.Line)}' at {JsonFields.Metres(join.AtM)} m {JsonFields.Metres(turn)}° off its heading; it must run within {JsonFields.Metres(JoinToleranceDeg)}°");
        }
        return new RouteGeometry(laid);
    }

    private static LineGeometry Earlier(string id, Dictionary<string, LineGeometry> byId, Route route, string item, string field)
    {
        if (byId.TryGetValue(id, out LineGeometry? g)) return g;
        if (route.FindLine(id) != null) throw new ContentFault(item + "." + field, $"line '{OneLine.Quote(id)}' must be listed before the lines that start from it");
        throw new ContentFault(item + "." + field, $"unknown line '{OneLine.Quote(id)}'");
    }

    private static List<LaidPiece> Lay(Vector3 start, float headingDeg, IReadOnlyList<RoutePiece> pieces)
    {
        var laid = new List<LaidPiece>(pieces.Count);
        Vector3 position = start;
        float heading = headingDeg;
        float distance = 0f;
        for (int i = 0; i < pieces.Count; i++)
        {
            RoutePiece p = pieces[i];
            float curvature = p.Kind == PieceKind.Straight ? 0f : (p.TurnsRight ? 1f : -1f) / p.RadiusM;
            var piece = new LaidPiece(position, heading, p.LengthM, curvature, p.GradeRatio, distance, i);
            laid.Add(piece);
            RailPose end = piece.PoseAt(piece.LengthM);
            position = end.Position;
            heading = end.HeadingDeg;
            distance = piece.EndM;
        }
        return laid;
    }

    /// <summary>
    /// The other track of a double line: straights as long as the neighbour's, curves about the same centres (tighter
    /// on the inside), and grades that rise as much over each piece so both tracks stay level with each other.
    /// </summary>
    private static List<LaidPiece> Beside(LineGeometry parent, float offsetM, string item)
    {
        var laid = new List<LaidPiece>(parent.Pieces.Count);
        RailPose first = parent.PoseAt(0f);
        Vector3 position = first.Position + first.Right * offsetM;
        float heading = first.HeadingDeg;
        float distance = 0f;
        foreach (LaidPiece p in parent.Pieces)
        {
            float run = RailCurve.RunM(p.LengthM, p.GradeRatio);
            float curvature = 0f, gradeRatio = p.GradeRatio, length = p.LengthM;
            if (p.Curvature != 0f)
            {
                float radius = 1f / MathF.Abs(p.Curvature);
                float sign = MathF.Sign(p.Curvature);
                float mine = radius - sign * offsetM;
                if (mine < 50f)
                    throw new ContentFault(item, $"an offset of {JsonFields.Metres(offsetM)} m leaves a radius of {JsonFields.Metres(mine)} m beside lines[{parent.Line.Index}].pieces[{p.SourcePiece}]; keep it 50 m or more");
                float myRun = run * mine / radius;
                gradeRatio = p.GradeRatio * run / myRun;
                curvature = sign / mine;
                length = RailCurve.LengthAlongRailM(myRun, gradeRatio);
            }
            var piece = new LaidPiece(position, heading, length, curvature, gradeRatio, distance, p.SourcePiece);
            laid.Add(piece);
            RailPose end = piece.PoseAt(length);
            position = end.Position;
            heading = end.HeadingDeg;
            distance = piece.EndM;
        }
        return laid;
    }
}
