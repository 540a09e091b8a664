/*
 * Feeds altered map texts to MapFile.Parse and checks the message of the MapFileException, then
 * builds the unaltered map and inspects the objects made from it. WarehouseFixture.MapText
 * supplies the text around the record under test, so a rejected case needs no running game; only
 * the last test opens the fixture itself.
 */
using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>The warehouse and tax store records: what a good one builds, and the faults a map is rejected for.</summary>
public sealed class WarehouseRecordTests
{
    /// <summary>
    /// A valid worker clause. Rows that start with it fail only through what follows it.
    /// </summary>
    private const string Worker = "worker Farm-1-FarmResource price Gold 10 area 2 0 2 1 target 1.5 1";

    /// <summary>
    /// The record up to its workers is valid, so the fault lies in the rest. Even with an empty
    /// rest the record has text, so MapText does not fall back to its default warehouse and the row
    /// that hires nobody reaches the parser.
    /// </summary>
    private static string Warehouse(string rest) => $"  warehouse {WarehouseFixture.WarehouseName} at 1 1 pickup 0 0.4 sign -0.4 -0.4 {rest}";

    /// <summary>
    /// In the third row the areas 2 0 to 2 1 and 1 0 to 2 0 meet in cell 2 0. In the fifth the
    /// target's second coordinate is 3, while the map's tiles end at row 1.
    /// </summary>
    [Theory]
    [InlineData("worker Farm-9-FarmResource price Gold 10 area 2 0 2 1 target 1.5 1", "hires a worker for 'Farm-9-FarmResource', which is no farm of section 'Section-96-01' listed before it")]
    [InlineData(Worker + " worker Farm-1-FarmResource price Gold 10 area 0 0 0 0 target 1 1", "farm 'Farm-1-FarmResource' has two workers")]
    [InlineData(Worker + " worker Farm-2-VineyardResource price Gold 10 area 1 0 2 0 target 1 0.6", "route areas of the workers for 'Farm-1-FarmResource' and 'Farm-2-VineyardResource' share cells")]
    [InlineData("worker Farm-1-FarmResource area 2 0 2 1 target 1.5 1", "has no price")]
    [InlineData("worker Farm-1-FarmResource price Gold 10 area 2 0 2 1 target 1.5 3", "the route's end of the worker for 'Farm-1-FarmResource' at 1.5 3 is on no ground")]
    [InlineData("", "hires nobody")]
    public void A_warehouse_record_that_breaks_a_rule_is_rejected_with_its_line(string workers, string reason)
    {
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(WarehouseFixture.MapText(warehouse: Warehouse(workers)), "maps/Map-96.map"));
        Assert.Contains(reason, error.Message);
        // The warehouse is the 17th line of MapText, so a line added above it there changes this
        // number.
        Assert.Contains("Map-96.map:17:", error.Message);
    }

    /// <summary>
    /// The first route stays on land but misses the house at 2 1. The second passes the house and
    /// then leaves the land, so only its second place is at fault.
    /// </summary>
    [Theory]
    [InlineData("route 0 0 1 0", "the round of tax store 'Store-2-TaxStore' passes no house of section 'Section-96-01'")]
    [InlineData("route 2 1 5 5", "place 2 of the round of tax store 'Store-2-TaxStore' at 5 5 is on no ground")]
    [InlineData("", "expected: taxstore")]
    public void A_tax_round_that_passes_no_house_or_leaves_the_land_is_rejected(string route, string reason)
    {
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(WarehouseFixture.MapText(taxStore: route), "maps/Map-96.map"));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_warehouse_name_ends_in_its_type()
    {
        var text = WarehouseFixture.MapText().Replace(WarehouseFixture.WarehouseName, "Store-1-Barn");
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(text, "maps/Map-96.map"));
        Assert.Contains("'Store-<stamp>-WarehouseStore', not 'Store-1-Barn'", error.Message);
    }

    [Fact]
    public void The_built_warehouse_carries_a_slot_per_farm_with_its_prices_after_a_level_0_entry_and_a_finder_over_its_area()
    {
        using var w = new WarehouseFixture();
        Assert.Equal([WarehouseFixture.FarmName, WarehouseFixture.VineyardName], w.warehouse.farms.Select(f => f.name));
        // The list is indexed by level: the entry at 1 is the price of hiring, those at 2 and 3
        // the prices of the upgrades, and the 0 in front keeps the index equal to the level.
        Assert.Equal([0, 10, 20, 40], w.worker.data.unlockCosts!.Select(c => c.value));
        Assert.Equal([WalletItem.Wheat, WalletItem.Grape], w.warehouse.exchangeGoods.Select(e => e.buy.item));
        Assert.All(w.warehouse.exchangeGoods, e => Assert.Equal((0, 0), (e.sell.amount, e.buy.amount)));
        // The field's finder owns the marks of its two tiles only.
        Assert.Equal(2, w.farm.pathFinder!.pathMarks.Count);
        // The record's target 1.5 1 is in tiles of size 2, which gives x = 3 and z = 2.
        Assert.Equal(new System.Numerics.Vector3(3f, 0.05f, 2f), w.farm.pathFinder.targetMark!.transform.position, new Vector3Comparer());
        // It must be the same object, not an equal one, so that a hire made through the worker
        // shows in the warehouse's data, which is what gets saved.
        Assert.Same(w.warehouse.data.workers![0], w.worker.data);
        Assert.Equal([WalletItem.Gold], w.taxStore.exchangeGoods.Select(e => e.buy.item));
        // The collector has no price and is at work from the start, without a hire.
        Assert.Equal(ItemState.Unlocked, w.collector.data.state);
        Assert.True(w.collector.sceneObject.activeSelf);
    }

    /// <summary>
    /// Accepts positions less than 0.001 apart, as float arithmetic may not hit them exactly. The
    /// constant hash keeps the contract that equal values share a hash, which a hash of the
    /// coordinates would break for near neighbours.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<System.Numerics.Vector3>
    {
        public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 0.001f;
        public int GetHashCode(System.Numerics.Vector3 v) => 0;
    }
}
