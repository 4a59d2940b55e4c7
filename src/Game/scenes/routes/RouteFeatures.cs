/*
 * Turns the features of a checked route into scene objects: trigger boxes along the track, speed
 * boards, stations, level crossings, road vehicles and computer-driven trains. Places are given as
 * a line and a distance, and the route geometry turns them into world poses; fixed scenery goes
 * into the shared props, while anything that moves, triggers or changes its look becomes a
 * GameObject. Triggers are made by RouteMarkerVolume or ImpliedMarker, both through Volume.
 * Crossings, cars and trains record what they build by id, and gate and start markers wait in
 * lists. WireGateMarkers and WireStartMarkers must therefore run after those builders, because
 * they look the ids up.
 */
using System.Numerics;
using Railvane.Art;
using Railvane.CameraRig;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Level;
using Railvane.Train;

namespace Railvane.Scenes.Routes;

public static partial class RouteSceneBuilder
{
    /// <summary>Tag of everything the player's train must not hit.</summary>
    public const string ObstacleTag = "Obstacle";

    /// <summary>
    /// Built on first use and then shared by every board, so an entry changed in this array would
    /// change for all of them. Entry i is the face for BoardLimits[i], and that matching order must
    /// be kept.
    /// </summary>
    [KeptAcrossRuns("board faces built from fixed numbers: the same whichever run asks first")]
    private static readonly Lazy<Mesh?[]> BoardFaceMeshes = new(static () =>
    {
        var faces = new Mesh?[TriggerTextureChanges.BoardLimits.Length];
        for (int i = 0; i < faces.Length; i++) faces[i] = PropMeshes.SpeedBoardFace(TriggerTextureChanges.BoardLimits[i]);
        return faces;
    });

    private sealed partial class RouteBuild
    {
        /// <summary>
        /// These meshes are made when a feature first needs them and then reused for the rest of
        /// the build, so ten stations share one stop board mesh.
        /// </summary>
        private Mesh? _stopBoard;
        private Mesh? _car;
        private Mesh? _tractor;
        private BarrierArt? _barrier;
        private Mesh? _speedSign;
        /// <summary>
        /// Filled by AiTrain and read by WireStartMarkers. Ids are compared ordinally, so a marker
        /// must spell the id in the same case as the train does.
        /// </summary>
        private readonly Dictionary<string, AIWayPointMovement> _aiTrains = new(StringComparer.Ordinal);
        private readonly Dictionary<string, PathFollower> _cars = new(StringComparer.Ordinal);
        /// <summary>
        /// Start markers wait here because the train or cars they name may not exist when the
        /// marker is built.
        /// </summary>
        private readonly List<(RouteMarker Marker, GameObject Object)> _startMarkers = [];
        /// <summary>
        /// The two swinging arms of each crossing that has barriers, by crossing id. A crossing
        /// without barriers has no entry, which WireGateMarkers allows for.
        /// </summary>
        private readonly Dictionary<string, GameObject[]> _crossingArms = new(StringComparer.Ordinal);
        private readonly List<(string Crossing, GameObject Marker)> _gateMarkers = [];
        /// <summary>
        /// Pairs each handler with the name of the object it concerns; the handler is added at
        /// once, but the name is not resolved here.
        /// </summary>
        private readonly List<(string Obstacle, ObjectDisableHandler Handler)> _disableMarkers = [];

