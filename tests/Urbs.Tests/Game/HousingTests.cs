/*
 * Checks how buildings produce, hand out their income, upgrade and take in citizens. Each test
 * opens a WorldFixture, lets HousingFixture build a building on unlocked land (which also steps
 * the world so that start-up runs), advances the game with Produce and then calls the building
 * directly. Results are read from the building and from the static Gamification state, which holds
 * the wallet, the population and the events. Values that must apply from the start, such as the
 * tax rate or a stored absence, are therefore set after the fixture is made and before the
 * building is.
 */
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.HousingFixture;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

public class HousingTests
{
    /// <summary>
    /// House income counts in whole fifths of the capacity: 36.5 s of 60 s makes 60.8 of 100, so 60
    /// can be collected, and 59.5 s makes 99.2 but still gives only 80. The dock counts whole
    /// units, so 13.5 s makes 22.5 and gives 22. The times stay at least 0.3 s away from the next
    /// change, so a few extra frames spent on start-up cannot tip a case.
    /// </summary>
    [Theory]
    // A house fills in fifths: 20 every 12 s, full after a minute.
    [InlineData(StaticResourceType.House, 1, 11.5f, 0)]
    [InlineData(StaticResourceType.House, 1, 12.5f, 20)]
    [InlineData(StaticResourceType.House, 1, 36.5f, 60)]
    [InlineData(StaticResourceType.House, 1, 59.5f, 80)]
    [InlineData(StaticResourceType.House, 1, 61f, 100)]
    // Twice the tax rate: the same house is full in half the time.
    [InlineData(StaticResourceType.House, 2, 30.5f, 100)]
    [InlineData(StaticResourceType.House, 2, 18.5f, 60)]
    // A building that is not housing shows every whole unit.
    [InlineData(StaticResourceType.StoneDock, 1, 13.5f, 22)]
    public void ProductionFillsTowardsTheCapacity(StaticResourceType type, int multiplier, float seconds, int collectible)
    {
        using var w = new WorldFixture();
        // At rate 2, 18.5 s count as 37 s of the 60 s cycle, which is 61.7 of 100, or three whole
        // fifths.
        Gamification.taxIncomeMultiplier = multiplier;
        var building = Building(w, type, ItemState.Unlocked, 60f, [100], type == StaticResourceType.House ? [5] : null);

        Produce(w, seconds);

        Assert.Equal(collectible, building.collectibleIncome);
        // The capacity is 100 in each case, so an expected 100 also means that the full flag and
        // the warning must be on, and anything less that both are off.
        Assert.Equal(collectible == 100, building.isCapacityFull);
        Assert.Equal(collectible + "/100", building.productionTxt!.text);
        Assert.Equal(collectible == 100, building.capacityWarning!.activeSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(90, 40)] // half of the 60 s cycle: two whole fifths
    [InlineData(600, 100)]
    public void AHouseCountsTheTimeAwayAsProductionUpToAFullCycle(int away, int collectible)
    {
        using var w = new WorldFixture();
        // With 0 no start time is stored, so that case covers a game with no absence on record.
        // The key must be written before Building is called, because the building's start-up
        // already runs in there.
        if (away > 0) w.process.prefs.SetInt(Config.OfflineEarningStartTimeKey, Utilities.TimeInSeconds() - away);
        var building = Building(w, StaticResourceType.House, ItemState.Unlocked, 60f, [100], [5]);
        w.Step();
        Assert.Equal(collectible, building.collectibleIncome);
    }

    [Fact]
    public void AFullBuildingStopsUntilCollectedAndThenStartsAFreshCycle()
    {
        using var w = new WorldFixture();
        var house = Building(w, StaticResourceType.House, ItemState.Unlocked, 10f, [50], [5]);
        Produce(w, 30f);
        Assert.True(house.isCapacityFull);

        house.InteractionHandler(Interaction.Stay, Figure(), null);
        Assert.Equal(0, house.collectibleIncome);
        // A fifth of 50 is 10 and takes 2 s, so 5.5 s make two fifths, 20. Producing for 30 s ran
        // far past the 10 s cycle, and a surplus carried over would show here as more than 20.
        Produce(w, 5.5f);

        Assert.Equal(20, house.collectibleIncome);
    }

    [Theory]
    // Standing in the building takes 15 at once, and nothing while fewer than 5 are there.
    [InlineData(Interaction.Stay, CharacterState.Running, 15.5f, 15)]
    [InlineData(Interaction.Stay, CharacterState.Idle, 3.5f, 0)]
    // Walking in while standing still takes even 1; walking in on the move takes nothing.
    [InlineData(Interaction.Arrive, CharacterState.Idle, 1.5f, 1)]
    [InlineData(Interaction.Arrive, CharacterState.Running, 15.5f, 0)]
    // Leaving never collects.
    [InlineData(Interaction.Leave, CharacterState.Idle, 15.5f, 0)]
    public void ThePlayerCollectsAtLeastFiveWhileStandingInIt(Interaction interaction, CharacterState figureState, float seconds, int collected)
    {
        using var w = new WorldFixture();
        // 100 units in 100 s make one unit a second, so 15.5 s leave 15 to take, 3.5 s leave 3
        // (below the minimum of 5) and 1.5 s leave 1.
        var dock = Building(w, StaticResourceType.StoneDock, ItemState.Unlocked, 100f, [100]);
        var heard = new List<int>();
        Gamification.collectionEvent.AddListener(heard.Add);
        var trades = new List<TradeItem>();
        Gamification.traderEvent.AddListener(box => trades.AddRange(box.items));
        Produce(w, seconds);
        int before = dock.collectibleIncome;
        var figure = Figure();
        figure.state = figureState;

        dock.InteractionHandler(interaction, figure, null);

        // Comparing the whole list checks the amount and also that the event is raised once for a
        // collection and not at all for a refusal.
        Assert.Equal(collected == 0 ? [] : [collected], heard);
        Assert.Equal(before - collected, dock.collectibleIncome);
        if (collected > 0) Assert.Contains(trades, t => t.buy.currency == WalletItem.Gold && t.buy.value == collected);
    }

    [Fact]
    public void ATaxCollectorIsHandedEverythingWithNoMinimum()
    {
        using var w = new WorldFixture();
        var dock = Building(w, StaticResourceType.StoneDock, ItemState.Unlocked, 100f, [100]);
        var heard = new List<int>();
        Gamification.collectionEvent.AddListener(heard.Add);
        // This makes 3 units, which a player standing in the building would be refused.
        Produce(w, 3.5f);
        var collector = TaxFigure();

        dock.InteractionHandler(Interaction.Stay, collector, null);

        Assert.Equal([(WalletItem.Gold, 3)], collector.taken);
        Assert.Equal(0, dock.collectibleIncome);
        // The income goes into the collector's own list and the collection event, from which the
        // HUD makes its labels, stays silent.
        Assert.Empty(heard);
    }

    [Fact]
    public void AnUpgradeKeepsWhatWasNotCollectedAsProgressOfTheLargerCycle()
    {
        using var w = new WorldFixture();
        var house = Building(w, StaticResourceType.House, ItemState.Unlocked, 60f, [100, 200], [5, 12], [10, 300]);
        // The house starts out unlocked instead of being bought, so nothing has counted its five
        // first-level citizens yet and the test adds them by hand.
        Gamification.UpdatePopulation(5, false, true);
        Produce(w, 36.5f);
        Assert.Equal(60, house.collectibleIncome);
        Gamification.SetValue(WalletItem.Gold, 1000);

        house.Upgrade(forFree: false);
        w.Step();

        Assert.Equal(1, house.data.level);
        // Levels count from 0 and the prices follow them: 10 was for level 0, so going to level 1
        // costs 300 and leaves 1000 - 300 = 700.
        Assert.Equal(700, Gamification.GetValue(WalletItem.Gold));
        // The uncollected 60 is kept, but a fifth of the new capacity of 200 is 40, so only one
        // whole fifth of it can be collected for now.
        Assert.Equal(40, house.collectibleIncome);
        Assert.Equal("40/200", house.productionTxt!.text);
        // The 7 newcomers join the 5 already counted.
        Assert.Equal(12, Gamification.gameData.population);
        Assert.Equal("12", house.populationTxt!.text);
    }

    /// <summary>
    /// 299 gold is one short and changes nothing, 300 is exactly enough, and a free upgrade needs
    /// no gold. Level 1 is the last one, since the house has two.
    /// </summary>
    [Theory]
    [InlineData(false, 299, 0, 5)]
    [InlineData(false, 300, 1, 12)]
    [InlineData(true, 0, 1, 12)]
    public void AnUpgradeIsPaidOrFreeAndNeverPastTheLastLevel(bool forFree, int gold, int level, int population)
    {
        using var w = new WorldFixture();
        var house = Building(w, StaticResourceType.House, ItemState.Unlocked, 60f, [100, 200], [5, 12], [10, 300]);
        Gamification.UpdatePopulation(5, false, true);
        Gamification.SetValue(WalletItem.Gold, gold);

        house.Upgrade(forFree);

        Assert.Equal(level, house.data.level);
        Assert.Equal(population, Gamification.gameData.population);
        // The refused case stops here: its house is still on level 0, where a free upgrade would
        // succeed.
        if (level == 0) return;
        // At the last level nothing more happens, not even for free.
        house.Upgrade(forFree: true);
        Assert.Equal(1, house.data.level);
        Assert.Equal(population, Gamification.gameData.population);
    }

    [Fact]
    public void BuyingAHouseMovesItsCitizensInAndShowsTheFirstHousesHintOnce()
    {
        using var w = new WorldFixture();
        var first = Building(w, StaticResourceType.House, ItemState.Locked, 60f, [100, 200], [5, 12], [40, 300]);
        var second = Building(w, StaticResourceType.House, ItemState.Locked, 60f, [100, 200], [5, 12], [40, 300]);
        // The maximum counts the top level of both houses, 12 + 12, although neither has been
        // bought yet.
        Assert.Equal(24, Gamification.maxPopulation);

        // The two purchases follow each other without a step between them, so the first must
        // settle who shows the hint before it returns, or the second house would show it too.
        first.UnlockForFree();
        second.UnlockForFree();

        // Each house brings in the five citizens of its first level.
        Assert.Equal(10, Gamification.gameData.population);
        Assert.True(first.upgradeWarning!.activeSelf);
        Assert.True(first.houseInfoPopup!.activeSelf);
        Assert.False(second.upgradeWarning!.activeSelf);
        Assert.True(w.process.prefs.HasKey(Config.SettlementUpgradeWarningKey));
        Produce(w, 31f);
        Assert.False(first.houseInfoPopup.activeSelf);
        first.TapHandler();
        Assert.False(first.upgradeWarning.activeSelf);
    }

    [Fact]
    public void ATappedBuildingAsksForItsUpgradeWindow()
    {
        using var w = new WorldFixture();
        var house = Building(w, StaticResourceType.House, ItemState.Unlocked, 60f, [100, 200], [5, 12], [10, 300]);
        var asked = new List<StaticResource>();
        Gamification.upgradeEvent.AddListener(asked.Add);

        house.TapHandler();

        Assert.Equal([house], asked);
    }
}
