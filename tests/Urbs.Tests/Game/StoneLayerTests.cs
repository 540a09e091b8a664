using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class StoneLayerTests
{
    private static readonly Vector3 onFirstTile = new(0.3f, 0f, 0.2f);

    private static void ChargeHammer(float seconds = 60f) =>
        Gamification.activePowers[Power.HammerCharge] = Runtime.current.time.time + seconds;

    private static int ResourceEvents(StoneFixture f) =>
        f.analytics.Count(e => e.id.StartsWith("Map-Test:Trade:Stone:Stone", StringComparison.Ordinal));

    /// <summary>
    /// Each hit pays the next layer (from the stone, through the conveyance) and hides it; the hit that
    /// empties the stone sends one resource event with the total, leaves its place for regrowth and
    /// destroys it. With the hammer charge the same stone goes in one hit, still used up only once.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 10, 10, 20 }, 3)]
    [InlineData(true, new[] { 10, 10, 20 }, 1)]
    public void HitsPayLayerByLayerAndTheLastDestroysTheStone(bool isCharged, int[] expectedPaid, int hitsToBreak)
    {
        using var f = new StoneFixture();
        var stone = f.AddStone("Stone-1", onFirstTile, 10, 10, 20);
        var box = stone.GetComponent<BoxCollider>()!;
        f.Step();
        if (isCharged) ChargeHammer();

        f.Hit(stone, hitsToBreak - 1);
        Assert.False(stone.sceneObject.isDestroyed);
        f.Hit(stone);

        Assert.Equal(expectedPaid, f.paid);
        Assert.All(f.trades, t => Assert.Equal(WalletItem.Stone, t.items.Single().buy.currency));
        Assert.All(f.trades, t => Assert.Equal(stone.transform.position, t.pos));
        Assert.True(stone.sceneObject.isDestroyed);
        Assert.Equal(0, stone.data.GetStoredItemValue(WalletItem.Stone));
        Assert.False(box.enabled);
        Assert.Equal(1, ResourceEvents(f));
        Assert.Equal(40f, f.analytics.Single(e => e.id == "Map-Test:Trade:Stone:Stone:Stone-1").value);
        Assert.Single(f.section.availableResourcePlaces);
        Assert.DoesNotContain(stone, f.tiles[0].interactables);

        // A destroyed stone's record stays in the section with nothing left.
        Assert.Equal(0, f.section.data.interactables["Stone-1"].GetStoredItemValue(WalletItem.Stone));
    }

    [Fact]
    public void AChargedHitOnTheLastLayerPaysThatLayerAndStops()
    {
        using var f = new StoneFixture();
        var stone = f.AddStone("Stone-1", onFirstTile, 10, 10, 20);
        f.Step();
        f.Hit(stone, 2);
        ChargeHammer();

        f.Hit(stone);

        Assert.Equal([10, 10, 20], f.paid);
        Assert.Equal(1, ResourceEvents(f));
        Assert.Single(f.section.availableResourcePlaces);
    }

    /// <summary>A charged hit on a tall stone peels three layers and leaves the rest standing.</summary>
    [Fact]
    public void AChargedHitPeelsThreeLayersOfATallStone()
    {
        using var f = new StoneFixture();
        var stone = f.AddStone("Stone-1", onFirstTile, 5, 5, 5, 5, 5);
        f.Step();
        ChargeHammer();

        f.Hit(stone);

        Assert.Equal([5, 5, 5], f.paid);
        Assert.Equal([3, 4], StoneFixture.ShownLayers(stone));
        Assert.Equal(10, stone.remainingAmount);
        Assert.False(stone.sceneObject.isDestroyed);
    }

    /// <summary>Only the hit moment acts; a stone with no layer showing pays nothing and stays.</summary>
    [Fact]
    public void OtherMomentsAndStonesWithoutLayersPayNothing()
    {
        using var f = new StoneFixture();
        var stone = f.AddStone("Stone-1", onFirstTile, 10, 10);
        f.Step();

        stone.EventHandler("HammerHitComplete");
        Assert.Empty(f.trades);

        foreach (var layer in stone.stoneLayers) layer!.SetActive(false);
        f.Hit(stone, 3);
        Assert.Empty(f.trades);
        Assert.Equal(20, stone.remainingAmount);
        Assert.False(stone.sceneObject.isDestroyed);
    }

    /// <summary>
    /// A restored stone hides the layers already paid: each layer worth no more than what was spent
    /// goes, one worth more is skipped and the walk goes on.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 10, 10, 10 }, 10, new[] { 3 })]
    [InlineData(new[] { 10, 10, 10, 10 }, 40, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 10, 10, 20 }, 20, new[] { 2 })]
    [InlineData(new[] { 10, 30, 5 }, 30, new[] { 1 })]
    [InlineData(new[] { 10, 30, 5 }, 35, new[] { 1, 2 })]
    public void ARestoredStoneShowsOnlyItsUnpaidLayers(int[] layers, int remaining, int[] shown)
    {
        using var f = new StoneFixture();
        var saved = new SectionData { ID = "Section-A", state = ItemState.Unlocked };
        var record = new SectionItemData { ID = "Stone-1", state = ItemState.Unlocked };
        record.StoreItem(WalletItem.Stone, remaining);
        saved.interactables["Stone-1"] = record;
        f.world.gameData.sections["Section-A"] = saved;
        var stone = f.AddStone("Stone-1", onFirstTile, layers);

        f.Step();

        Assert.Equal(layers.Sum(), stone.totalEarning);
        Assert.Equal(shown, StoneFixture.ShownLayers(stone));
    }

    /// <summary>A stone emptied in an earlier game is destroyed again at start-up, and its place offered again.</summary>
    [Fact]
    public void AStoneUsedUpInAnEarlierGameGoesAtStartUp()
    {
        using var f = new StoneFixture();
        var saved = new SectionData { ID = "Section-A", state = ItemState.Unlocked };
        var record = new SectionItemData { ID = "Stone-1", state = ItemState.Unlocked };
        record.StoreItem(WalletItem.Stone, 0);
        saved.interactables["Stone-1"] = record;
        f.world.gameData.sections["Section-A"] = saved;
        var stone = f.AddStone("Stone-1", onFirstTile, 10, 10);

        f.Step(2);

        Assert.True(stone.sceneObject.isDestroyed);
        Assert.Empty(f.trades);
        Assert.Equal(0, ResourceEvents(f));
        Assert.Equal(new ResourcePlace(f.items, stone.transform.position, stone.transform.rotation), f.section.availableResourcePlaces.Single());
    }

    /// <summary>A stone on a locked tile is hidden with it, but is never bought: it stays Unlocked.</summary>
    [Fact]
    public void ATileShowsOrHidesItsStonesWhichStayUnlocked()
    {
        using var f = new StoneFixture();
        f.tiles[1].data.state = ItemState.Locked;
        var stone = f.AddStone("Stone-1", new Vector3(2f, 0f, 0f), 10);
        stone.data.state = ItemState.Locked;

        f.Step();

        Assert.Same(f.tiles[1], stone.ground);
        Assert.False(stone.sceneObject.activeSelf);
        Assert.Equal(ItemState.Unlocked, stone.data.state);
        f.tiles[1].data.state = ItemState.Unlocked;
        f.tiles[1].DidUpdateLockState();
        Assert.True(stone.sceneObject.activeSelf);
    }

    /// <summary>A stone regrows unless the map switches regrowth off, in which case its authored choice stands.</summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void RegrowthFollowsTheMapSwitch(bool isDisabled, bool authored, bool expected)
    {
        using var f = new StoneFixture();
        Gamification.stoneRegenarationDisabled = isDisabled;
        var stone = StoneFixture.Stone("Stone-1", onFirstTile, [10]);
        stone.canRegenerate = authored;
        stone.sceneObject.SetParent(f.items, worldPositionStays: true);

        f.Step();
        f.Hit(stone);

        Assert.Equal(expected, stone.canRegenerate);
        Assert.Equal(expected ? 1 : 0, f.section.availableResourcePlaces.Count);
    }
}