        /// <summary>
        /// Builds the volume first, then adds components for one of three cases, tested in this
        /// order: a trigger state, an instruction step, or an object to disable. A marker that is
        /// none of these stays a bare trigger box.
        /// </summary>
        private GameObject RouteMarkerVolume(RouteMarker m)
        {
            // A marker tied to a junction hangs under that junction's object instead of the common
            // marker root. Volume sets a world pose, so the choice of parent does not move the
            // box.
            Transform parent = _markers;
            if (m.Junction != null) parent = JunctionObject(m.Junction);
            string name = m.Instruction is e_INSTRUCTION_TRIGGER trigger ? $"Instruction-{trigger}-{m.Index}" : $"Marker-{m.KindName}-{m.Index}";
            GameObject go = Volume(name, m.Place, m.LengthM, parent);
            if (m.Kind is eTRIGGER_STATE kind)
            {
                TriggerPropertiesForTrain record = go.AddComponent<TriggerPropertiesForTrain>();
                record.mTriggerState = kind;
                record.SpeedLimit = m.SpeedLimit;
                record.mDirection = m.Direction;
                // The flag tells a marker with no fake direction from one that has it, since the
                // record's direction field cannot be null and falls back to None.
                record.mb_IsFakeDirectionAvalaiable = m.FakeDirection != null;
                record.mFakeDirection = m.FakeDirection ?? eDIRECTION_TO_CHANGE.None;
                if (kind == eTRIGGER_STATE.SpeedLimiter) SpeedBoard(m.Place, record);
                if (kind is eTRIGGER_STATE.AITrainStart or eTRIGGER_STATE.AICarStart) _startMarkers.Add((m, go));
                if (kind == eTRIGGER_STATE.DirectionChangeEnable && m.Junction != null) ArrowBoard(m, go);
                if (kind == eTRIGGER_STATE.HornGateClose && m.Crossing != null) _gateMarkers.Add((m.Crossing, go));
                // A signal's own alert marker gets its handler with the signal; a marker placed on its own turns a lampless aspect red.
                if (kind == eTRIGGER_STATE.TrainSignalAlert) go.AddComponent<TrainSignalHandler>().mCurrentSignal = e_TRAIN_SIGNAL.Green;
                if (kind == eTRIGGER_STATE.StaticCameraEntry && m.Camera is CameraView view)
                {
                    // The camera point is a child of the marker but is posed in world space, so
                    // the marker's own position and turn do not shift the view.
                    var point = new GameObject("StaticCameraPoint-" + m.Index, go.Transform);
                    ViewPose(view, out Vector3 eye, out Quaternion look);
                    point.Transform.SetPositionAndRotation(eye, look);
                    go.AddComponent<TrainStaticCamera>()._staticCameraTransform = point.Transform;
                }
            }
            else if (m.Instruction is e_INSTRUCTION_TRIGGER step)
            {
                go.AddComponent<InstructionTriggerScript>().mTriggerState = step;
            }
            else if (m.DisableObject != null)
            {
                _disableMarkers.Add((m.DisableObject, go.AddComponent<ObjectDisableHandler>()));
            }
            return go;
        }

        /// <summary>A marker the route implies (a station's stop zone, a crossing's horn zone, …).</summary>
        private GameObject ImpliedMarker(string name, eTRIGGER_STATE kind, TrackPlace place, float lengthM, Transform? parent = null)
        {
            GameObject go = Volume(name, place, lengthM, parent ?? _markers);
            go.AddComponent<TriggerPropertiesForTrain>().mTriggerState = kind;
            return go;
        }

