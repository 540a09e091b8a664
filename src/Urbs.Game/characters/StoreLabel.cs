using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// One row of a store's price board: the amount given with its good's icon, and the amount got with
/// its good's icon. The store clones one per exchange at start-up and writes the amounts; setting
/// <see cref="tradeExchange"/> shows the two goods' icons and hides the others.
/// </summary>
public sealed class StoreLabel : Component
{
    public WorldLabel? sellTxt;
    public WorldLabel? buyTxt;

    /// <summary>Icon per good, indexed by the good's number; entries may be empty.</summary>
    public SceneObject?[] sellIcon = [];

    public SceneObject?[] buyIcon = [];

    public TradeExchange tradeExchange
    {
        set
        {
            ShowOnly(sellIcon, value.sell.item);
            ShowOnly(buyIcon, value.buy.item);
        }
    }

    private static void ShowOnly(SceneObject?[] icons, WalletItem good)
    {
        for (int i = 0; i < icons.Length; i++) icons[i]?.SetActive(i == (int)good);
    }
}
