/*
 * Checks the save records as plain objects in memory, without a file or a scene: stored goods, the
 * unlock price picked by level, regeneration groups and the values a new record starts with. Each
 * test builds its own records, so none depends on another or on the order they run in.
 */
using Urbs.Game;

namespace Urbs.Tests.Game;

public class SaveRecordTests
{
    [Fact]
    public void StoredGoodsStartAbsentAndTakeAnyAmount()
    {
        var item = new SectionItemData();
        Assert.Null(item.storedItemTable);
        Assert.Equal(0, item.GetStoredItemValue(WalletItem.Gold));
        // Asking for an amount answers 0 for a missing table and must leave it missing; the first
        // store below creates it.
        Assert.Null(item.storedItemTable);

        item.StoreItem(WalletItem.Gold, -5);
        item.UnstoreItem(WalletItem.Gold, 3);
        item.StoreItem(new StoredItem(WalletItem.Clay, 4));

        // Stock has no floor at zero: 0 - 5 - 3 = -8, and both lookups must agree on it.
        Assert.Equal(-8, item.GetStoredItemValue(WalletItem.Gold));
        Assert.Equal(-8, item.StoredItemCount(WalletItem.Gold));
        Assert.Equal(4, item.GetStoredItemValue(WalletItem.Clay));
        Assert.Equal(0, item.StoredItemCount(WalletItem.Stone));
        // Looking up Stone above gave 0 without adding a key for it.
        Assert.Equal([WalletItem.Gold, WalletItem.Clay], item.storedItemTable!.Keys);
    }

    /// <summary>
    /// The first two rows pass the int range by 300 (MaxValue - 100 + 400) and must stop at the
    /// limit; in the third, MaxValue + MinValue = -1 fits and must come out exact.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, 400, int.MaxValue)]
    [InlineData(int.MinValue + 100, -400, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    public void StoredGoodsStayAtTheLargestOrSmallestAmountInsteadOfWrapping(int held, int added, int after)
    {
        var item = new SectionItemData();
        item.StoreItem(WalletItem.Marble, held);
        item.StoreItem(WalletItem.Marble, added);
        Assert.Equal(after, item.GetStoredItemValue(WalletItem.Marble));
    }

    [Fact]
    public void UnlockCostIsTheEntryOfTheCurrentLevelAndKeepsItsCurrency()
    {
        var item = new SectionItemData
        {
            level = 1,
            unlockCosts = [new UnlockCost(WalletItem.Gold, 10), new UnlockCost(WalletItem.Stone, 20)],
            initialUnlockCosts = [new UnlockCost(WalletItem.Gold, 15), new UnlockCost(WalletItem.Stone, 25)],
        };
        var worker = new WorkerItemData { unlockCosts = [new UnlockCost(WalletItem.Marble, 30)] };

        // Level 1 selects index 1, so the setter receives 20 - 13 = 7 and changes that entry's
        // amount alone. The worker is at level 0, which selects its single entry.
        item.unlockCost -= 13;
        worker.unlockCost = 1;

        Assert.Equal(7, item.unlockCost);
        Assert.Equal(25, item.initialUnlockCost);
        Assert.Equal([new UnlockCost(WalletItem.Gold, 10), new UnlockCost(WalletItem.Stone, 7)], item.unlockCosts);
        Assert.Equal(new UnlockCost(WalletItem.Stone, 25), item.initialUnlockCosts[1]);
        Assert.Equal(new UnlockCost(WalletItem.Marble, 1), worker.unlockCosts[0]);
    }

    [Fact]
    public void RegenerationGroupsAreRegisteredOnceAndCountDown()
    {
        var section = new SectionData();
        var quarry = new Group("Quarry", new StoredItem(WalletItem.Stone, 40));
        var mine = new Group("Mine", new StoredItem(WalletItem.Marble, 9));

        Assert.Equal(40, section.RegisterRegenerationGroup(quarry));
        section.UpdateRegenerationGroup(quarry, 15);
        // Mine was never registered, so this update must be ignored and not add an entry.
        section.UpdateRegenerationGroup(mine, 5);

        // Registering again returns what is left, 40 - 15 = 25, and does not refill the group.
        Assert.Equal(25, section.RegisterRegenerationGroup(quarry));
        Assert.Equal(new StoredItem(WalletItem.Stone, 25), section.regenerationGroupData!["Quarry"]);
        Assert.False(section.regenerationGroupData.ContainsKey("Mine"));
    }

    [Fact]
    public void WithoutATableRegenerationGroupsAreNotRegistered()
    {
        var section = new SectionData { regenerationGroupData = null };
        var quarry = new Group("Quarry", new StoredItem(WalletItem.Stone, 40));

        section.UpdateRegenerationGroup(quarry, 15);

        // With no table there is nowhere to keep the 15 taken, so the group's own 40 comes back.
        Assert.Equal(40, section.RegisterRegenerationGroup(quarry));
        Assert.Null(section.regenerationGroupData);
    }

    [Fact]
    public void NewRecordsHoldTheValuesOfANewGame()
    {
        var data = new GameData();
        var character = new CharacterData();

        Assert.Equal(1, data.level);
        // A new wallet already has a key for each good numbered 0 to 14, in that order.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => (WalletItem)i), data.wallet.Keys);
        Assert.All(data.wallet.Values, amount => Assert.Equal(0, amount));
        Assert.Empty(data.sections);
        Assert.Null(data.character);
        Assert.Equal(-1, character.currentArmourIndex);
        Assert.Empty(character.companions);
        Assert.Empty(character.armours);
    }

    /// <summary>
    /// The positional properties satisfy the interface, so a group needs no scene object.
    /// </summary>
    private sealed record Group(string name, StoredItem storage) : IRegenerationGroupSource;
}
