/*
 * Builds GameData graphs for the save tests and turns them into bytes and back through SaveFile.
 * Small, Large and Pruned create new objects on each call, so a test may change one graph and call
 * again for an untouched copy to compare with. Pruned starts from Small and alters its tables.
 * Names, capacities and insertion order in Small are relied on by tests that inspect the written
 * records.
 */
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>Save graphs for the tests: small ones that use every kind of field, and large ones.</summary>
public static class SaveGraphs
{
    /// <summary>One section with a tile, a warehouse with workers, a farm that holds goods, and shared strings.</summary>
    public static GameData Small()
    {
        var data = new GameData
        {
            level = 4,
            population = 12,
            collectedLevelStones = 33,
            collectedLevelGolds = -5,
            nextLockedGroundCost = 250,
            characterLastPosSection = "Section-2",
            character = new CharacterData
            {
                isInited = true,
                companion = Companion.GreatDane,
                companions = { Companion.GoldenRetriever, Companion.GreatDane },
                speedIndex = 1,
                armours = { 0, 2 },
                currentArmourIndex = 2,
            },
        };
        data.wallet[WalletItem.Gold] = 50;
        // The two ends of the int range, here and on the next line, show that amounts pass through
        // the codec at full width and with their sign.
        data.wallet[WalletItem.Crown] = int.MaxValue;
        data.wallet[WalletItem.Stone] = int.MinValue;

        var section = new SectionData { ID = "Section-2", state = ItemState.Unlocked };
        section.grounds["Ground-1"] = new SectionItemData
        {
            ID = "Ground-1",
            state = ItemState.Unlocking,
            unlockCosts = [new UnlockCost(WalletItem.Gold, 20)],
            initialUnlockCosts = [new UnlockCost(WalletItem.Gold, 40)],
        };
        // The spare capacity is deliberate: workers has two entries in four slots and
        // initialStorage one in eight. Tests check those four slots and the size of two, so a
        // change here must be made there too. The second worker has an empty cost list, a
        // different case from a null one.
        var warehouse = new SectionItemData
        {
            ID = "Warehouse-1",
            sectionID = "Section-2",
            level = 1,
            state = ItemState.Unlocked,
            unlockCosts = [new UnlockCost(WalletItem.Gold, 0), new UnlockCost(WalletItem.Marble, 7)],
            initialUnlockCosts = [new UnlockCost(WalletItem.Gold, 100), new UnlockCost(WalletItem.Marble, 9)],
            workers = new List<WorkerItemData>(4)
            {
                new() { level = 0, state = ItemState.Unlocked, unlockCosts = [new UnlockCost(WalletItem.Gold, 0)] },
                new() { level = 1, state = ItemState.Locked, unlockCosts = [] },
            },
            initialStorage = new List<StoredItem>(8) { new(WalletItem.Wheat, 5) },
            timeOut = 2.75f,
        };
        // The ID has 12 characters, four of which take two bytes in UTF-8, giving 16 bytes. A
        // codec that mistook the character count for the byte length would fail on it.
        var farm = new SectionItemData
        {
            ID = "Farm-Ünïcødé",
            sectionID = "Section-2",
            consumeCount = 3,
            maxConsumeCount = 10,
            timeOut = -0.5f,
            hasWorker = true,
        };
        farm.StoreItem(WalletItem.Grape, 6);
        farm.StoreItem(WalletItem.Flour, -2);
        // The warehouse must go in before the farm, because tests take the first pair of this
        // table to be the warehouse.
        section.interactables[warehouse.ID] = warehouse;
        section.interactables[farm.ID] = farm;
        section.regenerationGroupData!["Stones-A"] = new StoredItem(WalletItem.Stone, 40);
        data.sections[section.ID] = section;
        // Its grounds and interactables are never filled, which the test of never-used
        // dictionaries needs. Its null regenerationGroupData complements the filled table in
        // Section-2.
        data.sections["Section-3"] = new SectionData { ID = "Section-3", state = ItemState.Locked, regenerationGroupData = null };
        return data;
    }

