using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Level;

namespace Railvane.Art;

/// <summary>
/// At night the head lights are how far the driver sees: with them off the dark closes in to <see cref="OffReach"/>
/// of the theme's fog distances, with them on it draws back to <see cref="LitReach"/> of them, easing over a second
/// or so when they are switched.
/// </summary>
public sealed class HeadLightReach : Component
{
    /// <summary>The theme's fog distances are scaled by these with the lights off and on.</summary>
    public const float OffReach = 0.55f;
    public const float LitReach = 1.5f;

    /// <summary>The fraction of the way to the new reach covered each second.</summary>
    private const float EasePerSecond = 2.5f;

    /// <summary>The theme's own fog distances.</summary>
    public float FogStartM { get; set; }
    public float FogEndM { get; set; }

    protected override void LateUpdate()
    {
        bool lit = GamePlayManager.Instance?.isLightsOn == true;
        float reach = lit ? LitReach : OffReach;
        float k = Math.Clamp(EasePerSecond * Time.UnscaledDeltaTime, 0f, 1f);
        RenderSettings.FogStartM += (FogStartM * reach - RenderSettings.FogStartM) * k;
        RenderSettings.FogEndM += (FogEndM * reach - RenderSettings.FogEndM) * k;
    }
}
