/*
 * Builds the level grid page and fills the arrays through which levelselectionNew later updates
 * it. Build creates the page, sizes one array per kind of element from
 * GlobalVariables.iTotalLevels, works out each card's place and calls Card, which creates the
 * elements and stores them under the card's index. Index i stands for level i + 1 in each array.
 * Card leaves the lock active, the stars dark and the info text empty, so the real state of a
 * level has to be applied to the grid afterwards.
 */
using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;
using static Railvane.Layout.UiBuild;
using static Railvane.Scenes.Frontend.FrontEndUi;

namespace Railvane.Scenes.Frontend;

/// <summary>The level grid page: a card per level in two rows of five, each with its number, best stars and lock.</summary>
internal static class LevelGridPage
{
    public const string LevelButtonPrefix = "Level";

    private const int Columns = 5;
    private static readonly Vector2 CardSize = new(190, 190);
    /// <summary>
    /// Distance between card centres both ways; with cards 190 wide and high it leaves a gap of 30.
    /// </summary>
    private const float Pitch = 220f;

    /// <summary>
    /// A card carries the scene name of its level, the same name LevelMapScene gives its markers,
    /// so a card can be found by the scene it stands for.
    /// </summary>
    public static string ButtonName(int level) => SceneNames.Level(level);

    public static Canvas Build(GameObject modePage)
    {
        Canvas page = Page(GameUiScene.LevelsPageName, 0, 0, levelselectionNew.BtnBack);
        levelselectionNew grid = page.AddComponent<levelselectionNew>();
        grid.Menupage = modePage;
        Heading(page, "CHOOSE A LEVEL", "Complete a level to open the next.");
        grid._totalCoins = CoinBadge(page);
        Button back = Button(levelselectionNew.BtnBack, page, TopLeft, new Vector2(110, -48), new Vector2(180, 56), "BACK", primary: false,
            _ => grid.BAckBtn(), 24);
        _ = back;

        // The arrays must be sized before the loop, since Card writes into them by index.
        int count = GlobalVariables.iTotalLevels;
        grid.AllLevels = new Image[count];
        grid.LevelLocks = new GameObject[count];
        grid.LevelButtonsOf = new Button[count];
        grid.LevelStars = new Image[count][];
        grid.ComingSoon = new GameObject[count];
        grid.LevelInfo = new Text[count];
        // Rounds up, so a part-filled row counts: 10 levels give 14 / 5 = 2 rows, 11 give 15 / 5 =
        // 3.
        int rows = (count + Columns - 1) / Columns;
        for (int i = 0; i < count; i++)
        {
            int level = i + 1;
            int row = i / Columns;
            int column = i % Columns;
            // Centres the grid on x = 0 and y = -40. Columns run from -440 to 440; with two rows
            // the first lies at 70 and the second at -150. A part-filled last row keeps its cards
            // to the left.
            var position = new Vector2((column - (Columns - 1) * 0.5f) * Pitch, -40f + ((rows - 1) * 0.5f - row) * Pitch);
            Card(page, grid, i, level, position);
        }
        return page;
    }

    private static void Card(Canvas page, levelselectionNew grid, int i, int level, Vector2 position)
    {
        Button card = LevelStyle.ButtonAt(ButtonName(level), page, Center, position, CardSize, Color.FromBytes(40, 54, 78), SpriteShape.RoundedRectangle, 0.16f, toLevel: false);
        // The listener captures this call's own level parameter, so each card reports its own
        // number.
        card.OnClick.AddListener(_ => grid.OnClickComplete(level));
        AddFocusRing(card);
        grid.AllLevels[i] = card.GetComponent<Image>()!;
        grid.LevelButtonsOf[i] = card;
        Image("Band", card, Top, new Vector2(0, -14), new Vector2(CardSize.X - 40, 6), Amber, SpriteShape.RoundedRectangle, 0.5f);
        Label("Caption", card, Top, new Vector2(0, -42), new Vector2(CardSize.X, 30), "LEVEL", 20, Muted);
        Label("Number", card, Center, new Vector2(0, 16), new Vector2(CardSize.X, 80), level.ToString(System.Globalization.CultureInfo.InvariantCulture), 70, Cream);
        grid.LevelInfo[i] = Label("Info", card, Bottom, new Vector2(0, 64), new Vector2(CardSize.X - 12, 26), "", 20, Muted);
        var stars = new Image[3];
        for (int s = 0; s < 3; s++)
        {
            Image star = Image("Star" + (s + 1), card, Bottom, new Vector2((s - 1) * 40f, 32), new Vector2(24, 24), levelselectionNew.StarDark, SpriteShape.RoundedRectangle, 0.2f);
            // A square turned by 45 degrees stands in for a star. Its diagonal is about 34, which
            // still fits the 40 between centres.
            star.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
            stars[s] = star;
        }
        grid.LevelStars[i] = stars;
        grid.LevelLocks[i] = Lock(card, level);
        // Lies at the same height as the stars and covers their row, so it starts inactive and is
        // kept in the grid for levels that need it.
        Image soon = Image("ComingSoon", card, Bottom, new Vector2(0, 32), new Vector2(CardSize.X - 30, 34), Color.FromBytes(16, 24, 38), SpriteShape.RoundedRectangle, 0.5f);
        Label("Text", soon, Center, Vector2.Zero, new Vector2(CardSize.X - 30, 34), "COMING SOON", 18, Color.FromBytes(255, 206, 140));
        soon.GameObject.SetActive(false);
        grid.ComingSoon[i] = soon.GameObject;
    }

    /// <summary>
    /// A dark cover with a padlock and the level's number under it; it hides the card's own figures (they would show
    /// through as a blur) and takes the pointer, so a locked card cannot be pressed through it.
    /// </summary>
    private static GameObject Lock(Button card, int level)
    {
        GameObject cover = Fill("Lock", card);
        // The raycast target is what stops a press from reaching the card, so hiding the lock must
        // switch off the whole cover and not just its colour.
        Image face = Image(cover, Color.FromBytes(22, 29, 44, 250), SpriteShape.RoundedRectangle, 0.16f, raycastTarget: true);
        Color metal = Color.FromBytes(170, 176, 190);
        Image("Shackle", face, Center, new Vector2(0, 34), new Vector2(44, 50), metal, SpriteShape.RingOutline);
        // The body reaches from -16 to 32 and the shackle from 9 to 59, so the two overlap and
        // read as one padlock.
        Image("Body", face, Center, new Vector2(0, 8), new Vector2(62, 48), metal, SpriteShape.RoundedRectangle, 0.25f);
        Image("Keyhole", face, Center, new Vector2(0, 12), new Vector2(11, 11), Color.FromBytes(40, 44, 56), SpriteShape.Circle);
        Label("Level", face, Bottom, new Vector2(0, 40), new Vector2(CardSize.X, 30),
            "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture), 20, Muted);
        return cover;
    }
}
