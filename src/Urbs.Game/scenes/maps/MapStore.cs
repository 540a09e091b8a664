namespace Urbs.Game;

/// <summary>
/// A store placed by the map: its name ("Store-&lt;stamp&gt;-&lt;Type&gt;", whose last part is the
/// store's type word such as StoneStore), whether its supply is limited to its own stock, its price
/// per level (none: it starts unlocked), its exchanges in display order (each sells a different good),
/// its initial stock and, for the dock, the number of marble blocks on the quay.
/// </summary>
public sealed partial class MapStore : MapItem
{
    public required bool isLimited { get; init; }

    /// <summary>Whether this is the dock, whose ship brings marble into the stock.</summary>
    public required bool isDock { get; init; }

    public required IReadOnlyList<UnlockCost> costs { get; init; }

    public required IReadOnlyList<MapExchange> exchanges { get; init; }

    public required IReadOnlyList<StoredItem> stock { get; init; }

    /// <summary>Marble blocks shown on the dock's quay; 0 for other stores.</summary>
    public required int blocks { get; init; }

    /// <summary>The type word: the last of the name's three dash-separated parts.</summary>
    public string typeWord => name.Split('-')[^1];

    public ItemState state => costs.Count == 0 ? ItemState.Unlocked : ItemState.Locked;

    public override string description => $"store '{name}'";

    internal override void Build(SectionBuild build) =>
        build.items.Attach(isDock ? DockPrefab.Build(build.map, this, DockPrefab.Seaward(build.map, cell)) : StorePrefab.Build(build.map, this));

    /// <summary>
    /// <c>store &lt;name&gt; at &lt;x&gt; &lt;z&gt; [limited] [cost &lt;good&gt; &lt;amount&gt;]... exchange &lt;good&gt; &lt;amount&gt; for &lt;good&gt; &lt;amount&gt;... [stock &lt;good&gt; &lt;amount&gt;]...</c>;
    /// the dock is always limited and ends with <c>blocks &lt;count&gt;</c>.
    /// </summary>
    internal static MapStore Read(MapTokenCursor record, MapFileReader reader, bool isDock)
    {
        record.form = $"{record.keyword} <name> at <x> <z> {(isDock ? "" : "[limited] ")}[cost <good> <amount>]... exchange <good> <amount> for <good> <amount>... [stock <good> <amount>]...{(isDock ? " blocks <count>" : "")}";
        if (record.remaining < 4 || record.Peek(1) != "at") throw record.Expected();
        reader.CountItem(record, "stores", MapFileLimits.MaxStores);
        var name = reader.UniqueName(record);
        if (name.Split('-').Length != 3) throw record.Error($"a store's name has three parts, the last its type: 'Store-<stamp>-StoneStore', not '{name}'");
        record.Expect("at");
        var position = record.ReadPoint();
        bool isLimited = isDock;
        int blocks = 0;
        var costs = new List<UnlockCost>();
        var exchanges = new List<MapExchange>();
        var stock = new List<StoredItem>();
        while (!record.AtEnd)
        {
            var option = record.Peek();
            if (!isDock && record.TryKeyword("limited")) isLimited = true;
            else if (record.remaining > 2 && record.TryKeyword("cost"))
            {
                if (costs.Count == MapFileLimits.MaxPrices) throw record.Error($"store '{name}' has more than {MapFileLimits.MaxPrices} prices");
                costs.Add(record.ReadCost());
            }
            else if (record.remaining > 5 && record.Peek(3) == "for" && record.TryKeyword("exchange")) exchanges.Add(ReadExchange(record, name, exchanges));
            else if (record.remaining > 2 && record.TryKeyword("stock"))
            {
                var good = record.ReadGood();
                if (stock.Exists(s => s.item == good)) throw record.Error($"store '{name}' stocks {good} twice");
                stock.Add(new StoredItem(good, record.ReadCount(MapFileLimits.MaxAmount, "a stock")));
            }
            else if (isDock && record.remaining > 1 && record.TryKeyword("blocks"))
                blocks = record.ReadCount(MapFileLimits.MaxBlocks, $"the quay blocks of dock '{name}'");
            else throw record.Error($"unknown or incomplete store option '{option}'; expected: {record.form}");
        }
        if (exchanges.Count == 0) throw record.Error($"store '{name}' has no exchange: exchange <good> <amount> for <good> <amount>");
        if (isDock && blocks < 1) throw record.Error($"the dock '{name}' needs its quay blocks: blocks <count>");
        return new MapStore
        {
            name = name, position = position, isLimited = isLimited, isDock = isDock, costs = costs,
            exchanges = exchanges, stock = stock, blocks = blocks, line = record.line,
        };
    }

    /// <summary>One exchange after its keyword: each takes a different good, and none gives what it takes.</summary>
    private static MapExchange ReadExchange(MapTokenCursor record, string name, List<MapExchange> earlier)
    {
        var sell = record.ReadGood();
        int sellAmount = record.ReadPositive("an amount given");
        record.Expect("for");
        var exchange = new MapExchange(sell, sellAmount, record.ReadGood(), record.ReadPositive("an amount got"));
        if (earlier.FindIndex(e => e.sell == exchange.sell) is int twice and >= 0)
            throw record.Error($"store '{name}' sells {exchange.sell} in two exchanges (the {Ordinal(twice + 1)} and the {Ordinal(earlier.Count + 1)}): each exchange must take a different good");
        if (exchange.sell == exchange.buy) throw record.Error($"an exchange of store '{name}' gives and takes {exchange.sell}");
        return exchange;
    }

    private static string Ordinal(int n) => n switch { 1 => "first", 2 => "second", 3 => "third", _ => n + "th" };
}
