using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.Frontend;

/// <summary>
/// A control the keyboard and gamepad can reach. While it has the focus its ring (a frame just outside it) shows and
/// breathes, so a player without a mouse always sees where Enter will go.
/// </summary>
public sealed class FocusTarget : Component
{
    private const float BreathsPerSecond = 1.2f;

    public GameObject? Ring;
    public Image[] RingParts = [];

    /// <summary>A screen's main action (an amber button): when it goes away, the focus goes to the main action that took its place.</summary>
    public bool Primary;

    private float _phase;

    public bool HasFocus { get; private set; }

    protected override void Awake() => ShowRing(false);

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        _phase = 0f;
        ShowRing(focused);
    }

    protected override void Update()
    {
        if (!HasFocus || RingParts.Length == 0) return;
        _phase += Time.UnscaledDeltaTime * BreathsPerSecond;
        float alpha = 0.7f + 0.3f * MathF.Cos(_phase * MathF.Tau);
        for (int i = 0; i < RingParts.Length; i++) RingParts[i].Color = RingParts[i].Color.WithAlpha(alpha);
    }

    protected override void OnDisable() => SetFocus(false);

    private void ShowRing(bool on) => Ring?.SetActive(on);
}
