namespace Urbs.Game;

/// <summary>One worker slot of a warehouse: its upgrade level, lock state and price per level.</summary>
public sealed class WorkerItemData
{
    public int level;
    public ItemState state;

    /// <summary>Price per level; the entry of the current level shrinks as the player pays.</summary>
    public UnlockCost[]? unlockCosts;

    /// <summary>What is still to pay at the current level; writing keeps the entry's currency.</summary>
    public int unlockCost
    {
        get => unlockCosts![level].value;
        set => unlockCosts![level].value = value;
    }
}
