using System.Globalization;
using System.Numerics;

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
/// is bounded by the file's length: no step looks back over more than one record's words.
/// </summary>
internal sealed partial class MapFileReader
{
    private readonly string file;
    private readonly Dictionary<string, int> nameLines = new(StringComparer.Ordinal);
    private readonly Dictionary<(int x, int z), MapGround> cells = new();
    private MapFile? map;
    private MapSection? section;
    private string[] tokens = [];
    private int line;
    private int spotCount, stoneCount, groupCount, storeCount;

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
                throw Error($"the line is {end - start} characters long; a line holds at most {MapFileLimits.MaxLineLength}");
            tokens = Tokenize(text[start..end]);
            if (tokens.Length > 0) ReadRecord();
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

    private void ReadRecord()
    {
        string keyword = tokens[0];
        if (keyword != "map" && map!.name.Length == 0) throw Error("the first record must be 'map <name>'");
        switch (keyword)
        {
            case "map": ReadMap(); break;
            case "tile": ReadTile(); break;
            case "section": ReadSection(); break;
            case "requires": ReadRequires(); break;
            case "state": ReadState(); break;
            case "start": ReadStart(); break;
            case "ground": ReadGround(); break;
            case "order": ReadOrder(); break;
            case "spot": ReadSpot(); break;
            case "template": ReadTemplate(); break;
            case "stone": ReadStone(); break;
            case "group": ReadGroup(); break;
            case "store": ReadStore(isDock: false); break;
            case "dock": ReadStore(isDock: true); break;
            case "bridge": ReadBridge(); break;
            default: throw Error($"unknown keyword '{keyword}'");
        }
    }

    private void ReadMap()
    {
        if (map!.name.Length > 0) throw Error("a file holds one 'map' record");
        ExpectCount(2, "map <name>");
        map.name = Name(1);
        map.line = line;
    }

    private void ReadTile()
    {
        if (section != null) throw Error("'tile' must come before the first section");
        ExpectCount(2, "tile <size>");
        float size = Number(1);
        if (size < MapFileLimits.MinTileSize || size > MapFileLimits.MaxTileSize)
            throw Error($"the tile size must be between {MapFileLimits.MinTileSize} and {MapFileLimits.MaxTileSize}, not {tokens[1]}");
        map!.tileSize = size;
    }

    private void ReadSection()
    {
        ExpectCount(2, "section <name>");
        if (map!.sectionList.Count == MapFileLimits.MaxSections) throw Error($"a map holds at most {MapFileLimits.MaxSections} sections");
        var name = UniqueName(1);
        section = new MapSection { name = name, line = line };
        map!.sectionList.Add(section);
    }

    private void ReadRequires()
    {
        var owner = CurrentSection();
        const string form = "requires level <n> population <n>";
        if (tokens.Length != 5) throw Error("expected: " + form);
        int? level = null, population = null;
        for (int i = 1; i < tokens.Length; i += 2)
        {
            switch (tokens[i])
            {
                case "level" when level == null: level = Count(i + 1, MapFileLimits.MaxRequiredLevel, "the required level"); break;
                case "population" when population == null: population = Count(i + 1, MapFileLimits.MaxRequiredPopulation, "the required population"); break;
                default: throw Error("expected: " + form);
            }
        }
        owner.unlockRequirement = new UnlockRequirement(level!.Value, population!.Value);
    }

    private void ReadState()
    {
        var owner = CurrentSection();
        ExpectCount(2, "state locked|unlocked");
        owner.state = State(1) ?? throw Error($"unknown state '{tokens[1]}': use locked or unlocked");
    }

    private void ReadStart()
    {
        var owner = CurrentSection();
        ExpectCount(3, "start <x> <z>");
        if (owner.hasStart) throw Error($"section '{owner.name}' already has a start (line {owner.startLine})");
        owner.start = Point(1);
        owner.hasStart = true;
        owner.startLine = line;
    }

