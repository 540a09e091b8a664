/*
 * Feeds map texts to the map parser and checks what it reads and, for broken ones, the exact
 * message "source:line: reason". Nearly all texts come from one valid fixture of 17 lines, which
 * Text edits by line number before the parser sees it. The expected line numbers in the tables are
 * positions in that fixture, so a line added to or removed from it shifts them and the End
 * constant with them. The limit tests instead append generated records until a count or a length
 * is exactly full, then go one past it.
 */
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
        "  order Bridge-B Ground-B0 Ground-B1",
        "  spot bridge at 2 0",
        "  spot house at 3 0.6",
        "  bridge Bridge-B at 2 0 cost Gold 40 stages 2",
    ];

    /// <summary>
    /// Line numbers start at 1. A null text removes the line, any other text replaces it, and a
    /// number past the end appends. A replacement may itself hold line breaks: (3, "look
    /// Gallia\nsection Section-A") puts a line in front of the section and moves all later lines
    /// down by one.
    /// </summary>
    private static string Text(params (int line, string? text)[] changes)
    {
        // Works on a copy, because the fixture array is shared by all tests.
        var lines = validLines.ToList();
        // Goes from the highest line down, so a removal cannot shift a line still to be changed.
        // Removing 3, 4 and 5 in rising order would really take out the lines that began as 3, 5
        // and 7.
        foreach (var (line, text) in changes.OrderByDescending(c => c.line))
        {
            if (line > lines.Count) lines.Add(text!);
            else if (text == null) lines.RemoveAt(line - 1);
            else lines[line - 1] = text;
        }
        return string.Join("\n", lines);
    }

    /// <summary>The line a change appends to the fixture; a change of several lines fills the lines after it too.</summary>
    private const int End = 18;

    /// <summary>
    /// The index passed in starts at 0, so with one-line records appended at End, record i stands
    /// on line End + i.
    /// </summary>
    private static string Repeat(int count, Func<int, string> line) => string.Join("\n", Enumerable.Range(0, count).Select(line));

    /// <summary>An island east of the fixture, tiles at x 0 and x 1, with its bridge; six lines, the bridge last.</summary>
    private static string Island(string letter, int x, (int x, int z) bridge) => string.Join("\n",
        $"section Section-{letter}",
        $"  start {x} 0",
        $"  ground Ground-{letter}0 at {x} 0 cost Gold 5",
        $"  ground Ground-{letter}1 at {x} 1 cost Gold 5",
        $"  order Bridge-{letter} Ground-{letter}0 Ground-{letter}1",
        $"  bridge Bridge-{letter} at {bridge.x} {bridge.z} cost Gold 5 stages 1");

    /// <summary>Two islands, each opened by a bridge from the other and neither from the fixture's (which end at x 3).</summary>
    private static readonly string islandsOpeningOnlyFromEachOther = Island("C", 6, (7, 0)) + "\n" + Island("D", 8, (7, 1));

    public static TheoryData<string, int, string> BrokenMaps => new()
    {
        { Text((End, "  ground Ground-A0 at 3 2 cost Gold 5")), End, "duplicate name 'Ground-A0' (first used on line 6)" },
        { Text((End, "section Section-A")), End, "duplicate name 'Section-A' (first used on line 3)" },
        { Text((End, "  grund Ground-B2 at 3 2")), End, "unknown keyword 'grund'" },
        { Text((3, "look Umbria\nsection Section-A")), 3, "unknown palette 'Umbria' (one of Latium, Campania, Sicilia, Etruria, Gallia, Hispania, Graecia, Aegyptus, Africa, Germania)" },
        { Text((3, "look Sicilia landmark Volcano at 4\nsection Section-A")), 3, "expected: look <palette> [landmark <kind> at <x> <z>]" },
        { Text((3, "look Sicilia landmark Volcano at 1 0\nsection Section-A")), 3, "the landmark Volcano stands on land at 1 0; it belongs in the sea" },
        { Text((3, "look Sicilia landmark Volcano at 2 0\nsection Section-A")), 3, "the landmark Volcano stands on land at 2 0; it belongs in the sea" },
        { Text((3, "look Sicilia\nlook Gallia\nsection Section-A")), 4, "a map has one look (line 3)" },
        { Text((End, "look Sicilia")), End, "'look' must come before the first section" },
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
        { Text((16, "  spot house at 6 6")), 16, "the house spot at 6 6 is on no ground of section 'Section-B'" },
        { Text((16, "  spot farm at 0 0")), 16, "the farm spot at 0 0 is on no ground of section 'Section-B'" },
        { Text((15, "  spot bridge at 3 1")), 15, "the bridge spot at 3 1 is on ground 'Ground-B1', not on water" },
        { Text((15, "  spot bridge at 4 0")), 15, "the bridge spot at 4 0 must touch a ground of section 'Section-B' and one of another section" },
        // Every section is reached from the first through bridges.
        { Text((14, "  order Ground-B0 Ground-B1"), (17, null)), 9, "section 'Section-B' has no bridge, so it cannot be reached from the first section 'Section-A'" },
        { Text((End, islandsOpeningOnlyFromEachOther)), End + 5,
            "section 'Section-C' cannot be reached from the first section 'Section-A': its bridge 'Bridge-C' touches no section reached from there" },
        // Numbers out of range: tiles the figure cannot stand on or no sea covers, cells far enough out to
        // wrap round to the far side of the grid, amounts whose sums or products would wrap, counts that would
        // build millions of objects.
        { Text((1, "map Map-99"), (2, "tile 0.001")), 2, "the tile size must be between 1 and 4, not 0.001" },
        { Text((1, "map Map-99"), (2, "tile 340000000000000000000000000000000000000")), 2, "the tile size must be between 1 and 4, not 340000000000000000000000000000000000000" },
        { Text((1, "map Map-99"), (2, "tile 4.5")), 2, "the tile size must be between 1 and 4, not 4.5" },
        { Text((End, "  ground Ground-B2 at 2147483647 0 cost Gold 5\n  ground Ground-B3 at -2147483648 0 cost Gold 5")), End,
            "a coordinate must lie between -64 and 64, not 2147483647" },
        { Text((End, "  ground Ground-B2 at 3 -99999999999 cost Gold 5")), End, "a coordinate must lie between -64 and 64, not -99999999999" },
        { Text((End, "  ground Ground-B2 at 65 0 cost Gold 5")), End, "a coordinate must lie between -64 and 64, not 65" },
        { Text((17, "  bridge Bridge-B at 2 2147483647 cost Gold 40 stages 2")), 17, "a coordinate must lie between -64 and 64, not 2147483647" },
        { Text((16, "  spot house at 340000000000000000000000000000000000000 0")), 16, "a coordinate must lie between -64 and 64, not 340000000000000000000000000000000000000" },
        { Text((11, "  start 3 -64.5")), 11, "a coordinate must lie between -64 and 64, not -64.5" },
        { Text((End, "  stone Stone-B0 at 3 0 good Stone layers 2147483647 2147483647 storage 2")), End, "a layer's amount must be at most 1000000, not 2147483647" },
        { Text((End, "  stone Stone-B0 at 3 0 good Stone layers 10 storage 99999999999")), End, "a stone's storage must be at most 32000000, not 99999999999" },
        { Text((End, "  stone Stone-B0 at 3 0 good Stone layers " + string.Join(" ", Enumerable.Repeat(1, 33)) + " storage 33")), End, "a stone has at most 32 layers, not 33" },
        { Text((2, "map Map-99\ntemplate Stone layers " + string.Join(" ", Enumerable.Repeat(1, 33)))), 3, "a stone has at most 32 layers, not 33" },
        { Text((17, "  bridge Bridge-B at 2 0 cost Gold 40 stages 50000000")), 17, "the construction stages of bridge 'Bridge-B' must be at most 32, not 50000000" },
        { Text((End, "  dock Store-1-DockStore at 3 1 exchange Gold 10 for Marble 5 blocks 50000000")), End, "the quay blocks of dock 'Store-1-DockStore' must be at most 32, not 50000000" },
        { Text((End, "  ground Ground-B2 at 3 2 cost Gold 1000001")), End, "a price must be at most 1000000, not 1000001" },
        { Text((End, "  ground Ground-B2 at 3 2" + string.Concat(Enumerable.Repeat(" cost Gold 5", 17)))), End, "ground 'Ground-B2' has more than 16 prices" },
        { Text((End, "  ground Ground-B2 at 3 2 cost Gold 5" + string.Concat(Enumerable.Repeat(" event ShowTaxCollector", 17)))), End, "ground 'Ground-B2' raises more than 16 events" },
        { Text((End, "  store Store-1-StoneStore at 3 1 exchange Stone 1 for Gold 2147483647")), End, "an amount got must be at most 1000000, not 2147483647" },
        { Text((End, "  store Store-1-MarbleStore at 3 1 limited exchange Stone 20 for Marble 5 stock Marble 100 stock Marble 5")), End, "store 'Store-1-MarbleStore' stocks Marble twice" },
        { Text((End, "  group Group-B0 at 3 1 good Stone budget 2147483648 item 0 0")), End, "the budget of group 'Group-B0' must be at most 1000000, not 2147483648" },
        { Text((End, "  group Group-B0 at 3 1 good Stone budget 10" + string.Concat(Enumerable.Repeat(" item 0 0", 33)))), End, "group 'Group-B0' has more than 32 item places" },
        { Text((End, Repeat(3, i => "  order " + string.Join(" ", Enumerable.Range(400 * i, 400).Select(n => "G" + n))))), End + 2,
            "the unlock order of section 'Section-B' names more tiles than a map holds (1024 grounds and a bridge)" },
        { Text((10, "  requires level 1001 population 5")), 10, "the required level must be at most 1000, not 1001" },
        { Text((10, "  requires level 2 population 4294967296")), 10, "the required population must be at most 1000000, not 4294967296" },
        // Names are save keys and scene paths: short and plain; a control character never reaches the message.
        { Text((End, "  ground Ground-" + new string('x', 100) + " at 3 2 cost Gold 5")), End, "a name holds at most 100 characters, not 107: 'Ground-xxxxxxxxxxxxx...'" },
        { Text((End, "  ground Ground-\u00e9 at 3 2 cost Gold 5")), End, "a name holds only letters, digits, '-', '_' and '.', not U+00E9: 'Ground-\u00e9'" },
        { Text((End, "  ground Ground-\u0007 at 3 2 cost Gold 5")), End, "a name holds only letters, digits, '-', '_' and '.', not U+0007: 'Ground-?'" },
        { Text((End, "  grou\u001b[2Jnd at 3 2")), End, "unknown keyword 'grou?[2Jnd'" },
    };

    /// <summary>Records of each kind the map counts: the text that makes one (numbered), how many the fixture holds already, the limit and the reason.</summary>
    public static TheoryData<string, int, int, string> CountedRecords => new()
    {
        { "section Section-X{0}", 2, MapFileLimits.MaxSections, "a map holds at most 64 sections" },
        { "  ground Ground-X{0} at {1} {2} cost Gold 5", 4, MapFileLimits.MaxGrounds, "a map holds at most 1024 grounds" },
        { "  spot house at 3 0", 2, MapFileLimits.MaxSpots, "a map holds at most 1024 spots" },
        { "  stone Stone-X{0} at 3 0 good Stone layers 5 storage 5", 0, MapFileLimits.MaxStones, "a map holds at most 1024 stones" },
        { "  group Group-X{0} at 3 0 good Stone budget 10 item 0 0", 0, MapFileLimits.MaxGroups, "a map holds at most 256 regeneration groups" },
        { "  store Store-X{0}-StoneStore at 3 0 exchange Stone 10 for Gold 1", 0, MapFileLimits.MaxStores, "a map holds at most 256 stores" },
    };

    [Theory]
    [MemberData(nameof(CountedRecords))]
    public void The_reader_takes_records_of_a_kind_up_to_their_limit_and_refuses_one_more(string record, int already, int limit, string reason)
    {
        // Ground cells fill a block east of the fixture, clear of its tiles and its bridge.
        string Record(int i) => string.Format(record, i, 10 + i % 32, i / 32 - 16);
        // The bare reader is used here because the added sections have no unlock order, which
        // MapFile.Parse refuses. For grounds, 1020 records run over x 10 to 41 and z -16 to 15, so
        // no cell repeats and none leaves the -64 to 64 range.
        var full = Text((End, Repeat(limit - already, Record)));
        Assert.Equal(limit, new MapFileReader("full").Read(full).sections.Sum(CountOf(record)));

        // Parse must name the limit, on the line of the record that passes it, even for sections
        // that would also fail for want of an unlock order.
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(Text((End, Repeat(limit - already + 1, Record))), "x"));
        Assert.Equal($"x:{End + limit - already}: {reason}", error.Message);
    }

    /// <summary>
    /// Picks the counter by the record's first word. A section counts as 1, so the sum over the map
    /// is the number of sections. Any word not listed is counted as a store, so a new kind of
    /// record in the table needs its own case here.
    /// </summary>
    private static Func<MapSection, int> CountOf(string record) => record.Trim().Split(' ')[0] switch
    {
        "section" => _ => 1,
        "ground" => s => s.grounds.Count,
        "spot" => s => s.spots.Count,
        "stone" => s => s.ItemsOf<MapStone>().Count(),
        "group" => s => s.ItemsOf<MapRegenerationGroup>().Count(),
        _ => s => s.ItemsOf<MapStore>().Count(),
    };

    [Fact]
    public void A_line_or_a_file_may_reach_its_limit_but_not_pass_it()
    {
        // The two characters "# " are part of the length, so this line is exactly as long as the
        // limit allows. It is a comment, which shows that length is measured on ignored text too.
        var longest = "# " + new string('x', MapFileLimits.MaxLineLength - 2);
        // Four is the fixture's own number of grounds: the map still loads whole and the long line
        // adds nothing.
        Assert.Equal(4, MapFile.Parse(Text((End, longest)), "x").allGrounds.Count());
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(Text((End, longest + "x")), "x"));
        Assert.Equal($"x:{End}: the line is 4097 characters long; a line holds at most 4096", error.Message);

        // Comment lines of 1 KB fill the file up to its limit exactly; one more character passes it, on the line that holds that character.
        var text = Text() + "\n";
        // The hash, 1022 letters and the line break make 1024 characters. The text is plain ASCII,
        // so characters and bytes count the same in the file written below.
        var filler = "#" + new string('x', 1022) + "\n";
        // The division rounds down, so less than one filler line remains free.
        int fillerLines = (MapFileLimits.MaxFileLength - text.Length) / filler.Length;
        var full = text + string.Concat(Enumerable.Repeat(filler, fillerLines));
        // Fills what is left, the hash included. It needs at least one free character: if the
        // fixture with its line break were a multiple of 1024 long, nothing would be left and the
        // negative count would throw.
        full += "#" + new string('x', MapFileLimits.MaxFileLength - full.Length - 1);
        Assert.Equal(MapFileLimits.MaxFileLength, full.Length);
        Assert.Equal(4, MapFile.Parse(full, "x").allGrounds.Count());

        int lastLine = End + fillerLines;
        var folder = Directory.CreateTempSubdirectory("urbs-long-map-").FullName;
        try
        {
            // The file carries the fixture's map name, so the rule that a map file is named after
            // its map cannot be the reason it is refused.
            var path = Path.Combine(folder, "Map-99.map");
            // About 2 MB more follow the first character over the limit. Load must still name the
            // line where the limit was passed, not the end of the file.
            File.WriteAllText(path, full + "y\n" + string.Concat(Enumerable.Repeat(filler, 2000)));
            Assert.Equal($"x:{lastLine}: the file runs past 1048576 bytes, the most a map file may hold",
                Assert.Throws<MapFileException>(() => MapFile.Parse(full + "y", "x")).Message);
            Assert.Equal($"{path}:{lastLine}: the file runs past 1048576 bytes, the most a map file may hold",
                Assert.Throws<MapFileException>(() => MapFile.Load(path)).Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The bridge at 4 0 joins Ground-B0 at 3 0 to Section-D at 5 0, and the bridge at 6 0 joins
    /// Section-D to Section-C at 7 0. A single pass in file order would meet Section-C while
    /// Section-D is not yet reached, and refuse a good map.
    /// </summary>
    [Fact]
    public void Islands_reached_only_through_each_other_load_when_a_chain_of_bridges_starts_at_the_first()
    {
        // Section-C opens from Section-D, which opens from Section-B; C comes first in the file, so it is reached in a later round than D.
        var text = Text((End, Island("C", 7, (6, 0)) + "\n" + Island("D", 5, (4, 0))));
        // The sections keep the order of the file, not the order in which they are reached.
        Assert.Equal(["Section-A", "Section-B", "Section-C", "Section-D"], MapFile.Parse(text, "x").sections.Select(s => s.name));
    }

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_map_is_rejected_with_its_file_line_and_reason(string text, int line, string reason)
    {
        // The path given to Parse serves here as the label in front of the message; the text comes
        // from the first argument.
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(text, "maps/Broken.txt"));
        Assert.Equal($"maps/Broken.txt:{line}: {reason}", error.Message);
        // The number is also kept as a value of its own on the exception, and must agree with the
        // one in the message.
        Assert.Equal(line, error.line);
    }

    /// <summary>
    /// Covers written values as well as the defaults that apply where the fixture says nothing,
    /// such as the tile size and the state of Section-B.
    /// </summary>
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
        // The costs keep the order in which the line gives them.
        Assert.Equal([new UnlockCost(WalletItem.Gold, 10), new UnlockCost(WalletItem.Stone, 20)], a.grounds[1].costs);
        Assert.Equal(["Ground-A0", "Ground-A1"], a.unlockOrder);
        var b = map.sections[1];
        // Section-B has no state record, so this is the default: a section is locked unless it
        // says otherwise.
        Assert.Equal(ItemState.Locked, b.state);
        Assert.Equal(new UnlockRequirement(2, 5), b.unlockRequirement);
        Assert.Equal([SectionItemEventType.ShowTaxCollector], b.grounds[0].events);
        // Cell 3 1 lies at 6, 0, 2: each grid step is 2 units at the default tile size, grid z
        // becomes world Z, and the height is 0.
        Assert.Equal(new System.Numerics.Vector3(6, 0, 2), map.WorldPosition(b.grounds[1].x, b.grounds[1].z));
        Assert.Equal([MapItemKind.Bridge, MapItemKind.House], b.spots.Select(s => s.kind));
        // The spot was written at 3 0.6. Spots may stand off the middle of a tile, and the cell is
        // the nearest one, so 0.6 gives 1.
        Assert.Equal((3, 1), b.spots[1].cell);
    }

    [Fact]
    public void A_map_takes_its_look_or_the_default_one()
    {
        // Compares the object itself, not its values: a map without a look record shares the one
        // default.
        Assert.Same(MapLook.Default, MapFile.Parse(Text(), "fixture").look);
        var look = MapFile.Parse(Text((3, "look Aegyptus landmark Obelisk at -2.5 4\nsection Section-A")), "fixture").look;
        // A landmark position has two numbers, x and z, so the vector's Y holds the map's z.
        Assert.Equal((MapPalette.Aegyptus, MapLandmarkKind.Obelisk, new System.Numerics.Vector2(-2.5f, 4f)), (look.palette, look.landmark, look.landmarkPosition));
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
        // Line breaks are changed first, then each pair of spaces becomes a tab, both in the
        // indents and before the trailing comment. A carriage return left on a line would spoil
        // its last word, such as a price or a name.
        var map = MapFile.Parse(Text().Replace("\n", "\r\n").Replace("  ", "\t"), "fixture");
        Assert.Equal(4, map.allGrounds.Count());
    }

    [Fact]
    public void A_missing_file_is_reported_by_its_path()
    {
        // The fresh GUID names a folder that was not created, so the file cannot exist even if the
        // temporary folder is full of leftovers.
        var path = Path.Combine(Path.GetTempPath(), "urbs-no-such-" + Guid.NewGuid().ToString("N"), "Map-01.map");
        var error = Assert.Throws<MapFileException>(() => MapFile.Load(path));
        // Only the start of the message is compared, which leaves the wording after it open. The
        // line is 0 because no line was read.
        Assert.StartsWith(path + ":0: cannot read the file", error.Message);
    }
}
