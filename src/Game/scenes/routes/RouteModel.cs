using System.Numerics;
using Railvane.Engine.Physics;
using Railvane.GameState;

namespace Railvane.Scenes.Routes;

/// <summary>
/// A level's route as its file describes it: lines of track laid piece by piece, and everything else placed at a
/// distance along a line. Distances are metres along the rail from the line's start.
/// </summary>
public sealed record Route
{
    /// <summary>The file it came from, without folders ("Level2.json"); content errors start with it.</summary>
    public required string FileName { get; init; }

    /// <summary>The scene it makes ("Level2").</summary>
    public required string SceneName { get; init; }

    public required LevelInfo Level { get; init; }
    public required IReadOnlyList<RouteLine> Lines { get; init; }
    public IReadOnlyList<RouteMarker> Markers { get; init; } = [];
    public IReadOnlyList<RouteStation> Stations { get; init; } = [];
    public IReadOnlyList<RouteCrossing> Crossings { get; init; } = [];
    public IReadOnlyList<RouteSignal> Signals { get; init; } = [];
    public IReadOnlyList<RouteAiTrain> AiTrains { get; init; } = [];
    public IReadOnlyList<RouteRoadCar> RoadCars { get; init; } = [];
    public IReadOnlyList<RouteObstacle> Obstacles { get; init; } = [];
    public IReadOnlyList<CameraZone> CameraZones { get; init; } = [];
    public IReadOnlyList<RouteTunnel> Tunnels { get; init; } = [];
    public IReadOnlyList<RouteBridge> Bridges { get; init; } = [];
    public required TrackPlace PlayerStart { get; init; }
    public required IReadOnlyList<CameraView> CameraViews { get; init; }
    public RouteScenery Scenery { get; init; } = new();

    public RouteLine? FindLine(string id)
    {
        foreach (RouteLine line in Lines)
        {
            if (line.Id == id) return line;
        }
        return null;
    }
}

/// <summary>
/// The level's numbers: what the level data and the level manager are given. The number and theme are the route's;
/// the stops and three-star figures are its row of the level table; the time limits are the route's free-run pattern
/// times, or the level's countdown from the table when it has none; the out-of-time allowance is the row's (none when absent).
/// </summary>
public sealed record LevelInfo(int Number, int[] TimeLimitsSeconds, int Stops, int MaxXp, int MaxCoins, string Theme, int? OutOfTimeSeconds = null);

/// <summary>A point on a line: the line's id and the distance along it.</summary>
public readonly record struct TrackPlace(string Line, float AtM);

public enum PieceKind
{
    Straight,
    Curve,
}

/// <summary>
/// One piece of a line. A straight is <see cref="LengthM"/> along the rail; a curve turns through
/// <see cref="AngleDeg"/> on a radius of <see cref="RadiusM"/> over the ground, and its <see cref="LengthM"/> is
/// that arc's length along the rail. Either may climb at <see cref="GradeRatio"/> (metres of rise per metre of
/// run, negative falling).
/// </summary>
public sealed record RoutePiece(PieceKind Kind, float LengthM, float RadiusM, float AngleDeg, bool TurnsRight, float GradeRatio)
{
    public static RoutePiece Straight(float lengthM, float gradeRatio = 0f) => new(PieceKind.Straight, lengthM, 0f, 0f, false, gradeRatio);

    public static RoutePiece Curve(float radiusM, float angleDeg, bool turnsRight, float gradeRatio = 0f) =>
        new(PieceKind.Curve, RailCurve.CurveLengthM(radiusM, angleDeg, gradeRatio), radiusM, angleDeg, turnsRight, gradeRatio);
}

/// <summary>Where a line begins on its own: a point and a heading (degrees; 0 runs toward -Z, 90 toward -X).</summary>
public readonly record struct LineStart(Vector3 Position, float HeadingDeg);

/// <summary>A line whose every piece runs beside another line's, <see cref="OffsetM"/> to its right (negative: left).</summary>
public readonly record struct ParallelTo(string Line, float OffsetM);

/// <summary>
/// A line of track. It starts in one of three ways: at a pose of its own, at a junction on another line
/// (<see cref="From"/>: its first piece starts at that line's pose there), or beside another line
/// (<see cref="Parallel"/>: the other track of a double line). It ends at buffer stops unless it
/// rejoins a line (<see cref="JoinsAt"/>).
/// </summary>
public sealed record RouteLine
{
    public required int Index { get; init; }
    public required string Id { get; init; }
    public LineStart? Start { get; init; }
    public TrackPlace? From { get; init; }

    /// <summary>
    /// A branch that leaves its points backward (a siding or a terminus spur behind the points): a train running on
    /// over the points stays on the main line, and only a train reversing back over them can take the branch.
    /// </summary>
    public bool Trailing { get; init; }
    public ParallelTo? Parallel { get; init; }
    public IReadOnlyList<RoutePiece> Pieces { get; init; } = [];
    public TrackPlace? JoinsAt { get; init; }
}

