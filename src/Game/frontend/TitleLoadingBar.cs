using Railvane.Engine.Core;
using Railvane.Engine.UI;

namespace Railvane.Frontend;

/// <summary>Fills the title's bar over the time the title waits before the front end loads.</summary>
public sealed class TitleLoadingBar : Component
{
    public Image? Fill;
    private float _elapsed;

    protected override void Update()
    {
        if (Fill == null) return;
        float total = TitlePageHandler.Instance?.loadTime ?? 0f;
        _elapsed += Time.DeltaTime;
        Fill.FillAmount = total <= 0f ? 1f : Math.Clamp(_elapsed / total, 0f, 1f);
    }
}
