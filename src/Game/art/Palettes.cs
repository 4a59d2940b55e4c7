/*
 * Holds the look of the world as data: seven fixed palettes of colours, fog distances and light,
 * one record instance each. A look is picked by its name through the lookup, or taken straight
 * from its static property. Its sky, fog and ambient part is then copied into the renderer's
 * global settings, while the ground, tree and sunlight values stay on the record for other code to
 * read. Each palette is built once, when the static class is initialised, and the same instance is
 * handed to every reader. The list the lookup searches is built from those instances, so it has to
 * be initialised after them.
 */
using System.Numerics;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Art;

/// <summary>The colours of one look of the world: ground, trees, sky, fog and light.</summary>
public sealed record ThemePalette
{
    /// <summary>
    /// The key that Palettes.Find compares, ignoring case. Two palettes whose names differ only in
    /// case would clash, and the later one in the list could not be found by name.
    /// </summary>
    public required string Name { get; init; }
    public required Color Grass { get; init; }
    public required Color GrassDark { get; init; }
    public required Color Earth { get; init; }
    public required Color Rock { get; init; }
    public required Color Sand { get; init; }
    public required Color Water { get; init; }
    public required Color Trunk { get; init; }

    /// <summary>Needle and leaf colours, one per tree variant.</summary>
    public required Color[] Leaves { get; init; }
    public required Color Bush { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color Fog { get; init; }
    /// <summary>
    /// The unscaled distance. HeadLightReach multiplies the theme distance it is given by 0.55 or
    /// 1.5, so Night's 90 m becomes 49.5 m with the lights off and 135 m with them on.
    /// </summary>
    public required float FogStartM { get; init; }
    /// <summary>
    /// Larger than FogStartM in each palette here. Both distances are scaled by the same factor in
    /// HeadLightReach, so that order survives: Night's 520 m becomes 286 m or 780 m.
    /// </summary>
    public required float FogEndM { get; init; }
    public required Color Ambient { get; init; }
    /// <summary>
    /// Like LightDirection, this is not written by ApplyToRenderSettings. Code that changes the
    /// palette has to carry both to the scene's light itself, or the old sunlight stays under the
    /// new sky.
    /// </summary>
    public required Color Light { get; init; }

    /// <summary>The way the sunlight travels (from the sun into the scene).</summary>
    public required Vector3 LightDirection { get; init; }

    /// <summary>A night: the train's head lights reach farther than the dark (<see cref="HeadLightReach"/>).</summary>
    public bool Dark { get; init; }

    /// <summary>Puts this palette's sky, fog and ambient light into the renderer's settings.</summary>
    public void ApplyToRenderSettings()
    {
        // RenderSettings is global, so these writes replace whatever the previous palette left
        // there. The values are copied once, and applying another palette takes another call.
        RenderSettings.AmbientLight = Ambient;
        RenderSettings.SkyTop = SkyTop;
        RenderSettings.SkyHorizon = SkyHorizon;
        // Switched on whatever the palette, as each one relies on fog to hide the distance; there
        // is no palette setting for a look without it.
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = Fog;
        // These are the full theme distances, before any head light scaling. Where HeadLightReach
        // runs, it eases on from here: Night with the lights off starts at 90 m and heads for 49.5
        // m, moving about 1.7 m in the first frame at 60 frames a second.
        RenderSettings.FogStartM = FogStartM;
        RenderSettings.FogEndM = FogEndM;
    }
}

/// <summary>
/// The properties have no setters after construction, but the elements of a Leaves array can still
/// be written, and a copy made with "with" shares that array. Treat both as read-only, since a
/// change would show up for each user of the palette.
/// </summary>
public static class Palettes
{
    /// <summary>
    /// Fog equals SkyHorizon here, so distant ground fades into the same colour the sky has at the
    /// horizon; change the two together. Normalising the light direction means only the proportions
    /// of its numbers matter: this sun stands about 53 degrees high. Like the other palettes, it
    /// lists four leaf colours.
    /// </summary>
    [field: KeptAcrossRuns("a fixed palette nobody writes")]
    public static ThemePalette Daylight { get; } = new()
    {
        Name = "Daylight",
        Grass = new Color(0.46f, 0.66f, 0.27f),
        GrassDark = new Color(0.33f, 0.53f, 0.22f),
        Earth = new Color(0.55f, 0.44f, 0.30f),
        Rock = new Color(0.55f, 0.54f, 0.52f),
        Sand = new Color(0.80f, 0.74f, 0.55f),
        Water = new Color(0.25f, 0.52f, 0.70f),
        Trunk = new Color(0.40f, 0.27f, 0.16f),
        Leaves = [new Color(0.20f, 0.45f, 0.22f), new Color(0.16f, 0.38f, 0.24f), new Color(0.40f, 0.62f, 0.22f), new Color(0.30f, 0.55f, 0.18f)],
        Bush = new Color(0.30f, 0.52f, 0.20f),
        SkyTop = new Color(0.30f, 0.55f, 0.88f),
        SkyHorizon = new Color(0.76f, 0.86f, 0.95f),
        Fog = new Color(0.76f, 0.86f, 0.95f),
        FogStartM = 220f,
        FogEndM = 850f,
        Ambient = new Color(0.50f, 0.53f, 0.60f),
        Light = new Color(0.62f, 0.60f, 0.54f),
        LightDirection = Vector3.Normalize(new Vector3(-0.45f, -0.75f, -0.35f)),
    };

