using Railvane.Engine.Core;
using Railvane.Engine.Physics;

namespace Railvane.Train;

/// <summary>Puts a newly made train on the nearest track, its front where the object was placed, facing the way it faced.</summary>
public sealed class TrainRailPlacement : Component
{
    protected override void Awake()
    {
        RailTrain? rail = GetComponent<RailTrain>();
        if (rail != null && !rail.IsOnTrack) rail.PlaceNear(Transform.Position, Transform.Forward);
    }
}
