using Railvane.Engine.Core;
using Railvane.Engine.Physics;

namespace Railvane.Train;

/// <summary>
/// A volume on a crossing train's path, beyond the crossing: anything tagged as an obstacle passing it (the
/// computer-driven trains are) turns its signal green, once per pass.
/// </summary>
public sealed class AITrainSignalHandler : Component
{
    public TrainSignalHandler? _trainSignalHandler;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != TrainBuilder.ObstacleTag) return;
        _trainSignalHandler?.SetSignalToGreen();
        BoxCollider? own = GetComponent<BoxCollider>();
        if (own != null) own.Enabled = false;
    }
}
