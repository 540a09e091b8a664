/*
 * Tests the path of a trade from request to wallet. A request first pays out the sold goods in
 * parcels, then converts them into pickups, and a pickup's goods are credited when its bounce
 * ends. Requests that arrive while one is running wait in a queue. Goods that are promised to a
 * trade stay in the wallet but cannot be spent elsewhere. Tests that run trades raise them through
 * Gamification, step a TradeFixture until it settles, and compare the recorded wallet changes,
 * icon flights and pickups.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class TradeConveyanceTests
{
    private static readonly Vector3 storePos = new(4f, 0.5f, -2f);

    /// <summary>"5*20,1" → twenty 5s then a 1; "" → nothing.</summary>
    private static List<int> Expand(string pattern) =>
        pattern.Length == 0 ? new List<int>() : pattern.Split(',').SelectMany(part =>
        {
            // A part without a star has only one piece and stands for a single parcel, so "2*22,1"
            // becomes twenty-two 2s and one 1.
            var bits = part.Split('*');
            return Enumerable.Repeat(int.Parse(bits[0]), bits.Length > 1 ? int.Parse(bits[1]) : 1);
        }).ToList();

    /// <summary>
    /// The cases fit a parcel size of amount / division rounded down, but at least 1, with the
    /// remainder as a last, smaller parcel. For 45 over 20 the size is 2, giving 22 parcels and 1
    /// left over; 39 over 20 gives size 1 and so 39 parcels. Zero and negative amounts give no
    /// parcels.
    /// </summary>
    [Theory]
    [InlineData(100, 20, "5*20")]
    [InlineData(45, 20, "2*22,1")]
    [InlineData(10, 20, "1*10")]
    [InlineData(1000, 20, "50*20")]
    [InlineData(39, 20, "1*39")]
    [InlineData(59, 20, "2*29,1")]
    [InlineData(1, 20, "1")]
    [InlineData(0, 20, "")]
    [InlineData(-7, 20, "")]
    [InlineData(7, 1, "7")]
    public void AnAmountSplitsIntoAboutTheDivisionCountOfParcels(int amount, int division, string parcels)
    {
        Assert.Equal(Expand(parcels), TradeParcels.Split(amount, division));
    }

    [Fact]
    public void EveryAmountIsDealtOnceInFewerThanTwiceTheDivisionCountOfParcels()
    {
        // The small amounts cover the sizes where rounding matters most, and int.MaxValue covers
        // the top of the range: parcels of 107374182 fit twenty times and leave a last parcel of
        // 7.
        foreach (int amount in Enumerable.Range(1, 3000).Concat([99_999, 1_000_000, int.MaxValue]))
        {
            var parcels = TradeParcels.Split(amount, 20);
            // Summing as long keeps the check itself from overflowing if the parcels add up to
            // more than an int can hold.
            Assert.Equal(amount, parcels.Sum(p => (long)p));
            // The worst case is 39, where the parcel size is still 1. At 40 the size becomes 2 and
            // the count falls back to 20; 59 gives 29 parcels of 2 and a last 1, so 30.
            Assert.InRange(parcels.Count, 1, 39);
            Assert.All(parcels.SkipLast(1), p => Assert.Equal(parcels[0], p));
            Assert.True(parcels[^1] <= parcels[0]);
        }
    }

    [Fact]
    public void SellingStoneForGoldPaysInParcelsThenCreditsEachPickupWhenItsBounceEnds()
    {
        using var t = new TradeFixture();
        t.Give(WalletItem.Stone, 100);
        float start = t.now;

        Gamification.SimpleTrade(WalletItem.Stone, 100, WalletItem.Gold, 10, storePos);
        // The sell phase has to begin within the call itself, before any frame is stepped.
        Assert.True(t.conveyance.isReceiving);
        t.RunUntilSettled();

        var sells = t.ChangesOf(WalletItem.Stone);
        var credits = t.ChangesOf(WalletItem.Gold);
        Assert.Equal(Enumerable.Repeat(-5, 20), sells.Select(c => c.change));
        Assert.Equal(Enumerable.Repeat(1, 10), credits.Select(c => c.change));
        AssertSpacedBy(sells, t.conveyance.animationDelay, t.frameTime);
        // The first payment does not wait out a full delay; it has to come within the first frames
        // after the request.
        Assert.InRange(sells[0].time - start, 0f, 2.5f * t.frameTime);
        // Every credit waits for the bounce of a pickup spawned after the last payment.
        Assert.True(credits[0].time - sells[^1].time >= TradeFixture.BounceSeconds - t.frameTime);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Stone));
        Assert.Equal(10, Gamification.GetValue(WalletItem.Gold));

        // Icons fly down to the store for each payment, and up from wherever each pickup landed.
        var down = t.icons.flights.Where(f => f.isSelling).ToList();
        var up = t.icons.flights.Where(f => !f.isSelling).ToList();
        Assert.Equal(20, down.Count);
        Assert.All(down, f => Assert.Equal((WalletItem.Stone, storePos), (f.good, f.pos)));
        Assert.Equal(10, up.Count);
        Assert.All(up, f => Assert.Equal(WalletItem.Gold, f.good));
        // A credit's icon starts where its pickup came to rest, so it must lie some way off the
        // store, unlike the payment icons, which go to the store position exactly.
        Assert.All(up, f => Assert.InRange(Vector3.Distance(f.pos, storePos), 1f, 3f));
        Assert.Empty(t.activePickups);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 5)]
    [InlineData(5, 1)]
    public void ASingleUnitIsSoldOrBoughtLikeAnyOtherAmount(int sell, int buy)
    {
        using var t = new TradeFixture();
        t.Give(WalletItem.Stone, sell);
        Gamification.SimpleTrade(WalletItem.Stone, sell, WalletItem.Gold, buy, storePos);
        t.RunUntilSettled();
        Assert.Equal((0, buy), (Gamification.GetValue(WalletItem.Stone), Gamification.GetValue(WalletItem.Gold)));
        // These amounts are below 20, so the parcels are single units and the number of changes
        // equals the amount.
        Assert.Equal(sell, t.ChangesOf(WalletItem.Stone).Count);
        Assert.Equal(buy, t.ChangesOf(WalletItem.Gold).Count);
    }

    [Fact]
    public void AOneSidedRewardSkipsTheSellPhase()
    {
        using var t = new TradeFixture();

        Gamification.SimpleTrade(WalletItem.Gold, 50, storePos);
        // With nothing to sell, the request has to be converting as soon as the call returns.
        Assert.False(t.conveyance.isReceiving);
        Assert.True(t.conveyance.isConverting);
        // 50 Gold makes 25 parcels of 2, spawned one delay apart, so 25 delays plus two spare
        // frames is enough for the last one to appear.
        t.Step(2 + (int)(25 * t.conveyance.animationDelay / t.frameTime));
        Assert.Equal(25, SpawnedOrCredited(t, WalletItem.Gold));
        Assert.All(t.activePickups, p => Assert.Equal(new UnlockCost(WalletItem.Gold, 2), p.tradeCost));
        t.RunUntilSettled();

        Assert.Equal(Enumerable.Repeat(2, 25), t.ChangesOf(WalletItem.Gold).Select(c => c.change));
        Assert.DoesNotContain(t.icons.flights, f => f.isSelling);
        Assert.Equal(50, Gamification.GetValue(WalletItem.Gold));
    }

    [Fact]
    public void ARequestArrivingMidTradeWaitsUntilTheLastPickupHasSpawnedNotBounced()
    {
        using var t = new TradeFixture();
        t.Give(WalletItem.Stone, 100);
        t.Give(WalletItem.Clay, 20);
        Gamification.SimpleTrade(WalletItem.Stone, 100, WalletItem.Gold, 10, storePos);
        t.Step(5);
        Assert.True(t.conveyance.isReceiving);
        Gamification.SimpleTrade(WalletItem.Clay, 20, WalletItem.Wheat, 20, Vector3.Zero);
        Assert.Single(t.conveyance.queue);

        // Step until the first request's conversion has spawned its last pickup.
        float lastSpawn = float.NaN;
        // The tenth pickup marks the end of the first conversion. The 600-step limit stops the
        // loop if it never appears; lastSpawn then stays NaN and the range check below fails.
        for (int i = 0; i < 600 && float.IsNaN(lastSpawn); i++)
        {
            t.Step();
            if (SpawnedOrCredited(t, WalletItem.Gold) == 10) lastSpawn = t.now;
        }
        t.RunUntilSettled();

        var clay = t.ChangesOf(WalletItem.Clay);
        var gold = t.ChangesOf(WalletItem.Gold);
        Assert.Equal(Enumerable.Repeat(-1, 20), clay.Select(c => c.change));
        Assert.InRange(clay[0].time, lastSpawn, lastSpawn + 2 * t.frameTime);
        // Gold is still being credited after the first clay is paid, which shows that the queue
        // moves on at the last spawn and not at the last credit.
        Assert.True(clay[0].time < gold[^1].time, "the second request waited for the bounces");
        Assert.Equal(20, Gamification.GetValue(WalletItem.Wheat));
        Assert.Empty(t.conveyance.queue);
        Assert.Contains("Trading from QUEUE!!!", t.process.log);
    }

    [Fact]
    public void BuyingTheSameGoodTwiceInOneRequestMergesTheAmountsBeforeSplitting()
    {
        using var t = new TradeFixture();
        t.Give(WalletItem.Stone, 10);
        t.Give(WalletItem.Clay, 10);
        var box = new TradeBox(
        [
            new TradeItem(new UnlockCost(WalletItem.Stone, 10), new UnlockCost(WalletItem.Gold, 30)),
            new TradeItem(new UnlockCost(WalletItem.Clay, 10), new UnlockCost(WalletItem.Gold, 30)),
        ], storePos);

        Gamification.traderEvent.Raise(box);
        t.RunUntilSettled();

        // 60 as one amount gives 20 parcels of 3; split apart, each 30 would give 30 parcels of 1.
        Assert.Equal(Enumerable.Repeat(3, 20), t.ChangesOf(WalletItem.Gold).Select(c => c.change));
        // Entries in willConvert are counted down to zero and stay in the collection, so the count
        // below is checked after everything has been converted.
        Assert.All(t.conveyance.willConvert.Values, v => Assert.Equal(0, v));
        Assert.Equal(15, t.conveyance.willConvert.Count);
    }

    [Fact]
    public void BuyingOneGoodTwicePastTheLargestAmountStopsThereInsteadOfWrapping()
    {
        using var t = new TradeFixture(withPickups: false);
        // Both sold amounts are zero, so the empty wallet can cover them and only the buying side
        // matters. The two Gold amounts are merged to int.MaxValue + 5, which would wrap to
        // -2147483644 if it were not capped.
        var box = new TradeBox(
        [
            new TradeItem(new UnlockCost(WalletItem.Stone, 0), new UnlockCost(WalletItem.Gold, int.MaxValue)),
            new TradeItem(new UnlockCost(WalletItem.Clay, 0), new UnlockCost(WalletItem.Gold, 5)),
        ], storePos);

        Gamification.traderEvent.Raise(box);
        t.RunUntilSettled();

        Assert.Equal(int.MaxValue, Gamification.GetValue(WalletItem.Gold));
    }

    [Fact]
    public void ARequestWithNothingToMoveCompletesAtOnceAndTheNextStartsDirectly()
    {
        using var t = new TradeFixture();
        Gamification.SimpleTrade(WalletItem.Stone, 0, WalletItem.Gold, 0, storePos);
        // No step is taken here: the empty request must be finished when the call returns,
        // otherwise the next one would land in the queue.
        Assert.False(t.conveyance.isBusy);

        Gamification.SimpleTrade(WalletItem.Gold, 3, storePos);
        Assert.Empty(t.conveyance.queue);
        t.RunUntilSettled();
        Assert.Equal(3, Gamification.GetValue(WalletItem.Gold));
    }

    [Fact]
    public void StoneCountsTowardsTheLevelAsEachPickupIsCredited()
    {
        using var t = new TradeFixture(withPickups: false);
        var heard = t.process.Listen();
        int target = Gamification.levelStoneCount;
        int level = Gamification.gameData.level;

        // Going 100 past the target completes one level and leaves exactly 100 counted towards the
        // next.
        Gamification.SimpleTrade(WalletItem.Stone, target + 100, storePos);
        t.RunUntilSettled();

        Assert.Equal(level + 1, Gamification.gameData.level);
        Assert.Equal(100, Gamification.gameData.collectedLevelStones);
        // The level completes at the parcel that crosses the target, with parcels still to come.
        int parcel = (target + 100) / 20;
        int creditedBeforeLevel = heard.heard.TakeWhile(h => h != "game DidCompleteLevel").Count(h => h == "wallet Stone");
        // This is the target divided by the parcel size, rounded up, less one. With a target of
        // 100, for example, 200 stone makes parcels of 10 and the tenth completes the level. The
        // result is 9 because the level event is heard before the wallet event of the parcel that
        // completes it.
        Assert.Equal((target + parcel - 1) / parcel - 1, creditedBeforeLevel);
    }

    [Fact]
    public void APickupTakesItsGoodsColourAndScattersWhileItsBodyKeepsFacingOneWay()
    {
        using var t = new TradeFixture();
        Gamification.SimpleTrade(WalletItem.Diamond, 8, storePos);
        t.Step(45); // the last has hopped a while, the first has not yet landed

        var pickups = t.activePickups;
        Assert.Equal(8, pickups.Count);
        var diamond = TradeFixture.goodColors[(int)WalletItem.Diamond];
        Assert.All(pickups, p => Assert.Equal(diamond, p.meshRenderer!.color));
        // The pickup's own transform stays at the trade position; the scatter comes from the
        // rotator's heading and the hop from the body below it.
        Assert.All(pickups, p => Assert.Equal(storePos, p.transform.position));
        var headings = pickups.Select(p => MathX.Wrap360(p.rotator!.transform.localEulerAngles.Y)).ToList();
        Assert.True(headings.Max() - headings.Min() > 30f, "pickups scatter");
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both mean the body is unturned.
        Assert.All(pickups, p => Assert.True(Quaternion.Dot(p.body!.transform.rotation, Quaternion.Identity) is > 0.999f or < -0.999f));
        // The bounce carries every body away from the store.
        var offsets = pickups.Select(p => p.body!.transform.position - storePos).ToList();
        Assert.All(offsets, d => Assert.True(new Vector2(d.X, d.Z).Length() > 0.5f));
    }

    [Fact]
    public void GoodsOnTheirWayArePromisedSoNothingElseCanSpendThemUntilTheyLeave()
    {
        using var t = new TradeFixture();
        t.Give(WalletItem.Stone, 30);
        Gamification.SimpleTrade(WalletItem.Stone, 25, WalletItem.Gold, 5, storePos);

        // Still all in the wallet, but only 5 can be spent elsewhere: a price of 6 is out of reach.
        Assert.Equal((30, 25, 5), (Gamification.GetValue(WalletItem.Stone), Gamification.GetPromisedValue(WalletItem.Stone), Gamification.GetSpendableValue(WalletItem.Stone)));
        Assert.False(Gamification.CanAfford(WalletItem.Stone, 6));
        var pad = new SectionItemData { unlockCosts = [new UnlockCost(WalletItem.Stone, 6)] };
        Assert.False(Gamification.UnlockAction(pad, WalletItem.Stone, 6));
        // The 5 unpromised stone can be spent while the trade is running. Together with the 25
        // promised they empty the wallet of 30, which the final check relies on.
        Assert.True(Gamification.UnlockAction(pad, WalletItem.Stone, 5));

        t.RunUntilSettled();
        Assert.Equal((0, 0, 5), (Gamification.GetValue(WalletItem.Stone), Gamification.GetPromisedValue(WalletItem.Stone), Gamification.GetValue(WalletItem.Gold)));
        // Stone may only go down once the trade has started; a rise would mean that promised goods
        // were taken early and handed back.
        Assert.All(t.changes, c => Assert.True(c.good != WalletItem.Stone || c.change < 0));
    }

    [Fact]
    public void AnItemTheWalletCannotSpareIsDroppedWholeWithWhatItWouldHaveBought()
    {
        using var t = new TradeFixture();
        t.Give(WalletItem.Stone, 30);
        t.Give(WalletItem.Clay, 4);
        Gamification.SimpleTrade(WalletItem.Stone, 20, WalletItem.Gold, 4, storePos);
        // One item of this box can be covered and one cannot. Items are judged separately, so the
        // clay still buys its pottery while the stone item is dropped together with its 4 Gold.
        var box = new TradeBox(
        [
            new TradeItem(new UnlockCost(WalletItem.Stone, 20), new UnlockCost(WalletItem.Gold, 4)),
            new TradeItem(new UnlockCost(WalletItem.Clay, 4), new UnlockCost(WalletItem.Pottery, 1)),
        ], storePos);
        Gamification.traderEvent.Raise(box);
        t.RunUntilSettled();

        // The first request promised 20 of 30 stone; the second's stone item finds only 10 to spare.
        Assert.Equal((10, 4, 0, 1), (Gamification.GetValue(WalletItem.Stone), Gamification.GetValue(WalletItem.Gold),
            Gamification.GetValue(WalletItem.Clay), Gamification.GetValue(WalletItem.Pottery)));
        Assert.Contains(t.process.log, line => line.StartsWith("Trade dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void ARequestQueuedBehindASellOnlyTradeRunsOnceWhenThatTradeEnds()
    {
        using var t = new TradeFixture();
        t.Give(WalletItem.Stone, 10);
        // Buying 0 Gold leaves nothing to convert, so this trade ends with its sell phase and the
        // queue has to move on from there.
        Gamification.SimpleTrade(WalletItem.Stone, 10, WalletItem.Gold, 0, storePos);
        Gamification.SimpleTrade(WalletItem.Clay, 5, storePos);
        Assert.Single(t.conveyance.queue);

        t.RunUntilSettled();
        // The extra steps give a request that was left in the queue time to run again, which would
        // show as more than 5 clay or a second log line.
        t.Step(120);

        Assert.Equal((0, 5), (Gamification.GetValue(WalletItem.Stone), Gamification.GetValue(WalletItem.Clay)));
        Assert.Empty(t.conveyance.queue);
        Assert.Equal(1, t.process.log.Count(l => l == "Trading from QUEUE!!!"));
    }

    [Fact]
    public void WhenTheSceneEndsMidTradeTheGoodsNotYetTakenStayTheirOwnersToSpend()
    {
        using var t = new TradeFixture();
        t.Give(WalletItem.Stone, 100);
        t.Give(WalletItem.Clay, 10);
        Gamification.SimpleTrade(WalletItem.Stone, 100, WalletItem.Gold, 10, storePos);
        Gamification.SimpleTrade(WalletItem.Clay, 10, WalletItem.Wheat, 10, storePos);
        t.Step(10);
        int stoneLeft = Gamification.GetValue(WalletItem.Stone);
        // The scene has to end while some stone is paid and some is still promised, or the checks
        // below would prove nothing.
        Assert.InRange(stoneLeft, 1, 99);

        t.conveyance.sceneObject.Destroy();
        t.Step();

        // Ending the scene has to lift the promises of both requests: the unpaid rest of the
        // running one and the 10 clay of the one still waiting.
        Assert.Equal(stoneLeft, Gamification.GetSpendableValue(WalletItem.Stone));
        Assert.Equal(10, Gamification.GetSpendableValue(WalletItem.Clay));
    }

    [Fact]
    public void PickupsAreReusedAndEachUseBouncesAfreshInItsOwnGoodsColour()
    {
        using var t = new TradeFixture();
        Gamification.SimpleTrade(WalletItem.Gold, 6, storePos);
        t.RunUntilSettled();
        // Six Gold makes six pickups of one. They stay in the container after use, so its child
        // count tells how many were ever made, and the later trade of four must not raise it.
        int made = t.pickupContainer!.children.Count;
        Assert.Equal(6, made);

        Gamification.SimpleTrade(WalletItem.Diamond, 4, storePos);
        t.Step(30);
        var bouncing = t.activePickups;
        Assert.Equal(4, bouncing.Count);
        Assert.All(bouncing, p => Assert.Equal(TradeFixture.goodColors[(int)WalletItem.Diamond], p.meshRenderer!.color));
        // Each reused pickup left the trade position again: its bounce started over.
        Assert.All(bouncing, p => Assert.InRange(Vector3.Distance(p.body!.transform.position, storePos), 0.01f, 1.6f));
        t.RunUntilSettled();

        Assert.Equal((6, 4), (Gamification.GetValue(WalletItem.Gold), Gamification.GetValue(WalletItem.Diamond)));
        Assert.Equal(made, t.pickupContainer.children.Count);
    }

    /// <summary>Pickups of a good spawned so far: those still bouncing and those already credited.</summary>
    private static int SpawnedOrCredited(TradeFixture t, WalletItem good) =>
        t.activePickups.Count(p => p.tradeCost.currency == good)
        + t.ChangesOf(good).Count(c => c.change > 0);

    /// <summary>Consecutive changes lie one delay apart, give or take a frame.</summary>
    private static void AssertSpacedBy(List<TradeFixture.WalletChange> changes, float delay, float frame)
    {
        // Lists with fewer than two changes pass without a check, so callers test the count
        // themselves. A change can only fall on a frame, hence the tolerance of one frame; 1e-4
        // covers float rounding.
        for (int i = 1; i < changes.Count; i++)
            Assert.InRange(changes[i].time - changes[i - 1].time, delay - frame - 1e-4f, delay + frame + 1e-4f);
    }
}
