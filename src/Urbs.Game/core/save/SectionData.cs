namespace Urbs.Game;

/// <summary>
/// Saved state of one section: its lock state, a record per ground tile and per interactable item, and
/// what each of its stone-regeneration groups may still yield.
/// </summary>
public sealed class SectionData
{
    /// <summary>The section scene object's name (its key in <see cref="GameData.sections"/>).</summary>
    public string? ID;

    /// <summary>Unlocked once the section's bridge is bought.</summary>
    public ItemState state;

    /// <summary>Ground tiles, keyed by the tile's scene object name.</summary>
    public Dictionary<string, SectionItemData> grounds = new();

    /// <summary>Interactable items, keyed by the item's scene object name.</summary>
    public Dictionary<string, SectionItemData> interactables = new();

    /// <summary>Per regeneration group (keyed by its scene object name): the good it yields and how much is left.</summary>
    public Dictionary<string, StoredItem>? regenerationGroupData = new();

    /// <summary>
    /// What the group may still yield. A group met for the first time is registered with its
    /// configured storage; without a table nothing is registered and the configured amount is returned.
    /// </summary>
    public int RegisterRegenerationGroup(IRegenerationGroupSource group)
    {
        if (regenerationGroupData == null) return group.storage.value;
        if (regenerationGroupData.TryGetValue(group.name, out var stored)) return stored.value;
        regenerationGroupData.Add(group.name, group.storage);
        return group.storage.value;
    }

    /// <summary>Lowers what a registered group may still yield; an unregistered group is left alone.</summary>
    public void UpdateRegenerationGroup(IRegenerationGroupSource group, int decrement)
    {
        if (regenerationGroupData == null || !regenerationGroupData.TryGetValue(group.name, out var stored)) return;
        regenerationGroupData[group.name] = new StoredItem(stored.item, stored.value - decrement);
    }
}
