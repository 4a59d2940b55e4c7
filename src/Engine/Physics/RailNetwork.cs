using System.Numerics;

namespace Railvane.Engine.Physics;

/// <summary>
/// The track of the running scene. Pieces join where an end of one meets an end of another: positions within
/// <see cref="JoinToleranceM"/> and headings (outward directions opposite) within <see cref="JoinToleranceDeg"/>.
/// Ends are kept in a spatial hash, so a piece added at any time, anywhere, links to whatever it touches and a
/// pattern laid at another's head simply continues the line. A piece that moves is re-linked at the next step.
/// </summary>
public sealed class RailNetwork
{
    public const float JoinToleranceM = 0.05f;
    public const float JoinToleranceDeg = 1f;

    private const float CellSizeM = 1f;

    private static readonly float MinHeadingDot = MathF.Cos(JoinToleranceDeg * MathF.PI / 180f);

    private readonly List<RailPiece> _pieces = [];
    private readonly Dictionary<long, List<RailEnd>> _cells = [];
    private int _nextSerial;

    /// <summary>Pieces in the network, in the order they joined.</summary>
    public IReadOnlyList<RailPiece> Pieces => _pieces;

    /// <summary>The end a train leaving <paramref name="piece"/> through that end runs onto, or null (the line ends).</summary>
    public static RailEnd? Continuation(RailPiece piece, bool throughStart) =>
        (throughStart ? piece.StartEnd : piece.EndEnd).Continuation;

    /// <summary>The open piece whose rail passes nearest to <paramref name="point"/>, with the distance along it.</summary>
    public RailPiece? FindNearest(Vector3 point, out float distanceM, float maxOffsetM = 5f)
    {
        RailPiece? best = null;
        distanceM = 0f;
        float bestOffset = maxOffsetM;
        for (int i = 0; i < _pieces.Count; i++)
        {
            RailPiece piece = _pieces[i];
            // Cheap reject: nothing on a piece is farther from its start than its length.
            if (Vector3.Distance(piece.StartEnd.Position, point) > piece.LengthM + bestOffset) continue;
            float d = piece.NearestDistance(point, out float offset);
            if (offset < bestOffset)
            {
                bestOffset = offset;
                best = piece;
                distanceM = d;
            }
        }
        return best;
    }

    internal void Add(RailPiece piece)
    {
        if (piece.Network == this) return;
        piece.Network = this;
        if (piece.Serial < 0) piece.Serial = _nextSerial++;
        int at = _pieces.Count;
        while (at > 0 && _pieces[at - 1].Serial > piece.Serial) at--;
        _pieces.Insert(at, piece);
        Index(piece);
    }

    internal void Remove(RailPiece piece)
    {
        if (piece.Network != this) return;
        Unindex(piece);
        _pieces.Remove(piece);
        piece.Network = null;
    }

    /// <summary>Re-links pieces that moved or changed shape since they were indexed.</summary>
    internal void Refresh()
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            RailPiece piece = _pieces[i];
            if (!piece.GeometryStale) continue;
            Unindex(piece);
            Index(piece);
        }
    }

    internal void Clear(Core.Scene scene)
    {
        for (int i = _pieces.Count - 1; i >= 0; i--)
        {
            if (_pieces[i].GameObject.Scene == scene) Remove(_pieces[i]);
        }
    }

    private void Index(RailPiece piece)
    {
        piece.MarkIndexed();
        Insert(piece.StartEnd);
        Insert(piece.EndEnd);
    }

    private void Unindex(RailPiece piece)
    {
        Detach(piece.StartEnd);
        Detach(piece.EndEnd);
    }

    private void Insert(RailEnd end)
    {
        Vector3 p = end.Position;
        int x0 = Cell(p.X - JoinToleranceM), x1 = Cell(p.X + JoinToleranceM);
        int y0 = Cell(p.Y - JoinToleranceM), y1 = Cell(p.Y + JoinToleranceM);
        int z0 = Cell(p.Z - JoinToleranceM), z1 = Cell(p.Z + JoinToleranceM);
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out List<RailEnd>? bucket)) continue;
                    for (int i = 0; i < bucket.Count; i++)
                    {
                        RailEnd other = bucket[i];
                        if (other.Piece == end.Piece || !Joins(end, other)) continue;
                        AddLink(end, other);
                        AddLink(other, end);
                    }
                }
            }
        }
        end.Cell = Key(Cell(p.X), Cell(p.Y), Cell(p.Z));
        if (!_cells.TryGetValue(end.Cell, out List<RailEnd>? own))
        {
            own = [];
            _cells.Add(end.Cell, own);
        }
        own.Add(end);
    }

    private void Detach(RailEnd end)
    {
        List<RailEnd> links = end.LinkList;
        for (int i = 0; i < links.Count; i++) links[i].LinkList.Remove(end);
        links.Clear();
        if (_cells.TryGetValue(end.Cell, out List<RailEnd>? bucket)) bucket.Remove(end);
    }

    private static bool Joins(RailEnd a, RailEnd b) =>
        Vector3.DistanceSquared(a.Position, b.Position) <= JoinToleranceM * JoinToleranceM
        && Vector3.Dot(a.Outward, -b.Outward) >= MinHeadingDot;

    private static void AddLink(RailEnd from, RailEnd to)
    {
        List<RailEnd> links = from.LinkList;
        if (links.Contains(to)) return;
        int at = links.Count;
        while (at > 0 && links[at - 1].Piece.Serial > to.Piece.Serial) at--;
        links.Insert(at, to);
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSizeM);

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);
}
