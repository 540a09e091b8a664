/*
 * Works in two passes that share one map from template parts to their copies. CopyTree first
 * builds the whole tree and records objects, transforms and still blank components; CopyFields
 * then fills each component, using MapValue to swap template references for copies. The split
 * matters because a field may point to a part the walk reaches later. The result has no scene, so
 * no creation or enable hooks run.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Urbs.Platform;

/// <summary>
/// Copies a template subtree. Component fields are copied one by one; references to objects,
/// transforms or components inside the template point to their copies, references outside it are
/// kept. Arrays and lists are copied with their elements mapped the same way; any other reference
/// (clips, meshes, records) is shared. The copy is detached and inert until added to a scene.
/// </summary>
internal static class SceneCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject template)
    {
        if (template.isDestroyed) throw new SceneGraphException($"Scene object '{template.name}' was destroyed; cannot clone it");
        // Keyed by identity, so a component type that overrides Equals cannot make two parts share
        // an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        // The map is only read from here on; adding an entry would break this enumeration.
        foreach (var pair in map)
            if (pair.Key is Component source) CopyFields(source, (Component)pair.Value, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.name) { tag = source.tag, layer = source.layer };
        if (!source.activeSelf) copy.SetActive(false);
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        map[source] = copy;
        map[source.transform] = copy.transform;
        // Keeps the local values set above; preserving world placement would overwrite them.
        if (parent != null) copy.SetParent(parent, worldPositionStays: false);
        foreach (var c in source.componentList)
        {
            if (c.isDestroyed) continue;
            // Runs no constructor or field initialiser, so the instance stays blank until
            // CopyFields fills it and attaches it to its object.
            var cc = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            map[c] = cc;
        }
        foreach (var child in source.childList)
            if (!child.isDestroyed) CopyTree(child, copy, map);
        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(source.GetType()))
            f.SetValue(target, MapValue(f.GetValue(source), map));
        // Engine bookkeeping starts fresh (the copy was made without running constructors).
        target.CopyEnabledFrom(source);
        var owner = (SceneObject)map[source.sceneObject];
        // Sets the owner and hooks, and throws if the component is marked created, so that flag
        // must never be copied.
        owner.AddComponent(target);
        // Components later in the map may still be blank now, so this hook can rely only on its
        // own fields.
        target.OnCloned(source);
    }

    private static object? MapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Transform or Component:
                // A reference without an entry, such as an outside object or a destroyed component
                // that CopyTree skipped, stays as it was.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array when IsSceneRef(array.GetType().GetElementType()!):
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < array.Length; i++) copy.SetValue(MapValue(array.GetValue(i), map), i);
                return copy;
            }
            // Shallow: a nested array, or a component held in an interface-typed array, remains
            // the template's own.
            case Array array:
                return array.Clone();
            // Copied lists are not entered in the map, so two fields sharing one list end up with
            // two.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = NewListLike(list);
                foreach (var item in list) copy.Add(MapValue(item, map));
                return copy;
            }
            default: return value;
        }
    }

    /// <summary>An empty list of the same element type, with room for as many elements.</summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only lists the program made reach here, and every constructor of List<T> is kept.")]
    private static IList NewListLike(IList list) => (IList)Activator.CreateInstance(list.GetType(), list.Count)!;

    private static bool IsSceneRef(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        if (fieldCache.TryGetValue(type, out var known)) return known;
        var fields = new List<FieldInfo>();
        // GetFields omits private fields of base types, so each level is read by itself. Stopping
        // before Component leaves its bookkeeping out.
        for (var cur = type; cur != null && cur != typeof(Component); cur = cur.BaseType)
            fields.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        var found = fields.ToArray();
        // Threads racing here build equivalent arrays, so it does not matter whose is kept.
        fieldCache.TryAdd(type, found);
        return found;
    }
}
