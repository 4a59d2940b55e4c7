/*
 * Tests a route against the geometry laid from it and throws a ContentFault at the first thing
 * that does not fit. Run is the entry: it checks total size, then the level, then unique ids, and
 * only then the placed things and their references to one another. Places go through At, which
 * finds the line and has Within test the distance; lengths that run on from a place are tested
 * separately. The checks keep no state and change nothing, so a normal return from Run is the only
 * sign of success.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.GameState;

namespace Railvane.Scenes.Routes;

/// <summary>
/// Checks that a route makes sense as a level once its lines are laid: everything placed on a line that exists and
/// within it, ids unique, references resolved, stations apart and on level straight track, and the level completable.
/// The first fault found is thrown as a <see cref="ContentFault"/>.
/// </summary>
internal static partial class RouteCheck
{
    /// <summary>
    /// The most track and road a route may lay, every line, parallel track and road counted. Building the scene
    /// takes time and memory in step with it, and a level many times longer than any drive would only fill memory.
    /// </summary>
    public const float MaxTrackKm = 200f;

    /// <summary>Houses in all: each is a few hundred triangles of merged scenery.</summary>
    public const int MaxHouses = 5000;

    /// <summary>Computer-driven trains, and the waypoints they run along in all (each one a scene object).</summary>
    public const int MaxAiTrains = 100;
    public const int MaxWaypoints = 100_000;

    /// <summary>Room left behind the player's train at the start, so its last car stands clear of the buffers.</summary>
    public const float StartClearanceM = 2f;

    /// <summary>
    /// A train length of 0, the default, skips the check of room behind the start; the other checks
    /// still run.
    /// </summary>
    public static void Run(Route route, RouteGeometry geometry, float playerTrainLengthM = 0f)
    {
        // Totals come first, so an oversized route is refused before the checks below, some of
        // which scan one list for each entry of another.
        CheckScale(route, geometry);
        CheckLevel(route);
        // Each kind has its own set of ids, so a station and a signal may share one. This comes
        // before references are resolved, so that an id found later stands for one entry of its
        // kind.
        Unique(route.Stations.Select(static s => (s.Id, $"stations[{s.Index}]")));
        Unique(route.Crossings.Select(static c => (c.Id, $"crossings[{c.Index}]")));
        Unique(route.Signals.Select(static s => (s.Id, $"signals[{s.Index}]")));
        Unique(route.AiTrains.Select(static t => (t.Id, $"aiTrains[{t.Index}]")));
        Unique(route.RoadCars.Select(static c => (c.Id, $"roadCars[{c.Index}]")));
        Unique(route.Obstacles.Select(static o => (o.Id, $"obstacles[{o.Index}]")));

        foreach (RouteMarker m in route.Markers) CheckMarker(route, geometry, m);
        foreach (RouteStation s in route.Stations) CheckStation(route, geometry, s);
        foreach (RouteCrossing c in route.Crossings)
        {
            string item = $"crossings[{c.Index}]";
            LineGeometry line = At(geometry, c.Place, item);
            // The horn zone reaches back from the crossing. A crossing at 150 m with a 200 m zone
            // would start at -50 m and is refused; a start at exactly 0 passes.
            if (c.Place.AtM - c.HornZoneM < 0f)
                throw new ContentFault(item, $"the horn zone would start at {JsonFields.Metres(c.Place.AtM - c.HornZoneM)} m, before the start of line '{OneLine.Quote(line.Id)}'");
        }
        foreach (RouteSignal s in route.Signals)
        {
            string item = $"signals[{s.Index}]";
            LineGeometry line = At(geometry, s.Place, item);
            if (s.Place.AtM - s.AlertM < 0f)
                throw new ContentFault(item, $"the alert marker would be at {JsonFields.Metres(s.Place.AtM - s.AlertM)} m, before the start of line '{OneLine.Quote(line.Id)}'");
            if (s.ClearedBy is TrackPlace cleared)
            {
                // The clearing place must itself exist on a laid line before its line is compared
                // with the signal's.
                At(geometry, cleared, item + ".clearedBy");
                if (cleared.Line == s.Place.Line)
                    throw new ContentFault(item + ".clearedBy", $"is on the signal's own line '{OneLine.Quote(line.Id)}'; the train that clears a signal runs on the line it crosses");
            }
        }
        foreach (RouteAiTrain t in route.AiTrains)
        {
            string item = $"aiTrains[{t.Index}]";
            LineGeometry line = At(geometry, t.Place, item);
            // At has checked the start of the run, so with this end also on the line the whole run
            // is, whichever way the train goes.
            Within(line, t.ToM, item, "to");
            if (t.StartMarker is TrackPlace start) At(geometry, start, item + ".startMarker");
        }
        foreach (RouteRoadCar c in route.RoadCars)
        {
            string item = $"roadCars[{c.Index}]";
            // The crossing is optional: null means the car names none, while a name that matches
            // no crossing is a fault.
            if (c.Crossing != null && !route.Crossings.Any(x => x.Id == c.Crossing)) throw new ContentFault(item, $"unknown crossing '{OneLine.Quote(c.Crossing)}'");
            if (c.StartMarker is TrackPlace start) At(geometry, start, item + ".startMarker");
        }
        foreach (RouteObstacle o in route.Obstacles) At(geometry, o.Place, $"obstacles[{o.Index}]");
        foreach (CameraZone z in route.CameraZones)
        {
            string item = $"cameraZones[{z.Index}]";
            LineGeometry line = At(geometry, z.Place, item);
            // The zone's start was checked by At; its end needs its own test, because the length
            // could carry it off the line.
            Within(line, z.Place.AtM + z.LengthM, item, "the zone's end");
            // The camera's place is looked up by its own line, which need not be the zone's.
            At(geometry, z.View.Place, item + ".camera");
        }
        LineGeometry startLine = At(geometry, route.PlayerStart, "playerStart");
        // The train stands behind its nose; on a line that starts at buffers its last car must be on the rails.
        float needM = playerTrainLengthM + StartClearanceM;
        // Applies only where the line leaves no other line. A 118.5 m train needs 120.5 m, so a
        // start at 120 m is refused, and the message rounds the need up to advise 121 m.
        if (playerTrainLengthM > 0f && startLine.Line.From == null && route.PlayerStart.AtM < needM)
            throw new ContentFault("playerStart", $"at {JsonFields.Metres(route.PlayerStart.AtM)} m, too close to the start of line '{OneLine.Quote(startLine.Id)}' for the {JsonFields.Metres(playerTrainLengthM)} m train; start it at {JsonFields.Metres(MathF.Ceiling(needM))} m or more");
        for (int i = 0; i < route.CameraViews.Count; i++) At(geometry, route.CameraViews[i].Place, $"cameraViews[{i}]");
        foreach (HouseGroup h in route.Scenery.Houses) At(geometry, h.Place, $"scenery.houses[{h.Index}]");
        CheckStructures(route, geometry);
    }

    /// <summary>Refuses a distance outside the line, naming the line and its length.</summary>
    public static void Within(LineGeometry line, float atM, string item, string what = "at")
    {
        if (atM < 0f) throw new ContentFault(item, $"{what} {JsonFields.Metres(atM)} m, before the start of line '{OneLine.Quote(line.Id)}'");
        if (atM > line.LengthM + 0.01f)
            throw new ContentFault(item, $"{what} {JsonFields.Metres(atM)} m, beyond the end of line '{OneLine.Quote(line.Id)}' ({JsonFields.Metres(line.LengthM)} m)");
    }

    /// <summary>
    /// Returns the line it found, so callers can go on to test ends and zones against the same
    /// geometry.
    /// </summary>
    private static LineGeometry At(RouteGeometry geometry, TrackPlace place, string item)
    {
        LineGeometry line = geometry.Find(place.Line) ?? throw new ContentFault(item, $"unknown line '{OneLine.Quote(place.Line)}'");
        Within(line, place.AtM, item);
        return line;
    }

    private static void CheckScale(Route route, RouteGeometry geometry)
    {
        // Added up as doubles, so a long list of float lengths does not lose metres to rounding.
        double trackM = geometry.Lines.Sum(static l => (double)l.LengthM);
        if (trackM > MaxTrackKm * 1000.0)
            throw new ContentFault("lines", $"{Km(trackM)} km of track in all; a route may lay at most {JsonFields.Metres(MaxTrackKm)} km");
        // Each crossing adds twice its RoadLengthM. With 120 km of track, 300 crossings of 150 m
        // add 90 km, and the total of 210 km is over the limit.
        double roadM = route.Crossings.Sum(static c => 2.0 * c.RoadLengthM);
        foreach (RouteRoad road in route.Scenery.Roads)
        {
            // Adds the length between neighbouring points, so a road with fewer than two points
            // adds nothing.
            for (int i = 1; i < road.Points.Count; i++) roadM += Vector2.Distance(road.Points[i - 1], road.Points[i]);
        }
        // The item is empty because the excess belongs to track and road together; track that is
        // too long by itself was already blamed on "lines" above.
        if (trackM + roadM > MaxTrackKm * 1000.0)
            throw new ContentFault("", $"{Km(trackM)} km of track and {Km(roadM)} km of road in all; a route may lay at most {JsonFields.Metres(MaxTrackKm)} km of both");

        int houses = route.Scenery.Houses.Sum(static h => h.Count);
        if (houses > MaxHouses) throw new ContentFault("scenery.houses", $"{houses} houses in all; a route may have at most {MaxHouses}");
        if (route.AiTrains.Count > MaxAiTrains)
            throw new ContentFault("aiTrains", $"{route.AiTrains.Count} computer-driven trains; a route may have at most {MaxAiTrains}");
        // Rounded up for each train before adding: a 1000 m run at 300 m spacing counts as 4. Abs
        // lets a run go either way, and keeping the sum a double means a tiny spacing gives a huge
        // count to refuse, not an int overflow.
        double waypoints = route.AiTrains.Sum(static t => Math.Ceiling(Math.Abs(t.ToM - t.Place.AtM) / t.WaypointSpacingM));
        if (waypoints > MaxWaypoints)
            throw new ContentFault("aiTrains", $"{waypoints:0} waypoints in all (one every 'waypointSpacing' metres of each run); a route may have at most {MaxWaypoints}");
    }

    private static string Km(double metres) => JsonFields.Metres((float)(metres / 1000.0));

    private static void CheckLevel(Route route)
    {
        LevelInfo level = route.Level;
        if (Palettes.Find(level.Theme) == null)
            throw new ContentFault("level", $"unknown theme '{OneLine.Quote(level.Theme)}' (themes: {string.Join(", ", Palettes.All.Select(static p => p.Name))})");
        // More stations than stops is fine. With 3 stops asked for, a route of 3 stations passes
        // and one of 2 is refused.
        if (level.Stops > route.Stations.Count)
            throw new ContentFault("level", $"level {level.Number}'s row of the level table asks for {level.Stops} stops but the route has {route.Stations.Count} station{(route.Stations.Count == 1 ? "" : "s")}; the level could never be completed");
    }

    /// <summary>
    /// Ids are compared by exact case, and the fault is placed at the later of the two entries, the
    /// one that repeats an id already seen.
    /// </summary>
    private static void Unique(IEnumerable<(string Id, string Item)> items)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string id, string item) in items)
        {
            if (!seen.Add(id)) throw new ContentFault(item, $"duplicate id '{OneLine.Quote(id)}'");
        }
    }

    private static void CheckMarker(Route route, RouteGeometry geometry, RouteMarker m)
    {
        string item = $"markers[{m.Index}]";
        LineGeometry line = At(geometry, m.Place, item);
        // At has covered the marker's start only; its far end is tested here with the same 1 cm of
        // slack as in Within.
        float end = m.Place.AtM + m.LengthM;
        if (end > line.LengthM + 0.01f)
            throw new ContentFault(item, $"runs to {JsonFields.Metres(end)} m, beyond the end of line '{OneLine.Quote(line.Id)}' ({JsonFields.Metres(line.LengthM)} m)");
        if (m.Junction != null)
        {
            // A junction is named by the id of the line that branches off, and that line's From
            // gives the place of the points on the line it leaves.
            RouteLine? branch = route.FindLine(m.Junction);
            if (branch == null) throw new ContentFault(item, $"unknown junction '{OneLine.Quote(m.Junction)}'");
            if (branch.From == null) throw new ContentFault(item, $"line '{OneLine.Quote(m.Junction)}' does not leave another line, so it has no junction");
            TrackPlace points = branch.From.Value;
            // Which side of the points is allowed depends on the branch. With points at 800 m, a
            // trailing junction takes a marker starting at 820 but not at 780. For the other kind
            // it is the marker's end that counts: 700 to 750 passes, 780 to 830 does not. Either
            // way the marker must be on the line that holds the points.
            if (m.Kind == eTRIGGER_STATE.DirectionChangeEnable && branch.Trailing && (m.Place.Line != points.Line || m.Place.AtM < points.AtM - 0.01f))
                throw new ContentFault(item, $"the offer of trailing junction '{OneLine.Quote(m.Junction)}' must lie on line '{OneLine.Quote(points.Line)}' beyond its points at {JsonFields.Metres(points.AtM)} m, where a train reverses toward them");
            if (m.Kind == eTRIGGER_STATE.DirectionChangeEnable && !branch.Trailing && (m.Place.Line != points.Line || end > points.AtM + 0.01f))
                throw new ContentFault(item, $"the offer of junction '{OneLine.Quote(m.Junction)}' must lie on line '{OneLine.Quote(points.Line)}' before its points at {JsonFields.Metres(points.AtM)} m");
        }
        // This reference and the others below are optional: null is skipped, and a given id must
        // match an entry of its kind.
        if (m.Signal != null && !route.Signals.Any(s => s.Id == m.Signal)) throw new ContentFault(item, $"unknown signal '{OneLine.Quote(m.Signal)}'");
        if (m.Train != null && !route.AiTrains.Any(t => t.Id == m.Train)) throw new ContentFault(item, $"unknown computer-driven train '{OneLine.Quote(m.Train)}'");
        if (m.Crossing != null && !route.Crossings.Any(c => c.Id == m.Crossing)) throw new ContentFault(item, $"unknown crossing '{OneLine.Quote(m.Crossing)}'");
        foreach (string car in m.Cars)
        {
            if (!route.RoadCars.Any(c => c.Id == car)) throw new ContentFault(item, $"unknown road car '{OneLine.Quote(car)}'");
        }
        if (m.Camera is CameraView view) At(geometry, view.Place, item + ".camera");
        if (m.DisableObject != null && !route.Obstacles.Any(o => o.Id == m.DisableObject)) throw new ContentFault(item, $"unknown obstacle '{OneLine.Quote(m.DisableObject)}'");
        // FakeDirection alone is enough; the fault is for a marker that has neither direction.
        if (m.Kind is eTRIGGER_STATE.DirectionChangeEnable && m.Direction == eDIRECTION_TO_CHANGE.None && m.FakeDirection == null)
            throw new ContentFault(item, "a junction marker must offer 'Left' or 'Right'");
    }

    private static void CheckStation(Route route, RouteGeometry geometry, RouteStation s)
    {
        string item = $"stations[{s.Index}]";
        LineGeometry line = At(geometry, s.Place, item);
        if (s.EndM > line.LengthM + 0.01f)
            throw new ContentFault(item, $"the platform runs to {JsonFields.Metres(s.EndM)} m, beyond the end of line '{OneLine.Quote(line.Id)}' ({JsonFields.Metres(line.LengthM)} m)");
        foreach (LaidPiece p in line.Pieces)
        {
            // Skips pieces that merely touch the platform: for one from 100 to 200 m, a curve
            // ending at 100 or starting at 200 does no harm.
            if (p.EndM <= s.Place.AtM || p.StartM >= s.EndM) continue;
            // Compared with exactly zero, so the slightest curve or grade under any part of the
            // platform is refused.
            if (p.Curvature != 0f || p.GradeRatio != 0f)
                throw new ContentFault(item, $"the platform {Span(s.Place.AtM, s.EndM)} m on line '{OneLine.Quote(line.Id)}' lies on a curve or a grade (lines[{line.Line.Index}].pieces[{p.SourcePiece}]); platforms need level straight track");
        }
        foreach (RouteStation other in route.Stations)
        {
            // Looks only at stations with a lower index, so each pair is tested once, no station
            // meets itself, and the fault falls on the later one.
            if (other.Index >= s.Index || other.Place.Line != s.Place.Line) continue;
            // Two spans overlap when each starts before the other ends. Platforms at 100–200 and
            // 200–300 m pass, since they only touch; 100–200 and 190–290 m do not.
            if (other.Place.AtM < s.EndM && s.Place.AtM < other.EndM)
                throw new ContentFault(item, $"platform {Span(s.Place.AtM, s.EndM)} m overlaps station '{OneLine.Quote(other.Name)}' ({Span(other.Place.AtM, other.EndM)} m) on line '{OneLine.Quote(line.Id)}'");
        }
    }

    private static string Span(float from, float to) => JsonFields.Metres(from) + "–" + JsonFields.Metres(to);
}
