namespace Urbs.Game;

/// <summary>One exchange of a store: the player gives <see cref="sellAmount"/> of one good and gets <see cref="buyAmount"/> of another.</summary>
public readonly record struct MapExchange(WalletItem sell, int sellAmount, WalletItem buy, int buyAmount);
