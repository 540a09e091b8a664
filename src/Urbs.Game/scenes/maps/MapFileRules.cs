namespace Urbs.Game;

/// <summary>
/// The rules a map must keep that need the whole file: the file is named after its map; each section
/// has tiles, a start on one of them and an unlock order of its own tiles; every tile has a neighbour
/// one tile away (else the tile's neighbour probes find nothing and it can never be walked on); the
/// first section by name starts unlocked on an unlocked tile and offers a second tile; spots lie on
/// their section's tiles, bridge spots on water between two sections; every other section opens by a
/// bridge that a chain of bridges joins to the first section. The first broken rule is reported with
/// the line of the record at fault.
/// </summary>
internal static class MapFileRules
{
    private static readonly (int x, int z)[] neighbourSteps = [(0, -1), (0, 1), (-1, 0), (1, 0)];

    public static void Check(MapFile map)
    {
        CheckFileName(map);
        if (map.sections.Count == 0) throw Error(map, map.line, "the map has no section");
        var cells = new Dictionary<(int x, int z), (MapGround ground, MapSection section)>();
        foreach (var section in map.sections)
            foreach (var ground in section.grounds) cells[ground.cell] = (ground, section);
        foreach (var section in map.sections) CheckSection(map, section, cells);
        CheckFirstSection(map);
        CheckReachable(map, cells);
        CheckLandmark(map, cells);
    }

    /// <summary>A landmark is scenery in the sea: on a tile or a bridge it would stand in the figure's way.</summary>
    private static void CheckLandmark(MapFile map, Dictionary<(int x, int z), (MapGround ground, MapSection section)> cells)
    {
        if (map.look.landmark is not { } kind) return;
        var cell = (MapFile.CellOf(map.look.landmarkPosition.X), MapFile.CellOf(map.look.landmarkPosition.Y));
        if (cells.ContainsKey(cell) || map.allBridges.Any(b => b.cell == cell))
            throw Error(map, map.look.line, $"the landmark {kind} stands on land at {cell.Item1} {cell.Item2}; it belongs in the sea");
    }

    private static void CheckFileName(MapFile map)
    {
        var fileName = Path.GetFileName(map.file);
        if (!fileName.EndsWith(MapFile.Extension, StringComparison.Ordinal)) return;
        var stem = fileName[..^MapFile.Extension.Length];
        if (stem != map.name) throw Error(map, map.line, $"the map is named '{map.name}' but its file is '{fileName}'");
    }

    private static void CheckSection(MapFile map, MapSection section, Dictionary<(int x, int z), (MapGround ground, MapSection section)> cells)
    {
        if (section.grounds.Count == 0) throw Error(map, section.line, $"section '{section.name}' has no ground");
        if (!section.hasStart) throw Error(map, section.line, $"section '{section.name}' has no start: start <x> <z>");
        var startCell = (MapFile.CellOf(section.start.X), MapFile.CellOf(section.start.Y));
        if (!cells.TryGetValue(startCell, out var under) || under.section != section)
            throw Error(map, section.startLine, $"the start {Grid(section.start.X)} {Grid(section.start.Y)} is on no ground of section '{section.name}'");
        if (section.unlockOrder.Count == 0) throw Error(map, section.line, $"section '{section.name}' has no unlock order: order <ground name>...");
        for (int i = 0; i < section.unlockOrder.Count; i++)
        {
            if (section.FindGround(section.unlockOrder[i]) == null && section.bridge?.name != section.unlockOrder[i])
                throw Error(map, section.unlockOrderLines[i], $"the unlock order names '{section.unlockOrder[i]}', which is no ground or bridge of section '{section.name}'");
        }
        foreach (var ground in section.grounds)
        {
            if (!neighbourSteps.Any(step => cells.ContainsKey(Step(ground.cell, step))))
                throw Error(map, ground.line, $"ground '{ground.name}' at {ground.x} {ground.z} has no neighbour one tile away, so no neighbour probe can reach it");
        }
        foreach (var spot in section.spots) CheckSpot(map, section, spot, cells);
        var check = new MapItemCheck(map, section, cells);
        foreach (var item in section.items) item.Check(check);
    }

