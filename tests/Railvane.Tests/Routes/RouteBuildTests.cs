/*
 * One compact JSON route is parsed, registered and loaded before each test, and the tests then
 * look up the built objects by name. Expected positions are worked out from plain geometry instead
 * of the engine's own track code: the main line starts along -Z and then bends right around a
 * known centre. Between them the tests cover rail joints, the parallel track, trigger volumes,
 * level data, the road car and the drawing cost. Changing a distance in the JSON therefore means
 * reworking the numbers in several tests.
 */
using System.Numerics;
using Railvane.App;
using Railvane.CameraRig;
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Scenes.Routes;
using Railvane.Tests.Support;
using Railvane.Train;

namespace Railvane.Tests.Routes;

/// <summary>
/// A small route built into a scene: the base line with a spur leaving at 200 m, a double track beside it, a speed
/// limit on the curve, a station and a crossing. Positions on the curve are checked against the circle itself.
/// </summary>
public sealed class RouteBuildTests : IDisposable
{
    /// <summary>
    /// The main line is 400 m straight, then a 30 degree curve of 300 m radius (157.08 m), then 200
    /// m straight, 757.08 m in all. The curve thus covers 400 to 557.08 m, which puts the speed
    /// limit at 480 m on it and the station at 600 m on the last straight. The level block gives no
    /// stops, XP or coins; those come from the level table.
    /// </summary>
    private const string Json = """
        {
          "level": {"number": 4, "timeLimits": [150, 90], "theme": "Evening"},
          "lines": [
            {"id": "main", "start": {"position": [0, 0, 0], "heading": 0}, "pieces": [
              {"kind": "straight", "length": 400},
              {"kind": "curve", "radius": 300, "angle": 30, "turn": "right"},
              {"kind": "straight", "length": 200}]},
            {"id": "up", "parallel": {"line": "main", "offset": 4.5}},
            {"id": "spur", "from": {"line": "main", "at": 200}, "pieces": [{"kind": "curve", "radius": 200, "angle": 10, "turn": "left"}]}
          ],
          "markers": [
            {"kind": "SpeedLimiter", "line": "main", "at": 480, "speedLimit": 50},
            {"kind": "DirectionChangeEnable", "line": "main", "at": 150, "direction": "Left", "fakeDirection": "Right", "junction": "spur"}
          ],
          "stations": [{"id": "alder", "name": "Alder", "line": "main", "at": 600, "length": 100, "side": "left", "stopAt": 690}],
          "crossings": [{"id": "lane", "line": "main", "at": 300, "hornZone": 120}],
          "roadCars": [{"id": "car", "crossing": "lane", "startMarker": {"line": "main", "at": 150}}],
          "playerStart": {"line": "main", "at": 20},
          "cameraViews": [{"line": "main", "at": 0, "right": -10, "up": 5, "look": 50}, {"line": "main", "at": 500}],
          "scenery": {"seed": 5, "treesPerKm": 100, "houses": [{"line": "main", "at": 50, "side": "left", "count": 3}]}
        }
        """;

    private readonly SceneRunner _runner = new();
    private readonly PrefsScope _prefs = new();

    /// <summary>
    /// Both systems are added before the scene loads, so they are present while it is built. The
    /// name "Level4.json" supplies the scene name and has to agree with level number 4 in the JSON.
    /// </summary>
    public RouteBuildTests()
    {
        _runner.Runtime.AddSystem(new RenderSystem());
        _runner.Runtime.AddSystem(new UiSystem());
        RouteLoad load = RouteFile.Parse("Level4.json", Json, levels: FixtureLevels.Table);
        Assert.True(load.IsOk, load.Error?.Message);
        RouteCatalog.Register(_runner.Runtime, load);
        _runner.Load("Level4");
        _runner.Step();
    }

    /// <summary>
    /// The scene is torn down before the preferences scope and the process-wide state, so nothing
    /// in it is still running when those are restored.
    /// </summary>
    public void Dispose()
    {
        _runner.Dispose();
        _prefs.Dispose();
        ProcessState.Reset();
    }

    /// <summary>Where the base curve (centre 300 m to the right of the 400 m point) puts the rail after <paramref name="alongCurveM"/>.</summary>
    private static Vector3 OnCurve(float alongCurveM)
    {
        // Arc length over radius gives the angle in radians. At 157.08 m it is 0.5236, or 30
        // degrees, which puts the rail at about x = 40.19, z = -550.
        float theta = alongCurveM / 300f;
        return new Vector3(300f - 300f * MathF.Cos(theta), 0f, -400f - 300f * MathF.Sin(theta));
    }

    /// <summary>
    /// Fails with the missing name, which says more than a null reference would.
    /// </summary>
    private static RailPiece Piece(string name) => GameObject.Find(name)?.GetComponent<RailPiece>() ?? throw new Xunit.Sdk.XunitException("no rail piece " + name);

