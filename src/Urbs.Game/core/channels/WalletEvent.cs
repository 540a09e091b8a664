using Urbs.Platform;

namespace Urbs.Game;

/// <summary>The good whose amount changed.</summary>
public sealed class WalletEvent : EventChannel<WalletItem>
{
}
