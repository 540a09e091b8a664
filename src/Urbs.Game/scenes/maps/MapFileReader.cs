namespace Urbs.Game;

/// <summary>
/// Reads the text of a map file into a <see cref="MapFile"/>, one record per line:
/// <code>
/// # a comment runs to the end of the line; blank lines and indentation are free
/// map Map-21                      the scene name; the first record
/// tile 2                          edge of a tile in world units (optional, before any section)
/// section Section-21-01           starts a section; the records below belong to it
///   requires level 2 population 10
///   state unlocked                or locked (the default)
///   start 0 0                     the character's start location, in grid units
///   ground Ground-210805215329000 at 0 0 unlocked
///   ground Ground-210805215329001 at 1 0 cost Gold 20 cost Gold 40 event ShowTaxCollector
///   order Ground-210805215329000 Ground-210805215329001   (may continue on further order lines)
///   spot stone at 0.5 1           a place kept for a later item
///   stone Stone-21-0001 at 0 1 good Stone layers 10 10 20 storage 40
///   group RegenerationGroup-21-01 at 2 0 good Stone budget 300 item 0 0 item 0.3 0.2
///   store Store-210805-StoneStore at 1 -1 exchange Stone 10 for Gold 5
///   dock Store-210806-DockStore at 13 9 cost Gold 500 exchange Gold 10 for Marble 5 blocks 4
///   bridge Bridge-21-02 at 4 -1 cost Gold 80 stages 4
/// template Stone layers 5 5 5    the stone that regrows for a good (anywhere after 'map')
/// </code>
/// Names are save keys: unique in the file and never made up at load. The reader checks each record
/// on its own (keywords, numbers and their ranges, names seen twice, cells taken twice, the counts of
/// <see cref="MapFileLimits"/>); <see cref="MapFileRules"/> checks what needs the whole map. Its work
/// is bounded by the file's length: no step looks back over more than one record's words. The records
/// of the section itself are read here; each item record is read by its kind (<see cref="MapItemKinds"/>),
/// through a <see cref="MapTokenCursor"/> over the record's words.
/// </summary>
internal sealed class MapFileReader
{
    private readonly string file;
    private readonly Dictionary<string, int> nameLines = new(StringComparer.Ordinal);
    private readonly Dictionary<(int x, int z), MapGround> cells = new();
    private readonly Dictionary<string, int> itemCounts = new(StringComparer.Ordinal);
    private MapFile? map;
    private MapSection? section;
    private int line;

    public MapFileReader(string file) => this.file = file;

    public MapFile Read(string text)
    {
        map = new MapFile { file = file };
        if (text.Length > MapFileLimits.MaxFileLength)
            throw Error(LineAt(text, MapFileLimits.MaxFileLength), FileTooLong);
        line = 0;
        for (int start = 0; start <= text.Length;)
        {
            line++;
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            if (end - start > MapFileLimits.MaxLineLength)
                throw Error(line, $"the line is {end - start} characters long; a line holds at most {MapFileLimits.MaxLineLength}");
            var words = Tokenize(text[start..end]);
            if (words.Length > 0) ReadRecord(new MapTokenCursor(file, line, words));
            start = end + 1;
        }
        if (map.name.Length == 0) throw Error(0, "the file holds no 'map' record");
        return map;
    }

    /// <summary>Why a file past <see cref="MapFileLimits.MaxFileLength"/> is refused.</summary>
    internal static readonly string FileTooLong = $"the file runs past {MapFileLimits.MaxFileLength} bytes, the most a map file may hold";

    /// <summary>The 1-based line that holds the character at offset.</summary>
    internal static int LineAt(ReadOnlySpan<char> text, int offset) => text[..offset].Count('\n') + 1;

    /// <summary>The words of a line, without its comment.</summary>
    private static string[] Tokenize(string text)
    {
        int hash = text.IndexOf('#');
        if (hash >= 0) text = text[..hash];
        return text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
    }

    private void ReadRecord(MapTokenCursor record)
    {
        string keyword = record.keyword;
        if (keyword != "map" && map!.name.Length == 0) throw record.Error("the first record must be 'map <name>'");
        switch (keyword)
        {
            case "map": ReadMap(record); break;
            case "tile": ReadTile(record); break;
            case "section": ReadSection(record); break;
            case "requires": ReadRequires(record); break;
            case "state": ReadState(record); break;
            case "start": ReadStart(record); break;
            case "ground": ReadGround(record); break;
            case "order": ReadOrder(record); break;
            case "spot": ReadSpot(record); break;
            case "template": ReadTemplate(record); break;
            case "look": ReadLook(record); break;
            default:
                if (!MapItemKinds.readers.TryGetValue(keyword, out var readItem)) throw record.Error($"unknown keyword '{keyword}'");
                var owner = CurrentSection(record);
                owner.itemList.Add(readItem(record, this));
                break;
        }
    }

