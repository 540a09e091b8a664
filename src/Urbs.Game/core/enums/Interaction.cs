namespace Urbs.Game;

/// <summary>Phase of a character's contact with an item.</summary>
public enum Interaction
{
    None = 0,
    Arrive = 1,
    Stay = 2,
    Leave = 3,
}
