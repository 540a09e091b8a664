using System.Numerics;

namespace Urbs.Game;

public static partial class Gamification
{
    /// <summary>Asks the trade conveyance to take sell from the wallet and give buy, at pos.</summary>
    public static void Trade(UnlockCost sell, UnlockCost buy, Vector3 pos) =>
        traderEvent.Raise(new TradeBox([new TradeItem(sell, buy)], pos));

    /// <summary>A one-sided trade: buy is given, nothing of its currency is taken.</summary>
    public static void Trade(UnlockCost buy, Vector3 pos) => Trade(new UnlockCost(buy.currency, 0), buy, pos);

    public static void SimpleTrade(WalletItem sellCurrency, int sellAmount, WalletItem buyCurrency, int buyAmount, Vector3 pos) =>
        Trade(new UnlockCost(sellCurrency, sellAmount), new UnlockCost(buyCurrency, buyAmount), pos);

    public static void SimpleTrade(WalletItem buyCurrency, int buyAmount, Vector3 pos) =>
        Trade(new UnlockCost(buyCurrency, buyAmount), pos);
}