    private void ReadMap(MapTokenCursor record)
    {
        if (map!.name.Length > 0) throw record.Error("a file holds one 'map' record");
        record.form = "map <name>";
        record.ExpectCount(2);
        map.name = record.ReadName();
        map.line = record.line;
    }

    private void ReadTile(MapTokenCursor record)
    {
        if (section != null) throw record.Error("'tile' must come before the first section");
        record.form = "tile <size>";
        record.ExpectCount(2);
        map!.tileSize = record.ReadFloat(MapFileLimits.MinTileSize, MapFileLimits.MaxTileSize, "the tile size");
    }

    private void ReadSection(MapTokenCursor record)
    {
        record.form = "section <name>";
        record.ExpectCount(2);
        if (map!.sectionList.Count == MapFileLimits.MaxSections) throw record.Error($"a map holds at most {MapFileLimits.MaxSections} sections");
        section = new MapSection { name = UniqueName(record), line = record.line };
        map!.sectionList.Add(section);
    }

    private void ReadRequires(MapTokenCursor record)
    {
        var owner = CurrentSection(record);
        record.form = "requires level <n> population <n>";
        record.ExpectCount(5);
        int? level = null, population = null;
        while (!record.AtEnd)
        {
            if (level == null && record.TryKeyword("level")) level = record.ReadCount(MapFileLimits.MaxRequiredLevel, "the required level");
            else if (population == null && record.TryKeyword("population")) population = record.ReadCount(MapFileLimits.MaxRequiredPopulation, "the required population");
            else throw record.Expected();
        }
        owner.unlockRequirement = new UnlockRequirement(level!.Value, population!.Value);
    }

    private void ReadState(MapTokenCursor record)
    {
        var owner = CurrentSection(record);
        record.form = "state locked|unlocked";
        record.ExpectCount(2);
        owner.state = record.TryReadState() ?? throw record.Error($"unknown state '{record.Peek()}': use locked or unlocked");
    }

    private void ReadStart(MapTokenCursor record)
    {
        var owner = CurrentSection(record);
        record.form = "start <x> <z>";
        record.ExpectCount(3);
        if (owner.hasStart) throw record.Error($"section '{owner.name}' already has a start (line {owner.startLine})");
        owner.start = record.ReadPoint();
        owner.hasStart = true;
        owner.startLine = record.line;
    }

    private void ReadGround(MapTokenCursor record)
    {
        var owner = CurrentSection(record);
        record.form = "ground <name> at <x> <z> [locked|unlocked] [cost <currency> <amount>]... [event <event>]...";
        if (record.remaining < 4 || record.Peek(1) != "at") throw record.Expected();
        if (cells.Count == MapFileLimits.MaxGrounds) throw record.Error($"a map holds at most {MapFileLimits.MaxGrounds} grounds");
        var name = UniqueName(record);
        if (!name.Contains("Ground", StringComparison.Ordinal)) throw record.Error($"a ground's name must contain 'Ground': '{name}'");
        record.Expect("at");
        int x = record.ReadCell(), z = record.ReadCell();
        if (cells.TryGetValue((x, z), out var other)) throw record.Error($"cell {x} {z} already holds ground '{other.name}' (line {other.line})");

        ItemState? state = null;
        var costs = new List<UnlockCost>();
        var events = new List<SectionItemEventType>();
        while (!record.AtEnd)
        {
            if (record.TryReadState() is ItemState s)
            {
                if (state != null) throw record.Error($"ground '{name}' is given a state twice");
                state = s;
            }
            else if (record.TryKeyword("cost"))
            {
                if (record.remaining < 2) throw record.Error("expected: cost <currency> <amount>");
                if (costs.Count == MapFileLimits.MaxPrices) throw record.Error($"ground '{name}' has more than {MapFileLimits.MaxPrices} prices");
                costs.Add(record.ReadCost());
            }
            else if (record.TryKeyword("event"))
            {
                if (record.AtEnd) throw record.Error("expected: event <event>");
                if (events.Count == MapFileLimits.MaxEvents) throw record.Error($"ground '{name}' raises more than {MapFileLimits.MaxEvents} events");
                events.Add(record.ReadEvent());
            }
            else throw record.Error($"unknown ground option '{record.Peek()}'");
        }
        var ground = new MapGround
        {
            name = name,
            x = x,
            z = z,
            state = state ?? ItemState.Locked,
            costs = costs,
            events = events,
            line = record.line,
        };
        if (ground.state == ItemState.Locked && costs.Count == 0) throw record.Error($"locked ground '{name}' needs a price: cost <currency> <amount>");
        cells.Add((x, z), ground);
        owner.groundList.Add(ground);
    }

