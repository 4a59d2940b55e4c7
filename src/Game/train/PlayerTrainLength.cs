namespace Railvane.Train;

/// <summary>How long the player's chosen train is, so a route can be checked for room behind its start.</summary>
public static class PlayerTrainLength
{
    /// <summary>The selected train's length in metres, or 0 when the train content cannot be read (the spawner reports that).</summary>
    public static float OfSelected()
    {
        if (!TrainContent.TryLoadAll(TrainContent.DefaultFolder, out TrainDefinition[] trains, out _)) return 0f;
        int index = Math.Clamp(Train_Selection.SelectedTrain, 1, trains.Length) - 1;
        TrainDefinition train = trains[index];
        return TrainBuilder.ArtOf(train.Art, train.Coaches).TotalLengthM;
    }
}
