using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using static Railvane.Layout.UiBuild;

namespace Railvane.Tutorial;

/// <summary>
/// The two hand pictures, drawn from shapes: a hand pointing up with its fingertip at the top middle of the hand's
/// rect, and the same hand with a ring round the fingertip for "touch and hold" and "swipe". Each part is drawn
/// twice, a dark outline under the skin, so the hand reads over sky and grass alike.
/// </summary>
internal static class InstructionHandArt
{
    /// <summary>The hand's rect: the fingertip is at its top middle.</summary>
    public static readonly Vector2 Size = new(96, 150);

    private static readonly Color Skin = Color.FromBytes(255, 224, 189);
    private static readonly Color Outline = Color.FromBytes(28, 22, 24);
    private static readonly Color Cuff = Color.FromBytes(242, 162, 58);
    private static readonly Color Ring = Color.FromBytes(255, 255, 255, 220);

    private const float OutlinePx = 4f;

    // (name, centre from the fingertip, size, turn in degrees, colour) of each part, in drawing order.
    private static (string Name, Vector2 At, Vector2 Size, float TurnDeg, bool IsCuff)[] Parts() =>
    [
        ("Finger", new(0, -34), new(24, 68), 0f, false),
        ("Knuckle1", new(20, -72), new(22, 36), 0f, false),
        ("Knuckle2", new(38, -78), new(20, 32), 0f, false),
        ("Palm", new(14, -100), new(66, 60), 0f, false),
        ("Thumb", new(-20, -98), new(22, 50), 32f, false),
        ("Cuff", new(14, -136), new(66, 22), 0f, true),
    ];

    /// <summary>Builds both pictures under <paramref name="hand"/>; picture 1 starts hidden.</summary>
    public static GameObject[] Build(RectTransform hand)
    {
        GameObject pointing = Picture("HandPicture0", hand, holding: false);
        GameObject holding = Picture("HandPicture1", hand, holding: true);
        holding.SetActive(false);
        return [pointing, holding];
    }

    private static GameObject Picture(string name, RectTransform hand, bool holding)
    {
        GameObject picture = Fill(name, hand);
        RectTransform root = picture.GetComponent<RectTransform>()!;
        if (holding)
        {
            Image("HoldRingShadow", root, Top, Vector2.Zero, new Vector2(62, 62), Outline.WithAlpha(0.5f), SpriteShape.RingOutline);
            Image("HoldRing", root, Top, Vector2.Zero, new Vector2(56, 56), Ring, SpriteShape.RingOutline);
        }
        var parts = Parts();
        foreach (var part in parts) Part(root, part.Name + "Outline", part.At, part.Size + new Vector2(OutlinePx * 2), part.TurnDeg, Outline);
        foreach (var part in parts) Part(root, part.Name, part.At, part.Size, part.TurnDeg, part.IsCuff ? Cuff : Skin);
        Part(root, "Nail", new Vector2(0, -12), new Vector2(12, 12), 0f, Color.FromBytes(255, 240, 228));
        return picture;
    }

    private static void Part(RectTransform root, string name, Vector2 at, Vector2 size, float turnDeg, Color color)
    {
        Image image = Image(name, root, Top, at, size, color, SpriteShape.RoundedRectangle, 1f);
        if (turnDeg != 0f) image.Transform.LocalEulerAngles = new Vector3(0, 0, turnDeg);
    }
}
