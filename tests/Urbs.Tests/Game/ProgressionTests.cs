/*
 * Checks the arithmetic behind progress by setting the static game data directly and calling
 * Gamification, with no window involved. A started process supplies the map, whose name selects
 * the ordinary or the linear rules. Population tests compare the exact list of events raised,
 * order included, while rank, award and treasure tests read computed properties after filling in
 * the sections, level or price they depend on.
 */
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>Population updates and their milestones, the rank and its award, on both kinds of map.</summary>
public sealed class ProgressionTests
{
    private const string Ordinary = "Map-01";
    private const string Linear = "Map-21";

    /// <summary>
    /// Returns the live list that the listener fills, so it must be taken before the update under
    /// test.
    /// </summary>
    private static List<string> GameEvents(GameProcessFixture process) => process.Listen().heard;

    /// <summary>
    /// An entry counts when the population moves from below it to it or beyond. On the ordinary map
    /// 19 + 1 reaches 20 and raises one, while 20 + 29 = 49 starts on that entry and reaches no
    /// other.
    /// </summary>
    [Theory]
    // One update raises at most one milestone, however many it crosses.
    [InlineData(Ordinary, 40, 80, true)]
    [InlineData(Ordinary, 1400, 700, true)]
    // Reaching an entry exactly counts; the last entry (2000, 100) never raises.
    [InlineData(Ordinary, 19, 1, true)]
    [InlineData(Ordinary, 20, 29, false)]
    [InlineData(Ordinary, 1990, 20, false)]
    [InlineData(Linear, 15, 5, true)]
    [InlineData(Linear, 90, 20, false)]
    // The tables differ: 10 is a milestone on the linear map only.
    [InlineData(Ordinary, 5, 5, false)]
    [InlineData(Linear, 5, 5, true)]
    // A loss never raises one.
    [InlineData(Ordinary, 60, -30, false)]
    public void A_population_update_offers_a_milestone_only_for_an_entry_it_reaches(string map, int before, int added, bool isMilestone)
    {
        using var process = new GameProcessFixture().Start(map);
        // Written straight into the data, so the starting value raises no events of its own.
        Gamification.gameData.population = before;
        var heard = GameEvents(process);

        Gamification.UpdatePopulation(added, willSave: false, skipEvent: false);

        Assert.Equal(before + added, Gamification.gameData.population);
        // The milestone is announced before the general update, and the comparison is sensitive to
        // that order.
        string[] expected = isMilestone ? ["game ShowPopulationMilestonePopup", "game PopulationUpdate"] : ["game PopulationUpdate"];
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void Leaving_zero_shows_the_icons_before_anything_else_and_a_skipped_event_is_not_raised()
    {
        using var process = new GameProcessFixture().Start(Ordinary);
        var heard = GameEvents(process);

        Gamification.UpdatePopulation(5, willSave: false, skipEvent: false);
        Assert.Equal(["game UpdateIconVisibilities", "game PopulationUpdate"], heard);

        heard.Clear();
        // From 5 to 25 crosses the entry at 20. Skipping silences only PopulationUpdate, so the
        // milestone is still raised, and the icons are not, as the population no longer starts at
        // zero.
        Gamification.UpdatePopulation(20, willSave: false, skipEvent: true);
        Assert.Equal(["game ShowPopulationMilestonePopup"], heard);
    }

    [Fact]
    public void An_update_saves_at_once_only_when_asked()
    {
        using var process = new GameProcessFixture().Start(Ordinary);
        int SavedPopulation()
        {
            // Saving is finished before the file is read, so the value returned is what reached
            // the disk and not what is in memory.
            Gamification.FinishSaving();
            return SaveGraphs.Read(File.ReadAllBytes(Gamification.gameDataPath)).population;
        }

        Gamification.UpdatePopulation(3, willSave: false, skipEvent: false);
        Assert.Equal(0, SavedPopulation());
        Gamification.UpdatePopulation(3, willSave: true, skipEvent: false);
        // The save holds the whole population, 3 + 3, including the part added earlier without
        // saving.
        Assert.Equal(6, SavedPopulation());
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(int.MinValue + 5, -100, int.MinValue)]
    public void The_population_stops_at_the_ends_of_its_range_instead_of_wrapping(int before, int added, int after)
    {
        // Plain int addition would wrap: int.MaxValue - 5 + 100 would come out negative.
        using var process = new GameProcessFixture().Start(Ordinary);
        Gamification.gameData.population = before;
        Gamification.UpdatePopulation(added, willSave: false, skipEvent: true);
        Assert.Equal(after, Gamification.gameData.population);
    }

    [Theory]
    // Owning no section still counts as rank 1.
    [InlineData(Ordinary, 0, 1, 0)]
    [InlineData(Ordinary, 2, 2, 100)]
    [InlineData(Linear, 2, 2, 500)]
    [InlineData(Ordinary, 4, 4, 200)]
    [InlineData(Linear, 4, 4, 500000)]
    // Past the tables: 50 more per rank on ordinary maps, ten times as much per rank on the linear map, held at the largest amount.
    [InlineData(Ordinary, 5, 5, 250)]
    [InlineData(Ordinary, 7, 7, 350)]
    [InlineData(Linear, 5, 5, 5000000)]
    [InlineData(Linear, 7, 7, 500000000)]
    [InlineData(Linear, 9, 9, int.MaxValue)]
    public void The_rank_counts_owned_sections_and_its_award_follows_the_kind_of_map(string map, int owned, int rank, int award)
    {
        using var process = new GameProcessFixture().Start(map);
        // Two locked sections are added beyond the owned ones, so a rank that counted all sections
        // would come out wrong.
        for (int i = 0; i < owned + 2; i++)
            Gamification.gameData.sections["Section-" + i] = new SectionData { state = i < owned ? ItemState.Unlocked : ItemState.Locked };

        Assert.Equal((rank, award), (Gamification.characterRank, Gamification.characterRankAward));
    }

    [Fact]
    public void The_rank_stops_at_1000_and_its_award_stays_at_the_largest_amount()
    {
        using var process = new GameProcessFixture().Start(Ordinary);
        // Five sections more than the limit, so the rank has to be capped and not merely counted.
        for (int i = 0; i < 1005; i++) Gamification.gameData.sections["Section-" + i] = new SectionData { state = ItemState.Unlocked };
        Assert.Equal(1000, Gamification.characterRank);
        // Rank 4 is worth 200 and the 996 ranks above it add 50 each, giving 50,000.
        Assert.Equal(200 + 50 * 996, Gamification.characterRankAward);
        // At this rank 50 per rank no longer fits an int, so the award must be held at the maximum
        // and not overflow.
        Assert.Equal(int.MaxValue, Gamification.CharacterRankAward(int.MaxValue, isLinear: false));
    }

    /// <summary>
    /// The ordinary rows fit 20 + 10 × level: 30 at level 1, 70 at level 5. On the linear map the
    /// level plays no part: 1600 / 16 is already a whole ten and stays 100, and a price of 0 gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(Ordinary, 1, 0, 30)]
    [InlineData(Ordinary, 5, 0, 70)]
    // A sixteenth of the next tile's price, rounded up to whole tens: 2000 → 125 → 130.
    [InlineData(Linear, 1, 2000, 130)]
    [InlineData(Linear, 1, 1600, 100)]
    [InlineData(Linear, 1, 0, 0)]
    public void A_treasure_is_worth_the_level_or_a_share_of_the_next_price(string map, int level, int nextCost, int gold)
    {
        using var process = new GameProcessFixture().Start(map);
        Gamification.gameData.level = level;
        Gamification.gameData.nextLockedGroundCost = nextCost;
        Assert.Equal(gold, Gamification.treasureChestEarning);
    }
}
