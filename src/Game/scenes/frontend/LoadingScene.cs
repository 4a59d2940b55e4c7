/*
 * Builds the loading screen from GlobalVariables.sSceneToBeLoaded, which must be set before Build
 * runs: it decides the title, the hint and whether the load counts as leading into play. Build
 * lays out the card with static texts and an empty bar, then gives the bar to LoadingPage, which
 * holds it as its progress display. Destination turns the scene name into the title once, so a
 * later change of the target is not shown.
 */
using System.Globalization;
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Sound;
using static Railvane.Layout.UiBuild;
using static Railvane.Scenes.Frontend.FrontEndUi;

namespace Railvane.Scenes.Frontend;

/// <summary>The loading screen ("LoadingPage", and "LoadingScene" under its second name): what is coming, and the bar.</summary>
public static class LoadingScene
{
    public const string BarName = "LoadingBar";

    [GameState.KeptAcrossRuns("a fixed table of hints, never written")]
    private static readonly string[] Tips =
    [
        "Blow the horn in the zone before every level crossing.",
        "Keep to the number on the speed boards.",
        "Stop with the train's front at the station's stop board.",
        "Red means stop: running a signal costs XP.",
        "Push the junction slider while the arrow board is lit.",
    ];

    public static void Build(Scene scene)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        SoundDesk.Build(SoundKit.FrontEnd);
        MenuBackdrop.Build();
        Canvas canvas = Canvas("LoadingCanvas", 0);
        Image card = LevelStyle.PanelAt("LoadingCard", canvas, Center, new Vector2(0, -10), new Vector2(720, 300), PanelSolid, 0.08f);
        Label("Loading", card, Top, new Vector2(0, -46), new Vector2(680, 40), "LOADING", 26, Muted);
        Text title = Label("Destination", card, Top, new Vector2(0, -104), new Vector2(680, 70), Destination(), 56, Cream);
        title.ShadowColor = Color.FromBytes(0, 0, 0, 120);
        Image("BarBack", card, Center, new Vector2(0, -40), new Vector2(600, 22), Color.FromBytes(0, 0, 0, 140), SpriteShape.RoundedRectangle, 0.5f);
        // Four units smaller than its back on each side, so a dark rim stays visible when the bar
        // is full.
        Image bar = Image(BarName, card, Center, new Vector2(0, -40), new Vector2(592, 14), Amber, SpriteShape.RoundedRectangle, 0.5f);
        bar.FillAmount = 0f;
        // The hint depends on the scene name, so it stays the same for one scene while the game
        // runs. String hashes differ from one process to the next, so another start can pair them
        // differently.
        int tip = Math.Abs(GlobalVariables.sSceneToBeLoaded.GetHashCode(StringComparison.Ordinal)) % Tips.Length;
        Label("Tip", card, Bottom, new Vector2(0, 50), new Vector2(680, 30), Tips[tip], 21, Muted);
        LoadingPage page = new GameObject("LoadingPage").AddComponent<LoadingPage>();
        page._ProgressBarSlider = bar;
        page.AddComponent<LoadingScript>().isInGame = LoadingScript.LeadsIntoPlay(GlobalVariables.sSceneToBeLoaded);
    }

    /// <summary>"LEVEL 2" for a level scene; the scene's own name otherwise.</summary>
    private static string Destination()
    {
        string scene = GlobalVariables.sSceneToBeLoaded;
        // Compares against each level's scene name instead of parsing a number out of the text, so
        // the naming rule stays in SceneNames. A level above iTotalLevels finds no match and is
        // shown by its upper-case scene name.
        for (int n = 1; n <= GlobalVariables.iTotalLevels; n++)
        {
            if (scene == SceneNames.Level(n)) return "LEVEL " + n.ToString(CultureInfo.InvariantCulture);
        }
        return scene == SceneNames.GameUI ? "MENU" : scene.ToUpperInvariant();
    }
}
