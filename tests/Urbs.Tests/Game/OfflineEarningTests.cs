/*
 * Checks the arithmetic of an absence by reading Config's properties straight after a stamp has
 * been put in the preferences, with no map scene loaded by the tests. The usual path is to start
 * the process, write a stamp relative to the fake clock, then read availability, gold and tax
 * rate, which all derive from the difference between the two. The later tests cover a missing
 * stamp, a clock too early to stamp, and stored values that must be discarded.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// What an absence is worth: availability, the gold, the video's multiplier and the buildings' share
/// of a tax cycle, from the stamp and the clock; and stamps that cannot be trusted.
/// </summary>
public sealed class OfflineEarningTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each theory row, so no stamp or log line
    /// carries over between cases.
    /// </summary>
    private readonly GameProcessFixture process = new();

    public void Dispose() => process.Dispose();

    /// <summary>The game last ran this many seconds ago on the given map.</summary>
    private void AwayFor(long seconds, string map = "Map-01", bool isActivated = false)
    {
        process.Start(map);
        // The stamp is moved back instead of the clock forward. A negative number of seconds
        // therefore puts it in the future, as when a player sets the clock back.
        process.prefs.SetInt(Config.OfflineEarningStartTimeKey, (int)(Utilities.TimeInSeconds() - seconds));
        if (isActivated) process.prefs.SetInt(Config.OfflineEarningActivatedKey, 1);
    }

    /// <summary>
    /// The gold is 100 × seconds ÷ 7200, with the share capped at 1: 1800 s gives 25, and three
    /// hours still give 100. The least amount of 20 is returned even when nothing is available, so
    /// the amount alone does not show that gold is on offer.
    /// </summary>
    [Theory]
    [InlineData(299, false, 20)]
    [InlineData(300, true, 20)] // 100 × 300 ÷ 7200 = 4.17, raised to 20
    [InlineData(1800, true, 25)]
    [InlineData(3600, true, 50)]
    [InlineData(7200, true, 100)]
    [InlineData(3 * 3600, true, 100)]
    [InlineData(-3600, false, 20)] // the clock was set back an hour
    public void On_an_ordinary_map_an_absence_of_five_minutes_or_more_pays_its_share_of_100(long away, bool isAvailable, int gold)
    {
        AwayFor(away);
        Assert.Equal(isAvailable, Config.isOfflineEarningAvailable);
        Assert.Equal(gold, Config.offlineEarningAmount);
        Assert.Equal(3, Config.OfflineEarningRewardMultiplier);
    }

    /// <summary>
    /// The last two rows show that the switch governs availability only: the amount is worked out
    /// all the same, 65 after an hour and the full 130 after thirty days.
    /// </summary>
    [Theory]
    [InlineData(3600, 1, 2000, true, 65)] // a treasure of 130: half of it
    [InlineData(3600, 1, 160, true, 20)] // a treasure of 10 is below the least gold paid
    [InlineData(4 * 3600, 1, 2000, true, 130)]
    [InlineData(3600, 0, 2000, false, 65)] // not switched on yet
    [InlineData(30 * 86400, 0, 2000, false, 130)]
    public void On_the_linear_map_it_pays_a_share_of_a_treasure_once_switched_on(long away, int activated, int nextCost, bool isAvailable, int gold)
    {
        AwayFor(away, "Map-21", isActivated: activated == 1);
        Gamification.gameData.level = 1;
        Gamification.gameData.nextLockedGroundCost = nextCost;
        Assert.Equal(isAvailable, Config.isOfflineEarningAvailable);
        Assert.Equal(gold, Config.offlineEarningAmount);
        Assert.Equal(4, Config.OfflineEarningRewardMultiplier);
    }

    /// <summary>
    /// The rate is seconds ÷ 180, held between 0 and 1: 45 s gives 0.25, 600 s stops at 1, and a
    /// stamp in the future gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(45, 0.25f)]
    [InlineData(90, 0.5f)]
    [InlineData(600, 1f)]
    [InlineData(-600, 0f)]
    public void Buildings_count_an_absence_as_tax_produced_up_to_a_full_cycle_after_three_minutes(long away, float rate)
    {
        AwayFor(away);
        Assert.Equal(rate, Config.offlineTaxTimeRate, 4);
        Assert.Equal(rate, StaticResource.offlineTaxTimeRate, 4);
    }

    [Fact]
    public void Without_a_stamp_nothing_is_earned_and_saving_stamps_now()
    {
        process.Start();
        Assert.Equal(0, Config.offlineEarningStartTime);
        Assert.False(Config.isOfflineEarningAvailable);
        Assert.Equal(0f, Config.offlineTaxTimeRate);

        Config.SaveOfflineEarningTime();
        Assert.Equal(Utilities.TimeInSeconds(), process.prefs.GetInt(Config.OfflineEarningStartTimeKey));
        process.host.services.clock.Advance(TimeSpan.FromMinutes(10));
        Assert.True(Config.isOfflineEarningAvailable);
        // A missing stamp is an ordinary first start and stays silent, unlike a stored 0, which is
        // logged and dropped.
        Assert.Empty(process.log);
    }

    [Fact]
    public void A_clock_before_the_stamps_origin_writes_no_stamp()
    {
        // Set before the start, so that start-up also runs on the early clock and cannot leave a
        // stamp from the default time.
        process.host.services.clock.now = new DateTime(2001, 1, 1);
        process.Start();
        Config.SaveOfflineEarningTime();
        Assert.False(process.prefs.HasKey(Config.OfflineEarningStartTimeKey));
    }

    public enum Stored { Text, Fraction, Negative, Zero, FarFuture }

    [Theory]
    [InlineData(Stored.Text)]
    [InlineData(Stored.Fraction)]
    [InlineData(Stored.Negative)]
    [InlineData(Stored.Zero)]
    [InlineData(Stored.FarFuture)]
    public void A_stamp_that_is_not_a_time_of_this_clock_pays_nothing_is_logged_once_and_dropped(Stored stored)
    {
        process.Start();
        var prefs = process.prefs;
        const string key = Config.OfflineEarningStartTimeKey;
        switch (stored)
        {
            case Stored.Text: prefs.SetString(key, "yesterday"); break;
            // The number itself is whole; what makes it unusable is that it is stored as a float.
            case Stored.Fraction: prefs.SetFloat(key, 1.5e8f); break;
            case Stored.Negative: prefs.SetInt(key, -86400); break;
            case Stored.Zero: prefs.SetInt(key, 0); break;
            case Stored.FarFuture: prefs.SetInt(key, int.MaxValue); break;
        }

        // Several reads come before the log is checked. The bad stamp must be reported once in
        // all, not once per property, and its key must be gone afterwards.
        Assert.False(Config.isOfflineEarningAvailable);
        Assert.Equal(Config.minOfflineEarning, Config.offlineEarningAmount);
        Assert.Equal(0f, Config.offlineTaxTimeRate);
        Assert.False(prefs.HasKey(key));
        Assert.Single(process.log, line => line.Contains(key, StringComparison.Ordinal));

        // The next stamp is a good one again.
        Config.SaveOfflineEarningTime();
        process.host.services.clock.Advance(TimeSpan.FromHours(1));
        // An hour at the ordinary rate, 100 × 3600 ÷ 7200, shows that the discarded value has left
        // no trace.
        Assert.Equal(50, Config.offlineEarningAmount);
    }
}
