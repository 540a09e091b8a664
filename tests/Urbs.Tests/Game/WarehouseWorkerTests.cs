/*
 * Drives warehouse workers through simulated time and checks their action, the stock and the
 * wallet. Most tests open a WarehouseFixture, hire through Hire or UnlockWorker, and let RunUntil
 * or RunFor advance the game until the awaited state comes; the seconds given are game time. The
 * capacity and pace tests need no map and build a bare farm or worker by hand. The reload tests
 * open two fixtures on one folder in turn, and the first must save and be disposed before the
 * second reads what it left.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// Warehouses and their workers: the capacity by level, the walk's pace from game time, deliveries up
/// to the capacity (the earnings bonus doubling all but diamonds), the worker waiting while full and
/// walking out again once the player empties the warehouse, hiring and upgrading, and a reload.
/// </summary>
public sealed class WarehouseWorkerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets a folder of
    /// its own and no saved game leaks into another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "urbs-workers-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never use the folder may leave it uncreated, and deleting a missing directory
        // throws.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// With 10 a harvest the base is 30, and each level adds half of that base, 15, rather than
    /// half of the capacity before it.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 30)]
    [InlineData(10, 1, 45)]
    [InlineData(10, 2, 60)]
    // 2.5 × 21 = 52.5, cut to 52.
    [InlineData(7, 3, 52)]
    public void Capacity_is_three_harvests_and_half_as_much_again_per_level(int totalEarning, int level, int capacity)
    {
        var farm = new SceneObject("Farm").AddComponent<FarmResource>();
        farm.totalEarning = totalEarning;
        Assert.Equal(capacity, Warehouse.CapacityForFarmResource(farm, level));
    }

    /// <summary>A segment from (0, 0, 0) to (0, 0, 8): 2 s at level 0 (4 a second), 1.6 s at level 5 (5 a second).</summary>
    [Theory]
    [InlineData(0, 2f, 4f)]
    [InlineData(5, 1.6f, 5f)]
    public void A_walk_moves_by_game_time_at_the_speed_of_the_level(int level, float duration, float zAfterOneSecond)
    {
        using var w = new WorldFixture();
        var farm = new SceneObject("Farm").AddComponent<FarmResource>();
        farm.type = WalletItem.Wheat;
        var finder = new SceneObject("PathFinder").AddComponent<PathFinder>();
        // The path runs from the field's end to the warehouse's end, so a walk in its order is a
        // delivery and z grows from 0 towards 8.
        finder.path.AddRange([Shapes.Node("From", Vector3.Zero), Shapes.Node("To", new Vector3(0, 0, 8))]);
        farm.pathFinder = finder;
        // The level is set directly in the data, so no prices are needed and the list stays empty.
        var worker = WorkerPrefab.Build(0, Vector3.Zero, [WalletItem.Wheat], new WorkerItemData { level = level, state = ItemState.Unlocked, unlockCosts = [] });
        worker.farmResource = farm;
        w.Add(worker.sceneObject);
        w.Step();

        worker.WalkThePath(false);
        // The speed is 4 plus 5% of 4 for each level: level 5 walks 4 × 1.25 = 5 a second and
        // needs 8 / 5 = 1.6 seconds.
        Assert.Equal(duration, worker.travelDuration, 3);
        w.process.host.RunFor(1f);

        Assert.Equal(WorkerAction.Delivering, worker.action);
        // The range allows for time advancing in whole steps, which need not end at exactly one
        // second.
        Assert.InRange(worker.transform.position.Z, zAfterOneSecond - 0.1f, zAfterOneSecond + 0.1f);
        Assert.Equal(0f, worker.transform.position.X);
        Assert.True(worker.backPackLoads[0]!.activeSelf);
        // A worker under way shows its load and has its collider switched off.
        Assert.False(worker.capsuleCollider!.enabled);
    }

    [Fact]
    public void A_worker_delivers_what_fits_waits_while_full_and_walks_out_once_the_player_empties_the_warehouse()
    {
        using var w = new WarehouseFixture();
        w.Hire();
        // Returning is the way out from the warehouse to the field, and Delivering the way back
        // with the harvest.
        Assert.Equal(WorkerAction.Returning, w.worker.action);
        Assert.Equal(45, w.worker.warehouseCapacity);
        // Stocked by hand to 5 below the capacity of 45, so that the first harvest of 10 cannot
        // fit whole.
        w.warehouse.DidGetDelivery(WalletItem.Wheat, 40);

        // Waits for any change from 40, since a test for stock above 0 would hold at once.
        Assert.True(w.RunUntil(() => w.warehouse.StoredItemCount(WalletItem.Wheat) != 40, 60f));

        // 10 harvested, 5 fit: the rest is lost.
        Assert.Equal(45, w.warehouse.StoredItemCount(WalletItem.Wheat));
        Assert.Equal(WorkerAction.WaitingForCapacity, w.worker.action);
        Assert.True(w.warehouse.capacitySign!.activeSelf);
        Assert.Equal("45/45", w.warehouse.exchangeGoods[0].sell.label!.text);
        Assert.True(w.warehouse.deliveryVisuals[0].activeSelf);
        // Time passes with the warehouse still full, to show that the worker stays put and does
        // not set off on its own.
        w.RunFor(2f);
        Assert.Equal(WorkerAction.WaitingForCapacity, w.worker.action);

        w.warehouse.StartTrade();
        // The trade empties the stock; the worker gets a moment of game time to notice the room
        // and leave.
        w.RunFor(0.1f);

        var item = Assert.Single(Assert.Single(w.trades).items);
        Assert.Equal((new UnlockCost(WalletItem.Wheat, 0), new UnlockCost(WalletItem.Wheat, 45)), (item.sell, item.buy));
        Assert.Equal(0, w.warehouse.StoredItemCount(WalletItem.Wheat));
        Assert.False(w.warehouse.capacitySign.activeSelf);
        Assert.False(w.warehouse.deliveryVisuals[0].activeSelf);
        Assert.Equal(WorkerAction.Returning, w.worker.action);
    }

    [Theory]
    [InlineData("Wheat", 1, 10)]
    [InlineData("Wheat", 2, 20)]
    [InlineData("Diamond", 2, 10)]
    public void The_earnings_bonus_doubles_a_delivery_unless_it_is_diamonds(string good, int multiplier, int delivered)
    {
        // The good is written into the map text, so farm, worker and warehouse slot are all built
        // for it. Two pieces of 5 make a harvest of 10, and even the doubled 20 fits under the
        // capacity of 45, so the limit cannot hide the bonus.
        using var w = new WarehouseFixture(WarehouseFixture.MapText(good));
        var item = Enum.Parse<WalletItem>(good);
        Gamification.farmEarningMultiplier = multiplier;
        w.Hire();

        Assert.True(w.RunUntil(() => w.warehouse.StoredItemCount(item) > 0, 60f));

        Assert.Equal(delivered, w.warehouse.StoredItemCount(item));
        // The harvest is not credited to the wallet as well.
        Assert.Equal(0, Gamification.GetValue(item));
        Assert.False(w.worker.backPackLoads[0]!.activeSelf);
    }

    [Fact]
    public void A_hired_worker_walks_out_works_the_field_on_its_route_and_brings_the_harvest_home()
    {
        using var w = new WarehouseFixture();
        var seen = new List<WorkerAction>();
        Assert.Equal(ItemState.Locked, w.worker.data.state);
        // Exactly the price of hiring, so an empty wallet afterwards proves that the whole price
        // was taken, and taken once.
        w.Give(WalletItem.Gold, 10);

        w.warehouse.UnlockWorker(0, forFree: false);

        Assert.Equal((1, ItemState.Unlocked, 0), (w.worker.data.level, w.worker.data.state, Gamification.GetValue(WalletItem.Gold)));
        Assert.True(w.farm.hasWorker && w.farm.workerSign!.activeSelf);
        Assert.Same(w.worker, w.farm.pathFinder!.worker);
        Assert.Contains(w.process.host.services.analytics.events, e => e.ToString().Contains("Unlock:Worker:Worker-1"));
        Assert.True(w.RunUntil(() =>
        {
            // Notes an action only when it differs from the last one, which turns the polling into
            // a list of changes. The first poll comes before any time has run, hence the None at
            // the front of the expected list. The action is noted before the stock is tested, so
            // the poll that ends the wait still adds its own.
            if (seen.Count == 0 || seen[^1] != w.worker.action) seen.Add(w.worker.action);
            return w.warehouse.StoredItemCount(WalletItem.Wheat) > 0;
        }, 60f));

        // The delivery and the walk out again happen in one step.
        Assert.Equal([WorkerAction.None, WorkerAction.Returning, WorkerAction.Farming, WorkerAction.Delivering, WorkerAction.Returning], seen);
        // One round is one harvest, although the field has two pieces.
        Assert.Equal(1, w.farm.data.consumeCount);
        // The route ends at the target mark by the warehouse, where the load is dropped.
        Assert.Equal(w.farm.pathFinder.targetMark, w.farm.pathFinder.path[^1]);
        Assert.Equal("10/45", w.warehouse.exchangeGoods[0].sell.label!.text);
        // The harvest went to the warehouse, not the wallet; the worker walks out again.
        Assert.Equal(0, Gamification.GetValue(WalletItem.Wheat));
        w.RunFor(0.2f);
        Assert.Equal(WorkerAction.Returning, w.worker.action);
        Assert.Equal(Worker.BlendOf(CharacterState.Running), w.worker.animator!.GetFloat(Worker.BlendParameter));
    }

    [Fact]
    public void A_farm_resting_when_the_worker_arrives_is_waited_for_and_worked_once_the_rest_ends()
    {
        using var w = new WarehouseFixture();
        w.Hire();
        // The first harvest sends the field into its rest, and the worker is home and back before
        // that is over.
        Assert.True(w.RunUntil(() => w.worker.action == WorkerAction.WaitingForTimeout, 60f));
        Assert.True(w.farm.timeOut > 0f);

        // Still 1: arriving at a resting field neither harvests nor counts.
        Assert.Equal(1, w.farm.data.consumeCount);

        Assert.True(w.RunUntil(() => w.worker.action == WorkerAction.Farming, 40f));
        // Farming takes time, so the count rises only some moments after the action begins.
        Assert.True(w.RunUntil(() => w.farm.data.consumeCount == 2, 5f));
    }

    [Fact]
    public void Hiring_pays_the_next_price_and_nothing_happens_without_it_or_before_the_farm_is_bought()
    {
        using var w = new WarehouseFixture();
        // One gold short of the price of 10. The refusal must leave level, state and wallet as
        // they were, with no part payment.
        w.Give(WalletItem.Gold, 9);
        w.warehouse.UnlockWorker(0, forFree: false);
        Assert.Equal((0, ItemState.Locked, 9), (w.worker.data.level, w.worker.data.state, Gamification.GetValue(WalletItem.Gold)));

        // The vineyard's slot: enough gold, but the vineyard is not bought.
        w.Give(WalletItem.Gold, 1000);
        // Give sets the amount rather than adding to it, so the wallet holds exactly 1000 here,
        // and the closed vineyard is the only thing in the way.
        w.warehouse.UnlockWorker(1, forFree: false);
        Assert.Equal((0, ItemState.Locked, 1000), (w.warehouse.workers[1].data.level, w.warehouse.workers[1].data.state, Gamification.GetValue(WalletItem.Gold)));
        Assert.False(w.warehouse.exchangeGoods[1].sell.label!.sceneObject.activeSelf);

        w.warehouse.UnlockWorker(0, forFree: false);
        w.warehouse.UnlockWorker(0, forFree: false);
        // The third rise is free, so the price of 40 is not taken: 1000 - 10 - 20 leaves 970 at
        // level 3.
        w.warehouse.UnlockWorker(0, forFree: true);
        Assert.Equal((3, 1000 - 10 - 20), (w.worker.data.level, Gamification.GetValue(WalletItem.Gold)));
        Assert.Contains(w.process.host.services.analytics.events, e => e.ToString().Contains("Upgrade:Worker:Worker-1"));
        // At the top of its prices a slot goes no higher.
        w.warehouse.UnlockWorker(0, forFree: false);
        Assert.Equal((3, 970), (w.worker.data.level, Gamification.GetValue(WalletItem.Gold)));
        // Three levels at 5% each make 15% on top of the base speed of 4.
        Assert.Equal(4f * 1.15f, w.worker.speed, 4);
    }

    [Fact]
    public void After_a_reload_a_worker_caught_on_its_way_home_sets_off_again_from_the_warehouse_and_keeps_delivering()
    {
        int stock;
        using (var w = new WarehouseFixture(folder: folder))
        {
            w.Hire();
            Assert.True(w.RunUntil(() => w.warehouse.StoredItemCount(WalletItem.Wheat) > 0, 60f));
            // The step that brought the first delivery also sent the worker out again, so this
            // waits for a second harvest to be on its way home.
            Assert.True(w.RunUntil(() => w.worker.action == WorkerAction.Delivering, 60f));
            // Read while that second load is still being carried, so it is not part of the number.
            stock = w.warehouse.StoredItemCount(WalletItem.Wheat);
            Gamification.SaveData();
        }

        using var again = new WarehouseFixture(folder: folder);
        Assert.Equal((1, ItemState.Unlocked), (again.worker.data.level, again.worker.data.state));
        Assert.True(again.farm.hasWorker);
        Assert.Equal(stock, again.warehouse.StoredItemCount(WalletItem.Wheat));
        // The walk is not resumed where it stopped: with the stock unchanged, the worker heads for
        // the field anew.
        again.RunFor(0.5f);
        Assert.Equal(WorkerAction.Returning, again.worker.action);
        Assert.True(again.RunUntil(() => again.warehouse.StoredItemCount(WalletItem.Wheat) > stock, 90f));
        // Exactly one harvest more, so the load carried at the time of saving is not delivered on
        // top of the new one.
        Assert.Equal(stock + 10, again.warehouse.StoredItemCount(WalletItem.Wheat));
    }

    [Fact]
    public void Saved_worker_records_out_of_range_are_kept_within_their_prices()
    {
        using (var w = new WarehouseFixture(folder: folder))
        {
            // Both records are spoilt in memory and then saved, so the second fixture loads them
            // as it would a damaged save.
            w.warehouse.data.workers![0].level = 99;
            w.warehouse.data.workers[1].unlockCosts = null;
            Gamification.SaveData();
        }

        using var again = new WarehouseFixture(folder: folder);
        // The worker has four entries, 0, 10, 20 and 40, so the highest level is 3 and 99 is
        // brought down to it.
        Assert.Equal(3, again.worker.data.level);
        // The lost prices come back from the map: the entry for level 0 and the vineyard worker's
        // single price.
        Assert.Equal(2, again.warehouse.workers[1].data.unlockCosts!.Length);
        Assert.Contains(again.process.log, line => line.Contains("at level 99"));
        // Only the slot that lost its prices is repaired; the tax collector never had any.
        Assert.Equal([WarehouseFixture.WarehouseName], again.process.log.Where(line => line.Contains("without prices")).Select(line => line.Split(' ')[2]));
    }
}