    /// <summary>
    /// The light comes in about 22 degrees above the horizon, from the opposite side in X to
    /// Daylight. Fog is slightly duller than SkyHorizon rather than equal to it.
    /// </summary>
    [field: KeptAcrossRuns("a fixed palette nobody writes")]
    public static ThemePalette Evening { get; } = new()
    {
        Name = "Evening",
        Grass = new Color(0.45f, 0.55f, 0.25f),
        GrassDark = new Color(0.32f, 0.43f, 0.21f),
        Earth = new Color(0.55f, 0.40f, 0.28f),
        Rock = new Color(0.55f, 0.50f, 0.48f),
        Sand = new Color(0.78f, 0.66f, 0.48f),
        Water = new Color(0.35f, 0.42f, 0.60f),
        Trunk = new Color(0.36f, 0.24f, 0.15f),
        Leaves = [new Color(0.22f, 0.38f, 0.20f), new Color(0.18f, 0.32f, 0.22f), new Color(0.48f, 0.52f, 0.20f), new Color(0.55f, 0.40f, 0.16f)],
        Bush = new Color(0.30f, 0.43f, 0.20f),
        SkyTop = new Color(0.28f, 0.32f, 0.58f),
        SkyHorizon = new Color(0.98f, 0.66f, 0.45f),
        Fog = new Color(0.90f, 0.64f, 0.50f),
        FogStartM = 200f,
        FogEndM = 900f,
        Ambient = new Color(0.46f, 0.40f, 0.46f),
        Light = new Color(0.78f, 0.55f, 0.36f),
        LightDirection = Vector3.Normalize(new Vector3(0.80f, -0.35f, -0.30f)),
    };

    /// <summary>
    /// Snow is expressed through the colours alone: Grass and GrassDark are near white, and the
    /// third leaf colour is a pale grey among dark greens. No separate flag marks the theme as
    /// snowy.
    /// </summary>
    [field: KeptAcrossRuns("a fixed palette nobody writes")]
    public static ThemePalette Snowy { get; } = new()
    {
        Name = "Snowy",
        Grass = new Color(0.92f, 0.94f, 0.97f),
        GrassDark = new Color(0.82f, 0.86f, 0.92f),
        Earth = new Color(0.52f, 0.50f, 0.50f),
        Rock = new Color(0.50f, 0.52f, 0.56f),
        Sand = new Color(0.80f, 0.82f, 0.86f),
        Water = new Color(0.55f, 0.68f, 0.78f),
        Trunk = new Color(0.32f, 0.24f, 0.18f),
        Leaves = [new Color(0.16f, 0.32f, 0.28f), new Color(0.20f, 0.36f, 0.30f), new Color(0.70f, 0.76f, 0.80f), new Color(0.24f, 0.40f, 0.32f)],
        Bush = new Color(0.60f, 0.66f, 0.70f),
        SkyTop = new Color(0.52f, 0.62f, 0.78f),
        SkyHorizon = new Color(0.86f, 0.89f, 0.93f),
        Fog = new Color(0.86f, 0.89f, 0.93f),
        FogStartM = 150f,
        FogEndM = 750f,
        Ambient = new Color(0.58f, 0.60f, 0.66f),
        Light = new Color(0.45f, 0.45f, 0.46f),
        LightDirection = Vector3.Normalize(new Vector3(-0.3f, -0.6f, -0.5f)),
    };

