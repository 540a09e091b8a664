/*
 * Turns map numbers into text with MapGenerator.Generate, parses the text with the game's own map
 * parser, and checks properties of the finished map. Because of that path, a text that breaks a
 * rule of the parser fails in any test that parses it, before the test's own checks. Some tests go
 * over all generated numbers, others only over chosen ones such as the ends of the two series.
 * Several walk the sections in file order and treat that as the order in which a player opens the
 * islands.
 */
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>The map generator: one text per number, every map it makes loads, names never meet, and maps grow along a series.</summary>
public sealed class MapGeneratorTests
{
    /// <summary>
    /// Both series include their last number, hence the + 1: a range from 4 to 20 needs a count of
    /// 17. Numbers between the two series stay out.
    /// </summary>
    private static readonly int[] generatedNumbers =
        Enumerable.Range(MapGrowth.OlderFirst, MapGrowth.OlderLast - MapGrowth.OlderFirst + 1)
            .Concat(Enumerable.Range(MapGrowth.NewerFirst, MapGrowth.NewerLast - MapGrowth.NewerFirst + 1)).ToArray();

    /// <summary>
    /// The scene name with the map extension is passed as the path, so the parser also checks that
    /// the text names its map after its number.
    /// </summary>
    private static MapFile Parse(int number) => MapFile.Parse(MapGenerator.Generate(number), MapSeries.SceneName(number) + MapFile.Extension);

    [Theory]
    [InlineData(4)]
    [InlineData(24)]
    [InlineData(99)]
    public void The_same_number_gives_the_same_text_byte_for_byte(int number)
    {
        Assert.Equal(MapGenerator.Generate(number), MapGenerator.Generate(number));
        // Compares with the next number, except at 99, where the next would be refused and the one
        // before is taken.
        Assert.NotEqual(MapGenerator.Generate(number), MapGenerator.Generate(number + (number == 99 ? -1 : 1)));
    }

    /// <summary>
    /// 3, 21, 23 and 100 lie directly beside numbers that other tests generate (4, 20, 24 and 99),
    /// so a range that is one too wide fails here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(21)]
    [InlineData(23)]
    [InlineData(100)]
    [InlineData(-4)]
    public void A_number_outside_the_generated_maps_is_refused(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MapGenerator.Generate(number));

    [Fact]
    public void Every_generated_map_loads_and_no_name_is_used_twice_across_them_and_the_shipped_maps()
    {
        var firstUse = new Dictionary<string, string>(StringComparer.Ordinal);
        // Records a name as taken, or fails and names both maps. Names are save keys, so a name
        // used twice would make two things share one saved entry. A repeat inside a single map
        // fails as well.
        void Claim(string name, string map)
        {
            Assert.False(firstUse.TryGetValue(name, out var other), $"{name} of {map} is already used on {other}");
            firstUse[name] = map;
        }
        foreach (var map in MapTestFiles.catalog.LoadAll().Concat(generatedNumbers.Select(Parse)))
            foreach (var section in map.sections)
            {
                Claim(section.name, map.name);
                foreach (var ground in section.grounds) Claim(ground.name, map.name);
                foreach (var item in section.items) Claim(item.name, map.name);
            }
    }

    /// <summary>The last word of an item's name is its type where it has one ("StoneStore"), else its record's class.</summary>
    private static string KindOf(MapItem item) =>
        item.name.Split('-')[^1] is var last && !last.All(char.IsAsciiDigit) && item is not MapGuide ? last : item.GetType().Name;

