/*
 * Tells bonus pickups apart; a field never set reads as None.
 */
namespace Urbs.Game;

/// <summary>Bonus pickups.</summary>
public enum BonusType
{
    None = 0,
    TreasureChest = 1,
    Hammer = 2,
    Diamond = 3,
    Crown = 4,
}
