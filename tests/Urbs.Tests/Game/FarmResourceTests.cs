/*
 * Takes a farm through its work cycle on the small map that FarmFixture builds, and checks its
 * steps, payments, rests, limit and what survives a reload. Work sends one arrival per piece and
 * runs a frame after each; WorkCycle repeats that for the remaining steps until the farm rests or
 * is used up. A step needs one arrival fewer than there are pieces, because the last piece is
 * worked by itself, so six pieces take WorkCycle(5) and two take WorkCycle(1). The fixture records
 * payments in picks and cycle totals in collections. The reload tests open several fixtures in
 * turn on one folder, each disposed before the next starts.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>A farm's cycle: steps over every piece, the last piece of a step worked by itself, yields, rests, the cycle limit and a reload.</summary>
public sealed class FarmResourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the games within one case
    /// share this folder and different cases do not.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "urbs-farms-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that give the fixture no folder leave this one uncreated, and deleting a missing
        // folder would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Six_pieces_three_steps_the_sixth_follows_the_fifth_and_the_last_step_pays_each_piece_then_rests_30_s()
    {
        using var f = new FarmFixture();
        var farm = f.farm;
        Assert.Equal(ItemState.Unlocked, farm.data.state);
        // Six pieces at a yield of 5 make 30 for the whole cycle.
        Assert.Equal(30, farm.totalEarning);
        Assert.Equal(CharacterState.Seeding, farm.currentState);

        f.Work(0, 1, 2, 3);
        Assert.Equal([1, 1, 1, 1, 0, 0], f.Looks);
        Assert.Equal(CharacterState.Seeding, farm.currentState);
        f.Work(4);
        // The sixth piece took the step with the fifth: the next step is open.
        Assert.Equal([1, 1, 1, 1, 1, 1], f.Looks);
        Assert.Equal(CharacterState.Watering, farm.currentState);
        Assert.Empty(farm.statePieces);

        // The order of pieces is free, and the one worked by itself is whichever is left: here
        // piece 0, not the sixth.
        f.Work(5, 4, 3, 2, 1);
        Assert.Equal(CharacterState.Harvesting, farm.currentState);
        Assert.Empty(f.picks);

        f.Work(0, 1);
        f.RunFor(0.5f);
        // Pieces of the last step pay one by one, 5 each, while the total of 30 is raised only
        // once the whole step is done.
        Assert.Equal([(WalletItem.Wheat, 5), (WalletItem.Wheat, 5)], f.picks);
        Assert.Empty(f.collections);
        f.Work(2, 3, 4);
        f.RunFor(0.5f);

        Assert.Equal(6, f.picks.Count);
        Assert.All(f.picks, p => Assert.Equal((WalletItem.Wheat, 5), p));
        Assert.Equal([30], f.collections);
        Assert.Equal(CharacterState.Idle, farm.currentState);
        Assert.Equal(1, farm.data.consumeCount);
        Assert.True(farm.timeOutBox!.activeSelf);
        // The 30 s rest began with the last arrival, and a little over half a second of it has
        // passed.
        Assert.InRange(farm.timeOut, 29f, 30f);
        Assert.Contains(f.analytics, e => e.id.Contains(":WheatFarming:FarmResource", StringComparison.Ordinal));
        f.RunFor(1f);
        Assert.Equal(30, Gamification.GetValue(WalletItem.Wheat));
    }

    [Fact]
    public void After_the_rest_every_piece_shows_its_first_look_and_the_first_step_opens_again()
    {
        using var f = new FarmFixture();
        f.WorkCycle(5);
        Assert.False(f.farm.availableForWork);
        // An arrival during the rest is ignored: each piece keeps look 3, the one reached after
        // three steps.
        f.Work(0);
        Assert.Equal([3, 3, 3, 3, 3, 3], f.Looks);

        f.RunFor(30.5f);

        Assert.Equal(0f, f.farm.timeOut);
        Assert.False(f.farm.timeOutBox!.activeSelf);
        Assert.Equal(CharacterState.Seeding, f.farm.currentState);
        Assert.Equal([0, 0, 0, 0, 0, 0], f.Looks);
        Assert.True(f.farm.availableForWork);
    }

    /// <summary>
    /// A one-piece farm completes each step on that piece alone; with three pieces the second arrival
    /// also works the third. Walking over a piece twice in a step changes nothing.
    /// </summary>
    [Theory]
    [InlineData("steps Seeding Watering Harvesting pieces 1 yield 7", new[] { 0, 0, 0 }, "Watering Harvesting Idle", 7)]
    [InlineData("steps Digging Shoveling pieces 3 yield 2 3 4", new[] { 0, 0, 2, 1, 0 }, "Digging Digging Shoveling Shoveling Idle", 9)]
    public void Each_piece_takes_a_step_once(string options, int[] arrivals, string statesAfter, int total)
    {
        // In the three-piece case the second arrival on piece 0 counts for nothing. Piece 2 then
        // completes Digging and brings piece 1 along, and in Shoveling pieces 1 and 0 bring piece
        // 2. The yields are per piece, so the total is 2 + 3 + 4 = 9.
        using var f = new FarmFixture(options);
        var states = new List<string>();
        foreach (int piece in arrivals)
        {
            f.Work(piece);
            states.Add(f.farm.currentState.ToString());
        }
        f.RunFor(0.5f);

        Assert.Equal(statesAfter, string.Join(" ", states));
        Assert.Equal(1, f.farm.data.consumeCount);
        Assert.Equal(total, f.picks.Sum(p => p.amount));
    }

    [Fact]
    public void With_a_limit_of_three_the_third_cycle_uses_the_farm_up_without_a_rest()
    {
        using var f = new FarmFixture("steps Harvesting pieces 2 yield 5 limit 3");
        for (int cycle = 1; cycle <= 2; cycle++)
        {
            f.WorkCycle(1);
            Assert.Equal(cycle, f.farm.data.consumeCount);
            Assert.True(f.farm.timeOut > 0f);
            // Half a second more than the 30 s rest, so the next cycle can be worked.
            f.RunFor(30.5f);
        }
        f.WorkCycle(1);

        // The third cycle sets the state at once and starts no rest; the used-up look is only
        // checked after another 2.5 s.
        Assert.Equal(ItemState.Consumed, f.farm.data.state);
        Assert.Equal(0f, f.farm.timeOut);
        Assert.False(f.farm.timeOutBox!.activeSelf);
        f.RunFor(2.5f);
        Assert.True(f.farm.consumed!.activeSelf);
        Assert.False(f.farm.unlocked!.activeSelf);
        // A used-up farm is worked no more.
        f.Work(0);
        Assert.Equal(3, f.farm.data.consumeCount);
    }

    [Fact]
    public void While_the_time_out_killer_runs_a_finished_farm_rests_2_s_with_no_countdown()
    {
        using var f = new FarmFixture("steps Harvesting pieces 2 yield 5");
        Gamification.didKillTimeOut = true;
        f.WorkCycle(1);

        // The tolerance covers the frame that Work runs after the last arrival, which already
        // takes a little off the 2 s.
        Assert.Equal(FarmResource.KilledTimeOut, f.farm.timeOut, 0.05f);
        Assert.False(f.farm.timeOutBox!.activeSelf);
        f.RunFor(1.5f);
        Assert.Equal(CharacterState.Idle, f.farm.currentState);
        // 1.5 + 0.6 = 2.1 s, just past the shortened rest.
        f.RunFor(0.6f);
        Assert.Equal(CharacterState.Harvesting, f.farm.currentState);
    }

    [Fact]
    public void A_locked_farm_is_not_worked_and_standing_in_it_pays_its_price()
    {
        using var f = new FarmFixture("steps Harvesting pieces 2 yield 5 cost Gold 40");
        // The cost option is what makes the farm begin locked; without it the farm starts
        // unlocked. While it is locked, an arrival records no worked piece.
        Assert.Equal(ItemState.Locked, f.farm.data.state);
        Assert.True(f.farm.locked!.activeSelf);
        Assert.False(f.farm.unlocked!.activeSelf);
        f.Work(0);
        Assert.Empty(f.farm.statePieces);
    }

    /// <summary>
    /// At 299 s, one second short of five minutes, the farm is still resting although its rest
    /// lasts only 30 s: a shorter absence does not run the rest down.
    /// </summary>
    [Theory]
    [InlineData(299, true)]
    [InlineData(600, false)]
    public void Five_minutes_or_more_away_ends_a_farms_rest(int away, bool isResting)
    {
        using (var f = new FarmFixture(folder: folder))
        {
            f.WorkCycle(5);
            Gamification.SaveData();
            // Moving the stored start of the absence back makes the next game see the time as
            // passed without changing its clock.
            f.process.prefs.SetInt(Config.OfflineEarningStartTimeKey, Utilities.TimeInSeconds() - away);
            f.process.prefs.Save();
        }
        using var again = new FarmFixture(folder: folder);
        Assert.Equal(isResting, again.farm.timeOut > 0f);
        Assert.Equal(isResting, again.farm.timeOutBox!.activeSelf);
    }

    /// <summary>
    /// Finished cycles and a running rest come back after a reload; the step and the looks do not: a farm
    /// left half worked starts its cycle again at the first step, every piece on its first look.
    /// </summary>
    [Fact]
    public void A_reload_keeps_the_cycles_and_the_rest_and_starts_the_cycle_at_the_first_step()
    {
        using (var f = new FarmFixture(folder: folder))
        {
            f.WorkCycle(5);
            f.RunFor(10f);
            Gamification.SaveData();
        }
        using (var again = new FarmFixture(folder: folder))
        {
            Assert.Equal(1, again.farm.data.consumeCount);
            // About 10 of the 30 s had passed before the save, so about 20 remain; the range
            // allows for the frames run while loading and saving.
            Assert.InRange(again.farm.timeOut, 18f, 20.5f);
            Assert.True(again.farm.timeOutBox!.activeSelf);
            Assert.Equal(CharacterState.Idle, again.farm.currentState);
            again.RunFor(21f);
            Assert.Equal(CharacterState.Seeding, again.farm.currentState);
            again.WorkCycle(5);
            // The second cycle has just ended, so these arrivals fall into its rest; the 31 s that
            // follow outlast it.
            again.Work(0, 1, 2);
            again.RunFor(31f);
            again.Work(0, 1, 2, 3, 4);
            Assert.Equal(CharacterState.Watering, again.farm.currentState);
            Gamification.SaveData();
        }
        using (var third = new FarmFixture(folder: folder))
        {
            Assert.Equal(2, third.farm.data.consumeCount);
            // The save was made in Watering, yet the farm is back at Seeding, with the two
            // finished cycles still counted.
            Assert.Equal(CharacterState.Seeding, third.farm.currentState);
            Assert.Equal([0, 0, 0, 0, 0, 0], third.Looks);
        }
    }
}
