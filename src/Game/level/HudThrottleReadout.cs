/*
 * Polls the lever in each late update and rewrites its own object's text only when the rounded
 * percentage changes.
 */
using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.Level;

/// <summary>The throttle lever's setting in whole per cent, over the lever.</summary>
public sealed class HudThrottleReadout : Component
{
    public Slider? Lever;

    private Text? _text;
    /// <summary>
    /// −1 is no percentage, so even a lever at 0 gets written first time.
    /// </summary>
    private int _shown = -1;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (Lever == null || _text == null) return;
        // Halves round to even: 0.125 gives 12.5, shown as 12%.
        int percent = (int)MathF.Round(Lever.NormalizedValue * 100f);
        if (percent == _shown) return;
        _shown = percent;
        _text.Content = HudText.Percent(percent);
    }
}
