using System.Numerics;

namespace Urbs.Game;

public static partial class Gamification
{
    /// <summary>
    /// Asks the trade conveyance to take sell from the wallet and give buy, at pos. Every hammer blow
    /// asks, so the box's list is lent for the delivery only (see <see cref="TraderEvent"/>).
    /// </summary>
    public static void Trade(UnlockCost sell, UnlockCost buy, Vector3 pos)
    {
        var items = state.tradeLists.Count > 0 ? state.tradeLists.Pop() : new List<TradeItem>(1);
        items.Add(new TradeItem(sell, buy));
        try
        {
            traderEvent.Raise(new TradeBox(items, pos));
        }
        finally
        {
            items.Clear();
            state.tradeLists.Push(items);
        }
    }

    /// <summary>A one-sided trade: buy is given, nothing of its currency is taken.</summary>
    public static void Trade(UnlockCost buy, Vector3 pos) => Trade(new UnlockCost(buy.currency, 0), buy, pos);

    public static void SimpleTrade(WalletItem sellCurrency, int sellAmount, WalletItem buyCurrency, int buyAmount, Vector3 pos) =>
        Trade(new UnlockCost(sellCurrency, sellAmount), new UnlockCost(buyCurrency, buyAmount), pos);

    public static void SimpleTrade(WalletItem buyCurrency, int buyAmount, Vector3 pos) =>
        Trade(new UnlockCost(buyCurrency, buyAmount), pos);
}
