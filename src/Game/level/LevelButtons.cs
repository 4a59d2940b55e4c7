namespace Railvane.Level;

/// <summary>
/// The object names of the level's page and pop-up buttons. The pages are built with these names and the
/// level's dispatch (<see cref="LevelEnabler.OnButtonClick"/>) compares a clicked button's name with them; the
/// HUD's own controls are named in <see cref="LevelHud"/>.
/// </summary>
public static class LevelButtons
{
    public const string Resume = "Resume";
    public const string Retry = "Retry";
    public const string RetryFromComplete = "Retry_lc";
    public const string Next = "Next";
    public const string NextLevel = "NextLevel";
    public const string Home = "Home";

    /// <summary>Back to the menu during the opening fly-by.</summary>
    public const string HomeDuringStart = "homegg";
    public const string InstructionOk = "InsOkButton";
    public const string Halt = "Halt";
    public const string PlayOn = "PlayOn";
    public const string Exit = "Exit";
    public const string Share = "Share";
    public const string Cancel = "Cancel";
    public const string ShareButton = "ShareBtn";
    public const string Later = "Later";
    public const string RateClose = "RateClose";
    public const string TutorialContinue = "tutorialContinue";

    /// <summary>On the tutorial-complete pop-up: back to the drive, so level 1 can still be finished and the next level opened.</summary>
    public const string TutorialDriveOn = "tutorialDriveOn";
    public const string FreeCoins = "FreeCoins";
}
