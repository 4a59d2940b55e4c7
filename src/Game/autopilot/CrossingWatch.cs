using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Scenes.Routes;

namespace Railvane.Autopilot;

/// <summary>
/// The road traffic at the crossing ahead, as a driver watches it: how far each road vehicle is from where the road
/// crosses the train's track and how fast that distance shrinks, and from that when each vehicle is, or will be, across
/// the track.
/// </summary>
public sealed class CrossingWatch
{
    /// <summary>A crossing this close is watched.</summary>
    public const float WatchFromM = 800f;

    // Half the train's width and a margin: a vehicle nearer the track than this and its own half length is in the way.
    private const float TrainHalfWidthM = 1.7f;
    private const float ClearanceM = 1f;
    private const float StillMps = 0.2f;
    private const float SameCrossingM = 1f;
    private const float SampleSeconds = 0.25f;
    private const float WatchRoadM = 400f;
    private const float HeadingShare = 0.8f;

    private PathFollower[] _cars = [];
    private float[] _halfLengths = [];
    private float[] _lastDistance = [];
    private Vector3[] _last = [];
    private float[] _speed = [];
    private float[] _from = [];
    private float[] _to = [];
    private float[] _closing = [];
    private float[] _sinceSample = [];
    private bool[] _seen = [];
    private bool _found;
    private bool _watching;
    private Vector3 _crossing;

    /// <summary>Looks at the traffic round the crossing at <paramref name="crossing"/>, <paramref name="frameSeconds"/> since the last look.</summary>
    public void Watch(Vector3 crossing, float frameSeconds)
    {
        FindCars();
        // Another crossing: every vehicle is measured afresh.
        if (!_watching || Vector3.DistanceSquared(crossing, _crossing) > SameCrossingM * SameCrossingM)
        {
            _watching = true;
            _crossing = crossing;
            Array.Clear(_seen);
        }
        for (int i = 0; i < _cars.Length; i++)
        {
            _from[i] = float.PositiveInfinity;
            PathFollower car = _cars[i];
            if (!car.IsAlive || !car.GameObject.ActiveInHierarchy) continue;
            Vector3 p = car.Transform.Position;
            float distance = new Vector2(p.X - crossing.X, p.Z - crossing.Z).Length();
            if (distance > WatchRoadM)
            {
                _seen[i] = false;
                continue;
            }
            // How fast it comes nearer, and how fast it goes, measured over a quarter of a second or more (vehicles
            // move in the physics steps, which do not fall in every frame); while the game stands still, as they were.
            if (!_seen[i])
            {
                _closing[i] = 0f;
                _speed[i] = 0f;
                _last[i] = p;
                _lastDistance[i] = distance;
                _sinceSample[i] = 0f;
                _seen[i] = true;
            }
            else
            {
                _sinceSample[i] += frameSeconds;
                if (_sinceSample[i] >= SampleSeconds)
                {
                    _closing[i] = (_lastDistance[i] - distance) / _sinceSample[i];
                    _speed[i] = new Vector2(p.X - _last[i].X, p.Z - _last[i].Z).Length() / _sinceSample[i];
                    _last[i] = p;
                    _lastDistance[i] = distance;
                    _sinceSample[i] = 0f;
                }
            }
            float closing = _closing[i];
            float clear = TrainHalfWidthM + _halfLengths[i] + ClearanceM;
            if (distance <= clear)
            {
                _from[i] = 0f;
                _to[i] = closing < -StillMps ? (clear - distance) / -closing : closing > StillMps ? (distance + clear) / closing : float.PositiveInfinity;
            }
            else if (closing > StillMps && closing >= HeadingShare * _speed[i])
            {
                // Coming this way down the crossing's road (a vehicle only passing by comes nearer more slowly than it goes).
                _from[i] = (distance - clear) / closing;
                _to[i] = (distance + clear) / closing;
            }
        }
    }

    /// <summary>Whether a vehicle is, or will be, across the track at some time between the two, in seconds from now.</summary>
    public bool TakenBetween(float fromS, float toS)
    {
        for (int i = 0; i < _cars.Length; i++)
        {
            if (_from[i] <= toS && _to[i] >= fromS) return true;
        }
        return false;
    }

    /// <summary>The scene's road vehicles, found once: they are built with the level and stay.</summary>
    private void FindCars()
    {
        if (_found) return;
        _found = true;
        List<PathFollower> cars = GameObject.FindObjectsOfType<PathFollower>(includeInactive: true)
            .FindAll(static c => c.GameObject.Tag == RouteSceneBuilder.ObstacleTag);
        _cars = [.. cars];
        _halfLengths = new float[_cars.Length];
        for (int i = 0; i < _cars.Length; i++)
        {
            Vector3 size = _cars[i].GetComponent<BoxCollider>()?.Size ?? Vector3.Zero;
            _halfLengths[i] = 0.5f * MathF.Max(size.X, size.Z);
        }
        _lastDistance = new float[_cars.Length];
        _last = new Vector3[_cars.Length];
        _speed = new float[_cars.Length];
        _from = new float[_cars.Length];
        _to = new float[_cars.Length];
        _closing = new float[_cars.Length];
        _sinceSample = new float[_cars.Length];
        _seen = new bool[_cars.Length];
    }
}
