/*
 * Names the animation states of a character; zero is Idle, so a state never set reads as Idle.
 */
namespace Urbs.Game;

/// <summary>Animation state of a character.</summary>
public enum CharacterState
{
    Idle = 0,
    Hammering = 1,
    Seeding = 2,
    Watering = 3,
    Harvesting = 4,
    Digging = 5,
    Shoveling = 6,
    Riding = 7,
    RidingIdle = 8,
    Running = 9,
    VerticalShoveling = 10,
    TaxIdle = 11,
    TaxWalking = 12,
}
