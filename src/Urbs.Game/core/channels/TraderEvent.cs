using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A trade to convey.</summary>
public sealed class TraderEvent : EventChannel<TradeBox>
{
}
