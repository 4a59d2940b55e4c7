using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Level;
using static Railvane.Layout.UiBuild;
using static Railvane.Level.LevelStyle;

namespace Railvane.Tutorial;

/// <summary>
/// Builds the instruction overlay of a level scene over the HUD and under the pages: the dim that leaves the pointed-at
/// control clear, the text box with its OK and Halt buttons (HUD touch controls, so a press reaches the gameplay
/// manager's dispatch once) and the hand with its <see cref="InstructionHandler"/>. Nothing of it shows until a step does.
/// </summary>
public static class InstructionOverlay
{
    public const string CanvasName = "InstructionCanvas";
    public const string TransparentName = "InsTransparent";
    public const string TextBoxName = "InsBG";
    public const string TextName = "InstructionText";
    public const string OkButton = LevelButtons.InstructionOk;
    public const string HaltButton = LevelButtons.Halt;
    public const string HandName = "InstructionHand";
    public const string YourTurnName = "InsYourTurn";

    // HUD objects the steps point at that the HUD names only in its layout.
    public const string ThrottlePanel = "ThrottlePanel";
    public const string TimerPanel = "TimerBase";
    public const string SpeedLimitSign = "SpeedLimitSign";
    public const string JunctionPanel = "JunctionPanel";

    /// <summary>Over the HUD (0), under the pages (20).</summary>
    public const int SortingOrder = 10;

    private static readonly Color DimColor = Color.FromBytes(0, 0, 0, 150);
    private static readonly Vector2 BoxSize = new(700, 214);
    private static readonly Vector2 ButtonSize = new(200, 60);

    /// <summary>Builds the overlay into the scene being built.</summary>
    public static InstructionHandler Build()
    {
        Canvas canvas = Canvas(CanvasName, SortingOrder);
        canvas.GameObject.AddComponent<InstructionKeys>();

        GameObject dim = Fill(TransparentName, canvas);
        Image transparent = Image(dim, Color.Clear);
        InstructionSpotlight spotlight = dim.AddComponent<InstructionSpotlight>();
        spotlight.Panels = [.. Enumerable.Range(0, 4).Select(i => Image("DimPanel" + i, transparent, BottomLeft, Vector2.Zero, Vector2.Zero, DimColor).RectTransform)];
        spotlight.Frame = [.. Enumerable.Range(0, 4).Select(i => Image("DimFrame" + i, transparent, BottomLeft, Vector2.Zero, Vector2.Zero, Amber).RectTransform)];

        Image box = PanelAt(TextBoxName, canvas, Center, new Vector2(0, 40), BoxSize, PanelSolid, 0.18f);
        Image("Accent", box, Top, new Vector2(0, -8), new Vector2(BoxSize.X - 120, 6), Amber, SpriteShape.RoundedRectangle, 0.5f);
        Text text = Label(TextName, box, Center, new Vector2(0, 34), new Vector2(BoxSize.X - 48, 110), "", 30, Cream);
        text.ShadowColor = Color.FromBytes(0, 0, 0, 120);
        Image ok = BoxButton(OkButton, box, "OK", 0f);
        // Apart from the OK: a finger meant for one never lands on the other.
        Image halt = BoxButton(HaltButton, box, "GOT IT", BoxSize.X * 0.5f - ButtonSize.X * 0.5f - 28f);
        Text yourTurn = Label(YourTurnName, box, Bottom, new Vector2(0, 48), new Vector2(BoxSize.X - 48, 40), "YOUR TURN: TRY IT NOW", 22, Amber);

        GameObject handObject = Element(HandName, canvas, Center, Vector2.Zero, InstructionHandArt.Size, new Vector2(0.5f, 1f));
        Image handImage = Image(handObject, Color.Clear);
        GameObject[] pictures = InstructionHandArt.Build(handImage.RectTransform);
        InstructionHandler handler = handObject.AddComponent<InstructionHandler>();
        handler._insHandTexture = handImage;
        handler._handTexture = pictures;
        handler._insText = text;
        handler._insTexture = box;
        handler._insOkButton = ok;
        handler._haltButton = halt;
        handler._yourTurn = yourTurn;
        handler._transpTexture = transparent;
        handler._spotlight = spotlight;
        return handler;
    }

    private static Image BoxButton(string name, Image box, string caption, float x)
    {
        Image button = HudControls.Control(name, box, Bottom, new Vector2(x, 48), ButtonSize, Amber, SpriteShape.RoundedRectangle, 0.4f);
        Label("Caption", button, Center, new Vector2(0, 7), ButtonSize, caption, 28, Ink);
        Label("Key", button, Bottom, new Vector2(0, 11), new Vector2(ButtonSize.X, 18), InstructionKeys.KeyCaption, 15, Ink.WithAlpha(0.6f));
        return button;
    }
}
