/*
 * Checks how a farm record is read and which records are refused. FarmFixture supplies a whole map
 * text around the farm's options, so a test writes only the part after the good. Parsing turns the
 * options into a MapFarm, whose pieces are given either as a count or as single offsets. No scene
 * is built here: positions are checked through PieceOffsets, which takes the tile size.
 */
using System.Numerics;
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>The map's farm record: how it reads, what the farm it builds holds, and what breaks it.</summary>
public sealed class MapFarmRecordTests
{
    /// <summary>
    /// The line of the farm record within the fixture's map text; it has to follow if lines are
    /// added above the record there.
    /// </summary>
    private const int FarmLine = 10;

    private static MapFile Parse(string farmOptions) => MapFile.Parse(FarmFixture.MapText(farmOptions), "maps/Map-97.map");

    [Fact]
    public void A_farm_reads_its_good_steps_pieces_yields_price_limit_and_time_out()
    {
        // Repeated "piece" and "cost" options add up in the order written, while "steps" and
        // "yield" take several values after one word.
        var map = Parse("steps Digging Shoveling piece -0.2 0 piece 0.2 0 yield 3 4 cost Gold 40 cost Gold 80 limit 3 timeout 12.5");
        var farm = Assert.IsType<MapFarm>(map.sections[0].items.Single(i => i is MapFarm));

        // The options above name no good, so Wheat comes from the fixture's part of the record.
        Assert.Equal(WalletItem.Wheat, farm.good);
        Assert.Equal([CharacterState.Digging, CharacterState.Shoveling], farm.steps);
        // Offsets are written in tiles and returned in world units: with a tile size of 2, -0.2
        // becomes -0.4.
        Assert.Equal([new Vector3(-0.4f, 0, 0), new Vector3(0.4f, 0, 0)], farm.PieceOffsets(map.tileSize));
        Assert.Equal([3, 4], farm.yields);
        Assert.Equal([new UnlockCost(WalletItem.Gold, 40), new UnlockCost(WalletItem.Gold, 80)], farm.costs);
        // A farm with a price starts locked. The next test gives none and gets an unlocked farm.
        Assert.Equal((ItemState.Locked, 3, 12.5f), (farm.state, farm.limit, farm.timeOut));
    }

    /// <summary>A count lays the pieces out in rows, centred on the farm; one yield is every piece's.</summary>
    [Fact]
    public void A_count_of_pieces_lies_in_centred_rows_each_paying_the_one_yield()
    {
        var farm = (MapFarm)Parse("steps Harvesting pieces 5 yield 6").sections[0].items.Single(i => i is MapFarm);
        var offsets = farm.PieceOffsets(2f);

        Assert.Equal(5, offsets.Count);
        // No two pieces may share a place.
        Assert.Equal(offsets.Count, offsets.Distinct().Count());
        // Compares the midpoint of the outermost pieces with zero, to four decimals. This tests
        // the centre of the whole layout, not the average position, so a row that is not full does
        // not upset it.
        Assert.Equal(0f, (offsets.Min(o => o.X) + offsets.Max(o => o.X)) / 2f, 4);
        Assert.Equal(0f, (offsets.Min(o => o.Z) + offsets.Max(o => o.Z)) / 2f, 4);
        // The single yield is repeated for all five pieces, so the list of yields has one entry
        // per piece.
        Assert.Equal([6, 6, 6, 6, 6], farm.yields);
        // Limit and time-out read 0 when left out.
        Assert.Equal((ItemState.Unlocked, 0, 0f), (farm.state, farm.limit, farm.timeOut));
    }

