/*
 * Follows a bridge from its unmet requirement through payment to the finished deck, and checks
 * what a saved game restores. World builds two sections joined by the bridge, which comes first in
 * the second section's unlock order, and steps once so that the start-up state can be read. Saved
 * section data therefore has to be in place before World is called. Payment starts with Unlock and
 * advances only as frames are stepped, drawing on the gold in the static wallet.
 */
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.UnlockFixture;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

public class BridgeTests
{
    /// <summary>
    /// Section-B, not yet owned and needing the given level and population, reached over a bridge
    /// from the owned tile A of Section-A; behind the bridge lies B's first tile.
    /// </summary>
    private static (Section home, Section island, Bridge bridge, Ground a, Ground b0) World(WorldFixture w, int level, int population, int cost = 900, int stages = 4)
    {
        // Section-A is owned from the start with its one tile, so the bridge has owned land next
        // to it: A lies at 0 0, the bridge at 1 0 and B0 at 2 0.
        var home = Section("Section-A", ItemState.Unlocked);
        var a = PaddedTile(home, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        home.groundUnlockOrder = [a];
        var island = Section("Section-B");
        island.unlockRequirement = new UnlockRequirement(level, population);
        var bridge = Bridge(island, "Bridge-B", 1, 0, cost, stages);
        var b0 = PaddedTile(island, "Ground-B0", 2, 0, ItemState.Locked, 50);
        island.groundUnlockOrder = [bridge, b0];
        w.Add(home.sceneObject, island.sceneObject);
        // Runs the start-up of both sections; the returned objects are only meaningful to a test
        // after this step.
        w.Step();
        return (home, island, bridge, a, b0);
    }

    [Fact]
    public void AnUnmetRequirementShowsOnlyWhatIsMissingAndNoPadUntilTheSceneRootOffersTheBridgeAgain()
    {
        using var w = new WorldFixture("Map-01");
        w.gameData.level = 1;
        // The game's level 1 is below the 3 required, while a population of 0 asks for nothing.
        // Only the level can be missing, so only its label may show.
        var (_, island, bridge, _, _) = World(w, level: 3, population: 0);

        Assert.Same(bridge, island.bridge);
        Assert.True(bridge.requirements!.activeSelf);
        Assert.True(bridge.requirementLevelTxt!.sceneObject.activeSelf);
        Assert.Equal("LEVEL 3", bridge.requirementLevelTxt.text);
        Assert.False(bridge.requirementPopulationTxt!.sceneObject.activeSelf);
        Assert.False(bridge.unlockBox!.activeSelf);
        // The pad is registered to its bridge even while it is hidden.
        Assert.Same(bridge, Gamification.groundUnlockerLib[bridge.unlockBox]);
        // A bridge never shows the tile's arrow.
        Assert.Null(bridge.unlockBoxIndicator);
        Assert.Null(bridge.unlockBox.FindChild(Ground.IndicatorName));
        Assert.Equal([new UnlockCost(WalletItem.Gold, 900)], bridge.data.unlockCosts);

        // Stepping onto the hidden pad does nothing while the requirement is unmet.
        Gamification.SetValue(WalletItem.Gold, 5000);
        // The wallet holds 5000 against a cost of 900, so only the requirement can stop the
        // payment. After 60 frames neither the state nor the gold may have moved.
        bridge.Unlock();
        GoldPaidPerFrame(w, 60);
        Assert.Equal(ItemState.Locked, bridge.data.state);
        Assert.Equal(5000, Gamification.GetValue(WalletItem.Gold));

        w.gameData.level = 3;
        // The test raises the level directly and then makes the offer itself; this call checks the
        // requirement again and swaps the panel for the pad.
        bridge.ActivateUnlockBox(bridge);
        Assert.False(bridge.requirements.activeSelf);
        Assert.True(bridge.unlockBox.activeSelf);
        // Closing the pad (the player walked away) keeps it offered now that the requirement is met.
        bridge.DeactivateUnlockBox();
        Assert.True(bridge.unlockBox.activeSelf);
        Assert.False(bridge.requirements.activeSelf);
    }

    /// <summary>
    /// A null text marks a label that should be hidden, and its text is then not compared. The rows
    /// cover both numbers, population alone and level alone.
    /// </summary>
    [Theory]
    [InlineData(2, 50, true, "50", true, "LEVEL 2")]
    [InlineData(0, 12, true, "12", false, null)]
    [InlineData(4, 0, false, null, true, "LEVEL 4")]
    public void TheRequirementPanelShowsEachNumberOnlyWhenItIsAboveZero(int level, int population, bool showsPopulation, string? populationText, bool showsLevel, string? levelText)
    {
        using var w = new WorldFixture("Map-01");
        var bridge = World(w, level, population).bridge;
        var populationLabel = bridge.requirementPopulationTxt!;
        var levelLabel = bridge.requirementLevelTxt!;
        Assert.Equal(showsPopulation, populationLabel.sceneObject.activeSelf);
        Assert.Equal(showsLevel, levelLabel.sceneObject.activeSelf);
        if (showsPopulation) Assert.Equal(populationText, populationLabel.text);
        if (showsLevel) Assert.Equal(levelText, levelLabel.text);
    }

    [Theory]
    // A bridge costing 900 with four stages: one from the first coin, then one more past each quarter.
    [InlineData(1, 1)]
    [InlineData(225, 1)]
    [InlineData(226, 2)]
    [InlineData(450, 2)]
    [InlineData(451, 3)]
    [InlineData(675, 3)]
    [InlineData(676, 4)]
    public void ConstructionStagesFollowThePaidShareRoundedUp(int paid, int visible)
    {
        using var w = new WorldFixture("Map-01");
        var bridge = World(w, level: 0, population: 0).bridge;
        Assert.True(bridge.spendingStatesContainer!.activeSelf);
        Assert.All(bridge.spendingStates, s => Assert.False(s.activeSelf));
        Assert.True(bridge.unlockBox!.activeSelf);
        // The wallet holds exactly the share to be paid, so payment stops for lack of gold with
        // the bridge still unfinished.
        Gamification.SetValue(WalletItem.Gold, paid);
        int pulsesBefore = w.process.host.services.vibration.requests.Count;

        bridge.Unlock();
        // 60 frames are more than the payment needs, since the pulse count below shows it is
        // spread over at most 30.
        GoldPaidPerFrame(w, 60);

        Assert.Equal(900 - paid, bridge.data.unlockCost);
        // The stage count is paid / 900 x 4, rounded up. 225 gives exactly 1, while 226 gives
        // about 1.004 and so shows 2.
        Assert.Equal(visible, bridge.visibleStateCount);
        Assert.Equal(visible, bridge.spendingStates.Count(s => s.activeSelf));
        // Together with the count above, this proves that the stages appear in order from the
        // first, with no gap.
        Assert.True(bridge.spendingStates.Take(visible).All(s => s.activeSelf));
        Assert.Equal(paid / 900f, bridge.unlockProgress, 5);
        Assert.Equal((900 - paid).ToString(), bridge.unlockLabel!.text);
        // Each paid frame gives a pulse.
        Assert.Equal(Math.Min(paid, 30), w.process.host.services.vibration.requests.Count - pulsesBefore);
    }

    [Fact]
    public void APartlyPaidBridgeRestoredFromTheSaveShowsItsStagesAtStartUp()
    {
        using var w = new WorldFixture("Map-01");
        // The saved cost is what remains to be paid, not what was paid. It goes into the game data
        // before World, which reads it while the scene starts.
        var stored = new SectionData { ID = "Section-B" };
        stored.grounds.Add("Bridge-B", new SectionItemData
        {
            ID = "Bridge-B",
            state = ItemState.Unlocking,
            unlockCosts = [new UnlockCost(WalletItem.Gold, 500)],
        });
        w.gameData.sections.Add("Section-B", stored);

        var bridge = World(w, level: 0, population: 0).bridge;

        // A payment cut short is not resumed: the saved Unlocking state comes back as Locked, with
        // the paid share kept.
        Assert.Equal(ItemState.Locked, bridge.data.state);
        // 400 of 900 paid: 1.8 of four stages, so two.
        Assert.Equal(2, bridge.spendingStates.Count(s => s.activeSelf));
        // The label shows the 500 still owed, not the full 900.
        Assert.Equal("500", bridge.unlockLabel!.text);
    }

    [Fact]
    public void PayingOffTheBridgeOpensTheSectionBuildsTheDeckAndThenRefreshesTheRank()
    {
        using var w = new WorldFixture("Map-01");
        var (_, island, bridge, _, b0) = World(w, level: 0, population: 0, cost: 60, stages: 3);
        // Listening begins after World's start-up step, so only events from the payment onward are
        // recorded.
        var heard = HearGameEvents();
        // These counters are static, so the test compares them with their values before the
        // payment instead of with fixed numbers.
        int bridgesBefore = Config.bridgeUnlockCount, unlocksBefore = Config.unlockCount;
        Gamification.SetValue(WalletItem.Gold, 100);
        Assert.True(bridge.locked!.activeSelf);

        bridge.Unlock();
        // Stops on the very frame the bridge becomes owned, because the clip times below are
        // measured from there. The limit of 100 frames ends the loop if payment never completes.
        for (int frame = 0; frame < 100 && bridge.data.state != ItemState.Unlocked; frame++) w.Step();

        Assert.Equal(ItemState.Unlocked, bridge.data.state);
        Assert.Equal(ItemState.Unlocked, island.data.state);
        Assert.Equal(ItemState.Unlocked, w.gameData.sections["Section-B"].state);
        // 100 less the cost of 60. The tile behind costs 50 and takes none of the rest.
        Assert.Equal(40, Gamification.GetValue(WalletItem.Gold));
        Assert.False(bridge.locked.activeSelf);
        Assert.False(bridge.spendingStatesContainer!.activeSelf);
        Assert.False(bridge.unlockBox!.activeSelf);
        Assert.False(bridge.requirements!.activeSelf);
        var ids = w.process.host.services.analytics.ids.ToList();
        // One bridge reports two ids: one as a ground, as tiles do, and one as a bridge.
        Assert.Contains("Map-01:Unlock:Ground:Bridge-B", ids);
        Assert.Contains("Map-01:Unlock:Bridge:Bridge-B", ids);
        Assert.Equal(bridgesBefore + 1, Config.bridgeUnlockCount);
        Assert.Equal(unlocksBefore + 1, Config.unlockCount);
        // The first tile behind the bridge is offered.
        Assert.True(b0.unlockBox!.activeSelf);
        Assert.True(b0.isWalkable);

        // The building look plays for its clip's second; its last moment shows the finished deck,
        // and the rank is refreshed half a second later.
        Assert.True(bridge.unlocking!.activeSelf);
        Assert.False(bridge.unlocked!.activeSelf);
        // The checks fall on either side of each moment. At 0.9 s the one-second clip still runs
        // and at 1.1 s it is over; at 1.4 s the rank refresh has not come, and by 1.7 s it has
        // come exactly once.
        w.process.host.RunFor(0.9f);
        Assert.True(bridge.unlocking.activeSelf);
        w.process.host.RunFor(0.2f);
        Assert.False(bridge.unlocking.activeSelf);
        Assert.True(bridge.unlocked.activeSelf);
        w.process.host.RunFor(0.3f);
        Assert.DoesNotContain(GameEventType.DidUpdateRank, heard);
        w.process.host.RunFor(0.3f);
        Assert.Single(heard, GameEventType.DidUpdateRank);
    }

    [Fact]
    public void AnOwnedBridgeStartsFinished()
    {
        using var w = new WorldFixture("Map-01");
        var stored = new SectionData { ID = "Section-B", state = ItemState.Unlocked };
        // Both the section and its bridge are saved as unlocked, with nothing left to pay.
        stored.grounds.Add("Bridge-B", new SectionItemData { ID = "Bridge-B", state = ItemState.Unlocked, unlockCosts = [new UnlockCost(WalletItem.Gold, 0)] });
        w.gameData.sections.Add("Section-B", stored);

        // The requirement of level 5 and population 5 must play no part once the bridge is owned,
        // so the panel stays hidden along with the pad and the construction stages.
        var bridge = World(w, level: 5, population: 5).bridge;

        Assert.False(bridge.locked!.activeSelf);
        Assert.True(bridge.unlocked!.activeSelf);
        Assert.False(bridge.spendingStatesContainer!.activeSelf);
        Assert.False(bridge.unlockBox!.activeSelf);
        Assert.False(bridge.requirements!.activeSelf);
    }
}
