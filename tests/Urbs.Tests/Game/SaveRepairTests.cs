/*
 * Spoils single values in a sound save graph, writes it to a temporary folder, loads it through
 * SaveFile and checks both the loaded graph and the log. Sound supplies the starting graph, cases
 * says how to spoil it and where to read the result, and repairs lists the expected value and log
 * line under the same names. Further tests cover sound saves, several repairs at once and odd
 * values that must survive, and the last one plays a repaired save in a running game. The log is
 * mostly compared whole, so one unexpected repair fails a test.
 */
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.UnlockFixture;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

/// <summary>Values no game writes are repaired at load, one log line per kind of record; everything else loads as saved.</summary>
public class SaveRepairTests : IDisposable
{
    /// <summary>
    /// Section of the test graph that the helpers below reach into. The expected log line for
    /// regrowing stone spells this name out, so the two must change together.
    /// </summary>
    private const string Section = "Section-2";

    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so every run
    /// gets an empty folder and an empty log. The exact log comparisons depend on that.
    /// </summary>
    private readonly SaveTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>The small test graph without its deliberately odd values: what a game could have saved.</summary>
    private static GameData Sound()
    {
        // Anything left here that the loader would repair adds to the log and breaks the tests
        // comparing it whole, so a new odd value in Small needs a sound replacement below.
        var data = SaveGraphs.Small();
        data.wallet[WalletItem.Stone] = 0;
        data.collectedLevelGolds = 0;
        var farm = Farm(data);
        // StoreItem adds to the stock and does not set it, so this raises whatever Small put there
        // by 2.
        farm.StoreItem(WalletItem.Flour, 2);
        farm.timeOut = 0.5f;
        return data;
    }

    /// <summary>
    /// This and the next two helpers take the graph as a parameter, so the same path serves to
    /// spoil the saved graph and to read the loaded one.
    /// </summary>
    private static SectionItemData Ground1(GameData data) => data.sections[Section].grounds["Ground-1"];

    private static SectionItemData Warehouse(GameData data) => data.sections[Section].interactables["Warehouse-1"];

    private static SectionItemData Farm(GameData data) => data.sections[Section].interactables["Farm-Ünïcødé"];

