using Railvane.App;
using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.GameState;

namespace Railvane.Tests.Support;

/// <summary>
/// The game's own scenes (front end, train selection, loading, the shipped levels) in a headless runtime with a store
/// of the test's own, and the devices fed one frame at a time; it remembers every scene that became active and every
/// page that came up.
/// </summary>
public sealed class FrontEndFixture : IDisposable, ILevelEventListener
{
    private readonly PrefsScope _prefs;

    /// <summary>
    /// The store (<paramref name="store"/>, or one in memory) starts with <paramref name="seed"/>'s keys; the menu's
    /// first-visit tour counts as seen unless <paramref name="firstVisit"/>. The level scenes come from
    /// <paramref name="routesFolder"/> (default: the game's own) checked against <paramref name="levels"/> (default: the
    /// game's table).
    /// </summary>
    public FrontEndFixture(Action<PreferenceStore>? seed = null, bool firstVisit = false, PreferenceStore? store = null, string? routesFolder = null,
        Railvane.Scenes.Levels.LevelTable? levels = null)
    {
        Runner = new SceneRunner();
        store ??= new PreferenceStore();
        _prefs = new PrefsScope(store);
        if (!firstVisit) store.SetInt(SavedProgress.TutDone, 1);
        seed?.Invoke(store);
        if (levels != null) Railvane.Scenes.Levels.LevelTable.Use(levels);
        GameSetup.Install(Runner.Runtime, store, routesFolder);
        Ui = Runner.Runtime.GetSystem<UiSystem>()!;
        Input.Use(State);
        Runner.Runtime.SceneLoaded += scene => Scenes.Add(scene.Name);
        LevelEvents.AddListener(this);
    }

    public SceneRunner Runner { get; }
    public UiSystem Ui { get; }
    public PreferenceStore Prefs => _prefs.Store;
    public DeviceSnapshot Device { get; } = new();
    public InputState State { get; } = new();
    public List<string> Scenes { get; } = [];
    public List<string> Pages { get; } = [];
    public List<string> Analytics { get; } = [];

    public string ActiveScene => Runner.Runtime.ActiveScene.Name;

    public FrontEndFixture Load(string scene)
    {
        Runner.Load(scene);
        Frame();
        return this;
    }

    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            State.Update(Device);
            Runner.Step();
        }
    }

    public void Seconds(double seconds) => Frame((int)Math.Round(seconds / Runner.FrameSeconds));

    public void TapKey(Key key)
    {
        Device.KeysDown[(int)key] = true;
        Frame();
        Device.KeysDown[(int)key] = false;
        Frame();
    }

    public void TapPad(GamepadButton button)
    {
        Device.GamepadAvailable = true;
        Device.GamepadButtonsDown[(int)button] = true;
        Frame();
        Device.GamepadButtonsDown[(int)button] = false;
        Frame();
    }

    /// <summary>Clicks a control as a finger would and lets the press delay of the menus pass.</summary>
    public void Click(string control)
    {
        Assert.True(Ui.Click(control), $"no usable control '{control}'");
        Seconds(0.5);
    }

    public bool IsShown(string name) => GameObject.Find(name) != null;

    public string? Focused => Railvane.Frontend.FocusNavigator.Instance?.Focused?.Name;

    public void OnLevelEvent(string kind, string detail)
    {
        if (kind == LevelEvents.Page) Pages.Add(detail);
        if (kind == Railvane.Services.AnalyticsManager.ReportKind) Analytics.Add(detail);
    }

    public void Dispose()
    {
        LevelEvents.RemoveListener(this);
        try
        {
            Runner.Dispose();
        }
        finally
        {
            _prefs.Dispose();
        }
    }
}
