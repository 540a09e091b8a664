using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A trade to convey. The box's list of items belongs to whoever raised it and holds them only while the
/// event is being delivered (one-sided trades reuse their list); a listener that keeps a request copies
/// its items, as the conveyance does when it queues one.
/// </summary>
public sealed class TraderEvent : EventChannel<TradeBox>
{
}
