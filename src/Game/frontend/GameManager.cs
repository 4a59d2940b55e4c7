using Railvane.Engine.Audio;
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.GameState;
using Railvane.Sound;

namespace Railvane.Frontend;

/// <summary>
/// The one object that lives from the first scene that has it to the end of the process: it writes the first-run
/// values, keeps the coin balance, the station count and the distance in memory, and mirrors the stored balance
/// (the stored "totalCoins" stays the one that counts). Every scene the game builds carries a copy; the first
/// one is kept across loads and later copies destroy themselves.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Kept with the manager; nothing reads it.</summary>
    public bool isCharaterAnimationEnable;

    /// <summary>The coin balance, mirrored from the stored "totalCoins".</summary>
    public int totalCoins;

    /// <summary>Stations reached over all play; loaded from "stationCount", counted on in memory only.</summary>
    public int stationCount;

    /// <summary>Whole kilometres driven over all play ("distance").</summary>
    public int distance;

    // Kept with the manager; nothing reads them.
    public int evenCount;
    public int oddCount;

    public Transform? myTransform;

    /// <summary>Created empty; nothing fills it yet.</summary>
    public List<string> TRAINS = [];

    /// <summary>The kept manager, or the first one in the loaded scenes; none before any scene made one.</summary>
    public static GameManager? Instance => SceneSingleton<GameManager>.Instance;

    protected override void Awake()
    {
        AudioListener.Volume = SoundSettings.SoundOff ? 0f : 1f;
        if (SceneSingleton<GameManager>.CachedIfAlive is GameManager kept && kept != this)
        {
            Destroy(GameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
        SceneSingleton<GameManager>.Publish(this);
        myTransform = Transform;
        GameStates.RegisterStates(GAME_STATE.MAIN_MENU, MainMenu);
        GameStates.RegisterStates(GAME_STATE.SETTINGS_PAGE, SettingPage);
        GameStates.RegisterStates(GAME_STATE.TRAIN_SELECTION, TrainSelectionPage);
        GameStates.RegisterStates(GAME_STATE.MODE_SELECTION, ModeSelectionPage);
        GetFromPlayerPrefs();
        // A desktop screen has no sleep timeout for the game to turn off: nothing to do for "never sleep".
    }

    /// <summary>First-run values, then the stored counters into memory; the front end starts on its main menu.</summary>
    public void GetFromPlayerPrefs()
    {
        SetToPlayerPrefs();
        totalCoins = PlayerPrefs.GetInt(SavedProgress.TotalCoins);
        stationCount = PlayerPrefs.GetInt(SavedProgress.StationCount);
        distance = PlayerPrefs.GetInt(SavedProgress.Distance);
        GameStates.SetCurrentStateTO(GAME_STATE.MAIN_MENU);
    }

    /// <summary>Writes the first-run values once; a later run finds the marker and writes nothing.</summary>
    public void SetToPlayerPrefs() => SavedProgress.WriteFirstRunDefaults();

    /// <summary>
    /// Adds <paramref name="coins"/> to the balance by the coin rule: the stored balance is taken, changed, and the
    /// mirror and the store take the result together. A deduction the balance does not cover is refused (false).
    /// </summary>
    public bool AddAndSetCoins(int coins) => SavedProgress.ApplyCoinChange(coins, ref totalCoins);

    /// <summary>
    /// Stores the balance the way the coin rule allows: the stored figure stays the one that counts and the mirror
    /// takes it. Writing the mirror over the store instead would lose whatever was earned or spent since the mirror
    /// was last read (a page that pays coins without a game manager in the scene, a purchase).
    /// </summary>
    public void StoreBalance() => SavedProgress.ApplyCoinChange(0, ref totalCoins);

    /// <summary>
    /// Changes the player's coin balance by the coin rule, whether or not a game manager exists: the stored balance
    /// is taken, changed and stored at once, and the manager's mirror (when there is one) takes the new figure. A
    /// deduction the balance does not cover is refused (false). Pages that pay coins (the completion page) call this.
    /// </summary>
    public static bool ChangeCoinBalance(int change)
    {
        GameManager? manager = Instance;
        if (manager != null) return SavedProgress.ApplyCoinChange(change, ref manager.totalCoins);
        int unused = 0;
        return SavedProgress.ApplyCoinChange(change, ref unused);
    }

    /// <summary>Adds the run's whole kilometres to the driven distance and stores it.</summary>
    public void AddDistance(float kilometres)
    {
        distance += (int)kilometres;
        PlayerPrefs.SetInt(SavedProgress.Distance, distance);
    }

    // The front end's page handlers: registered, never called, and they do nothing.
    private void MainMenu()
    {
    }

    private void SettingPage()
    {
    }

    private void TrainSelectionPage()
    {
    }

    private void ModeSelectionPage()
    {
    }
}