/// <summary>
/// A trigger volume on the track: a marker of a <see cref="eTRIGGER_STATE"/> kind with its parameters, or a
/// tutorial instruction marker (<see cref="Instruction"/> set, <see cref="Kind"/> null).
/// The volume covers the track from <see cref="Place"/> for <see cref="LengthM"/> metres.
/// </summary>
public sealed record RouteMarker
{
    public required int Index { get; init; }
    public eTRIGGER_STATE? Kind { get; init; }
    public e_INSTRUCTION_TRIGGER? Instruction { get; init; }
    public required TrackPlace Place { get; init; }
    public float LengthM { get; init; } = RouteDefaults.MarkerLengthM;
    public int SpeedLimit { get; init; }
    public eDIRECTION_TO_CHANGE Direction { get; init; }
    public eDIRECTION_TO_CHANGE? FakeDirection { get; init; }

    /// <summary>The branch line whose junction this marker belongs to (junction markers).</summary>
    public string? Junction { get; init; }

    /// <summary>Where a junction's enable marker puts its arrow board.</summary>
    public BoardPlace Board { get; init; }
    public string? Signal { get; init; }
    public string? Train { get; init; }
    public IReadOnlyList<string> Cars { get; init; } = [];
    public string? Crossing { get; init; }

    /// <summary>Where a fixed camera stands for a static-camera zone, if it has one.</summary>
    public CameraView? Camera { get; init; }

    /// <summary>The obstacle a disable-object marker puts away (kind "DisableObject": <see cref="Kind"/> is null).</summary>
    public string? DisableObject { get; init; }

    /// <summary>How the marker is named in messages and in the scene.</summary>
    public string KindName => Kind?.ToString() ?? (DisableObject != null ? "DisableObject" : "Instruction");
}

/// <summary>Which side of the track an arrow board stands on: away from any neighbouring track unless the file says.</summary>
public enum BoardPlace
{
    Outside,
    Left,
    Right,
    None,
}

/// <summary>A station: a platform beside a line from <see cref="Place"/> for <see cref="LengthM"/>, and its stop zone.</summary>
public sealed record RouteStation
{
    public required int Index { get; init; }
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required TrackPlace Place { get; init; }
    public required float LengthM { get; init; }
    public required bool LeftSide { get; init; }

    /// <summary>Where the front of the train should come to rest; the stop zone ends here.</summary>
    public required float StopAtM { get; init; }
    public float StopLengthM { get; init; } = RouteDefaults.StopZoneM;

    /// <summary>The town round the station, if it stands in one.</summary>
    public StationTown? Town { get; init; }

    /// <summary>The line ends at the platform's far end: the station building stands across the end of the track.</summary>
    public bool Terminus { get; init; }

    public float EndM => Place.AtM + LengthM;
}

/// <summary>
/// Streets of houses behind a station: <see cref="Houses"/> of them in rows parallel to the line on the station
/// building's side (and across the line as well when <see cref="BothSides"/>).
/// </summary>
public sealed record StationTown(int Houses, bool BothSides);

/// <summary>A tunnel: the line runs through a hill from <see cref="Place"/> for <see cref="LengthM"/> metres.</summary>
public sealed record RouteTunnel
{
    public required int Index { get; init; }
    public required string Id { get; init; }
    public required TrackPlace Place { get; init; }
    public required float LengthM { get; init; }

    /// <summary>How high the hill stands over the rails at its crown.</summary>
    public float CoverM { get; init; } = RouteDefaults.TunnelCoverM;

    public float EndM => Place.AtM + LengthM;
}

public enum BridgeStyle
{
    Girder,
    Viaduct,
}

/// <summary>A bridge carrying the line over a valley from <see cref="Place"/> for <see cref="LengthM"/> metres.</summary>
public sealed record RouteBridge
{
    public required int Index { get; init; }
    public required string Id { get; init; }
    public required TrackPlace Place { get; init; }
    public required float LengthM { get; init; }
    public BridgeStyle Style { get; init; }

    /// <summary>How far below the rails the valley floor lies at the middle of the span.</summary>
    public float DepthM { get; init; } = RouteDefaults.BridgeDepthM;

    /// <summary>A river runs along the valley floor.</summary>
    public bool River { get; init; } = true;

    public float EndM => Place.AtM + LengthM;
}

public enum Weather
{
    Clear,
    Rain,
    Snow,
}

/// <summary>A level crossing: a road across the line (and the tracks beside it), barriers, and a horn zone before it.</summary>
public sealed record RouteCrossing
{
    public required int Index { get; init; }
    public required string Id { get; init; }
    public required TrackPlace Place { get; init; }
    public bool Barriers { get; init; } = true;

    /// <summary>Length of the horn zone that ends just before the road; 0 for none.</summary>
    public float HornZoneM { get; init; } = RouteDefaults.HornZoneM;

    /// <summary>How far the road runs away from the track on each side.</summary>
    public float RoadLengthM { get; init; } = RouteDefaults.CrossingRoadM;
}

/// <summary>
/// A signal beside a line, green until the player's engine reaches its alert marker <see cref="AlertM"/> before it,
/// then red until a computer-driven train passes <see cref="ClearedBy"/>.
/// </summary>
public sealed record RouteSignal
{
    public required int Index { get; init; }
    public required string Id { get; init; }
    public required TrackPlace Place { get; init; }
    public bool LeftSide { get; init; }
    public float AlertM { get; init; } = RouteDefaults.SignalAlertM;

