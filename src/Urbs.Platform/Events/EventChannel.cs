namespace Urbs.Platform;

/// <summary>An event channel whose events carry no arguments.</summary>
public class EventChannel : EventChannelBase<Action>
{
    public void Raise()
    {
        foreach (var listener in BeginDelivery()) listener();
    }
}
