namespace Urbs.Platform;

/// <summary>
/// A node of the scene graph: name, tag, layer, active flag, ordered children, a transform and
/// components. An object built outside a scene is inert; adding it to a running scene (as a root or
/// under an object of the scene) brings its components to life. Destroying takes effect at the end
/// of the frame; until then the object can still be read.
/// </summary>
public sealed class SceneObject
{
    private bool _activeSelf = true;
    private int _layer;
    internal readonly List<SceneObject> childList = new();
    internal readonly List<Component> componentList = new();

    public SceneObject(string name = "SceneObject")
    {
        this.name = name;
        transform = new Transform(this);
    }

    public string name { get; set; }

    public string tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            _tag = value;
            scene?.DidChangeStructure();
        }
    }

    private string _tag = "Untagged";

    /// <summary>Collision layer, 0–31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new SceneGraphException($"'{name}': layer {value} is outside 0–31");
            _layer = value;
        }
    }

    public Transform transform { get; }

    public SceneObject? parent { get; private set; }

    public IReadOnlyList<SceneObject> children => childList;

    public IReadOnlyList<Component> components => componentList;

    /// <summary>The scene this object belongs to, or null while outside any scene.</summary>
    public Scene? scene { get; internal set; }

    /// <summary>Set once Destroy has been asked for; the object goes at the end of the frame.</summary>
    public bool isDestroyPending { get; internal set; }

    /// <summary>Set when the object has been removed from its scene for good.</summary>
    public bool isDestroyed { get; internal set; }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
                if (!o._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Names from the root down, joined by '/'.</summary>
    public string path => parent == null ? name : parent.path + "/" + name;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        scene?.RefreshSubtree(this);
    }

    /// <summary>Adds a component of type T; in a running scene its creation hook runs at once.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ThrowIfDestroyed("add a component");
        if (component.isCreated || component.isDestroyed) throw new SceneGraphException($"'{name}': {component.GetType().Name} belongs to another object");
        component.sceneObject = this;
        component.hooks = HooksOf(component);
        componentList.Add(component);
        scene?.RefreshComponent(component);
        return component;
    }

    // Read through the base type: the hooks of a component's own type are kept whatever its static type.
    private static ComponentHooks HooksOf(Component component) => ComponentHookTable.Of(component.GetType());

    public T? GetComponent<T>() where T : class
    {
        if (isDestroyed) ThrowDestroyed("get component", typeof(T));
        foreach (var c in componentList)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    /// <summary>The component of type T, or an exception naming the object when there is none.</summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new SceneGraphException($"'{path}' has no {typeof(T).Name}");

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        if (isDestroyed) ThrowDestroyed("get components", typeof(T));
        var list = new List<T>();
        foreach (var c in componentList)
            if (c is T t && !c.isDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First T on this object or below, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (isDestroyed) ThrowDestroyed("get component", typeof(T), " in children");
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in childList)
        {
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (isDestroyed) ThrowDestroyed("get components", typeof(T), " in children");
        var list = new List<T>();
        if (includeInactive || activeInHierarchy) CollectComponents(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Direct child with that name, or null.</summary>
    public SceneObject? FindChild(string childName)
    {
        foreach (var child in childList)
            if (child.name == childName) return child;
        return null;
    }

    /// <summary>Descendant by a relative path such as "Hand/Hammer", or null.</summary>
    public SceneObject? Find(string relativePath) => Find(relativePath.AsSpan());

    /// <summary>Walks the path part by part without cutting it into strings.</summary>
    internal SceneObject? Find(ReadOnlySpan<char> relativePath)
    {
        SceneObject? node = this;
        while (node != null && !relativePath.IsEmpty)
        {
            int slash = relativePath.IndexOf('/');
            var part = slash < 0 ? relativePath : relativePath[..slash];
            relativePath = slash < 0 ? default : relativePath[(slash + 1)..];
            if (!part.IsEmpty) node = node.FindChild(part);
        }
        return node;
    }

    /// <summary>Direct child whose name equals part, or null.</summary>
    internal SceneObject? FindChild(ReadOnlySpan<char> part)
    {
        foreach (var child in childList)
            if (part.SequenceEqual(child.name)) return child;
        return null;
    }

    /// <summary>Moves the object under newParent (null: a root of its scene), keeping its world placement when asked.</summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed("set its parent");
        if (newParent == parent) return;
        for (var o = newParent; o != null; o = o.parent)
            if (o == this) throw new SceneGraphException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'");

        var worldPos = transform.position;
        var worldRot = transform.rotation;
        var oldScene = scene;
        if (parent != null) parent.childList.Remove(this);
        else oldScene?.RemoveRoot(this);

        parent = newParent;
        if (newParent != null) newParent.childList.Add(this);

        if (worldPositionStays)
        {
            transform.position = worldPos;
            transform.rotation = worldRot;
        }
        transform.MarkMoved();

        var newScene = newParent != null ? newParent.scene : oldScene;
        if (newParent == null && oldScene != null) oldScene.AddRootInternal(this);
        if (newScene != oldScene) newScene?.Adopt(this, oldScene);
        else scene?.RefreshSubtree(this);
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy()
    {
        if (isDestroyPending || isDestroyed) return;
        isDestroyPending = true;
        if (scene != null) scene.QueueDestroy(this);
        else DestroyDetached();
    }

    internal void DestroyComponent(Component component)
    {
        if (component.isDestroyed) return;
        if (scene != null) scene.QueueDestroy(component);
        else
        {
            component.isDestroyed = true;
            componentList.Remove(component);
        }
    }

    /// <summary>Depth-first walk of this object and its descendants, parents first.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        visit(this);
        for (int i = 0; i < childList.Count; i++) childList[i].Walk(visit);
    }

    internal void DetachFromParent()
    {
        parent?.childList.Remove(this);
        parent = null;
    }

    private void DestroyDetached()
    {
        Walk(o =>
        {
            o.isDestroyed = true;
            foreach (var c in o.componentList) c.isDestroyed = true;
        });
        DetachFromParent();
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var c in componentList)
            if (c is T t && !c.isDestroyed) list.Add(t);
        foreach (var child in childList)
            if (includeInactive || child._activeSelf) child.CollectComponents(list, includeInactive);
    }

    private void ThrowIfDestroyed(string action)
    {
        if (isDestroyed) throw new SceneGraphException($"Scene object '{name}' was destroyed; cannot {action}");
    }

    /// <summary>The message is built only when thrown: lookups run every frame and must not allocate.</summary>
    private void ThrowDestroyed(string action, Type type, string where = "") =>
        throw new SceneGraphException($"Scene object '{name}' was destroyed; cannot {action} {type.Name}{where}");

    public override string ToString() => $"SceneObject '{path}'";
}
