namespace Urbs.Game;

/// <summary>
/// Splits an amount into about <c>division</c> parcels so that a stream of goods looks the same
/// whatever its size: parcels of ⌊amount ÷ division⌋ (at least 1, at most the amount), then one
/// smaller parcel for the rest. 100 → 20 × 5; 45 → 22 × 2 + 1; 10 → 10 × 1; 1000 → 20 × 50.
/// </summary>
public static class TradeParcels
{
    /// <summary>The parcel sizes of amount in order; none for an amount below 1.</summary>
    public static List<int> Split(int amount, int division)
    {
        var parcels = new List<int>();
        if (amount < 1) return parcels;
        int size = ParcelSize(amount, division);
        int rest = amount;
        while (rest >= size)
        {
            parcels.Add(size);
            rest -= size;
        }
        if (rest > 0) parcels.Add(rest);
        return parcels;
    }

    /// <summary>Appends the parcels of amount of currency to list (the same parcels as <see cref="Split"/>, made without a list of its own).</summary>
    public static void AppendTo(List<UnlockCost> list, WalletItem currency, int amount, int division)
    {
        if (amount < 1) return;
        int size = ParcelSize(amount, division);
        int rest = amount;
        while (rest >= size)
        {
            list.Add(new UnlockCost(currency, size));
            rest -= size;
        }
        if (rest > 0) list.Add(new UnlockCost(currency, rest));
    }

    private static int ParcelSize(int amount, int division)
    {
        // Floating-point division, rounded down; a division of 0 or less gives one parcel of the whole.
        double share = division > 0 ? Math.Floor(amount / (double)division) : amount;
        if (share < 1) return 1;
        return share > amount ? amount : (int)share;
    }
}
