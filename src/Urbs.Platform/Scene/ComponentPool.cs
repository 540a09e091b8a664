namespace Urbs.Platform;

/// <summary>
/// Copies of one template kept for reuse: things a scene makes many times a minute (bouncing pickups,
/// flying icons) are switched off when done and switched on again for the next use instead of being
/// cloned and destroyed, so a busy frame makes no garbage. A copy is handed out switched off, so the
/// taker sets it up before switching it on and its enable hooks see it ready. Copies that were destroyed meanwhile (their scene ended) are
/// skipped and forgotten.
/// </summary>
public sealed class ComponentPool<T> where T : Component
{
    private readonly Stack<T> idle = new();
    private readonly T template;
    private readonly SceneObject? parent;

    /// <param name="template">Cloned when no idle copy is left; it may be inactive.</param>
    /// <param name="parent">Where copies live; null: roots of the scene.</param>
    public ComponentPool(T template, SceneObject? parent)
    {
        this.template = template;
        this.parent = parent;
    }

    /// <summary>Copies made so far that are idle now.</summary>
    public int idleCount => idle.Count;

    /// <summary>An idle copy, or a new one, still switched off: the caller sets it up and switches it on.</summary>
    public T Take(Scene scene) => TakeIdle() ?? Clone(scene);

    /// <summary>Switches the copy off and keeps it for the next <see cref="Take"/>.</summary>
    public void Return(T item)
    {
        if (item.hasBeenDestroyed || item.sceneObject.isDestroyPending) return;
        item.sceneObject.SetActive(false);
        idle.Push(item);
    }

    private T? TakeIdle()
    {
        while (idle.Count > 0)
        {
            var item = idle.Pop();
            if (!item.hasBeenDestroyed && !item.sceneObject.isDestroyPending) return item;
        }
        return null;
    }

    private T Clone(Scene scene)
    {
        var obj = scene.Instantiate(template.sceneObject, parent);
        if (obj.activeSelf) obj.SetActive(false);
        return obj.GetComponent<T>() ?? throw new SceneGraphException($"'{obj.path}': a copy of the template has no {typeof(T).Name}");
    }
}
