namespace Urbs.Game;

/// <summary>One exchange: the goods taken from the wallet and the goods given. Copied by value.</summary>
public readonly struct TradeItem(UnlockCost sell, UnlockCost buy)
{
    public readonly UnlockCost sell = sell;
    public readonly UnlockCost buy = buy;

    public override string ToString() => $"{sell} → {buy}";
}
