/*
 * Builds the front end's objects in code and wires them together by reference. Build makes the
 * managers, the camera world and the five page canvases, then hands the pages to MenuPageHandler.
 * The private methods each make one page and return its canvas; a page receives as arguments the
 * other pages it refers to, so those have to exist first, and a link that points the other way is
 * filled in afterwards. The five pages are inactive when Build ends, so showing the first one is
 * left to the components it has created.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Level;
using Railvane.Level.Pages;
using Railvane.Sound;
using static Railvane.Layout.UiBuild;
using static Railvane.Scenes.Frontend.FrontEndUi;

namespace Railvane.Scenes.Frontend;

/// <summary>
/// The front end ("GameUI", and "Menu" under its second name): the main menu, settings, the exit confirmation, the mode
/// selection and the level grid, one page shown at a time over the dusk backdrop.
/// </summary>
public static class GameUiScene
{
    public const string MenuPageName = "MenuPage";
    public const string SettingsPageName = "SettingsPage";
    public const string ExitPageName = "ExitPage";
    public const string ModePageName = "ModeSelectionPage";
    public const string LevelsPageName = "LevelsPage";

    /// <summary>
    /// Shared by the three stacked menu buttons. Their centres are 94 apart (-10, -104, -198), so a
    /// height of 76 leaves 18 between them; a taller button needs wider steps in MenuPage.
    /// </summary>
    private static readonly Vector2 MenuButtonSize = new(380, 76);

    public static void Build(Scene scene)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        SoundDesk.Build(SoundKit.FrontEnd);
        GameObject handlers = new("UIHandler");
        UIHandler ui = handlers.AddComponent<UIHandler>();
        handlers.AddComponent<FocusNavigator>();
        MenuPageHandler menu = new GameObject("MenuPageHandler").AddComponent<MenuPageHandler>();

        MenuPageCamera camera = MenuWorld.Build();
        ui.rendererCamera = camera.GetComponent<Engine.Rendering.Camera>();
        ui.FallbackBackdrop = MenuBackdrop.Build().GameObject;
        camera._FadeAnimation = MenuFade.Build();
        // From here the order follows the arguments: the settings, mode and exit pages need the
        // menu page, the level grid needs the mode page, and the exit page needs the settings and
        // level pages as well.
        Canvas menuPage = MenuPage(menu);
        Canvas settingsPage = SettingsPage(menuPage.GameObject);
        // The lookup relies on SettingsPage having added setting_script to the canvas's own
        // object. The camera is set here because that method is not given it.
        settingsPage.GetComponent<setting_script>()!.MenuCamera = camera;
        Canvas modePage = ModeSelectionPage.Build(menuPage.GameObject);
        Canvas levelsPage = LevelGridPage.Build(modePage.GameObject);
        Canvas exitPage = ExitPage(menuPage.GameObject, settingsPage.GameObject, levelsPage.GameObject);
        // The mode page and the level grid refer to each other. The grid takes the mode page while
        // it is built, so the link forward can only be set now.
        modePage.GetComponent<ModeSelectionHandler>()!.LevelsObj = levelsPage.GameObject;

        menu.MenuPage = menuPage.GameObject;
        menu.LevelSelection = modePage.GameObject;
        menu.CompletedLevelPage = levelsPage.GameObject;
        menu.settingspages = settingsPage.GameObject;
        menu.exit_pages = exitPage.GameObject;
        // Switching off waits until the lookups and references above are done. A page added to
        // this scene belongs in this list too, or it starts out showing together with whichever
        // page is opened first.
        foreach (Canvas page in (Canvas[])[menuPage, settingsPage, exitPage, modePage, levelsPage]) page.GameObject.SetActive(false);
        // The tour belongs to the main menu: it is not built over the level pages a completed level comes back to.
        if (!MenuPageHandler.fromComplete) TutorialOverlay.Build();
        Attract.AttractIdleWatch.Join(onlyOnMainMenu: true);
    }

    private static Canvas MenuPage(MenuPageHandler menu)
    {
        // The last two arguments name the back control and the control that has the focus first:
        // going back acts as EXIT, and the focus starts on PLAY.
        Canvas page = Page(MenuPageName, 0, 0, MenuPageHandler.ExitBtn, MenuPageHandler.BtnPlay);
        Text title = Label("Title", page, Top, new Vector2(0, -150), new Vector2(1100, 150), "RAILVANE", 124, Cream);
        title.ShadowColor = Color.FromBytes(20, 10, 30, 170);
        title.ShadowOffset = new Vector2(4, -5);
        Label("Tagline", page, Top, new Vector2(0, -238), new Vector2(1000, 40), "PASSENGER  TRAIN  DRIVER", 28, Color.FromBytes(255, 206, 140));
        // One delegate serves all four buttons, because each passes its own name: the press effect
        // runs first, then OnClick acts on the same name.
        Action<string> click = name =>
        {
            menu.OnButtonActiveEffect(name);
            menu.OnClick(name);
        };
        Button(MenuPageHandler.BtnPlay, page, Center, new Vector2(0, -10), MenuButtonSize, "PLAY", primary: true, click, 34);
        Button(MenuPageHandler.BtnSetting, page, Center, new Vector2(0, -104), MenuButtonSize, "SETTINGS", primary: false, click);
        Button(MenuPageHandler.ExitBtn, page, Center, new Vector2(0, -198), MenuButtonSize, "EXIT", primary: false, click);
        Button(MenuPageHandler.BtnMoreGames, page, TopRight, new Vector2(-130, -48), new Vector2(220, 56), "MORE GAMES", primary: false, click, 22);
        Label("KeysHint", page, Bottom, new Vector2(0, 150), new Vector2(1100, 30),
            "Arrows or Tab to move  ·  Enter to choose  ·  Esc to go back", 20, Muted);
        return page;
    }

    private static Canvas SettingsPage(GameObject menuPage)
    {
        Canvas page = Page(SettingsPageName, 0, 0, setting_script.BtnHome);
        setting_script settings = page.AddComponent<setting_script>();
        settings.Menupage = menuPage;
        Heading(page, "SETTINGS", "Sound and music are kept for your next visit.");
        Image card = LevelStyle.PanelAt("SettingsCard", page, Center, new Vector2(0, -30), new Vector2(620, 240), PanelSolid, 0.1f);
        Action<string> click = settings.OnClick;
        Row(card, "Sound", 50f);
        // The constant says what a press does and the caption what holds now, so the button that
        // turns the sound off reads ON. Both buttons of a pair are created at the same place, so
        // setting_script needs both references to show the one that matches the current state.
        settings.Soundoff_btn = Switch(setting_script.BtnSoundOff, card, 50f, "ON", on: true, click);
        settings.SoundOn_btn = Switch(setting_script.BtnSoundOn, card, 50f, "OFF", on: false, click);
        Row(card, "Music", -50f);
        settings.MusicOff_btn = Switch(setting_script.BtnMusicOff, card, -50f, "ON", on: true, click);
        settings.MusicOn_btn = Switch(setting_script.BtnMusicOn, card, -50f, "OFF", on: false, click);
        Button(setting_script.BtnHome, page, Bottom, new Vector2(0, 150), new Vector2(300, 70), "BACK", primary: true, click);
        return page;
    }

    /// <summary>
    /// The label spans -260 to 0 across the card and the switch at 150 spans 60 to 240, so a longer
    /// label has 60 units to spare before it meets the switch.
    /// </summary>
    private static void Row(Image card, string label, float y) =>
        Label(label + "Label", card, Center, new Vector2(-130, y), new Vector2(260, 50), label, 34, Cream, TextAlign.Left);

    /// <summary>One button of a switch pair: it shows the state now, and pressing it changes to the other.</summary>
    private static GameObject Switch(string name, Image card, float y, string state, bool on, Action<string> click)
    {
        Button button = Button(name, card, Center, new Vector2(150, y), new Vector2(180, 64), state, primary: on, click, 30);
        return button.GameObject;
    }

    private static Canvas ExitPage(GameObject menuPage, GameObject settingsPage, GameObject levelsPage)
    {
        Canvas page = LevelPages.Page(ExitPageName, 30, "LEAVE RAILVANE?", "Your progress is saved.", new Vector2(620, 270), out Image card);
        // The canvas comes from LevelPages.Page, not from the Page helper that takes the control
        // names, so the navigation component is added and filled in by hand. Back and default are
        // both STAY, so neither the back key nor an early Enter quits the game.
        FrontEndPage nav = page.AddComponent<FrontEndPage>();
        nav.Layer = 1;
        nav.BackControl = ExitScript.BtnNo;
        nav.DefaultControl = ExitScript.BtnNo;
        ExitScript exit = page.AddComponent<ExitScript>();
        // STAY goes straight back to the menu page (no reload of the front end); QUIT records the choice and quits.
        exitpage stay = page.AddComponent<exitpage>();
        stay.menupage = menuPage;
        stay.Settingspage = settingsPage;
        stay.levelsectionPage = levelsPage;
        Button(ExitScript.BtnNo, card, Bottom, new Vector2(-130, 62), new Vector2(236, 64), "STAY", primary: true, _ => stay.NoBtn());
        Button(ExitScript.BtnYes, card, Bottom, new Vector2(130, 62), new Vector2(236, 64), "QUIT", primary: false, _ => exit.exitYes());
        LevelPages.Animate(page);
        return page;
    }
}
