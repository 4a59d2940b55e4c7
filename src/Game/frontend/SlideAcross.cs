using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.Frontend;

/// <summary>Moves a UI element steadily sideways and wraps it round, like a train crossing the title.</summary>
public sealed class SlideAcross : Component
{
    public float speedPerSecond = 90f;
    public float fromX = -900f;
    public float toX = 900f;

    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (_rect == null) return;
        Vector2 p = _rect.AnchoredPosition;
        p.X += speedPerSecond * Time.DeltaTime;
        if (p.X > toX) p.X = fromX;
        _rect.AnchoredPosition = p;
    }
}
