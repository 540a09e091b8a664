namespace Urbs.Game;

/// <summary>A language the game's texts are written in; each has a table in the game's languages folder.</summary>
public enum Language
{
    English = 0,
    Italian = 1,
}