        /// <summary>
        /// A trigger box over the track from <paramref name="place"/> for <paramref name="lengthM"/>: along the chord,
        /// widened by the curve's bulge so the track stays inside it.
        /// </summary>
        private GameObject Volume(string name, TrackPlace place, float lengthM, Transform parent)
        {
            LineGeometry line = _geometry[place.Line];
            // The far end stops at the end of the line: on a 500 m line, a 30 m marker at 480 m
            // covers only 480 to 500 m.
            float from = place.AtM, to = MathF.Min(line.LengthM, place.AtM + lengthM);
            RailPose a = line.PoseAt(from), b = line.PoseAt(to), mid = line.PoseAt((from + to) * 0.5f);
            Vector3 chord = b.Position - a.Position;
            float chordM = chord.Length();
            // At the very end of a line both poses coincide and the chord has no direction to
            // normalise, so the track's tangent is used instead.
            Vector3 forward = chordM > 0.01f ? chord / chordM : a.Tangent;
            Vector3 centre = (a.Position + b.Position) * 0.5f;
            // The gap between the track's midpoint and the chord's midpoint is how far the curve
            // bows out. Only its level part counts, as it is the width that grows.
            Vector3 bulge = mid.Position - centre;
            float bulgeM = new Vector2(bulge.X, bulge.Z).Length();
            var go = new GameObject(name, parent);
            // The poses lie at rail level, so the centre is lifted by half the height to stand the
            // box on the track rather than sink half of it.
            go.Transform.SetPositionAndRotation(centre + Vector3.UnitY * (MarkerHeightM * 0.5f), MathUtil.LookRotation(forward));
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The box is centred on the chord, so covering a bulge on one side means widening by
            // twice its size. A 60 m marker on a 300 m radius bows out about 1.5 m and gets a box
            // 3 m wider. The depth is at least 1 m, so a marker cut to nothing can still be
            // entered.
            box.Size = new Vector3(MarkerWidthM + 2f * bulgeM, MarkerHeightM, MathF.Max(1f, chordM));
            return go;
        }

        /// <summary>
        /// Finds the branch's junction object by name among the track's children, or makes it on
        /// the first call, so markers of one junction share a parent. The branch must start from a
        /// place on another line, since its From is read without a check.
        /// </summary>
        private Transform JunctionObject(string branchId)
        {
            string name = "Junction-" + branchId;
            for (int i = 0; i < _track.ChildCount; i++)
            {
                if (_track.GetChild(i).GameObject.Name == name) return _track.GetChild(i);
            }
            RouteLine branch = _geometry[branchId].Line;
            var junction = new GameObject(name, _track);
            junction.Transform.Position = _geometry.PoseAt(branch.From!.Value).Position;
            return junction.Transform;
        }

        /// <summary>The board beside the track: a post in the merged scenery, its face an object of its own that shows the marker's limit.</summary>
        private void SpeedBoard(TrackPlace place, TriggerPropertiesForTrain record)
        {
            // The post is merged into the props and its mesh is shared; only the face needs a
            // renderer of its own, because it depends on the record.
            _speedSign ??= PropMeshes.SpeedSignPost();
            RailPose at = _geometry.PoseAt(place);
            float side = OutsideSide(place.Line);
            (float min, float max) = TrackSpan(place.Line);
            // The span's min and max are measured along the track's right, so the post stands 2.9
            // m beyond the outer edge on the chosen side, clear of any track the span takes in.
            float across = side > 0f ? max + 2.9f : min - 2.9f;
            Vector3 foot = at.Position + at.Right * across + Vector3.UnitY * -TrackMeshes.FormationDepthM;
            // Turned a little toward the track, so the driver reads it square on from a distance.
            Quaternion facing = MathUtil.LookRotation(at.Flat) * MathUtil.FromEuler(0f, side > 0f ? -12f : 12f, 0f);
            _props.Add(_speedSign, foot, facing);
            var board = new GameObject("SpeedBoard-" + record.SpeedLimit, _scenery);
            board.Transform.SetPositionAndRotation(foot + Vector3.Transform(PropMeshes.SignFaceCentre, facing), facing);
            board.AddComponent<MeshRenderer>();
            TriggerTextureChanges face = board.AddComponent<TriggerTextureChanges>();
            face._scr = record;
            face._textueres = BoardFaces();
            // IndexOf gives -1 for a limit that is not in BoardLimits. The shared faces have
            // nothing for it, so one is made for this board alone.
            if (Array.IndexOf(TriggerTextureChanges.BoardLimits, record.SpeedLimit) < 0) face._tex = PropMeshes.SpeedBoardFace(record.SpeedLimit);
        }

        /// <summary>The faces of the limits that have boards, made once for the game.</summary>
        private static Mesh?[] BoardFaces() => BoardFaceMeshes.Value;

