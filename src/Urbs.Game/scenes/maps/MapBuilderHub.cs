using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// The builder hub placed by the map ("Store-&lt;stamp&gt;-BuilderHub"): its price (none: it starts
/// bought), its pick-up spot and sign beside it, the good the player hands over and its batch, the
/// colosseum its builders raise, and their loop: places in order from the hub out to the building
/// site and back, one of them the delivery marker where each load goes into the colosseum.
/// </summary>
public sealed class MapBuilderHub : MapItem
{
    public const string HubType = Warehouse.BuilderHubType;

    /// <summary>Places of one loop.</summary>
    public const int MaxLoopPlaces = 32;

    public required IReadOnlyList<UnlockCost> costs { get; init; }

    public required Vector2 pickup { get; init; }

    public required Vector2 sign { get; init; }

    /// <summary>The good handed over and the batch taken per frame; the builders carry it.</summary>
    public required UnlockCost takes { get; init; }

    /// <summary>Name of the colosseum the builders raise.</summary>
    public required string colosseum { get; init; }

    /// <summary>The loop's places in grid units after the hub, in order; the loop closes back at the hub.</summary>
    public required IReadOnlyList<Vector2> loop { get; init; }

    /// <summary>Index in <see cref="loop"/> of the delivery marker.</summary>
    public required int delivery { get; init; }

    public ItemState state => costs.Count == 0 ? ItemState.Unlocked : ItemState.Locked;

    public override string description => $"builder hub '{name}'";

    /// <summary>The hub, its pick-up spot and its sign stand on its section's land; the colosseum is one of the map's.</summary>
    internal override void Check(MapItemCheck check)
    {
        base.Check(check);
        check.OnLand(position + pickup, $"the pick-up spot of {description}", line);
        check.OnLand(position + sign, $"the sign of {description}", line);
        bool isColosseum = check.map.sections.SelectMany(s => s.ItemsOf<MapStructure>())
            .Any(s => s.name == colosseum && s.type == StaticResourceType.Colosseum);
        if (!isColosseum) throw check.Fail(line, $"{description} builds '{colosseum}', which is no colosseum of the map");
    }

    internal override void Build(SectionBuild build) => build.items.Attach(BuilderHubPrefab.Build(build.map, this));

    /// <summary>
    /// <c>builderhub &lt;name&gt; at &lt;x&gt; &lt;z&gt; [cost &lt;good&gt; &lt;amount&gt;]... pickup &lt;dx&gt; &lt;dz&gt; sign &lt;dx&gt; &lt;dz&gt;
    /// takes &lt;good&gt; &lt;batch&gt; colosseum &lt;name&gt; loop &lt;x&gt; &lt;z&gt;... delivery &lt;place&gt;</c>.
    /// </summary>
    internal static MapBuilderHub Read(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "builderhub <name> at <x> <z> [cost <good> <amount>]... pickup <dx> <dz> sign <dx> <dz> takes <good> <batch> colosseum <name> loop <x> <z>... delivery <place>";
        if (record.remaining < 4 || record.Peek(1) != "at") throw record.Expected();
        reader.CountItem(record, "stores", MapFileLimits.MaxStores);
        var name = reader.UniqueName(record);
        var parts = name.Split('-');
        if (parts.Length != 3 || parts[2] != HubType) throw record.Error($"a builder hub's name has three parts, the last its type: 'Store-<stamp>-{HubType}', not '{name}'");
        record.Expect("at");
        var position = record.ReadPoint();
        var costs = new List<UnlockCost>();
        while (record.remaining > 2 && record.TryKeyword("cost"))
        {
            if (costs.Count == MapFileLimits.MaxPrices) throw record.Error($"builder hub '{name}' has more than {MapFileLimits.MaxPrices} prices");
            costs.Add(record.ReadCost());
        }
        record.Expect("pickup");
        var pickup = ReadOffset(record, "the pick-up spot's place");
        record.Expect("sign");
        var sign = ReadOffset(record, "the sign's place");
        record.Expect("takes");
        var takes = record.ReadCost();
        record.Expect("colosseum");
        var colosseum = record.ReadName();
        record.Expect("loop");
        var loop = new List<Vector2>();
        while (!record.AtEnd && record.Peek() != "delivery")
        {
            if (loop.Count == MaxLoopPlaces) throw record.Error($"the loop of builder hub '{name}' has more than {MaxLoopPlaces} places");
            loop.Add(record.ReadPoint());
        }
        if (loop.Count == 0) throw record.Error($"builder hub '{name}' has no loop: loop <x> <z>...");
        if (!record.TryKeyword("delivery")) throw record.Error($"the loop of builder hub '{name}' has no delivery marker: delivery <place> after its places");
        int delivery = record.ReadCount(loop.Count, $"the delivery marker's place on the loop of builder hub '{name}'");
        if (delivery < 1) throw record.Error($"the delivery marker of builder hub '{name}' names place {delivery}: places count from 1");
        record.ExpectEnd();
        return new MapBuilderHub
        {
            name = name, position = position, costs = costs, pickup = pickup, sign = sign, takes = takes,
            colosseum = colosseum, loop = loop, delivery = delivery - 1, line = record.line,
        };
    }

    private static Vector2 ReadOffset(MapTokenCursor record, string what) =>
        new(record.ReadFloat(-MapWarehouse.MaxOffset, MapWarehouse.MaxOffset, what), record.ReadFloat(-MapWarehouse.MaxOffset, MapWarehouse.MaxOffset, what));
}
