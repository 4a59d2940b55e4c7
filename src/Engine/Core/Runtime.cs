namespace Railvane.Engine.Core;

/// <summary>
/// The running engine: scenes, the live components, delayed calls, routines and the engine systems,
/// stepped one frame at a time by a host (windowed or headless) or by a test.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private static Runtime? _current;
    private static readonly Predicate<Component> IsDestroyed = static c => c.IsDestroyed;
    private static readonly Predicate<Component> IsDestroyedOrUnloaded = static c => c.IsDestroyed || !c.GameObject.Scene.IsLoaded;

    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<IEngineSystem> _systems = [];
    private readonly List<Component> _live = [];
    // The components that override each per-frame callback, in creation order: the sweeps walk only these.
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _pendingAwake = [];
    private readonly List<GameObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private float _fixedAccumulator;
    private int _buildDepth;
    private string? _pendingLoad;
    private AsyncLoad? _asyncLoad;

    public Runtime()
    {
        _current?.Retire();
        _current = this;
        Time.Reset();
        ActiveScene = new Scene("");
        PersistentScene = new Scene(PersistentSceneName);
    }

    /// <summary>The engine of this process (a test makes a fresh one per case).</summary>
    public static Runtime Current => _current ?? new Runtime();

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    internal DelayedCalls Scheduler { get; } = new();
    internal Routines Routines { get; } = new();
    public int PendingDelayedCalls => Scheduler.Count;
    public int RunningRoutines => Routines.Count;
    public bool QuitRequested { get; private set; }
    public int MaxPhysicsStepsPerFrame { get; set; } = 12;

    internal Scene SceneForNewObjects => ActiveScene;

    public event Action<Scene>? SceneLoaded;

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (IEngineSystem s in _systems)
        {
            if (s is T match) return match;
        }
        return null;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/> real time.</summary>
    public void RunFrame(float unscaledSeconds)
    {
        Time.BeginFrame(unscaledSeconds);
        // By index: a service first used inside a system's step (the tweens, on a press that starts one) joins the list then.
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnFrameStart();
        // New components start before their first physics step; ones made during physics start before Update.
        RunStartQueue();
        RunPhysicsSteps();
        RunStartQueue();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnBeforeUpdate();
        Sweep(Callback.Update);
        Scheduler.Advance(Time.DeltaTime);
        Routines.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnAfterUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
        Sweep(Callback.LateUpdate);
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnAfterLateUpdate();
        EndFrame();
    }

    public void Shutdown()
    {
        foreach (IEngineSystem s in _systems) s.OnShutdown();
    }

    public void Dispose()
    {
        Shutdown();
        Retire();
        if (_current == this) _current = null;
    }

    private void RunPhysicsSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        float step = Time.FixedDeltaTime;
        while (_fixedAccumulator >= step - 1e-5f && steps < MaxPhysicsStepsPerFrame)
        {
            Time.EnterFixedStep();
            Sweep(Callback.FixedUpdate);
            foreach (IEngineSystem s in _systems) s.OnFixedStep(step);
            Time.LeaveFixedStep();
            _fixedAccumulator -= step;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame) _fixedAccumulator = MathF.Min(_fixedAccumulator, step);
    }

    private void RunStartQueue()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Component c = _startQueue[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, Callback.Start);
        }
        _startQueue.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void Sweep(Callback callback)
    {
        List<Component> list = callback switch
        {
            Callback.Update => _updaters,
            Callback.LateUpdate => _lateUpdaters,
            _ => _fixedUpdaters,
        };
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Call(c, callback);
        }
    }

    private void AddToSweeps(Component c)
    {
        if (CallbackTable.Has(c, Callback.Update)) _updaters.Add(c);
        if (CallbackTable.Has(c, Callback.LateUpdate)) _lateUpdaters.Add(c);
        if (CallbackTable.Has(c, Callback.FixedUpdate)) _fixedUpdaters.Add(c);
    }

    /// <summary>Drops destroyed components (and, on a scene switch, those of unloaded scenes) from every list.</summary>
    private void PruneLive(bool unloadedScenesToo)
    {
        Predicate<Component> gone = unloadedScenesToo ? IsDestroyedOrUnloaded : IsDestroyed;
        _live.RemoveAll(gone);
        _updaters.RemoveAll(gone);
        _lateUpdaters.RemoveAll(gone);
        _fixedUpdaters.RemoveAll(gone);
    }

    private void EndFrame()
    {
        CommitDestruction();
        if (_asyncLoad != null) AdvanceAsyncLoad();
        if (_pendingLoad != null)
        {
            string name = _pendingLoad;
            _pendingLoad = null;
            SwitchTo(name);
        }
        foreach (IEngineSystem s in _systems) s.OnEndOfFrame();
    }

    private void Retire()
    {
        ActiveScene.IsLoaded = false;
        PersistentScene.IsLoaded = false;
        Scheduler.Clear();
        Routines.Clear();
    }
}
