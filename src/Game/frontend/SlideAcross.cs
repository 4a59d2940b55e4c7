using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.Frontend;

/// <summary>Moves a UI element steadily sideways and wraps it round, like a train crossing the title.</summary>
public sealed class SlideAcross : Component
{
    public float SpeedPerSecond = 90f;
    public float FromX = -900f;
    public float ToX = 900f;

    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (_rect == null) return;
        Vector2 p = _rect.AnchoredPosition;
        p.X += SpeedPerSecond * Time.DeltaTime;
        if (p.X > ToX) p.X = FromX;
        _rect.AnchoredPosition = p;
    }
}
