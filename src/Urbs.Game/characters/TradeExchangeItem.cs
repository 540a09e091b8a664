using Urbs.Platform;

namespace Urbs.Game;

/// <summary>An amount of one good on one side of an exchange, with the label that shows it (made at start-up).</summary>
public struct TradeExchangeItem
{
    public WalletItem item;

    /// <summary>Units per exchange; positive.</summary>
    public int amount;

    public WorldLabel? label;

    public TradeExchangeItem(WalletItem item, int amount)
    {
        this.item = item;
        this.amount = amount;
        label = null;
    }

    public override readonly string ToString() => $"{amount} {item}";
}
