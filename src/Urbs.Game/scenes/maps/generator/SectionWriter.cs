/*
 * Turns a furnished island into the text of one map section, appended to the shared builder. The
 * offer order must have settled before the call, because tile prices and the order lines are both
 * read from it. Ground names are drawn first and kept by cell, so a tile's own record and the
 * order lines agree; the bridge name is drawn after them. The home island takes a separate path
 * throughout: no requirement, no bridge and open tiles without a cost.
 */
using System.Text;

namespace Urbs.Game;

/// <summary>
/// Writes one island as a section: its requirement, state and start, its tiles in file order and the
/// order they are offered in (outward from the landing, the nearest first, dearer the later), its
/// bridge from the island before, its spots and items, and the guide's arrow to its bridge.
/// </summary>
public static class SectionWriter
{
    private const int NamesPerOrderLine = 4;

    /// <summary>
    /// populationBefore is the housing of the earlier islands only; 57 citizens make the bridge of
    /// island 2 or later ask for 20.
    /// </summary>
    public static void Write(StringBuilder text, IslandWriter island, int populationBefore)
    {
        bool isHome = island.index == 0;
        var frame = island.frame;
        text.Append("\nsection ").Append(island.sectionName).Append('\n');
        if (!isHome)
            text.Append($"  requires level {MapEconomy.RequiredLevel(island.index)} population {MapEconomy.RequiredPopulation(island.index, populationBefore)}\n");
        text.Append(isHome ? "  state unlocked\n" : "  state locked\n");
        var start = isHome ? (0, 0) : frame.landingCell;
        text.Append("  start ").Append(GridPoint.Cell(start.Item1, start.Item2)).Append('\n');

        var cells = island.cells;
        var open = island.openCells;
        var offered = island.offerOrder;
        var groundNames = new Dictionary<(int x, int z), string>();
        // Sorting by z, then x keeps names independent of the set's enumeration order, so a map
        // number gives the same text.
        foreach (var cell in cells.OrderBy(c => c.z).ThenBy(c => c.x)) groundNames[cell] = island.names.Ground();
        foreach (var cell in cells.OrderBy(c => c.z).ThenBy(c => c.x))
        {
            var record = new RecordText("ground").Word(groundNames[cell]).Word("at").Word($"{cell.x} {cell.z}");
            // Open tiles lead the offer order, so subtracting their count prices the first tile
            // for sale at index 0: with 12 for sale, 20 gold rising to 180.
            int index = offered.IndexOf(cell);
            if (open.Contains(cell)) record.Word("unlocked");
            else if (isHome) record.Amount("cost", "Gold", MapEconomy.HomeTilePrice(index - open.Count, offered.Count - open.Count));
            else record.Amount("cost", "Gold", island.economy.TilePrice(island.index, index, offered.Count));
            if (!isHome && cell == frame.landingCell && island.landingEvent != null) record.Word("event").Word(island.landingEvent);
            text.Append("  ").Append(record).Append('\n');
        }

        string? bridge = isHome ? null : island.names.Bridge();
        var order = new List<string>();
        // The origin tile stands first although it is open; the other open tiles are left out.
        if (isHome) order.Add(groundNames[(0, 0)]);
        else order.Add(bridge!);
        order.AddRange(offered.Where(c => !open.Contains(c)).Select(c => groundNames[c]));
        // A 4 x 4 later island has 17 names, giving five lines, the last with one name.
        for (int i = 0; i < order.Count; i += NamesPerOrderLine)
            text.Append("  order ").Append(string.Join(' ', order.Skip(i).Take(NamesPerOrderLine))).Append('\n');

        var bridgeAt = GridPoint.Cell(frame.bridgeCell.x, frame.bridgeCell.z);
        if (!isHome) text.Append("  spot bridge at ").Append(bridgeAt).Append($"   # from {island.names.Section(island.index - 1)}\n");
        foreach (var spot in island.spots.Distinct()) text.Append(spot).Append('\n');
        if (!isHome)
            text.Append("  ").Append(new RecordText("bridge").Word(bridge!).Word("at").Point(bridgeAt)
                .Amount("cost", "Gold", island.economy.BridgePrice(island.index)).Word("stages").Number(Math.Min(MapFileLimits.MaxStages, 4 + island.index / 3))).Append('\n');
        foreach (var item in island.items) text.Append(item).Append('\n');
        if (!isHome) text.Append("  bridgearrow ").Append(island.sectionName).Append(" at ").Append(bridgeAt).Append('\n');
    }
}
