namespace Railvane.Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (physics, UI events, tweens, audio, the preference store).
/// Every hook is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After input was read, before the physics steps.</summary>
    void OnFrameStart() { }

    /// <summary>After the components' FixedUpdate of one physics step.</summary>
    void OnFixedStep(float stepSeconds) { }

    /// <summary>After Start of new components, before the Update sweep (pointer events are dispatched here).</summary>
    void OnBeforeUpdate() { }

    /// <summary>After the Update sweep and delayed calls, before LateUpdate (tweens run here).</summary>
    void OnAfterUpdate(float scaledSeconds, float unscaledSeconds) { }

    /// <summary>After LateUpdate, before the frame's structural changes are committed.</summary>
    void OnAfterLateUpdate() { }

    /// <summary>After destruction and any scene switch were committed.</summary>
    void OnEndOfFrame() { }

    /// <summary>A scene is being unloaded; its objects are about to be destroyed.</summary>
    void OnSceneUnloading(Scene scene) { }

    /// <summary>
    /// The scene's objects are gone (everything they did on the way out is done) and <paramref name="next"/> is about to
    /// be built: the moment to change what the next scene will find.
    /// </summary>
    void OnSceneUnloaded(Scene scene, string next) { }

    /// <summary>The runtime is shutting down (quit).</summary>
    void OnShutdown() { }
}
