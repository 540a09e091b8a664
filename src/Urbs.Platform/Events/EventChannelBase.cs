namespace Urbs.Platform;

/// <summary>
/// The listener list behind every event channel. Listeners are called synchronously in the order
/// they were added. Adding or removing during delivery takes effect from the next event: the list
/// is copied on write and a delivery walks the array it started with, so raising allocates nothing.
/// A listener belongs to the component it is a method of (or the owner given when adding); once
/// that component or its object is destroyed the listener is dropped.
/// </summary>
public abstract class EventChannelBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] listeners = [];
    private Component?[] owners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(TDelegate listener, Component? owner = null)
    {
        listeners = [.. listeners, listener];
        owners = [.. owners, owner ?? listener.Target as Component];
    }

    /// <summary>Removes the earliest registration of the same object and method; nothing if absent.</summary>
    public void RemoveListener(TDelegate listener)
    {
        for (int i = 0; i < listeners.Length; i++)
        {
            if (!listeners[i].Equals(listener)) continue;
            RemoveAt(i);
            return;
        }
    }

    public void RemoveAllListeners()
    {
        listeners = [];
        owners = [];
    }

    /// <summary>The listeners of this delivery, after dropping those of destroyed owners.</summary>
    protected TDelegate[] BeginDelivery()
    {
        for (int i = owners.Length - 1; i >= 0; i--)
            if (IsGone(owners[i])) RemoveAt(i);
        return listeners;
    }

    private static bool IsGone(Component? owner) => owner != null && (owner.isDestroyed || owner.sceneObject.isDestroyed);

    private void RemoveAt(int index)
    {
        listeners = [.. listeners.AsSpan(0, index), .. listeners.AsSpan(index + 1)];
        owners = [.. owners.AsSpan(0, index), .. owners.AsSpan(index + 1)];
    }
}