        /// <summary>
        /// Places the platform and building from the pose at the middle of the station's length,
        /// then adds the side marker, the stop zone and the stop board under one parent.
        /// </summary>
        private void Station(RouteStation s)
        {
            LineGeometry line = _geometry[s.Place.Line];
            float side = s.LeftSide ? -1f : 1f;
            RailPose mid = line.PoseAt(s.Place.AtM + s.LengthM * 0.5f);
            // A platform on the left is turned half round, so the same side of the mesh faces the
            // track on either side.
            Quaternion platformTurn = MathUtil.LookRotation(side > 0f ? mid.Flat : -mid.Flat);
            const float PlatformWidthM = 6f;
            foreach (Mesh platform in PropMeshes.Platform(s.LengthM, PlatformWidthM))
                _props.Add(platform, mid.Position + mid.Right * (side * PropMeshes.PlatformEdgeFromTrackM), platformTurn);

            // The platform's far side plus 4.5 m, which puts the building's origin 10.5 m behind
            // the platform edge.
            float buildingAcross = PropMeshes.PlatformEdgeFromTrackM + PlatformWidthM + 4.5f;
            Vector3 building = mid.Position + mid.Right * (side * buildingAcross);
            // Takes the higher of just under the platform top and the ground, so rising ground
            // does not bury the building.
            building.Y = MathF.Max(mid.Position.Y + PropMeshes.PlatformHeightM - 0.3f, _terrain.HeightAt(building.X, building.Z));
            // The building grows with the platform up to a cap: a 60 m platform passes 18, while
            // anything over about 87 m passes 26. It is turned to face the track.
            _props.Add(PropMeshes.StationBuilding(MathF.Min(26f, s.LengthM * 0.3f)), building, MathUtil.LookRotation(-mid.Right * side));
            var centre = new Vector2(mid.Position.X, mid.Position.Z);
            _keepClear.Add(centre + new Vector2(mid.Right.X, mid.Right.Z) * side * 12f, s.LengthM * 0.5f + 12f);

            Transform parent = new GameObject("Station-" + s.Id, _markers).Transform;
            // The side marker comes 60 m before the platform begins, so the train meets it ahead
            // of the stop zone; a station 40 m along its line gets it at 0 instead.
            float sideMarkerAt = MathF.Max(0f, s.Place.AtM - 60f);
            ImpliedMarker("StationSide-" + s.Id, s.LeftSide ? eTRIGGER_STATE.LeftTrainStationTrigger : eTRIGGER_STATE.RightTrainStationTrigger,
                new TrackPlace(s.Place.Line, sideMarkerAt), RouteDefaults.MarkerLengthM, parent);
            // The zone ends at the stop point rather than starting there: a stop at 500 m with a
            // 30 m zone covers 470 to 500 m.
            GameObject stop = ImpliedMarker("StationStop-" + s.Id, eTRIGGER_STATE.StationStop,
                new TrackPlace(s.Place.Line, s.StopAtM - s.StopLengthM), s.StopLengthM, parent);

            // The stop board stands at the platform edge where the front of the train should come to rest.
            _stopBoard ??= StopBoardMesh();
            RailPose stopAt = line.PoseAt(s.StopAtM);
            var board = new GameObject("StopPoint-" + s.Id, parent);
            board.Transform.SetPositionAndRotation(stopAt.Position + stopAt.Right * (side * (PropMeshes.PlatformEdgeFromTrackM + 0.6f)) + Vector3.UnitY * PropMeshes.PlatformHeightM,
                MathUtil.LookRotation(stopAt.Flat));
            board.AddComponent<MeshRenderer>().Mesh = _stopBoard;

            StationInfo station = stop.AddComponent<StationStopMarker>().Station;
            station._StationTrigger = stop.GetComponent<BoxCollider>();
            station._StationStopPoint = board;
            // Only the first station is handed to the manager here, along with the side its
            // platform is on, as the one to serve first.
            if (s.Index == 0)
            {
                _manager.ServeStation(station);
                _manager.mb_IsStationLeftSide = s.LeftSide;
            }
        }

