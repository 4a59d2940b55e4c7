using Railvane.Engine.Core;
using Railvane.Engine.Tween;
using Railvane.Engine.UI;

namespace Railvane.Level.Pages;

/// <summary>
/// Counts a figure up on its text, from 0 (or a given start) to the figure, once the page it is on has come in. Runs on real time, so
/// it counts on a frozen game too; it ends on the figure exactly.
/// </summary>
public sealed class CountUpText : Component
{
    public float DelaySeconds { get; set; } = 0.45f;
    public float DurationSeconds { get; set; } = 1.1f;

    /// <summary>The figure being counted to.</summary>
    public int Target { get; private set; }

    private Text? _text;

    public void Play(int target, int from = 0)
    {
        Target = target;
        _text = GetComponent<Text>();
        from = Math.Min(from, target);
        Set(from);
        if (target <= from) return;
        Tweens.Value(from, target, DurationSeconds, value => Set((int)value), GameObject)
            .SetDelay(DelaySeconds).SetEase(Ease.OutCubic).SetIgnoreTimeScale()
            .OnComplete(() => Set(Target));
    }

    private void Set(int value)
    {
        if (_text != null) _text.Content = HudText.Number(Math.Min(value, Target));
    }
}
