using System.Numerics;

namespace Railvane.Engine.Rendering;

public enum UiDrawKind
{
    /// <summary>A filled shape (see <see cref="SpriteShape"/>), optionally partly filled.</summary>
    Shape,
    /// <summary>A line of text in the game's font.</summary>
    Text,
}

/// <summary>Shapes the UI draws in code instead of sprite images.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    RingOutline,
    Triangle,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>One element of the screen-space UI pass, in window pixels (origin top left), drawn in list order.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Vector2 Position;
    public Vector2 Size;
    public Color Color;
    public SpriteShape Shape;
    /// <summary>Corner radius as a fraction of the shorter side (rounded rectangles).</summary>
    public float Roundness;
    public float FillAmount;
    public FillMethod FillMethod;
    /// <summary>Degrees about the rectangle's centre.</summary>
    public float RotationDeg;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
}

/// <summary>Measures text in the game's font; the headless form estimates from the character count.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}

public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
