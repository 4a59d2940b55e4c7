using System.Numerics;
using Railvane.Art;
using Railvane.CameraRig;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Frontend;
using Railvane.Level;
using Railvane.Sound;
using Railvane.Train;

namespace Railvane.Scenes.Routes;

/// <summary>
/// Builds a level scene from a checked route: the rail pieces of every line (junction branches start where the
/// line they leave was cut), marker volumes carrying their records, stations, crossings, signals, road cars, the
/// terrain and scenery merged by area, trees drawn instanced, sky, fog and sun from the theme, the level's HUD,
/// pages, managers and level data, the player's start and the camera with its start views.
/// </summary>
public static partial class RouteSceneBuilder
{
    public const string TrackRoot = "Track";
    public const string MarkerRoot = "Markers";
    public const string SceneryRoot = "Scenery";
    public const string TrainPosName = "TrainPos";

    /// <summary>Layer of small scattered scenery (trees), drawn only within <see cref="DetailCullM"/> of the camera.</summary>
    public const int DetailLayer = 9;
    public const float DetailCullM = 450f;

    /// <summary>Layer of fine detail (rails and sleepers), drawn only within <see cref="NearDetailCullM"/> of the camera.</summary>
    public const int NearDetailLayer = 10;
    public const float NearDetailCullM = 350f;

    /// <summary>How far the drawn track's straight pieces may stray from the true curve.</summary>
    public const float TrackSagittaM = 0.02f;

    /// <summary>Closest and farthest spacing of the drawn track's samples (see <see cref="Samples"/>).</summary>
    public const float TrackCurveStepM = 2.5f;
    public const float TrackStraightStepM = 20f;

    /// <summary>Width of a marker volume on straight track: the engine's body with room to spare, clear of the next track.</summary>
    public const float MarkerWidthM = 3.4f;
    public const float MarkerHeightM = 5f;

    /// <summary>Rail pieces are named "Rail-" + line id + "-" + their number along the line.</summary>
    public static string RailName(string lineId, int index) => $"Rail-{lineId}-{index}";

    /// <summary>A scene builder for a route that loaded; the scene is built afresh each time it is loaded.</summary>
    public static Action<Scene> For(Route route, RouteGeometry geometry) => scene => Build(scene, route, geometry);

    public static void Build(Scene scene, Route route, RouteGeometry geometry)
    {
        var build = new RouteBuild(route, geometry);
        build.Run();
    }

    /// <summary>
    /// The line as the art draws it: poses of the route geometry, <paramref name="straightStepM"/> apart on
    /// straights and on curves close enough that a chord strays at most <paramref name="sagittaM"/> from the arc
    /// (but never closer than <paramref name="curveStepM"/>); 0 keeps curves at <paramref name="curveStepM"/>.
    /// </summary>
    public static TrackSample[] Samples(LineGeometry line, float curveStepM, float straightStepM, float sagittaM = 0f)
    {
        var samples = new List<TrackSample>();
        foreach (LaidPiece p in line.Pieces)
        {
            float step = p.Curvature == 0f ? straightStepM : curveStepM;
            // A chord of length c on radius R strays c² / 8R from the arc.
            if (p.Curvature != 0f && sagittaM > 0f)
                step = Math.Clamp(MathF.Sqrt(8f * sagittaM / MathF.Abs(p.Curvature)), curveStepM, straightStepM);
            int n = Math.Max(1, (int)MathF.Ceiling(p.LengthM / step));
            for (int k = 0; k < n; k++)
            {
                RailPose pose = p.PoseAt(p.LengthM * k / n);
                samples.Add(new TrackSample(pose.Position, pose.Tangent, pose.Up, p.StartM + p.LengthM * k / n));
            }
        }
        RailPose end = line.PoseAt(line.LengthM);
        samples.Add(new TrackSample(end.Position, end.Tangent, end.Up, line.LengthM));
        return [.. samples];
    }

