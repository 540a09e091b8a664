using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// One offer of the character upgrade window: its row, whose name says what is offered ("Armour#2",
/// "Speed#1", "Companion#GreatDane"), and its price in gold.
/// </summary>
public struct UpgradeCost
{
    public SceneObject? item;
    public int value;

    public UpgradeCost(SceneObject? item, int value)
    {
        this.item = item;
        this.value = value;
    }
}