        private void Crossing(RouteCrossing c)
        {
            RailPose at = _geometry.PoseAt(c.Place);
            (float min, float max) = TrackSpan(c.Place.Line);
            // The frame uses the heading over the ground, without the grade, so the deck and
            // barrier posts stand level even on a sloping line.
            Quaternion frame = MathUtil.LookRotation(at.Flat);
            Vector3 origin = at.Position;

            Mesh deck = TerrainMeshes.LevelCrossing(min, max);
            _props.Add(deck, origin, frame);
            _keepClear.Add(new Vector2(origin.X, origin.Z), 30f);

            if (c.Barriers)
            {
                // Must be set before the Barrier calls below, which read it without a null check.
                _barrier ??= PropMeshes.Barrier();
                Transform crossing = new GameObject("Crossing-" + c.Id, _scenery).Transform;
                crossing.SetPositionAndRotation(origin, frame);
                _crossingArms[c.Id] =
                [
                    Barrier(crossing, new Vector3(min - 4f, -TrackMeshes.FormationDepthM, 3.9f), 90f, 0),
                    Barrier(crossing, new Vector3(max + 4f, -TrackMeshes.FormationDepthM, -3.9f), -90f, 1),
                ];
            }

            Transform parent = new GameObject("CrossingMarkers-" + c.Id, _markers).Transform;
            // The horn zone starts HornZoneM before the road and normally ends 8 m short of it: a
            // 100 m zone at a crossing 600 m along runs from 500 to 592 m. A very short zone still
            // gets the usual marker length.
            float hornFrom = c.Place.AtM - c.HornZoneM;
            if (c.HornZoneM > 0f)
                ImpliedMarker("HornZone-" + c.Id, eTRIGGER_STATE.Horn, new TrackPlace(c.Place.Line, hornFrom), MathF.Max(RouteDefaults.MarkerLengthM, c.HornZoneM - 8f), parent);
            if (c.Barriers)
            {
                // Without a horn zone the barriers still close, a stopping distance before the road.
                float closeAt = c.HornZoneM > 0f ? hornFrom : MathF.Max(0f, c.Place.AtM - RouteDefaults.GateCloseM);
                GameObject gate = ImpliedMarker("GateClose-" + c.Id, eTRIGGER_STATE.HornGateClose, new TrackPlace(c.Place.Line, closeAt), RouteDefaults.MarkerLengthM, parent);
                _gateMarkers.Add((c.Id, gate));
            }
        }

        /// <summary>Gate-close markers, the crossing's own and any in the markers list, lower that crossing's barriers.</summary>
        private void WireGateMarkers()
        {
            // A crossing id with no arms recorded gets an empty array, so its marker has nothing
            // to move instead of holding null.
            foreach ((string crossing, GameObject marker) in _gateMarkers)
            {
                OnTriggerFunctionalities gate = marker.AddComponent<OnTriggerFunctionalities>();
                gate._ArrayOfGameObjects = _crossingArms.GetValueOrDefault(crossing) ?? [];
            }
        }

        /// <summary>
        /// Builds post, arm and boom as a chain and returns the arm, the part that is rotated. The
        /// pivot offset sits on the arm, so turning it swings the boom about the hinge and not
        /// about the foot of the post. The arm starts raised, leaving the road open until a gate
        /// marker is met.
        /// </summary>
        private GameObject Barrier(Transform crossing, Vector3 local, float yawDeg, int index)
        {
            BarrierArt art = _barrier!;
            var post = new GameObject("Barrier" + index, crossing);
            post.Transform.LocalPosition = local;
            post.Transform.LocalRotation = MathUtil.FromEuler(0f, yawDeg, 0f);
            post.AddComponent<MeshRenderer>().Mesh = art.Post;
            // The arm swings about its own X axis: 0° lies across the road, the raised angle stands it up.
            var arm = new GameObject("Arm" + index, post.Transform);
            arm.Transform.LocalPosition = art.Pivot;
            arm.Transform.LocalRotation = MathUtil.FromEuler(OnTriggerFunctionalities.RaisedAngleDeg, 0f, 0f);
            var boom = new GameObject("Boom", arm.Transform);
            boom.Transform.LocalRotation = MathUtil.FromEuler(0f, -90f, 0f);
            boom.AddComponent<MeshRenderer>().Mesh = art.Boom;
            return arm;
        }

