using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using static Railvane.Layout.UiBuild;

namespace Railvane.Level;

/// <summary>
/// The HUD's icons, drawn from the UI's shapes (no sprite files), each centred in its parent and sized by
/// <c>s</c>, the icon's height in reference pixels.
/// </summary>
internal static class HudIcons
{
    public static void Pause(Component parent, float s, Color ink)
    {
        Bar("PauseBarL", parent, new Vector2(-0.2f * s, 0), new Vector2(0.22f * s, 0.8f * s), ink);
        Bar("PauseBarR", parent, new Vector2(0.2f * s, 0), new Vector2(0.22f * s, 0.8f * s), ink);
    }

    /// <summary>A camera: body, viewfinder hump and a lens with a glint.</summary>
    public static void Camera(Component parent, float s, Color ink, Color background)
    {
        Image("CameraTop", parent, Center, new Vector2(-0.12f * s, 0.32f * s), new Vector2(0.36f * s, 0.2f * s), ink, SpriteShape.RoundedRectangle, 0.3f);
        Image("CameraBody", parent, Center, new Vector2(0, -0.05f * s), new Vector2(1.0f * s, 0.66f * s), ink, SpriteShape.RoundedRectangle, 0.22f);
        Image("CameraLensRim", parent, Center, new Vector2(0, -0.05f * s), new Vector2(0.46f * s, 0.46f * s), background, SpriteShape.Circle);
        Image("CameraLens", parent, Center, new Vector2(0, -0.05f * s), new Vector2(0.3f * s, 0.3f * s), ink, SpriteShape.Circle);
        Image("CameraGlint", parent, Center, new Vector2(0.06f * s, 0.02f * s), new Vector2(0.08f * s, 0.08f * s), background, SpriteShape.Circle);
    }

    /// <summary>A horn: mouthpiece, pipe, flared bell and two sound waves.</summary>
    public static void Horn(Component parent, float s, Color ink)
    {
        Image("HornPipe", parent, Center, new Vector2(-0.3f * s, 0), new Vector2(0.36f * s, 0.16f * s), ink, SpriteShape.RoundedRectangle, 0.4f);
        Image("HornMouth", parent, Center, new Vector2(-0.5f * s, 0), new Vector2(0.12f * s, 0.3f * s), ink, SpriteShape.RoundedRectangle, 0.4f);
        Image bell = Image("HornBell", parent, Center, new Vector2(0.02f * s, 0), new Vector2(0.62f * s, 0.5f * s), ink, SpriteShape.Triangle);
        bell.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Wave("HornWave1", parent, new Vector2(0.1f * s, 0), 0.72f * s, ink);
        Wave("HornWave2", parent, new Vector2(0.1f * s, 0), 1.02f * s, ink);
    }

    /// <summary>A head-lamp: a lens with a rim and three beams.</summary>
    public static void HeadLamp(Component parent, float s, Color ink, Color lens)
    {
        Image("LampRim", parent, Center, new Vector2(-0.2f * s, 0), new Vector2(0.6f * s, 0.6f * s), ink, SpriteShape.Circle);
        Image("LightGlow", parent, Center, new Vector2(-0.2f * s, 0), new Vector2(0.42f * s, 0.42f * s), lens, SpriteShape.Circle);
        for (int i = -1; i <= 1; i++)
        {
            Image beam = Bar("LampBeam" + (i + 1), parent, new Vector2(0.34f * s, i * 0.24f * s), new Vector2(0.34f * s, 0.09f * s), ink);
            beam.Transform.LocalEulerAngles = new Vector3(0, 0, i * 14f);
        }
    }

    /// <summary>The brake: a wheel disc between the brake shoes' brackets.</summary>
    public static void Brake(Component parent, float s, Color ink)
    {
        Image("BrakeDisc", parent, Center, Vector2.Zero, new Vector2(0.62f * s, 0.62f * s), ink, SpriteShape.RingOutline);
        Image("BrakeHub", parent, Center, Vector2.Zero, new Vector2(0.16f * s, 0.16f * s), ink, SpriteShape.Circle);
        Bracket("BrakeShoeL", parent, 1f, s, ink);
        Bracket("BrakeShoeR", parent, -1f, s, ink);
    }

    /// <summary>Reverse: two arrows, one each way, over each other.</summary>
    public static void Reverse(Component parent, float s, Color ink)
    {
        Arrow("ReverseArrowTop", parent, new Vector2(0, 0.2f * s), s, 1f, ink);
        Arrow("ReverseArrowBottom", parent, new Vector2(0, -0.2f * s), s, -1f, ink);
    }

    private static Image Bar(string name, Component parent, Vector2 position, Vector2 size, Color color) =>
        Image(name, parent, Center, position, size, color, SpriteShape.RoundedRectangle, 0.45f);

    /// <summary>A quarter ring opening to the right (a sound wave).</summary>
    private static void Wave(string name, Component parent, Vector2 position, float size, Color color)
    {
        Image wave = Image(name, parent, Center, position, new Vector2(size, size), color, SpriteShape.RingOutline);
        wave.FillMethod = FillMethod.Radial360;
        wave.FillAmount = 0.25f;
        // The fill runs clockwise from straight up; turned an eighth clockwise it spans the right quarter.
        wave.Transform.LocalEulerAngles = new Vector3(0, 0, -45);
    }

    /// <summary>A third of a ring round the icon: on the left when <paramref name="side"/> is 1, on the right when −1.</summary>
    private static void Bracket(string name, Component parent, float side, float size, Color color)
    {
        Image bracket = Image(name, parent, Center, Vector2.Zero, new Vector2(size, size), color, SpriteShape.RingOutline);
        bracket.FillMethod = FillMethod.Radial360;
        bracket.FillAmount = 0.3f;
        bracket.Transform.LocalEulerAngles = new Vector3(0, 0, side > 0 ? 144 : -36);
    }

    private static void Arrow(string name, Component parent, Vector2 position, float s, float direction, Color color)
    {
        Bar(name + "Shaft", parent, position + new Vector2(-0.08f * s * direction, 0), new Vector2(0.5f * s, 0.12f * s), color);
        Image head = Image(name + "Head", parent, Center, position + new Vector2(0.26f * s * direction, 0), new Vector2(0.3f * s, 0.26f * s), color,
            SpriteShape.Triangle);
        head.Transform.LocalEulerAngles = new Vector3(0, 0, direction > 0 ? -90 : 90);
    }
}
