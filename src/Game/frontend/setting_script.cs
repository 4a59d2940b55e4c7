using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.GameState;

namespace Railvane.Frontend;

/// <summary>
/// The settings page: the sound and music switches, saved as "sound" and "music" (1 = off). Of each pair of buttons the
/// one shown is the one that switches to the other state. Home returns to the main menu.
/// </summary>
public sealed class setting_script : Component
{
    public const string BtnHome = "BTN_HOME";
    public const string BtnSoundOff = "Soundoff_btn";
    public const string BtnSoundOn = "SoundOn_btn";
    public const string BtnMusicOff = "MusicOff_btn";
    public const string BtnMusicOn = "MusicOn_btn";

    public GameObject? Menupage;
    public GameObject? MusicOff_btn;
    public GameObject? MusicOn_btn;
    public GameObject? Soundoff_btn;
    public GameObject? SoundOn_btn;

    /// <summary>The menu camera, which turns to its settings pose while the page is up.</summary>
    public MenuPageCamera? MenuCamera;

    protected override void OnEnable()
    {
        MenuCamera?.ChangeCamera(1);
        bool soundOff = PlayerPrefs.GetInt(SavedProgress.Sound) != 0;
        SoundOn_btn?.SetActive(soundOff);
        Soundoff_btn?.SetActive(!soundOff);
        bool musicOff = PlayerPrefs.GetInt(SavedProgress.Music) != 0;
        MusicOn_btn?.SetActive(musicOff);
        MusicOff_btn?.SetActive(!musicOff);
    }

    public void OnClick(string click)
    {
        switch (click)
        {
            case BtnSoundOff: SoundOff(); break;
            case BtnSoundOn: SoundOn(); break;
            case BtnMusicOff: MusicOff(); break;
            case BtnMusicOn: MusicOn(); break;
            case BtnHome: Home(); break;
        }
    }

    public void Home()
    {
        MenuCamera?.ChangeCamera(0);
        FrontEndPages.Open(Menupage, GameObject);
    }

    public void SoundOff()
    {
        Log.Info("SoundOff");
        Swap(show: SoundOn_btn, hide: Soundoff_btn);
        PlayerPrefs.SetInt(SavedProgress.Sound, 1);
        AudioListener.Volume = 0f;
    }

    public void SoundOn()
    {
        Log.Info("SoundOn");
        Swap(show: Soundoff_btn, hide: SoundOn_btn);
        PlayerPrefs.SetInt(SavedProgress.Sound, 0);
        UIHandler.ApplySoundSwitches();
    }

    public void MusicOff()
    {
        Log.Info("musicoff");
        Swap(show: MusicOn_btn, hide: MusicOff_btn);
        PlayerPrefs.SetInt(SavedProgress.Music, 1);
    }

    public void MusicOn()
    {
        Log.Info("musicon");
        Swap(show: MusicOff_btn, hide: MusicOn_btn);
        PlayerPrefs.SetInt(SavedProgress.Music, 0);
    }

    private static void Swap(GameObject? show, GameObject? hide)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }
}
