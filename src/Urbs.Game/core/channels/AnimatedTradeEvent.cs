using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A trade shown as an animation: good, world position, amount.</summary>
public sealed class AnimatedTradeEvent : EventChannel<WalletItem, Vector3, int>
{
}
