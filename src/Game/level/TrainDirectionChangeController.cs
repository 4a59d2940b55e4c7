using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.Level;

/// <summary>
/// The junction slider springs back to the middle: at once when the finger lets go, and a short moment after a
/// key or a gamepad shoulder has flicked it to one side (so the level reads the flick before it is gone).
/// </summary>
public sealed class TrainDirectionChangeController : Component, IPointerUpHandler
{
    public const float HoldSeconds = 0.35f;

    private Slider? _slider;
    private float _lastValue;
    private float _heldSeconds;

    protected override void Awake() => _slider = GetComponent<Slider>();

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_slider == null) return;
        _slider.Value = 0f;
        _lastValue = 0f;
    }

    protected override void Update()
    {
        if (_slider == null) return;
        float value = _slider.Value;
        if (_slider.IsDragging || value != _lastValue)
        {
            _lastValue = value;
            _heldSeconds = 0f;
            return;
        }
        if (value == 0f) return;
        // Real time: the slider still springs back while the game is frozen behind a pop-up.
        _heldSeconds += Time.UnscaledDeltaTime;
        if (_heldSeconds < HoldSeconds) return;
        _slider.Value = 0f;
        _lastValue = 0f;
    }
}