        /// <summary>
        /// The path comes from a named crossing or from the car's own points. Either way it must
        /// hold at least two points, because the car's first facing is taken from the first to the
        /// second.
        /// </summary>
        private void RoadCar(RouteRoadCar c)
        {
            _car ??= CarMesh();
            var points = new List<Vector3>();
            if (c.Crossing != null)
            {
                // First throws when no crossing has this id, so the name must already be known to
                // exist.
                RouteCrossing crossing = _route.Crossings.First(x => x.Id == c.Crossing);
                RailPose at = _geometry.PoseAt(crossing.Place);
                (float min, float max) = TrackSpan(crossing.Place.Line);
                // Shifts a moving car 1.7 m along the track from the road's middle, which puts it
                // on the left as it drives from the track's left to its right.
                Vector3 lane = at.Flat * 1.7f;
                if (c.Stalled)
                {
                    // Broken down across the line: it pulls away from the track toward the near side of the road.
                    lane = Vector3.Zero;
                    // Steps 8 m at a time from the rails outward; the extra 0.1 m stops rounding
                    // from dropping the last point. With min at -2 and 30 m of road, the points
                    // are 0, -8, -16, -24 and -32.
                    for (float x = 0f; x >= min - crossing.RoadLengthM - 0.1f; x -= 8f)
                    {
                        Vector3 p = at.Position + at.Right * x;
                        points.Add(new Vector3(p.X, RoadHeight(p, at.Position.Y, x, min, max), p.Z));
                    }
                }
                else
                {
                    for (float x = min - crossing.RoadLengthM; x <= max + crossing.RoadLengthM + 0.1f; x += 8f)
                    {
                        Vector3 p = at.Position + at.Right * x + lane;
                        points.Add(new Vector3(p.X, RoadHeight(p, at.Position.Y, x, min, max), p.Z));
                    }
                }
            }
            else
            {
                // Path points are flat, so their Y is the world's Z; the height comes from the
                // terrain.
                foreach (Vector2 p in c.Path) points.Add(new Vector3(p.X, _terrain.HeightAt(p.X, p.Y), p.Y));
            }
            var go = new GameObject("RoadCar-" + c.Id, _scenery) { Tag = ObstacleTag };
            BoxCollider box = go.AddComponent<BoxCollider>();
            if (c.Tractor)
            {
                _tractor ??= PropMeshes.TractorAndTrailer();
                go.AddComponent<MeshRenderer>().Mesh = _tractor;
                box.Size = new Vector3(2.5f, 2.6f, PropMeshes.TractorAndTrailerLengthM);
                box.Center = new Vector3(0f, 1.3f, 0f);
            }
            else
            {
                go.AddComponent<MeshRenderer>().Mesh = _car;
                box.Size = new Vector3(1.9f, 1.6f, 4.3f);
                // The box spans 0.1 to 1.7 m above the car's origin, which lies on the road.
                box.Center = new Vector3(0f, 0.9f, 0f);
            }
            PathFollower follower = go.AddComponent<PathFollower>();
            follower.Points.AddRange(points);
            follower.SpeedMps = c.SpeedMps;
            follower.OrientToPath = true;
            go.Transform.SetPositionAndRotation(points[0], MathUtil.LookRotation(points[1] - points[0]));
            // Kept by id so that start markers from the markers list can find the car later; a
            // start marker given on the car itself is linked at once below.
            _cars[c.Id] = follower;
            if (c.StartMarker is TrackPlace start)
                ImpliedMarker("CarStart-" + c.Id, eTRIGGER_STATE.AICarStart, start, RouteDefaults.MarkerLengthM)
                    .AddComponent<TrainAIEnableOnTrigger>()._CarsAIScript = [follower];
        }

