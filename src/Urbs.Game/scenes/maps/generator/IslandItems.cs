namespace Urbs.Game;

/// <summary>
/// The records of the items a generated island holds, each placed in the island's own frame and
/// priced from its economy. Items the figure should not walk into by chance (warehouses, the horse,
/// the anvil, the builder hub) stand off the lines through the tiles' middles, where it walks, leaning
/// towards the sea or towards tiles bought before theirs, never towards a pad.
/// </summary>
public static class IslandItems
{
    /// <summary>How far off its tile's middle lines a warehouse, tax store or builder hub stands, and its pick-up spot from it.</summary>
    private const int OffMiddle = 25, PickupDistance = 40;

    /// <summary>A point of a cell, off its middle by so much along each axis, leaning the cell's way (<see cref="IslandWriter.LeanOf"/>).</summary>
    private static GridPoint Leaning(IslandWriter island, (int u, int v) cell, int along, int across)
    {
        var (x, z) = island.LeanOf(cell.u, cell.v);
        return island.At(cell.u, cell.v) + new GridPoint(along * x, across * z);
    }

    /// <summary>A warehouse's pick-up spot back towards its tile's middle, and its sign, both within its tile.</summary>
    private static void Pads(IslandWriter island, RecordText record, (int u, int v) cell)
    {
        var (x, z) = island.LeanOf(cell.u, cell.v);
        record.Word("pickup").Point(new GridPoint(-PickupDistance * x, 0)).Word("sign").Point(new GridPoint(0, -PickupDistance * z));
    }

    public static void Stone(IslandWriter island, int u, int v, int dx, int dz, string good, int layer, int layers)
    {
        var record = new RecordText("stone").Word(island.names.Stone()).Word("at").Point(island.At(u, v, dx, dz)).Word("good").Word(good).Word("layers");
        for (int i = 0; i < layers; i++) record.Number(layer);
        island.Item(record.Word("storage").Number((long)layer * layers));
    }

    /// <summary>A regeneration group with its first stones round the middle of its tile.</summary>
    public static void Group(IslandWriter island, int u, int v, string good, int budget)
    {
        var record = new RecordText("group").Word(island.names.Group()).Word("at").Point(island.At(u, v)).Word("good").Word(good)
            .Word("budget").Number(budget);
        foreach (var offset in (GridPoint[])[new(-25, 25), new(25, -25), new(30, 30)])
            record.Word("item").Point(island.Turned(offset.x, offset.z));
        island.Item(record);
        island.Spot("stone", island.At(u, v));
    }

    /// <summary>A store of a type at a tile's middle; no cost starts it open. Exchanges are (gives, amount, gets, amount).</summary>
    public static string Store(IslandWriter island, int u, int v, string type, int cost, params (string gives, int amount, string gets, int getsAmount)[] exchanges)
    {
        var name = island.names.Store(type);
        var record = new RecordText("store").Word(name).Word("at").Point(island.At(u, v));
        if (cost > 0) record.Amount("cost", "Gold", cost);
        foreach (var (gives, amount, gets, getsAmount) in exchanges) record.Amount("exchange", gives, amount).Amount("for", gets, getsAmount);
        island.Item(record);
        island.Spot("store", island.At(u, v));
        return name;
    }

    /// <summary>A store that hands out only its stock: marble for stone.</summary>
    public static void MarbleStore(IslandWriter island, int u, int v, int cost, int stock)
    {
        var record = new RecordText("store").Word(island.names.Store("MarbleStore")).Word("at").Point(island.At(u, v)).Word("limited");
        if (cost > 0) record.Amount("cost", "Gold", cost);
        island.Item(record.Amount("exchange", "Stone", 20).Amount("for", "Marble", 5).Amount("stock", "Marble", stock));
        island.Spot("store", island.At(u, v));
    }

