using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Level;
using static Railvane.Layout.UiBuild;

namespace Railvane.Sound;

/// <summary>
/// The in-level sound button on the pause page: a round button in the card's corner with a drawn speaker, sound
/// waves beside it while sound is on and a cross while muted. A press goes to the level's button dispatch under
/// the name "Sound", which asks the scene's <see cref="SoundController"/> to change the mute switch.
/// </summary>
public static class MuteButton
{
    public const string ObjectName = "Sound";
    public const string OnLook = "SoundOnIcon";
    public const string OffLook = "SoundOffIcon";

    private static readonly Vector2 Size = new(60, 60);

    public static Button Build(Component card)
    {
        Button button = LevelStyle.ButtonAt(ObjectName, card, TopRight, new Vector2(-48, -48), Size, LevelStyle.Slate, SpriteShape.Circle);
        RectTransform on = RectTransform.Of(Element(OnLook, button, Center, Vector2.Zero, Size));
        Speaker(on);
        Image("WaveNear", on, Center, new Vector2(10, 0), new Vector2(4, 12), LevelStyle.Cream, SpriteShape.RoundedRectangle, 0.5f);
        Image("WaveFar", on, Center, new Vector2(18, 0), new Vector2(4, 22), LevelStyle.Cream, SpriteShape.RoundedRectangle, 0.5f);
        RectTransform off = RectTransform.Of(Element(OffLook, button, Center, Vector2.Zero, Size));
        Speaker(off);
        foreach (float angle in (float[])[45f, -45f])
        {
            Image("Cross" + (angle > 0 ? "A" : "B"), off, Center, new Vector2(14, 0), new Vector2(4, 20), LevelStyle.Amber,
                SpriteShape.RoundedRectangle, 0.5f).Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        }
        SoundStateIcon icon = button.GameObject.AddComponent<SoundStateIcon>();
        icon.SoundOnLook = on.GameObject;
        icon.SoundOffLook = off.GameObject;
        return button;
    }

    /// <summary>A speaker seen from the side: a small box and the cone opening to the right.</summary>
    private static void Speaker(RectTransform look)
    {
        Image("Box", look, Center, new Vector2(-12, 0), new Vector2(10, 11), LevelStyle.Cream);
        // A triangle points up; turned a quarter to the left its point meets the box and it opens to the right.
        Image("Cone", look, Center, new Vector2(-2.5f, 0), new Vector2(26, 13), LevelStyle.Cream, SpriteShape.Triangle)
            .Transform.LocalEulerAngles = new Vector3(0, 0, 90);
    }
}
