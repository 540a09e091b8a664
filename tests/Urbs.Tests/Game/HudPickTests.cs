/*
 * Checks how earned goods travel from the world to the HUD's header and when the wallet receives
 * them. A gain enters through an event or a direct call such as PickItem, icons appear under
 * pickItemsContainer, and the amount is credited by time; PickItemAnimated deals a larger gain
 * into parcels that leave one after another. Trade icons use the same container but are driven by
 * TradeHandler. The tests advance the fixture's 0.01 s frames and look at icons and wallet between
 * them.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>Flying pick-up icons: the parcel split, the credit 0.25 s after launch, and the group's end.</summary>
public sealed class HudPickTests
{
    /// <summary>
    /// The rows fit a window of 3 s divided by the delay, giving 150, 3 or 6 slots, with no more
    /// parcels than units. For 400 units in 150 slots each parcel gets 2, and the 100 left over
    /// make the first 100 parcels 3.
    /// </summary>
    [Theory]
    [InlineData(400, 0.02f, 100, 3, 50, 2)] // 150 slots: 100 of 3, then 50 of 2
    [InlineData(150, 0.02f, 150, 1, 0, 0)]
    [InlineData(151, 0.02f, 1, 2, 149, 1)]
    [InlineData(5, 0.02f, 5, 1, 0, 0)] // fewer units than slots: one parcel per unit
    [InlineData(10, 1f, 1, 4, 2, 3)] // 3 slots: 4, 3, 3
    [InlineData(10, 0.5f, 4, 2, 2, 1)] // 6 slots: 2, 2, 2, 2, 1, 1
    public void EarningsAreDealtRoundByRoundLargerParcelsFirst(int earning, float delay, int bigCount, int bigSize, int smallCount, int smallSize)
    {
        var parcels = UIController.SplitIntoParcels(earning, delay);
        Assert.Equal(Enumerable.Repeat(bigSize, bigCount).Concat(Enumerable.Repeat(smallSize, smallCount)), parcels);
        Assert.Equal(earning, parcels.Sum());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void NothingToEarnMakesNoParcels(int earning) => Assert.Empty(UIController.SplitIntoParcels(earning, 0.02f));

    [Fact]
    public void TheWalletIsCreditedAQuarterSecondAfterLaunchAndTheGroupLeavesWithItsLeadIcon()
    {
        using var f = new HudFixture().Start();
        Gamification.pickEvent.Raise(WalletItem.Gold, new Vector3(2f, 0f, -1f), 7, 0f);
        Assert.Equal(1, f.flyingGroupCount);
        var group = f.hud.pickItemsContainer!.children[0];
        var lead = group.children[0].GetComponent<RectNode>()!;
        var start = lead.screenPosition;
        var target = f.hud.walletIcons[(int)WalletItem.Gold]!.screenPosition;
        // The world point (2, 0, -1) seen from straight above: right of and below the screen centre.
        Assert.Equal(960f + 2f * 108f, start.X, 1);
        // The camera shows 10 world units over 1080 pixels, so a unit is 108 pixels: x is 960 +
        // 216 = 1176 and y is 540 + 108 = 648, counted downwards.
        Assert.Equal(540f + 108f, start.Y, 1);

        // After 0.12 s of a 0.25 s flight about 52% of the distance is left, just inside the 60%
        // limit below.
        f.RunFor(0.12f);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Gold));
        var halfway = lead.screenPosition;
        Assert.True(Vector2.Distance(halfway, target) < Vector2.Distance(start, target) * 0.6f, "the lead icon flies linearly towards the header");

        // Now 0.22 s after launch: past the trailing icons' longest flight, but short of the lead
        // icon's arrival and the credit.
        f.RunFor(0.1f);
        Assert.False(group.children[1].activeSelf); // trailing icons take at most 0.2 s
        Assert.True(group.children[0].activeSelf);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Gold));

        // At 0.27 s the 0.25 s mark has passed, so the credit, the label and the clearing of the
        // group are checked together.
        f.RunFor(0.05f);
        Assert.Equal(7, Gamification.GetValue(WalletItem.Gold));
        Assert.Equal("7", f.hud.walletLabels[(int)WalletItem.Gold]!.text);
        Assert.Equal(0, f.flyingGroupCount);
        Assert.Empty(f.hud.pickItemCompleteDetector);
    }

    [Fact]
    public void TheCreditDoesNotWaitForIconsThatNeverArrive()
    {
        // With no templates no icon can be made, so the credit below can come from the elapsed
        // time alone.
        using var f = new HudFixture(arrange: hud => hud.pickItemTemplates = []).Start();
        f.hud.PickItem(WalletItem.Stone, Vector3.Zero, 12, 0f);
        Assert.Equal(0, f.flyingGroupCount);
        f.RunFor(0.27f);
        Assert.Equal(12, Gamification.GetValue(WalletItem.Stone));
        Assert.Equal(12, Gamification.gameData.collectedLevelStones); // stone counts towards the level as it is credited
    }

    [Fact]
    public void AnAnimatedGainFliesInBoundedParcelsAndCreditsEveryUnitOnce()
    {
        using var f = new HudFixture().Start();
        f.hud.PickItemAnimated(WalletItem.Gold, Vector3.Zero, 400, 0.02f);
        int mostInFlight = 0;
        while (f.now < 3.0f)
        {
            f.Step();
            mostInFlight = Math.Max(mostInFlight, f.flyingGroupCount);
        }
        // The last of 150 parcels leaves 2.98 s after the first; its credit 0.25 s after that.
        int beforeLast = Gamification.GetValue(WalletItem.Gold);
        // The hundred parcels of 3 have left by 99 * 0.02 = 1.98 s and are credited by now, which
        // gives the lower bound of 300. The upper bound of 399 shows that some of the parcels of 2
        // are still outstanding.
        Assert.InRange(beforeLast, 300, 399);
        f.RunFor(0.4f);
        Assert.Equal(400, Gamification.GetValue(WalletItem.Gold));
        // A parcel leaves every 0.02 s and flies for about 0.25 s, so roughly a dozen groups are
        // in the air at once.
        Assert.InRange(mostInFlight, 2, 20); // a few groups overlap at a time, never one per unit
        Assert.Equal(0, f.flyingGroupCount);
    }

    [Fact]
    public void ABarnSaleOfNothingFliesNothingAndCreditsNothing()
    {
        using var f = new HudFixture().Start();
        int walletEvents = 0;
        // A credit of zero units would not show in the wallet's value, so the events are counted
        // as well.
        Gamification.walletEvent.AddListener(_ => walletEvents++);
        Gamification.animatedTradeEvent.Raise(WalletItem.Wheat, Vector3.Zero, 0);
        f.RunFor(1f);
        Assert.Equal(0, f.flyingGroupCount);
        Assert.Equal(0, walletEvents);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Wheat));
    }

    [Fact]
    public void TradeIconsFlyOnlyForGoodsWithAHeaderIcon()
    {
        using var f = new HudFixture().Start();
        f.hud.TradeHandler(WalletItem.Stone, new Vector3(1f, 0f, 1f), isSelling: true);
        Assert.Equal(1, f.flyingGroupCount);
        var icon = f.hud.pickItemsContainer!.children[0].GetComponent<TradeAnimation>()!;
        Assert.Equal(HudStyle.GoodSprite(WalletItem.Stone), icon.iconImage!.spriteName);
        // Selling starts on the stone header icon and ends over the store.
        var header = f.hud.walletIcons[(int)WalletItem.Stone]!.screenPosition;
        var node = icon.GetComponent<RectNode>()!;
        Assert.True(Vector2.Distance(header, node.screenPosition) < 1f, $"starts at {node.screenPosition}, header at {header}");
        // Just before the flight ends the icon must be within 5 pixels of the store; 0.06 s later
        // it must be gone.
        f.RunFor(0.24f);
        var store = f.camera.WorldToScreenPoint(new Vector3(1f, 0f, 1f));
        Assert.True(Vector2.Distance(new Vector2(store.X, store.Y), node.screenPosition) < 5f, $"ends at {node.screenPosition}, store at {store}");
        f.RunFor(0.06f);
        Assert.Equal(0, f.flyingGroupCount);

        f.hud.TradeHandler(WalletItem.Horse, Vector3.Zero, isSelling: false); // the horse has no header icon
        Assert.Equal(0, f.flyingGroupCount);
    }

    [Fact]
    public void IconsFlyingHomeDrawUnderTheCountersSoTheAmountStaysReadable()
    {
        using var f = new HudFixture().Start();
        Gamification.SetValue(WalletItem.Gold, 5);
        f.hud.PickItem(WalletItem.Gold, Vector3.Zero, 3, 0f);
        f.hud.TradeHandler(WalletItem.Gold, Vector3.Zero, isSelling: false);
        f.RunFor(0.2f); // nearly home, over the gold counter
        var drawn = f.scene.ui.DrawList().Select(item => item.node.sceneObject).ToList();
        var flying = f.hud.pickItemsContainer!;
        int lastFlying = drawn.FindLastIndex(o => IsUnder(o, flying));
        // FindLastIndex gives -1 when nothing is flying, and -1 would pass the order check below
        // without proving anything.
        Assert.True(lastFlying >= 0, "nothing in flight");
        var chip = f.hud.walletIcons[(int)WalletItem.Gold]!.sceneObject.parent!;
        // Later entries of the draw list are painted over earlier ones. The chip is compared by
        // itself too, because IsUnder leaves out the ancestor.
        int firstCounter = drawn.FindIndex(o => o == chip || IsUnder(o, chip));
        Assert.True(lastFlying < firstCounter, $"a flying icon draws at {lastFlying}, the gold counter from {firstCounter}");
    }

    /// <summary>
    /// Walks up the parents, starting above obj, so an object does not count as being under itself.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var p = obj.parent; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }
}
