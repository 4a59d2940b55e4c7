using Railvane.Engine.Core;
using Railvane.Engine.Physics;

namespace Railvane.Train;

/// <summary>On a start marker: starts one computer-driven train, or else a group of road cars, when the player's train arrives.</summary>
public sealed class TrainAIEnableOnTrigger : Component
{
    public AIWayPointMovement? _TrainAIScript;

    /// <summary>Road cars to start when there is no train to start.</summary>
    public PathFollower[] _CarsAIScript = [];

    public void OnTriggerToEnableAIMovement()
    {
        Log.Info("--->> OnTriggerToEnableAIMovement");
        if (_TrainAIScript != null)
        {
            _TrainAIScript.mb_IsStart = true;
            return;
        }
        for (int i = 0; i < _CarsAIScript.Length; i++) _CarsAIScript[i]?.StartMoving();
    }
}
