using System.Numerics;
using Railvane.Engine.UI;
using Railvane.Level;
using static Railvane.Layout.UiBuild;

namespace Railvane.Attract;

/// <summary>
/// The demo's label: a card on the left under the XP, where the HUD leaves the scene clear, saying it is a demo and how
/// to take over.
/// </summary>
public static class DemoLabel
{
    public const string CanvasName = "DemoLabel";
    public const string Title = "DEMO";
    public const string Hint = "press any key";

    /// <summary>Over the HUD, the tutorial's overlay and the level's pages.</summary>
    public const int SortingOrder = 90;

    public static Canvas Build()
    {
        Canvas canvas = Canvas(CanvasName, SortingOrder);
        Image card = LevelStyle.PanelAt("DemoCard", canvas, TopLeft, new Vector2(230, -262), new Vector2(236, 104), LevelStyle.PanelSolid, 0.3f);
        Label("DemoTitle", card, Center, new Vector2(0, 18), new Vector2(220, 52), Title, 46, LevelStyle.Amber);
        Label("DemoHint", card, Center, new Vector2(0, -28), new Vector2(220, 30), Hint, 24, LevelStyle.Cream);
        return canvas;
    }
}
