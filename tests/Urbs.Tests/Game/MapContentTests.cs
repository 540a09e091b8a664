using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>The maps the game ships: they load, keep the rules of play and leave room for what comes later.</summary>
public sealed class MapContentTests
{
    private static readonly (int x, int z)[] steps = [(0, -1), (0, 1), (-1, 0), (1, 0)];

    [Fact]
    public void Every_shipped_map_loads_and_no_save_key_is_shared_between_maps()
    {
        var maps = MapTestFiles.catalog.LoadAll();
        Assert.Contains(maps, m => m.name == "Map-01");
        Assert.Contains(maps, m => m.name == "Map-21");
        Assert.Contains(maps, m => m.name == "Map-02");
        Assert.Contains(maps, m => m.name == "Map-03");
        Assert.Contains(maps, m => m.name == "Map-22");
        Assert.Contains(maps, m => m.name == "Map-23");
    }

    [Theory]
    [InlineData("Map-01")]
    [InlineData("Map-02")]
    [InlineData("Map-03")]
    [InlineData("Map-21")]
    [InlineData("Map-22")]
    [InlineData("Map-23")]
    public void A_map_is_an_archipelago_whose_first_section_starts_unlocked(string name)
    {
        var map = MapTestFiles.catalog.Load(name);
        Assert.True(map.sections.Count >= 4, $"{name} has {map.sections.Count} sections");
        var first = map.firstSection;
        Assert.Same(map.sections[0], first);
        Assert.Equal(ItemState.Unlocked, first.state);
        Assert.All(map.sections.Skip(1), s => Assert.Equal(ItemState.Locked, s.state));
        Assert.Equal(ItemState.Unlocked, first.FindGround(first.unlockOrder[0])!.state);
        // Every other section is its own island: none of its tiles touches another section's.
        var owner = map.sections.SelectMany(s => s.grounds.Select(g => (g.cell, s))).ToDictionary(p => p.cell, p => p.s);
        foreach (var (cell, section) in owner)
            foreach (var (dx, dz) in steps)
                if (owner.TryGetValue((cell.x + dx, cell.z + dz), out var next)) Assert.Same(section, next);
        // Each island but the first is reached by a bridge, which fills a bridge spot.
        Assert.All(map.sections.Skip(1), s => Assert.Contains(s.spots, p => p.kind == MapItemKind.Bridge && p.cell == s.bridge!.cell));
        Assert.Null(first.bridge);
    }

    [Theory]
    [InlineData("Map-01")]
    [InlineData("Map-02")]
    [InlineData("Map-03")]
    [InlineData("Map-21")]
    [InlineData("Map-22")]
    [InlineData("Map-23")]
    public void A_map_keeps_a_spot_for_every_kind_of_item_to_come(string name)
    {
        var kinds = MapTestFiles.catalog.Load(name).sections.SelectMany(s => s.spots).Select(s => s.kind).ToHashSet();
        Assert.Equal(Enum.GetValues<MapItemKind>().ToHashSet(), kinds);
    }

    [Theory]
    [InlineData("Map-01")]
    [InlineData("Map-02")]
    [InlineData("Map-03")]
    [InlineData("Map-21")]
    [InlineData("Map-22")]
    [InlineData("Map-23")]
    public void Every_farm_of_a_map_has_a_worker_to_hire_in_a_warehouse_of_its_island(string name)
    {
        foreach (var section in MapTestFiles.catalog.Load(name).sections)
        {
            var served = section.ItemsOf<MapWarehouse>().SelectMany(w => w.workers).Select(slot => slot.farm).ToHashSet();
            Assert.All(section.ItemsOf<MapFarm>(), farm => Assert.True(served.Contains(farm.name), $"{name}: no warehouse of {section.name} hires a worker for {farm.name}"));
        }
    }

