namespace Railvane.Frontend;

/// <summary>The front end's statics that outlive its scenes.</summary>
public static class FrontEndState
{
    /// <summary>Puts them back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    public static void ResetStatics()
    {
        MenuPageHandler.ResetStatics();
        TrainSelectionHandler.insti = null;
        LevelSelectionHandler.ResetStatics();
    }
}
