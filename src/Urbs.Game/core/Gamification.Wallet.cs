using System.Collections;
using Urbs.Platform;

namespace Urbs.Game;

public static partial class Gamification
{
    public static int GetValue(WalletItem item) => gameData.wallet.TryGetValue(item, out var v) ? v : 0;

    /// <summary>Sets an amount outright; the next auto-save writes it.</summary>
    public static void SetValue(WalletItem item, int value, bool skipEvent = false)
    {
        gameData.wallet[item] = value;
        willAutoSave = true;
        if (!skipEvent) walletEvent.Raise(item);
    }

    /// <summary>
    /// Adds value (negative to pay) with no lower bound: callers test first. A sum past the largest
    /// amount stays at the largest (the smallest for a debit) instead of wrapping round. Earning stone
    /// (gold on the linear map) counts towards the level, at most one level per call; the level event
    /// goes out before the wallet event.
    /// </summary>
    public static void UpdateValue(WalletItem item, int value, bool skipEvent = false)
    {
        int old = GetValue(item);
        int now = SaturatingSum(old, value);
        gameData.wallet[item] = now;
        willAutoSave = true;
        if ((old == 0 && now > 0) || (old > 0 && now == 0)) gameEvent.Raise(GameEventType.UpdateIconVisibilities);
        if (value > 0) CountTowardsLevel(item, value);
        if (!skipEvent) walletEvent.Raise(item);
    }

    private static void CountTowardsLevel(WalletItem item, int value)
    {
        var data = gameData;
        if (!isLinearMap && item == WalletItem.Stone)
        {
            data.collectedLevelStones = SaturatingSum(data.collectedLevelStones, value);
            int target = levelStoneCount;
            if (data.collectedLevelStones < target) return;
            data.collectedLevelStones -= target;
        }
        else if (isLinearMap && item == WalletItem.Gold)
        {
            data.collectedLevelGolds = SaturatingSum(data.collectedLevelGolds, value);
            int target = levelGoldCount;
            if (data.collectedLevelGolds < target) return;
            data.collectedLevelGolds -= target;
        }
        else return;
        data.level++;
        Utilities.PlaySound(SoundCue.LevelUp);
        gameEvent.Raise(GameEventType.DidCompleteLevel);
    }

    /// <summary>The sum, held at the largest or smallest 32-bit amount rather than wrapping round.</summary>
    internal static int SaturatingSum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Stone needed to complete the current level: 200, 500, then 1000 × min(level − 2, 3).</summary>
    public static int levelStoneCount
    {
        get
        {
            int level = gameData.level;
            return level <= levelStoneCounts.Count ? levelStoneCounts[Math.Max(level, 1) - 1] : 1000 * Math.Min(level - 2, 3);
        }
    }

    /// <summary>Gold needed to complete the current level on the linear map: 200 × 2^(level − 1).</summary>
    public static int levelGoldCount
    {
        get
        {
            int level = gameData.level;
            // Two single-precision powers, each rounded, then their difference.
            int upper = (int)MathF.Round(200f * MathF.Pow(2f, level), MidpointRounding.ToEven);
            int lower = (int)MathF.Round(200f * MathF.Pow(2f, level - 1), MidpointRounding.ToEven);
            return upper - lower;
        }
    }

    /// <summary>Whether the wallet can pay amount without touching goods a trade has promised away.</summary>
    public static bool CanAfford(WalletItem currency, int amount) => GetSpendableValue(currency) >= amount;

    public static string GetValueForLabel(WalletItem item) => Utilities.ShortenNumber(GetValue(item));

    /// <summary>A timed sequence: waits delay game seconds, then earns value of item.</summary>
    public static IEnumerator LogEarning(WalletItem item, int value, float delay)
    {
        yield return Wait.Seconds(delay);
        UpdateValue(item, value);
        Utilities.PlaySound(SoundCue.Pickup);
    }

    /// <summary>
    /// Pays one step of an item's remaining price: the step when the wallet holds it (never more than
    /// what is left), else the whole rest when the wallet holds that. False and no change otherwise.
    /// Goods promised to a running trade do not count as held.
    /// </summary>
    public static bool UnlockAction(SectionItemData data, WalletItem walletItem, int decrement)
    {
        int have = GetSpendableValue(walletItem);
        int cost = data.unlockCost;
        if (have >= decrement)
        {
            int pay = Math.Min(decrement, cost);
            UpdateValue(walletItem, -pay);
            data.unlockCost = cost - pay;
            Utilities.PlaySound(SoundCue.PadPayment);
            return true;
        }
        if (cost > 0 && have >= cost)
        {
            UpdateValue(walletItem, -cost);
            data.unlockCost = 0;
            Utilities.PlaySound(SoundCue.PadPayment);
            return true;
        }
        return false;
    }

    public static bool DoesUnlockRequirementsMatch(UnlockRequirement requirement) =>
        gameData.level >= requirement.level && gameData.population >= requirement.population;
}
