/*
 * Tells the timed offers apart, with zero standing for no offer.
 */
namespace Urbs.Game;

/// <summary>Timed offers.</summary>
public enum ChargeBonusType
{
    None = 0,
    EarningMultiplier = 1,
    TimeOutKiller = 2,
    TaxIncomeMultiplier = 3,
}
