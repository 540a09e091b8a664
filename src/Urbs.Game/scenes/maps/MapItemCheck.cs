using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// What an item's whole-map rules look at: the map, the item's section and the land of every
/// section by cell. A broken rule is reported with the line of the record at fault.
/// </summary>
internal sealed class MapItemCheck
{
    private readonly Dictionary<(int x, int z), (MapGround ground, MapSection section)> cells;

    public MapItemCheck(MapFile map, MapSection section, Dictionary<(int x, int z), (MapGround ground, MapSection section)> cells)
    {
        this.map = map;
        this.section = section;
        this.cells = cells;
    }

    public MapFile map { get; }

    public MapSection section { get; }

    /// <summary>The ground on a cell and its section, if any section has land there.</summary>
    public bool TryGetLand((int x, int z) cell, out (MapGround ground, MapSection section) land) => cells.TryGetValue(cell, out land);

    /// <summary>The point lies on a tile of the item's section.</summary>
    public void OnLand(Vector2 position, string what, int line)
    {
        var cell = (MapFile.CellOf(position.X), MapFile.CellOf(position.Y));
        if (!cells.TryGetValue(cell, out var under) || under.section != section)
            throw Fail(line, $"{what} at {MapFileRules.Grid(position.X)} {MapFileRules.Grid(position.Y)} is on no ground of section '{section.name}'");
    }

    /// <summary>The sections of the grounds one step from a cell, one entry per ground found.</summary>
    public List<MapSection> SectionsBeside((int x, int z) cell) => MapFileRules.SectionsBeside(cell, cells);

    public MapFileException Fail(int line, string reason) => new(map.file, line, reason);
}