    /// <summary>Many sections of many tiles and items, as a late game has.</summary>
    public static GameData Large(int sections = 40, int itemsPerSection = 60)
    {
        // The defaults give 40 sections of 60 items, 2400 in all.
        var data = new GameData { level = 30, population = 900, character = new CharacterData { companions = { Companion.WolfBlack }, armours = { 1 } } };
        for (int s = 0; s < sections; s++)
        {
            var section = new SectionData { ID = $"Section-{s}", state = s % 3 == 0 ? ItemState.Locked : ItemState.Unlocked };
            for (int i = 0; i < itemsPerSection; i++)
            {
                // Values follow from i, so a mixed-up item shows in a comparison. For i = 20:
                // level 2, state 0, costs 20, 40 and 60, timeOut 5, and the section's ID. For i =
                // 21 sectionID is null.
                var item = new SectionItemData
                {
                    ID = $"Item-{s}-{i}",
                    sectionID = i % 2 == 0 ? section.ID : null,
                    level = i % 3,
                    population = i,
                    state = (ItemState)(i % 5),
                    unlockCosts = [new UnlockCost(WalletItem.Gold, i), new UnlockCost(WalletItem.Stone, 2 * i), new UnlockCost(WalletItem.Clay, 3 * i)],
                    initialUnlockCosts = [new UnlockCost(WalletItem.Gold, 10 * i), new UnlockCost(WalletItem.Stone, 20 * i), new UnlockCost(WalletItem.Clay, 30 * i)],
                    consumeCount = i,
                    maxConsumeCount = 50,
                    timeOut = i * 0.25f,
                };
                // Multiples of 10 and of 4 are even, so workers, initial storage and bread occur
                // only on items in grounds; the odd items in interactables go without.
                if (i % 10 == 0)
                {
                    item.workers = [new WorkerItemData { level = 1, state = ItemState.Unlocked, unlockCosts = [new UnlockCost(WalletItem.Gold, 5)] }];
                    item.initialStorage = [new StoredItem(WalletItem.Wheat, i)];
                }
                if (i % 4 == 0) item.StoreItem(WalletItem.Bread, i);
                if (i % 2 == 0) section.grounds[item.ID] = item;
                else section.interactables[item.ID] = item;
            }
            section.regenerationGroupData!["Stones"] = new StoredItem(WalletItem.Stone, s);
            data.sections[section.ID] = section;
        }
        return data;
    }

    /// <summary>
    /// The small graph after stones grown on its sections were used up and their records dropped: one
    /// table with a slot freed and taken again, and one that held records and is empty again.
    /// </summary>
    public static GameData Pruned()
    {
        var data = Small();
        var items = data.sections["Section-2"].interactables;
        var emptied = data.sections["Section-3"].interactables;
        // The same object goes into both tables, so until the second is cleared the two sections
        // share it.
        foreach (var name in new[] { "Stone-300101000000123", "Stone-300101000000124" })
        {
            var grown = new SectionItemData { ID = name, sectionID = "Section-2", state = ItemState.Unlocked };
            grown.StoreItem(WalletItem.Stone, 30);
            items[name] = grown;
            emptied[name] = grown;
        }
        // The removal must come before the next addition. It frees the third slot, which the new
        // record then takes, so enumeration gives warehouse, farm, ...125, ...124 instead of
        // insertion order.
        items.Remove("Stone-300101000000123");
        items["Stone-300101000000125"] = new SectionItemData { ID = "Stone-300101000000125", state = ItemState.Unlocked };
        // Clear drops the records but keeps the allocated storage, unlike a table that was never
        // filled.
        emptied.Clear();
        return data;
    }

    /// <summary>
    /// Passes on the SaveFileException when the writer refuses the graph. ToArray returns only the
    /// bytes written, not the stream's spare buffer.
    /// </summary>
    public static byte[] Bytes(GameData data)
    {
        using var stream = new MemoryStream();
        SaveFile.Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>
    /// The new stream starts at position 0, and bytes behind the graph's end record are ignored.
    /// </summary>
    public static GameData Read(byte[] bytes) => SaveFile.Read(new MemoryStream(bytes));
}