    [Theory]
    [InlineData(4)]
    [InlineData(20)]
    [InlineData(24)]
    [InlineData(99)]
    public void A_generated_map_holds_every_kind_of_item_the_game_has_and_its_dock_on_the_last_island(int number)
    {
        var map = Parse(number);
        // "Store-1-DockStore" counts as DockStore, while a name whose last word is only digits
        // counts by its class. Guides go by their class whatever their name.
        var kinds = map.sections.SelectMany(s => s.items).Select(KindOf).ToHashSet();
        // The first set is the required one and the second may hold more, so a new kind of item
        // does not break the test.
        Assert.Superset(new HashSet<string>
        {
            "StoneStore", "MillStore", "BakeryStore", "PotterStore", "MarketStore", "MarbleStore", "DockStore", "WarehouseStore",
            "TaxStore", "BuilderHub", "BarnStore", "CharacterUpgradeStore", "House", "Villa", "Senate", "Colosseum",
            "FarmResource", "VineyardResource", "ClayPitResource", "TreasureChest", "Crown",
            nameof(MapStone), nameof(MapRegenerationGroup), nameof(MapHorse), nameof(MapBlacksmith), nameof(MapBridge), nameof(MapGuide),
        }, kinds);
        // The two checks belong together: one dock on the whole map, and that one on the last
        // island.
        Assert.Single(map.sections.SelectMany(s => s.ItemsOf<MapStore>()), s => s.isDock);
        Assert.Contains(map.sections[^1].ItemsOf<MapStore>(), s => s.isDock);
        // Each island after the first has one guide that names it, and the guides come in the
        // order of the islands.
        Assert.Equal(map.sections.Skip(1).Select(s => s.name),
            map.sections.SelectMany(s => s.ItemsOf<MapGuide>()).Where(g => g.kind == MapGuideKind.Section).Select(g => g.sectionName));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(20)]
    [InlineData(24)]
    [InlineData(99)]
    public void Generated_islands_stand_apart_each_farm_has_a_worker_and_requirements_grow_along_the_chain(int number)
    {
        var map = Parse(number);
        // Maps each land cell to its section; a cell used twice would already throw here.
        var owner = map.sections.SelectMany(s => s.grounds.Select(g => (g.cell, s))).ToDictionary(p => p.cell, p => p.s);
        // A side neighbour that is land must belong to the same section. Cells that touch only at
        // a corner are not looked at.
        foreach (var (cell, section) in owner)
            foreach (var (dx, dz) in ((int, int)[])[(0, -1), (0, 1), (-1, 0), (1, 0)])
                if (owner.TryGetValue((cell.x + dx, cell.z + dz), out var next)) Assert.Same(section, next);
        foreach (var section in map.sections)
        {
            // Only warehouses of the same section count, so a farm served from another island
            // fails.
            var served = section.ItemsOf<MapWarehouse>().SelectMany(w => w.workers).Select(slot => slot.farm).ToHashSet();
            Assert.All(section.ItemsOf<MapFarm>(), farm => Assert.Contains(farm.name, served));
            // Each tile offered touches land open before it, at a price no lower than the tile before.
            var open = section.grounds.Where(g => g.state == ItemState.Unlocked).Select(g => g.cell).ToHashSet();
            // The unlock order may also name the bridge, which is no ground and drops out with
            // OfType. The starting tile drops out because it is unlocked.
            var offered = section.unlockOrder.Select(section.FindGround).OfType<MapGround>().Where(g => g.state == ItemState.Locked).ToList();
            // The bridge is crossed before an island's tiles are bought, so its cell counts as
            // open land for the first of them.
            if (section.bridge is { } bridge) open.Add(bridge.cell);
            for (int i = 0; i < offered.Count; i++)
            {
                var (x, z) = offered[i].cell;
                Assert.True(open.Overlaps([(x - 1, z), (x + 1, z), (x, z - 1), (x, z + 1)]), $"{map.name}: {offered[i]} touches no land open before it");
                if (i > 0) Assert.True(offered[i].costs[0].value >= offered[i - 1].costs[0].value, $"{map.name}: {offered[i]} is cheaper than the tile before it");
                // Added only after its own check, so a tile can serve those offered later but not
                // itself.
                open.Add((x, z));
            }
        }
        var requirements = map.sections.Select(s => s.unlockRequirement).ToList();
        for (int i = 1; i < requirements.Count; i++)
        {
            Assert.True(requirements[i].level >= requirements[i - 1].level, $"{map.sections[i].name} asks a lower level than the island before");
            Assert.True(requirements[i].population >= requirements[i - 1].population, $"{map.sections[i].name} asks fewer citizens than the island before");
        }
        // The loop accepts equal neighbours, so a flat chain would pass it. This asks for real
        // growth from the second island to the last.
        Assert.True(requirements[^1].level > requirements[1].level && requirements[^1].population > requirements[1].population);
    }

