using System.Text;

namespace Urbs.Game;

/// <summary>
/// Makes the map file of every map after the last authored one of a series (Map-04 … Map-20 and
/// Map-24 … Map-99) from its number alone: the number seeds the random choices, so the same number
/// always gives the same text, byte for byte. The text is an ordinary map file, read and checked
/// like an authored one; once a player has entered a generated map its file is kept, so a later
/// change here never renames what a save holds.
/// </summary>
public static class MapGenerator
{
    /// <summary>Mixed into the seed so generated maps do not share their first draws with anything else seeded by a small number.</summary>
    private const ulong SeedSalt = 0x5572_6273_4D61_7073UL;

    /// <summary>The map file text of scene "Map-NN"; a number the generator does not make is an <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static string Generate(int sceneNumber)
    {
        var growth = new MapGrowth(sceneNumber);
        var random = new SplitMix64(SeedSalt ^ (ulong)sceneNumber);
        var economy = new MapEconomy(growth);
        var names = new GeneratedNames(growth.numberText);
        var frames = ArchipelagoLayout.Lay(growth.sectionCount, growth.islandSize, random);
        var palette = random.Pick(Enum.GetValues<MapPalette>());
        var landmark = random.Pick(Enum.GetValues<MapLandmarkKind>());
        var landmarkCell = ArchipelagoLayout.LandmarkCell(frames, random);

        var text = new StringBuilder();
        WriteHeader(text, growth);
        text.Append("look ").Append(palette).Append(" landmark ").Append(landmark).Append(" at ")
            .Append(GridPoint.Cell(landmarkCell.x, landmarkCell.z)).Append('\n');
        text.Append("\ntemplate Stone layers 10 10 10\ntemplate Marble layers 20 20\n");
        int populationBefore = 0;
        bool suburbNext = random.OneIn(2);
        for (int i = 0; i < frames.Count; i++)
        {
            var exitBridge = i + 1 < frames.Count ? frames[i + 1].bridgeCell : ((int x, int z)?)null;
            var island = SettledIsland(i, frames[i], exitBridge, economy, frames.Count, ref names, ref random, ref suburbNext);
            SectionWriter.Write(text, island, populationBefore);
            populationBefore += island.population;
        }
        return text.ToString();
    }

    /// <summary>Rounds of furnishing an island before its offer order must have settled.</summary>
    private const int SettlingRounds = 6;

    /// <summary>
    /// An island furnished again and again, each round from the offer order the one before left, until
    /// placing its items changes the order no more: an item leaning towards a tile may move that tile
    /// ahead in the order, which can change how an item placed before it should lean. The random draws
    /// and names of the round kept carry on to the next island.
    /// </summary>
    private static IslandWriter SettledIsland(int index, IslandFrame frame, (int x, int z)? exitBridge, MapEconomy economy, int count,
        ref GeneratedNames names, ref SplitMix64 random, ref bool suburbNext)
    {
        IReadOnlyList<(int x, int z)>? order = null;
        for (int round = 0; ; round++)
        {
            var (roundNames, roundRandom, roundSuburb) = (names.Clone(), random.Clone(), suburbNext);
            var island = new IslandWriter(index, frame, exitBridge, roundNames, economy, roundRandom, order);
            var before = island.offerOrder.ToList();
            Furnish(island, count, roundRandom, ref roundSuburb);
            if (island.offerOrder.SequenceEqual(before) || round == SettlingRounds)
            {
                (names, random, suburbNext) = (roundNames, roundRandom, roundSuburb);
                return island;
            }
            order = island.offerOrder.ToList();
        }
    }

    private static void WriteHeader(StringBuilder text, MapGrowth growth)
    {
        string series = growth.number <= MapGrowth.OlderLast ? "older" : "newer";
        text.Append($"# Map-{growth.numberText}: a generated map of the {series} series, {growth.sectionCount} islands of ")
            .Append($"{growth.islandSize} x {growth.islandSize} tiles joined by bridges.\n")
            .Append("# Written by the map generator from the map's number; once entered, this file is kept and read as it is.\n")
            .Append("# Every name is a save key: never rename or reuse one.\n\n")
            .Append($"map Map-{growth.numberText}\ntile 2\n");
    }

    /// <summary>The island's role by its place in the chain: home, farms, town, quarry, then pastures and suburbs in turn, the harbour last.</summary>
    private static void Furnish(IslandWriter island, int count, SplitMix64 random, ref bool suburbNext)
    {
        if (island.index == count - 1) { IslandRoles.Harbour(island); return; }
        switch (island.index)
        {
            case 0: IslandRoles.Home(island); break;
            case 1: IslandRoles.Farms(island); break;
            case 2: IslandRoles.Town(island); break;
            case 3: IslandRoles.Quarry(island); break;
            default:
                if (suburbNext) IslandRoles.Suburb(island, random);
                else IslandRoles.Pasture(island, random);
                suburbNext = !suburbNext;
                break;
        }
    }
}
