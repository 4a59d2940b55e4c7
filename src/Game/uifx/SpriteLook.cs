using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.UiFx;

/// <summary>
/// One frame of a flip-book or a switched texture. The game draws its pictures in code, so a "texture" is a shape,
/// a colour and a corner roundness, shown on an image or on a screen-overlay element.
/// </summary>
public readonly record struct SpriteLook(SpriteShape Shape, Color Color, float Roundness = 0.25f)
{
    public void ApplyTo(Image image)
    {
        image.Shape = Shape;
        image.Color = Color;
        image.Roundness = Roundness;
    }

    public void ApplyTo(OverlayElement overlay)
    {
        overlay.Shape = Shape;
        overlay.Color = Color;
        overlay.Roundness = Roundness;
    }

    public static SpriteLook Of(OverlayElement overlay) => new(overlay.Shape, overlay.Color, overlay.Roundness);
}