    [Fact]
    public void Items_that_hold_the_figure_stand_off_the_lines_through_the_tiles_middles()
    {
        // Distance to the nearest whole number, which is where a tile's middle lies: 2.25 gives
        // 0.25 and passes the 0.24 asked below, 2.9 gives 0.1 and fails.
        static float OffLine(float coordinate) => MathF.Abs(coordinate - MathF.Round(coordinate));
        foreach (var map in generatedNumbers.Select(Parse))
            foreach (var item in map.sections.SelectMany(s => s.items).Where(i => i is MapHorse or MapBlacksmith or MapWarehouse or MapBuilderHub))
                Assert.True(OffLine(item.position.X) >= 0.24f && OffLine(item.position.Y) >= 0.24f, $"{map.name}: {item} stands on a way across its tile");
    }

    [Fact]
    public void Items_that_hold_the_figure_lean_towards_the_sea_or_a_tile_bought_before_theirs()
    {
        // A pad shows on a locked tile's edge towards open land: an item leaning there keeps the figure from the pad.
        foreach (var map in generatedNumbers.Select(Parse))
        {
            var bridges = map.allBridges.Select(b => b.cell).ToHashSet();
            foreach (var section in map.sections)
            {
                // Ranks a cell by when it opens: -2 if it is no ground of this section, -1 if it
                // is open from the start, else its place in the unlock order. A lower rank from -1
                // up means open earlier.
                int OfferIndex((int x, int z) cell) =>
                    section.grounds.FirstOrDefault(g => g.cell == cell) is not { } ground ? -2
                    : ground.state == ItemState.Unlocked ? -1 : section.unlockOrder.ToList().IndexOf(ground.name);
                foreach (var item in section.items.Where(i => i is MapHorse or MapBlacksmith or MapWarehouse or MapBuilderHub))
                {
                    var (x, z) = item.cell;
                    // The signs of the offset from the tile's middle give the direction. An item
                    // at 3.3, 4.75 is on cell 3 5 and leans towards 4 5 and 3 4. With no offset on
                    // one axis the cell beside is its own, which fails below.
                    var towards = (x + Math.Sign(item.position.X - x), z + Math.Sign(item.position.Y - z));
                    foreach (var beside in ((int x, int z)[])[(towards.Item1, z), (x, towards.Item2)])
                    {
                        // A bridge or another island's land also ranks -2, so both are ruled out
                        // before the cell counts as sea.
                        bool isSea = OfferIndex(beside) == -2 && !bridges.Contains(beside) && !map.allGrounds.Any(g => g.cell == beside);
                        // An item on a tile that is open from the start ranks -1, and no ground
                        // ranks lower, so it may lean only towards the sea.
                        Assert.True(isSea || (OfferIndex(beside) != -2 && OfferIndex(beside) < OfferIndex(item.cell)),
                            $"{map.name}: {item} leans towards {beside}, neither sea nor a tile offered before its own");
                    }
                }
            }
        }
    }

    /// <summary>What every tile and bridge of a map asks, in gold.</summary>
    private static long LandPrice(MapFile map) =>
        map.allGrounds.SelectMany(g => g.costs).Concat(map.allBridges.Select(b => b.cost)).Sum(c => (long)c.value);

