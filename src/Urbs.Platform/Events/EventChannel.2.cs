namespace Urbs.Platform;

/// <summary>An event channel whose events carry two arguments.</summary>
public class EventChannel<T1, T2> : EventChannelBase<Action<T1, T2>>
{
    public void Raise(T1 arg1, T2 arg2)
    {
        foreach (var listener in BeginDelivery()) listener(arg1, arg2);
    }
}