    private sealed partial class RouteBuild(Route route, RouteGeometry geometry)
    {
        private readonly Route _route = route;
        private readonly RouteGeometry _geometry = geometry;
        private readonly ThemePalette _palette = Palettes.Find(route.Level.Theme) ?? Palettes.Daylight;
        private readonly AreaBatch _props = new("Props");
        private readonly AreaBatch _litWindows = new("LitWindows");
        private readonly ClearanceMap _keepClear = new();
        private Transform _markers = null!;
        private Transform _track = null!;
        private Transform _scenery = null!;
        private TerrainShape _terrain = null!;
        private GamePlayManager _manager = null!;

        public void Run()
        {
            _track = new GameObject(TrackRoot).Transform;
            _markers = new GameObject(MarkerRoot).Transform;
            _scenery = new GameObject(SceneryRoot).Transform;

            LevelObjects();
            foreach (LineGeometry line in _geometry.Lines) RailPieces(line);
            BuildTerrain();
            TrackMeshesAndEnds();
            Structures();
            foreach (RouteMarker m in JunctionOffersFirst(_route.Markers)) RouteMarkerVolume(m);
            Junctions();
            TrackAhead.Build(_route, _geometry, _railObjects);
            // Before the stations, whose platforms keep a wide ring clear of scattered scenery.
            TownHouses();
            foreach (RouteStation s in _route.Stations) Station(s);
            StationSigns();
            foreach (RouteCrossing c in _route.Crossings) Crossing(c);
            foreach (RouteSignal s in _route.Signals) Signal(s);
            foreach (RouteRoadCar c in _route.RoadCars) RoadCar(c);
            foreach (RouteAiTrain t in _route.AiTrains) AiTrain(t);
            foreach (RouteObstacle o in _route.Obstacles) Obstacle(o);
            foreach (CameraZone z in _route.CameraZones) CameraZone(z);
            WireStartMarkers();
            WireGateMarkers();
            WireDisableMarkers();
            Houses();
            Poles();
            OverheadLine();
            Trees();
            Cover();
            _props.Emit(_scenery);
            _litWindows.Emit(_scenery, LitWindowMeshes.Material);
            Sky();
            PlayerStartAndCamera();
            // After the camera rig, so the drops follow the camera where it stands this frame.
            Weather();
        }

        private void LevelObjects()
        {
            LevelInfo level = _route.Level;
            new GameObject("GameManager").AddComponent<GameManager>();
            // First, so its start (the mute switch) comes before the level's start (the settings switch).
            SoundDesk.Build(SoundKit.Level);
            new GameObject("levelManager").AddComponent<levelManager>().NumofStations = level.Stops;
            LevelData data = new GameObject(LevelData.ObjectName).AddComponent<LevelData>();
            data.mi_Level = level.Number;
            data.mf_TimeInSec = (int[])level.TimeLimitsSeconds.Clone();
            data.mi_NoOfStops = level.Stops;
            data._iMaximumRewards = level.MaxCoins;
            data._iMaximumXPToGainForRewards = level.MaxXp;
            new GameObject("LevelEnabler").AddComponent<LevelEnabler>().LevelName = _route.SceneName;
            LevelHud.Build();
            if (level.OutOfTimeSeconds is int outOfTime) OutOfTimeHud.Place(outOfTime);
            _manager = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();
            LevelPages.Build(_manager);
            CrashPanel.Build(_manager);
            GameObject? brake = GameObject.Find(LevelHud.BrakeButton), reverse = GameObject.Find(LevelHud.ReverseBtn);
            if (brake != null && reverse != null) TrainBreakScript.AttachTo(brake, reverse);
            GameObject.Find(LevelHud.Horn)?.AddComponent<HornCheckScript>();
        }

        private void RailPieces(LineGeometry line)
        {
            Transform parent = new GameObject("Line-" + line.Id, _track).Transform;
            var rails = new List<GameObject>(line.Pieces.Count);
            _railObjects[line.Id] = rails;
            for (int i = 0; i < line.Pieces.Count; i++)
            {
                LaidPiece p = line.Pieces[i];
                var go = new GameObject(RailName(line.Id, i), parent);
                go.Transform.SetPositionAndRotation(p.Start, MathUtil.FromEuler(0f, p.HeadingDeg, 0f));
                go.AddComponent(new RailPiece { LengthM = p.LengthM, Curvature = p.Curvature, GradeRatio = p.GradeRatio });
                go.AddComponent<RailCollider>();
                rails.Add(go);
            }
        }

