namespace Urbs.Game;

/// <summary>
/// What each generated island holds, laid out in the island's own frame (landing at 1 0, its bridge
/// south of it; the landing tile itself is kept free). The chain runs as on an authored map: the home
/// island's stones and stone store, the farms with their chains, the town, the quarry, then pastures
/// and suburbs, and last the harbour with the dock, the colosseum and its builder hub.
/// </summary>
public static class IslandRoles
{
    /// <summary>
    /// The home island, its middle four tiles open round the origin: stones by the landing, regeneration
    /// groups on the first tiles bought, the stone store, two houses and the tax collector's round past them.
    /// </summary>
    public static void Home(IslandWriter island)
    {
        // The home frame is not turned: world cell (x, z) is the island's cell (x + 1, z + 1).
        IslandItems.Stone(island, 1, 2, -25, 25, "Stone", 10, 3);
        IslandItems.Stone(island, 1, 2, 30, 30, "Stone", 10, 3);
        IslandItems.Stone(island, 2, 1, 30, -30, "Stone", 10, 3);
        IslandItems.Stone(island, 2, 1, 25, 30, "Stone", 10, 3);
        IslandItems.Group(island, 0, 1, "Stone", 900);
        IslandItems.Group(island, 1, 0, "Stone", 900);
        IslandItems.Group(island, 0, 2, "Stone", 900);
        island.Item(new RecordText("store").Word(island.names.Store("StoneStore")).Word("at").Point(island.At(2, 2))
            .Amount("cost", "Stone", 20).Amount("exchange", "Stone", 10).Amount("for", "Gold", 2));
        island.Spot("store", island.At(2, 2));
        var houses = new List<GridPoint> { IslandItems.House(island, 3, 2), IslandItems.House(island, 2, 3) };
        // The tax store in the south-west corner, its shores on two sides.
        IslandItems.TaxStore(island, (0, 0), houses);
        if (island.frame.size > 4)
        {
            IslandItems.Group(island, 4, 4, "Stone", 1200);
            IslandItems.Chest(island, 4, 1, -20, 20, 150);
        }
        island.Item(new RecordText("intro stones at").Point(island.At(1, 2, -25, 25)));
        island.Item(new RecordText("intro store at").Point(island.At(2, 2)));
        island.Item(new RecordText("guide House at").Point(island.At(0, 0)));
    }

    /// <summary>The farms: wheat, mill and bakery, a vineyard, their workers, the market, the horse, its barn and the outfitter.</summary>
    public static void Farms(IslandWriter island)
    {
        var e = island.economy;
        var wheat = island.At(0, 1);
        IslandItems.FarmWithWorker(island, (0, 1), (0, 0), FarmKind.Wheat, e.Price(1, 50));
        var mill = island.At(1, 1);
        IslandItems.Store(island, 1, 1, "MillStore", e.Price(1, 60), ("Wheat", 10, "Flour", 10));
        IslandItems.Store(island, 2, 1, "BakeryStore", e.Price(1, 90), ("Flour", 10, "Bread", 5));
        IslandItems.Store(island, 3, 1, "MarketStore", 0, ("Bread", 5, "Gold", e.MarketGold(1, 25)), ("Grape", 10, "Gold", e.MarketGold(1, 12)), ("Pottery", 5, "Gold", e.MarketGold(1, 30)));
        IslandItems.FarmWithWorker(island, (0, 3), (0, 2), FarmKind.Vineyard, e.Price(1, 150));
        var horse = IslandItems.Horse(island, 1, 2);
        var barn = IslandItems.Barn(island, 2, 2);
        IslandItems.Outfitter(island, 3, 2);
        IslandItems.Chest(island, 2, 0, 20, 20, 150);
        IslandItems.Group(island, 3, 3, "Stone", 1500);
        IslandItems.Stone(island, 2, 3, 25, -25, "Stone", 10, 3);
        BigIslandExtras(island);
        island.Item(new RecordText("intro farm at").Point(wheat));
        island.Item(new RecordText("guide FarmResource at").Point(mill));
        island.Item(new RecordText("guide BarnStore at").Point(horse).Word("check Horse"));
        island.Item(new RecordText("guide Horse at").Point(barn));
    }

