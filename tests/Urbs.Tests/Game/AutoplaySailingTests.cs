/*
 * Runs AutoplayPlayer in a SailingFixture, whose arguments name the maps it can load, and checks
 * whether the ship gets to Map-22 or stays.
 */
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>The autoplay player, by the stick alone, sails on from a finished map and plays on there.</summary>
public sealed class AutoplaySailingTests
{
    private static void PlayWithGold(SailingFixture f, float seconds)
    {
        // Sets the gold to 100 rather than adding to it, so each stretch of play begins with the
        // same purse.
        Gamification.SetValue(WalletItem.Gold, 100, false);
        f.process.host.RunFor(seconds);
    }

    [Fact]
    public void A_finished_map_is_left_over_the_gangway_and_the_next_one_is_played_on()
    {
        using var f = new SailingFixture("1.3.0", 21, 22).Start();
        AutoplayPlayer.Attach(f.runtime);

        PlayWithGold(f, 60f);

        // The preference holds 2 for Map-22, not 22.
        Assert.Equal(("Map-22", 2), (f.sceneName, f.runtime.preferences.GetInt(Config.CurrentMapKey)));
        PlayWithGold(f, 60f);
        Assert.All(f.engine.sections.SelectMany(s => s.grounds), g => Assert.True(g.isUnlocked, g.name));
    }

    [Fact]
    public void A_gangway_that_did_not_sail_is_tried_again_only_after_a_good_while()
    {
        using var f = new SailingFixture("1.3.0", 21).Start();
        AutoplayPlayer.Attach(f.runtime);

        // A first try within the spare minute leaves room for two more, RetryAfter apart; trying
        // without a pause would far exceed three.
        PlayWithGold(f, AutoplaySailing.RetryAfter * 2f + 60f);

        Assert.Equal("Map-21", f.sceneName);
        int tries = f.log.Count(l => l.StartsWith("Map-22 cannot be loaded", StringComparison.Ordinal));
        Assert.InRange(tries, 2, 3);
    }
}
