using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.Level;
using static Railvane.Layout.UiBuild;

namespace Railvane.Scenes.Frontend;

/// <summary>
/// The front end's building blocks, in the look of the level's pages: a page canvas that the keys can navigate, a card
/// with a heading, buttons that carry a focus ring, and the coin badge.
/// </summary>
internal static class FrontEndUi
{
    public static readonly Color Amber = LevelStyle.Amber;
    public static readonly Color Cream = LevelStyle.Cream;
    public static readonly Color Muted = LevelStyle.Muted;
    public static readonly Color Ink = LevelStyle.Ink;
    public static readonly Color Slate = LevelStyle.Slate;
    public static readonly Color PanelSolid = LevelStyle.PanelSolid;
    public static readonly Color Panel = LevelStyle.Panel;
    public static readonly Color FocusColor = Color.FromBytes(255, 236, 170);
    public static readonly Color CoinGold = Color.FromBytes(255, 196, 60);

    private const float RingGap = 5f;
    private const float RingThickness = 4f;

    /// <summary>A page: its own canvas, navigated by the keys while it is the top page shown.</summary>
    public static Canvas Page(string name, int order, int layer, string backControl, string defaultControl = "")
    {
        Canvas canvas = Canvas(name, order);
        FrontEndPage page = canvas.AddComponent<FrontEndPage>();
        page.Layer = layer;
        page.BackControl = backControl;
        page.DefaultControl = defaultControl;
        return canvas;
    }

    /// <summary>A page heading at the top of the screen with a thin amber rule under it.</summary>
    public static Text Heading(Component parent, string title, string subtitle)
    {
        Text heading = Label("Heading", parent, Top, new Vector2(0, -70), new Vector2(1100, 70), title, 54, Cream);
        heading.ShadowColor = Color.FromBytes(0, 0, 0, 140);
        heading.ShadowOffset = new Vector2(3, -3);
        Image("HeadingRule", parent, Top, new Vector2(0, -112), new Vector2(220, 5), Amber, SpriteShape.RoundedRectangle, 0.5f);
        Label("Subheading", parent, Top, new Vector2(0, -142), new Vector2(1100, 34), subtitle, 24, Muted);
        return heading;
    }

    /// <summary>
    /// A button named by its click string: a rounded face with a caption, and a focus ring just outside it. Pressing it
    /// calls <paramref name="onClick"/> with the name.
    /// </summary>
    public static Button Button(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        bool primary, Action<string> onClick, float fontSize = 28f)
    {
        Button button = LevelStyle.ButtonAt(name, parent, anchor, position, size, primary ? Amber : Slate, SpriteShape.RoundedRectangle, 0.4f, toLevel: false);
        Label("Caption", button, Center, Vector2.Zero, size, caption, fontSize, primary ? Ink : Cream);
        button.OnClick.AddListener(click => onClick(click));
        AddFocusRing(button).Primary = primary;
        return button;
    }

    /// <summary>Gives a control a focus ring: four bars just outside its edges, shown while it has the focus.</summary>
    public static FocusTarget AddFocusRing(Component control)
    {
        GameObject ring = Fill("FocusRing", control, -RingGap - RingThickness);
        var parts = new Image[4];
        parts[0] = Bar(ring, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        parts[1] = Bar(ring, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        parts[2] = Bar(ring, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f));
        parts[3] = Bar(ring, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f));
        FocusTarget target = control.AddComponent<FocusTarget>();
        target.Ring = ring;
        target.RingParts = parts;
        ring.SetActive(false);
        return target;
    }

    private static Image Bar(GameObject ring, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var go = new GameObject("Ring" + name, ring.Transform);
        RectTransform rect = RectTransform.Of(go);
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        bool horizontal = anchorMin.Y == anchorMax.Y;
        rect.SizeDelta = horizontal ? new Vector2(0, RingThickness) : new Vector2(RingThickness, 0);
        return Image(go, FocusColor, SpriteShape.RoundedRectangle, 0.5f);
    }

    /// <summary>The coin badge in the top right corner; its text is the balance.</summary>
    public static Text CoinBadge(Component parent)
    {
        Image badge = LevelStyle.PanelAt("CoinBadge", parent, TopRight, new Vector2(-130, -48), new Vector2(220, 56), PanelSolid, 0.5f);
        Image("Coin", badge, Center, new Vector2(-78, 0), new Vector2(34, 34), CoinGold, SpriteShape.Circle);
        Image("CoinInner", badge, Center, new Vector2(-78, 0), new Vector2(22, 22), Color.FromBytes(230, 160, 30), SpriteShape.Circle);
        return Label("Coins", badge, Center, new Vector2(20, 0), new Vector2(150, 40), "0", 28, Cream, TextAlign.Right);
    }
}