    /// <summary>
    /// The invariant culture keeps the expected texts the same on a machine that writes decimals
    /// with a comma.
    /// </summary>
    private static string Text(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How each case spoils a sound graph, and where the repaired value is read back.</summary>
    private static readonly Dictionary<string, (Action<GameData> spoil, Func<GameData, string> read)> cases = new()
    {
        ["a tile price with its sign bit flipped"] = (d => Ground1(d).unlockCosts![0].value = -2147483558, d => Ground1(d).unlockCosts![0].value.ToString()),
        ["a negative configured price"] = (d => Warehouse(d).initialUnlockCosts![1].value = -9, d => Warehouse(d).initialUnlockCosts![1].value.ToString()),
        ["player level 0"] = (d => d.level = 0, d => d.level.ToString()),
        ["a negative player level"] = (d => d.level = -3, d => d.level.ToString()),
        ["a negative population"] = (d => d.population = -12, d => d.population.ToString()),
        ["a negative wallet amount"] = (d => d.wallet[WalletItem.Gold] = -50, d => d.wallet[WalletItem.Gold].ToString()),
        ["a negative level counter"] = (d => d.collectedLevelStones = -1, d => d.collectedLevelStones.ToString()),
        ["a negative next tile cost"] = (d => d.nextLockedGroundCost = -250, d => d.nextLockedGroundCost.ToString()),
        ["a negative speed level"] = (d => d.character!.speedIndex = -3, d => d.character!.speedIndex.ToString()),
        ["a speed level past the one upgrade"] = (d => d.character!.speedIndex = 1000, d => d.character!.speedIndex.ToString()),
        ["an armour index below none"] = (d => d.character!.currentArmourIndex = -2, d => d.character!.currentArmourIndex.ToString()),
        ["a companion number below any"] = (d => d.character!.companion = (Companion)(-5), d => d.character!.companion.ToString()),
        ["a companion number above any"] = (d => d.character!.companion = (Companion)9, d => d.character!.companion.ToString()),
        ["a negative item level"] = (d => Warehouse(d).level = -1, d => Warehouse(d).level.ToString()),
        ["an item level past its prices"] = (d => Warehouse(d).level = 5, d => Warehouse(d).level.ToString()),
        ["a negative worker level"] = (d => Warehouse(d).workers![0].level = -1, d => Warehouse(d).workers![0].level.ToString()),
        ["a negative worker price"] = (d => Warehouse(d).workers![0].unlockCosts![0].value = -5, d => Warehouse(d).workers![0].unlockCosts![0].value.ToString()),
        ["a worker price in no good"] = (d => Warehouse(d).workers![0].unlockCosts![0].currency = (WalletItem)99, d => Warehouse(d).workers![0].unlockCosts![0].currency.ToString()),
        ["a price in no good, the other list knowing it"] = (d => Warehouse(d).unlockCosts![1].currency = (WalletItem)(-2147483635), d => Warehouse(d).unlockCosts![1].currency.ToString()),
        ["a negative item population"] = (d => Warehouse(d).population = -1, d => Warehouse(d).population.ToString()),
        ["a negative harvest count"] = (d => Farm(d).consumeCount = -3, d => Farm(d).consumeCount.ToString()),
        ["a negative harvest limit"] = (d => Farm(d).maxConsumeCount = -1, d => Farm(d).maxConsumeCount.ToString()),
        ["negative stock"] = (d => Farm(d).StoreItem(WalletItem.Grape, -12), d => Farm(d).GetStoredItemValue(WalletItem.Grape).ToString()),
        ["negative starting stock"] = (d => Warehouse(d).initialStorage![0] = new StoredItem(WalletItem.Wheat, -5), d => Warehouse(d).initialStorage![0].value.ToString()),
        ["a time-out that is not a number"] = (d => Farm(d).timeOut = float.NaN, d => Text(Farm(d).timeOut)),
        ["a time-out without end"] = (d => Farm(d).timeOut = float.PositiveInfinity, d => Text(Farm(d).timeOut)),
        ["a time-out longer than any"] = (d => Farm(d).timeOut = 1e9f, d => Text(Farm(d).timeOut)),
        ["a negative time-out"] = (d => Farm(d).timeOut = -0.5f, d => Text(Farm(d).timeOut)),
        ["negative stone left to regrow"] = (d => d.sections[Section].regenerationGroupData!["Stones-A"] = new StoredItem(WalletItem.Stone, -40), d => d.sections[Section].regenerationGroupData!["Stones-A"].value.ToString()),
    };

    /// <summary>
    /// Each row holds a key of cases, the repaired value as text and the log line after the file's
    /// path. Numbers below their range rise to its lower end (level 0 -&gt; 1, armour -2 -&gt; -1)
    /// and those above drop to its upper end (speed 1000 -&gt; 1, time-out Infinity -&gt; 180), but
    /// NaN becomes 0 and an unknown companion becomes None on either side. The flipped tile price
    /// -2147483558 is 90 with the sign bit set; it becomes 0, not 90 again. Negative stock logs -6
    /// because the case stores -12 on top of 6 grapes.
    /// </summary>
    public static TheoryData<string, string, string> repairs => new()
    {
        { "a tile price with its sign bit flipped", "0", "repaired 1 SectionItemData value no game writes (first: Ground-1 unlockCosts[0].value -2147483558 -> 0)" },
        { "a negative configured price", "0", "repaired 1 SectionItemData value no game writes (first: Warehouse-1 initialUnlockCosts[1].value -9 -> 0)" },
        { "player level 0", "1", "repaired 1 GameData value no game writes (first: level 0 -> 1)" },
        { "a negative player level", "1", "repaired 1 GameData value no game writes (first: level -3 -> 1)" },
        { "a negative population", "0", "repaired 1 GameData value no game writes (first: population -12 -> 0)" },
        { "a negative wallet amount", "0", "repaired 1 GameData value no game writes (first: wallet[Gold] -50 -> 0)" },
        { "a negative level counter", "0", "repaired 1 GameData value no game writes (first: collectedLevelStones -1 -> 0)" },
        { "a negative next tile cost", "0", "repaired 1 GameData value no game writes (first: nextLockedGroundCost -250 -> 0)" },
        { "a negative speed level", "0", "repaired 1 CharacterData value no game writes (first: speedIndex -3 -> 0)" },
        { "a speed level past the one upgrade", "1", "repaired 1 CharacterData value no game writes (first: speedIndex 1000 -> 1)" },
        { "an armour index below none", "-1", "repaired 1 CharacterData value no game writes (first: currentArmourIndex -2 -> -1)" },
        { "a companion number below any", "None", "repaired 1 CharacterData value no game writes (first: companion -5 -> 0)" },
        { "a companion number above any", "None", "repaired 1 CharacterData value no game writes (first: companion 9 -> 0)" },
        { "a negative item level", "0", "repaired 1 SectionItemData value no game writes (first: Warehouse-1 level -1 -> 0)" },
        { "an item level past its prices", "1", "repaired 1 SectionItemData value no game writes (first: Warehouse-1 level 5 -> 1)" },
        { "a negative worker level", "0", "repaired 1 WorkerItemData value no game writes (first: Warehouse-1.workers[0] level -1 -> 0)" },
        { "a negative worker price", "0", "repaired 1 WorkerItemData value no game writes (first: Warehouse-1.workers[0] unlockCosts[0].value -5 -> 0)" },
        { "a worker price in no good", "Gold", "repaired 1 WorkerItemData value no game writes (first: Warehouse-1.workers[0] unlockCosts[0].currency 99 -> 1)" },
        { "a price in no good, the other list knowing it", "Marble", "repaired 1 SectionItemData value no game writes (first: Warehouse-1 unlockCosts[1].currency -2147483635 -> 13)" },
        { "a negative item population", "0", "repaired 1 SectionItemData value no game writes (first: Warehouse-1 population -1 -> 0)" },
        { "a negative harvest count", "0", "repaired 1 SectionItemData value no game writes (first: Farm-Ünïcødé consumeCount -3 -> 0)" },
        { "a negative harvest limit", "0", "repaired 1 SectionItemData value no game writes (first: Farm-Ünïcødé maxConsumeCount -1 -> 0)" },
        { "negative stock", "0", "repaired 1 SectionItemData value no game writes (first: Farm-Ünïcødé storedItems[Grape] -6 -> 0)" },
        { "negative starting stock", "0", "repaired 1 SectionItemData value no game writes (first: Warehouse-1 initialStorage[0].value -5 -> 0)" },
        { "a time-out that is not a number", "0", "repaired 1 SectionItemData value no game writes (first: Farm-Ünïcødé timeOut NaN -> 0)" },
        { "a time-out without end", "180", "repaired 1 SectionItemData value no game writes (first: Farm-Ünïcødé timeOut Infinity -> 180)" },
        { "a time-out longer than any", "180", "repaired 1 SectionItemData value no game writes (first: Farm-Ünïcødé timeOut 1000000000 -> 180)" },
        { "a negative time-out", "0", "repaired 1 SectionItemData value no game writes (first: Farm-Ünïcødé timeOut -0.5 -> 0)" },
        { "negative stone left to regrow", "0", "repaired 1 SectionData value no game writes (first: Section-2 regenerationGroupData[Stones-A].value -40 -> 0)" },
    };

    /// <summary>
    /// Rows carry strings only, and the delegates are fetched from cases by name. A row without a
    /// case fails with a missing key, but a case without a row is never run, so add to both tables.
    /// </summary>
    [Theory]
    [MemberData(nameof(repairs))]
    public void AValueNoGameWritesIsRepairedAndLogged(string name, string repaired, string line)
    {
        var (spoil, read) = cases[name];
        var data = Sound();
        spoil(data);
        // The bytes go straight to the path NewSaveFile reads, after the graph was spoiled, so the
        // loader meets the bad value in the file itself.
        File.WriteAllBytes(folder.savePath, SaveGraphs.Bytes(data));

        var loaded = folder.NewSaveFile().LoadOrCreate();

        // The value is read from the loaded graph, not from the one spoiled above.
        Assert.Equal(repaired, read(loaded));
        // Comparing the whole log also proves that the repair was reported once and that nothing
        // else was touched.
        Assert.Equal([$"Save file {folder.savePath}: {line}"], folder.log);
    }

    [Fact]
    public void ASoundSaveLoadsAsSavedWithNothingLogged()
    {
        // The second, larger graph overwrites the first one's file. Both loads write to the same
        // log, so the check after the loop covers the two of them.
        foreach (var sound in new[] { Sound(), SaveGraphs.Large(sections: 4, itemsPerSection: 30) })
        {
            File.WriteAllBytes(folder.savePath, SaveGraphs.Bytes(sound));
            SaveGraphAssert.Same(sound, folder.NewSaveFile().LoadOrCreate());
        }
        Assert.Empty(folder.log);
    }

    [Fact]
    public void RepairsAreCountedPerKindOfRecordAndTheOtherRecordsLoadAsSaved()
    {
        var data = Sound();
        // Two values on two different items, then two in the game record: the count goes by kind
        // of record, not by item.
        Ground1(data).unlockCosts![0].value = -1;
        Warehouse(data).initialUnlockCosts![1].value = -9;
        data.wallet[WalletItem.Gold] = -50;
        data.level = 0;
        File.WriteAllBytes(folder.savePath, SaveGraphs.Bytes(data));

        var loaded = folder.NewSaveFile().LoadOrCreate();

        // Lines and their "first" follow the order in which the loader checks, not the order of
        // spoiling: GameData is reported before the items, and level before the wallet, though
        // both were spoiled the other way round.
        Assert.Equal([
            $"Save file {folder.savePath}: repaired 2 GameData values no game writes (first: level 0 -> 1)",
            $"Save file {folder.savePath}: repaired 2 SectionItemData values no game writes (first: Ground-1 unlockCosts[0].value -1 -> 0)",
        ], folder.log);
        Assert.Equal((1, 0, 0, 0), (loaded.level, loaded.wallet[WalletItem.Gold], Ground1(loaded).unlockCost, Warehouse(loaded).initialUnlockCosts![1].value));
        // Put back as they were, the graph is the sound one: nothing else changed.
        var sound = Sound();
        loaded.level = sound.level;
        loaded.wallet[WalletItem.Gold] = sound.wallet[WalletItem.Gold];
        Ground1(loaded).unlockCosts![0].value = Ground1(sound).unlockCosts![0].value;
        Warehouse(loaded).initialUnlockCosts![1].value = Warehouse(sound).initialUnlockCosts![1].value;
        SaveGraphAssert.Same(sound, loaded);
    }

    [Fact]
    public void UnknownStatesAndGoodsTheGameOnlyCarriesAreKept()
    {
        var data = Sound();
        // States outside the enum stay as they are, both above and below its range.
        Ground1(data).state = (ItemState)9;
        data.sections[Section].state = (ItemState)(-1);
        // Unknown goods survive as keys of the wallet and the stock and in starting storage,
        // whereas an unknown good in a price is replaced. The amounts are positive so that only
        // the goods' numbers are on trial.
        data.wallet[(WalletItem)42] = 7;
        Farm(data).StoreItem((WalletItem)99, 3);
        Warehouse(data).initialStorage![0] = new StoredItem((WalletItem)55, 5);
        // An unknown number in the companions list is kept, while the same kind of number in the
        // single companion field becomes None.
        data.character!.companions.Add((Companion)8);
        File.WriteAllBytes(folder.savePath, SaveGraphs.Bytes(data));

        var loaded = folder.NewSaveFile().LoadOrCreate();

        // The comparison is with the odd graph itself, so replacing or dropping any of these
        // values would fail here.
        SaveGraphAssert.Same(data, loaded);
        Assert.Empty(folder.log);
    }

    [Fact]
    public void StandingOnThePadOfATileWhoseSavedPriceFlippedItsSignUnlocksItForNothing()
    {
        // A new GameData has no character, so the save supplies one.
        var saved = new GameData { character = new CharacterData() };
        saved.wallet[WalletItem.Gold] = 500;
        var section = new SectionData { ID = "Section-A", state = ItemState.Unlocked };
        // The names match the section and tile built below, so the tile takes up this record. Its
        // price is the configured 90 with the sign bit set: 90 - 2147483648 = -2147483558.
        section.grounds["Ground-B"] = new SectionItemData
        {
            ID = "Ground-B",
            state = ItemState.Locked,
            unlockCosts = [new UnlockCost(WalletItem.Gold, -2147483558)],
            initialUnlockCosts = [new UnlockCost(WalletItem.Gold, 90)],
        };
        saved.sections[section.ID] = section;
        File.WriteAllBytes(folder.savePath, SaveGraphs.Bytes(saved));
        // The save must be on disk before the process starts on this folder. The process is
        // disposed when the method ends, before the class deletes the folder.
        using var process = new GameProcessFixture(folder.path).Start("Map-Test");
        // This calls the statically imported method; the string constant of the same name cannot
        // be invoked and so does not hide it.
        var world = Section("Section-A", ItemState.Unlocked);
        var a = PaddedTile(world, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        // The tile is configured at 90, so a payment would show if the saved price were not the
        // one used.
        var b = PaddedTile(world, "Ground-B", 1, 0, ItemState.Locked, 90);
        world.groundUnlockOrder = [a, b];
        process.scene.Add(world.sceneObject);
        process.host.Step(1);

        // Unlocking is not checked at once: the 30 steps give it time to run to its end.
        b.Unlock();
        process.host.Step(30);

        Assert.Equal(ItemState.Unlocked, b.data.state);
        // The full 500 is still there; paying the configured price would have left 410.
        Assert.Equal(500, Gamification.GetValue(WalletItem.Gold));
        // The process log can hold other lines, and this one begins with the file's path, so only
        // its end is matched.
        Assert.Contains(process.log, line => line.EndsWith("repaired 1 SectionItemData value no game writes (first: Ground-B unlockCosts[0].value -2147483558 -> 0)"));
    }
}
