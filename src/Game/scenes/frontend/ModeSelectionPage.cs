/*
 * Lays out the mode page and wires it to its ModeSelectionHandler. Build creates the handler
 * first, because the back button and the three cards all report to its OnClick, which tells them
 * apart by the button's name. Card draws an open or a closed card from one flag. The handler also
 * receives the menu page, the coin label and the message line that Build creates.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Level;
using static Railvane.Layout.UiBuild;
using static Railvane.Scenes.Frontend.FrontEndUi;

namespace Railvane.Scenes.Frontend;

/// <summary>The mode selection page: three mode cards (levels, free run, versus), the coin badge and back.</summary>
internal static class ModeSelectionPage
{
    /// <summary>
    /// Cards are centred 360 apart, so a width of 320 leaves a gap of 40; a wider card needs new X
    /// positions in Build.
    /// </summary>
    private static readonly Vector2 CardSize = new(320, 330);

    public static Canvas Build(GameObject menuPage)
    {
        Canvas page = Page(GameUiScene.ModePageName, 0, 0, ModeSelectionHandler.BtnBack, ModeSelectionHandler.BtnLevels);
        ModeSelectionHandler handler = page.AddComponent<ModeSelectionHandler>();
        handler.MenuPage = menuPage;
        Heading(page, "CHOOSE A MODE", "Drive the timetable, run free, or race.");
        handler._totalCoins = CoinBadge(page);
        Action<string> click = handler.OnClick;
        Button(ModeSelectionHandler.BtnBack, page, TopLeft, new Vector2(110, -48), new Vector2(180, 56), "BACK", primary: false, click, 24);

        Card(page, ModeSelectionHandler.BtnLevels, -360, "LEVELS", "Ten routes against the clock", true, click);
        Card(page, ModeSelectionHandler.BtnEndless, 0, "FREE RUN", "Endless track, coins to earn", false, click);
        Card(page, ModeSelectionHandler.BtnMultiplayer, 360, "VERSUS", "Race a computer train", false, click);
        // Starts empty, and is handed to the handler to fill.
        handler.ComingSoon = Label("ComingSoon", page, Bottom, new Vector2(0, 130), new Vector2(1000, 36), "", 26, Color.FromBytes(255, 206, 140));
        return page;
    }

    /// <summary>
    /// The open flag sets only the colours and the tag. A closed card still sends its click, so
    /// what happens then is up to the handler.
    /// </summary>
    private static void Card(Canvas page, string name, float x, string title, string line, bool open, Action<string> click)
    {
        Button card = LevelStyle.ButtonAt(name, page, Center, new Vector2(x, -30), CardSize, open ? Amber : Slate, SpriteShape.RoundedRectangle, 0.12f, toLevel: false);
        card.OnClick.AddListener(c => click(c));
        AddFocusRing(card);
        Color ink = open ? Ink : Cream;
        Image("Emblem", card, Top, new Vector2(0, -86), new Vector2(104, 104), open ? Color.FromBytes(34, 30, 40, 60) : Color.FromBytes(255, 255, 255, 28), SpriteShape.Circle);
        // The emblem shows the title's first letter, such as L for LEVELS, so an empty title would
        // throw here.
        Label("Initial", card, Top, new Vector2(0, -86), new Vector2(104, 104), title[..1], 60, ink);
        Label("Title", card, Center, new Vector2(0, -20), new Vector2(CardSize.X - 20, 50), title, 38, ink);
        Label("Line", card, Center, new Vector2(0, -70), new Vector2(CardSize.X - 36, 60), line, 22, open ? Color.FromBytes(22, 20, 26, 200) : Muted);
        if (!open)
        {
            Image tag = Image("SoonTag", card, Bottom, new Vector2(0, 34), new Vector2(200, 36), Color.FromBytes(0, 0, 0, 90), SpriteShape.RoundedRectangle, 0.5f);
            Label("Soon", tag, Center, Vector2.Zero, new Vector2(200, 36), "COMING SOON", 20, Color.FromBytes(255, 206, 140));
        }
    }
}
