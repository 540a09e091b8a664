using System.Globalization;

namespace Urbs.Game;

/// <summary>
/// Puts back into range the values of a loaded graph that no game could have written (a flipped bit, a
/// hand-edited file), each to the nearest sound value, keeping every other record as it is: negative
/// levels, counts, prices, stock and wallet amounts become 0 (the player's level 1); an item's level past
/// its last price becomes its last level; a time-out that is not a number or longer than any the game sets
/// is cut to one it could set; a currency or companion no good or dog has becomes one the game can show
/// (a price's currency from the other price list of the item when that one is known, else gold). Unknown
/// states and goods the game only carries along are kept. Reports one line per kind of record repaired.
/// </summary>
internal sealed class SaveRepair
{
    private const WalletItem FallbackCurrency = WalletItem.Gold;

    // The longest time-out the game gives anything.
    private static readonly float maxTimeOut = MathF.Max(Gamification.diamondFarmTimeOutDuration,
        MathF.Max(Gamification.farmMaxTimeOutDuration, Gamification.horseTimeOutDuration));

    private readonly List<Tally> tallies = new();

    private SaveRepair()
    {
    }

    /// <summary>Repairs the graph in place; one line per kind of record that needed it, none for a sound graph.</summary>
    public static IReadOnlyList<string> Repair(GameData data)
    {
        var repair = new SaveRepair();
        repair.RepairGameData(data);
        return repair.tallies.ConvertAll(t => t.ToString());
    }

    private void RepairGameData(GameData data)
    {
        const string kind = nameof(GameData);
        data.level = AtLeast(data.level, 1, kind, "", "level");
        data.population = AtLeast(data.population, 0, kind, "", "population");
        data.collectedLevelStones = AtLeast(data.collectedLevelStones, 0, kind, "", "collectedLevelStones");
        data.collectedLevelGolds = AtLeast(data.collectedLevelGolds, 0, kind, "", "collectedLevelGolds");
        data.nextLockedGroundCost = AtLeast(data.nextLockedGroundCost, 0, kind, "", "nextLockedGroundCost");
        RepairAmounts(data.wallet, kind, "", "wallet");
        if (data.character != null) RepairCharacter(data.character);
        foreach (var (name, section) in data.sections) RepairSection(section, name);
    }

    /// <summary>The speed level the outfitter's one speed upgrade gives.</summary>
    public const int MaxSpeedIndex = 1;

    private void RepairCharacter(CharacterData character)
    {
        const string kind = nameof(CharacterData);
        character.speedIndex = AtLeast(character.speedIndex, 0, kind, "", "speedIndex");
        // There is one speed upgrade; a larger level would make the figure outrun its own ground probe.
        if (character.speedIndex > MaxSpeedIndex)
        {
            Note(kind, "", "speedIndex", character.speedIndex, MaxSpeedIndex);
            character.speedIndex = MaxSpeedIndex;
        }
        character.currentArmourIndex = AtLeast(character.currentArmourIndex, -1, kind, "", "currentArmourIndex");
        // The figure picks its dog by this number.
        if (!Enum.IsDefined(character.companion))
        {
            Note(kind, "", "companion", (int)character.companion, (int)Companion.None);
            character.companion = Companion.None;
        }
    }

    private void RepairSection(SectionData section, string name)
    {
        foreach (var (itemName, item) in section.grounds) RepairItem(item, itemName);
        foreach (var (itemName, item) in section.interactables) RepairItem(item, itemName);
        var groups = section.regenerationGroupData;
        if (groups == null) return;
        foreach (var group in groups.Keys.ToArray())
        {
            var stored = groups[group];
            if (stored.value >= 0) continue;
            Note(nameof(SectionData), name, $"regenerationGroupData[{group}].value", stored.value, 0);
            groups[group] = new StoredItem(stored.item, 0);
        }
    }

