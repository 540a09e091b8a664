namespace Urbs.Platform;

/// <summary>
/// A loaded world: root objects, the components that receive hooks, and the scene's own systems
/// (physics, timing, animation). A scene is built while not running (objects are inert), then
/// <see cref="Load"/> runs every creation hook before any enable and start-up hook. Objects added
/// while it runs come to life at once. The frame order is driven by <see cref="Runtime.Frame"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly HookList updaters = new();
    private readonly HookList lateUpdaters = new();
    private readonly HookList physicsSteppers = new();
    private readonly HookList focusListeners = new();
    private readonly HookList pauseListeners = new();
    private readonly HookList quitListeners = new();
    private readonly Queue<Component> pendingStarts = new();
    private List<SceneObject> objectsToDestroy = new();
    private List<Component> componentsToDestroy = new();
    private List<SceneObject> objectsBeingDestroyed = new();
    private List<Component> componentsBeingDestroyed = new();
    private bool isLoading;

    public Scene(string name, Runtime runtime)
    {
        this.name = name;
        this.runtime = runtime;
        physics = new PhysicsWorld(this);
        scheduler = new Scheduler(this);
        animation = new AnimationSystem(this);
        ui = new UISystem(this);
    }

    public string name { get; }

    public Runtime runtime { get; }

    /// <summary>Set by <see cref="Load"/>: components are live from then on.</summary>
    public bool isLoaded { get; private set; }

    /// <summary>Set when the scene has been unloaded; its objects are gone.</summary>
    public bool isUnloaded { get; private set; }

    public PhysicsWorld physics { get; }

    public Scheduler scheduler { get; }

    public AnimationSystem animation { get; }

    public UISystem ui { get; }

    public IReadOnlyList<SceneObject> rootObjects => roots;

    /// <summary>Cameras that are enabled and active, in the order they became so.</summary>
    internal List<Camera> enabledCameras { get; } = new();

    /// <summary>Makes obj (a detached object) a root of this scene.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.isDestroyed) throw new SceneGraphException($"Scene object '{obj.name}' was destroyed; cannot add it to scene '{name}'");
        if (obj.parent != null) throw new SceneGraphException($"'{obj.path}' has a parent; only a root can be added to scene '{name}'");
        if (obj.scene == this) return obj;
        var old = obj.scene;
        old?.RemoveRoot(obj);
        AddRootInternal(obj);
        Adopt(obj, old);
        return obj;
    }

    /// <summary>Runs creation hooks of every active object, then enable hooks; start-up hooks follow before the first frame update.</summary>
    public void Load()
    {
        if (isLoaded) return;
        isLoaded = true;
        isLoading = true;
        try
        {
            for (int i = 0; i < roots.Count; i++) RefreshSubtree(roots[i]);
        }
        finally { isLoading = false; }
        for (int i = 0; i < roots.Count; i++) RefreshSubtree(roots[i]);
    }

    /// <summary>An object by path from a root, such as "GameCore/Engine"; inactive objects are found too.</summary>
    public SceneObject? Find(string path)
    {
        var rest = path.AsSpan().TrimStart('/');
        if (rest.IsEmpty) return null;
        int slash = rest.IndexOf('/');
        var first = slash < 0 ? rest : rest[..slash];
        rest = slash < 0 ? default : rest[(slash + 1)..];
        foreach (var root in roots)
        {
            if (root.isDestroyed || !first.SequenceEqual(root.name)) continue;
            var found = root.Find(rest);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Active objects with the tag, in hierarchy order (roots in order, parents before children); a list of the caller's own.</summary>
    public List<SceneObject> FindAllWithTag(string tagValue, bool includeInactive = false) =>
        new(TaggedObjects(tagValue, includeInactive));

    public SceneObject? FindWithTag(string tagValue)
    {
        var all = TaggedObjects(tagValue);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>
    /// The objects of <see cref="FindAllWithTag"/>, kept by the scene and looked up again only after
    /// the scene's objects changed (added, removed, moved, switched on or off, retagged), so asking
    /// every frame costs nothing in a steady scene. Read it before the scene changes again.
    /// </summary>
    public IReadOnlyList<SceneObject> TaggedObjects(string tagValue, bool includeInactive = false)
    {
        var caches = includeInactive ? taggedIncludingInactive : tagged;
        if (!caches.TryGetValue(tagValue, out var cache))
        {
            cache = new TaggedCache();
            caches.Add(tagValue, cache);
        }
        if (cache.version != structureVersion)
        {
            cache.objects.Clear();
            foreach (var root in roots) CollectTagged(root, tagValue, includeInactive, cache.objects);
            cache.version = structureVersion;
        }
        return cache.objects;
    }

    /// <summary>Counts changes to which objects the scene holds and which are active; cached queries compare it.</summary>
    public int structureVersion { get; private set; }

    internal void DidChangeStructure() => structureVersion++;

    private readonly Dictionary<string, TaggedCache> tagged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TaggedCache> taggedIncludingInactive = new(StringComparer.Ordinal);

    private sealed class TaggedCache
    {
        public int version = -1;
        public readonly List<SceneObject> objects = new();
    }

    /// <summary>Every component of type T on active objects, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var root in roots)
        {
            var c = root.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Clones template (from any scene or none) under parent, or as a root when parent is null.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var clone = SceneCloner.Clone(template);
        if (parent != null) clone.SetParent(parent, worldPositionStays: false);
        else Add(clone);
        return clone;
    }

    public SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null)
    {
        var clone = SceneCloner.Clone(template);
        clone.transform.localPosition = position;
        clone.transform.localRotation = rotation;
        if (parent != null)
        {
            clone.SetParent(parent, worldPositionStays: true);
        }
        else Add(clone);
        return clone;
    }

    // ----- frame passes, called by the runtime in frame order -----

    internal void RunPhysicsStep(float step)
    {
        physicsSteppers.ForEach(static c => { if (c.isStarted && c.isRegistered) c.OnPhysicsStep(); });
        physics.Step(step);
    }

    internal void RunStartsAndUpdates()
    {
        ui.DispatchInput();
        RunPendingStarts();
        updaters.ForEach(static c => { if (c.isStarted && c.isRegistered) c.OnUpdate(); });
    }

    internal void RunTimers(float deltaTime)
    {
        scheduler.Update();
        animation.Update(deltaTime);
    }

    internal void RunLateUpdates() =>
        lateUpdaters.ForEach(static c => { if (c.isStarted && c.isRegistered) c.OnLateUpdate(); });

    internal void RunFocus(bool hasFocus) => focusListeners.ForEach(c => { if (c.isRegistered) c.OnFocus(hasFocus); });

    internal void RunPause(bool isPaused) => pauseListeners.ForEach(c => { if (c.isRegistered) c.OnPause(isPaused); });

    internal void RunQuit() => quitListeners.ForEach(static c => { if (c.isRegistered) c.OnQuit(); });

    /// <summary>Removes the objects and components destroyed during the frame.</summary>
    internal void RemoveDestroyed()
    {
        // Each round works on the queue as it stood; destroys that hooks ask for meanwhile join the next round.
        while (objectsToDestroy.Count > 0 || componentsToDestroy.Count > 0)
        {
            if (componentsToDestroy.Count > 0)
            {
                (componentsToDestroy, componentsBeingDestroyed) = (componentsBeingDestroyed, componentsToDestroy);
                foreach (var c in componentsBeingDestroyed) EndComponent(c);
                componentsBeingDestroyed.Clear();
            }
            if (objectsToDestroy.Count > 0)
            {
                (objectsToDestroy, objectsBeingDestroyed) = (objectsBeingDestroyed, objectsToDestroy);
                foreach (var o in objectsBeingDestroyed) EndObject(o);
                objectsBeingDestroyed.Clear();
            }
        }
    }

    /// <summary>Destroys everything in the scene now (scene change or shutdown).</summary>
    internal void Unload()
    {
        foreach (var root in roots.ToArray()) root.Destroy();
        RemoveDestroyed();
        isUnloaded = true;
    }

    // ----- bookkeeping used by scene objects -----

    internal void AddRootInternal(SceneObject obj)
    {
        roots.Add(obj);
        DidChangeStructure();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        roots.Remove(obj);
        DidChangeStructure();
    }

    /// <summary>Takes obj's subtree into this scene, out of oldScene.</summary>
    internal void Adopt(SceneObject obj, Scene? oldScene)
    {
        obj.Walk(o =>
        {
            if (oldScene != null)
                foreach (var c in o.componentList) oldScene.Unregister(c);
            o.scene = this;
        });
        RefreshSubtree(obj);
    }

    internal void RefreshSubtree(SceneObject obj)
    {
        if (obj.scene != this) return;
        DidChangeStructure();
        // Walked by index over what was there when the walk began: a component or child that a hook
        // adds on the way refreshes itself as it joins, and switching objects on and off (pooled
        // pickups) must make no garbage.
        var comps = obj.componentList;
        for (int i = 0, n = comps.Count; i < n && i < comps.Count; i++) RefreshComponent(comps[i]);
        var kids = obj.childList;
        for (int i = 0, n = kids.Count; i < n && i < kids.Count; i++) RefreshSubtree(kids[i]);
    }

    /// <summary>Brings a component's hooks in line with its enabled flag and its object's state.</summary>
    internal void RefreshComponent(Component c)
    {
        var obj = c.sceneObject;
        if (c.isDestroyed || obj.scene != this || obj.isDestroyed) return;
        bool isLive = isLoaded && obj.activeInHierarchy;
        if (isLive && !c.isCreated)
        {
            c.isCreated = true;
            c.OnCreate();
            if (c.isDestroyed || obj.isDestroyed) return;
            isLive = obj.activeInHierarchy;
        }
        if (isLoading) return;
        bool shouldRun = isLive && c.enabled;
        if (shouldRun && !c.isRegistered)
        {
            Register(c);
            if (!c.isStarted && !c.isStartQueued)
            {
                c.isStartQueued = true;
                pendingStarts.Enqueue(c);
            }
            c.OnEnable();
        }
        else if (!shouldRun && c.isRegistered)
        {
            Unregister(c);
            c.OnDisable();
        }
    }

    internal void QueueDestroy(SceneObject obj) => objectsToDestroy.Add(obj);

    internal void QueueDestroy(Component c) => componentsToDestroy.Add(c);

    private void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var c = pendingStarts.Dequeue();
            c.isStartQueued = false;
            if (!c.isRegistered || c.isStarted) continue;
            c.isStarted = true;
            c.OnStart();
        }
    }

    private void Register(Component c)
    {
        c.isRegistered = true;
        var h = c.hooks;
        if ((h & ComponentHooks.Update) != 0) updaters.Add(c);
        if ((h & ComponentHooks.LateUpdate) != 0) lateUpdaters.Add(c);
        if ((h & ComponentHooks.PhysicsStep) != 0) physicsSteppers.Add(c);
        if ((h & ComponentHooks.Focus) != 0) focusListeners.Add(c);
        if ((h & ComponentHooks.Pause) != 0) pauseListeners.Add(c);
        if ((h & ComponentHooks.Quit) != 0) quitListeners.Add(c);
    }

    private void Unregister(Component c)
    {
        if (!c.isRegistered) return;
        c.isRegistered = false;
        var h = c.hooks;
        if ((h & ComponentHooks.Update) != 0) updaters.Remove(c);
        if ((h & ComponentHooks.LateUpdate) != 0) lateUpdaters.Remove(c);
        if ((h & ComponentHooks.PhysicsStep) != 0) physicsSteppers.Remove(c);
        if ((h & ComponentHooks.Focus) != 0) focusListeners.Remove(c);
        if ((h & ComponentHooks.Pause) != 0) pauseListeners.Remove(c);
        if ((h & ComponentHooks.Quit) != 0) quitListeners.Remove(c);
    }

    private void EndComponent(Component c)
    {
        if (c.isDestroyed) return;
        if (c.isRegistered)
        {
            Unregister(c);
            c.OnDisable();
        }
        if (c.isCreated) c.OnDestroy();
        c.isDestroyed = true;
        scheduler.EndOwner(c);
        animation.EndOwner(c);
        c.sceneObject.componentList.Remove(c);
    }

    private void EndObject(SceneObject obj)
    {
        if (obj.isDestroyed) return;
        DidChangeStructure();
        // Children first go through the same steps, so every hook sees a whole subtree. Hooks only
        // queue further destroys, so the subtree list is never in use twice.
        var all = endingSubtree;
        all.Clear();
        CollectSubtree(obj, all);
        foreach (var o in all)
        {
            var comps = o.componentList;
            for (int i = 0, n = comps.Count; i < n && i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.isDestroyed) continue;
                if (c.isRegistered)
                {
                    Unregister(c);
                    c.OnDisable();
                }
            }
        }
        foreach (var o in all)
        {
            var comps = o.componentList;
            for (int i = 0, n = comps.Count; i < n && i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.isDestroyed) continue;
                if (c.isCreated) c.OnDestroy();
                c.isDestroyed = true;
                scheduler.EndOwner(c);
                animation.EndOwner(c);
            }
        }
        if (obj.parent != null) obj.DetachFromParent();
        else roots.Remove(obj);
        foreach (var o in all)
        {
            o.isDestroyed = true;
            o.scene = null;
        }
        all.Clear();
    }

    private readonly List<SceneObject> endingSubtree = new();

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var kids = obj.childList;
        for (int i = 0; i < kids.Count; i++) CollectSubtree(kids[i], into);
    }

    private static void CollectTagged(SceneObject obj, string tagValue, bool includeInactive, List<SceneObject> list)
    {
        if (obj.isDestroyed || (!includeInactive && !obj.activeSelf)) return;
        if (obj.tag == tagValue) list.Add(obj);
        foreach (var child in obj.childList) CollectTagged(child, tagValue, includeInactive, list);
    }

    public override string ToString() => $"Scene '{name}'";
}
