/*
 * Turns the words of one line into a template, stone, regeneration group, store, dock or bridge.
 * Each method first tests the fixed keywords and the word count, then reads names and amounts by
 * word index, and throws at the first broken rule. The finished object joins its owner only after
 * its values are read, so a failing record adds nothing. Templates go to the map, keyed by good;
 * the others go to the current section's item list, so a section must have begun. The methods
 * share the current line's words, its line number and the running counts per map.
 */
using System.Numerics;

namespace Urbs.Game;

/// <summary>The records of the items that stand on a section: stones, regeneration groups, stores, the dock and bridges.</summary>
internal sealed partial class MapFileReader
{
    /// <summary>
    /// Asks for no current section, because a template belongs to the whole map. A good without one
    /// falls back to the default in MapFile.TemplateOf.
    /// </summary>
    private void ReadTemplate()
    {
        const string form = "template <good> layers <amount>...";
        if (tokens.Length < 4 || tokens[2] != "layers") throw Error("expected: " + form);
        var good = Currency(1);
        if (map!.templateList.TryGetValue(good, out var other)) throw Error($"the good {good} already has a template (line {other.line})");
        map.templateList.Add(good, new MapResourceTemplate { good = good, layers = Amounts(3, tokens.Length), line = line });
    }

    private void ReadStone()
    {
        var owner = CurrentSection();
        const string form = "stone <name> at <x> <z> good <good> layers <amount>... storage <amount>";
        // Eleven words is a stone with a single layer. The length is tested first, so the indexes
        // after it exist; storage is found from the end because the number of layers varies.
        if (tokens.Length < 11 || tokens[2] != "at" || tokens[5] != "good" || tokens[7] != "layers" || tokens[^2] != "storage")
            throw Error("expected: " + form);
        // The comparison uses the count before this stone: the 1024th finds 1023 and passes, the
        // next finds 1024 and is refused.
        if (stoneCount++ == MapFileLimits.MaxStones) throw Error($"a map holds at most {MapFileLimits.MaxStones} stones");
        var name = UniqueName(1);
        // Layers run from word 8 up to the word 'storage'. With "layers 10 10 20 storage 40" there
        // are 13 words, so words 8 to 10 are read and 11 is the end.
        var layers = Amounts(8, tokens.Length - 2);
        // The bound is the largest sum the layers can reach, 32 × 1,000,000 = 32,000,000, which
        // fits an int.
        int storage = Count(tokens.Length - 1, MapFileLimits.MaxLayers * MapFileLimits.MaxAmount, "a stone's storage");
        long sum = Sum(layers);
        if (storage != sum)
            throw Error($"the initial storage {storage} of stone '{name}' differs from the sum {sum} of its layers: the stone would never be used up exactly");
        owner.itemList.Add(new MapStone { name = name, position = Point(3), good = Currency(6), layers = layers, line = line });
    }

    private void ReadGroup()
    {
        var owner = CurrentSection();
        const string form = "group <name> at <x> <z> good <good> budget <amount> item <x> <z> [item <x> <z>]...";
        if (tokens.Length < 12 || tokens[2] != "at" || tokens[5] != "good" || tokens[7] != "budget") throw Error("expected: " + form);
        if (groupCount++ == MapFileLimits.MaxGroups) throw Error($"a map holds at most {MapFileLimits.MaxGroups} regeneration groups");
        var name = UniqueName(1);
        int budget = Count(8, MapFileLimits.MaxAmount, $"the budget of group '{name}'");
        if (budget < 1) throw Error($"the budget of group '{name}' must be at least 1");
        var items = new List<Vector2>();
        // Places come in threes from word 9. A leftover word fails either the keyword test or the
        // length test, so a half-written place is refused, not dropped.
        for (int i = 9; i < tokens.Length; i += 3)
        {
            if (tokens[i] != "item" || i + 2 >= tokens.Length) throw Error("expected: " + form);
            if (items.Count == MapFileLimits.MaxGroupItems) throw Error($"group '{name}' has more than {MapFileLimits.MaxGroupItems} item places");
            items.Add(Point(i + 1));
        }
        owner.itemList.Add(new MapRegenerationGroup { name = name, position = Point(3), good = Currency(6), budget = budget, items = items, line = line });
    }