    private static void CheckSpot(MapFile map, MapSection section, MapSpot spot, Dictionary<(int x, int z), (MapGround ground, MapSection section)> cells)
    {
        var word = MapFileReader.SpotWord(spot.kind);
        var at = $"{Grid(spot.position.X)} {Grid(spot.position.Y)}";
        bool isTaken = cells.TryGetValue(spot.cell, out var under);
        if (spot.kind != MapItemKind.Bridge)
        {
            if (!isTaken || under.section != section) throw Error(map, spot.line, $"the {word} spot at {at} is on no ground of section '{section.name}'");
            return;
        }
        if (isTaken) throw Error(map, spot.line, $"the bridge spot at {at} is on ground '{under.ground.name}', not on water");
        var touched = SectionsBeside(spot.cell, cells);
        if (!touched.Contains(section) || touched.All(s => s == section))
            throw Error(map, spot.line, $"the bridge spot at {at} must touch a ground of section '{section.name}' and one of another section");
    }

    private static void CheckFirstSection(MapFile map)
    {
        var first = map.firstSection;
        if (first.bridge != null) throw Error(map, first.bridge.line, $"the first section '{first.name}' is where the game starts and has no bridge");
        if (first.state != ItemState.Unlocked) throw Error(map, first.line, $"the first section '{first.name}' must be unlocked: state unlocked");
        var starting = first.FindGround(first.unlockOrder[0])!;
        if (starting.state != ItemState.Unlocked)
            throw Error(map, first.unlockOrderLines[0], $"the starting ground '{starting.name}' of the first section must be unlocked");
        if (first.unlockOrder.Count < 2 || first.FindGround(first.unlockOrder[1])!.costs.Count == 0)
            throw Error(map, first.orderLine, $"the unlock order of the first section '{first.name}' needs a second ground with a price: its price is the first one offered");
    }

    /// <summary>
    /// Every section can be reached from the first: a section is reached when its bridge touches a
    /// tile of a section already reached. Sections are taken in rounds until a round reaches none more;
    /// the first section left over (in file order) is reported.
    /// </summary>
    private static void CheckReachable(MapFile map, Dictionary<(int x, int z), (MapGround ground, MapSection section)> cells)
    {
        var first = map.firstSection;
        var reached = new HashSet<MapSection> { first };
        bool didReachMore = true;
        while (didReachMore)
        {
            didReachMore = false;
            foreach (var section in map.sections)
            {
                if (reached.Contains(section) || section.bridge is not { } bridge) continue;
                if (SectionsBeside(bridge.cell, cells).Any(s => s != section && reached.Contains(s)))
                    didReachMore |= reached.Add(section);
            }
        }
        foreach (var section in map.sections)
        {
            if (reached.Contains(section)) continue;
            if (section.bridge is not { } bridge)
                throw Error(map, section.line, $"section '{section.name}' has no bridge, so it cannot be reached from the first section '{first.name}'");
            throw Error(map, bridge.line, $"section '{section.name}' cannot be reached from the first section '{first.name}': its bridge '{bridge.name}' touches no section reached from there");
        }
    }

    /// <summary>The sections of the grounds one step from a cell, one entry per ground found.</summary>
    internal static List<MapSection> SectionsBeside((int x, int z) cell, Dictionary<(int x, int z), (MapGround ground, MapSection section)> cells)
    {
        var sections = new List<MapSection>(neighbourSteps.Length);
        foreach (var step in neighbourSteps)
            if (cells.TryGetValue(Step(cell, step), out var beside)) sections.Add(beside.section);
        return sections;
    }

    /// <summary>The cell one step away; checked, so a cell at the edge of the int range can never wrap round to the far side.</summary>
    private static (int x, int z) Step((int x, int z) cell, (int x, int z) step) => (checked(cell.x + step.x), checked(cell.z + step.z));

    internal static string Grid(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static MapFileException Error(MapFile map, int line, string reason) => new(map.file, line, reason);
}
