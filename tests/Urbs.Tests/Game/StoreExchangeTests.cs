/*
 * Checks how a store turns a visit into a trade box, and how its price board, unlock popup and
 * saved stock behave. Most tests build a store, add it to a world, run one step for its start-up,
 * set the wallet and then call InteractionHandler as a visiting figure would. Channels records the
 * boxes and popups the store sends out, and it listens before the store joins the world so that
 * nothing sent at start-up is missed. The wallet moves only when a TradeController is in the scene
 * to carry the box out, while a limited store's own stock falls as soon as the box is sent.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.StoreFixture;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

public class StoreExchangeTests
{
    private static readonly TradeExchange stoneForGold = new(WalletItem.Stone, 10, WalletItem.Gold, 5);
    private static readonly TradeExchange stoneForMarble = new(WalletItem.Stone, 10, WalletItem.Marble, 5);

    /// <summary>
    /// Boxes are parted by a bar and the trades inside one box by a semicolon, so a trade split
    /// over two boxes fails the comparison; no box at all gives an empty string.
    /// </summary>
    private static string Describe(IEnumerable<TradeBox> boxes) =>
        string.Join(" | ", boxes.Select(b => string.Join("; ", b.items)));

    /// <summary>The goods whose icons show, read from the icons' names ("SellStone" → "Stone").</summary>
    private static string[] ActiveIcons(SceneObject?[] icons, string prefix) =>
        icons.Where(i => i != null && i.activeSelf).Select(i => i!.name[prefix.Length..]).ToArray();

    /// <summary>
    /// The number of exchanges is the smaller of what the wallet and the stock allow, each rounded
    /// down. With 37 stone and 12 marble the wallet allows 3 and the stock 2, so 20 stone go for 10
    /// marble and 2 marble stay. With 4 marble the stock allows none, and no box is sent.
    /// </summary>
    [Theory]
    // Unlimited supply: every whole exchange the wallet affords; the rest stays.
    [InlineData(StoreType.Default, 37, 0, "30 Stone → 15 Gold", 0)]
    [InlineData(StoreType.Default, 10, 0, "10 Stone → 5 Gold", 0)]
    [InlineData(StoreType.Default, 9, 0, "", 0)]
    [InlineData(StoreType.Default, 0, 0, "", 0)]
    // Limited: never more than the stock, and only whole exchanges of it.
    [InlineData(StoreType.Limited, 37, 12, "20 Stone → 10 Marble", 2)]
    [InlineData(StoreType.Limited, 37, 4, "", 4)]
    [InlineData(StoreType.Limited, 37, 100, "30 Stone → 15 Marble", 85)]
    [InlineData(StoreType.Limited, 37, 15, "30 Stone → 15 Marble", 0)]
    [InlineData(StoreType.Limited, 37, 5, "10 Stone → 5 Marble", 0)]
    [InlineData(StoreType.Limited, 9, 100, "", 100)]
    public void ArrivingAtAnOpenStoreTradesAllItCanInOneBoxWithoutTouchingTheWallet(StoreType type, int stone, int stock, string traded, int stockAfter)
    {
        using var w = new WorldFixture();
        var channels = Channels.Listen(w);
        // The stock is held in marble, so the limited cases need the exchange that hands out
        // marble for the stock to set a bound.
        var exchange = type == StoreType.Limited ? stoneForMarble : stoneForGold;
        var store = Build<Store>("StoneStore", type, ItemState.Unlocked, [exchange], stock: new StoredItem(WalletItem.Marble, stock));
        w.Add(store.sceneObject);
        w.Step();
        Gamification.SetValue(WalletItem.Stone, stone);

        store.InteractionHandler(Interaction.Arrive, Figure(), null);

        Assert.Equal(traded, Describe(channels.boxes));
        Assert.All(channels.boxes, b => Assert.Equal(pickPoint, b.pos));
        // No conveyance stands in this world, so the stone is still all there after the box is
        // sent, although the stock has already gone down.
        Assert.Equal(stone, Gamification.GetValue(WalletItem.Stone));
        Assert.Equal(stockAfter, store.StoredItemCount(WalletItem.Marble));
    }

    /// <summary>
    /// 25 stone make two exchanges and 7 wheat make two, while 3 clay fall short of the 4 needed
    /// and are left out of the box. Leaving adds no second box. The store can receive as long as
    /// one exchange is affordable: 9 stone, 3 clay and 2 wheat cover none, and a tenth stone is
    /// enough to turn the answer.
    /// </summary>
    [Fact]
    public void AllExchangesAreWeighedAgainstTheSameWalletAndOnlyAffordableOnesGoInTheBox()
    {
        using var w = new WorldFixture();
        var channels = Channels.Listen(w);
        var store = Build<Store>("MarketStore", StoreType.Default, ItemState.Unlocked,
            [stoneForGold, new TradeExchange(WalletItem.Clay, 4, WalletItem.Pottery, 1), new TradeExchange(WalletItem.Wheat, 3, WalletItem.Flour, 2)]);
        w.Add(store.sceneObject);
        w.Step();
        Gamification.SetValue(WalletItem.Stone, 25);
        Gamification.SetValue(WalletItem.Clay, 3);
        Gamification.SetValue(WalletItem.Wheat, 7);

        Assert.True(store.canReceiveItem);
        store.InteractionHandler(Interaction.Arrive, Figure(), null);
        store.InteractionHandler(Interaction.Leave, Figure(), null);

        Assert.Equal("20 Stone → 10 Gold; 6 Wheat → 4 Flour", Describe(channels.boxes));
        Gamification.SetValue(WalletItem.Stone, 9);
        Gamification.SetValue(WalletItem.Wheat, 2);
        Assert.False(store.canReceiveItem);
        Gamification.SetValue(WalletItem.Stone, 10);
        Assert.True(store.canReceiveItem);
    }

    [Fact]
    public void OnlyTheFiguresTheStoreAcceptsTrade()
    {
        using var w = new WorldFixture();
        var channels = Channels.Listen(w);
        var store = Build<Store>("StoneStore", StoreType.Default, ItemState.Unlocked, [stoneForGold]);
        w.Add(store.sceneObject);
        w.Step();
        // 50 stone would pay for five exchanges, so the empty channels below are due to the figure
        // being a worker and not to a poor wallet.
        Gamification.SetValue(WalletItem.Stone, 50);

        store.InteractionHandler(Interaction.Arrive, Figure(CharacterType.Worker), null);
        Assert.Empty(channels.boxes);
        Assert.Empty(channels.popups);
    }

    [Fact]
    public void TheConveyanceCarriesOutAStoneStoreTradeLeavingTheRemainder()
    {
        using var w = new WorldFixture();
        // This test has the receiving end of the box in the scene, so the trade reaches the
        // wallet: three exchanges take 30 of 37 stone and bring 15 gold. The carrying takes game
        // time, hence the run of 3 seconds before the amounts are compared.
        var conveyance = new SceneObject("TradeController").AddComponent<TradeController>();
        var store = Build<Store>("StoneStore", StoreType.Default, ItemState.Unlocked, [stoneForGold]);
        w.Add(conveyance.sceneObject, store.sceneObject);
        w.Step();
        Gamification.SetValue(WalletItem.Stone, 37);

        store.InteractionHandler(Interaction.Arrive, Figure(), null);
        w.process.host.RunFor(3f);

        Assert.Equal(7, Gamification.GetValue(WalletItem.Stone));
        Assert.Equal(15, Gamification.GetValue(WalletItem.Gold));
        Assert.False(conveyance.isBusy);
    }

    [Fact]
    public void APriceBoardRowPerExchangeStacksDownAndShowsTheGoodsAndAmountsOnceOpen()
    {
        using var w = new WorldFixture();
        TradeExchange[] exchanges = [stoneForGold, new(WalletItem.Gold, 40, WalletItem.Crown, 1), new(WalletItem.Clay, 6, WalletItem.Pottery, 2)];
        var store = Build<Store>("MarketStore", StoreType.Default, ItemState.Locked, exchanges, price: 120, new StoredItem(WalletItem.Crown, 15_500));
        var stockLabel = Child(store.sceneObject, "CrownStock").AddComponent<WorldLabel>();
        store.storeItemLabels = [new StoreItemLabel(WalletItem.Crown, stockLabel)];
        w.Add(store.sceneObject);
        w.Step();

        var rows = store.labelAnchor!.children.Select(c => c.GetComponent<StoreLabel>()!).ToList();
        Assert.Equal(3, rows.Count);
        // Each row hangs 0.75 below the one before, in the order of the exchanges; the loop below
        // relies on that same order to match rows with exchanges.
        Assert.Equal(new[] { 0f, -0.75f, -1.5f }, rows.Select(r => r.transform.localPosition.Y));
        Assert.All(rows, r => Assert.True(r.sceneObject.activeSelf));
        Assert.Equal(new Vector3(0f, 1.125f, 0f), store.labelAnchor.transform.localPosition);
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal([exchanges[i].sell.item.ToString()], ActiveIcons(rows[i].sellIcon, "Sell"));
            Assert.Equal([exchanges[i].buy.item.ToString()], ActiveIcons(rows[i].buyIcon, "Buy"));
            // The exchange must hold the very label of its row, not an equal one, or later changes
            // to its text would not show on the board.
            Assert.Same(rows[i].sellTxt, store.exchangeGoods[i].sell.label);
        }
        // Locked: the price shows, the board is not filled yet; the stock always shows.
        Assert.Equal("120", store.unlockCostLabel!.text);
        Assert.Equal("", rows[0].sellTxt!.text);
        // Thousands are cut and not rounded: 15,500 reads 15K.
        Assert.Equal("15K", stockLabel.text);

        store.UnlockForFree();
        // The amounts are checked only after unlocking is both granted and completed; until then
        // the rows stand there with empty texts.
        store.DidCompleteUnlocking();
        Assert.Equal(["10", "40", "6"], rows.Select(r => r.sellTxt!.text));
        Assert.Equal(["5", "1", "2"], rows.Select(r => r.buyTxt!.text));
    }

    /// <summary>
    /// The same exchange gives a plain Store a row on its board, so the empty anchor comes from the
    /// Warehouse class itself.
    /// </summary>
    [Fact]
    public void StoresWithTheirOwnTradingBuildNoPriceBoard()
    {
        using var w = new WorldFixture();
        var warehouse = Build<Warehouse>("WarehouseStore", StoreType.Default, ItemState.Unlocked, [stoneForGold]);
        w.Add(warehouse.sceneObject);
        w.Step();
        Assert.Empty(warehouse.labelAnchor!.children);
    }

    /// <summary>
    /// Each case builds a plain Store and changes only its name, so the name decides whether it may
    /// ask; the one called TaxStore does not, even with purchasing on and an empty wallet. A single
    /// gold against a price of 300 already stops the popup, since the test is for having none of
    /// the good, not for having too little.
    /// </summary>
    [Theory]
    [InlineData("MarketStore", true, 0, true)]
    [InlineData("MarketStore", true, 1, false)]
    [InlineData("MarketStore", false, 0, false)]
    [InlineData("StoneStore", true, 0, true)]
    [InlineData("WarehouseStore", true, 0, true)]
    [InlineData("TaxStore", true, 0, false)]
    public void ALockedStoreOffersTheUnlockPopupOnArrivalOnlyToAPlayerWithoutTheUnlockGood(string type, bool isPurchasingEnabled, int gold, bool asks)
    {
        using var w = new WorldFixture();
        var channels = Channels.Listen(w);
        var store = Build<Store>(type, StoreType.Default, ItemState.Locked, [stoneForGold], price: 300);
        w.Add(store.sceneObject);
        w.Step();
        Gamification.isStorePurchasingEnabled = isPurchasingEnabled;
        Gamification.SetValue(WalletItem.Gold, gold);

        store.InteractionHandler(Interaction.Arrive, Figure(), null);

        Assert.Equal(asks, channels.popups.Contains((store, InteractableEventType.ShowUnlockPopup)));
        Assert.Empty(channels.boxes);
    }

    [Fact]
    public void StandingInALockedStoreWithoutTheUnlockGoodKeepsAskingAndLeavingHidesThePopup()
    {
        using var w = new WorldFixture();
        var channels = Channels.Listen(w);
        var store = Build<Store>("MarketStore", StoreType.Default, ItemState.Locked, [stoneForGold], price: 300);
        w.Add(store.sceneObject);
        w.Step();
        var figure = Figure();

        store.InteractionHandler(Interaction.Arrive, figure, null);
        // Arrival shows no popup in this test, so the two expected requests come from the second
        // and third stays. Leaving then adds the hide request and puts the half-begun unlocking
        // back to Locked.
        for (int i = 0; i < 3; i++) store.InteractionHandler(Interaction.Stay, figure, null);
        Assert.Equal(ItemState.Unlocking, store.data.state);
        store.InteractionHandler(Interaction.Leave, figure, null);

        // The first stay only starts unlocking; each later one finds it Unlocking with nothing to pay and asks again.
        Assert.Equal(
            [InteractableEventType.ShowUnlockPopup, InteractableEventType.ShowUnlockPopup, InteractableEventType.HideUnlockPopup],
            channels.popupTypes);
        Assert.Equal(ItemState.Locked, store.data.state);
    }

    [Fact]
    public void PayingOffAStoneStoreTradesAtOnceAndMarksTheIntroStep()
    {
        using var w = new WorldFixture();
        var channels = Channels.Listen(w);
        var store = Build<Store>("StoneStore", StoreType.Default, ItemState.Locked, [stoneForGold], price: 60);
        w.Add(store.sceneObject);
        w.Step();
        Gamification.isStorePurchasingEnabled = true;
        Gamification.SetValue(WalletItem.Gold, 60);
        Gamification.SetValue(WalletItem.Stone, 20);
        var figure = Figure();

        store.InteractionHandler(Interaction.Arrive, figure, null);
        // Payment goes on over repeated stays, each followed by a step so that game time passes.
        // The bound of 90 ends the loop if the store never opens, and the state check after it
        // then fails.
        for (int i = 0; i < 90 && store.data.state != ItemState.Unlocked; i++)
        {
            store.InteractionHandler(Interaction.Stay, figure, null);
            w.Step();
        }

        Assert.Equal(ItemState.Unlocked, store.data.state);
        // The figure arrived before the store was open and does not arrive again, so this box
        // comes from the unlocking itself.
        Assert.Equal("20 Stone → 10 Gold", Describe(channels.boxes));
        Assert.Equal(1, Config.introValues[1]);
        Assert.Equal(InteractableEventType.HideUnlockPopup, channels.popupTypes.Last());
    }

    [Fact]
    public void ALimitedStoresStockLeavesAtOnceAndIsSavedWithTheGame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "urbs-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game must be closed before the second opens the same folder, which is why
            // each has its own using block. The folder name is unique, so runs do not read each
            // other's saves.
            using (var p = new GameProcessFixture(folder).Start())
            {
                var (store, stockLabel) = MarbleStoreOnASection(p);
                Gamification.SetValue(WalletItem.Stone, 37);
                store.InteractionHandler(Interaction.Arrive, Figure(), null);
                Assert.Equal("2", stockLabel.text);
                // SaveData comes before the preferences are saved, so that the file written holds
                // the stock left after the trade.
                Gamification.SaveData();
                p.prefs.Save();
            }
            using (var again = new GameProcessFixture(folder).Start())
            {
                var (store, stockLabel) = MarbleStoreOnASection(again);
                // The store is built again with 12 marble, so a count of 2 shows that the saved
                // record wins over the authored stock.
                Assert.Equal(2, store.StoredItemCount(WalletItem.Marble));
                Assert.Equal("2", stockLabel.text);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>A limited store authored with 12 marble, standing on the open tile of an open section.</summary>
    private static (Store store, WorldLabel stockLabel) MarbleStoreOnASection(GameProcessFixture p)
    {
        var section = Section("Section-A", ItemState.Unlocked);
        Tile(section, "Ground-A", 0, 0, ItemState.Unlocked, 0);
        var store = Build<Store>("MarketStore", StoreType.Limited, ItemState.Unlocked, [stoneForMarble], stock: new StoredItem(WalletItem.Marble, 12));
        var stockLabel = Child(store.sceneObject, "MarbleStock").AddComponent<WorldLabel>();
        store.storeItemLabels = [new StoreItemLabel(WalletItem.Marble, stockLabel)];
        store.sceneObject.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        store.sceneObject.SetParent(section.sceneObject, worldPositionStays: true);
        p.scene.Add(section.sceneObject);
        p.host.Step();
        // This guards the set-up: the store must have found its section during the step.
        Assert.Same(section, store.section);
        return (store, stockLabel);
    }
}