        /// <summary>Road height across a crossing: level with the rails over the deck, the ground beyond it.</summary>
        private float RoadHeight(Vector3 p, float railY, float across, float min, float max)
        {
            // The deck counts as reaching 3.2 m past the track span on each side: with a span of
            // -2 to 2, rail height holds from -5.2 to 5.2, and beyond that the car follows the
            // ground.
            if (across >= min - 3.2f && across <= max + 3.2f) return railY;
            return _terrain.HeightAt(p.X, p.Z) + 0.06f;
        }

        /// <summary>
        /// A computer-driven train standing at its place, facing the way it will run, with waypoints along its track
        /// every few metres to where it stops, and its start marker.
        /// </summary>
        private void AiTrain(RouteAiTrain t)
        {
            LineGeometry line = _geometry[t.Place.Line];
            // Distances may run down as well as up: a train at 500 m bound for 200 m gets -1 and
            // faces against the line. Equal distances count as forward.
            float direction = t.ToM >= t.Place.AtM ? 1f : -1f;
            RailPose at = line.PoseAt(t.Place.AtM);
            GameObject train = TrainBuilder.BuildComputerTrain(t.Template, t.Coaches, "AITrain-" + t.Id);
            train.Transform.SetParent(_scenery, keepWorldPose: false);
            train.Transform.SetPositionAndRotation(at.Position, MathUtil.LookRotation(at.Tangent * direction, at.Up));
            Transform path = new GameObject("AITrainPath-" + t.Id, _scenery).Transform;
            var waypoints = new List<Transform>();
            float span = MathF.Abs(t.ToM - t.Place.AtM);
            // Rounding up keeps the gaps no wider than the spacing and puts the last waypoint
            // exactly at the stop. A 102 m run at 10 m spacing gives 11 steps of about 9.3 m. A
            // train with no distance to run still gets one waypoint, where it stands.
            int steps = Math.Max(1, (int)MathF.Ceiling(span / t.WaypointSpacingM));
            for (int i = 1; i <= steps; i++)
            {
                var point = new GameObject("WayPoint" + i, path);
                point.Transform.Position = line.PoseAt(t.Place.AtM + direction * span * i / steps).Position;
                waypoints.Add(point.Transform);
            }
            AIWayPointMovement movement = train.GetComponent<AIWayPointMovement>()!;
            movement._WayPoints = [.. waypoints];
            // The sign is flipped because the cars trail opposite to the way the train runs.
            movement._LineBehind = LineBehind(line, t.Place.AtM, -direction, movement);
            movement.mf_Speed = t.SpeedMps;
            movement.mb_IsOrientToPath = true;
            _aiTrains[t.Id] = movement;
            if (t.StartMarker is TrackPlace start)
                ImpliedMarker("AITrainStart-" + t.Id, eTRIGGER_STATE.AITrainStart, start, RouteDefaults.MarkerLengthM)
                    .AddComponent<TrainAIEnableOnTrigger>()._TrainAIScript = movement;
        }

        /// <summary>The line behind a computer train's front, every few metres, as far as its cars reach or the line goes.</summary>
        private static Vector3[] LineBehind(LineGeometry line, float frontM, float backward, AIWayPointMovement movement)
        {
            const float StepM = 5f;
            float reachM = 10f;
            // Takes the far end of whichever car reaches furthest back, with 10 m as the least.
            // The cars' distance and length arrays are read by the same index as the cars.
            for (int i = 0; i < movement._Cars.Length; i++) reachM = MathF.Max(reachM, movement._CarBehindM[i] + movement._CarLengthM[i]);
            var points = new List<Vector3>();
            // Starts one step behind the front and goes up to one step past the reach, so the last
            // car lies within the points. A reach of 42 m gives 5 to 45 m, nine points. It stops
            // early where the line runs out.
            for (float back = StepM; back <= reachM + StepM; back += StepM)
            {
                float at = frontM + backward * back;
                if (at < 0f || at > line.LengthM) break;
                points.Add(line.PoseAt(at).Position);
            }
            return [.. points];
        }