    /// <summary>
    /// Several cases mark the edges: yields run from 1 to 100000, pieces from 1 to 32, and the
    /// time-out from 0 to 3600 seconds. The number of yields must be one or equal to the number of
    /// pieces, with separate messages for too many and too few. In the last case the offset 3 0 is
    /// added to the farm's own tile at 1 0, giving 4 0, where there is no ground.
    /// </summary>
    public static TheoryData<string, string> BrokenFarms => new()
    {
        { "steps Seeding pieces 0 yield 5", "farm 'Farm-1-FarmResource' has no pieces: pieces must be at least 1" },
        { "steps Seeding yield 5", "farm 'Farm-1-FarmResource' has no pieces: pieces <count> or piece <dx> <dz>..." },
        { "steps pieces 2 yield 5", "farm 'Farm-1-FarmResource' has no steps: steps <step>..." },
        { "steps Seeding Dancing pieces 2 yield 5",
            "unknown step 'Dancing' of farm 'Farm-1-FarmResource'; a step is one of Seeding, Watering, Harvesting, Digging, Shoveling, VerticalShoveling" },
        { "steps Riding pieces 2 yield 5",
            "unknown step 'Riding' of farm 'Farm-1-FarmResource'; a step is one of Seeding, Watering, Harvesting, Digging, Shoveling, VerticalShoveling" },
        { "steps Seeding Seeding pieces 2 yield 5", "farm 'Farm-1-FarmResource' has the step Seeding twice" },
        { "steps Seeding pieces 2 yield 0", "a piece's yield must be at least 1, not 0" },
        { "steps Seeding pieces 2 yield 100001", "a piece's yield must be at most 100000, not 100001" },
        { "steps Seeding pieces 2 yield 5 6 7", "farm 'Farm-1-FarmResource' has more yields than its 2 pieces" },
        { "steps Seeding pieces 3 yield 5 6", "farm 'Farm-1-FarmResource' has 2 yields for its 3 pieces: give one for all or one per piece" },
        { "steps Seeding pieces 2", "expected: farm <name> at <x> <z> good <good> steps <step>... (pieces <count> | piece <dx> <dz>...) yield <amount>... [cost <good> <amount>]... [limit <cycles>] [timeout <seconds>]" },
        { "steps Seeding pieces 33 yield 5", "the pieces of farm 'Farm-1-FarmResource' must be at most 32, not 33" },
        { "steps Seeding pieces 2 yield 5 limit 0", "the cycle limit of farm 'Farm-1-FarmResource' must be at least 1, not 0" },
        { "steps Seeding pieces 2 yield 5 timeout -1", "the time-out of farm 'Farm-1-FarmResource' must be between 0 and 3600, not -1" },
        { "steps Seeding pieces 2 yield 5 rest 3", "unknown or incomplete farm option 'rest'; expected: farm <name> at <x> <z> good <good> steps <step>... (pieces <count> | piece <dx> <dz>...) yield <amount>... [cost <good> <amount>]... [limit <cycles>] [timeout <seconds>]" },
        { "steps Seeding piece 3 0 yield 5", "piece 1 of farm 'Farm-1-FarmResource' at 4 0 is on no ground of section 'Section-97-01'" },
    };

    [Theory]
    [MemberData(nameof(BrokenFarms))]
    public void A_broken_farm_record_is_rejected_with_file_line_and_reason(string farmOptions, string reason)
    {
        var error = Assert.Throws<MapFileException>(() => Parse(farmOptions));
        Assert.Equal($"maps/Map-97.map:{FarmLine}: {reason}", error.Message);
    }

    [Fact]
    public void A_farm_name_without_its_type_word_is_rejected()
    {
        // The name is replaced throughout the text, so any other mention of the farm stays
        // consistent. "Farm-1" has two parts instead of three, and the type word at the end is
        // missing.
        var text = FarmFixture.MapText("steps Seeding pieces 2 yield 5").Replace(FarmFixture.FarmName, "Farm-1");
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(text, "maps/Map-97.map"));
        Assert.Equal($"maps/Map-97.map:{FarmLine}: a farm's name has three parts, the last its type: 'Farm-<stamp>-FarmResource', not 'Farm-1'", error.Message);
    }
}
