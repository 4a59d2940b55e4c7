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
    private const float Pitch = 220f;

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

        int count = GlobalVariables.iTotalLevels;
        grid.AllLevels = new Image[count];
        grid.LevelLocks = new GameObject[count];
        grid.LevelButtonsOf = new Button[count];
        grid.LevelStars = new Image[count][];
        grid.ComingSoon = new GameObject[count];
        grid.LevelInfo = new Text[count];
        int rows = (count + Columns - 1) / Columns;
        for (int i = 0; i < count; i++)
        {
            int level = i + 1;
            int row = i / Columns;
            int column = i % Columns;
            var position = new Vector2((column - (Columns - 1) * 0.5f) * Pitch, -40f + ((rows - 1) * 0.5f - row) * Pitch);
            Card(page, grid, i, level, position);
        }
        return page;
    }

    private static void Card(Canvas page, levelselectionNew grid, int i, int level, Vector2 position)
    {
        Button card = LevelStyle.ButtonAt(ButtonName(level), page, Center, position, CardSize, Color.FromBytes(40, 54, 78), SpriteShape.RoundedRectangle, 0.16f, toLevel: false);
        card.OnClick.AddListener(_ => grid.OnClickComplete(level));
        AddFocusRing(card);
        grid.AllLevels[i] = card.GetComponent<Image>()!;
        grid.LevelButtonsOf[i] = card;
        Image("Band", card, Top, new Vector2(0, -14), new Vector2(CardSize.X - 40, 6), Amber, SpriteShape.RoundedRectangle, 0.5f);
        Label("Caption", card, Top, new Vector2(0, -42), new Vector2(CardSize.X, 30), "LEVEL", 20, Muted);
        Label("Number", card, Center, new Vector2(0, 16), new Vector2(CardSize.X, 80), level.ToString(System.Globalization.CultureInfo.InvariantCulture), 70, Cream);
        grid.LevelInfo[i] = Label("Info", card, Bottom, new Vector2(0, 64), new Vector2(CardSize.X - 16, 26), "", 18, Muted);
        var stars = new Image[3];
        for (int s = 0; s < 3; s++)
        {
            Image star = Image("Star" + (s + 1), card, Bottom, new Vector2((s - 1) * 40f, 32), new Vector2(24, 24), levelselectionNew.StarDark, SpriteShape.RoundedRectangle, 0.2f);
            star.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
            stars[s] = star;
        }
        grid.LevelStars[i] = stars;
        grid.LevelLocks[i] = Lock(card);
        Image soon = Image("ComingSoon", card, Bottom, new Vector2(0, 32), new Vector2(CardSize.X - 30, 34), Color.FromBytes(16, 24, 38), SpriteShape.RoundedRectangle, 0.5f);
        Label("Text", soon, Center, Vector2.Zero, new Vector2(CardSize.X - 30, 34), "COMING SOON", 18, Color.FromBytes(255, 206, 140));
        soon.GameObject.SetActive(false);
        grid.ComingSoon[i] = soon.GameObject;
    }

    /// <summary>A dark cover with a padlock; it takes the pointer, so a locked card cannot be pressed through it.</summary>
    private static GameObject Lock(Button card)
    {
        GameObject cover = Fill("Lock", card);
        Image(cover, Color.FromBytes(14, 20, 32, 220), SpriteShape.RoundedRectangle, 0.16f, raycastTarget: true);
        Image("Shackle", cover.GetComponent<Image>()!, Center, new Vector2(0, 22), new Vector2(50, 56), Color.FromBytes(210, 214, 224), SpriteShape.RingOutline);
        Image("Body", cover.GetComponent<Image>()!, Center, new Vector2(0, -6), new Vector2(70, 54), Color.FromBytes(210, 214, 224), SpriteShape.RoundedRectangle, 0.25f);
        Image("Keyhole", cover.GetComponent<Image>()!, Center, new Vector2(0, -2), new Vector2(12, 12), Color.FromBytes(40, 44, 56), SpriteShape.Circle);
        return cover;
    }
}
