namespace Urbs.Game;

/// <summary>
/// A house, villa or senate placed by the map: its name ("StaticResource-&lt;stamp&gt;-&lt;Type&gt;"),
/// the currency it produces, the seconds one full cycle takes, and per level the price (the purchase
/// for the first level, the upgrade for each later one), the capacity (what a full cycle yields) and
/// the citizens it houses.
/// </summary>
public sealed class MapBuilding : MapItem
{
    /// <summary>Levels of one building.</summary>
    public const int MaxLevels = 16;

    /// <summary>Longest production cycle, in seconds (a day).</summary>
    public const float MaxDuration = 86_400f;

    public required StaticResourceType type { get; init; }

    public required WalletItem currency { get; init; }

    public required float duration { get; init; }

    public required IReadOnlyList<MapBuildingLevel> levels { get; init; }

    public override string description => $"{type.ToString().ToLowerInvariant()} '{name}'";

    internal override void Build(SectionBuild build) => build.items.Attach(BuildingPrefab.Build(build.map, this));

    /// <summary>
    /// <c>house|villa|senate &lt;name&gt; at &lt;x&gt; &lt;z&gt; income &lt;good&gt; every &lt;seconds&gt;
    /// level &lt;good&gt; &lt;price&gt; capacity &lt;amount&gt; population &lt;count&gt;...</c>: every level
    /// names its income (capacity) and residents; a capacity below 5 would never show a fifth.
    /// </summary>
    internal static MapBuilding Read(MapTokenCursor record, MapFileReader reader, StaticResourceType type)
    {
        record.form = $"{record.keyword} <name> at <x> <z> income <good> every <seconds> level <good> <price> capacity <amount> population <count>...";
        if (record.remaining < 4 || record.Peek(1) != "at") throw record.Expected();
        reader.CountItem(record, "buildings", MapFileLimits.MaxBuildings);
        var name = ReadTypedName(record, reader, type);
        record.Expect("at");
        var position = record.ReadPoint();
        if (!record.TryKeyword("income")) throw record.Error($"{Describe(type, name)} has no income: income <good> every <seconds>");
        var currency = record.ReadGood();
        record.Expect("every");
        float duration = record.ReadFloat(1f, MaxDuration, "a production cycle's seconds");
        var levels = new List<MapBuildingLevel>();
        while (!record.AtEnd)
        {
            if (!record.TryKeyword("level")) throw record.Error($"unknown building option '{record.Peek()}'; expected: {record.form}");
            if (levels.Count == MaxLevels) throw record.Error($"{Describe(type, name)} has more than {MaxLevels} levels");
            levels.Add(ReadLevel(record, Describe(type, name), levels.Count + 1));
        }
        if (levels.Count == 0) throw record.Error($"{Describe(type, name)} has no level: level <good> <price> capacity <amount> population <count>");
        return new MapBuilding { name = name, position = position, type = type, currency = currency, duration = duration, levels = levels, line = record.line };
    }

    /// <summary>One level after its keyword: the price, then the income entry (capacity) and the residents.</summary>
    private static MapBuildingLevel ReadLevel(MapTokenCursor record, string building, int number)
    {
        var cost = record.ReadCost();
        if (!record.TryKeyword("capacity")) throw record.Error($"level {number} of {building} has no income entry: capacity <amount>");
        int capacity = record.ReadPositive("a capacity");
        if (capacity < StaticResource.HousingSteps)
            throw record.Error($"level {number} of {building} holds {capacity}: housing needs a capacity of at least {StaticResource.HousingSteps}, as its income grows in fifths");
        if (!record.TryKeyword("population")) throw record.Error($"level {number} of {building} houses nobody: population <count>");
        int population = record.ReadCount(MapFileLimits.MaxRequiredPopulation, "a building's population");
        return new MapBuildingLevel(cost, capacity, population);
    }

    /// <summary>"StaticResource-&lt;stamp&gt;-House": three parts, the last the building's type.</summary>
    internal static string ReadTypedName(MapTokenCursor record, MapFileReader reader, StaticResourceType type)
    {
        var name = reader.UniqueName(record);
        var parts = name.Split('-');
        if (parts.Length != 3 || parts[0] != GameTags.StaticResource || parts[2] != type.ToString())
            throw record.Error($"a building's name has three parts, the last its type: '{GameTags.StaticResource}-<stamp>-{type}', not '{name}'");
        return name;
    }

    private static string Describe(StaticResourceType type, string name) => $"{type.ToString().ToLowerInvariant()} '{name}'";
}
