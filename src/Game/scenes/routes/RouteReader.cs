/*
 * Turns the parsed JSON of a route into one Route record. Read is the entry point: it takes the
 * top-level fields and hands each list item or sub-object to the reader for its type, which pulls
 * out the fields, fills in fallbacks, checks ranges and builds a record. An item is closed with
 * Done after its fields have been taken, and the shared Place helper can leave it open for a
 * caller that has more to read. A failed check throws, so the caller gets a complete Route or
 * none. Names of lines, junctions, signals, trains and the like are stored as text here, without
 * checking that they name something in the route.
 */
using System.Numerics;
using System.Text.Json;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.GameState;
using Railvane.Scenes.Levels;

namespace Railvane.Scenes.Routes;

/// <summary>Turns a route file's JSON into the route's records; the shape of every item is checked on the way.</summary>
internal static partial class RouteReader
{
    /// <summary>
    /// Both by-name kinds live outside eTRIGGER_STATE. ReadMarker leaves Kind null for them, and
    /// the marker is then told apart by whether Instruction or DisableObject is filled in.
    /// </summary>
    public const string InstructionKind = "Instruction";
    public const string DisableObjectKind = "DisableObject";

    /// <summary>
    /// Order matters: Choice gives back the position of the matched word, and callers compare it
    /// with 0 for left or 1 for right. Swapping the words would mirror curves, platforms, signals
    /// and houses.
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] Sides = ["left", "right"];
    /// <summary>
    /// The position is cast straight to PoleKind, so this order has to follow the enum's values.
    /// ReadScenery's fallback of 2 picks "telegraph".
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] PoleKinds = ["none", "catenary", "telegraph"];
    /// <summary>
    /// ReadMarker casts a position in this array back to the enum. That holds as long as the enum's
    /// values run 0, 1, 2 and so on without gaps, since GetNames lists names in value order.
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] Directions = Enum.GetNames<eDIRECTION_TO_CHANGE>();
    /// <summary>
    /// ReadMarker adds 1 to the position before casting to BoardPlace, so "left" becomes 1, "right"
    /// 2 and "none" 3. A marker without 'board' gets BoardPlace.Outside instead.
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] BoardSides = ["left", "right", "none"];

    /// <summary>
    /// Position 1 sets the Rocks flag; an obstacle without 'look' falls back to position 0, the
    /// trolley.
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] ObstacleLooks = ["trolley", "rocks"];
    /// <summary>
    /// Position 1 sets the Tractor flag. A third look would need more than that one bool on the
    /// record.
    /// </summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] CarLooks = ["car", "tractor"];

    /// <summary>Parameters a marker may carry, and the kinds each one belongs to (a kind that is not a track marker by name).</summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly (string Field, eTRIGGER_STATE[] Kinds, string? OtherKind)[] MarkerParameters =
    [
        ("speedLimit", [eTRIGGER_STATE.SpeedLimiter], null),
        ("direction", [eTRIGGER_STATE.DirectionChangeEnable, eTRIGGER_STATE.DirectionChangeDisable], null),
        ("fakeDirection", [eTRIGGER_STATE.DirectionChangeEnable], null),
        ("junction", [eTRIGGER_STATE.DirectionChangeEnable, eTRIGGER_STATE.DirectionChangeDisable], null),
        ("board", [eTRIGGER_STATE.DirectionChangeEnable], null),
        ("crossing", [eTRIGGER_STATE.HornGateClose], null),
        ("train", [eTRIGGER_STATE.AITrainStart], null),
        ("cars", [eTRIGGER_STATE.AICarStart], null),
        ("signal", [eTRIGGER_STATE.TrainSignalAlert, eTRIGGER_STATE.TrainSignalAlertExit, eTRIGGER_STATE.TrainSignalAlertMP, eTRIGGER_STATE.TrainSignalAlertExitMP], null),
        ("camera", [eTRIGGER_STATE.StaticCameraEntry], null),
        ("instruction", [], InstructionKind),
        ("object", [], DisableObjectKind),
    ];

    /// <summary>
    /// Reads the sections one after another and builds the Route at the end, so the first fault
    /// found stops the read and later sections go unreported.
    /// </summary>
    public static Route Read(JsonElement root, string fileName, string sceneName, LevelTable levels)
    {
        var top = new JsonFields(root, "");
        // The text is read and then dropped; the Route does not carry it.
        top.OptString("description");
        LevelInfo level = ReadLevel(top.Object("level"), sceneName, levels);
        // The count is passed before the new record is added, so an item's Index equals its
        // position in its list: the first line gets 0, the second 1. The other indexed lists below
        // work the same way.
        var lines = new List<RouteLine>();
        foreach (JsonFields f in top.Objects("lines", required: true)) lines.Add(ReadLine(f, lines.Count));
        if (lines.Count == 0) throw top.Fault("'lines' is empty; a route needs at least one line");

        // From here to the bridges the lists are optional, and a section left out gives an empty
        // list. Lines and camera views are the ones that must be there and hold at least one item.
        var markers = new List<RouteMarker>();
        foreach (JsonFields f in top.Objects("markers")) markers.Add(ReadMarker(f, markers.Count));
        var stations = new List<RouteStation>();
        foreach (JsonFields f in top.Objects("stations")) stations.Add(ReadStation(f, stations.Count));
        var crossings = new List<RouteCrossing>();
        foreach (JsonFields f in top.Objects("crossings")) crossings.Add(ReadCrossing(f, crossings.Count));
        var signals = new List<RouteSignal>();
        foreach (JsonFields f in top.Objects("signals")) signals.Add(ReadSignal(f, signals.Count));
        var trains = new List<RouteAiTrain>();
        foreach (JsonFields f in top.Objects("aiTrains")) trains.Add(ReadAiTrain(f, trains.Count));
        var cars = new List<RouteRoadCar>();
        foreach (JsonFields f in top.Objects("roadCars")) cars.Add(ReadRoadCar(f, cars.Count));
        var obstacles = new List<RouteObstacle>();
        foreach (JsonFields f in top.Objects("obstacles")) obstacles.Add(ReadObstacle(f, obstacles.Count));
        var zones = new List<CameraZone>();
        foreach (JsonFields f in top.Objects("cameraZones")) zones.Add(ReadCameraZone(f, zones.Count));
        var tunnels = new List<RouteTunnel>();
        foreach (JsonFields f in top.Objects("tunnels")) tunnels.Add(ReadTunnel(f, tunnels.Count));
        var bridges = new List<RouteBridge>();
        foreach (JsonFields f in top.Objects("bridges")) bridges.Add(ReadBridge(f, bridges.Count));
        TrackPlace playerStart = Place(top.Object("playerStart"));
        var views = new List<CameraView>();
        foreach (JsonFields f in top.Objects("cameraViews", required: true)) views.Add(ReadView(f));
        if (views.Count == 0) throw top.Fault("'cameraViews' is empty; the opening fly-by needs at least one view");
        // Without a 'scenery' section the route gets RouteScenery's own initial values. The
        // fallbacks written in ReadScenery count only when the section is present, so changing one
        // there leaves routes without the section as they were.
        RouteScenery scenery = top.OptObject("scenery") is JsonFields s ? ReadScenery(s) : new RouteScenery();
        top.Done();

        return new Route
        {
            FileName = fileName,
            SceneName = sceneName,
            Level = level,
            Lines = lines,
            Markers = markers,
            Stations = stations,
            Crossings = crossings,
            Signals = signals,
            AiTrains = trains,
            RoadCars = cars,
            Obstacles = obstacles,
            CameraZones = zones,
            Tunnels = tunnels,
            Bridges = bridges,
            PlayerStart = playerStart,
            CameraViews = views,
            Scenery = scenery,
        };
    }

    /// <summary>Fields the level table holds now; a route that still says one is told where it went.</summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly string[] TableFields = ["stops", "maxXp", "maxCoins", "outOfTimeSeconds"];

    /// <summary>
    /// The route's own part of the level (its number, theme and any free-run pattern times) joined to the level's
    /// row of the level table, which holds its stations and three-star figures.
    /// </summary>
    private static LevelInfo ReadLevel(JsonFields f, string sceneName, LevelTable levels)
    {
        // Joins what the route says with the level table's row for the same number. The number is
        // checked first because the messages below and the row lookup rely on it.
        int number = f.Int("number");
        if (number < 1) throw f.Fault($"'number' is {number}; levels count from 1");
        // A scene called "Level12" whose route says number 11 is refused. A scene name that is not
        // of that form gives null, and any number from 1 up passes this check.
        if (LevelNumberOfName(sceneName) is int named && named != number)
            throw f.Fault($"'number' is {number}, but {sceneName} is level {named}'s route");
        // Looked for before Done, so that the author of a route gets a message saying which table
        // row now holds the value.
        foreach (string moved in TableFields)
        {
            if (f.Has(moved)) throw f.Fault($"'{moved}' is set in {levels.Source} now (level {number}'s row); drop it from the route");
        }
        List<float> limits = f.Numbers("timeLimits");
        var seconds = new int[limits.Count];
        for (int i = 0; i < limits.Count; i++)
        {
            // JSON numbers arrive as floats, so whole seconds are enforced here before the cast to
            // int: 90 passes, while 90.5 differs from its floor and 0 is under 1. Writing the
            // range test negated makes it refuse NaN as well. The fault names the exact entry,
            // such as timeLimits[2].
            if (!(limits[i] >= 1f) || limits[i] != MathF.Floor(limits[i])) throw new ContentFault(JsonFields.Child(f.Item, $"timeLimits[{i}]"), $"{JsonFields.Metres(limits[i])} is not a whole number of seconds above 0");
            seconds[i] = (int)limits[i];
        }
        string theme = f.String("theme");
        f.Done();
        // The table has the last word on which levels exist: a number without a row ends the read,
        // because stops, XP, coins and the out-of-time seconds have no other source.
        LevelRow row = levels.Row(number) ?? throw f.Fault($"level {number} has no row in {levels.Source} (it holds levels 1 … {levels.Rows.Count})");
        // A level route has no pattern times of its own: its one time is the level's countdown from the table.
        return new LevelInfo(number, seconds.Length > 0 ? seconds : [row.TimeSeconds], row.Stops, row.MaxXp, row.MaxCoins, theme, row.OutOfTimeSeconds);
    }

    /// <summary>N of a scene named "LevelN" (the scene the level grid loads for level N), else null.</summary>
    public static int? LevelNumberOfName(string sceneName)
    {
        const string Prefix = "Level";
        // The bare word "Level" is turned away here, which also guarantees that digits[0] below
        // has a character to look at.
        if (!sceneName.StartsWith(Prefix, StringComparison.Ordinal) || sceneName.Length == Prefix.Length) return null;
        string digits = sceneName[Prefix.Length..];
        // Accepts one to four ASCII digits without a leading zero, so "Level7" gives 7 while
        // "Level07", "Level0" and "Level7b" give null. The length cap keeps the value at 9999 or
        // less, so Parse cannot overflow.
        if (digits[0] == '0' || !digits.All(char.IsAsciiDigit) || digits.Length > 4) return null;
        return int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A line begins in one of three ways: at a free point in the world, as a branch from a place
    /// on another line, or beside another line. The matching field of the record is set and the
    /// other two stay null.
    /// </summary>
    private static RouteLine ReadLine(JsonFields f, int index)
    {
        string id = f.String("id");
        JsonFields? start = f.OptObject("start");
        JsonFields? from = f.OptObject("from");
        JsonFields? parallel = f.OptObject("parallel");
        // Counting the objects present catches both mistakes with one test: 0 means no beginning
        // was given, 2 or 3 that several compete.
        int ways = (start != null ? 1 : 0) + (from != null ? 1 : 0) + (parallel != null ? 1 : 0);
        if (ways != 1) throw f.Fault("give exactly one of 'start', 'from' or 'parallel'");

        LineStart? lineStart = null;
        if (start != null)
        {
            Vector3 p = start.OptPoint("position") ?? throw start.Fault("missing field 'position'");
            lineStart = new LineStart(p, start.Number("heading", 0f));
            start.Done();
        }
        // The place is left open because 'trailing' sits in the same object; 'from' is closed
        // after that is read.
        TrackPlace? branchFrom = from != null ? Place(from, close: false) : null;
        bool trailing = from != null && from.Bool("trailing", false);
        from?.Done();
        ParallelTo? beside = null;
        if (parallel != null)
        {
            beside = new ParallelTo(parallel.String("line"), parallel.Number("offset"));
            // The sign of the offset picks the side, so the limit is applied to its size: 4 and -4
            // both pass, 3 and -3 do not.
            if (MathF.Abs(beside.Value.OffsetM) < 3.5f) throw parallel.Fault($"'offset' is {JsonFields.Metres(beside.Value.OffsetM)} m; tracks side by side need at least 3.5 m between centres");
            parallel.Done();
        }

        var pieces = new List<RoutePiece>();
        foreach (JsonFields p in f.Objects("pieces")) pieces.Add(ReadPiece(p));
        // Pieces and 'parallel' exclude each other. A line with 'start' or 'from' needs at least
        // one piece to have a shape, whereas a parallel line takes its shape from its neighbour.
        if (beside != null && pieces.Count > 0) throw f.Fault("a parallel line follows its neighbour's pieces; it cannot have 'pieces' of its own");
        if (beside == null && pieces.Count == 0) throw f.Fault("missing field 'pieces'");

        // Optional: a line without 'joins' keeps JoinsAt null.
        TrackPlace? joins = f.OptObject("joins") is JsonFields j ? Place(j) : null;
        f.Done();
        return new RouteLine { Index = index, Id = id, Start = lineStart, From = branchFrom, Trailing = trailing, Parallel = beside, Pieces = pieces, JoinsAt = joins };
    }

    private static RoutePiece ReadPiece(JsonFields f)
    {
        string kind = f.String("kind");
        // Read ahead of the switch because straights and curves both carry a grade.
        float gradeRatio = ReadGradeRatio(f);
        RoutePiece piece;
        switch (kind)
        {
            case "straight":
            {
                float length = f.Number("length");
                if (!(length > 0f)) throw f.Fault($"length {JsonFields.Metres(length)} m is not above 0");
                piece = RoutePiece.Straight(length, gradeRatio);
                break;
            }
            case "curve":
            {
                float radius = f.Number("radius");
                float angle = f.Number("angle");
                bool right = f.Choice("turn", Sides) == 1;
                // The range tests here are written as negated "is good" conditions, so a NaN,
                // which fails every comparison, is refused along with values out of range.
                if (!(radius >= 100f)) throw f.Fault($"radius {JsonFields.Metres(radius)} m is too tight; main-line curves need 100 m or more");
                if (!(angle > 0f && angle <= 180f)) throw f.Fault($"angle {JsonFields.Metres(angle)}° must be above 0 and at most 180");
                piece = RoutePiece.Curve(radius, angle, right, gradeRatio);
                break;
            }
            default:
                throw f.Fault($"unknown piece kind '{OneLine.Quote(kind)}' (pieces are 'straight' or 'curve')");
        }
        f.Done();
        return piece;
    }

    /// <summary>
    /// A piece's grade as the grade ratio the code uses everywhere (rise per metre of run). The file gives it in
    /// per mille ("grade": 8 climbs 8 m a kilometre) or already as that ratio ("rise": 0.008); messages speak per mille.
    /// </summary>
    private static float ReadGradeRatio(JsonFields f)
    {
        // Both fields are fetched as nullable so that a written 0 can be told from an absent
        // field; giving both is a fault even if they agree.
        float? gradePerMille = f.OptNumber("grade");
        float? riseRatio = f.OptNumber("rise");
        if (gradePerMille != null && riseRatio != null) throw f.Fault("give 'grade' or 'rise', not both");
        // With neither field the piece is level. A 'rise' is used as it stands, while a 'grade' of
        // 25 becomes 0.025.
        float gradeRatio = gradePerMille != null ? gradePerMille.Value / 1000f : riseRatio ?? 0f;
        // The limit covers climbs and descents alike: a grade of -45 becomes -0.045 and is
        // refused, while 40 lands exactly on 0.04 and passes.
        if (MathF.Abs(gradeRatio) > 0.04f) throw f.Fault($"a grade of {JsonFields.Metres(gradeRatio * 1000f)} ‰ is steeper than the 40 ‰ a passenger train can climb");
        return gradeRatio;
    }

    /// <summary>
    /// Settles the kind first, then refuses parameters that belong to other kinds, reads what all
    /// markers share, and last adds the fields of its own kind.
    /// </summary>
    private static RouteMarker ReadMarker(JsonFields f, int index)
    {
        string kindName = f.String("kind");
        eTRIGGER_STATE? kind = null;
        bool other = kindName is InstructionKind or DisableObjectKind;
        if (!other)
        {
            // TryParse also accepts numbers written as text, so "3" could pass as a member without
            // the digit test. That test runs only once parsing has succeeded, so the text has a
            // first character. Case must match the enum name.
            if (!Enum.TryParse(kindName, ignoreCase: false, out eTRIGGER_STATE parsed) || !Enum.IsDefined(parsed) || char.IsDigit(kindName[0]))
                throw f.Fault($"unknown kind '{OneLine.Quote(kindName)}'");
            kind = parsed;
        }
        // Gives a stray parameter its own message: 'signal' on a SpeedLimiter is reported as not
        // applying to that kind. A new parameter therefore needs a row in MarkerParameters as well
        // as a case in the switch below; a kind missing from its row would be refused here.
        foreach ((string field, eTRIGGER_STATE[] kinds, string? otherKind) in MarkerParameters)
        {
            bool applies = other ? otherKind == kindName : kind != null && Array.IndexOf(kinds, kind.Value) >= 0;
            if (!applies && f.Has(field)) throw f.Fault($"'{OneLine.Quote(field)}' does not apply to kind '{OneLine.Quote(kindName)}'");
        }

        TrackPlace place = Place(f, close: false);
        // Reads the marker's length along the line, falling back to the shared default when it is
        // left out.
        float length = f.Number("length", RouteDefaults.MarkerLengthM);
        if (!(length > 0f)) throw f.Fault($"length {JsonFields.Metres(length)} m is not above 0");
        var marker = new RouteMarker { Index = index, Kind = kind, Place = place, LengthM = length };

        // Each case replaces the marker with a copy that has its kind's fields filled in. A kind
        // without a case is valid too and keeps just the index, kind, place and length.
        switch (kind)
        {
            case eTRIGGER_STATE.SpeedLimiter:
            {
                int limit = f.Int("speedLimit");
                if (limit < 1 || limit > 400) throw f.Fault($"speedLimit {limit} is outside 1…400");
                marker = marker with { SpeedLimit = limit };
                break;
            }
            case eTRIGGER_STATE.DirectionChangeEnable:
                marker = marker with
                {
                    Direction = (eDIRECTION_TO_CHANGE)f.Choice("direction", Directions),
                    FakeDirection = f.Has("fakeDirection") ? (eDIRECTION_TO_CHANGE)f.Choice("fakeDirection", Directions) : null,
                    Junction = f.String("junction"),
                    Board = f.Has("board") ? (BoardPlace)(f.Choice("board", BoardSides) + 1) : BoardPlace.Outside,
                };
                break;
            // Looser than the enabling marker: 'direction' falls back to the first enum name and
            // 'junction' may be left out, where DirectionChangeEnable demands both.
            case eTRIGGER_STATE.DirectionChangeDisable:
                marker = marker with { Direction = (eDIRECTION_TO_CHANGE)f.Choice("direction", Directions, 0), Junction = f.OptString("junction") };
                break;
            case eTRIGGER_STATE.HornGateClose:
                marker = marker with { Crossing = f.String("crossing") };
                break;
            case eTRIGGER_STATE.AITrainStart:
                marker = marker with { Train = f.String("train") };
                break;
            case eTRIGGER_STATE.AICarStart:
            {
                List<string> cars = f.Strings("cars");
                if (cars.Count == 0) throw f.Fault("'cars' is empty; name the road cars this marker starts");
                marker = marker with { Cars = cars };
                break;
            }
            case eTRIGGER_STATE.TrainSignalAlert:
                marker = marker with { Signal = f.String("signal") };
                break;
            // For these three kinds the signal's name is optional and may stay null;
            // TrainSignalAlert above must name one.
            case eTRIGGER_STATE.TrainSignalAlertExit or eTRIGGER_STATE.TrainSignalAlertMP or eTRIGGER_STATE.TrainSignalAlertExitMP:
                marker = marker with { Signal = f.OptString("signal") };
                break;
            case eTRIGGER_STATE.StaticCameraEntry:
                marker = marker with { Camera = f.OptObject("camera") is JsonFields c ? ReadView(c) : null };
                break;
            // Kind is null for the two by-name kinds alone, so once DisableObject is taken here,
            // the plain null case below can only be an instruction. This guarded case has to come
            // first.
            case null when kindName == DisableObjectKind:
                marker = marker with { DisableObject = f.String("object") };
                break;
            case null:
            {
                string name = f.String("instruction");
                // The same test as for kind names: the name must match a member exactly, and a
                // number written as text is refused.
                if (!Enum.TryParse(name, ignoreCase: false, out e_INSTRUCTION_TRIGGER trigger) || !Enum.IsDefined(trigger) || char.IsDigit(name[0]))
                    throw f.Fault($"unknown instruction '{OneLine.Quote(name)}'");
                marker = marker with { Instruction = trigger };
                break;
            }
        }
        f.Done();
        return marker;
    }

    private static RouteStation ReadStation(JsonFields f, int index)
    {
        string id = f.String("id");
        string name = f.String("name");
        TrackPlace place = Place(f, close: false);
        float length = f.Number("length");
        if (!(length >= 40f)) throw f.Fault($"platform length {JsonFields.Metres(length)} m is under the 40 m a train needs");
        bool left = f.Choice("side", Sides) == 0;
        // Measured along the line like 'at', not from the platform's start, and marks the far end
        // of the stop zone. The fallback leaves 8 m of platform beyond it: a platform at 1000 with
        // length 200 stops trains at 1192.
        float stopAt = f.Number("stopAt", place.AtM + length - 8f);
        float stopLength = f.Number("stopLength", RouteDefaults.StopZoneM);
        if (!(stopLength >= 10f)) throw f.Fault($"stopLength {JsonFields.Metres(stopLength)} m is under 10 m; nobody could stop in it");
        // The zone reaches back from stopAt by stopLength, and both ends must lie on the platform.
        // With at 1000, length 200 and stopAt 1192, a stopLength of 30 gives 1162 to 1192 and
        // passes; 200 would begin at 992 and is refused.
        if (stopAt > place.AtM + length || stopAt - stopLength < place.AtM)
            throw f.Fault($"the stop zone {Span(stopAt - stopLength, stopAt)} m is not within the platform {Span(place.AtM, place.AtM + length)} m");
        StationTown? town = f.OptObject("town") is JsonFields t ? ReadTown(t) : null;
        bool terminus = f.Bool("terminus", false);
        f.Done();
        return new RouteStation
        {
            Index = index, Id = id, Name = name, Place = place, LengthM = length, LeftSide = left, StopAtM = stopAt, StopLengthM = stopLength,
            Town = town, Terminus = terminus,
        };
    }

    private static RouteCrossing ReadCrossing(JsonFields f, int index)
    {
        string id = f.String("id");
        TrackPlace place = Place(f, close: false);
        bool barriers = f.Bool("barriers", true);
        float horn = f.Number("hornZone", RouteDefaults.HornZoneM);
        float road = f.Number("roadLength", RouteDefaults.CrossingRoadM);
        // A horn zone of 0 is allowed, while the road must have a real length for the crossing to
        // be built around.
        if (horn < 0f) throw f.Fault($"hornZone {JsonFields.Metres(horn)} m is negative");
        if (!(road >= 10f)) throw f.Fault($"roadLength {JsonFields.Metres(road)} m is under 10 m");
        f.Done();
        return new RouteCrossing { Index = index, Id = id, Place = place, Barriers = barriers, HornZoneM = horn, RoadLengthM = road };
    }

    private static RouteSignal ReadSignal(JsonFields f, int index)
    {
        string id = f.String("id");
        TrackPlace place = Place(f, close: false);
        // Without 'side' the fallback is position 1, so the signal stands on the right and
        // LeftSide is false.
        bool left = f.Choice("side", Sides, 1) == 0;
        float alert = f.Number("alert", RouteDefaults.SignalAlertM);
        if (!(alert >= 10f)) throw f.Fault($"alert {JsonFields.Metres(alert)} m is under 10 m; the driver could not stop");
        TrackPlace? cleared = f.OptObject("clearedBy") is JsonFields c ? Place(c) : null;
        f.Done();
        return new RouteSignal { Index = index, Id = id, Place = place, LeftSide = left, AlertM = alert, ClearedBy = cleared };
    }

    private static RouteAiTrain ReadAiTrain(JsonFields f, int index)
    {
        string id = f.String("id");
        int template = f.Int("template");
        if (template < 1 || template > 5) throw f.Fault($"template {template} is not a train 1…5");
        TrackPlace place = Place(f, close: false);
        // A distance on the same line as 'at'. It may be smaller than 'at', in which case the
        // train's run goes towards the line's start.
        float to = f.Number("to");
        float speed = f.Number("speed");
        if (!(speed > 0f && speed <= 60f)) throw f.Fault($"speed {JsonFields.Metres(speed)} m/s is outside 0…60");
        float spacing = f.Number("waypointSpacing", RouteDefaults.WaypointSpacingM);
        if (!(spacing >= 2f)) throw f.Fault($"waypointSpacing {JsonFields.Metres(spacing)} m is under 2 m");
        // Absent: the template's own train.
        int coaches = f.Int("coaches", 0);
        // Tested only when the field is written, because 0 is the stored sign for "use the
        // template's own". A 0 written in the file still has to pass the range.
        if (f.Has("coaches") && (coaches < TrainMeshes.MinCoaches || coaches > TrainMeshes.MaxCoaches))
            throw f.Fault($"coaches {coaches} is outside {TrainMeshes.MinCoaches}…{TrainMeshes.MaxCoaches} (leave it out for the template's own)");
        TrackPlace? start = f.OptObject("startMarker") is JsonFields s ? Place(s) : null;
        f.Done();
        // Compares the two ends of the run: from 500, a 'to' of 500.5 is refused while 200 and 501
        // pass.
        if (MathF.Abs(to - place.AtM) < 1f) throw f.Fault("'to' is where the train already stands; it would not move");
        return new RouteAiTrain { Index = index, Id = id, Template = template, Place = place, ToM = to, SpeedMps = speed, WaypointSpacingM = spacing, Coaches = coaches, StartMarker = start };
    }

    private static RouteRoadCar ReadRoadCar(JsonFields f, int index)
    {
        string id = f.String("id");
        string? crossing = f.OptString("crossing");
        List<Vector2> path = f.PlanPoints("path");
        // The two sides are equal exactly when both or neither are given, so one test covers both
        // faults. An empty 'path' list counts as not given.
        if ((crossing != null) == (path.Count > 0)) throw f.Fault("give a 'path' of points or the 'crossing' whose road it drives, not both and not neither");
        if (crossing == null && path.Count < 2) throw f.Fault("'path' needs at least two points");
        // A limit of 180 can never be exceeded, so a car may double back and only the spacing of
        // its points is checked. For a car on a crossing the path is empty and the check does
        // nothing.
        CheckPlanPath(path, JsonFields.Child(f.Item, "path"), maxTurnDeg: 180f);
        float speed = f.Number("speed", RouteDefaults.CarSpeedMps);
        if (!(speed > 0f && speed <= 40f)) throw f.Fault($"speed {JsonFields.Metres(speed)} m/s is outside 0…40");
        bool stalled = f.Bool("stalled", false);
        // A stalled car needs a crossing to stand on; a car with its own path has no such spot.
        if (stalled && crossing == null) throw f.Fault("only a car on a crossing's road can stand 'stalled' across the line");
        bool tractor = f.Choice("look", CarLooks, 0) == 1;
        TrackPlace? start = f.OptObject("startMarker") is JsonFields s ? Place(s) : null;
        f.Done();
        return new RouteRoadCar { Index = index, Id = id, Crossing = crossing, Path = path, SpeedMps = speed, StartMarker = start, Stalled = stalled, Tractor = tractor };
    }

    private static RouteObstacle ReadObstacle(JsonFields f, int index)
    {
        string id = f.String("id");
        TrackPlace place = Place(f, close: false);
        bool rocks = f.Choice("look", ObstacleLooks, 0) == 1;
        f.Done();
        return new RouteObstacle { Index = index, Id = id, Place = place, Rocks = rocks };
    }

    private static CameraZone ReadCameraZone(JsonFields f, int index)
    {
        TrackPlace place = Place(f, close: false);
        float length = f.Number("length");
        if (!(length >= 10f)) throw f.Fault($"length {JsonFields.Metres(length)} m is under 10 m; the camera would flick on and off");
        // The view is required for a zone, whereas a StaticCameraEntry marker may do without one.
        // ReadView closes the camera object itself, so only the zone's own object is left to
        // close.
        CameraView view = ReadView(f.Object("camera"));
        bool follow = f.Bool("follow", true);
        f.Done();
        return new CameraZone { Index = index, Place = place, LengthM = length, View = view, Follow = follow };
    }

    private static CameraView ReadView(JsonFields f)
    {
        // Left open because the three offsets sit beside 'line' and 'at' in the same object; it is
        // closed here, not by the callers.
        TrackPlace place = Place(f, close: false);
        var view = new CameraView(place, f.Number("right", -12f), f.Number("up", 6f), f.Number("look", 40f));
        f.Done();
        return view;
    }

    private static RouteScenery ReadScenery(JsonFields f)
    {
        // All plain values are read first and checked together afterwards, so fallbacks go through
        // the same limits as written values. Houses and roads are added at the end by copying the
        // record.
        var s = new RouteScenery
        {
            Seed = f.Int("seed", 1),
            TreesPerKm = f.Number("treesPerKm", 200f),
            TreesNearM = f.Number("treesNear", 16f),
            TreesFarM = f.Number("treesFar", 180f),
            HillHeightM = f.Number("hillHeight", 24f),
            HillScaleM = f.Number("hillScale", 220f),
            Poles = (PoleKind)f.Choice("poles", PoleKinds, 2),
            Weather = (Weather)f.Choice("weather", WeatherKinds, 0),
            CoverPerKm = f.Number("coverPerKm", RouteDefaults.CoverPerKm),
        };
        if (s.CoverPerKm < 0f || s.CoverPerKm > 3000f) throw f.Fault($"coverPerKm {JsonFields.Metres(s.CoverPerKm)} is outside 0…3000");
        if (s.TreesPerKm < 0f || s.TreesPerKm > 3000f) throw f.Fault($"treesPerKm {JsonFields.Metres(s.TreesPerKm)} is outside 0…3000");
        // Near must be strictly below far so that the band for trees has some width: 16 and 180
        // pass, 16 and 16 do not. Setting just one of them is checked against the other's
        // fallback.
        if (!(s.TreesNearM >= 6f) || !(s.TreesFarM > s.TreesNearM)) throw f.Fault("trees need 6 m ≤ treesNear < treesFar");
        if (s.HillHeightM < 0f || s.HillHeightM > 120f) throw f.Fault($"hillHeight {JsonFields.Metres(s.HillHeightM)} m is outside 0…120");
        if (!(s.HillScaleM >= 20f)) throw f.Fault($"hillScale {JsonFields.Metres(s.HillScaleM)} m is under 20 m");

        var houses = new List<HouseGroup>();
        // A group's fields share one object with its place, and the group's index is its position
        // in the list, as with the lists in Read.
        foreach (JsonFields h in f.Objects("houses"))
        {
            TrackPlace place = Place(h, close: false);
            bool left = h.Choice("side", Sides) == 0;
            int count = h.Int("count", 1);
            float distance = h.Number("distance", 30f);
            float spacing = h.Number("spacing", RouteDefaults.HouseSpacingM);
            if (count < 1 || count > 60) throw h.Fault($"count {count} is outside 1…60");
            if (!(distance >= 12f)) throw h.Fault($"distance {JsonFields.Metres(distance)} m puts houses on the track; keep them 12 m or more away");
            if (!(spacing >= 10f)) throw h.Fault($"spacing {JsonFields.Metres(spacing)} m is under 10 m; the houses would overlap");
            h.Done();
            houses.Add(new HouseGroup(houses.Count, place, left, count, distance, spacing));
        }
        var roads = new List<RouteRoad>();
        foreach (JsonFields r in f.Objects("roads"))
        {
            List<Vector2> points = r.PlanPoints("points", required: true);
            if (points.Count < 2) throw r.Fault("'points' needs at least two points");
            // Roads get the stricter turn limit, unlike car paths, which use the same check with
            // 180.
            CheckPlanPath(points, JsonFields.Child(r.Item, "points"), MaxRoadTurnDeg);
            r.Done();
            roads.Add(new RouteRoad(roads.Count, points));
        }
        f.Done();
        return s with { Houses = houses, Roads = roads };
    }

    /// <summary>How sharply a road may turn at one of its points: the road is laid as a strip, and a strip cannot fold back.</summary>
    public const float MaxRoadTurnDeg = 120f;

    /// <summary>Plan points apart from their neighbours, turning no more than <paramref name="maxTurnDeg"/> at any point.</summary>
    private static void CheckPlanPath(List<Vector2> points, string item, float maxTurnDeg)
    {
        // Starts at the second point and compares it with the one before, so a list of none or one
        // passes; callers test the minimum count themselves.
        for (int i = 1; i < points.Count; i++)
        {
            // Besides catching doubled points, this keeps the segment from having zero length,
            // which Normalize below could not turn into a direction.
            if (Vector2.Distance(points[i], points[i - 1]) < 1f)
                throw new ContentFault($"{item}[{i}]", "lies within 1 m of the point before it");
            if (i + 1 >= points.Count) continue;
            Vector2 a = Vector2.Normalize(points[i] - points[i - 1]), b = points[i + 1] - points[i];
            // The next segment is too short to give a reliable direction. Skipping it here loses
            // nothing, since the next round reports that point as too close.
            if (b.LengthSquared() < 1f) continue;
            // The turn is the angle between the incoming and outgoing directions: 0 is straight
            // on. For (0,0), (10,0), (10,10) the dot product is 0 and the turn 90°; going back to
            // (0,1) instead turns about 174°, too sharp for a road. The clamp matters because
            // rounding can push the dot product just past 1, where Acos gives NaN, and NaN would
            // slip through the comparison.
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, Vector2.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
            if (turn > maxTurnDeg)
                throw new ContentFault($"{item}[{i}]", $"turns by {JsonFields.Metres(turn)}°; a road may turn at most {JsonFields.Metres(maxTurnDeg)}° at a point");
        }
    }

    /// <summary>
    /// Reads the 'line' and 'at' pair used throughout. Pass close: false when the object holds
    /// further fields, and call Done after reading them; the default suits objects that are nothing
    /// but a place. Whether the line exists or is long enough is not checked here.
    /// </summary>
    private static TrackPlace Place(JsonFields f, bool close = true)
    {
        var place = new TrackPlace(f.String("line"), f.Number("at"));
        if (close) f.Done();
        return place;
    }

    private static string Span(float from, float to) => JsonFields.Metres(from) + "–" + JsonFields.Metres(to);
}
