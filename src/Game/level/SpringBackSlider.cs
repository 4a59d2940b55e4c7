using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.Level;

/// <summary>
/// Makes the junction slider behave like a swipe: once it is let go, or a key has flicked it to one side,
/// it stays there for a moment so the junction can take the choice, then springs back to the middle.
/// </summary>
public sealed class SpringBackSlider : Component
{
    public const float HoldSeconds = 0.35f;

    public float RestValue;

    private Slider? _slider;
    private float _lastValue;
    private float _heldSeconds;

    protected override void Awake() => _slider = GetComponent<Slider>();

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
        if (value == RestValue) return;
        // Real time: the slider still springs back while the game is frozen behind a pop-up.
        _heldSeconds += Time.UnscaledDeltaTime;
        if (_heldSeconds < HoldSeconds) return;
        _slider.Value = RestValue;
        _lastValue = RestValue;
    }
}