    [Fact]
    public void Rail_pieces_are_laid_end_to_end_and_cut_where_the_spur_leaves()
    {
        // The JSON lists three pieces, but the spur leaving at 200 m cuts the first straight in
        // two, so indexes 0 to 3 exist and 4 must not.
        RailPiece[] main = [.. Enumerable.Range(0, 4).Select(i => Piece(RouteSceneBuilder.RailName("main", i)))];
        Assert.Null(GameObject.Find(RouteSceneBuilder.RailName("main", 4)));
        Assert.Equal([200f, 200f, 157.08f, 200f], main.Select(p => MathF.Round(p.LengthM, 2)));
        Assert.Equal(1f / 300f, main[2].Curvature, 1e-6f);
        for (int i = 0; i + 1 < main.Length; i++)
            Assert.True(Vector3.Distance(main[i].PositionAt(main[i].LengthM), main[i + 1].Transform.Position) < 1e-3f, $"gap after piece {i}");
        // Joints alone would not reveal a curve of the wrong shape, so its far end is also held
        // against the circle.
        Assert.True(Vector3.Distance(OnCurve(157.08f), main[2].PositionAt(main[2].LengthM)) < 0.01f);

        // The junction: the spur and the main line both continue from the end of the first piece.
        RailPiece spur = Piece(RouteSceneBuilder.RailName("spur", 0));
        Assert.True(Vector3.Distance(new Vector3(0, 0, -200), spur.Transform.Position) < 1e-4f);
        IReadOnlyList<RailEnd> links = main[0].EndEnd.Links;
        Assert.Contains(links, e => e.Piece == main[1] && e.IsStart);
        Assert.Contains(links, e => e.Piece == spur && e.IsStart);
        // Leaving the last piece by its end finds no next piece: the main line stops there.
        Assert.Null(RailNetwork.Continuation(main[3], throughStart: false));
    }

    [Fact]
    public void The_other_track_of_the_double_line_runs_4_5_m_to_the_right_all_the_way_round_the_curve()
    {
        RailPiece curve = Piece(RouteSceneBuilder.RailName("up", 1));
        // This line is not cut by the spur, so its curve has index 1, not 2 as on the main line.
        // The track lies 4.5 m to the right of a right-hand curve, on the inside, so its radius is
        // 300 - 4.5 = 295.5 m.
        Assert.Equal(1f / 295.5f, curve.Curvature, 1e-6f);
        // Steps of 0.25 are exact in binary, so the loop does reach 1 and tests both ends and
        // three points between.
        for (float f = 0f; f <= 1f; f += 0.25f)
        {
            Vector3 inner = curve.PositionAt(curve.LengthM * f);
            Vector3 centre = new(300f, 0f, -400f);
            Assert.Equal(295.5f, Vector3.Distance(inner, centre), 0.01f);
        }
    }

    [Fact]
    public void Markers_stand_at_their_distances_with_their_records()
    {
        // The number in the name is the marker's place in the whole JSON list, not within its
        // kind, which is why the junction marker below ends in 1.
        GameObject limit = GameObject.Find("Marker-SpeedLimiter-0")!;
        // A 4 m volume from 480 m: its middle is 82 m into the curve, half the volume's height above the rail.
        Vector3 expected = Vector3.Lerp(OnCurve(80f), OnCurve(84f), 0.5f) + Vector3.UnitY * (RouteSceneBuilder.MarkerHeightM / 2);
        // The expected middle is that of the chord from 80 to 84 m. It differs from the arc by
        // 16/2400, or about 7 mm, well inside the 2 cm allowed.
        Assert.True(Vector3.Distance(expected, limit.Transform.Position) < 0.02f, $"marker at {limit.Transform.Position}, expected {expected}");
        TriggerPropertiesForTrain record = limit.GetComponent<TriggerPropertiesForTrain>()!;
        Assert.Equal((eTRIGGER_STATE.SpeedLimiter, 50), (record.mTriggerState, record.SpeedLimit));
        BoxCollider box = limit.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(4f, box.Size.Z, 0.01f);

        // Junction markers hang under their junction's object and keep the offered and the fake branch.
        GameObject junction = GameObject.Find("Marker-DirectionChangeEnable-1")!;
        Assert.Equal("Junction-spur", junction.Transform.Parent!.GameObject.Name);
        TriggerPropertiesForTrain offer = junction.GetComponent<TriggerPropertiesForTrain>()!;
        // The middle value is true because the JSON gives a fakeDirection for this marker.
        Assert.Equal((eDIRECTION_TO_CHANGE.Left, true, eDIRECTION_TO_CHANGE.Right), (offer.mDirection, offer.mb_IsFakeDirectionAvalaiable, offer.mFakeDirection));
    }

