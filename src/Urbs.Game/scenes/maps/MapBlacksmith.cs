namespace Urbs.Game;

/// <summary>
/// An anvil a map places, where the player forges swords in the blacksmith's close-up: the gold each
/// sword pays, the blade stages (one hammer swing each) and how many swords it makes before it is
/// used up (0: no limit).
/// </summary>
public sealed class MapBlacksmith : MapItem
{
    /// <summary>Anvils a map may place.</summary>
    public const int MaxBlacksmiths = 16;

    /// <summary>Blade stages of one sword.</summary>
    public const int MaxStages = 16;

    /// <summary>Swords one anvil may make before it is used up.</summary>
    public const int MaxSwords = 1_000_000;

    public const string Form = "blacksmith <name> at <x> <z> pay <gold> stages <count> [limit <swords>]";

    /// <summary>Gold paid for each finished sword.</summary>
    public required int earning { get; init; }

    /// <summary>Blade stages, each one hammer swing.</summary>
    public required int stages { get; init; }

    /// <summary>Swords before the anvil is used up; 0 for no limit.</summary>
    public required int limit { get; init; }

    public override string description => $"blacksmith '{name}'";

    internal override void Build(SectionBuild build) => build.items.Attach(BlacksmithPrefab.Build(build.map, this));

    /// <summary><c>blacksmith &lt;name&gt; at &lt;x&gt; &lt;z&gt; pay &lt;gold&gt; stages &lt;count&gt; [limit &lt;swords&gt;]</c></summary>
    internal static MapBlacksmith Read(MapTokenCursor record, MapFileReader reader)
    {
        record.form = Form;
        reader.CountItem(record, "blacksmiths", MaxBlacksmiths);
        var name = reader.UniqueName(record);
        record.Expect("at");
        var position = record.ReadPoint();
        record.Expect("pay");
        int earning = record.ReadPositive("a sword's pay");
        if (!record.TryKeyword("stages"))
            throw record.Error($"blacksmith '{name}' has no blade stages: a sword is forged stage by stage, one swing each (stages 4)");
        int stages = record.ReadPositive("a blacksmith's blade stages", MaxStages);
        int limit = record.TryKeyword("limit") ? record.ReadPositive("a blacksmith's limit", MaxSwords) : 0;
        record.ExpectEnd();
        return new MapBlacksmith { name = name, position = position, earning = earning, stages = stages, limit = limit, line = record.line };
    }
}
