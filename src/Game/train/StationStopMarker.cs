using Railvane.Engine.Core;
using Railvane.Engine.Physics;
using Railvane.Level;

namespace Railvane.Train;

/// <summary>
/// The stop zone of one station, with the objects that belong to that station: its stop trigger, the stop board
/// where the train's front should come to rest, and the road blocker (none where the station has none). When the
/// player's engine enters the zone, this station becomes the one the manager serves, so the objects it puts away
/// after the stop are this station's, in whatever order the stations are met.
/// </summary>
public sealed class StationStopMarker : Component
{
    public Collider? StationTrigger;
    public GameObject? StationStopPoint;
    public GameObject? StationRoadBlocker;

    /// <summary>Makes this the station <paramref name="manager"/> serves.</summary>
    public void ServeOn(GamePlayManager manager) =>
        manager.ServeStation(new StationInfo { _StationTrigger = StationTrigger, _StationStopPoint = StationStopPoint, _StationRoadBlocker = StationRoadBlocker });
}
