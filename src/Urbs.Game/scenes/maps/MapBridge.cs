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

    /// <summary><c>bridge &lt;name&gt; at &lt;x&gt; &lt;z&gt; cost &lt;good&gt; &lt;amount&gt; stages &lt;count&gt;</c>, one to a section.</summary>
    internal static MapBridge Read(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "bridge <name> at <x> <z> cost <good> <amount> stages <count>";
        var section = reader.CurrentSection(record);
        if (record.remaining == 7 && record.Peek(1) == "at" && record.Peek(4) == "cost")
            throw record.Error($"bridge '{record.Peek()}' has no construction stages: stages <count>");
        if (record.remaining != 9 || record.Peek(1) != "at" || record.Peek(4) != "cost" || record.Peek(7) != "stages") throw record.Expected();
        if (section.bridge is { } first) throw record.Error($"section '{section.name}' already has a bridge (line {first.line})");
        var name = reader.UniqueName(record);
        if (!name.Contains("Bridge", StringComparison.Ordinal) || name.Contains("Ground", StringComparison.Ordinal))
            throw record.Error($"a bridge's name contains 'Bridge' and not 'Ground' (tiles are told apart by name): '{name}'");
        record.Expect("at");
        int x = record.ReadCell(), z = record.ReadCell();
        record.Expect("cost");
        var cost = record.ReadCost();
        record.Expect("stages");
        int stages = record.ReadCount(MapFileLimits.MaxStages, $"the construction stages of bridge '{name}'");
        if (stages < 1) throw record.Error($"bridge '{name}' has no construction stages: stages must be at least 1");
        return new MapBridge { name = name, position = new Vector2(x, z), cost = cost, stages = stages, line = record.line };
    }
}
