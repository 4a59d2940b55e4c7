namespace Railvane.Level;

/// <summary>The HUD's touch controls, handed over by the overlay's touch dispatch.</summary>
public sealed partial class GamePlayManager
{
    /// <summary>
    /// A HUD control the driver touched (or pressed by its key), by object name. Until the manager has its own
    /// table for them, the level's button dispatch answers them, as it answered the HUD's buttons before.
    /// </summary>
    public void OnButtonClick(string name) => LevelEnabler.mee?.OnButtonClick(name);
}
