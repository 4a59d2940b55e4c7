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

    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 MiddleRight = new(1f, 0.5f);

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
        // Under the menu's buttons and the keys line, clear of the game's name and of everything the fingers point at:
        // the hint on the left, OK on the right, both well inside the card's edge (the OK's focus ring too).
        Image card = LevelStyle.PanelAt("HintCard", page, Bottom, new Vector2(0, 70), new Vector2(1000, 104), PanelSolid, 0.2f);
        for (int s = 0; s < Hints.Length; s++)
        {
            Text text = Label("Text" + (s + 1), card, MiddleLeft, new Vector2(390, -12), new Vector2(720, 40), Hints[s].Text, 25, Cream, TextAlign.Left);
            text.GameObject.SetActive(s == 0);
            tour.Texts[s] = text.GameObject;
            tour.Fingers[s] = Finger(page, s + 1, Hints[s].FromBottom ? Bottom : Center, Hints[s].Tip);
            tour.Fingers[s]!.SetActive(s == 0);
        }
        Label("Step", card, MiddleLeft, new Vector2(130, 26), new Vector2(200, 26), "TIPS", 20, Muted, TextAlign.Left);
        Button(tutorialPage.BtnOk, card, MiddleRight, new Vector2(-112, 0), new Vector2(170, 56), "OK", primary: true, _ => tour.Okbtn(), 26);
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
