namespace Urbs.Game;

/// <summary>One exchange of a store: the player gives <see cref="sell"/> and gets <see cref="buy"/>.</summary>
public struct TradeExchange
{
    public TradeExchangeItem sell;
    public TradeExchangeItem buy;

    public TradeExchange(TradeExchangeItem sell, TradeExchangeItem buy)
    {
        this.sell = sell;
        this.buy = buy;
    }

    public TradeExchange(WalletItem sellItem, int sellAmount, WalletItem buyItem, int buyAmount)
        : this(new TradeExchangeItem(sellItem, sellAmount), new TradeExchangeItem(buyItem, buyAmount))
    {
    }

    public override readonly string ToString() => $"{sell} → {buy}";
}
