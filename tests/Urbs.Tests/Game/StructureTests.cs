/*
 * Tests how payments raise a structure: the price is split over its columns, and the column being
 * paid for shows its progress in stages. Money arrives either as a load through ManualUnlock or as
 * single units while a figure stands in the structure, and both count into spentValue. The tests
 * also follow what is sent out along the way: progress reports, camera sizes and the population
 * label. Each test builds its own world and disposes it.
 */
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.HousingFixture;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

public class StructureTests
{
    /// <summary>
    /// The stage count fits the current column's progress times four, rounded down: 333 / 334 of
    /// four stages gives 3. At 700 two columns (668) stand and 32 of the last 332 are paid, too
    /// little for a first stage.
    /// </summary>
    [Theory]
    // 1000 over 3 columns: 334, 334 and the last 332.
    [InlineData(0, 0, 0f, 0)]
    [InlineData(333, 0, 333f / 334, 3)]
    [InlineData(334, 1, 0f, 0)]
    [InlineData(700, 2, 32f / 332, 0)]
    [InlineData(999, 2, 331f / 332, 3)]
    public void ColumnsRiseOnePerPaidShareAndStagesShowTheColumnBeingBuilt(int paid, int columns, float progress, int stages)
    {
        using var w = new WorldFixture();
        var colosseum = Colosseum(w, 1000, 3, 4);

        if (paid > 0) colosseum.ManualUnlock(paid);

        Assert.Equal(334, colosseum.regularCostPerColumn);
        Assert.Equal(columns, colosseum.visibleColumCount);
        Assert.Equal(progress, colosseum.unlockProgress, 5);
        Assert.Equal(stages, colosseum.visibleStateCount);
        Assert.Equal(columns, colosseum.columns.Count(c => c!.activeSelf));
        Assert.Equal(stages, colosseum.spendingStates.Count(s => s!.activeSelf));
        Assert.Equal(ItemState.Locked, colosseum.data.state);
    }

    [Fact]
    public void ALoadLargerThanTheRestCompletesItAndTheBarHearsEveryStep()
    {
        using var w = new WorldFixture();
        var heard = new List<(ColosseumEventType type, int spent, int total)>();
        Gamification.colosseumEvent.AddListener((t, s, c) => heard.Add((t, s, c)));
        var colosseum = Colosseum(w, 1000, 3, 4);

        colosseum.ManualUnlock(900);
        // Only 100 is still owed, so this load counts as 100. The next one finds nothing left to
        // pay and must raise no report, which is why the last two reports heard are 900 and 1000.
        colosseum.ManualUnlock(500);
        colosseum.ManualUnlock(500);

        Assert.Equal(ItemState.Unlocked, colosseum.data.state);
        Assert.Equal(1000, colosseum.spentValue);
        Assert.Equal(3, colosseum.visibleColumCount);
        Assert.False(colosseum.columnContainer!.activeSelf);
        // Reachable (its section is owned) and Unlocking at start-up, then one report per load that counted.
        Assert.Equal((ColosseumEventType.Reachable, 0, 1000), heard[0]);
        Assert.Equal((ColosseumEventType.Unlocking, 900, 1000), heard[^2]);
        Assert.Equal((ColosseumEventType.Unlocking, 1000, 1000), heard[^1]);
        Assert.Equal(20, Gamification.gameData.population);
    }

    [Fact]
    public void StandingInTheColosseumPaysOneUnitEverySixthOfASecondAndWidensTheCamera()
    {
        using var w = new WorldFixture();
        var colosseum = Colosseum(w, 1000, 3, 4);
        var sizes = new List<float>();
        Gamification.cameraSizeEvent.AddListener(sizes.Add);
        Gamification.SetValue(WalletItem.Gold, 500);
        var figure = Figure();

        colosseum.InteractionHandler(Interaction.Arrive, figure, null);
        for (int i = 0; i < 120; i++)
        {
            colosseum.InteractionHandler(Interaction.Stay, figure, null);
            w.Step();
        }
        colosseum.InteractionHandler(Interaction.Leave, figure, null);

        Assert.InRange(colosseum.spentValue, 10, 12);
        Assert.Equal(500 - colosseum.spentValue, Gamification.GetValue(WalletItem.Gold));
        // One size is raised on arrival and one on leaving; the 120 stays in between must raise
        // none, or the list would be longer.
        Assert.Equal([StructureResource.StructureCameraSize, Config.defaultCameraSize], sizes);
    }

    [Fact]
    public void ThePopulationShowsFaintlyUntilTheColosseumStands()
    {
        using var w = new WorldFixture();
        var colosseum = Colosseum(w, 100, 2, 2);
        Assert.Equal(0.5f, colosseum.populationTxt!.color.a);
        Assert.True(colosseum.productionLabel!.activeSelf);

        colosseum.ManualUnlock(100);

        Assert.Equal(1f, colosseum.populationTxt.color.a);
        Assert.Equal("20", colosseum.populationTxt.text);
    }
}
