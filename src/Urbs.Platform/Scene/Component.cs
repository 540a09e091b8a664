using System.Diagnostics.CodeAnalysis;

namespace Urbs.Platform;

/// <summary>
/// Behaviour attached to a scene object. Life of a component:
/// <list type="number">
/// <item><c>OnCreate</c> once, when its object is first active in a running scene. In a scene being
/// loaded every creation hook runs before any start-up hook; an object added to a running scene
/// creates its components at once; an inactive object waits until it is activated. A disabled
/// component is still created.</item>
/// <item><c>OnEnable</c> each time it becomes enabled and active, <c>OnDisable</c> each time it stops.</item>
/// <item><c>OnStart</c> once, before its first frame update, when it is first enabled and active.</item>
/// <item>While enabled and active: <c>OnUpdate</c> each frame, <c>OnPhysicsStep</c> each 0.02 s physics
/// step, <c>OnLateUpdate</c> after all frame updates, trigger hooks from the physics step, and
/// <c>OnFocus</c>, <c>OnPause</c>, <c>OnQuit</c> from the application.</item>
/// <item><c>OnDestroy</c> at the end of the frame in which its object (or it) was destroyed, if it was
/// created. Its timed sequences, delayed calls and tweens end with it.</item>
/// </list>
/// Hooks that a type does not override cost nothing per frame.
/// </summary>
// Components are found, cloned and called by name at run time, so every member of every component type is kept.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract partial class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    internal ComponentHooks hooks;
    internal bool isCreated;
    internal bool isStarted;
    internal bool isRegistered;
    internal bool isStartQueued;
    internal bool isDestroyed;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject sceneObject
    {
        get => _sceneObject ?? throw new SceneGraphException($"{GetType().Name} is not attached to a scene object");
        internal set => _sceneObject = value;
    }

    public Transform transform => sceneObject.transform;

    public string name => sceneObject.name;

    public string tag => sceneObject.tag;

    /// <summary>The scene the object belongs to, or null while it is outside any scene.</summary>
    public Scene? scene => _sceneObject?.scene;

    /// <summary>The runtime of the scene; only valid inside a scene.</summary>
    public Runtime runtime => scene?.runtime ?? throw new SceneGraphException($"{GetType().Name} on '{_sceneObject?.name}' is not in a scene");

    public GameTime time => runtime.time;

    /// <summary>Whether the component itself is switched on (its object may still be inactive).</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _sceneObject?.scene?.RefreshComponent(this);
        }
    }

    /// <summary>The component or its object has been destroyed (it can no longer be cloned or used).</summary>
    public bool hasBeenDestroyed => isDestroyed || (_sceneObject?.isDestroyed ?? false);

    /// <summary>Enabled, created and its object active in a running scene.</summary>
    public bool isActiveAndEnabled => isRegistered;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerLeave(Collider other) { }
    protected internal virtual void OnFocus(bool hasFocus) { }
    protected internal virtual void OnPause(bool isPaused) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on a fresh copy made from a template, after its fields were copied. Override to give
    /// the copy state of its own that must not be shared (a dictionary, a buffer).
    /// </summary>
    protected internal virtual void OnCloned(Component source) { }

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => sceneObject.DestroyComponent(this);

    internal void CopyEnabledFrom(Component source) => _enabled = source._enabled;

    public override string ToString() => $"{GetType().Name} on '{_sceneObject?.path ?? "(detached)"}'";
}