    /// <summary>
    /// The distances follow from the JSON. The crossing at 300 m less its 120 m horn zone gives 180
    /// m, where the horn and gate markers both begin; the horn zone ends 8 m short of the road. The
    /// side marker begins 60 m before the platform at 600 m, and the stop volume ends at stopAt,
    /// 690 m. The side, gate and car markers are 4 m long.
    /// </summary>
    [Theory]
    [InlineData("StationStop-alder", eTRIGGER_STATE.StationStop, 650f, 690f)]
    [InlineData("StationSide-alder", eTRIGGER_STATE.LeftTrainStationTrigger, 540f, 544f)]
    [InlineData("HornZone-lane", eTRIGGER_STATE.Horn, 180f, 292f)]
    [InlineData("GateClose-lane", eTRIGGER_STATE.HornGateClose, 180f, 184f)]
    [InlineData("CarStart-car", eTRIGGER_STATE.AICarStart, 150f, 154f)]
    public void Stations_and_crossings_bring_their_own_markers(string name, eTRIGGER_STATE kind, float fromM, float toM)
    {
        GameObject marker = GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException("no marker " + name);
        Assert.Equal(kind, marker.GetComponent<TriggerPropertiesForTrain>()!.mTriggerState);
        // All of these lie on the first straight (along -Z) or the last one; check the straight ones by their ends.
        BoxCollider box = marker.GetComponent<BoxCollider>()!;
        Assert.Equal(toM - fromM, box.Size.Z, 0.05f);
        // On the first straight a distance d lies at z = -d, so the horn zone from 180 to 292 m is
        // centred at z = -236. Past the curve the line is turned by 30 degrees, and only the
        // length is compared.
        if (toM <= 400f) Assert.Equal(-(fromM + toM) / 2f, marker.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void The_level_objects_carry_the_routes_numbers_and_the_manager_knows_its_station()
    {
        LevelData data = GameObject.Find(LevelData.ObjectName)!.GetComponent<LevelData>()!;
        // The level number is from the route; the one stop, 100 coins and 1000 XP are from the
        // fixture table's row for level 4.
        Assert.Equal((4, 1, 100, 1000), (data.mi_Level, data.mi_NoOfStops, data._iMaximumRewards, data._iMaximumXPToGainForRewards));
        // Because the route lists its own times, both are kept, in their order, instead of the
        // table's single one.
        Assert.Equal([150, 90], data.mf_TimeInSec);
        Assert.Equal((50, 85, 100), (data.mi_CoinReward1, data.mi_CoinReward2, data.mi_CoinReward3));
        Assert.Equal(1, GameObject.FindObjectOfType<levelManager>()!.NumofStations);

        GamePlayManager manager = GamePlayManager.Instance!;
        Assert.Equal("StationStop-alder", manager.StationTrigger?.Name);
        Assert.Equal("StopPoint-alder", manager.StationStopPoint?.Name);
        Assert.True(manager.mb_IsStationLeftSide);
        Assert.NotNull(GameObject.Find(CameraSmoothFollowWithRotation.StartViewPrefix + 1));
        Assert.NotNull(GameObject.Find(CameraSmoothFollowWithRotation.StartViewPrefix + 2));
        // Start views are numbered from 1, so two camera views give 1 and 2 and nothing after.
        Assert.Null(GameObject.Find(CameraSmoothFollowWithRotation.StartViewPrefix + 3));
        // The player starts 20 m along a line that runs toward -Z.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -20), GameObject.Find(RouteSceneBuilder.TrainPosName)!.Transform.Position) < 1e-4f);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_road_car_waits_at_the_far_end_of_the_crossing_road_as_an_obstacle()
    {
        GameObject car = GameObject.Find("RoadCar-car")!;
        Assert.Equal(RouteSceneBuilder.ObstacleTag, car.Tag);
        PathFollower path = car.GetComponent<PathFollower>()!;
        // The car must stand still at first; its start marker lies at 150 m on the main line, and
        // the train has been placed at 20 m.
        Assert.False(path.IsMoving);
        // The crossing road runs across the tracks at 300 m: from 250 m left of the line to 250 m right of the far track.
        Assert.Equal(-250f, path.Points[0].X, 0.5f);
        // The far track is 4.5 m to the right of the main line, so 250 m beyond it is 254.5; the
        // tolerance on this end is much wider than on the near one.
        Assert.Equal(254.5f, path.Points[^1].X, 8.5f);
        // The path keeps 1.7 m beyond the road's centre at z = -300, so it runs at -301.7. With a
        // tolerance of 0.5 m, a path along the centre line would fail.
        Assert.All(path.Points, p => Assert.Equal(-300f + 1.7f * -1f, p.Z, 0.5f));
    }

    [Fact]
    public void Scenery_is_merged_and_instanced_so_the_route_draws_in_tens_of_calls()
    {
        // Filling a draw list needs no window; it records what a 1280 by 800 view would draw.
        var list = new DrawList();
        _runner.Runtime.GetSystem<RenderSystem>()!.Fill(list, 1280, 800);

        Assert.Equal(1, list.ViewCount);
        Assert.InRange(list.BatchCount, 5, 99);
        // At 100 trees per km, 757 m of line calls for about 76, and the range leaves room around
        // that. The lower bound also shows that the batch count is not low merely because the
        // trees are missing.
        Assert.InRange(GameObject.FindObjectsOfType<MeshRenderer>().Count(r => r.Name.StartsWith("Tree", StringComparison.Ordinal)), 40, 200);
    }
}
