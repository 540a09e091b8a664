using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Urbs.Platform;

/// <summary>
/// Delivers a clip's events to the components of the playing object by operation name. The operation
/// is looked up once per (component type, name): one taking a single string is preferred, else one
/// taking nothing; any visibility, declared on the type or a base type.
/// </summary>
internal static class AnimationEventDispatch
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Type[] stringParameter = [typeof(string)];
    private static readonly ConcurrentDictionary<(Type type, string name), (MethodInfo? method, bool hasStringParameter)> receivers = new();

    /// <summary>Calls the event's operation on each enabled component of obj; reports an event nobody receives.</summary>
    public static void Send(SceneObject obj, AnimationClip clip, AnimationClipEvent e)
    {
        bool isReceived = false;
        var components = obj.componentList;
        int n = components.Count; // components added by a handler wait for the next event
        for (int i = 0; i < n && i < components.Count; i++)
        {
            var c = components[i];
            // The players' own operations (Play, Stop...) are not event receivers.
            if (!c.isActiveAndEnabled || c is IAnimationDriver) continue;
            var (method, hasStringParameter) = ReceiverOf(c.GetType(), e.functionName);
            if (method == null) continue;
            isReceived = true;
            var arguments = hasStringParameter ? e.stringArgument : AnimationClipEvent.emptyArgument;
            method.Invoke(c, BindingFlags.DoNotWrapExceptions, binder: null, arguments, culture: null);
        }
        if (!isReceived) obj.scene?.animation.ReportUnreceived(obj, clip, e);
    }

    private static (MethodInfo?, bool) ReceiverOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name)
    {
        if (receivers.TryGetValue((type, name), out var known)) return known;
        var withString = FindDeclared(type, name, stringParameter);
        var found = withString != null ? (withString, true) : (FindDeclared(type, name, Type.EmptyTypes), false);
        receivers.TryAdd((type, name), found);
        return found;
    }

    private static MethodInfo? FindDeclared([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name, Type[] parameters)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, Flags, binder: null, parameters, modifiers: null);
            if (method != null) return method;
        }
        return null;
    }
}
