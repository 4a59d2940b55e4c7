using System.Numerics;
using Railvane.GameState;
using Railvane.Engine.Core;

namespace Railvane.Train;

/// <summary>
/// A computer-driven train: once its start marker has fired it runs straight from waypoint to waypoint at a
/// fixed speed, during play only, and comes to rest on the last one. Turned to its path, its cars follow the line
/// one by one (<see cref="CarTrail"/>).
/// </summary>
public sealed class AIWayPointMovement : Component
{
    /// <summary>The train moves while set.</summary>
    public bool mb_IsStart;

    /// <summary>Turn the train to face the waypoint it heads for.</summary>
    public bool mb_IsOrientToPath;

    public Transform[] _WayPoints = [];

    /// <summary>Metres per second.</summary>
    public float mf_Speed = 2f;

    /// <summary>Distance at which a waypoint counts as reached.</summary>
    public float _fWayPointRadius = 1f;

    /// <summary>The waypoint the train heads for.</summary>
    public int waypointID;

    public Transform? _transform;

    /// <summary>The cars, front first, each with how far its middle is behind the train's front and its length.</summary>
    public Transform[] _Cars = [];

    public float[] _CarBehindM = [];

    public float[] _CarLengthM = [];

    /// <summary>
    /// The line behind the train's front as it stands, nearest first: with the orient flag the cars keep to it and to
    /// the waypoints (beyond its end the path runs on straight back).
    /// </summary>
    public Vector3[] _LineBehind = [];

    private CarTrail? _trail;

    protected override void Start()
    {
        _transform = Transform;
        waypointID = 0;
        if (mb_IsOrientToPath && _Cars.Length > 0)
        {
            float length = 0f;
            for (int i = 0; i < _Cars.Length; i++) length = MathF.Max(length, _CarBehindM[i] + _CarLengthM[i] * 0.5f);
            _trail = new CarTrail(Transform.Position, -Transform.Forward, _LineBehind, _WayPoints.Select(static w => w.Position), length);
            PlaceCars();
        }
    }

    protected override void Update()
    {
        if (GlobalVariables.mGameState != eGAME_STATE.GamePlay || !mb_IsStart || _WayPoints.Length == 0) return;
        Transform own = _transform ?? Transform;
        waypointID = Math.Clamp(waypointID, 0, _WayPoints.Length - 1);
        Transform? waypoint = _WayPoints[waypointID];
        if (waypoint == null) return;
        Vector3 position = own.Position;
        if (Vector3.Distance(position, waypoint.Position) <= _fWayPointRadius && waypointID < _WayPoints.Length - 1)
        {
            waypointID++;
            waypoint = _WayPoints[waypointID];
            if (waypoint == null) return;
        }
        Vector3 target = waypoint.Position;
        own.Position = MoveTowards(position, target, mf_Speed * Time.DeltaTime);
        // Standing on the waypoint there is nothing to face; keep the heading it arrived with.
        if (mb_IsOrientToPath && Vector3.DistanceSquared(target, own.Position) > 1e-8f) own.LookAt(target);
        PlaceCars();
    }

    /// <summary>Each car on the path behind the front, where the rails run (only with the orient flag and the cars known).</summary>
    private void PlaceCars()
    {
        if (_trail == null) return;
        float front = _trail.FrontAlongM(Transform.Position, waypointID);
        for (int i = 0; i < _Cars.Length; i++) _trail.Place(_Cars[i], front - _CarBehindM[i], _CarLengthM[i]);
    }

    /// <summary>Back to the first waypoint, stopped; the heading stays as it is.</summary>
    public void OnRequestToSetInitialPosition()
    {
        waypointID = 0;
        if (_WayPoints.Length > 0 && _WayPoints[0] != null) Transform.Position = _WayPoints[0].Position;
        mb_IsStart = false;
        PlaceCars();
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistance || distance < 1e-6f) return target;
        return current + delta / distance * maxDistance;
    }
}