        /// <summary>Start markers written in the markers list find what they start once everything is built.</summary>
        private void WireStartMarkers()
        {
            // Needs every train and car to be built already. A train name that is not found leaves
            // the script null, and car names that are not found are left out.
            foreach ((RouteMarker m, GameObject go) in _startMarkers)
            {
                TrainAIEnableOnTrigger enable = go.AddComponent<TrainAIEnableOnTrigger>();
                if (m.Train != null) enable._TrainAIScript = _aiTrains.GetValueOrDefault(m.Train);
                var cars = new List<PathFollower>();
                foreach (string car in m.Cars)
                {
                    if (_cars.TryGetValue(car, out PathFollower? follower)) cars.Add(follower);
                }
                enable._CarsAIScript = [.. cars];
            }
        }

        /// <summary>
        /// The origin is the foot of the pole. The board spans 1.85 to 2.45 m and overlaps the pole
        /// top by 5 cm so no gap shows, and the pale bar stands slightly proud of the board's +Z
        /// face so the two do not flicker.
        /// </summary>
        private static Mesh StopBoardMesh()
        {
            var b = new MeshBuilder();
            b.AddCylinder(Vector3.Zero, Vector3.UnitY * 1.9f, 0.04f, 6, new Color(0.45f, 0.47f, 0.50f));
            b.AddBox(new Vector3(0f, 2.15f, 0f), new Vector3(0.6f, 0.6f, 0.05f), new Color(0.12f, 0.30f, 0.62f));
            b.AddBox(new Vector3(0f, 2.15f, 0.03f), new Vector3(0.44f, 0.12f, 0.02f), new Color(0.97f, 0.97f, 0.95f));
            return b.Build("StopBoard");
        }

        /// <summary>
        /// The origin lies on the ground under the car's middle, and the front is toward -Z, where
        /// the two pale lamps sit on the body's end face.
        /// </summary>
        private static Mesh CarMesh()
        {
            var b = new MeshBuilder();
            var paint = new Color(0.20f, 0.42f, 0.75f);
            var glass = new Color(0.18f, 0.22f, 0.28f);
            var tyre = new Color(0.08f, 0.08f, 0.08f);
            b.AddBox(new Vector3(0f, 0.65f, 0f), new Vector3(1.8f, 0.7f, 4.2f), paint);
            b.AddBox(new Vector3(0f, 1.25f, 0.3f), new Vector3(1.6f, 0.55f, 2.2f), glass);
            b.AddBox(new Vector3(0f, 1.54f, 0.3f), new Vector3(1.62f, 0.05f, 2.1f), paint);
            for (int i = 0; i < 4; i++)
            {
                // Even i is the left side, and the first two wheels are the front pair. The axle
                // height equals the 0.34 m radius, so the tyres just touch the ground.
                float x = i % 2 == 0 ? -0.9f : 0.9f, z = i < 2 ? -1.35f : 1.35f;
                b.AddCylinder(new Vector3(x - 0.12f, 0.34f, z), Vector3.UnitX * 0.24f, 0.34f, 10, tyre);
            }
            b.AddBox(new Vector3(-0.6f, 0.75f, -2.11f), new Vector3(0.35f, 0.15f, 0.02f), new Color(1f, 0.97f, 0.85f));
            b.AddBox(new Vector3(0.6f, 0.75f, -2.11f), new Vector3(0.35f, 0.15f, 0.02f), new Color(1f, 0.97f, 0.85f));
            return b.Build("RoadCar");
        }
    }
}