    /// <summary>Where on the crossing train's path its passing turns the signal green; none: it stays red once set.</summary>
    public TrackPlace? ClearedBy { get; init; }
}

/// <summary>
/// A computer-driven train: which train it looks like, where it stands, where it runs to and how fast, how
/// closely its waypoints follow the track, and the marker that starts it.
/// </summary>
public sealed record RouteAiTrain
{
    public required int Index { get; init; }
    public required string Id { get; init; }

    /// <summary>The train it looks like, 1…5.</summary>
    public required int Template { get; init; }
    public required TrackPlace Place { get; init; }

    /// <summary>Where it comes to rest; before <see cref="Place"/> it runs toward the line's start.</summary>
    public required float ToM { get; init; }
    public required float SpeedMps { get; init; }
    public float WaypointSpacingM { get; init; } = RouteDefaults.WaypointSpacingM;
    public int Coaches { get; init; }
    public TrackPlace? StartMarker { get; init; }
}

/// <summary>A road car: a path over the ground (or the road of a crossing) and the marker that starts it.</summary>
public sealed record RouteRoadCar
{
    public required int Index { get; init; }
    public required string Id { get; init; }
    public string? Crossing { get; init; }
    public IReadOnlyList<Vector2> Path { get; init; } = [];
    public float SpeedMps { get; init; } = RouteDefaults.CarSpeedMps;
    public TrackPlace? StartMarker { get; init; }

    /// <summary>The car stands across the line on its crossing until its start marker fires, then drives off the far side.</summary>
    public bool Stalled { get; init; }

    /// <summary>A tractor and trailer rather than a car.</summary>
    public bool Tractor { get; init; }
}

/// <summary>Something standing on the track that the player's train must not hit.</summary>
public sealed record RouteObstacle
{
    public required int Index { get; init; }
    public required string Id { get; init; }
    public required TrackPlace Place { get; init; }

    /// <summary>Fallen rocks rather than a platelayers' trolley.</summary>
    public bool Rocks { get; init; }
}

/// <summary>A stretch of track from <see cref="Place"/> for <see cref="LengthM"/> over which a lineside camera holds the view.</summary>
public sealed record CameraZone
{
    public required int Index { get; init; }
    public required TrackPlace Place { get; init; }
    public required float LengthM { get; init; }
    public required CameraView View { get; init; }

    /// <summary>The camera turns to keep the train in view; otherwise it looks where the view says.</summary>
    public bool Follow { get; init; } = true;
}

/// <summary>
/// A camera pose given from the track: beside the line at a distance (<see cref="RightM"/> to the right,
/// <see cref="UpM"/> above the rail), looking at the track <see cref="LookAheadM"/> further along.
/// </summary>
public sealed record CameraView(TrackPlace Place, float RightM, float UpM, float LookAheadM);

public enum PoleKind
{
    None,
    Catenary,
    Telegraph,
}

/// <summary>The seeded scenery: trees, houses, roads, hills and lineside poles.</summary>
public sealed record RouteScenery
{
    public int Seed { get; init; } = 1;

    /// <summary>Trees per kilometre of line, on both sides together.</summary>
    public float TreesPerKm { get; init; } = 200f;
    public float TreesNearM { get; init; } = 16f;
    public float TreesFarM { get; init; } = 180f;
    public float HillHeightM { get; init; } = 24f;
    public float HillScaleM { get; init; } = 220f;
    public PoleKind Poles { get; init; } = PoleKind.Telegraph;
    public IReadOnlyList<HouseGroup> Houses { get; init; } = [];
    public IReadOnlyList<RouteRoad> Roads { get; init; } = [];

    /// <summary>Rain or snow falling round the camera.</summary>
    public Weather Weather { get; init; }

    /// <summary>Bushes and rocks per kilometre of line, on both sides together.</summary>
    public float CoverPerKm { get; init; } = RouteDefaults.CoverPerKm;
}

/// <summary>A row of houses beside a line: <see cref="Count"/> of them from <see cref="Place"/> on, <see cref="DistanceM"/> from the track.</summary>
public sealed record HouseGroup(int Index, TrackPlace Place, bool LeftSide, int Count, float DistanceM, float SpacingM);

/// <summary>A road over the ground through plan points (x, z).</summary>
public sealed record RouteRoad(int Index, IReadOnlyList<Vector2> Points);

/// <summary>The values a route gets where its file says nothing.</summary>
public static class RouteDefaults
{
    public const float MarkerLengthM = 4f;
    public const float StopZoneM = 40f;
    public const float HornZoneM = 200f;
    public const float GateCloseM = 200f;
    public const float CrossingRoadM = 250f;
    public const float SignalAlertM = 250f;
    public const float WaypointSpacingM = 20f;
    public const float CarSpeedMps = 9f;
    public const float HouseSpacingM = 24f;
    public const float TunnelCoverM = 16f;
    public const float BridgeDepthM = 14f;
    public const float CoverPerKm = 0f;
}