    /// <summary>The town: houses and a villa, a market for wheat and stone, its own tax round, and a crown.</summary>
    public static void Town(IslandWriter island)
    {
        var e = island.economy;
        var houses = new List<GridPoint> { IslandItems.House(island, 2, 1), IslandItems.Villa(island, 1, 2), IslandItems.House(island, 0, 1) };
        IslandItems.Store(island, 3, 1, "MarketStore", e.Price(2, 40), ("Wheat", 10, "Gold", e.MarketGold(2, 6)), ("Stone", 50, "Gold", e.MarketGold(2, 12)));
        IslandItems.TaxStore(island, (2, 0), houses);
        IslandItems.Group(island, 3, 2, "Stone", 1500);
        IslandItems.Stone(island, 0, 2, -25, 25, "Stone", 10, 3);
        IslandItems.Stone(island, 2, 3, 25, -25, "Stone", 10, 3);
        IslandItems.Crown(island, 3, 3, -20, 20);
        BigIslandExtras(island);
    }

    /// <summary>The quarry: a clay pit with its worker and potter, marble stones, a market, houses and a villa.</summary>
    public static void Quarry(IslandWriter island)
    {
        var e = island.economy;
        IslandItems.FarmWithWorker(island, (0, 1), (0, 0), FarmKind.ClayPit, e.Price(island.index, 50));
        IslandItems.Store(island, 1, 1, "PotterStore", e.Price(island.index, 40), ("Clay", 10, "Pottery", 5));
        IslandItems.Store(island, 2, 1, "MarketStore", 0, ("Pottery", 5, "Gold", e.MarketGold(island.index, 30)), ("Bread", 5, "Gold", e.MarketGold(island.index, 25)));
        IslandItems.House(island, 3, 1);
        IslandItems.Villa(island, 1, 2);
        IslandItems.Stone(island, 3, 3, -25, 25, "Marble", 20, 2);
        IslandItems.Stone(island, 2, 3, 25, -25, "Marble", 20, 2);
        IslandItems.Group(island, 0, 3, "Stone", 1500 + 100 * island.index);
        IslandItems.Chest(island, 2, 2, 20, 20, 100);
        IslandItems.MarbleStore(island, 3, 2, e.Price(island.index, 30), 300);
        BigIslandExtras(island);
    }

    /// <summary>A pasture: two farms of kinds drawn for it with their workers, what they need to be sold, a house and a villa.</summary>
    public static void Pasture(IslandWriter island, SplitMix64 random)
    {
        var e = island.economy;
        var first = random.OneIn(2) ? FarmKind.Wheat : FarmKind.ClayPit;
        var second = random.OneIn(2) ? FarmKind.Vineyard : first == FarmKind.Wheat ? FarmKind.ClayPit : FarmKind.Wheat;
        IslandItems.FarmWithWorker(island, (0, 1), (0, 0), first, e.Price(island.index, 50));
        IslandItems.FarmWithWorker(island, (0, 3), (0, 2), second, e.Price(island.index, 70));
        if (first == FarmKind.Wheat || second == FarmKind.Wheat)
            IslandItems.Store(island, 1, 1, "MillStore", e.Price(island.index, 30), ("Wheat", 10, "Flour", 10));
        if (first == FarmKind.Wheat || second == FarmKind.Wheat)
            IslandItems.Store(island, 1, 3, "BakeryStore", e.Price(island.index, 30), ("Flour", 10, "Bread", 5));
        if (first == FarmKind.ClayPit || second == FarmKind.ClayPit)
            IslandItems.Store(island, 2, 1, "PotterStore", e.Price(island.index, 30), ("Clay", 10, "Pottery", 5));
        IslandItems.Store(island, 3, 1, "MarketStore", 0, ("Bread", 5, "Gold", e.MarketGold(island.index, 25)),
            ("Pottery", 5, "Gold", e.MarketGold(island.index, 30)), ("Grape", 10, "Gold", e.MarketGold(island.index, 12)));
        IslandItems.House(island, 3, 2);
        IslandItems.Villa(island, 1, 2);
        IslandItems.Group(island, 3, 3, "Stone", 1500 + 100 * island.index);
        IslandItems.Stone(island, 2, 3, 25, -25, "Stone", 10, 3);
        IslandItems.Chest(island, 2, 2, 20, 20, 150);
        BigIslandExtras(island);
    }

