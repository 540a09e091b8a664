namespace Urbs.Platform;

/// <summary>An event channel whose events carry one argument.</summary>
public class EventChannel<T> : EventChannelBase<Action<T>>
{
    public void Raise(T arg)
    {
        foreach (var listener in BeginDelivery()) listener(arg);
    }
}