    /// <summary>
    /// Each map of the older series is bigger than the one before it (more islands, more tiles), has a
    /// look of its own, raises a colosseum with a builder hub, and keeps the dock that sails on in its
    /// last section.
    /// </summary>
    [Theory]
    [InlineData("Map-01", "Map-02")]
    [InlineData("Map-02", "Map-03")]
    public void A_later_map_of_the_series_is_bigger_and_has_its_own_look_a_colosseum_and_the_dock_last(string before, string name)
    {
        var earlier = MapTestFiles.catalog.Load(before);
        var map = MapTestFiles.catalog.Load(name);
        Assert.True(map.sections.Count > earlier.sections.Count, $"{name} has {map.sections.Count} sections, {before} {earlier.sections.Count}");
        Assert.True(map.allGrounds.Count() > earlier.allGrounds.Count(), $"{name} has {map.allGrounds.Count()} tiles, {before} {earlier.allGrounds.Count()}");
        Assert.NotEqual(earlier.look.palette, map.look.palette);
        Assert.NotNull(map.look.landmark);
        Assert.NotEqual(earlier.look.landmark, map.look.landmark);
        var items = map.sections.SelectMany(s => s.ItemsOf<MapItem>()).ToList();
        var colosseum = Assert.Single(items.OfType<MapStructure>(), s => s.type == StaticResourceType.Colosseum);
        Assert.Contains(items.OfType<MapBuilderHub>(), h => h.colosseum == colosseum.name);
        var last = map.sections.OrderBy(s => s.name, StringComparer.Ordinal).Last();
        Assert.Contains(last.ItemsOf<MapStore>(), s => s.isDock);
        Assert.All(map.sections.Where(s => s != last), s => Assert.DoesNotContain(s.ItemsOf<MapStore>(), store => store.isDock));
        // A player arriving from the map before has its level: a later island never asks for less than the one before it.
        var levels = map.sections.OrderBy(s => s.name, StringComparer.Ordinal).Skip(1).Select(s => s.unlockRequirement.level).ToList();
        Assert.Equal(levels.Order(), levels);
    }

    [Fact]
    public void The_linear_map_is_one_path_of_neighbouring_tiles_each_offered_after_the_one_before()
    {
        var map = MapTestFiles.catalog.Load("Map-21");
        var unlocked = map.allGrounds.Where(g => g.state == ItemState.Unlocked).ToList();
        Assert.Equal((4, 40, 6), (map.sections.Count, map.allGrounds.Count(), unlocked.Count));
        Assert.All(unlocked, g => Assert.Contains(g, map.firstSection.grounds));
        foreach (var section in map.sections)
        {
            // Every locked tile is in the order, so each one is offered in its turn.
            Assert.All(section.grounds.Where(g => g.state == ItemState.Locked), g => Assert.Contains(g.name, section.unlockOrder));
            // A later island's order starts with its bridge, then runs over its tiles.
            var tiles = section.unlockOrder.ToList();
            if (section.bridge != null) Assert.Equal(section.bridge.name, tiles[0]);
            var path = tiles.Where(n => n != section.bridge?.name).Select(n => section.FindGround(n)!).ToList();
            for (int i = 1; i < path.Count; i++)
                Assert.True(Math.Abs(path[i].x - path[i - 1].x) + Math.Abs(path[i].z - path[i - 1].z) == 1,
                    $"{path[i].name} does not touch {path[i - 1].name}, the tile before it");
            // Prices rise along the path.
            var prices = path.Where(g => g.costs.Count > 0).Select(g => g.costs[0].value).ToList();
            Assert.Equal(prices.Order(), prices);
        }
    }

    [Fact]
    public void On_the_first_ordinary_map_the_figure_starts_on_an_unlocked_tile_at_the_origin()
    {
        // Off the linear map the figure is placed where it last walked in this process: the origin after launch.
        var map = MapTestFiles.catalog.Load("Map-01");
        var atOrigin = map.firstSection.grounds.Single(g => g.cell == (0, 0));
        Assert.Equal(ItemState.Unlocked, atOrigin.state);
        Assert.Equal(System.Numerics.Vector2.Zero, map.firstSection.start);
    }

    [Fact]
    public void The_catalog_is_found_from_a_folder_below_it_and_rejects_a_name_two_maps_share()
    {
        var root = Directory.CreateTempSubdirectory("urbs-maps-").FullName;
        try
        {
            var maps = Directory.CreateDirectory(Path.Combine(root, MapCatalog.DirectoryName)).FullName;
            var below = Directory.CreateDirectory(Path.Combine(root, "bin", "debug")).FullName;
            Assert.Null(MapCatalog.Find(below));
            File.WriteAllText(Path.Combine(maps, "Map-01.map"), SmallMap("Map-01", "Ground-1"));
            File.WriteAllText(Path.Combine(maps, "Map-02.map"), SmallMap("Map-02", "Ground-2"));
            var catalog = MapCatalog.Find(below)!;
            Assert.Equal(maps, catalog.directory);
            Assert.Equal(["Map-01", "Map-02"], catalog.mapNames);
            var error = Assert.Throws<MapFileException>(() => catalog.LoadAll());
            Assert.Equal($"{Path.Combine(maps, "Map-02.map")}:2: the name 'Section-Home' is already used in Map-01.map:2; names are save keys shared by all maps", error.Message);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    private static string SmallMap(string name, string groundPrefix) => string.Join("\n",
        $"map {name}",
        "section Section-Home",
        "state unlocked",
        "start 0 0",
        $"ground {groundPrefix}a at 0 0 unlocked",
        $"ground {groundPrefix}b at 1 0 cost Gold 5",
        $"order {groundPrefix}a {groundPrefix}b");
}
