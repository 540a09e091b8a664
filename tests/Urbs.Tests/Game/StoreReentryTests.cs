using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.StoreFixture;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

/// <summary>
/// Stepping out of a store and back in while its trade still runs: the goods already on their way
/// are promised to that trade, so the second visit can neither sell them again nor pay for them.
/// </summary>
public class StoreReentryTests
{
    private static readonly TradeExchange stoneForTwoGold = new(WalletItem.Stone, 10, WalletItem.Gold, 2);
    private static readonly TradeExchange stoneForMarble = new(WalletItem.Stone, 10, WalletItem.Marble, 5);

    private sealed class Shop : IDisposable
    {
        public readonly WorldFixture w = new();
        public readonly TradeController conveyance;
        public readonly Store store;
        public int lowestStone = int.MaxValue;

        public Shop(StoreType type, TradeExchange exchange, int stone, int stock = 0)
        {
            conveyance = new SceneObject("TradeController").AddComponent<TradeController>();
            store = Build<Store>("StoneStore", type, ItemState.Unlocked, [exchange], stock: new StoredItem(WalletItem.Marble, stock));
            w.Add(conveyance.sceneObject, store.sceneObject);
            w.Step();
            Gamification.SetValue(WalletItem.Stone, stone);
        }

        public void Arrive() => store.InteractionHandler(Interaction.Arrive, Figure(), null);
        public void Leave() => store.InteractionHandler(Interaction.Leave, Figure(), null);

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                w.Step();
                lowestStone = Math.Min(lowestStone, Gamification.GetValue(WalletItem.Stone));
            }
        }

        public void Dispose() => w.Dispose();
    }

    [Theory]
    // Back in after 3 frames, after the sell phase has half run, and once it is over: one sale only.
    [InlineData(3)]
    [InlineData(20)]
    [InlineData(400)]
    public void ComingBackWhileTheTradeRunsSellsNothingTwice(int framesBeforeReturning)
    {
        using var shop = new Shop(StoreType.Default, stoneForTwoGold, stone: 37);

        shop.Arrive();
        shop.Frames(framesBeforeReturning);
        shop.Leave();
        shop.Arrive();
        shop.Frames(360);

        Assert.Equal((7, 6), (Gamification.GetValue(WalletItem.Stone), Gamification.GetValue(WalletItem.Gold)));
        Assert.True(shop.lowestStone >= 0, $"the wallet went down to {shop.lowestStone} stone");
        Assert.Equal(0, Gamification.GetPromisedValue(WalletItem.Stone));
        Assert.False(shop.conveyance.isBusy);
    }

    [Fact]
    public void ComingBackWithMoreThanWasPromisedSellsOnlyTheNewGoods()
    {
        using var shop = new Shop(StoreType.Default, stoneForTwoGold, stone: 37);
        shop.Arrive();
        shop.Frames(3);
        // Twenty more stone arrive from a stone smashed on the way out.
        Gamification.UpdateValue(WalletItem.Stone, 20);
        shop.Leave();
        shop.Arrive();
        Assert.Single(shop.conveyance.queue);
        shop.Frames(600);

        // 57 stone in all: 30, then 20 of the 27 left; 7 stay.
        Assert.Equal((7, 10), (Gamification.GetValue(WalletItem.Stone), Gamification.GetValue(WalletItem.Gold)));
        Assert.True(shop.lowestStone >= 0);
    }

    [Fact]
    public void ALimitedStoreHandsOutItsStockOnceForOneWalletOfGoods()
    {
        using var shop = new Shop(StoreType.Limited, stoneForMarble, stone: 37, stock: 100);
        shop.Arrive();
        shop.Frames(3);
        shop.Leave();
        shop.Arrive();
        shop.Frames(360);

        Assert.Equal(85, shop.store.StoredItemCount(WalletItem.Marble));
        Assert.Equal((7, 15), (Gamification.GetValue(WalletItem.Stone), Gamification.GetValue(WalletItem.Marble)));
    }
}
