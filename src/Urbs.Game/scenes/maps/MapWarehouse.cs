using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// A warehouse placed by the map ("Store-&lt;stamp&gt;-WarehouseStore") or a tax store
/// ("Store-&lt;stamp&gt;-TaxStore"): its price (none: it starts bought), where its pick-up spot and its
/// full sign stand beside it, and either its worker slots (the farm each serves, the worker's price
/// per level, the area its route finder covers and the mark the route ends at) or the tax collector's
/// round (places in order, through the houses, back to the store).
/// </summary>
public sealed class MapWarehouse : MapItem
{
    public const string WarehouseType = Store.WarehouseStoreType;
    public const string TaxStoreType = Store.TaxStoreType;

    /// <summary>Worker slots of one warehouse.</summary>
    public const int MaxWorkers = 8;

    /// <summary>Places of one tax round.</summary>
    public const int MaxRoutePlaces = 32;

    /// <summary>How far the pick-up spot and the sign stand from the warehouse, in tiles.</summary>
    public const float MaxOffset = 1f;

    public required bool isTaxStore { get; init; }

    public required IReadOnlyList<UnlockCost> costs { get; init; }

    /// <summary>The pick-up spot relative to the warehouse, in grid units.</summary>
    public required Vector2 pickup { get; init; }

    /// <summary>The full sign relative to the warehouse, in grid units.</summary>
    public required Vector2 sign { get; init; }

    public required IReadOnlyList<MapWorkerSlot> workers { get; init; }

    /// <summary>The tax round's places in grid units, in order; empty for a farm warehouse.</summary>
    public required IReadOnlyList<Vector2> route { get; init; }

    public ItemState state => costs.Count == 0 ? ItemState.Unlocked : ItemState.Locked;

    public override string description => $"{(isTaxStore ? "tax store" : "warehouse")} '{name}'";

    /// <summary>The warehouse, its pick-up spot and its sign stand on the section's land; every farm it serves is one of the section's, listed before it and served by no other slot; a round passes a house.</summary>
    internal override void Check(MapItemCheck check)
    {
        base.Check(check);
        check.OnLand(position + pickup, $"the pick-up spot of {description}", line);
        check.OnLand(position + sign, $"the sign of {description}", line);
        if (isTaxStore) CheckRoute(check);
        else foreach (var slot in workers) CheckSlot(check, slot);
    }

    private void CheckSlot(MapItemCheck check, MapWorkerSlot slot)
    {
        var farm = check.section.ItemsOf<MapFarm>().FirstOrDefault(f => f.name == slot.farm);
        if (farm == null || farm.line > line)
            throw check.Fail(line, $"{description} hires a worker for '{slot.farm}', which is no farm of section '{check.section.name}' listed before it");
        foreach (var other in check.section.ItemsOf<MapWarehouse>())
            foreach (var otherSlot in other.workers)
                if (otherSlot != slot && otherSlot.farm == slot.farm && (other != this || IndexOf(otherSlot) < IndexOf(slot)))
                    throw check.Fail(line, $"farm '{slot.farm}' has two workers: a farm is served by one slot");
        check.OnLand(slot.target, $"the route's end of the worker for '{slot.farm}'", line);
        // A mark belongs to the area found first under it, so two routes never share a tile.
        foreach (var other in check.section.ItemsOf<MapWarehouse>())
            foreach (var otherSlot in other.workers)
                if (otherSlot != slot && otherSlot.Overlaps(slot))
                    throw check.Fail(line, $"the route areas of the workers for '{slot.farm}' and '{otherSlot.farm}' share cells: each route keeps to tiles of its own");
        var node = farm.position + FirstPieceOffset(farm);
        if (!slot.Covers(node)) throw check.Fail(line, $"the route area of the worker for '{slot.farm}' does not cover the farm's first piece {Grid(node)}");
    }

    private int IndexOf(MapWorkerSlot slot)
    {
        for (int i = 0; i < workers.Count; i++)
            if (workers[i] == slot) return i;
        return -1;
    }

    private static Vector2 FirstPieceOffset(MapFarm farm)
    {
        var offset = farm.PieceOffsets(farm.tileSize)[0];
        return new Vector2(offset.X / farm.tileSize, offset.Z / farm.tileSize);
    }

    /// <summary>Every place is on the section's land and at least one is at a house, villa or senate of the section.</summary>
    private void CheckRoute(MapItemCheck check)
    {
        for (int i = 0; i < route.Count; i++) check.OnLand(route[i], $"place {i + 1} of the round of {description}", line);
        if (!HousesOnRoute(check.section).Any()) throw check.Fail(line, $"the round of {description} passes no house of section '{check.section.name}'");
        var goods = TaxGoods(check.section);
        if (goods.Count > 2) throw check.Fail(line, $"the round of {description} collects {string.Join(", ", goods)}: a tax store keeps gold and one other good");
    }

    /// <summary>The section's houses, villas and senates whose cell a place of the round lies in.</summary>
    private IEnumerable<MapBuilding> HousesOnRoute(MapSection section) =>
        section.ItemsOf<MapBuilding>().Where(house => route.Any(p => (MapFile.CellOf(p.X), MapFile.CellOf(p.Y)) == house.cell));

