namespace Railvane.Engine.Rendering;

/// <summary>The scene's ambient light, sky and fog; a theme sets them when its scene loads.</summary>
public static class RenderSettings
{
    static RenderSettings() => ResetToDefaults();

    public static Color AmbientLight { get; set; }
    public static Color SkyTop { get; set; }
    public static Color SkyHorizon { get; set; }
    public static bool FogEnabled { get; set; }
    public static Color FogColor { get; set; }
    public static float FogStartM { get; set; }
    public static float FogEndM { get; set; }

    /// <summary>A clear summer day with a light haze toward the horizon.</summary>
    public static void ResetToDefaults()
    {
        AmbientLight = new Color(0.42f, 0.45f, 0.52f);
        SkyTop = new Color(0.27f, 0.50f, 0.85f);
        SkyHorizon = new Color(0.72f, 0.84f, 0.95f);
        FogEnabled = true;
        FogColor = new Color(0.72f, 0.84f, 0.95f);
        FogStartM = 200f;
        FogEndM = 900f;
    }
}
