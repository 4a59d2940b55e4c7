using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Scenes.Routes;

namespace Railvane.Level;

/// <summary>What the track-ahead strip looks for.</summary>
public enum AheadKind
{
    SpeedLimit,
    Signal,
    Crossing,
    Station,

    /// <summary>The end of a horn zone marked on its own (a crossing's zone ends just before its road).</summary>
    HornZoneEnd,

    /// <summary>The buffers at the end of the track, the way the points are set.</summary>
    LineEnd,
}

/// <summary>One thing beside the line: its kind, where it stands along its line, and what it says (a limit, a station's name).</summary>
public readonly record struct AheadItem(AheadKind Kind, float AtM, int Limit, string Name);

/// <summary>The nearest thing of one kind ahead and how far it is, in metres along the track.</summary>
public struct AheadSighting
{
    public bool Found;
    public float DistanceM;
    public AheadItem Item;

    /// <summary>Where it stands on the track, in the world.</summary>
    public Vector3 Position;
}

/// <summary>
/// The route's speed boards, signals, crossings and stations by line, and the rail pieces each line is laid from,
/// so the level can tell what stands ahead of the train on the track it will really run over: from the piece the
/// engine is on, through each piece's open continuation (the way every junction is set now) to the next of each kind.
/// </summary>
public sealed class TrackAhead : Component
{
    public const string ObjectName = "TrackAhead";

    /// <summary>How far ahead it looks.</summary>
    public const float RangeM = 5000f;

    private const int MaxPiecesScanned = 400;
    private static readonly int KindCount = Enum.GetValues<AheadKind>().Length;

    private readonly Dictionary<RailPiece, (int Line, float StartM)> _pieces = [];
    private readonly List<AheadItem[]> _itemsByLine = [];

    public static TrackAhead? Instance => SceneSingleton<TrackAhead>.Instance;

    /// <summary>Builds the table for the route being built, from its lines' rail objects (by line id, in laying order).</summary>
    public static TrackAhead Build(Route route, RouteGeometry geometry, IReadOnlyDictionary<string, List<GameObject>> railsByLine)
    {
        TrackAhead table = new GameObject(ObjectName).AddComponent<TrackAhead>();
        var lineIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var items = new List<List<AheadItem>>();
        foreach (LineGeometry line in geometry.Lines)
        {
            lineIndex[line.Line.Id] = items.Count;
            items.Add([]);
            if (!railsByLine.TryGetValue(line.Line.Id, out List<GameObject>? rails)) continue;
            for (int i = 0; i < rails.Count && i < line.Pieces.Count; i++)
            {
                if (rails[i].GetComponent<RailPiece>() is RailPiece piece) table._pieces[piece] = (items.Count - 1, line.Pieces[i].StartM);
            }
        }
        void Add(TrackPlace place, AheadItem item)
        {
            if (lineIndex.TryGetValue(place.Line, out int index)) items[index].Add(item);
        }
        foreach (RouteMarker m in route.Markers)
        {
            if (m.Kind == GameState.eTRIGGER_STATE.SpeedLimiter) Add(m.Place, new AheadItem(AheadKind.SpeedLimit, m.Place.AtM, m.SpeedLimit, ""));
            if (m.Kind == GameState.eTRIGGER_STATE.Horn) Add(m.Place, new AheadItem(AheadKind.HornZoneEnd, m.Place.AtM + m.LengthM, 0, ""));
        }
        foreach (RouteSignal s in route.Signals) Add(s.Place, new AheadItem(AheadKind.Signal, s.Place.AtM, 0, s.Id));
        foreach (RouteCrossing c in route.Crossings) Add(c.Place, new AheadItem(AheadKind.Crossing, c.Place.AtM, 0, c.Id));
        foreach (RouteStation s in route.Stations)
            Add(new TrackPlace(s.Place.Line, s.StopAtM), new AheadItem(AheadKind.Station, s.StopAtM, 0, s.Name));
        foreach (List<AheadItem> line in items)
        {
            line.Sort(static (a, b) => a.AtM.CompareTo(b.AtM));
            table._itemsByLine.Add([.. line]);
        }
        return table;
    }