    /// <summary>
    /// Reads both kinds of store. A dock is limited without saying so and must give its blocks; a
    /// plain store may say 'limited' but has no blocks. Options are accepted in any order.
    /// </summary>
    private void ReadStore(bool isDock)
    {
        var owner = CurrentSection();
        string form = $"{tokens[0]} <name> at <x> <z> {(isDock ? "" : "[limited] ")}[cost <good> <amount>]... exchange <good> <amount> for <good> <amount>... [stock <good> <amount>]...{(isDock ? " blocks <count>" : "")}";
        // Only the name and position are demanded here, so that a missing exchange gets its own
        // message after the loop.
        if (tokens.Length < 5 || tokens[2] != "at") throw Error("expected: " + form);
        if (storeCount++ == MapFileLimits.MaxStores) throw Error($"a map holds at most {MapFileLimits.MaxStores} stores");
        var name = UniqueName(1);
        if (name.Split('-').Length != 3) throw Error($"a store's name has three parts, the last its type: 'Store-<stamp>-StoneStore', not '{name}'");
        bool isLimited = isDock;
        int blocks = 0;
        var costs = new List<UnlockCost>();
        var exchanges = new List<MapExchange>();
        var stock = new List<StoredItem>();
        // Each case moves i to its last operand and the loop steps past it. An exchange at word 5
        // reads words 6, 7, 9 and 10, leaves i at 10, and the next option starts at 11.
        for (int i = 5; i < tokens.Length; i++)
        {
            // The guards test that an option's operands exist before they are read; a cut-off
            // option drops to the default case and is reported there.
            switch (tokens[i])
            {
                case "limited" when !isDock:
                    isLimited = true;
                    break;
                case "cost" when i + 2 < tokens.Length:
                    if (costs.Count == MapFileLimits.MaxPrices) throw Error($"store '{name}' has more than {MapFileLimits.MaxPrices} prices");
                    costs.Add(new UnlockCost(Currency(i + 1), Positive(i + 2, "a price")));
                    i += 2;
                    break;
                case "exchange" when i + 5 < tokens.Length && tokens[i + 3] == "for":
                    var exchange = new MapExchange(Currency(i + 1), Positive(i + 2, "an amount given"), Currency(i + 4), Positive(i + 5, "an amount got"));
                    // The search runs before the new exchange is added, so its position is the
                    // current count plus one. If the first and third sell the same good, twice is
                    // 0 and the count is 2.
                    if (exchanges.FindIndex(e => e.sell == exchange.sell) is int twice and >= 0)
                        throw Error($"store '{name}' sells {exchange.sell} in two exchanges (the {Ordinal(twice + 1)} and the {Ordinal(exchanges.Count + 1)}): each exchange must take a different good");
                    if (exchange.sell == exchange.buy) throw Error($"an exchange of store '{name}' gives and takes {exchange.sell}");
                    exchanges.Add(exchange);
                    i += 5;
                    break;
                case "stock" when i + 2 < tokens.Length:
                    var good = Currency(i + 1);
                    if (stock.Exists(s => s.item == good)) throw Error($"store '{name}' stocks {good} twice");
                    stock.Add(new StoredItem(good, Count(i + 2, MapFileLimits.MaxAmount, "a stock")));
                    i += 2;
                    break;
                case "blocks" when isDock && i + 1 < tokens.Length:
                    blocks = Count(i + 1, MapFileLimits.MaxBlocks, $"the quay blocks of dock '{name}'");
                    i += 1;
                    break;
                default:
                    throw Error($"unknown or incomplete store option '{tokens[i]}'; expected: {form}");
            }
        }
        if (exchanges.Count == 0) throw Error($"store '{name}' has no exchange: exchange <good> <amount> for <good> <amount>");
        // Blocks start at 0, so leaving the option out and writing 'blocks 0' end in the same
        // error.
        if (isDock && blocks < 1) throw Error($"the dock '{name}' needs its quay blocks: blocks <count>");
        owner.itemList.Add(new MapStore
        {
            name = name, position = Point(3), isLimited = isLimited, isDock = isDock, costs = costs,
            exchanges = exchanges, stock = stock, blocks = blocks, line = line,
        });
    }

    private void ReadBridge()
    {
        var owner = CurrentSection();
        const string form = "bridge <name> at <x> <z> cost <good> <amount> stages <count>";
        // This must precede the general form check, which would also refuse these eight words but
        // without saying that the stages are missing.
        if (tokens.Length == 8 && tokens[2] == "at" && tokens[5] == "cost")
            throw Error($"bridge '{tokens[1]}' has no construction stages: stages <count>");
        if (tokens.Length != 10 || tokens[2] != "at" || tokens[5] != "cost" || tokens[8] != "stages") throw Error("expected: " + form);
        if (owner.bridge is { } first) throw Error($"section '{owner.name}' already has a bridge (line {first.line})");
        var name = UniqueName(1);
        // ReadGround demands 'Ground' in a ground's name, so barring it here keeps the two kinds
        // of tile distinguishable by name alone.
        if (!name.Contains("Bridge", StringComparison.Ordinal) || name.Contains("Ground", StringComparison.Ordinal))
            throw Error($"a bridge's name contains 'Bridge' and not 'Ground' (tiles are told apart by name): '{name}'");
        int stages = Count(9, MapFileLimits.MaxStages, $"the construction stages of bridge '{name}'");
        if (stages < 1) throw Error($"bridge '{name}' has no construction stages: stages must be at least 1");
        // Position is read with Cell, not Point as for the other items, because a bridge is a
        // walkable tile listed with the grounds in MapFile.allTileCells.
        owner.itemList.Add(new MapBridge
        {
            name = name, position = new Vector2(Cell(3), Cell(4)),
            cost = new UnlockCost(Currency(6), Positive(7, "a price")), stages = stages, line = line,
        });
    }

    /// <summary>
    /// Takes two neighbouring words, x then z; the z lands in the vector's Y, which
    /// MapFile.WorldPosition turns back into world Z.
    /// </summary>
    private Vector2 Point(int index) => new(Coordinate(index), Coordinate(index + 1));

    /// <summary>Layer amounts from token first up to (not including) end: at least one, at most <see cref="MapFileLimits.MaxLayers"/>.</summary>
    private List<int> Amounts(int first, int end)
    {
        // Checked from the word count alone, before any amount is parsed.
        if (end - first > MapFileLimits.MaxLayers) throw Error($"a stone has at most {MapFileLimits.MaxLayers} layers, not {end - first}");
        var amounts = new List<int>();
        for (int i = first; i < end; i++) amounts.Add(Positive(i, "a layer's amount"));
        if (amounts.Count == 0) throw Error("expected at least one layer amount");
        return amounts;
    }

    /// <summary>The sum of a stone's layers, added in 64 bits so that no count of layers can wrap it.</summary>
    private static long Sum(List<int> amounts)
    {
        long sum = 0;
        foreach (int amount in amounts) sum += amount;
        return sum;
    }

    /// <summary>
    /// Expects a position counted from 1, so callers add one to a list index; 4 becomes '4th'.
    /// </summary>
    private static string Ordinal(int n) => n switch { 1 => "first", 2 => "second", 3 => "third", _ => n + "th" };
}
