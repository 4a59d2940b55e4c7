using Railvane.Engine.Physics;

namespace Railvane.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (after a template or scene build finishes);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and its object active;</item>
/// <item><see cref="Start"/> once, before the component's first <see cref="FixedUpdate"/> or <see cref="Update"/>;</item>
/// <item>each frame: physics steps (<see cref="FixedUpdate"/>, then trigger and contact events) for the frame's scaled time,
/// then <see cref="Update"/> of every component, then due delayed calls and routines, tweens, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed or its scene unloaded.</item>
/// </list>
/// Objects created during a frame are awake at once; their Start runs before the next Update sweep.
/// Destruction and scene switches are committed at the end of the frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Alive: not destroyed and part of a loaded scene.</summary>
    public bool IsAlive => !IsDestroyed && !GameObject.IsDestroyed && GameObject.Scene.IsLoaded;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Physics step: a trigger began or stopped overlapping a collider of this object (or of a collider below this
    /// object's body). Delivered to the components of active objects on both sides, even disabled ones.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Physics step: a solid collider of this object (or below its body) touched another solid one.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // Shortcuts in the spirit of component code.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Calls this component's own parameterless operation <paramref name="methodName"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Current.Scheduler.Invoke(this, methodName, delaySeconds, -1f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Runtime.Current.Scheduler.Invoke(this, methodName, delaySeconds, MathF.Max(0.0001f, repeatSeconds));

    public void CancelInvoke(string methodName) => Runtime.Current.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.Current.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.Current.Scheduler.IsInvoking(this, methodName);

    public bool IsInvoking() => Runtime.Current.Scheduler.IsInvoking(this, null);

    /// <summary>Starts a waiting routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartCoroutine(System.Collections.IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) Runtime.Current.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    public static void Destroy(GameObject gameObject) => gameObject.Destroy();

    public static void Destroy(Component component) => component.GameObject.DestroyComponent(component);
}
