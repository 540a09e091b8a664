namespace Urbs.Game;

public static partial class Gamification
{
    /// <summary>
    /// What the wallet holds that no trade has promised away yet. The conveyance takes sold goods out
    /// parcel by parcel over a second or so; until a parcel leaves, the goods are still in the wallet but
    /// already spoken for, so anything that spends (a store's next trade, a pad, a price) counts from this.
    /// </summary>
    public static int GetSpendableValue(WalletItem item) => Math.Max(0, GetValue(item) - GetPromisedValue(item));

    /// <summary>Goods of a kind that accepted trades have yet to take from the wallet.</summary>
    public static int GetPromisedValue(WalletItem item) => state.promised.TryGetValue(item, out var v) ? v : 0;

    /// <summary>Sets goods aside for a trade; only the trade conveyance promises.</summary>
    internal static void Promise(WalletItem item, int amount)
    {
        if (amount <= 0) return;
        state.promised[item] = (int)Math.Min(int.MaxValue, (long)GetPromisedValue(item) + amount);
    }

    /// <summary>Gives back a promise, when its goods are taken or the trade ends without taking them.</summary>
    internal static void ReleasePromise(WalletItem item, int amount)
    {
        if (amount <= 0) return;
        int left = GetPromisedValue(item) - amount;
        if (left > 0) state.promised[item] = left;
        else state.promised.Remove(item);
    }
}