    /// <summary>
    /// Fills <paramref name="ahead"/> (one slot per <see cref="AheadKind"/>) with the nearest of each kind in front of
    /// the engine, within <see cref="RangeM"/>; false when the train is on no piece this table knows.
    /// </summary>
    public bool Look(RailTrain train, AheadSighting[] ahead)
    {
        return LookFrom(train.EnginePiece, train.EngineDistanceM, train.EngineDirection, ahead);
    }

    /// <summary>
    /// As <see cref="Look"/>, from <paramref name="onPiece"/> metres along <paramref name="piece"/> toward its end
    /// (<paramref name="direction"/> +1) or its start (-1): what lies down a way the train has not taken yet.
    /// </summary>
    public bool LookFrom(RailPiece? piece, float onPiece, int direction, AheadSighting[] ahead)
    {
        for (int k = 0; k < ahead.Length; k++) ahead[k].Found = false;
        if (piece == null || !_pieces.ContainsKey(piece)) return false;
        float travelled = 0f;
        int missing = Math.Min(KindCount, ahead.Length);
        for (int scanned = 0; scanned < MaxPiecesScanned && missing > 0 && travelled < RangeM; scanned++)
        {
            if (!_pieces.TryGetValue(piece, out (int Line, float StartM) span)) break;
            missing -= Collect(_itemsByLine[span.Line], piece, span.StartM, onPiece, direction, travelled, ahead);
            travelled += direction > 0 ? piece.LengthM - onPiece : onPiece;
            RailEnd? next = (direction > 0 ? piece.EndEnd : piece.StartEnd).Continuation;
            if (next == null)
            {
                MarkLineEnd(ahead, piece, span.StartM, direction, travelled);
                break;
            }
            piece = next.Piece;
            direction = next.IsStart ? 1 : -1;
            onPiece = next.IsStart ? 0f : piece.LengthM;
        }
        return true;
    }

    /// <summary>Marks the nearest not-yet-found item of each kind on one piece's stretch of its line; returns how many it found.</summary>
    private static int Collect(AheadItem[] items, RailPiece piece, float startM, float onPiece, int direction, float travelled, AheadSighting[] ahead)
    {
        float lengthM = piece.LengthM;
        float here = startM + onPiece;
        int found = 0;
        if (direction > 0)
        {
            float end = startM + lengthM;
            for (int i = FirstAfter(items, here); i < items.Length && items[i].AtM <= end; i++)
                found += Mark(ahead, items[i], travelled + items[i].AtM - here, piece, startM);
        }
        else
        {
            for (int i = FirstAfter(items, here) - 1; i >= 0 && items[i].AtM >= startM; i--)
            {
                if (items[i].AtM >= here) continue;
                found += Mark(ahead, items[i], travelled + here - items[i].AtM, piece, startM);
            }
        }
        return found;
    }

    private static int Mark(AheadSighting[] ahead, in AheadItem item, float distanceM, RailPiece piece, float startM)
    {
        int k = (int)item.Kind;
        if (k >= ahead.Length || ahead[k].Found) return 0;
        ahead[k].Found = true;
        ahead[k].DistanceM = distanceM;
        ahead[k].Item = item;
        ahead[k].Position = piece.PositionAt(Math.Clamp(item.AtM - startM, 0f, piece.LengthM));
        return 1;
    }

    private static void MarkLineEnd(AheadSighting[] ahead, RailPiece piece, float startM, int direction, float distanceM)
    {
        const int k = (int)AheadKind.LineEnd;
        if (k >= ahead.Length || ahead[k].Found) return;
        float onPiece = direction > 0 ? piece.LengthM : 0f;
        ahead[k].Found = true;
        ahead[k].DistanceM = distanceM;
        ahead[k].Item = new AheadItem(AheadKind.LineEnd, startM + onPiece, 0, "");
        ahead[k].Position = piece.PositionAt(onPiece);
    }

    /// <summary>Index of the first item standing beyond <paramref name="atM"/>.</summary>
    private static int FirstAfter(AheadItem[] items, float atM)
    {
        int lo = 0, hi = items.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].AtM <= atM) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
