using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Engine.UI;

/// <summary>
/// A clickable control: a pointer that goes down and comes up on it calls <see cref="OnClick"/> with the
/// button's object name. While pressed, and while not interactable, it tints its target graphic (the Image
/// on its object unless set).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private int _pressCount;

    public UiEvent<string> OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressCount = 0;
            ApplyTint();
        }
    }

    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null) _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A pointer that went down on the button is still held.</summary>
    public bool IsPressed => _pressCount > 0;

    protected internal override void Awake()
    {
        _targetGraphic ??= GetComponent<Image>();
        ApplyTint();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _pressCount = 0;
        if (_targetGraphic != null) _targetGraphic.Tint = Color.White;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable) return;
        _pressCount++;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_pressCount > 0) _pressCount--;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_interactable && IsActiveAndEnabled) OnClick.Invoke(GameObject.Name);
    }

    private void ApplyTint()
    {
        if (_targetGraphic == null) return;
        _targetGraphic.Tint = !_interactable ? DisabledColor : _pressCount > 0 ? PressedColor : NormalColor;
    }
}
