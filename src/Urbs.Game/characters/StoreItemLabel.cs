using Urbs.Platform;

namespace Urbs.Game;

/// <summary>A label that shows how much of a good a store holds.</summary>
public struct StoreItemLabel
{
    public WalletItem item;
    public WorldLabel? label;

    public StoreItemLabel(WalletItem item, WorldLabel label)
    {
        this.item = item;
        this.label = label;
    }
}