    /// <summary>
    /// A farm and the warehouse that hires its worker, on the next tile along a row or column: the
    /// worker's route keeps to those two tiles and ends on the line through their middles, by the warehouse.
    /// </summary>
    public static string FarmWithWorker(IslandWriter island, (int u, int v) farmCell, (int u, int v) warehouseCell, FarmKind kind, int cost)
    {
        var farmAt = island.At(farmCell.u, farmCell.v);
        var farm = island.names.Farm(kind.type);
        var record = new RecordText("farm").Word(farm).Word("at").Point(farmAt).Word("good").Word(kind.good).Word("steps");
        foreach (var step in kind.steps) record.Word(step);
        island.Item(record.Word("pieces").Number(kind.pieces).Word("yield").Number(island.economy.PieceYield).Amount("cost", "Gold", cost));
        island.Spot("farm", farmAt);

        var house = island.At(warehouseCell.u, warehouseCell.v);
        var at = Leaning(island, warehouseCell, OffMiddle, OffMiddle);
        var farmWorld = farmAt.cell;
        var houseWorld = house.cell;
        var target = farmWorld.x == houseWorld.x ? new GridPoint(house.x, at.z) : new GridPoint(at.x, house.z);
        var warehouse = new RecordText("warehouse").Word(island.names.Store("WarehouseStore")).Word("at").Point(at)
            .Amount("cost", "Gold", island.economy.Price(island.index, 40));
        Pads(island, warehouse, warehouseCell);
        warehouse.Word("worker").Word(farm);
        foreach (int weight in (int[])[60, 240, 480, 960]) warehouse.Amount("price", "Gold", island.economy.Price(island.index, weight));
        warehouse.Word("area").Word($"{Math.Min(farmWorld.x, houseWorld.x)} {Math.Min(farmWorld.z, houseWorld.z)}")
            .Word($"{Math.Max(farmWorld.x, houseWorld.x)} {Math.Max(farmWorld.z, houseWorld.z)}").Word("target").Point(target);
        island.Item(warehouse);
        island.Spot("warehouse", house);
        return farm;
    }

    /// <summary>A house, villa or senate: its levels' prices (weights of the island's base), each with its income and citizens.</summary>
    public static GridPoint Building(IslandWriter island, int u, int v, string type, int every, params (int weight, int citizens)[] levels)
    {
        var at = island.At(u, v);
        var record = new RecordText(type.ToLowerInvariant()).Word(island.names.Building(type)).Word("at").Point(at)
            .Word("income").Word("Gold").Word("every").Number(every);
        foreach (var (weight, citizens) in levels)
        {
            int price = island.economy.Price(island.index, weight);
            record.Amount("level", "Gold", price).Word("capacity").Number(MapEconomy.Capacity(island.index, price))
                .Word("population").Number(citizens + island.index);
        }
        island.Item(record);
        island.Spot("house", at);
        island.House(levels[^1].citizens + island.index);
        return at;
    }

    public static GridPoint House(IslandWriter island, int u, int v) =>
        Building(island, u, v, "House", 60, (25, 5), (75, 8), (190, 12));

    public static GridPoint Villa(IslandWriter island, int u, int v) =>
        Building(island, u, v, "Villa", 90, (60, 10), (120, 16), (200, 22));

    public static GridPoint Senate(IslandWriter island, int u, int v) =>
        Building(island, u, v, "Senate", 120, (150, 20), (300, 30));

    /// <summary>
    /// The tax store in a tile of its own, off the tile's middle, and its collector's round: from the
    /// store's tile through the middles of the tiles between, to each house in turn and back.
    /// </summary>
    public static void TaxStore(IslandWriter island, (int u, int v) cell, IReadOnlyList<GridPoint> houses)
    {
        var store = island.At(cell.u, cell.v);
        var record = new RecordText("taxstore").Word(island.names.Store("TaxStore")).Word("at").Point(Leaning(island, cell, OffMiddle, OffMiddle))
            .Amount("cost", "Gold", island.economy.Price(island.index, 50));
        Pads(island, record, cell);
        record.Word("route");
        var places = new List<(int x, int z)> { store.cell };
        foreach (var house in houses.Append(store)) WalkTo(places, house.cell);
        foreach (var (x, z) in places.Skip(1)) record.Point(GridPoint.Cell(x, z));
        island.Item(record);
        island.Spot("warehouse", store);
    }

    /// <summary>Cell by cell along the row, then along the column, to the goal.</summary>
    private static void WalkTo(List<(int x, int z)> places, (int x, int z) goal)
    {
        var (x, z) = places[^1];
        while (x != goal.x) places.Add((x += Math.Sign(goal.x - x), z));
        while (z != goal.z) places.Add((x, z += Math.Sign(goal.z - z)));
    }

    public static void Chest(IslandWriter island, int u, int v, int dx, int dz, int weight) =>
        island.Item(new RecordText("bonus").Word(island.names.Bonus("TreasureChest")).Word("at").Point(island.At(u, v, dx, dz))
            .Word("treasure").Amount("content", "Gold", island.economy.Price(island.index, weight)).Word("multiplier").Number(3));

