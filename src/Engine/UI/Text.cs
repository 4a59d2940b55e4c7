using System.Numerics;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.UI;

/// <summary>
/// One line of text in the game's font, aligned horizontally in its rect and centred vertically.
/// Font size is in reference pixels and scales with the canvas. Not a raycast target unless asked, so labels
/// laid over controls do not swallow their touches.
/// </summary>
public sealed class Text : Graphic
{
    public string? Content { get; set; } = "";

    public float FontSize { get; set; } = 24f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>A copy drawn under the text at <see cref="ShadowOffset"/>; null draws none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shadow offset in reference pixels, Y up (the default falls right and down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Copies drawn around the text, <see cref="OutlineWidth"/> reference pixels out; null draws none.</summary>
    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; } = 2f;

    internal override void Draw(DrawList drawList, in UiFrame frame)
    {
        string? content = Content;
        if (string.IsNullOrEmpty(content)) return;
        Color color = DrawColor;
        float fontPx = FontSize * frame.ScaleY;
        if (fontPx <= 0f) return;
        // The shadow and the outline fade with the text, so a text fading in or out never leaves them behind.
        var fade = new Color(1f, 1f, 1f, Color.A);
        if (ShadowColor is Color shadow)
        {
            Emit(drawList, frame, content, fontPx, shadow * Tint * fade, Vector2.TransformNormal(ShadowOffset, frame.ToScreen));
        }
        if (OutlineColor is Color outline && OutlineWidth > 0f)
        {
            float w = OutlineWidth * frame.ScaleX;
            Color o = outline * Tint * fade;
            Emit(drawList, frame, content, fontPx, o, new Vector2(-w, -w));
            Emit(drawList, frame, content, fontPx, o, new Vector2(w, -w));
            Emit(drawList, frame, content, fontPx, o, new Vector2(-w, w));
            Emit(drawList, frame, content, fontPx, o, new Vector2(w, w));
        }
        Emit(drawList, frame, content, fontPx, color, Vector2.Zero);
    }

    private void Emit(DrawList drawList, in UiFrame frame, string content, float fontPx, Color color, Vector2 offsetPx)
    {
        if (color.A <= 0f) return;
        ref UiDrawCommand c = ref drawList.AddUi();
        c.Kind = UiDrawKind.Text;
        frame.Place(ref c, frame.Min, frame.Max);
        c.Position += offsetPx;
        c.Color = color;
        c.Text = content;
        c.FontSize = fontPx;
        c.Align = Alignment;
    }
}
