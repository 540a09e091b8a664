/*
 * Tells the pop-up windows apart; numbers are written out, so a kind added at the end moves no
 * other.
 */
namespace Urbs.Game;

/// <summary>Kinds of pop-up window.</summary>
public enum PopupType
{
    None = 0,
    Upgrade = 1,
    Reward = 2,
    Warehouse = 3,
    OfflineEarning = 4,
    CharacterRanking = 5,
    PopulationMilestone = 6,
    BarnInfo = 7,
    CharacterUpgrade = 8,
    Settings = 9,
    EarningMultiplier = 10,
    TimeOutKiller = 11,
    Unlock = 12,
    TaxIncomeMultiplier = 13,
    BuilderHub = 14,
}
