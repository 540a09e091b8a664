namespace Urbs.Platform;

/// <summary>An event channel whose events carry three arguments.</summary>
public class EventChannel<T1, T2, T3> : EventChannelBase<Action<T1, T2, T3>>
{
    public void Raise(T1 arg1, T2 arg2, T3 arg3)
    {
        foreach (var listener in BeginDelivery()) listener(arg1, arg2, arg3);
    }
}
