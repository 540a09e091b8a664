namespace Urbs.Game;

/// <summary>Names the game uses before any map exists.</summary>
public static class GameInfo
{
    public const string Title = "Urbs";
}
