using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A good flies between the header and a place: good, world position, selling.</summary>
public sealed class TradeEvent : EventChannel<WalletItem, Vector3, bool>
{
}
