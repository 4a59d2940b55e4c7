using Railvane.Engine.Rendering;

namespace Railvane.Engine.UI;

/// <summary>A filled shape drawn in code (no sprite files): colour, shape, corner roundness and a fill amount.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Image() => RaycastTarget = true;

    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>Corner radius as a fraction of the shorter side (rounded rectangles).</summary>
    public float Roundness { get; set; } = 0.25f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of the shape is drawn, 0…1 (gauges, timers).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Draw(DrawList drawList, in UiFrame frame)
    {
        Color color = DrawColor;
        if (color.A <= 0f || _fillAmount <= 0f) return;
        ref UiDrawCommand c = ref drawList.AddUi();
        c.Kind = UiDrawKind.Shape;
        frame.Place(ref c, frame.Min, frame.Max);
        c.Color = color;
        c.Shape = Shape;
        c.Roundness = Roundness;
        c.FillAmount = _fillAmount;
        c.FillMethod = FillMethod;
    }
}
