using Railvane.Art;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;

namespace Railvane.Scenes.Routes;

public static partial class RouteSceneBuilder
{
    /// <summary>Drops in one block of rain, and flakes in one of snow.</summary>
    public const int RainDropsPerBlock = 420;
    public const int SnowFlakesPerBlock = 300;

    private sealed partial class RouteBuild
    {
        /// <summary>Rain or snow round the camera, lit as the theme's sky lights it (unlit drops tinted by the ambient light).</summary>
        private void Weather()
        {
            Weather weather = _route.Scenery.Weather;
            if (weather == Routes.Weather.Clear) return;
            bool snow = weather == Routes.Weather.Snow;
            Color ambient = _palette.Ambient;
            float lift = snow ? 1.7f : 1.35f;
            var material = new Material(snow ? "Snowflakes" : "Raindrops")
            {
                Unlit = true,
                Tint = new Color(MathF.Min(1f, ambient.R * lift), MathF.Min(1f, ambient.G * lift), MathF.Min(1f, ambient.B * lift)),
            };
            var go = new GameObject(snow ? "Snowfall" : "Rainfall", _scenery);
            go.SetActive(false);
            Precipitation fall = go.AddComponent<Precipitation>();
            fall.Drops = WeatherMeshes.Block(snow, snow ? SnowFlakesPerBlock : RainDropsPerBlock, _route.Scenery.Seed * 17 + 5);
            fall.Material = material;
            fall.FallMps = snow ? 1.6f : 11f;
            fall.SwayM = snow ? 2.5f : 0f;
            go.SetActive(true);
        }
    }
}