    public static void Crown(IslandWriter island, int u, int v, int dx, int dz) =>
        island.Item(new RecordText("bonus").Word(island.names.Bonus("Crown")).Word("at").Point(island.At(u, v, dx, dz))
            .Word("crown").Amount("content", "Crown", 1));

    /// <summary>The horse at home in a corner of its tile, 0.4 across and 0.47 along from its middle.</summary>
    public static GridPoint Horse(IslandWriter island, int u, int v)
    {
        var at = Leaning(island, (u, v), 40, 47);
        island.Item(new RecordText("horse").Word(island.names.Horse()).Word("at").Point(at));
        island.Spot("horse", island.At(u, v));
        return at;
    }

    public static GridPoint Barn(IslandWriter island, int u, int v)
    {
        var at = island.At(u, v);
        island.Item(new RecordText("barn").Word(island.names.Store("BarnStore")).Word("at").Point(at)
            .Amount("cost", "Gold", island.economy.Price(island.index, 150)).Amount("reward", "Gold", island.economy.Price(island.index, 40)));
        island.Spot("barn", at);
        return at;
    }

    public static void Outfitter(IslandWriter island, int u, int v) =>
        island.Item(new RecordText("upgradestore").Word(island.names.Store("CharacterUpgradeStore")).Word("at").Point(island.At(u, v))
            .Amount("cost", "Gold", island.economy.Price(island.index, 150)));

    /// <summary>The anvil in a corner of its tile, off the ways across it.</summary>
    public static void Blacksmith(IslandWriter island, int u, int v)
    {
        island.Item(new RecordText("blacksmith").Word(island.names.Sword()).Word("at").Point(Leaning(island, (u, v), 35, 35))
            .Word("pay").Number(island.economy.SwordPay).Word("stages").Number(4));
        island.Spot("blacksmith", island.At(u, v));
    }

    public static void Dock(IslandWriter island, int u, int v)
    {
        var at = island.At(u, v);
        island.Item(new RecordText("dock").Word(island.names.Store("DockStore")).Word("at").Point(at)
            .Amount("cost", "Gold", island.economy.Price(island.index, 30)).Amount("exchange", "Gold", 20).Amount("for", "Marble", 10).Word("blocks").Number(4));
        island.Spot("dock", at);
    }

    /// <summary>
    /// The colosseum across the corners of four tiles (the cell given and those east and north of it,
    /// in the island's frame; 1 2 for the loop below) and the builder hub that raises it, in the island's
    /// south-west corner: its builders ride up the island's west side to the colosseum and back.
    /// </summary>
    /// <returns>The colosseum's price, which its builders pay in marble.</returns>
    public static int Colosseum(IslandWriter island, (int u, int v) corner, (int u, int v) hubCell)
    {
        var colosseum = island.names.Building("Colosseum");
        var at = island.At(corner.u, corner.v, 50, 50);
        int price = island.economy.Price(island.index, 25);
        island.Item(new RecordText("structure").Word(colosseum).Word("at").Point(at).Word("type").Word("Colosseum")
            .Amount("cost", "Gold", price).Word("columns").Number(8).Word("stages").Number(4)
            .Word("income").Word("Gold").Word("every").Number(120).Word("capacity").Number(MapEconomy.Capacity(island.index, island.economy.Price(island.index, 100)))
            .Word("population").Number(25));
        island.House(25);
        island.Spot("colosseum", at);

        // The hub and its pick-up spot both off the ways across the tile, the spot across the tile's middle line from the hub.
        var hub = Leaning(island, hubCell, OffMiddle, OffMiddle);
        var (x, z) = island.LeanOf(hubCell.u, hubCell.v);
        var record = new RecordText("builderhub").Word(island.names.Store("BuilderHub")).Word("at").Point(hub)
            .Amount("cost", "Gold", island.economy.Price(island.index, 20))
            .Word("pickup").Point(new GridPoint(0, -2 * OffMiddle * z)).Word("sign").Point(new GridPoint(-2 * OffMiddle * x, 0))
            .Word("takes").Word("Marble").Number(20).Word("colosseum").Word(colosseum).Word("loop");
        // Up the west of the island to the colosseum's west side, and back a little further east.
        foreach (var (u, v) in ((int, int)[])[(30, 90), (40, 180), (95, 250), (65, 185), (55, 80)])
            record.Point(island.frame.World(new GridPoint(u, v)));
        island.Item(record.Word("delivery").Number(3));
        island.Spot("builder-hub", island.At(hubCell.u, hubCell.v));
        return price;
    }
}
