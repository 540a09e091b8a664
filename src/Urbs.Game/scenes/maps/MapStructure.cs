using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// A structure placed by the map, paid column by column: its name ("StaticResource-&lt;stamp&gt;-&lt;Type&gt;"),
/// its type (Colosseum, Pavilion, ...), its full price, how many columns share it and how many
/// construction stages each column shows; optionally what it produces and houses once it stands.
/// </summary>
public sealed class MapStructure : MapItem
{
    /// <summary>Columns of one structure, and stages of one column.</summary>
    public const int MaxColumns = 32;
    public const int MaxStagesPerColumn = 32;

    public required StaticResourceType type { get; init; }

    public required UnlockCost cost { get; init; }

    public required int columns { get; init; }

    public required int stages { get; init; }

    public required WalletItem currency { get; init; }

    /// <summary>Seconds one cycle takes; 0 for a structure that produces nothing.</summary>
    public required float duration { get; init; }

    public required int capacity { get; init; }

    public required int population { get; init; }

    public override string description => $"structure '{name}'";

    /// <summary>A structure stands across the corners of four tiles: none of them grows decoration near it.</summary>
    public override IEnumerable<Vector2> footprint =>
        [position, position + new Vector2(-0.5f, -0.5f), position + new Vector2(0.5f, -0.5f), position + new Vector2(-0.5f, 0.5f), position + new Vector2(0.5f, 0.5f)];

    internal override void Build(SectionBuild build) => build.items.Attach(StructurePrefab.Build(build.map, this));

    /// <summary>
    /// <c>structure &lt;name&gt; at &lt;x&gt; &lt;z&gt; type &lt;Type&gt; cost &lt;good&gt; &lt;amount&gt; columns &lt;count&gt; stages &lt;count&gt;
    /// [income &lt;good&gt; every &lt;seconds&gt; capacity &lt;amount&gt; population &lt;count&gt;]</c>.
    /// </summary>
    internal static MapStructure Read(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "structure <name> at <x> <z> type <Type> cost <good> <amount> columns <count> stages <count> [income <good> every <seconds> capacity <amount> population <count>]";
        if (record.remaining < 12 || record.Peek(1) != "at" || record.Peek(4) != "type") throw record.Expected();
        reader.CountItem(record, "buildings", MapFileLimits.MaxBuildings);
        var typeWord = record.Peek(5);
        if (!Enum.TryParse<StaticResourceType>(typeWord, ignoreCase: false, out var type) || !IsStructureType(type))
            throw record.Error($"unknown structure type '{typeWord}'; expected one of: {string.Join(", ", StructureTypes)}");
        var name = MapBuilding.ReadTypedName(record, reader, type);
        record.Expect("at");
        var position = record.ReadPoint();
        record.Expect("type");
        record.Next();
        record.Expect("cost");
        var cost = record.ReadCost();
        record.Expect("columns");
        int columns = record.ReadCount(MaxColumns, $"the columns of structure '{name}'");
        if (columns < 1) throw record.Error($"structure '{name}' has no columns: columns must be at least 1");
        record.Expect("stages");
        int stages = record.ReadCount(MaxStagesPerColumn, $"the stages of a column of structure '{name}'");
        if (stages < 1) throw record.Error($"structure '{name}' has no construction stages: stages must be at least 1");
        var currency = WalletItem.Gold;
        float duration = 0f;
        int capacity = 0, population = 0;
        if (record.TryKeyword("income"))
        {
            currency = record.ReadGood();
            record.Expect("every");
            duration = record.ReadFloat(1f, MapBuilding.MaxDuration, "a production cycle's seconds");
            record.Expect("capacity");
            capacity = record.ReadPositive("a capacity");
            record.Expect("population");
            population = record.ReadCount(MapFileLimits.MaxRequiredPopulation, "a building's population");
        }
        record.ExpectEnd();
        return new MapStructure
        {
            name = name, position = position, type = type, cost = cost, columns = columns, stages = stages,
            currency = currency, duration = duration, capacity = capacity, population = population, line = record.line,
        };
    }

    private static readonly StaticResourceType[] StructureTypes =
        [StaticResourceType.Colosseum, StaticResourceType.Aquaduct, StaticResourceType.CityCenter, StaticResourceType.Pavilion];

    private static bool IsStructureType(StaticResourceType type) => Array.IndexOf(StructureTypes, type) >= 0;
}