    private void RepairItem(SectionItemData item, string name)
    {
        const string kind = nameof(SectionItemData);
        RepairCosts(item.unlockCosts, item.initialUnlockCosts, kind, name, "unlockCosts");
        RepairCosts(item.initialUnlockCosts, item.unlockCosts, kind, name, "initialUnlockCosts");
        item.level = LevelWithin(item.level, item.unlockCosts, kind, name);
        item.population = AtLeast(item.population, 0, kind, name, "population");
        item.consumeCount = AtLeast(item.consumeCount, 0, kind, name, "consumeCount");
        item.maxConsumeCount = AtLeast(item.maxConsumeCount, 0, kind, name, "maxConsumeCount");
        item.timeOut = RepairTimeOut(item.timeOut, kind, name);
        if (item.storedItemTable != null) RepairAmounts(item.storedItemTable, kind, name, "storedItems");
        if (item.initialStorage != null) RepairStorage(item.initialStorage, kind, name);
        if (item.workers == null) return;
        for (int i = 0; i < item.workers.Count; i++)
        {
            var worker = item.workers[i];
            var workerName = $"{name}.workers[{i}]";
            RepairCosts(worker.unlockCosts, null, nameof(WorkerItemData), workerName, "unlockCosts");
            // How far a slot's level may run past its prices is the warehouse's business; only a negative one is wrong.
            worker.level = AtLeast(worker.level, 0, nameof(WorkerItemData), workerName, "level");
        }
    }

    /// <summary>Negative prices become 0; an unknown currency takes the other list's currency at that level when known, else gold.</summary>
    private void RepairCosts(UnlockCost[]? costs, UnlockCost[]? others, string kind, string name, string field)
    {
        if (costs == null) return;
        for (int i = 0; i < costs.Length; i++)
        {
            ref var cost = ref costs[i];
            if (cost.value < 0)
            {
                Note(kind, name, $"{field}[{i}].value", cost.value, 0);
                cost.value = 0;
            }
            if (Enum.IsDefined(cost.currency)) continue;
            var currency = others != null && i < others.Length && Enum.IsDefined(others[i].currency) ? others[i].currency : FallbackCurrency;
            Note(kind, name, $"{field}[{i}].currency", (int)cost.currency, (int)currency);
            cost.currency = currency;
        }
    }

    /// <summary>A level indexes the prices: never below 0, never past the last price when there are prices.</summary>
    private int LevelWithin(int level, UnlockCost[]? costs, string kind, string name)
    {
        level = AtLeast(level, 0, kind, name, "level");
        if (costs == null || costs.Length == 0 || level < costs.Length) return level;
        Note(kind, name, "level", level, costs.Length - 1);
        return costs.Length - 1;
    }

    private float RepairTimeOut(float timeOut, string kind, string name)
    {
        if (timeOut >= 0f && timeOut <= maxTimeOut) return timeOut;
        float repaired = timeOut > maxTimeOut ? maxTimeOut : 0f;
        Note(kind, name, "timeOut", timeOut, repaired);
        return repaired;
    }

    private void RepairAmounts(Dictionary<WalletItem, int> amounts, string kind, string name, string field)
    {
        foreach (var good in amounts.Keys.ToArray())
        {
            int amount = amounts[good];
            if (amount >= 0) continue;
            Note(kind, name, $"{field}[{good}]", amount, 0);
            amounts[good] = 0;
        }
    }

    private void RepairStorage(List<StoredItem> storage, string kind, string name)
    {
        for (int i = 0; i < storage.Count; i++)
        {
            var stored = storage[i];
            if (stored.value >= 0) continue;
            Note(kind, name, $"initialStorage[{i}].value", stored.value, 0);
            storage[i] = new StoredItem(stored.item, 0);
        }
    }

    private int AtLeast(int value, int least, string kind, string name, string field)
    {
        if (value >= least) return value;
        Note(kind, name, field, value, least);
        return least;
    }

    private void Note(string kind, string name, string field, double from, double to)
    {
        var tally = tallies.Find(t => t.kind == kind);
        if (tally == null)
        {
            var place = name.Length == 0 ? field : $"{name} {field}";
            tally = new Tally(kind, $"{place} {from.ToString(CultureInfo.InvariantCulture)} -> {to.ToString(CultureInfo.InvariantCulture)}");
            tallies.Add(tally);
        }
        tally.count++;
    }

    /// <summary>Repairs of one kind of record: how many, and the first for the log.</summary>
    private sealed class Tally(string kind, string first)
    {
        public readonly string kind = kind;
        public int count;

        public override string ToString() =>
            $"repaired {count} {kind} value{(count == 1 ? "" : "s")} no game writes (first: {first})";
    }
}
