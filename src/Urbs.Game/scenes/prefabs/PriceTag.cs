using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The icon beside a price in the world: it always shows the good the item is paid in now, read from
/// the item's record (which a saved game may have brought), and hides when the item has no price.
/// Where no game rule writes the amount (the bridge's requirement panel), it writes the remaining
/// amount too, in the short form of the pads. It looks each frame while shown and changes only what
/// differs, so a steady frame costs two reads.
/// </summary>
public sealed class PriceTag : Component
{
    public SectionItem? item;

    public WorldSprite? icon;

    /// <summary>Written with the remaining amount when set; left alone otherwise.</summary>
    public WorldLabel? amount;

    private int shownAmount = -1;

    /// <summary>The price of the item's current level, when it has one.</summary>
    public static bool TryCurrentPrice(SectionItemData data, out UnlockCost price)
    {
        var costs = data.unlockCosts;
        if (costs != null && data.level >= 0 && data.level < costs.Length)
        {
            price = costs[data.level];
            return true;
        }
        price = default;
        return false;
    }

    protected override void OnStart() => Refresh();

    protected override void OnLateUpdate() => Refresh();

    public void Refresh()
    {
        if (item == null) return;
        bool hasPrice = TryCurrentPrice(item.data, out var price);
        if (icon != null)
        {
            if (icon.enabled != hasPrice) icon.enabled = hasPrice;
            if (hasPrice)
            {
                var sprite = HudStyle.GoodSprite(price.currency);
                if (!ReferenceEquals(icon.spriteName, sprite)) icon.spriteName = sprite;
            }
        }
        if (amount != null)
        {
            int value = hasPrice ? Math.Max(price.value, 0) : -1;
            if (value == shownAmount) return;
            shownAmount = value;
            amount.text = hasPrice ? Utilities.ShortenNumberToThousands(value) : "";
        }
    }
}
