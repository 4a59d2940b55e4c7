/*
 * Ties a name, tag and layer to one Transform and a list of components, and enters a scene on
 * construction. Questions about the hierarchy are answered by walking transforms: up through
 * Parent for activity and parent look-ups, down through GetChild for child look-ups and scene
 * moves. The object changes its own list, flag or scene first and then notifies Runtime.Current,
 * which also receives the requests for destruction, enabled state and scene-wide searches.
 */
using System.Numerics;

namespace Railvane.Engine.Core;

/// <summary>A scene object: name, tag, layer, active flag, a transform and its components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Kept in the order added. A destroyed component may stay here until RemoveComponent takes it
    /// out, so the look-ups test IsDestroyed.
    /// </summary>
    private readonly List<Component> _components = [];
    /// <summary>
    /// This object's own switch only; an inactive ancestor still makes it inactive in the
    /// hierarchy.
    /// </summary>
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Runtime runtime = Runtime.Current;
        // A parent's scene wins over the runtime's choice, so the new object is registered where
        // its parent lives and needs no move when it is attached below.
        Scene = parent?.GameObject.Scene ?? runtime.SceneForNewObjects;
        Scene.AddObject(this);
        if (parent != null) Transform.SetParent(parent, keepWorldPose: false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// A live view of the list, not filtered: it can include components already marked destroyed.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks from this object to the root and stops at the first flag that is off: with an inactive
    /// grandparent the result is false even if ActiveSelf is true here. IsDestroyed is checked for
    /// this object only, not its ancestors.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf) return false;
            }
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already constructed component (a template may set its fields before it wakes).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        // A component has one owner for life here, and the check comes before anything is changed.
        if (component.GameObject != null) throw new InvalidOperationException("Component already belongs to an object.");
        // Owner and list entry are set before the runtime is told, so whatever it does with the
        // component can already reach its object and siblings.
        component.GameObject = this;
        _components.Add(component);
        Runtime.Current.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order added. T is only constrained to be a class, so an
    /// interface works too.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing the list; CollectInChildren relies on this to gather a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
        }
    }

    /// <summary>
    /// Depth first, this object before its children. Unless includeInactive is set, an inactive
    /// object ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>
    /// Starts at this object itself and takes no account of activity, unlike the searches through
    /// children.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Must be read before the flag changes. Under an inactive parent it is false both before
        // and after, so the flag is stored but the runtime is not notified.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (wasActive != ActiveInHierarchy) Runtime.Current.OnHierarchyActivityChanged(this);
    }

    /// <summary>
    /// Only queues the request with the runtime; nothing is removed from this object here.
    /// </summary>
    public void Destroy() => Runtime.Current.QueueDestroy(this);

    internal void DestroyComponent(Component component) => Runtime.Current.QueueDestroy(component);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void RefreshEnabledState(Component component) => Runtime.Current.RefreshEnabled(component);

    internal void OnParentChanged()
    {
        // An object that has become a root keeps its current scene; otherwise it follows its new
        // parent's.
        Scene target = Transform.Parent?.GameObject.Scene ?? Scene;
        if (target != Scene) MoveSubtreeTo(target);
        // Sent after any scene move, and even when activity did not change, since the new
        // ancestors may differ in their flags.
        Runtime.Current.OnHierarchyActivityChanged(this);
    }

    internal void MoveSubtreeTo(Scene target)
    {
        // Removal has to come before the assignment, because the Scene property is what still
        // names the old scene.
        Scene.RemoveObject(this);
        Scene = target;
        target.AddObject(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.MoveSubtreeTo(target);
    }

    /// <summary>
    /// Same branch pruning as GetComponentInChildren; results come out parent before children,
    /// siblings in child order.
    /// </summary>
    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.CollectInChildren(results, includeInactive);
    }

    public override string ToString() => Name;

    // Scene-wide look-ups over the loaded scene and the objects kept across loads.

    /// <summary>The first active object with this name, or a path "Parent/Child".</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current.FindObject(nameOrPath, includeInactive: false);

    /// <summary>The first object with this name, active or not.</summary>
    public static GameObject? FindIncludingInactive(string name) => Runtime.Current.FindObject(name, includeInactive: true);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.FindComponent<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.FindComponents<T>(includeInactive);

    /// <summary>Keeps this object (moved to the root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => Runtime.Current.KeepAcrossLoads(gameObject);

    public static GameObject Instantiate(Template template) => template.Instantiate();

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);
}
