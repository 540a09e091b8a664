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
}