    private void ReadGround()
    {
        var owner = CurrentSection();
        const string form = "ground <name> at <x> <z> [locked|unlocked] [cost <currency> <amount>]... [event <event>]...";
        if (tokens.Length < 5 || tokens[2] != "at") throw Error("expected: " + form);
        if (cells.Count == MapFileLimits.MaxGrounds) throw Error($"a map holds at most {MapFileLimits.MaxGrounds} grounds");
        var name = UniqueName(1);
        if (!name.Contains("Ground", StringComparison.Ordinal)) throw Error($"a ground's name must contain 'Ground': '{name}'");
        int x = Cell(3), z = Cell(4);
        if (cells.TryGetValue((x, z), out var other)) throw Error($"cell {x} {z} already holds ground '{other.name}' (line {other.line})");

        ItemState? state = null;
        var costs = new List<UnlockCost>();
        var events = new List<SectionItemEventType>();
        for (int i = 5; i < tokens.Length; i++)
        {
            var word = tokens[i];
            if (State(i) is ItemState s)
            {
                if (state != null) throw Error($"ground '{name}' is given a state twice");
                state = s;
            }
            else if (word == "cost")
            {
                if (i + 2 >= tokens.Length) throw Error("expected: cost <currency> <amount>");
                if (costs.Count == MapFileLimits.MaxPrices) throw Error($"ground '{name}' has more than {MapFileLimits.MaxPrices} prices");
                costs.Add(new UnlockCost(Currency(i + 1), Positive(i + 2, "a price")));
                i += 2;
            }
            else if (word == "event")
            {
                if (i + 1 >= tokens.Length) throw Error("expected: event <event>");
                if (events.Count == MapFileLimits.MaxEvents) throw Error($"ground '{name}' raises more than {MapFileLimits.MaxEvents} events");
                events.Add(SectionItemEvent(i + 1));
                i += 1;
            }
            else throw Error($"unknown ground option '{word}'");
        }
        var ground = new MapGround
        {
            name = name,
            x = x,
            z = z,
            state = state ?? ItemState.Locked,
            costs = costs,
            events = events,
            line = line,
        };
        if (ground.state == ItemState.Locked && costs.Count == 0) throw Error($"locked ground '{name}' needs a price: cost <currency> <amount>");
        cells.Add((x, z), ground);
        owner.groundList.Add(ground);
    }

    private void ReadOrder()
    {
        var owner = CurrentSection();
        if (tokens.Length < 2) throw Error("expected: order <ground name>...");
        if (owner.orderLine == 0) owner.orderLine = line;
        for (int i = 1; i < tokens.Length; i++)
        {
            if (!owner.unlockOrderNames.Add(tokens[i])) throw Error($"'{tokens[i]}' appears twice in the unlock order of section '{owner.name}'");
            // Each entry names a different tile of the section (its grounds and its bridge), which the rules check once the section is read whole.
            if (owner.unlockOrderList.Count > MapFileLimits.MaxGrounds)
                throw Error($"the unlock order of section '{owner.name}' names more tiles than a map holds ({MapFileLimits.MaxGrounds} grounds and a bridge)");
            owner.unlockOrderList.Add(tokens[i]);
            owner.unlockOrderLineList.Add(line);
        }
    }

    private void ReadSpot()
    {
        var owner = CurrentSection();
        ExpectCount(5, "spot <kind> at <x> <z>");
        if (tokens[2] != "at") throw Error("expected: spot <kind> at <x> <z>");
        if (spotCount++ == MapFileLimits.MaxSpots) throw Error($"a map holds at most {MapFileLimits.MaxSpots} spots");
        var kind = SpotKind(1);
        owner.spotList.Add(new MapSpot { kind = kind, position = Point(3), line = line });
    }

    // ----- pieces of records -----

    private MapSection CurrentSection() =>
        section ?? throw Error($"'{tokens[0]}' belongs to a section: put a 'section <name>' record before it");

    private void ExpectCount(int count, string form)
    {
        if (tokens.Length != count) throw Error("expected: " + form);
    }

    private string Name(int index)
    {
        var name = tokens[index];
        if (name.Length > MapFileLimits.MaxNameLength)
            throw Error($"a name holds at most {MapFileLimits.MaxNameLength} characters, not {name.Length}: '{name[..20]}...'");
        if (name.Contains('/')) throw Error($"a name cannot contain '/': '{name}'");
        // Names become scene paths and save keys: plain characters keep both unambiguous.
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.'))
                throw Error($"a name holds only letters, digits, '-', '_' and '.', not U+{(int)c:X4}: '{name}'");
        return name;
    }

