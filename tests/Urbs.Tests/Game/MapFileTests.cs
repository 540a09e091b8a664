using Urbs.Game;

namespace Urbs.Tests.Game;

public sealed class MapFileTests
{
    /// <summary>A smallest valid map; each broken case below changes or adds one line.</summary>
    private static readonly string[] validLines =
    [
        "# a comment line",
        "map Map-99",
        "section Section-A",
        "  state unlocked",
        "  start 0 0   # trailing comment",
        "  ground Ground-A0 at 0 0 unlocked",
        "  ground Ground-A1 at 1 0 cost Gold 10 cost Stone 20",
        "  order Ground-A0 Ground-A1",
        "section Section-B",
        "  requires level 2 population 5",
        "  start 3 0",
        "  ground Ground-B0 at 3 0 cost Gold 50 event ShowTaxCollector",
        "  ground Ground-B1 at 3 1 cost Gold 60",
        "  order Ground-B0 Ground-B1",
        "  spot bridge at 2 0",
        "  spot house at 3 0.6",
    ];

    private static string Text(params (int line, string? text)[] changes)
    {
        var lines = validLines.ToList();
        foreach (var (line, text) in changes.OrderByDescending(c => c.line))
        {
            if (line > lines.Count) lines.Add(text!);
            else if (text == null) lines.RemoveAt(line - 1);
            else lines[line - 1] = text;
        }
        return string.Join("\n", lines);
    }

    private const int End = 17;

