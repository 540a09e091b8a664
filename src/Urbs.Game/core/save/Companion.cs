namespace Urbs.Game;

/// <summary>Companions that can walk with the player character. Stored in save files by number.</summary>
public enum Companion
{
    None = 0,
    GoldenRetriever = 1,
    GreatDane = 2,
    WolfBlack = 3,
}