    /// <summary>Positions in the round of the places that lie in a house's cell: the collector stops there.</summary>
    public HashSet<int> SettlementPlaces(MapSection section)
    {
        var houses = section.ItemsOf<MapBuilding>().Select(h => h.cell).ToHashSet();
        var stops = new HashSet<int>();
        for (int i = 0; i < route.Count; i++)
            if (houses.Contains((MapFile.CellOf(route[i].X), MapFile.CellOf(route[i].Y)))) stops.Add(i);
        return stops;
    }

    /// <summary>The goods the round's houses pay, gold first.</summary>
    public List<WalletItem> TaxGoods(MapSection section)
    {
        var goods = new List<WalletItem> { WalletItem.Gold };
        foreach (var house in HousesOnRoute(section))
            if (!goods.Contains(house.currency)) goods.Add(house.currency);
        return goods;
    }

    private static string Grid(Vector2 p) => $"{MapFileRules.Grid(p.X)} {MapFileRules.Grid(p.Y)}";

    internal override void Build(SectionBuild build) =>
        build.items.Attach(WarehousePrefab.Build(build, this));

    /// <summary>
    /// <c>warehouse &lt;name&gt; at &lt;x&gt; &lt;z&gt; [cost &lt;good&gt; &lt;amount&gt;]... pickup &lt;dx&gt; &lt;dz&gt; sign &lt;dx&gt; &lt;dz&gt; (worker &lt;farm&gt; price &lt;good&gt; &lt;amount&gt;... area &lt;x0&gt; &lt;z0&gt; &lt;x1&gt; &lt;z1&gt; target &lt;x&gt; &lt;z&gt;)...</c>,
    /// or <c>taxstore ... route &lt;x&gt; &lt;z&gt;...</c> in place of the workers.
    /// </summary>
    internal static MapWarehouse Read(MapTokenCursor record, MapFileReader reader, bool isTaxStore)
    {
        record.form = isTaxStore
            ? "taxstore <name> at <x> <z> [cost <good> <amount>]... pickup <dx> <dz> sign <dx> <dz> route <x> <z>..."
            : "warehouse <name> at <x> <z> [cost <good> <amount>]... pickup <dx> <dz> sign <dx> <dz> (worker <farm> price <good> <amount>... area <x0> <z0> <x1> <z1> target <x> <z>)...";
        if (record.remaining < 4 || record.Peek(1) != "at") throw record.Expected();
        reader.CountItem(record, "stores", MapFileLimits.MaxStores);
        var name = reader.UniqueName(record);
        string type = isTaxStore ? TaxStoreType : WarehouseType;
        var parts = name.Split('-');
        if (parts.Length != 3 || parts[2] != type) throw record.Error($"a {record.keyword}'s name has three parts, the last its type: 'Store-<stamp>-{type}', not '{name}'");
        record.Expect("at");
        var position = record.ReadPoint();
        var costs = new List<UnlockCost>();
        while (record.remaining > 2 && record.TryKeyword("cost"))
        {
            if (costs.Count == MapFileLimits.MaxPrices) throw record.Error($"{record.keyword} '{name}' has more than {MapFileLimits.MaxPrices} prices");
            costs.Add(record.ReadCost());
        }
        record.Expect("pickup");
        var pickup = ReadOffset(record, "the pick-up spot's place");
        record.Expect("sign");
        var sign = ReadOffset(record, "the sign's place");
        var workers = new List<MapWorkerSlot>();
        var route = new List<Vector2>();
        if (isTaxStore)
        {
            record.Expect("route");
            while (!record.AtEnd)
            {
                if (route.Count == MaxRoutePlaces) throw record.Error($"the round of tax store '{name}' has more than {MaxRoutePlaces} places");
                route.Add(record.ReadPoint());
            }
            if (route.Count == 0) throw record.Error($"tax store '{name}' has no round: route <x> <z>...");
        }
        else
        {
            while (!record.AtEnd)
            {
                if (!record.TryKeyword("worker")) throw record.Error($"unknown or incomplete warehouse option '{record.Peek()}'; expected: {record.form}");
                if (workers.Count == MaxWorkers) throw record.Error($"warehouse '{name}' has more than {MaxWorkers} workers");
                workers.Add(MapWorkerSlot.Read(record, name));
            }
            if (workers.Count == 0) throw record.Error($"warehouse '{name}' hires nobody: worker <farm> price <good> <amount>... area <x0> <z0> <x1> <z1> target <x> <z>");
        }
        return new MapWarehouse
        {
            name = name, position = position, isTaxStore = isTaxStore, costs = costs, pickup = pickup, sign = sign,
            workers = workers, route = route, line = record.line,
        };
    }

    private static Vector2 ReadOffset(MapTokenCursor record, string what) =>
        new(record.ReadFloat(-MaxOffset, MaxOffset, what), record.ReadFloat(-MaxOffset, MaxOffset, what));
}
