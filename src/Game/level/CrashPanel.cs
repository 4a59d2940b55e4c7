using System.Numerics;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using static Railvane.Level.LevelStyle;
using static Railvane.Layout.UiBuild;

namespace Railvane.Level;

/// <summary>
/// The crash panel: a card low on the screen, so the wreck stays in view, offering to reverse away from it or
/// to end the run; and the hint shown while the train reverses. Both start hidden; the manager shows them.
/// </summary>
public static class CrashPanel
{
    public const string ObjectName = "LevelCrashed";
    public const string ReverseButton = "CrashReverse";
    public const string AlertName = "CrashResetAlertText";

    private const int PanelOrder = 25;

    /// <summary>Builds the panel and the hint into the scene being built and gives them to <paramref name="manager"/>.</summary>
    public static void Build(GamePlayManager manager)
    {
        Canvas panel = Canvas(ObjectName, PanelOrder);
        Vector2 cardSize = new(620, 250);
        Image card = PanelAt("Card", panel, Bottom, new Vector2(0, 250), cardSize, PanelSolid, 0.07f);
        Image("Accent", card, Top, new Vector2(0, -8), new Vector2(cardSize.X - 120, 6), BrakeRed, SpriteShape.RoundedRectangle, 0.5f);
        Text title = Label("Title", card, Top, new Vector2(0, -52), new Vector2(cardSize.X - 40, 56), "CRASHED", 44, Cream);
        title.ShadowColor = Color.FromBytes(0, 0, 0, 120);
        Label("Subtitle", card, Top, new Vector2(0, -96), new Vector2(cardSize.X - 40, 30),
            "Reverse away from the wreck, or end the run.", 22, Muted);
        PanelButton(ReverseButton, card, new Vector2(-148, 52), "REVERSE AWAY", primary: true).OnClick.AddListener(
            static _ => GamePlayManager.Instance?.OnButtonClick(LevelHud.ReverseBtn));
        PanelButton(GamePlayManager.CloseCrashButton, card, new Vector2(148, 52), "END RUN", primary: false).OnClick.AddListener(
            static _ => GamePlayManager.Instance?.OnButtonClick(GamePlayManager.CloseCrashButton));
        panel.Enabled = false;
        manager._LevelCrashed = panel;

        Canvas hint = Canvas(AlertName + "Canvas", PanelOrder);
        Text alert = Label(AlertName, hint, Top, new Vector2(0, -140), new Vector2(900, 40),
            "Reversing away from the crash: forward again in " + GamePlayManager.normalDirectionDuration + " s", 26, Amber);
        alert.OutlineColor = Color.FromBytes(0, 0, 0, 190);
        alert.Enabled = false;
        manager.crashResetAlertText = alert;
    }

    private static Button PanelButton(string name, Image card, Vector2 position, string caption, bool primary)
    {
        Vector2 size = new(270, 64);
        Button button = ButtonAt(name, card, Bottom, position, size, primary ? Amber : Slate, SpriteShape.RoundedRectangle, 0.4f, toLevel: false);
        Label("Caption", button, Center, Vector2.Zero, size, caption, 24, primary ? Ink : Cream);
        return button;
    }
}
