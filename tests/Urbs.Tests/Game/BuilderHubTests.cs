/*
 * Runs a small city with a builder hub and a colosseum and checks the cycle between them: gold
 * hires builders, the wallet's marble becomes hub stock, slots moving round the loop carry
 * builders off with loads of 20, and the delivery marker turns loads into colosseum progress. Each
 * test builds its own BuilderHubFixture before touching Gamification, whose static wallet and
 * population the hub reads. Tests either let the host step frames, or switch the hub off and call
 * DidCompletePath or MoveSlots themselves, so that only the slot they name moves.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The builder hub: its hire price and window requests, the hand-over of marble batch by batch, the
/// loop's slots taking idle builders and loads from the stock, deliveries raising the colosseum until
/// it stands, the marble blocks, and builders coming back with a saved game.
/// </summary>
public sealed class BuilderHubTests
{
    /// <summary>
    /// The price is 5000 for each started group of twenty: 45 hired holds two full groups, so the
    /// next hire costs 3 * 5000 = 15000. The last row checks that a huge count stops at
    /// int.MaxValue instead of overflowing into a negative price.
    /// </summary>
    [Theory]
    [InlineData(0, 5000)]
    [InlineData(19, 5000)]
    [InlineData(20, 10000)]
    [InlineData(45, 15000)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_hire_price_rises_by_5000_every_twenty_builders(int hired, int price)
    {
        using var f = new BuilderHubFixture();
        f.hub.data.population = hired;
        Assert.Equal(price, f.hub.hireCost);
    }

    [Fact]
    public void A_paid_hire_takes_the_price_and_adds_an_idle_builder_and_without_the_price_nothing_changes()
    {
        using var f = new BuilderHubFixture();
        Gamification.gameData.population = 4;
        f.Give(WalletItem.Gold, 4999);
        f.hub.Hire(forFree: false);
        Assert.Equal((0, 4999, 0), (f.hub.data.population, Gamification.GetValue(WalletItem.Gold), f.hub.idleBuilders.Count));

        // Give sets the wallet to the amount instead of adding to it: 6000 less the price of 5000
        // leaves the 1000 expected below.
        f.Give(WalletItem.Gold, 6000);
        f.hub.Hire(forFree: false);
        f.process.host.Step();
        Assert.Equal((1, 1000), (f.hub.data.population, Gamification.GetValue(WalletItem.Gold)));
        var builder = Assert.Single(f.hub.idleBuilders);
        Assert.Equal(BuilderState.Idle, builder.state);
        Assert.False(builder.body!.activeSelf);
        Assert.Equal("1", f.hub.populationTxt!.text);
    }

    [Fact]
    public void A_city_with_a_builder_for_every_citizen_asks_for_no_window_and_the_last_hire_closes_it()
    {
        using var f = new BuilderHubFixture();
        // With three citizens the first two hires leave room for another and ask for the window
        // again. The third makes builders equal citizens, so the hub asks to hide it.
        Gamification.gameData.population = 3;
        f.hub.Hire(forFree: true);
        f.hub.Hire(forFree: true);
        Assert.Equal([InteractableEventType.ShowBuilderHubPopup, InteractableEventType.ShowBuilderHubPopup], f.popups);
        f.hub.Hire(forFree: true);
        Assert.Equal(InteractableEventType.HideBuilderHubPopup, f.popups[^1]);

        f.popups.Clear();
        f.hub.InteractionHandler(Interaction.Arrive, f.player, null);
        Assert.Empty(f.popups);
        f.hub.InteractionHandler(Interaction.Leave, f.player, null);
        Assert.Contains(InteractableEventType.HideBuilderHubPopup, f.popups);
        Assert.DoesNotContain(InteractableEventType.ShowBuilderHubPopup, f.popups);
    }

    [Theory]
    [InlineData(45, 5)]
    [InlineData(40, 0)]
    public void A_hand_over_takes_whole_batches_one_a_frame(int marble, int kept)
    {
        // Only whole batches of 20 are set aside: 45 gives two batches, so sellItems starts at 40
        // and 5 marble stay in the wallet.
        using var f = new BuilderHubFixture();
        f.Give(WalletItem.Marble, marble);
        var flown = new List<WalletItem>();
        Gamification.tradeEvent.AddListener((good, _, isSelling) => { if (isSelling) flown.Add(good); });

        f.hub.StartTrade();
        Assert.Equal(40, f.hub.sellItems[WalletItem.Marble]);
        f.process.host.Step();
        Assert.Equal((marble - 20, 20), (Gamification.GetValue(WalletItem.Marble), f.hub.StoredItemCount(WalletItem.Marble)));
        f.process.host.Step();
        // Two frames move the two batches; this third one shows that nothing more is taken once
        // the pending amount is down to 0.
        f.process.host.Step();
        Assert.Equal((kept, 40, 0), (Gamification.GetValue(WalletItem.Marble), f.hub.StoredItemCount(WalletItem.Marble), f.hub.sellItems[WalletItem.Marble]));
        Assert.Equal(2, flown.Count);
        Assert.False(f.hub.shallSell);
    }

    [Fact]
    public void Leaving_the_pick_up_spot_stops_the_hand_over_and_the_next_visit_takes_the_rest_as_far_as_the_wallet_holds_batches()
    {
        using var f = new BuilderHubFixture();
        var pad = f.hub.visibilityChecker;
        f.Give(WalletItem.Marble, 100);
        f.hub.InteractionHandler(Interaction.Arrive, f.player, pad);
        f.process.host.Step(2);
        f.hub.InteractionHandler(Interaction.Leave, f.player, pad);
        f.process.host.Step(5);
        // Two frames moved 40 of the 100, and the 60 not yet handed over stay pending in sellItems
        // after the figure leaves.
        Assert.Equal((60, 40, 60), (Gamification.GetValue(WalletItem.Marble), f.hub.StoredItemCount(WalletItem.Marble), f.hub.sellItems[WalletItem.Marble]));

        f.Give(WalletItem.Marble, 90);
        f.hub.InteractionHandler(Interaction.Arrive, f.player, pad);
        f.process.host.Step(10);
        // From a wallet of 90, four batches go over, raising the stock from 40 to 120. The
        // remaining 10 are less than a batch, so the hand-over ends with 60 still pending,
        // although ten frames were allowed.
        Assert.Equal((10, 120, 60), (Gamification.GetValue(WalletItem.Marble), f.hub.StoredItemCount(WalletItem.Marble), f.hub.sellItems[WalletItem.Marble]));
    }

    [Theory]
    [InlineData(19, false, 19)]
    [InlineData(20, true, 0)]
    public void A_slot_back_at_the_hub_sends_a_builder_only_with_a_full_load_in_stock(int stock, bool sets_out, int left)
    {
        using var f = new BuilderHubFixture();
        f.HireFree(1);
        // With the hub switched off its own update cannot move slots, so the direct call to
        // DidCompletePath is the only thing that can send a builder out.
        f.hub.enabled = false;
        f.Stock(stock);
        f.hub.DidCompletePath(0);
        Assert.Equal(sets_out, f.hub.activeBuilders.ContainsKey(0));
        Assert.Equal(left, f.hub.StoredItemCount(WalletItem.Marble));
        if (sets_out) Assert.Equal((BuilderState.DidPick, true), (f.hub.activeBuilders[0].state, f.hub.activeBuilders[0].body!.activeSelf));
    }

    [Fact]
    public void Slots_spread_evenly_over_the_loop_and_each_laps_it_in_a_minute()
    {
        using var f = new BuilderHubFixture();
        f.hub.enabled = false;
        // One slot is laid out per possible citizen, so 60 slots on a square of 4 * 30 = 120 stand
        // 2 apart and the last one starts at 59 * 2 = 118. Build has to run again after the limit
        // and the points change, as it derives the length and the distances from them.
        Gamification.maxPopulation = 60;
        f.hub.splineComputer!.SetPoints([new(0, 0, 0), new(30, 0, 0), new(30, 0, 30), new(0, 0, 30)]);
        f.hub.Build();
        Assert.Equal(120f, f.hub.pathLength);
        Assert.Equal(60, f.hub.distances.Count);
        Assert.Equal((0f, 2f, 118f), (f.hub.distances[0], f.hub.distances[1], f.hub.distances[59]));
        // A lap of 120 in 60 seconds is 2 units a second. The last slot goes from 118 to 120,
        // which is the end of the loop, and wraps to 0.
        f.hub.MoveSlots(1f);
        Assert.Equal((2f, 4f), (f.hub.distances[0], f.hub.distances[1]), new ToleranceComparer());
        Assert.Equal(0f, f.hub.distances[59], 3);
    }

    [Fact]
    public void Two_builders_go_out_with_the_first_two_slots_and_the_third_slot_finds_none_until_one_is_back()
    {
        using var f = new BuilderHubFixture();
        f.HireFree(2);
        f.hub.enabled = false;
        f.Stock(1000);
        f.hub.DidCompletePath(0);
        f.hub.DidCompletePath(1);
        f.hub.DidCompletePath(2);
        Assert.Equal([0, 1], f.hub.activeBuilders.Keys.Order());
        Assert.Empty(f.hub.idleBuilders);

        // Slot 0 brings its builder home and sends one out again within the same call, taking a
        // third load. No builder is left idle for slot 2, so the stock falls by three loads, not
        // four.
        f.hub.DidCompletePath(0);
        Assert.True(f.hub.activeBuilders.ContainsKey(0));
        f.hub.DidCompletePath(2);
        Assert.False(f.hub.activeBuilders.ContainsKey(2));
        Assert.Equal(1000 - 3 * 20, f.hub.StoredItemCount(WalletItem.Marble));
    }

    [Fact]
    public void A_loaded_builder_passing_the_delivery_marker_raises_the_colosseum_by_its_load_and_walks_back_empty()
    {
        using var f = new BuilderHubFixture();
        f.HireFree(1);
        f.Stock(20);
        float lap = BuilderHub.LapSeconds;
        Assert.True(f.hub.deliveryDistance > 0 && f.hub.deliveryDistance < f.hub.pathLength);
        // Two laps are enough wherever the slots start: with ten slots one reaches the hub within
        // a tenth of a lap, and the marker lies less than a full lap further on.
        f.RunFor(lap * 2f);
        Assert.Equal(20, f.colosseum.spentValue);
        // The colosseum bar hears of every load.
        Assert.Equal(("20", "/100"), (f.hud.colosseumProgressTxt[0]!.text, f.hud.colosseumProgressTxt[1]!.text));
        Assert.Equal(0, f.hub.StoredItemCount(WalletItem.Marble));
        Assert.Contains(f.hub.idleBuilders.Concat(f.hub.activeBuilders.Values), b => b.state != BuilderState.DidPick);
    }

    [Fact]
    public void The_last_load_completes_the_colosseum_and_then_no_builder_sets_out()
    {
        using var f = new BuilderHubFixture();
        f.HireFree(3);
        // With 30 of the 100 still owed, the first load of 20 leaves 10 and the second finishes
        // the work. The total must stop at 100, so the surplus of the last load is not counted.
        f.colosseum.data.unlockCost = 30;
        f.Stock(200);
        f.RunFor(BuilderHub.LapSeconds * 2.5f);
        Assert.Equal(ItemState.Unlocked, f.colosseum.data.state);
        Assert.Equal(100, f.colosseum.spentValue);
        int stock = f.hub.StoredItemCount(WalletItem.Marble);
        // A little more than one lap takes each slot past the hub again, so builders still out
        // come home, and any wrong departure would show as missing stock.
        f.RunFor(BuilderHub.LapSeconds * 1.2f);
        Assert.Equal(stock, f.hub.StoredItemCount(WalletItem.Marble));
        Assert.Empty(f.hub.activeBuilders);
    }

    /// <summary>
    /// Only full blocks count, so 399 shows one. The row with 5000 would make 25 blocks but is held
    /// at the four that exist.
    /// </summary>
    [Theory]
    [InlineData(800, 4)]
    [InlineData(399, 1)]
    [InlineData(199, 0)]
    [InlineData(5000, 4)]
    public void The_marble_blocks_show_the_stock_200_a_block(int stock, int shown)
    {
        using var f = new BuilderHubFixture();
        f.Stock(stock);
        Assert.Equal(shown, f.hub.stoneStorage.Count(b => b!.activeSelf));
        Assert.Equal(stock.ToString(System.Globalization.CultureInfo.InvariantCulture), f.hub.exchangeGoods[0].sell.label!.text);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(-4, 0)]
    [InlineData(1_000_000, 10)]
    public void The_saved_builders_come_back_and_a_count_no_city_could_hold_is_kept_within_it(int saved, int restored)
    {
        // A fresh folder for each row keeps one row's save from being loaded by another.
        var folder = Path.Combine(Path.GetTempPath(), "urbs-builders-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first game before the second one starts on the same
            // folder, so the two never run at once.
            using (var first = new BuilderHubFixture(folder: folder))
            {
                first.hub.data.population = saved;
                Gamification.SaveData();
            }
            using var f = new BuilderHubFixture(folder: folder);
            Assert.Equal(restored, f.hub.data.population);
            // A restored builder may be waiting or already on the loop, so both collections are
            // added up.
            Assert.Equal(restored, f.hub.idleBuilders.Count + f.hub.activeBuilders.Count);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Builders_riding_their_loop_allocate_nothing_between_departures_and_deliveries()
    {
        using var f = new BuilderHubFixture();
        f.HireFree(3);
        f.Stock(1000);
        f.RunFor(BuilderHub.LapSeconds * 0.5f);
        Assert.NotEmpty(f.hub.activeBuilders);
        // Asking for each count up to the full stock beforehand keeps texts made on first use out
        // of the measurement.
        for (int i = 0; i <= 1000; i++) Urbs.Game.Utilities.CountText(i);

        var frames = new List<string>(4000);
        for (int i = 0; i < 3600; i++)
        {
            // These values are read before the step and compared after it. A frame in which one of
            // them changed may allocate; any other frame must show zero bytes on this thread.
            int stock = f.hub.StoredItemCount(WalletItem.Marble), spent = f.colosseum.spentValue;
            float lastSave = Gamification.lastSaveTime, lastPlayTime = Config.playTimeCheck;
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.process.host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A load leaving or delivered redraws labels, and the save and the play-time report make their texts.
            bool didChange = stock != f.hub.StoredItemCount(WalletItem.Marble) || spent != f.colosseum.spentValue
                || lastSave != Gamification.lastSaveTime || lastPlayTime != Config.playTimeCheck;
            if (bytes != 0 && !didChange) frames.Add($"frame {i}: {bytes} B");
        }
        Assert.Empty(frames);
        // Without builders still on the loop, the empty list above would prove nothing.
        Assert.NotEmpty(f.hub.activeBuilders);
    }

    [Fact]
    public void A_hub_bought_in_play_lays_out_its_loop_once_its_lodge_has_risen()
    {
        // The added cost makes the hub start Locked. Until it is unlocked it has no path length
        // and no slots, which the first assertions check.
        var text = BuilderHubFixture.MapText(hub: $"  builderhub {BuilderHubFixture.HubName} at 2 0 cost Gold 10 pickup 0 0.4 sign 0.3 -0.3 " +
            $"takes Marble 20 colosseum {BuilderHubFixture.ColosseumName} loop 1 -0.2 0 1.3 delivery 2");
        using var f = new BuilderHubFixture(text);
        Assert.Equal((ItemState.Locked, 0f), (f.hub.data.state, f.hub.pathLength));
        Assert.Empty(f.hub.distances);

        f.hub.UnlockForFree();
        f.RunFor(1f);
        Assert.Equal(ItemState.Unlocked, f.hub.data.state);
        Assert.True(f.hub.pathLength > 0f);
        Assert.Equal(10, f.hub.distances.Count);
        Assert.True(f.hub.stoneStorage.All(b => !b!.activeSelf));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(49, 49)]
    [InlineData(100, 100)]
    public void The_summary_counts_the_builders_hired_and_the_colosseum_in_whole_percent(int paid, int percent)
    {
        using var f = new BuilderHubFixture();
        f.HireFree(2);
        // The fixture's colosseum costs 100, so the amount paid equals the percentage, and only
        // the full 100 unlocks it.
        f.colosseum.ManualUnlock(paid);
        Assert.Equal((2, percent), (BuilderHub.BuildersHired(f.scene), BuilderHub.ColosseumPercent(f.scene)));
        Assert.Equal(paid == 100, f.colosseum.data.state == ItemState.Unlocked);
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash code. A
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
