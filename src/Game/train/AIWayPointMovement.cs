using System.Numerics;
using Railvane.GameState;
using Railvane.Engine.Core;

namespace Railvane.Train;

/// <summary>
/// A computer-driven train: once its start marker has fired it runs straight from waypoint to waypoint at a
/// fixed speed, during play only, and comes to rest on the last one.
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

    protected override void Start()
    {
        _transform = Transform;
        waypointID = 0;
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
    }

    /// <summary>Back to the first waypoint, stopped; the heading stays as it is.</summary>
    public void OnRequestToSetInitialPosition()
    {
        waypointID = 0;
        if (_WayPoints.Length > 0 && _WayPoints[0] != null) Transform.Position = _WayPoints[0].Position;
        mb_IsStart = false;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistance || distance < 1e-6f) return target;
        return current + delta / distance * maxDistance;
    }
}
