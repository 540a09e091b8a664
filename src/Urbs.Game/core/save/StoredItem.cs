namespace Urbs.Game;

/// <summary>An amount of one good held somewhere (an item's stock, a regeneration group's yield). Copied by value.</summary>
public struct StoredItem
{
    public WalletItem item;
    public int value;

    public StoredItem(WalletItem item, int value)
    {
        this.item = item;
        this.value = value;
    }

    public override readonly string ToString() => $"{value} {item}";
}
