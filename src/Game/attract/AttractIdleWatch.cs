using Railvane.Engine.Core;
using Railvane.Engine.Input;
using Railvane.Frontend;
using Railvane.Scenes.Frontend;

namespace Railvane.Attract;

/// <summary>
/// Counts the seconds nobody touches anything while the screen is one a demo may interrupt: the front end's main menu
/// with nothing over it (no pop-up, tour or other page), or, with <see cref="OnlyOnMainMenu"/> off, a screen of its
/// own such as the title. After <see cref="AttractMode.IdleSeconds"/> the demo starts; any input starts the count again.
/// </summary>
public sealed class AttractIdleWatch : Component
{
    public const string ObjectName = "AttractIdleWatch";

    public bool OnlyOnMainMenu = true;

    private float _idleSeconds;
    private long _controls;

    /// <summary>Puts a watch into the scene being built.</summary>
    public static AttractIdleWatch Join(bool onlyOnMainMenu)
    {
        AttractIdleWatch watch = new GameObject(ObjectName).AddComponent<AttractIdleWatch>();
        watch.OnlyOnMainMenu = onlyOnMainMenu;
        return watch;
    }

    protected override void Start() => _controls = PlayerControls.Actions;

    protected override void Update()
    {
        bool active = PlayerInput.Active(Input.State) || PlayerControls.Actions != _controls;
        _controls = PlayerControls.Actions;
        if (active || (OnlyOnMainMenu && !MainMenuOnTop()))
        {
            _idleSeconds = 0f;
            return;
        }
        _idleSeconds += Time.UnscaledDeltaTime;
        if (_idleSeconds >= AttractMode.IdleSeconds && AttractMode.Start()) _idleSeconds = 0f;
    }

    private static bool MainMenuOnTop() => FocusNavigator.Instance?.CurrentPage is FrontEndPage page && page.Name == GameUiScene.MenuPageName;
}
