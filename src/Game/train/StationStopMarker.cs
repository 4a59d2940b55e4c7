using Railvane.Engine.Core;
using Railvane.Level;

namespace Railvane.Train;

/// <summary>
/// The stop zone of one station, holding that station's objects (its stop trigger, the stop board where the train's
/// front should come to rest, and the road blocker where it has one). When the player's engine enters the zone this
/// station becomes the one the manager serves, so the objects put away after the stop are this station's, in
/// whatever order the stations are met.
/// </summary>
public sealed class StationStopMarker : Component
{
    public StationInfo Station = new();
}