    private string UniqueName(int index)
    {
        var name = Name(index);
        if (nameLines.TryGetValue(name, out int first)) throw Error($"duplicate name '{name}' (first used on line {first})");
        nameLines.Add(name, line);
        return name;
    }

    private float Number(int index)
    {
        var token = tokens[index];
        if (!float.TryParse(token, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
            || !float.IsFinite(value))
            throw Error($"'{token}' is not a number");
        return value;
    }

    /// <summary>A grid position: a number within <see cref="MapFileLimits.MaxCoordinate"/> of 0.</summary>
    private float Coordinate(int index)
    {
        float value = Number(index);
        if (MathF.Abs(value) > MapFileLimits.MaxCoordinate) throw CoordinateError(index);
        return value;
    }

    /// <summary>A grid cell: a whole number within <see cref="MapFileLimits.MaxCoordinate"/> of 0.</summary>
    private int Cell(int index)
    {
        int value = WholeNumber(index);
        if (value < -MapFileLimits.MaxCoordinate || value > MapFileLimits.MaxCoordinate) throw CoordinateError(index);
        return value;
    }

    private MapFileException CoordinateError(int index) =>
        Error($"a coordinate must lie between -{MapFileLimits.MaxCoordinate} and {MapFileLimits.MaxCoordinate}, not {tokens[index]}");

    /// <summary>
    /// A whole number. One too large for an int reads as the int nearest to it, so the caller's range
    /// check rejects it naming the token as written.
    /// </summary>
    private int WholeNumber(int index)
    {
        var token = tokens[index];
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        if (IsWholeNumberText(token)) return token[0] == '-' ? int.MinValue : int.MaxValue;
        throw Error(float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out _)
            ? $"'{token}' is not a whole number"
            : $"'{token}' is not a number");
    }

    private static bool IsWholeNumberText(string token)
    {
        var digits = token.AsSpan(token[0] is '-' or '+' ? 1 : 0);
        return digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9');
    }

    /// <summary>A whole number from 0 to max; what names it when it is too large.</summary>
    private int Count(int index, int max, string what)
    {
        int value = WholeNumber(index);
        if (value < 0) throw Error($"'{tokens[index]}' must not be negative");
        if (value > max) throw Error($"{what} must be at most {max}, not {tokens[index]}");
        return value;
    }

    /// <summary>A whole number from 1 to max, an amount of <see cref="MapFileLimits.MaxAmount"/> at most unless told.</summary>
    private int Positive(int index, string what, int max = MapFileLimits.MaxAmount)
    {
        int value = WholeNumber(index);
        if (value < 1) throw Error($"{what} must be at least 1, not {tokens[index]}");
        if (value > max) throw Error($"{what} must be at most {max}, not {tokens[index]}");
        return value;
    }

    private ItemState? State(int index) => tokens[index].ToLowerInvariant() switch
    {
        "locked" => ItemState.Locked,
        "unlocked" => ItemState.Unlocked,
        _ => null,
    };

    private WalletItem Currency(int index) =>
        Enum.GetNames<WalletItem>().Contains(tokens[index]) ? Enum.Parse<WalletItem>(tokens[index])
            : throw Error($"unknown currency '{tokens[index]}'");

    private SectionItemEventType SectionItemEvent(int index) =>
        tokens[index] != nameof(SectionItemEventType.None) && Enum.GetNames<SectionItemEventType>().Contains(tokens[index])
            ? Enum.Parse<SectionItemEventType>(tokens[index])
            : throw Error($"unknown event '{tokens[index]}'");

    private MapItemKind SpotKind(int index)
    {
        foreach (var kind in Enum.GetValues<MapItemKind>())
            if (SpotWord(kind) == tokens[index]) return kind;
        throw Error($"unknown item kind '{tokens[index]}'");
    }

    /// <summary>The word a file uses for a kind: "builder-hub" for BuilderHub.</summary>
    internal static string SpotWord(MapItemKind kind)
    {
        var name = kind.ToString();
        var word = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) word.Append('-');
            word.Append(char.ToLowerInvariant(name[i]));
        }
        return word.ToString();
    }

    private MapFileException Error(string reason) => new(file, line, reason);

    private MapFileException Error(int atLine, string reason) => new(file, atLine, reason);
}
