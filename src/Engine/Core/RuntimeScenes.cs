using System.Diagnostics;

namespace Railvane.Engine.Core;

/// <summary>Scene registry and switching: loads are requested during a frame and committed at its end.</summary>
public sealed partial class Runtime
{
    /// <summary>Seconds of unscaled time an asynchronous load reports progress before it switches.</summary>
    public float AsyncLoadSeconds { get; set; } = 0.5f;

    /// <summary>Real seconds the active scene took to build and wake (its builder and every Awake and OnEnable).</summary>
    public double SceneBuildSeconds { get; private set; }

    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    public IReadOnlyCollection<string> SceneNames => _sceneBuilders.Keys;

    internal void RequestLoad(string name)
    {
        if (!HasScene(name))
        {
            Log.Error($"Refused to load unknown scene '{name}'");
            return;
        }
        _asyncLoad = null;
        _pendingLoad = name;
    }

    internal AsyncLoad? RequestLoadAsync(string name)
    {
        if (!HasScene(name))
        {
            Log.Error($"Refused to load unknown scene '{name}'");
            return null;
        }
        _asyncLoad = new AsyncLoad(name, AsyncLoadSeconds);
        return _asyncLoad;
    }

    /// <summary>Loads a scene now, outside any frame (the host's first scene, tests).</summary>
    public void LoadSceneNow(string name)
    {
        if (!HasScene(name))
        {
            Log.Error($"Refused to load unknown scene '{name}'");
            return;
        }
        SwitchTo(name);
    }

    private void AdvanceAsyncLoad()
    {
        AsyncLoad load = _asyncLoad!;
        if (load.IsDone)
        {
            _asyncLoad = null;
            SwitchTo(load.SceneName);
            return;
        }
        load.ElapsedSeconds += Time.UnscaledDeltaTime;
        float fraction = load.MinimumSeconds <= 0f ? 1f : load.ElapsedSeconds / load.MinimumSeconds;
        if (fraction >= 1f)
        {
            // Reported as complete for one whole frame, then the scene switches at the end of the next.
            load.Progress = 1f;
            load.IsDone = true;
        }
        else
        {
            load.Progress = MathF.Min(0.9f, fraction * 0.9f);
        }
    }

    private void SwitchTo(string name)
    {
        Scene old = ActiveScene;
        foreach (IEngineSystem s in _systems) s.OnSceneUnloading(old);
        for (int i = old.Objects.Count - 1; i >= 0; i--)
        {
            if (i < old.Objects.Count && old.Objects[i].Transform.Parent == null) DestroyObjectNow(old.Objects[i], detach: true);
        }
        old.IsLoaded = false;
        PruneLive(unloadedScenesToo: true);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
        foreach (IEngineSystem s in _systems) s.OnSceneUnloaded(old, name);

        var scene = new Scene(name);
        ActiveScene = scene;
        long buildStart = Stopwatch.GetTimestamp();
        using (BeginBuild())
        {
            try
            {
                _sceneBuilders[name](scene);
            }
            catch (Exception ex)
            {
                Log.Error($"Scene '{name}' failed to build: {ex.GetType().Name}: {ex.Message}");
            }
        }
        SceneBuildSeconds = Stopwatch.GetElapsedTime(buildStart).TotalSeconds;
        SceneLoaded?.Invoke(scene);
    }
}
