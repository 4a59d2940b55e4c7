using Railvane.Engine.Core;

namespace Railvane.Train;

/// <summary>The train chosen for the next level, counted from 1; it outlives scene loads.</summary>
public sealed partial class Train_Selection : Component
{
    public const int FirstTrain = 1;
    public const int TrainCount = 5;

    public static int SelectedTrain = FirstTrain;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics()
    {
        SelectedTrain = FirstTrain;
        ResetShopStatics();
    }
}
