using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Level;
using Railvane.UiFx;
using static Railvane.Layout.UiBuild;
using static Railvane.Scenes.Frontend.FrontEndUi;

namespace Railvane.Scenes.Frontend;

/// <summary>The first-visit tour over the main menu: a dimmed screen, a hint card, a finger at the control it explains and OK.</summary>
internal static class TutorialOverlay
{
    public const string Name = "TutorialPage";

    /// <summary>Each hint, and where its finger points: the tip, placed as the control it points at is (the menu's buttons
    /// from the centre, the keys line from the bottom).</summary>
    [GameState.KeptAcrossRuns("a fixed table of hints, never written")]
    private static readonly (string Text, bool FromBottom, Vector2 Tip)[] Hints =
    [
        ("Welcome aboard! PLAY takes you to the modes and the levels.", false, new Vector2(200, -10)),
        ("SETTINGS switches the sound and the music.", false, new Vector2(200, -104)),
        ("Finish a level to open the next one, and earn stars and coins.", false, new Vector2(200, -10)),
        ("No mouse? Arrows or Tab move, Enter chooses, Esc goes back.", true, new Vector2(262, 150)),
        ("EXIT leaves the game. Your progress is always saved.", false, new Vector2(200, -198)),
    ];

    public static Canvas Build()
    {
        Canvas page = Page(Name, 40, 2, tutorialPage.BtnOk, tutorialPage.BtnOk);
        tutorialPage tour = page.AddComponent<tutorialPage>();
        Image(Fill("Backdrop", page), Color.FromBytes(0, 0, 0, 110), raycastTarget: true);
        // Under the menu's buttons, clear of the game's name and of everything the fingers point at.
        Image card = LevelStyle.PanelAt("HintCard", page, Bottom, new Vector2(0, 68), new Vector2(760, 120), PanelSolid, 0.12f);
        for (int s = 0; s < Hints.Length; s++)
        {
            Text text = Label("Text" + (s + 1), card, Top, new Vector2(0, -34), new Vector2(720, 40), Hints[s].Text, 25, Cream);
            text.GameObject.SetActive(s == 0);
            tour.Texts[s] = text.GameObject;
            tour.Fingers[s] = Finger(page, s + 1, Hints[s].FromBottom ? Bottom : Center, Hints[s].Tip);
            tour.Fingers[s]!.SetActive(s == 0);
        }
        Label("Step", card, Bottom, new Vector2(-250, 32), new Vector2(200, 30), "TIPS", 20, Muted, TextAlign.Left);
        Button(tutorialPage.BtnOk, card, Bottom, new Vector2(0, 36), new Vector2(180, 52), "OK", primary: true, _ => tour.Okbtn(), 26);
        return page;
    }

    /// <summary>An amber pointer that glows, its tip at <paramref name="tip"/>, pointing left at the control.</summary>
    private static GameObject Finger(Canvas page, int step, Vector2 anchor, Vector2 tip)
    {
        Image finger = Image("finger" + step, page, anchor, tip + new Vector2(30, 0), new Vector2(48, 56), Amber, SpriteShape.Triangle);
        finger.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        BtnEffect glow = finger.GameObject.AddComponent<BtnEffect>();
        glow.mb_IsStartOnAwake = true;
        glow.mb_colorEffect = true;
        glow._color = Color.FromBytes(255, 236, 170);
        glow.mf_SpeedOfAnimation = 0.6f;
        return finger.GameObject;
    }
}
