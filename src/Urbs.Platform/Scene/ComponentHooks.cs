/*
 * Works out by reflection which per-frame, physics-step and application hooks a component type
 * overrides, as a set of flags. The first request for a type searches its methods and caches the
 * answer; later ones only read the cache.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Urbs.Platform;

/// <summary>Which optional hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1 << 0,
    LateUpdate = 1 << 1,
    PhysicsStep = 1 << 2,
    Focus = 1 << 3,
    Pause = 1 << 4,
    Quit = 1 << 5,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public static ComponentHooks Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        if (cache.TryGetValue(type, out var known)) return known;
        var hooks = Find(type);
        // Two threads may both search a new type; they find the same flags, so a failed add loses
        // nothing.
        cache.TryAdd(type, hooks);
        return hooks;
    }

    private static ComponentHooks Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        var hooks = ComponentHooks.None;
        // The names must match the virtual methods of Component, since a missing method leaves its
        // flag unset without an error.
        if (Overrides(type, "OnUpdate")) hooks |= ComponentHooks.Update;
        if (Overrides(type, "OnLateUpdate")) hooks |= ComponentHooks.LateUpdate;
        if (Overrides(type, "OnPhysicsStep")) hooks |= ComponentHooks.PhysicsStep;
        if (Overrides(type, "OnFocus")) hooks |= ComponentHooks.Focus;
        if (Overrides(type, "OnPause")) hooks |= ComponentHooks.Pause;
        if (Overrides(type, "OnQuit")) hooks |= ComponentHooks.Quit;
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // Inherited methods are searched too, so an override in an intermediate base class counts;
        // only Component's own empty version does not.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
