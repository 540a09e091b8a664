namespace Urbs.Game;

/// <summary>The goods a player can own. The numbers are stored in save files and never change.</summary>
public enum WalletItem
{
    Stone = 0,
    Gold = 1,
    Clay = 2,
    Pottery = 3,
    Wheat = 4,
    Flour = 5,
    Bread = 6,
    Horse = 7,
    Diamond = 8,
    Hammer = 9,
    Grape = 10,
    Coal = 11,
    Sword = 12,
    Marble = 13,
    Crown = 14,
}
