namespace Urbs.Game;

/// <summary>
/// The horse a map places: its name and its home, where it stands at the start of every game (its
/// position is not saved) and where it goes back to after a delivery. A map with a horse needs a
/// barn to deliver it to.
/// </summary>
public sealed class MapHorse : MapItem
{
    /// <summary>Horses a map may place.</summary>
    public const int MaxHorses = 16;

    public override string description => $"horse '{name}'";

    /// <summary>Its home stands on its section's land, and some section has a barn.</summary>
    internal override void Check(MapItemCheck check)
    {
        base.Check(check);
        foreach (var section in check.map.sections)
            foreach (var store in section.ItemsOf<MapStore>())
                if (store.isBarn) return;
        throw check.Fail(line, $"horse '{name}' has no barn to be delivered to: the map needs a barn <name> at <x> <z> ... reward <good> <amount>");
    }

    internal override void Build(SectionBuild build) => build.items.Attach(HorsePrefab.Build(build.map, this));

    /// <summary><c>horse &lt;name&gt; at &lt;x&gt; &lt;z&gt;</c>: the point is its home.</summary>
    internal static MapHorse Read(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "horse <name> at <x> <z>";
        if (record.remaining == 1) throw record.Error($"horse '{record.Peek()}' has no home: {record.form}");
        if (record.remaining != 4 || record.Peek(1) != "at") throw record.Expected();
        reader.CountItem(record, "horses", MaxHorses);
        var name = reader.UniqueName(record);
        record.Expect("at");
        var home = record.ReadPoint();
        return new MapHorse { name = name, position = home, line = record.line };
    }
}
