/*
 * Checks the HUD's level bar and colosseum bar by writing level counters or raising events and
 * reading back widths, texts and colours. Direct writes to Gamification.gameData notify nobody, so
 * those tests call UpdateLevelBar themselves; the others go through the wallet or colosseum events
 * and let the HUD's listeners do the work. The map name given to the fixture decides whether
 * stones or gold count towards the level.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The level bar: its clamped fill, its text on both kinds of map, and which good refreshes it.</summary>
public sealed class HudLevelBarTests
{
    /// <summary>
    /// A new game on the default map needs 200 stones for its level: 50 / 200 gives 0.25, while 450
    /// / 200 = 2.25 is cut to 1 and -40 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(50, 0.25f)]
    [InlineData(200, 1f)]
    [InlineData(450, 1f)] // progress above 1 after a big earning
    [InlineData(-40, 0f)]
    public void TheFillIsProgressTimesTheAuthoredWidthAndNeverBeyondIt(int collectedStones, float expectedShare)
    {
        using var f = new HudFixture().Start();
        float full = f.hud.levelBarFillMaxWidth;
        Assert.Equal(HudStyle.BarWidth, full);

        Gamification.gameData.collectedLevelStones = collectedStones;
        f.hud.UpdateLevelBar();
        Assert.Equal(expectedShare * full, f.hud.levelBarFill!.size.X, 3);
        Assert.Equal(HudStyle.BarHeight, f.hud.levelBarFill!.size.Y);
    }

    /// <summary>
    /// Stones are divided by ten and cut towards zero: 57 shows as 5, and -15 as -1 rather than -2.
    /// Gold is shown undivided, and 9999 is still written out where the goal of 12 thousand is
    /// shortened to 12K.
    /// </summary>
    [Theory]
    [InlineData("Map-01", 1, 57, 0, "5/20")]
    [InlineData("Map-01", 2, 499, 0, "49/50")]
    [InlineData("Map-01", 1, -15, 0, "-1/20")]
    [InlineData("Map-21", 1, 0, 150, "150/200")]
    [InlineData("Map-21", 7, 0, 9999, "9999/12K")]
    public void TheProgressTextCountsStonesInTensOrGoldInTheThousandsFormat(string map, int level, int stones, int golds, string expected)
    {
        using var f = new HudFixture(map).Start();
        var data = Gamification.gameData;
        data.level = level;
        data.collectedLevelStones = stones;
        data.collectedLevelGolds = golds;
        f.hud.UpdateLevelBar();
        Assert.Equal(expected, f.hud.levelProgressTxt!.text);
        Assert.Equal(level.ToString(), f.hud.levelTxt!.text);
    }

    [Theory]
    [InlineData("Map-21", WalletItem.Gold, true)]
    [InlineData("Map-21", WalletItem.Stone, false)]
    [InlineData("Map-01", WalletItem.Stone, true)]
    [InlineData("Map-01", WalletItem.Gold, false)]
    public void OnlyTheGoodThatCountsTowardsLevelsRefreshesTheBar(string map, WalletItem item, bool shallRefresh)
    {
        using var f = new HudFixture(map).Start();
        string before = f.hud.levelProgressTxt!.text;
        // Both counters move without an event, so a refresh of the bar is sure to change its text,
        // whichever good the map counts.
        Gamification.gameData.collectedLevelStones = 120;
        Gamification.gameData.collectedLevelGolds = 120;

        Gamification.SetValue(item, 3); // raises the wallet event without counting towards the level
        Assert.Equal("3", f.hud.walletLabels[(int)item]!.text);
        Assert.Equal(shallRefresh ? UIController.LevelProgressText() : before, f.hud.levelProgressTxt!.text);
        // Without a real difference between old and new text, the check above would pass whether
        // or not the bar was refreshed.
        Assert.NotEqual(before, UIController.LevelProgressText());
    }

    [Fact]
    public void EarningStoneThroughTheWalletMovesTheBarAndShowsTheHowToOnce()
    {
        using var f = new HudFixture().Start();
        var howTo = f.Find("LevelHowTo");
        Gamification.UpdateValue(WalletItem.Stone, 20);
        Assert.Equal("2/20", f.hud.levelProgressTxt!.text);
        Assert.False(howTo.activeSelf);

        // The total goes from 20, where the how-to stayed shut, to 35, where it opens. Opening it
        // also stores the preference flag, and after the click a further earning leaves it closed.
        Gamification.UpdateValue(WalletItem.Stone, 15); // 35 level stones on level 1
        Assert.True(howTo.activeSelf);
        Assert.Equal(1, f.host.runtime.preferences.GetInt(Config.DidShowLevelHTPKey));

        f.Find("LevelHowTo/LevelHowToBackground").GetComponent<Button>()!.Click();
        Assert.False(howTo.activeSelf);
        Gamification.UpdateValue(WalletItem.Stone, 5);
        Assert.False(howTo.activeSelf);
    }

    [Fact]
    public void TheColosseumBarLightsUpWhenReachableAndFillsBySpentOverTotal()
    {
        using var f = new HudFixture().Start();
        var image = f.hud.colosseumFillImage!;
        Assert.True(image.color.a < 1f);

        Gamification.colosseumEvent.Raise(ColosseumEventType.Reachable, 0, 4000);
        Assert.Equal(1f, image.color.a);
        Gamification.colosseumEvent.Raise(ColosseumEventType.Unlocking, 1000, 4000);
        Assert.Equal("1000", f.hud.colosseumProgressTxt[0]!.text);
        Assert.Equal("/4000", f.hud.colosseumProgressTxt[1]!.text);
        // 1000 / 4000 = 0.25 of the full width; this bar is measured against the level bar's
        // maximum width.
        Assert.Equal(0.25f * f.hud.levelBarFillMaxWidth, f.hud.colosseumBarFill!.size.X, 3);
    }
}
