namespace Urbs.Game;

/// <summary>An amount of one good: a price, what is left of a price, or a reward. Copied by value.</summary>
public struct UnlockCost
{
    public WalletItem currency;
    public int value;

    public UnlockCost(WalletItem currency, int value)
    {
        this.currency = currency;
        this.value = value;
    }

    public override readonly string ToString() => $"{value} {currency}";
}
