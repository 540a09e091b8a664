using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The player at a warehouse: its pick-up spot hands out the whole stock for nothing (and nothing when
/// there is none), elsewhere in it the worker window opens with a button per slot; and the tax
/// collector's round through a bought house into the tax store.
/// </summary>
public sealed class WarehouseContactTests
{
    private static Character Player(WarehouseFixture w) => w.scene.Find("Player")!.RequireComponent<Character>();

    private static void StandAt(WarehouseFixture w, Vector3 point)
    {
        var player = Player(w);
        player.characterController!.enabled = false;
        player.transform.position = point;
        player.characterController.enabled = true;
        w.RunFor(0.2f);
    }

    private static UIController Hud(WarehouseFixture w) => w.scene.Find(Engine.Path)!.RequireComponent<Engine>().uiController!;

    [Fact]
    public void The_pick_up_spot_hands_out_the_whole_stock_of_each_good_there_is_for_nothing()
    {
        using var w = new WarehouseFixture();
        w.warehouse.DidGetDelivery(WalletItem.Wheat, 12);
        w.warehouse.capacitySign!.SetActive(true);

        StandAt(w, w.warehouse.pickPoint!.transform.position);

        var item = Assert.Single(Assert.Single(w.trades).items);
        Assert.Equal((new UnlockCost(WalletItem.Wheat, 0), new UnlockCost(WalletItem.Wheat, 12)), (item.sell, item.buy));
        Assert.Equal(0, w.warehouse.StoredItemCount(WalletItem.Wheat));
        Assert.False(w.warehouse.capacitySign.activeSelf);
        w.RunFor(3f);
        Assert.Equal(12, Gamification.GetValue(WalletItem.Wheat));
    }

    [Fact]
    public void An_empty_warehouse_hands_out_nothing_and_its_sign_stays()
    {
        using var w = new WarehouseFixture();
        w.warehouse.capacitySign!.SetActive(true);

        StandAt(w, w.warehouse.pickPoint!.transform.position);

        Assert.Empty(w.trades);
        Assert.True(w.warehouse.capacitySign.activeSelf);
    }

    [Fact]
    public void Walking_into_the_warehouse_opens_the_worker_window_and_its_buttons_hire_and_upgrade()
    {
        using var w = new WarehouseFixture();
        var window = Hud(w).warehousePopup!;
        StandAt(w, w.warehouse.transform.position);
        Assert.True(window.isOpen);
        Assert.Same(w.warehouse, window.warehouse);
        Assert.Equal([true, true, false], window.workerSections.Select(s => s!.activeSelf));
        // The field's slot: no gold yet. The vineyard's: its farm is not bought.
        Assert.Equal(("HIRE", "10", true, false), (window.warehouseLabelTxt[0]!.text, window.warehouseAmountTxt[0]!.text, window.warehouseButtons[0]!.sceneObject.activeSelf, window.warehouseButtons[0]!.isInteractable));
        Assert.Equal(("HIRE", true, false, false), (window.warehouseLabelTxt[1]!.text, window.warehouseButtons[1]!.sceneObject.activeSelf, window.warehouseButtons[1]!.isInteractable, window.warehouseRVButtons[1]!.isInteractable));
        Assert.Equal("Capacity : 30", window.warehouseFieldTxt[0]!.text);

        w.Give(WalletItem.Gold, 70);
        window.ButtonHandler(window.warehouseButtons[0]!);
        Assert.Equal((ItemState.Unlocked, 60), (w.worker.data.state, Gamification.GetValue(WalletItem.Gold)));
        Assert.Equal(("UPGRADE", "20", "Capacity : 45"), (window.warehouseLabelTxt[0]!.text, window.warehouseAmountTxt[0]!.text, window.warehouseFieldTxt[0]!.text));
        Assert.Equal("+15 Capacity <color=#00FFC0>+%5 Speed</color>", window.warehouseUpgradeValueTxt[0]!.text);
        Assert.Equal(PopUp.hiredHelmet, window.warehouseHelmet[0]!.color);

        window.ButtonHandler(window.warehouseButtons[0]!);
        window.ButtonHandler(window.warehouseButtons[0]!);
        // At the top of its prices: no button, its top-level note, an empty label.
        Assert.Equal((3, 0), (w.worker.data.level, Gamification.GetValue(WalletItem.Gold)));
        Assert.False(window.warehouseButtons[0]!.sceneObject.activeSelf);
        Assert.True(window.warehouseSpecs[0]!.activeSelf);
        Assert.Equal("", window.warehouseLabelTxt[0]!.text);

        // Stepping out (the body moved, its contacts kept) closes the window.
        Player(w).transform.position = w.warehouse.transform.position + new Vector3(0f, 0f, -3f);
        w.RunFor(0.2f);
        Assert.False(window.isOpen);
    }

    [Fact]
    public void The_tax_collector_takes_a_bought_house_s_income_on_its_round_and_drops_it_in_the_tax_store()
    {
        using var w = new WarehouseFixture();
        var seen = new HashSet<WorkerAction>();
        w.house.UnlockForFree();

        Assert.True(w.RunUntil(() =>
        {
            seen.Add(w.collector.action);
            return w.taxStore.StoredItemCount(WalletItem.Gold) > 0;
        }, 45f));

        // Delivering lasts only until the next round starts, a moment later; the stock shows it happened.
        Assert.Superset(new HashSet<WorkerAction> { WorkerAction.Walking, WorkerAction.Collecting }, seen);
        int stock = w.taxStore.StoredItemCount(WalletItem.Gold);
        Assert.InRange(stock, 1, 10);
        Assert.Equal(0, w.collector.collectedTax[WalletItem.Gold]);
        Assert.Equal(stock.ToString(System.Globalization.CultureInfo.InvariantCulture), w.taxStore.exchangeGoods[0].sell.label!.text);
        Assert.True(w.taxStore.deliveryVisuals[0].activeSelf);

        StandAt(w, w.taxStore.pickPoint!.transform.position);
        Assert.Equal(new UnlockCost(WalletItem.Gold, stock), Assert.Single(Assert.Single(w.trades).items).buy);
    }
}
