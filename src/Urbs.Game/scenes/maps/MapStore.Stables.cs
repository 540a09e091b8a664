namespace Urbs.Game;

/// <summary>The barn, where the horse is delivered for a reward, and the outfitter, where the figure is upgraded.</summary>
public sealed partial class MapStore
{
    public const string BarnType = "BarnStore";
    public const string CharacterUpgradeType = "CharacterUpgradeStore";

    /// <summary>The barn: its one exchange takes the horse and gives the reward.</summary>
    public bool isBarn { get; init; }

    /// <summary>The outfitter: it trades nothing and opens the character upgrade window.</summary>
    public bool isCharacterUpgradeStore { get; init; }

    /// <summary>
    /// <c>barn &lt;name&gt; at &lt;x&gt; &lt;z&gt; [cost &lt;good&gt; &lt;amount&gt;]... reward &lt;good&gt; &lt;amount&gt;</c>;
    /// its name ends in "BarnStore".
    /// </summary>
    internal static MapStore ReadBarn(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "barn <name> at <x> <z> [cost <good> <amount>]... reward <good> <amount>";
        var (name, position, costs) = ReadStoreStart(record, reader, BarnType);
        MapExchange? reward = null;
        while (!record.AtEnd)
        {
            var option = record.Peek();
            if (record.remaining > 2 && record.TryKeyword("cost")) costs.Add(ReadPrice(record, name, costs));
            else if (reward == null && record.remaining > 2 && record.TryKeyword("reward"))
            {
                var good = record.ReadGood();
                if (good == WalletItem.Horse) throw record.Error($"barn '{name}' cannot reward the horse it takes");
                reward = new MapExchange(WalletItem.Horse, 1, good, record.ReadPositive($"the reward of barn '{name}'"));
            }
            else throw record.Error($"unknown or incomplete barn option '{option}'; expected: {record.form}");
        }
        if (reward == null) throw record.Error($"barn '{name}' has no reward for the horse: reward <good> <amount>");
        return new MapStore
        {
            name = name, position = position, isLimited = false, isDock = false, isBarn = true, costs = costs,
            exchanges = [reward.Value], stock = [], blocks = 0, line = record.line,
        };
    }

    /// <summary><c>upgradestore &lt;name&gt; at &lt;x&gt; &lt;z&gt; [cost &lt;good&gt; &lt;amount&gt;]...</c>; its name ends in "CharacterUpgradeStore".</summary>
    internal static MapStore ReadCharacterUpgradeStore(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "upgradestore <name> at <x> <z> [cost <good> <amount>]...";
        var (name, position, costs) = ReadStoreStart(record, reader, CharacterUpgradeType);
        while (!record.AtEnd)
        {
            var option = record.Peek();
            if (record.remaining > 2 && record.TryKeyword("cost")) costs.Add(ReadPrice(record, name, costs));
            else throw record.Error($"unknown or incomplete upgrade store option '{option}'; expected: {record.form}");
        }
        return new MapStore
        {
            name = name, position = position, isLimited = false, isDock = false, isCharacterUpgradeStore = true, costs = costs,
            exchanges = [], stock = [], blocks = 0, line = record.line,
        };
    }

    /// <summary>The name (counted among the stores, its type word checked) and the position.</summary>
    private static (string name, System.Numerics.Vector2 position, List<UnlockCost> costs) ReadStoreStart(MapTokenCursor record, MapFileReader reader, string typeWord)
    {
        if (record.remaining < 4 || record.Peek(1) != "at") throw record.Expected();
        reader.CountItem(record, "stores", MapFileLimits.MaxStores);
        var name = reader.UniqueName(record);
        var parts = name.Split('-');
        if (parts.Length != 3 || parts[2] != typeWord) throw record.Error($"its name has three parts, the last '{typeWord}': 'Store-<stamp>-{typeWord}', not '{name}'");
        record.Expect("at");
        return (name, record.ReadPoint(), new List<UnlockCost>());
    }

    private static UnlockCost ReadPrice(MapTokenCursor record, string name, List<UnlockCost> costs)
    {
        if (costs.Count == MapFileLimits.MaxPrices) throw record.Error($"store '{name}' has more than {MapFileLimits.MaxPrices} prices");
        return record.ReadCost();
    }
}