    public static TheoryData<string, int, string> BrokenMaps => new()
    {
        { Text((End, "  ground Ground-A0 at 3 2 cost Gold 5")), End, "duplicate name 'Ground-A0' (first used on line 6)" },
        { Text((End, "section Section-A")), End, "duplicate name 'Section-A' (first used on line 3)" },
        { Text((End, "  grund Ground-B2 at 3 2")), End, "unknown keyword 'grund'" },
        { Text((End, "  spot castle at 3 1")), End, "unknown item kind 'castle'" },
        { Text((End, "  ground Ground-B2 at 3 2 cost Gold 5 paved")), End, "unknown ground option 'paved'" },
        { Text((End, "  ground Ground-B2 at 6 6 cost Gold 5")), End, "ground 'Ground-B2' at 6 6 has no neighbour one tile away, so no neighbour probe can reach it" },
        { Text((14, "  order Ground-B0 Ground-A1")), 14, "the unlock order names 'Ground-A1', which is no ground or bridge of section 'Section-B'" },
        { Text((14, "  order Ground-B0 Ground-B0")), 14, "'Ground-B0' appears twice in the unlock order of section 'Section-B'" },
        { Text((End, "  ground Ground-B2 at 3 two cost Gold 5")), End, "'two' is not a number" },
        { Text((End, "  ground Ground-B2 at 3 1.5 cost Gold 5")), End, "'1.5' is not a whole number" },
        { Text((End, "  ground Ground-B2 at 3 2 cost Gold 5,5")), End, "'5,5' is not a number" },
        { Text((10, "  requires level two population 5")), 10, "'two' is not a number" },
        { Text((10, "  requires level -1 population 5")), 10, "'-1' must not be negative" },
        { Text((11, "  start 3 north")), 11, "'north' is not a number" },
        { Text((End, "  ground Ground-B2 at 3 2 cost Gold 0")), End, "a price must be at least 1, not 0" },
        { Text((End, "  ground Ground-B2 at 3 2 cost Gems 5")), End, "unknown currency 'Gems'" },
        { Text((End, "  ground Ground-B2 at 3 2 cost Gold 5 event Fireworks")), End, "unknown event 'Fireworks'" },
        { Text((End, "  ground Ground-B2 at 3 2")), End, "locked ground 'Ground-B2' needs a price: cost <currency> <amount>" },
        { Text((End, "  ground Ground-B2 at 3 1 cost Gold 5")), End, "cell 3 1 already holds ground 'Ground-B1' (line 13)" },
        { Text((End, "  ground Tile-B2 at 3 2 cost Gold 5")), End, "a ground's name must contain 'Ground': 'Tile-B2'" },
        { Text((End, "  ground Ground/B2 at 3 2 cost Gold 5")), End, "a name cannot contain '/': 'Ground/B2'" },
        { Text((End, "  ground Ground-B2 3 2 cost Gold 5")), End, "expected: ground <name> at <x> <z> [locked|unlocked] [cost <currency> <amount>]... [event <event>]..." },
        { Text((2, "section Section-Z")), 2, "the first record must be 'map <name>'" },
        { Text((End, "map Map-98")), End, "a file holds one 'map' record" },
        { Text((End, "tile 2")), End, "'tile' must come before the first section" },
        { Text((3, null), (4, null), (5, null)), 3, "'ground' belongs to a section: put a 'section <name>' record before it" },
        { Text((11, "  start 0 0")), 11, "the start 0 0 is on no ground of section 'Section-B'" },
        { Text((End, "  start 3 1")), End, "section 'Section-B' already has a start (line 11)" },
        { Text((4, "  state locked")), 3, "the first section 'Section-A' must be unlocked: state unlocked" },
        { Text((8, "  order Ground-A1 Ground-A0")), 8, "the starting ground 'Ground-A1' of the first section must be unlocked" },
        { Text((8, "  order Ground-A0")), 8, "the unlock order of the first section 'Section-A' needs a second ground with a price: its price is the first one offered" },
        { Text((14, null)), 9, "section 'Section-B' has no unlock order: order <ground name>..." },
        { Text((End - 1, "  spot house at 6 6")), End - 1, "the house spot at 6 6 is on no ground of section 'Section-B'" },
        { Text((End - 1, "  spot farm at 0 0")), End - 1, "the farm spot at 0 0 is on no ground of section 'Section-B'" },
        { Text((End - 2, "  spot bridge at 3 1")), End - 2, "the bridge spot at 3 1 is on ground 'Ground-B1', not on water" },
        { Text((End - 2, "  spot bridge at 4 0")), End - 2, "the bridge spot at 4 0 must touch a ground of section 'Section-B' and one of another section" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_map_is_rejected_with_its_file_line_and_reason(string text, int line, string reason)
    {
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(text, "maps/Broken.txt"));
        Assert.Equal($"maps/Broken.txt:{line}: {reason}", error.Message);
        Assert.Equal(line, error.line);
    }

    [Fact]
    public void The_valid_fixture_reads_every_field()
    {
        var map = MapFile.Parse(Text(), "fixture");
        Assert.Equal("Map-99", map.name);
        Assert.Equal(MapFile.DefaultTileSize, map.tileSize);
        Assert.Equal(["Section-A", "Section-B"], map.sections.Select(s => s.name));
        var a = map.sections[0];
        Assert.Equal(ItemState.Unlocked, a.state);
        Assert.Equal(ItemState.Unlocked, a.grounds[0].state);
        Assert.Equal([new UnlockCost(WalletItem.Gold, 10), new UnlockCost(WalletItem.Stone, 20)], a.grounds[1].costs);
        Assert.Equal(["Ground-A0", "Ground-A1"], a.unlockOrder);
        var b = map.sections[1];
        Assert.Equal(ItemState.Locked, b.state);
        Assert.Equal(new UnlockRequirement(2, 5), b.unlockRequirement);
        Assert.Equal([SectionItemEventType.ShowTaxCollector], b.grounds[0].events);
        Assert.Equal(new System.Numerics.Vector3(6, 0, 2), map.WorldPosition(b.grounds[1].x, b.grounds[1].z));
        Assert.Equal([MapItemKind.Bridge, MapItemKind.House], b.spots.Select(s => s.kind));
        Assert.Equal((3, 1), b.spots[1].cell);
    }

    [Theory]
    [InlineData("", 0, "the file holds no 'map' record")]
    [InlineData("# only a comment\n\n", 0, "the file holds no 'map' record")]
    [InlineData("map Map-99\n", 1, "the map has no section")]
    public void A_map_without_content_is_rejected(string text, int line, string reason)
    {
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(text, "x"));
        Assert.Equal($"x:{line}: {reason}", error.Message);
    }

    [Fact]
    public void A_map_file_must_carry_its_map_name()
    {
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(Text(), "/any/where/Map-98.map"));
        Assert.Equal("/any/where/Map-98.map:2: the map is named 'Map-99' but its file is 'Map-98.map'", error.Message);
    }

    [Fact]
    public void Windows_line_ends_and_tabs_read_as_plain_layout()
    {
        var map = MapFile.Parse(Text().Replace("\n", "\r\n").Replace("  ", "\t"), "fixture");
        Assert.Equal(4, map.allGrounds.Count());
    }

    [Fact]
    public void A_missing_file_is_reported_by_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), "urbs-no-such-" + Guid.NewGuid().ToString("N"), "Map-01.map");
        var error = Assert.Throws<MapFileException>(() => MapFile.Load(path));
        Assert.StartsWith(path + ":0: cannot read the file", error.Message);
    }
}
