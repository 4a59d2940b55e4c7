using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.GameState;

namespace Railvane.Frontend;

/// <summary>
/// The menu's first-visit tour: five hints in turn, each with a finger pointing at what it explains; OK moves on, and
/// after the fifth the tour is marked done ("tutDone" = 1) and never shows again.
/// </summary>
public sealed class tutorialPage : Component
{
    public const string BtnOk = "BTN_TUTORIAL_OK";
    public const int Steps = 5;

    public GameObject?[] Texts = new GameObject?[Steps];
    public GameObject?[] Fingers = new GameObject?[Steps];

    /// <summary>The step shown, 1 to 5.</summary>
    public int i = 1;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(SavedProgress.TutDone) != 1)
        {
            LevelEvents.Raise(LevelEvents.Page, GameObject.Name);
            return;
        }
        foreach (GameObject? finger in Fingers) finger?.SetActive(false);
        GameObject.SetActive(false);
    }

    public void Okbtn()
    {
        i++;
        settingup();
    }

    public void settingup()
    {
        if (i >= 2 && i <= Steps)
        {
            Texts[i - 2]?.SetActive(false);
            Texts[i - 1]?.SetActive(true);
            Fingers[i - 2]?.SetActive(false);
            Fingers[i - 1]?.SetActive(true);
        }
        else if (i == Steps + 1)
        {
            PlayerPrefs.SetInt(SavedProgress.TutDone, 1);
            GameObject.SetActive(false);
        }
    }
}
