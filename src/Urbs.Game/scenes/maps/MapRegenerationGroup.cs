using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// A cluster of stone places that keeps regrowing stones of one good while its budget lasts: its
/// name (the key of its remaining budget in the section's record), its centre, the good, the full
/// budget in units of the good, and the places of its first stones relative to the centre.
/// </summary>
public sealed class MapRegenerationGroup : MapItem
{
    public required WalletItem good { get; init; }

    public required int budget { get; init; }

    /// <summary>Offsets of the "Item" places from the centre, in tiles.</summary>
    public required IReadOnlyList<Vector2> items { get; init; }

    /// <summary>Grid positions of the places.</summary>
    public IEnumerable<Vector2> itemPositions => items.Select(offset => position + offset);

    public override string description => $"group '{name}'";

    /// <summary>The centre is no place of its own: only the places hold stones.</summary>
    public override IEnumerable<Vector2> footprint => itemPositions;

    public override WalletItem? regrowingGood => good;

    /// <summary>The group needs a place, and every place stands on the section's land (the centre need not).</summary>
    internal override void Check(MapItemCheck check)
    {
        if (items.Count == 0) throw check.Fail(line, $"group '{name}' has no item place");
        foreach (var place in itemPositions) check.OnLand(place, $"an item place of group '{name}'", line);
    }

    internal override void Build(SectionBuild build) => build.items.Attach(RegenerationGroupPrefab.Build(build.map, this));

    /// <summary><c>group &lt;name&gt; at &lt;x&gt; &lt;z&gt; good &lt;good&gt; budget &lt;amount&gt; item &lt;dx&gt; &lt;dz&gt;...</c></summary>
    internal static MapRegenerationGroup Read(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "group <name> at <x> <z> good <good> budget <amount> item <x> <z> [item <x> <z>]...";
        reader.CountItem(record, "regeneration groups", MapFileLimits.MaxGroups);
        var name = reader.UniqueName(record);
        record.Expect("at");
        var position = record.ReadPoint();
        record.Expect("good");
        var good = record.ReadGood();
        record.Expect("budget");
        int budget = record.ReadCount(MapFileLimits.MaxAmount, $"the budget of group '{name}'");
        if (budget < 1) throw record.Error($"the budget of group '{name}' must be at least 1");
        if (record.AtEnd) throw record.Expected();
        var items = new List<Vector2>();
        while (!record.AtEnd)
        {
            if (record.remaining < 3) throw record.Expected();
            record.Expect("item");
            if (items.Count == MapFileLimits.MaxGroupItems) throw record.Error($"group '{name}' has more than {MapFileLimits.MaxGroupItems} item places");
            items.Add(record.ReadPoint());
        }
        return new MapRegenerationGroup { name = name, position = position, good = good, budget = budget, items = items, line = record.line };
    }
}
