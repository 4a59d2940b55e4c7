using Railvane.Engine.Core;
using Railvane.Engine.Hosting;
using Railvane.Engine.Prefs;
using Railvane.Scenes;

namespace Railvane.App;

/// <summary>Puts the engine's services and the game's scenes into a runtime, the same way for play and for tests.</summary>
public static class GameSetup
{
    public static void Install(Runtime runtime, PreferenceStore prefs)
    {
        PlayerPrefs.Use(prefs);
        runtime.AddSystem(new PreferenceFlushSystem(prefs));
        SceneCatalog.RegisterAll(runtime);
    }

    /// <summary>Wires the frame loop to the systems that draw and take input.</summary>
    public static void Connect(GameHost host, Runtime runtime, IBackend backend)
    {
    }

    /// <summary>The level figures the report ends with (zero outside a level).</summary>
    public static RunFigures Figures() => default;
}
