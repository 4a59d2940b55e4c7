/*
 * Takes components from creation to destruction and finds live objects by name, tag or type.
 * OnComponentAdded registers a new component and wakes it at once, or parks it in _pendingAwake
 * while a build scope is open. Awoken, EnabledCalled and Started record which callbacks a
 * component has had, which keeps OnEnable and OnDisable paired when activity changes. QueueDestroy
 * only records a request; CommitDestruction carries it out at the end of the frame, while a scene
 * switch calls DestroyObjectNow directly.
 */
namespace Railvane.Engine.Core;

/// <summary>The runtime's bookkeeping of objects and components: waking, enabling, destruction, look-ups.</summary>
public sealed partial class Runtime
{
    /// <summary>Components created inside the scope wake together when it ends (as a template or scene build).</summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope(Runtime runtime) : IDisposable
    {
        /// <summary>
        /// Must run exactly once per BeginBuild, because each call lowers the shared depth.
        /// </summary>
        public void Dispose() => runtime.EndBuild();
    }

    private void EndBuild()
    {
        // Only the outermost scope wakes anything: closing a nested one takes the depth from 2 to
        // 1 and returns.
        if (--_buildDepth > 0) return;
        // Count is read on every pass because an Awake may open and close its own scope. With A
        // and B pending, if A's Awake instantiates a template holding C, the inner EndBuild wakes
        // B and C and clears the list, and this loop then stops.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            Component c = _pendingAwake[i];
            if (!c.Awoken && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) Wake(c);
        }
        _pendingAwake.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        _live.Add(c);
        AddToSweeps(c);
        // A component whose object is inactive is not woken here; OnHierarchyActivityChanged wakes
        // it on activation.
        if (_buildDepth > 0) _pendingAwake.Add(c);
        else if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        // Set before the call so that a nested EndBuild started by this Awake does not wake the
        // component again.
        c.Awoken = true;
        Call(c, Callback.Awake);
        // Everything is tested again because Awake may have disabled or destroyed the component,
        // deactivated its object, or already caused OnEnable.
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy && !c.EnabledCalled) EnableNow(c);
    }

    private void EnableNow(Component c)
    {
        c.EnabledCalled = true;
        Call(c, Callback.OnEnable);
        // Enabling, disabling and enabling again before Start queues the component twice;
        // RunStartQueue skips the second entry because Started is set by then.
        if (!c.Started) _startQueue.Add(c);
    }

    private void DisableNow(Component c)
    {
        c.EnabledCalled = false;
        Call(c, Callback.OnDisable);
    }

    internal void RefreshEnabled(Component c)
    {
        // Nothing is lost by returning for an inactive object: OnHierarchyActivityChanged reads
        // Enabled when the object becomes active.
        if (!c.Awoken || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnabledCalled) EnableNow(c);
        else if (!c.Enabled && c.EnabledCalled) DisableNow(c);
    }

    internal void OnHierarchyActivityChanged(GameObject root)
    {
        bool active = root.ActiveInHierarchy;
        IReadOnlyList<Component> components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (!c.Awoken)
                {
                    if (_buildDepth > 0)
                    {
                        // OnComponentAdded may already have listed this component during the same
                        // build.
                        if (!_pendingAwake.Contains(c)) _pendingAwake.Add(c);
                    }
                    else Wake(c);
                }
                else if (c.Enabled && !c.EnabledCalled) EnableNow(c);
            }
            else if (c.EnabledCalled)
            {
                DisableNow(c);
            }
        }
        if (!active) Routines.StopAllOf(root);
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            GameObject child = root.Transform.GetChild(i).GameObject;
            // A child switched off itself was inactive before and stays so, so its whole subtree
            // is skipped.
            if (child.ActiveSelf) OnHierarchyActivityChanged(child);
        }
    }

    internal void QueueDestroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed || _destroyObjects.Contains(gameObject)) return;
        _destroyObjects.Add(gameObject);
    }

    internal void QueueDestroy(Component component)
    {
        if (component.IsDestroyed || _destroyComponents.Contains(component)) return;
        _destroyComponents.Add(component);
    }

    private void CommitDestruction()
    {
        if (_destroyComponents.Count == 0 && _destroyObjects.Count == 0) return;
        // Components go before objects, and both loops re-read Count, so an object queued by a
        // callback here is still destroyed in this commit. A component queued during the object
        // pass waits for the next frame's commit, unless its object is destroyed first.
        for (int i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i]);
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++) DestroyObjectNow(_destroyObjects[i], detach: true);
        _destroyObjects.Clear();
        PruneLive(unloadedScenesToo: false);
    }

    private void DestroyObjectNow(GameObject gameObject, bool detach)
    {
        if (gameObject.IsDestroyed) return;
        while (gameObject.Transform.ChildCount > 0)
        {
            GameObject child = gameObject.Transform.GetChild(gameObject.Transform.ChildCount - 1).GameObject;
            // Detaching first shrinks ChildCount, which is what ends the loop, and is why the
            // recursive call passes detach: false.
            child.Transform.DetachFromParentForDestroy();
            DestroyObjectNow(child, detach: false);
        }
        IReadOnlyList<Component> components = gameObject.Components;
        for (int i = components.Count - 1; i >= 0; i--) DestroyComponentNow(components[i]);
        gameObject.IsDestroyed = true;
        if (detach) gameObject.Transform.DetachFromParentForDestroy();
        gameObject.Scene.RemoveObject(gameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) DisableNow(c);
        if (c.Awoken) Call(c, Callback.OnDestroy);
        // Set last, so OnDisable and OnDestroy run before the flag is raised. The component stays
        // in the live and sweep lists until PruneLive.
        c.IsDestroyed = true;
    }

    internal void KeepAcrossLoads(GameObject gameObject)
    {
        // A scene switch destroys roots with their subtrees, so an object left under a parent in
        // the active scene would go with it.
        if (gameObject.Transform.Parent != null) gameObject.Transform.SetParent(null, keepWorldPose: true);
        if (gameObject.Scene != PersistentScene) gameObject.MoveSubtreeTo(PersistentScene);
    }

    internal GameObject? FindObject(string nameOrPath, bool includeInactive)
    {
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        // For "Level/Door/Handle", "Level" must be a root and "Door/Handle" is then walked below
        // it. Only the first matching root is tried. Without a slash, an object at any depth
        // matches.
        GameObject? found = FindIn(ActiveScene, first, includeInactive, rootsOnly: slash >= 0)
            ?? FindIn(PersistentScene, first, includeInactive, rootsOnly: slash >= 0);
        if (found == null || slash < 0) return found;
        GameObject? leaf = found.Transform.Find(nameOrPath[(slash + 1)..])?.GameObject;
        return leaf != null && (includeInactive || leaf.ActiveInHierarchy) ? leaf : null;
    }

    private static GameObject? FindIn(Scene scene, string name, bool includeInactive, bool rootsOnly)
    {
        IReadOnlyList<GameObject> objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject o = objects[i];
            if (o.Name != name || o.IsDestroyed) continue;
            if (rootsOnly && o.Transform.Parent != null) continue;
            if (includeInactive || o.ActiveInHierarchy) return o;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (Scene scene in LoadedScenes())
        {
            foreach (GameObject o in scene.Objects)
            {
                if (o.Tag == tag && o.ActiveInHierarchy) return o;
            }
        }
        return null;
    }

    internal List<GameObject> FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        foreach (Scene scene in LoadedScenes())
        {
            foreach (GameObject o in scene.Objects)
            {
                if (o.Tag == tag && o.ActiveInHierarchy) results.Add(o);
            }
        }
        return results;
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        // Walks in creation order, so the oldest match wins. Components still waiting for Awake
        // are in the list too.
        for (int i = 0; i < _live.Count; i++)
        {
            Component c = _live[i];
            if (c is T match && IsFindable(c, includeInactive)) return match;
        }
        return null;
    }

    internal List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        for (int i = 0; i < _live.Count; i++)
        {
            Component c = _live[i];
            if (c is T match && IsFindable(c, includeInactive)) results.Add(match);
        }
        return results;
    }

    /// <summary>Every live component, in creation order (engine systems iterate it without allocating).</summary>
    public IReadOnlyList<Component> LiveComponents => _live;

    private static bool IsFindable(Component c, bool includeInactive) =>
        c.IsAlive && (includeInactive || c.GameObject.ActiveInHierarchy);

    private IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }
}
