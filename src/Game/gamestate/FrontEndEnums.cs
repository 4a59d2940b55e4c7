namespace Railvane.GameState;

/// <summary>Pop-ups of the level selection.</summary>
public enum e_POPUP_STATE
{
    Levels = 0,
    LevelDetails = 1,
    UnlockUsingStarsPopUp = 2,
    UnlockAllLevelsPopUp = 3,
    Shop = 4,
    ratepop = 5,
    None = 6,
}

/// <summary>Whether the train selection is animating or taking input.</summary>
public enum e_TRAINSELECTIONPAGE_sSTATE
{
    Animating = 0,
    ButtonEnabled = 1,
}
