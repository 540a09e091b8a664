namespace Urbs.Game;

/// <summary>
/// What a building produces and houses: its currency, the seconds one full cycle takes, the amount a
/// full cycle yields per level (its capacity) and the residents per level (empty for buildings that
/// house nobody).
/// </summary>
public struct StaticIncome
{
    public WalletItem currency;

    /// <summary>Seconds one full production cycle takes.</summary>
    public float duration;

    /// <summary>Capacity per level: what one full cycle produces.</summary>
    public int[] value;

    /// <summary>Residents per level; empty for buildings that house nobody.</summary>
    public int[] population;

    public StaticIncome(WalletItem currency, float duration, int[] value, int[] population)
    {
        this.currency = currency;
        this.duration = duration;
        this.value = value;
        this.population = population;
    }
}