    /// <summary>
    /// Both numbers of a row come from the same series, since growth is not compared across the gap
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(4, 12)]
    [InlineData(12, 20)]
    [InlineData(24, 50)]
    [InlineData(50, 99)]
    public void A_later_map_of_a_series_is_bigger_and_dearer(int earlier, int later)
    {
        var (small, large) = (Parse(earlier), Parse(later));
        Assert.True(large.sections.Count > small.sections.Count, $"Map-{later} has {large.sections.Count} islands, Map-{earlier} {small.sections.Count}");
        Assert.True(large.allGrounds.Count() > small.allGrounds.Count());
        Assert.True(LandPrice(large) > LandPrice(small));
        // Compares the dearest single tile, with all prices of a tile added up, so a larger map
        // cannot pass through its number of tiles alone.
        Assert.True(large.allGrounds.Max(g => g.costs.Sum(c => c.value)) > small.allGrounds.Max(g => g.costs.Sum(c => c.value)));
    }

    [Fact]
    public void The_largest_generated_maps_stay_what_a_frame_can_carry()
    {
        foreach (var map in generatedNumbers.Select(Parse))
        {
            Assert.InRange(map.sections.Count, 6, 16);
            Assert.InRange(map.allGrounds.Count(), 96, 400);
            // The larger of the two distances is used, so the land stays in a square of 32 cells
            // each way, half of the 64 the parser accepts.
            Assert.All(map.allGrounds, g => Assert.InRange(Math.Max(Math.Abs(g.x), Math.Abs(g.z)), 0, 32));
        }
    }

    /// <summary>Stone a player collects on the way to a level: 200, then 500, then 1,000 × min(level − 2, 3) for each level after.</summary>
    private static long StoneToReach(int level)
    {
        // Level 1 needs nothing. Level 5 adds the steps from 1 to 4: 200 + 500 + 1,000 + 2,000 =
        // 3,700. From level 5 on each step costs 3,000.
        long stone = 0;
        for (int from = 1; from < level; from++)
            stone += from <= Gamification.levelStoneCounts.Count ? Gamification.levelStoneCounts[from - 1] : 1000L * Math.Min(from - 2, 3);
        return stone;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(20)]
    [InlineData(24)]
    [InlineData(99)]
    public void The_islands_before_a_bridge_hold_the_stone_and_the_citizens_it_asks_for(int number)
    {
        // A player who starts on this map with nothing reaches every island from the stone and houses before it.
        var map = Parse(number);
        // Running totals over all islands passed so far, so what the first island holds still
        // counts for the last bridge.
        long stone = 0, citizens = 0;
        for (int i = 1; i < map.sections.Count; i++)
        {
            var before = map.sections[i - 1];
            // Only stone counts towards a level, so marble and other goods are left out. A group
            // adds its whole budget.
            stone += before.ItemsOf<MapStone>().Where(s => s.good == WalletItem.Stone).Sum(s => (long)s.storage)
                + before.ItemsOf<MapRegenerationGroup>().Where(g => g.good == WalletItem.Stone).Sum(g => (long)g.budget);
            // A building counts with the population of its last level, so the player is taken to
            // have upgraded it fully.
            citizens += before.ItemsOf<MapBuilding>().Sum(b => (long)b.levels[^1].population) + before.ItemsOf<MapStructure>().Sum(s => (long)s.population);
            var asks = map.sections[i].unlockRequirement;
            Assert.True(stone >= StoneToReach(asks.level), $"{map.sections[i].name} asks level {asks.level}, {StoneToReach(asks.level)} stone; the islands before hold {stone}");
            Assert.True(citizens >= asks.population, $"{map.sections[i].name} asks {asks.population} citizens; the islands before house {citizens}");
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(99)]
    public void A_new_player_buys_the_first_tile_from_the_starting_stones(int number)
    {
        // The stone store takes its price in stone, then pays 2 gold for every 10.
        var home = Parse(number).firstSection;
        var store = Assert.Single(home.ItemsOf<MapStore>(), s => s.typeWord == "StoneStore");
        // The store must have a single price, or the sum below would miss part of what it costs.
        var price = Assert.Single(store.costs);
        Assert.Equal(WalletItem.Stone, price.currency);
        int stone = home.ItemsOf<MapStone>().Where(s => s.good == WalletItem.Stone).Sum(s => s.storage);
        // Index 0 is the starting tile, which is already open, so index 1 is the first one for
        // sale.
        int firstTile = home.FindGround(home.unlockOrder[1])!.costs[0].value;
        // The store is paid for first, and only full tens of the remaining stone earn gold: 135
        // stones left give 13 × 2 = 26 gold, and the last 5 give none.
        Assert.True((stone - price.value) / 10 * 2 >= firstTile, $"{stone} stone pays less than the first tile's {firstTile} gold");
    }
}