        /// <summary>The track as the art kit draws it: a line with a parallel neighbour close by shares one ballast bed with it.</summary>
        private void TrackMeshesAndEnds()
        {
            Mesh buffer = TrackMeshes.BufferStop();
            foreach (LineGeometry line in _geometry.Lines)
            {
                RouteLine l = line.Line;
                if (SharedBedParent(l) != null) continue;
                LineGeometry? beside = SharedBedChild(l);
                var style = new TrackStyle
                {
                    DoubleTrack = beside != null,
                    SecondTrackOffsetM = beside?.Line.Parallel?.OffsetM ?? TrackMeshes.DoubleTrackSpacingM,
                    Branch = l.From != null,
                };
                TrackSample[] samples = Samples(line, TrackCurveStepM, TrackStraightStepM, TrackSagittaM);
                List<Mesh> meshes = TrackMeshes.Build("Track-" + line.Id, samples, style);
                for (int i = 0; i < meshes.Count;)
                {
                    if (!TrackMeshes.IsFineDetail(meshes[i]))
                    {
                        new GameObject(meshes[i].Name, _track).AddComponent<MeshRenderer>().Mesh = meshes[i++];
                        continue;
                    }
                    // A chunk's rails and sleeper pieces, which follow its ballast: drawn as far out as the chunk's
                    // fine detail reaches as a whole, the view volume skipping the pieces it does not hold.
                    int end = i;
                    BoundingBox reach = meshes[i].Bounds;
                    while (end < meshes.Count && TrackMeshes.IsFineDetail(meshes[end])) reach = reach.Union(meshes[end++].Bounds);
                    for (; i < end; i++)
                    {
                        MeshRenderer fine = new GameObject(meshes[i].Name, _track) { Layer = NearDetailLayer }.AddComponent<MeshRenderer>();
                        fine.Mesh = meshes[i];
                        fine.DistanceCullBounds = reach;
                    }
                }
            }
            foreach (LineGeometry line in _geometry.Lines)
            {
                RouteLine l = line.Line;
                if (l.From == null)
                {
                    RailPose start = line.PoseAt(0f);
                    _props.Add(buffer, start.Position, MathUtil.LookRotation(-start.Flat));
                    BufferStopObstacle(start, -start.Tangent, "BufferStop-" + l.Id + "-start");
                }
                if (l.JoinsAt == null)
                {
                    RailPose end = line.PoseAt(line.LengthM);
                    _props.Add(buffer, end.Position, MathUtil.LookRotation(end.Flat));
                    BufferStopObstacle(end, end.Tangent, "BufferStop-" + l.Id + "-end");
                }
            }
        }

        private LineGeometry? SharedBedParent(RouteLine line) =>
            line.Parallel is ParallelTo p && MathF.Abs(p.OffsetM) <= SharedBedMaxOffsetM ? _geometry.Find(p.Line) : null;

        private LineGeometry? SharedBedChild(RouteLine line)
        {
            foreach (LineGeometry g in _geometry.Lines)
            {
                if (g.Line.Parallel is ParallelTo p && p.Line == line.Id && MathF.Abs(p.OffsetM) <= SharedBedMaxOffsetM) return g;
            }
            return null;
        }

        /// <summary>Offsets of the tracks that run beside <paramref name="lineId"/> (itself at 0), for anything that spans them all.</summary>
        private (float Min, float Max) TrackSpan(string lineId)
        {
            float min = 0f, max = 0f;
            RouteLine line = _geometry[lineId].Line;
            foreach (LineGeometry g in _geometry.Lines)
            {
                if (g.Line.Parallel is ParallelTo p && p.Line == lineId)
                {
                    min = MathF.Min(min, p.OffsetM);
                    max = MathF.Max(max, p.OffsetM);
                }
            }
            if (line.Parallel is ParallelTo mine)
            {
                min = MathF.Min(min, -mine.OffsetM);
                max = MathF.Max(max, -mine.OffsetM);
            }
            return (min, max);
        }