    private void ReadOrder(MapTokenCursor record)
    {
        var owner = CurrentSection(record);
        record.form = "order <ground name>...";
        if (record.AtEnd) throw record.Expected();
        if (owner.orderLine == 0) owner.orderLine = record.line;
        while (!record.AtEnd)
        {
            var entry = record.Next();
            if (!owner.unlockOrderNames.Add(entry)) throw record.Error($"'{entry}' appears twice in the unlock order of section '{owner.name}'");
            // Each entry names a different tile of the section (its grounds and its bridge), which the rules check once the section is read whole.
            if (owner.unlockOrderList.Count > MapFileLimits.MaxGrounds)
                throw record.Error($"the unlock order of section '{owner.name}' names more tiles than a map holds ({MapFileLimits.MaxGrounds} grounds and a bridge)");
            owner.unlockOrderList.Add(entry);
            owner.unlockOrderLineList.Add(record.line);
        }
    }

    private void ReadSpot(MapTokenCursor record)
    {
        var owner = CurrentSection(record);
        record.form = "spot <kind> at <x> <z>";
        record.ExpectCount(5);
        if (record.Peek(1) != "at") throw record.Expected();
        CountItem(record, "spots", MapFileLimits.MaxSpots);
        var kind = record.ReadSpotKind();
        record.Expect("at");
        owner.spotList.Add(new MapSpot { kind = kind, position = record.ReadPoint(), line = record.line });
    }

    /// <summary><c>template &lt;good&gt; layers &lt;amount&gt;...</c>: the stone that regrows for a good, once per good.</summary>
    private void ReadTemplate(MapTokenCursor record)
    {
        record.form = "template <good> layers <amount>...";
        if (record.remaining < 3 || record.Peek(1) != "layers") throw record.Expected();
        var good = record.ReadGood();
        if (map!.templateList.TryGetValue(good, out var other)) throw record.Error($"the good {good} already has a template (line {other.line})");
        record.Expect("layers");
        map.templateList.Add(good, new MapResourceTemplate { good = good, layers = record.ReadLayers(), line = record.line });
    }

    /// <summary><c>look &lt;palette&gt; [landmark &lt;kind&gt; at &lt;x&gt; &lt;z&gt;]</c>: the map's own look, once, before the first section.</summary>
    private void ReadLook(MapTokenCursor record)
    {
        if (section != null) throw record.Error("'look' must come before the first section");
        if (map!.look.line > 0) throw record.Error($"a map has one look (line {map.look.line})");
        map.look = MapLook.Read(record);
    }

    // ----- what item records share -----

    /// <summary>The section the record belongs to: the last one started.</summary>
    /// <summary>The map's tile size as read so far (a tile record comes before any section).</summary>
    internal float tileSize => map?.tileSize ?? MapFile.DefaultTileSize;

    internal MapSection CurrentSection(MapTokenCursor record) =>
        section ?? throw record.Error($"'{record.keyword}' belongs to a section: put a 'section <name>' record before it");

    /// <summary>A name no record of the file has used before.</summary>
    internal string UniqueName(MapTokenCursor record)
    {
        var name = record.ReadName();
        if (nameLines.TryGetValue(name, out int first)) throw record.Error($"duplicate name '{name}' (first used on line {first})");
        nameLines.Add(name, record.line);
        return name;
    }

    /// <summary>Counts one more record of a kind; past max the file is refused ("a map holds at most 1024 stones").</summary>
    internal void CountItem(MapTokenCursor record, string plural, int max)
    {
        itemCounts.TryGetValue(plural, out int count);
        if (count == max) throw record.Error($"a map holds at most {max} {plural}");
        itemCounts[plural] = count + 1;
    }

    /// <summary>The word a file uses for a spot kind: "builder-hub" for BuilderHub.</summary>
    internal static string SpotWord(MapItemKind kind) => MapTokenCursor.SpotWord(kind);

    private MapFileException Error(int atLine, string reason) => new(file, atLine, reason);
}
