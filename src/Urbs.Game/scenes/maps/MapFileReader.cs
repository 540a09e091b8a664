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
/// on its own (keywords, numbers, names seen twice, cells taken twice); <see cref="MapFileRules"/>
/// checks what needs the whole map.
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

    public MapFileReader(string file) => this.file = file;

    public MapFile Read(string text)
    {
        map = new MapFile { file = file };
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            line = i + 1;
            tokens = Tokenize(lines[i]);
            if (tokens.Length > 0) ReadRecord();
        }
        if (map.name.Length == 0) throw Error(0, "the file holds no 'map' record");
        return map;
    }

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
        if (size <= 0f) throw Error($"the tile size must be above 0, not {tokens[1]}");
        map!.tileSize = size;
    }

    private void ReadSection()
    {
        ExpectCount(2, "section <name>");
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
                case "level" when level == null: level = Count(i + 1); break;
                case "population" when population == null: population = Count(i + 1); break;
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
        owner.start = new Vector2(Number(1), Number(2));
        owner.hasStart = true;
        owner.startLine = line;
    }

    private void ReadGround()
    {
        var owner = CurrentSection();
        const string form = "ground <name> at <x> <z> [locked|unlocked] [cost <currency> <amount>]... [event <event>]...";
        if (tokens.Length < 5 || tokens[2] != "at") throw Error("expected: " + form);
        var name = UniqueName(1);
        if (!name.Contains("Ground", StringComparison.Ordinal)) throw Error($"a ground's name must contain 'Ground': '{name}'");
        int x = WholeNumber(3), z = WholeNumber(4);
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
                var currency = Currency(i + 1);
                int amount = WholeNumber(i + 2);
                if (amount < 1) throw Error($"a price must be at least 1, not {tokens[i + 2]}");
                costs.Add(new UnlockCost(currency, amount));
                i += 2;
            }
            else if (word == "event")
            {
                if (i + 1 >= tokens.Length) throw Error("expected: event <event>");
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
            if (owner.unlockOrderList.Contains(tokens[i])) throw Error($"'{tokens[i]}' appears twice in the unlock order of section '{owner.name}'");
            // Whether the name is a ground of the section is known once the section is read whole.
            owner.unlockOrderList.Add(tokens[i]);
            owner.unlockOrderLineList.Add(line);
        }
    }

    private void ReadSpot()
    {
        var owner = CurrentSection();
        ExpectCount(5, "spot <kind> at <x> <z>");
        if (tokens[2] != "at") throw Error("expected: spot <kind> at <x> <z>");
        var kind = SpotKind(1);
        owner.spotList.Add(new MapSpot { kind = kind, position = new Vector2(Number(3), Number(4)), line = line });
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
        if (name.Contains('/')) throw Error($"a name cannot contain '/': '{name}'");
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

    private int WholeNumber(int index)
    {
        var token = tokens[index];
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        throw Error(float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out _)
            ? $"'{token}' is not a whole number"
            : $"'{token}' is not a number");
    }

    private int Count(int index)
    {
        int value = WholeNumber(index);
        if (value < 0) throw Error($"'{tokens[index]}' must not be negative");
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
