using Railvane.Engine.Core;

namespace Railvane.Level.Pages;

#pragma warning disable CS8981 // the front end's exit page knows this component by its lower-case name
/// <summary>The front end's "leave the game?" confirmation: yes quits, no goes back to the main menu.</summary>
public sealed class exitpage : Component
{
    public GameObject? Settingspage;
    public GameObject? menupage;
    public GameObject? levelsectionPage;

    public void YesBtn() => Runtime.Current.RequestQuit();

    public void NoBtn()
    {
        Settingspage?.SetActive(false);
        levelsectionPage?.SetActive(false);
        menupage?.SetActive(true);
        GameObject.SetActive(false);
    }
}
