using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// The bridge that opens a section: a water cell next to one of the section's tiles and to a tile of
/// another section, its full price, and the number of construction stages shown as it is paid. It is
/// a tile of its section, the first of its unlock order.
/// </summary>
public sealed class MapBridge : MapItem
{
    public required UnlockCost cost { get; init; }

    public required int stages { get; init; }

    /// <summary>Grid column of the water cell.</summary>
    public int x => cell.x;

    /// <summary>Grid row of the water cell.</summary>
    public int z => cell.z;

    public override string description => $"bridge '{name}'";

    /// <summary>A bridge stands on water, where nothing grows anyway.</summary>
    public override IEnumerable<Vector2> footprint => [];

    /// <summary>
    /// A bridge fills a water cell between one of its section's tiles and a tile of another section,
    /// no other bridge shares it, and the section's first tile is offered once it is bought: it leads
    /// the unlock order.
    /// </summary>
    internal override void Check(MapItemCheck check)
    {
        if (check.TryGetLand(cell, out var under))
            throw check.Fail(line, $"bridge '{name}' at {x} {z} is on ground '{under.ground.name}', not on water");
        var touched = check.SectionsBeside(cell);
        var section = check.section;
        if (!touched.Contains(section) || touched.All(s => s == section))
            throw check.Fail(line, $"bridge '{name}' at {x} {z} must touch a ground of section '{section.name}' and one of another section");
        foreach (var other in check.map.sections)
            if (other != section && other.bridge is { } theirs && theirs.cell == cell)
                throw check.Fail(line, $"bridge '{name}' shares its cell with bridge '{theirs.name}' (line {theirs.line})");
        if (section.unlockOrder[0] != name)
            throw check.Fail(section.unlockOrderLines[0], $"the unlock order of section '{section.name}' must begin with its bridge '{name}'");
    }

    internal override void Build(SectionBuild build)
    {
        var tile = build.grounds.Attach(BridgePrefab.Build(build.map, build.section, this, BridgePrefab.Along(build.section, this)));
        build.tiles.Add(name, tile.GetComponent<Bridge>()!);
    }
}
