namespace Urbs.Platform;

/// <summary>An event channel whose events carry four arguments.</summary>
public class EventChannel<T1, T2, T3, T4> : EventChannelBase<Action<T1, T2, T3, T4>>
{
    public void Raise(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        foreach (var listener in BeginDelivery()) listener(arg1, arg2, arg3, arg4);
    }
}
