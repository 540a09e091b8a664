using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Urbs.Platform;

/// <summary>
/// Timing operations of a component: timed sequences, delayed calls and tweens, run by its scene's
/// <see cref="Scheduler"/> in game time and owned by this component. All of them end when the
/// component is destroyed. A timed sequence also ends once the component's object is inactive; a
/// delayed call still runs while the object is inactive; a tween keeps running too. The component
/// must be in a scene.
/// </summary>
public abstract partial class Component
{
    /// <summary>Live sequences, delayed calls and tweens this component owns; lets the scheduler pass over owners with none.</summary>
    internal int timingCount;

    private Scheduler scheduler =>
        scene?.scheduler ?? throw new SceneGraphException($"{GetType().Name} on '{_sceneObject?.name}' is not in a scene; it cannot use timing");

    /// <summary>
    /// Starts a timed sequence and runs it at once up to its first yield. The object must be active;
    /// the sequence ends when it becomes inactive. See <see cref="Sequence"/> for what may be yielded.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => scheduler.StartSequence(this, routine);

    /// <summary>Starts the timed sequence made by this component's operation of that name (no parameters, returning an IEnumerator).</summary>
    public Sequence StartSequence(string operationName) => StartSequence(MakeNamedSequence(operationName));

    /// <summary>Stops a sequence of this component; null or an ended sequence is ignored.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence == null || !sequence.isRunning) return;
        if (sequence.owner != this) throw new SceneGraphException($"{this} cannot stop a sequence of {sequence.owner}");
        sequence.End();
    }

    public void StopAllSequences() => scene?.scheduler.StopAllSequences(this);

    /// <summary>
    /// Calls method after that many game seconds (at the earliest in the next frame). The call still
    /// runs if this component's object has become inactive; it is dropped if the component is destroyed.
    /// </summary>
    public void CallAfter(float seconds, Action method) => scheduler.CallAfter(this, seconds, method);

    /// <summary>Cancels this component's pending calls of the same operation on the same object; false when there was none.</summary>
    public bool CancelCall(Action method) => scene?.scheduler.CancelCall(this, method) ?? false;

    public void CancelAllCalls() => scene?.scheduler.CancelAllCalls(this);

    /// <summary>Whether a call of that operation on that object, made by this component, is waiting.</summary>
    public bool IsCallPending(Action method) => scene?.scheduler.IsCallPending(this, method) ?? false;

    /// <summary>Whether any delayed call made by this component is waiting.</summary>
    public bool IsCallPending() => scene?.scheduler.HasPendingCalls(this) ?? false;

    /// <summary>Tweens a number from one value to another over duration game seconds, handing each value to onValue.</summary>
    public ValueTween TweenValue(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return scheduler.AddTween(new ValueTween(this, from, to, duration, onValue));
    }

    /// <summary>Tweens target's world position (or its local position, when asked) to the given value.</summary>
    public TransformTween TweenPosition(Transform target, Vector3 to, float duration, bool isLocal = false) =>
        TweenTransform(target, isLocal ? TransformChannel.LocalPosition : TransformChannel.Position, to, duration);

    /// <summary>Tweens target's local scale to the given value.</summary>
    public TransformTween TweenScale(Transform target, Vector3 to, float duration) =>
        TweenTransform(target, TransformChannel.LocalScale, to, duration);

    /// <summary>Kills every tween of this component; with shallComplete, each jumps to its end and completes.</summary>
    public void KillTweens(bool shallComplete = false) => scene?.scheduler.KillTweens(this, shallComplete);

    private TransformTween TweenTransform(Transform target, TransformChannel channel, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return scheduler.AddTween(new TransformTween(this, target, channel, to, duration));
    }

    private IEnumerator MakeNamedSequence(string operationName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var type = GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            var method = type.GetMethod(operationName, flags, binder: null, Type.EmptyTypes, modifiers: null);
            if (method != null && typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
                return (IEnumerator)method.Invoke(this, BindingFlags.DoNotWrapExceptions, binder: null, parameters: null, culture: null)!;
        }
        throw new SceneGraphException($"{this} has no timed sequence '{operationName}' (an operation without parameters returning IEnumerator)");
    }
}