    /// <summary>A suburb: houses, a villa and a senate on a tax round of their own, stone to hammer and a market for it.</summary>
    public static void Suburb(IslandWriter island, SplitMix64 random)
    {
        var e = island.economy;
        var houses = new List<GridPoint> { IslandItems.House(island, 2, 1), IslandItems.Villa(island, 1, 2), IslandItems.House(island, 0, 1) };
        if (random.OneIn(2)) houses.Add(IslandItems.Senate(island, 3, 2));
        else IslandItems.Group(island, 3, 2, "Stone", 1200 + 100 * island.index);
        IslandItems.TaxStore(island, (2, 0), houses);
        IslandItems.Store(island, 3, 1, "MarketStore", 0, ("Stone", 50, "Gold", e.MarketGold(island.index, 12)), ("Wheat", 10, "Gold", e.MarketGold(island.index, 6)));
        IslandItems.Group(island, 0, 3, "Stone", 1500 + 100 * island.index);
        IslandItems.Stone(island, 3, 3, -25, 25, "Stone", 10, 3);
        IslandItems.Stone(island, 2, 3, 25, -25, "Stone", 10, 3);
        IslandItems.Chest(island, 3, 0, -20, 20, 150);
        BigIslandExtras(island);
    }

    /// <summary>
    /// The harbour and forum, the last island: the dock that sails to the next map, and the colosseum
    /// with its builder hub, raised once the land is owned with the marble the dock and the stones give,
    /// beside the senate and the anvil.
    /// </summary>
    public static void Harbour(IslandWriter island)
    {
        var e = island.economy;
        island.landingEvent = "ShowColosseumBar";
        int colosseum = IslandItems.Colosseum(island, (1, 2), (0, 0));
        IslandItems.Dock(island, 3, 3);
        IslandItems.Senate(island, 3, 1);
        IslandItems.Blacksmith(island, 3, 2);
        IslandItems.Villa(island, 1, 1);
        IslandItems.House(island, 0, 2);
        IslandItems.Store(island, 2, 1, "MarketStore", 0, ("Bread", 5, "Gold", e.MarketGold(island.index, 25)), ("Pottery", 5, "Gold", e.MarketGold(island.index, 30)));
        // Marble enough for the builders to pay the whole colosseum.
        IslandItems.Group(island, 0, 3, "Marble", Math.Min(MapFileLimits.MaxAmount, colosseum));
        IslandItems.Stone(island, 0, 1, -25, 25, "Stone", 10, 3);
        IslandItems.Chest(island, 3, 0, -20, 20, 150);
        BigIslandExtras(island);
    }

    /// <summary>The fifth row and column of a 5 × 5 island: stone to hammer and one more house.</summary>
    private static void BigIslandExtras(IslandWriter island)
    {
        if (island.frame.size <= 4) return;
        IslandItems.Group(island, 4, 4, "Stone", 1200 + 100 * island.index);
        IslandItems.House(island, 2, 4);
        IslandItems.Stone(island, 4, 1, 25, 25, "Stone", 10, 3);
    }
}
