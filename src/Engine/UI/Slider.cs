using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging: a pointer that goes down
/// on the slider puts the value where the pointer is along the slider, and keeps doing so while it is held,
/// wherever it moves. Draws its track, fill and handle itself; a game that has its own art sets
/// <see cref="FillRect"/> and <see cref="HandleRect"/> to child rects, which the slider then anchors at the value
/// instead of drawing its own.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IUiElement
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private int _dragPointerId;

    public UiEvent<float> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            PlaceChildRects();
        }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change calls <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0…1 of the range.</summary>
    public float NormalizedValue
    {
        get
        {
            float span = _maxValue - _minValue;
            return MathF.Abs(span) < 1e-12f ? 0f : Math.Clamp((_value - _minValue) / span, 0f, 1f);
        }
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>A pointer that went down on the slider is held and moving it.</summary>
    public bool IsDragging { get; private set; }

    public bool RaycastTarget { get; set; } = true;

    public Color BackgroundColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.85f);
    public Color FillColor { get; set; } = new(0.25f, 0.65f, 0.95f);
    public Color HandleColor { get; set; } = Color.White;
    public SpriteShape BackgroundShape { get; set; } = SpriteShape.RoundedRectangle;
    public SpriteShape HandleShape { get; set; } = SpriteShape.Circle;
    public float Roundness { get; set; } = 0.5f;

    /// <summary>Handle size in reference pixels; zero makes a square 1.5 times the track's thickness.</summary>
    public Vector2 HandleSize { get; set; }

    /// <summary>A child rect stretched from the start of the slider to the value (drawn by its own graphics).</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            PlaceChildRects();
        }
    }

    /// <summary>A child rect whose anchors sit at the value along the slider (drawn by its own graphics).</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            PlaceChildRects();
        }
    }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    protected internal override void Awake()
    {
        _ = RectTransform;
        Set(_value, notify: false);
    }

    protected internal override void OnDisable() => IsDragging = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable) return;
        IsDragging = true;
        _dragPointerId = eventData.PointerId;
        MoveTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsDragging && Interactable && eventData.PointerId == _dragPointerId) MoveTo(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _dragPointerId) IsDragging = false;
    }

    /// <summary>Puts the value where a window-pixel point lies along the slider.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        UiFrame frame = RectTransform.ComputeFrame();
        if (!frame.ToLocal(screenPoint, out Vector2 local)) return;
        Vector2 min = frame.Min;
        float t = Vertical
            ? (frame.Size.Y <= 0f ? 0f : (local.Y - min.Y) / frame.Size.Y)
            : (frame.Size.X <= 0f ? 0f : (local.X - min.X) / frame.Size.X);
        t = Math.Clamp(t, 0f, 1f);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_minValue, _maxValue);
        float hi = MathF.Max(_minValue, _maxValue);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        if (v == _value) return;
        _value = v;
        PlaceChildRects();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void PlaceChildRects()
    {
        float t = NormalizedValue;
        float start = Reversed ? 1f - t : 0f;
        float end = Reversed ? 1f : t;
        float at = Reversed ? 1f - t : t;
        if (_fillRect != null)
        {
            _fillRect.AnchorMin = Vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
            _fillRect.AnchorMax = Vertical ? new Vector2(1f, end) : new Vector2(end, 1f);
        }
        if (_handleRect != null)
        {
            _handleRect.AnchorMin = Vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            _handleRect.AnchorMax = Vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }

    private void HandleBox(in UiFrame frame, out Vector2 min, out Vector2 max)
    {
        Vector2 rectMin = frame.Min;
        Vector2 rectMax = frame.Max;
        float thickness = Vertical ? frame.Size.X : frame.Size.Y;
        Vector2 size = HandleSize.X > 0f && HandleSize.Y > 0f ? HandleSize : new Vector2(thickness * 1.5f, thickness * 1.5f);
        float t = NormalizedValue;
        if (Reversed) t = 1f - t;
        Vector2 center = Vertical
            ? new Vector2((rectMin.X + rectMax.X) * 0.5f, rectMin.Y + t * frame.Size.Y)
            : new Vector2(rectMin.X + t * frame.Size.X, (rectMin.Y + rectMax.Y) * 0.5f);
        min = center - size * 0.5f;
        max = center + size * 0.5f;
    }

    void IUiElement.Draw(DrawList drawList, in UiFrame frame)
    {
        Vector2 min = frame.Min;
        Vector2 max = frame.Max;
        Emit(drawList, frame, min, max, BackgroundColor, BackgroundShape);
        if (_fillRect == null)
        {
            float t = NormalizedValue;
            Vector2 fillMin = min;
            Vector2 fillMax = max;
            if (Vertical)
            {
                if (Reversed) fillMin.Y = max.Y - t * frame.Size.Y;
                else fillMax.Y = min.Y + t * frame.Size.Y;
            }
            else
            {
                if (Reversed) fillMin.X = max.X - t * frame.Size.X;
                else fillMax.X = min.X + t * frame.Size.X;
            }
            if (t > 0f) Emit(drawList, frame, fillMin, fillMax, FillColor, BackgroundShape);
        }
        if (_handleRect == null)
        {
            HandleBox(frame, out Vector2 handleMin, out Vector2 handleMax);
            Emit(drawList, frame, handleMin, handleMax, HandleColor, HandleShape);
        }
    }

    private void Emit(DrawList drawList, in UiFrame frame, Vector2 min, Vector2 max, Color color, SpriteShape shape)
    {
        if (color.A <= 0f) return;
        if (!Interactable) color = color.WithAlpha(color.A * 0.5f);
        ref UiDrawCommand c = ref drawList.AddUi();
        c.Kind = UiDrawKind.Shape;
        frame.Place(ref c, min, max);
        c.Color = color;
        c.Shape = shape;
        c.Roundness = Roundness;
        c.FillAmount = 1f;
    }

    bool IUiElement.RaycastHit(in UiFrame frame, Vector2 screenPoint)
    {
        if (!RaycastTarget) return false;
        if (frame.Contains(screenPoint)) return true;
        if (_handleRect != null) return false;
        HandleBox(frame, out Vector2 handleMin, out Vector2 handleMax);
        return frame.Contains(screenPoint, handleMin, handleMax);
    }
}
