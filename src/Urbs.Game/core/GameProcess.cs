namespace Urbs.Game;

/// <summary>The process-wide state of the game as a whole.</summary>
public static class GameProcess
{
    /// <summary>Forgets all static game state, as a newly started process would have it.</summary>
    public static void Reset()
    {
        Gamification.Reset();
        Config.Reset();
        Utilities.Reset();
        Zovra.ZovraBit.Reset();
        PlayCounts.Reset();
        Texts.Reset();
    }
}