    /// <summary>
    /// The clearest air of the set, with fog from 300 m to 1300 m. Grass is a sandy tone here, so
    /// ground drawn with it looks dry without any special case.
    /// </summary>
    [field: KeptAcrossRuns("a fixed palette nobody writes")]
    public static ThemePalette Desert { get; } = new()
    {
        Name = "Desert",
        Grass = new Color(0.86f, 0.72f, 0.48f),
        GrassDark = new Color(0.78f, 0.62f, 0.40f),
        Earth = new Color(0.70f, 0.44f, 0.28f),
        Rock = new Color(0.66f, 0.45f, 0.33f),
        Sand = new Color(0.90f, 0.80f, 0.58f),
        Water = new Color(0.28f, 0.56f, 0.64f),
        Trunk = new Color(0.45f, 0.33f, 0.20f),
        Leaves = [new Color(0.42f, 0.55f, 0.28f), new Color(0.36f, 0.50f, 0.30f), new Color(0.52f, 0.58f, 0.30f), new Color(0.30f, 0.48f, 0.25f)],
        Bush = new Color(0.55f, 0.55f, 0.32f),
        SkyTop = new Color(0.32f, 0.58f, 0.90f),
        SkyHorizon = new Color(0.94f, 0.88f, 0.76f),
        Fog = new Color(0.94f, 0.88f, 0.76f),
        FogStartM = 300f,
        FogEndM = 1300f,
        Ambient = new Color(0.55f, 0.52f, 0.50f),
        Light = new Color(0.65f, 0.60f, 0.50f),
        LightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.85f, 0.2f)),
    };

    /// <summary>The sun on the horizon: long shadows of a low orange light under a violet sky.</summary>
    [field: KeptAcrossRuns("a fixed palette nobody writes")]
    public static ThemePalette Dusk { get; } = new()
    {
        Name = "Dusk",
        Grass = new Color(0.40f, 0.46f, 0.26f),
        GrassDark = new Color(0.28f, 0.35f, 0.22f),
        Earth = new Color(0.50f, 0.36f, 0.28f),
        Rock = new Color(0.50f, 0.44f, 0.44f),
        Sand = new Color(0.72f, 0.58f, 0.44f),
        Water = new Color(0.42f, 0.36f, 0.52f),
        Trunk = new Color(0.30f, 0.20f, 0.15f),
        Leaves = [new Color(0.20f, 0.30f, 0.20f), new Color(0.16f, 0.26f, 0.22f), new Color(0.42f, 0.40f, 0.20f), new Color(0.50f, 0.30f, 0.16f)],
        Bush = new Color(0.26f, 0.34f, 0.20f),
        SkyTop = new Color(0.20f, 0.18f, 0.42f),
        SkyHorizon = new Color(0.96f, 0.48f, 0.30f),
        Fog = new Color(0.72f, 0.44f, 0.40f),
        FogStartM = 160f,
        FogEndM = 760f,
        Ambient = new Color(0.40f, 0.34f, 0.44f),
        Light = new Color(0.86f, 0.46f, 0.26f),
        LightDirection = Vector3.Normalize(new Vector3(0.85f, -0.22f, -0.30f)),
    };

    /// <summary>
    /// A clear moonlit night: the ground in blue-grey shadow, the sky near black; the fog closes in early, so the
    /// lit lenses of the train and the lamps are what stand out.
    /// </summary>
    [field: KeptAcrossRuns("a fixed palette nobody writes")]
    public static ThemePalette Night { get; } = new()
    {
        Name = "Night",
        Grass = new Color(0.30f, 0.40f, 0.30f),
        GrassDark = new Color(0.22f, 0.31f, 0.25f),
        Earth = new Color(0.34f, 0.30f, 0.28f),
        Rock = new Color(0.40f, 0.41f, 0.44f),
        Sand = new Color(0.50f, 0.50f, 0.48f),
        Water = new Color(0.14f, 0.20f, 0.32f),
        Trunk = new Color(0.22f, 0.17f, 0.14f),
        Leaves = [new Color(0.14f, 0.24f, 0.20f), new Color(0.12f, 0.20f, 0.20f), new Color(0.22f, 0.30f, 0.20f), new Color(0.18f, 0.27f, 0.18f)],
        Bush = new Color(0.18f, 0.26f, 0.20f),
        SkyTop = new Color(0.02f, 0.03f, 0.09f),
        SkyHorizon = new Color(0.10f, 0.14f, 0.26f),
        Fog = new Color(0.08f, 0.11f, 0.20f),
        FogStartM = 90f,
        FogEndM = 520f,
        Ambient = new Color(0.30f, 0.34f, 0.46f),
        Light = new Color(0.30f, 0.34f, 0.44f),
        LightDirection = Vector3.Normalize(new Vector3(-0.3f, -0.8f, 0.4f)),
        Dark = true,
    };

    /// <summary>A grey day of low cloud: flat light, a pale grey sky and the distance lost in the murk (for rain).</summary>
    [field: KeptAcrossRuns("a fixed palette nobody writes")]
    public static ThemePalette Overcast { get; } = new()
    {
        Name = "Overcast",
        Grass = new Color(0.38f, 0.52f, 0.28f),
        GrassDark = new Color(0.29f, 0.42f, 0.24f),
        Earth = new Color(0.45f, 0.38f, 0.30f),
        Rock = new Color(0.48f, 0.48f, 0.48f),
        Sand = new Color(0.66f, 0.62f, 0.52f),
        Water = new Color(0.34f, 0.42f, 0.48f),
        Trunk = new Color(0.32f, 0.24f, 0.18f),
        Leaves = [new Color(0.18f, 0.36f, 0.22f), new Color(0.14f, 0.30f, 0.22f), new Color(0.32f, 0.46f, 0.22f), new Color(0.24f, 0.42f, 0.20f)],
        Bush = new Color(0.26f, 0.40f, 0.22f),
        SkyTop = new Color(0.48f, 0.52f, 0.58f),
        SkyHorizon = new Color(0.70f, 0.72f, 0.75f),
        Fog = new Color(0.64f, 0.66f, 0.69f),
        FogStartM = 110f,
        FogEndM = 600f,
        Ambient = new Color(0.56f, 0.58f, 0.62f),
        Light = new Color(0.36f, 0.36f, 0.38f),
        LightDirection = Vector3.Normalize(new Vector3(-0.2f, -0.9f, -0.3f)),
    };

    /// <summary>
    /// Must stay below the palettes: static initialisers run in textual order, so a palette
    /// declared further down would still be null when this list is built. A new palette also has to
    /// be added here, or Find will not see it.
    /// </summary>
    [field: KeptAcrossRuns("a fixed table nobody writes")]
    public static IReadOnlyList<ThemePalette> All { get; } = [Daylight, Evening, Snowy, Desert, Dusk, Night, Overcast];

    /// <summary>The palette of that name (case-insensitive), or null.</summary>
    public static ThemePalette? Find(string name)
    {
        // A linear search in list order; the first match wins.
        foreach (ThemePalette p in All)
        {
            // Ordinal comparison ignores case but nothing else: "night" finds Night, while "night
            // " with a trailing space does not. A null name matches nothing and does not throw.
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        }
        // An unknown name is not replaced by a default, so the caller must choose its own
        // fallback.
        return null;
    }
}
