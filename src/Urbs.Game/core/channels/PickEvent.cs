using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A piece was collected: good, world position, amount, delay.</summary>
public sealed class PickEvent : EventChannel<WalletItem, Vector3, int, float>
{
}
