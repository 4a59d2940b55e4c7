using Railvane.Engine.Core;
using Railvane.GameState;

namespace Railvane.Train;

/// <summary>A signal's aspect, on the object of its alert marker: red when the player's train approaches, green when the way is clear.</summary>
public sealed class TrainSignalHandler : Component
{
    public e_TRAIN_SIGNAL mCurrentSignal = e_TRAIN_SIGNAL.Green;

    public void SetSignalToRed() => mCurrentSignal = e_TRAIN_SIGNAL.Red;

    public void SetSignalToGreen() => mCurrentSignal = e_TRAIN_SIGNAL.Green;
}
