using Railvane.Engine.Core;

namespace Railvane.Attract;

/// <summary>The frame's part in the demo: the saves switched between scenes, and the real ones back at the end of the run.</summary>
public sealed class AttractModeSystem : IEngineSystem
{
    public void OnSceneUnloaded(Scene scene, string next) => AttractMode.OnSceneUnloaded(next);

    public void OnShutdown() => AttractMode.OnShutdown();
}
