namespace Urbs.Game;

/// <summary>
/// Saved state of one ground tile or interactable item. What the counters mean depends on the kind of
/// item. Callers keep <see cref="level"/> inside the bounds of the cost arrays; the record does not check.
/// </summary>
public sealed class SectionItemData
{
    /// <summary>The item's scene object name.</summary>
    public string? ID;

    /// <summary>ID of the owning section (set for interactables).</summary>
    public string? sectionID;

    /// <summary>Upgrade level; indexes <see cref="unlockCosts"/> and <see cref="initialUnlockCosts"/>.</summary>
    public int level;

    /// <summary>Population housed (houses) or builders hired (builder hub).</summary>
    public int population;

    public ItemState state;

    /// <summary>Price per level; the entry of the current level is what is still to pay.</summary>
    public UnlockCost[]? unlockCosts;

    /// <summary>The configured prices, copied before any payment.</summary>
    public UnlockCost[]? initialUnlockCosts;

    /// <summary>One record per worker slot (warehouses).</summary>
    public List<WorkerItemData>? workers;

    /// <summary>Goods the item starts with.</summary>
    public List<StoredItem>? initialStorage;

    // Goods currently held; null until something is first stored.
    private Dictionary<WalletItem, int>? storedItems;

    /// <summary>How often the item was harvested or used.</summary>
    public int consumeCount;

    /// <summary>Harvest limit; 0 means no limit.</summary>
    public int maxConsumeCount;

    /// <summary>Seconds left before the item can be used again.</summary>
    public float timeOut;

    /// <summary>A worker is assigned to this farm.</summary>
    public bool hasWorker;

    /// <summary>What is still to pay at the current level; writing keeps the entry's currency.</summary>
    public int unlockCost
    {
        get => unlockCosts![level].value;
        set => unlockCosts![level].value = value;
    }

    /// <summary>The configured price of the current level.</summary>
    public int initialUnlockCost => initialUnlockCosts![level].value;

    /// <summary>The held goods table as the save file sees it (null until something is stored).</summary>
    internal Dictionary<WalletItem, int>? storedItemTable
    {
        get => storedItems;
        set => storedItems = value;
    }

    /// <summary>
    /// Adds the amount (which may be negative; there is no lower bound) to what the item holds of a good;
    /// a sum past the largest or smallest 32-bit amount stays there instead of wrapping round.
    /// </summary>
    public void StoreItem(WalletItem item, int amount)
    {
        storedItems ??= new Dictionary<WalletItem, int>();
        storedItems.TryGetValue(item, out var held);
        storedItems[item] = (int)Math.Clamp((long)held + amount, int.MinValue, int.MaxValue);
    }

    public void StoreItem(StoredItem stored) => StoreItem(stored.item, stored.value);

    public void UnstoreItem(WalletItem item, int amount) => StoreItem(item, -amount);

    /// <summary>What the item holds of a good, 0 when it never held any.</summary>
    public int GetStoredItemValue(WalletItem item)
    {
        return storedItems != null && storedItems.TryGetValue(item, out var held) ? held : 0;
    }

    /// <summary>The same as <see cref="GetStoredItemValue"/>.</summary>
    public int StoredItemCount(WalletItem item) => GetStoredItemValue(item);
}
