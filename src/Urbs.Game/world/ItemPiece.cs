namespace Urbs.Game;

/// <summary>
/// One collectible piece of a farm. Its pick animation signals "CanPickItem" when the piece is ready to
/// fly to the wallet; the piece then raises the pick event with its good and amount (farm earnings may
/// be multiplied, diamonds never are). While a worker harvests the farm, the player does not collect.
/// After a time-out the farm resets the piece to its starting look.
/// </summary>
public class ItemPiece : AnimationEventHandler
{
    public const string CanPickItemEvent = "CanPickItem";

    /// <summary>The good and amount this piece pays.</summary>
    public StoredItem storedItem;

    /// <summary>A worker is harvesting, so the player does not collect the piece.</summary>
    public bool doAutoCollect;

    public override void AnimationEvent(string type)
    {
        if (type != CanPickItemEvent || doAutoCollect) return;
        Utilities.Vibrate();
        Gamification.pickEvent.Raise(storedItem.item, transform.position, amount, 0f);
    }

    /// <summary>What a pick pays: the piece's amount times the farm earning multiplier, except for diamonds.</summary>
    public int amount => storedItem.item == WalletItem.Diamond
        ? storedItem.value
        : storedItem.value * Gamification.farmEarningMultiplier;

    /// <summary>The starting look again: the first child shows, the last is hidden.</summary>
    public void ResetChildren()
    {
        var children = sceneObject.children;
        if (children.Count == 0) return;
        children[0].SetActive(true);
        children[^1].SetActive(false);
    }
}