        /// <summary>The side of a line away from its neighbouring track: +1 right, -1 left.</summary>
        private float OutsideSide(string lineId)
        {
            (float min, float max) = TrackSpan(lineId);
            return max > 0f && min >= 0f ? -1f : 1f;
        }

        private void Sky()
        {
            _palette.ApplyToRenderSettings();
            var sun = new GameObject("Sun");
            sun.Transform.Rotation = MathUtil.LookRotation(_palette.LightDirection, MathF.Abs(_palette.LightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
            DirectionalLight light = sun.AddComponent<DirectionalLight>();
            light.Color = _palette.Light;
            if (_palette.Dark)
            {
                HeadLightReach reach = sun.AddComponent<HeadLightReach>();
                (reach.FogStartM, reach.FogEndM) = (_palette.FogStartM, _palette.FogEndM);
            }
        }

        private void PlayerStartAndCamera()
        {
            RailPose start = _geometry.PoseAt(_route.PlayerStart);
            var trainPos = new GameObject(TrainPosName);
            trainPos.Transform.SetPositionAndRotation(start.Position, MathUtil.LookRotation(start.Tangent, start.Up));

            for (int i = 0; i < _route.CameraViews.Count; i++)
            {
                CameraView v = _route.CameraViews[i];
                var view = new GameObject(CameraSmoothFollowWithRotation.StartViewPrefix + (i + 1));
                ViewPose(v, out Vector3 eye, out Quaternion look);
                view.Transform.SetPositionAndRotation(eye, look);
            }

            var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            ViewPose(_route.CameraViews[0], out Vector3 firstEye, out Quaternion firstLook);
            cameraObject.Transform.SetPositionAndRotation(firstEye, firstLook);
            Camera camera = cameraObject.AddComponent<Camera>();
            // Beyond the end of the fog everything is fog colour anyway.
            camera.FarClipPlane = _palette.FogEndM * (_palette.Dark ? HeadLightReach.LitReach : 1f) + 50f;
            var cullDistances = new float[Camera.LayerCount];
            cullDistances[DetailLayer] = DetailCullM;
            cullDistances[NearDetailLayer] = NearDetailCullM;
            camera.LayerCullDistances = cullDistances;
            camera.NearClipPlane = 0.25f;
            CameraSmoothFollowWithRotation rig = cameraObject.AddComponent<CameraSmoothFollowWithRotation>();
            rig.totalInitalViews = _route.CameraViews.Count;

            if (!TrainContent.TryLoadAll(TrainContent.DefaultFolder, out TrainDefinition[] trains, out string problem))
            {
                Log.Error($"Built level '{_route.SceneName}' without the player's train: {problem}");
                return;
            }
            TrainManager_San spawner = new GameObject("TrainManager_San").AddComponent<TrainManager_San>();
            spawner._DiffTrains = TrainBuilder.Templates(trains);
            spawner._trainPos = trainPos.Transform;
            spawner._GamePlayManager = _manager;
            spawner._smoothFollow = rig;
        }

        internal void ViewPose(CameraView v, out Vector3 eye, out Quaternion look)
        {
            LineGeometry line = _geometry[v.Place.Line];
            RailPose at = line.PoseAt(v.Place.AtM);
            eye = at.Position + at.Right * v.RightM + Vector3.UnitY * v.UpM;
            float ground = _terrain.HeightAt(eye.X, eye.Z) + 1.5f;
            if (eye.Y < ground) eye.Y = ground;
            Vector3 target = line.PoseAt(Math.Clamp(v.Place.AtM + v.LookAheadM, 0f, line.LengthM)).Position + Vector3.UnitY * 1.5f;
            Vector3 direction = target - eye;
            if (direction.LengthSquared() < 1e-4f) direction = at.Flat;
            look = MathUtil.LookRotation(Vector3.Normalize(direction));
        }

        private const float SharedBedMaxOffsetM = 6f;
    }
}
