namespace Urbs.Game;

/// <summary>What happened in this process that a run's summary reports: videos watched to the end, windows opened, swords forged.</summary>
public static class PlayCounts
{
    /// <summary>Rewarded videos that granted their reward before they closed.</summary>
    public static int videosWatched;

    /// <summary>Every opening of a pop-up window.</summary>
    public static int popUpsOpened;

    /// <summary>Swords finished at an anvil.</summary>
    public static int swordsForged;

    public static void Reset()
    {
        videosWatched = 0;
        popUpsOpened = 0;
        swordsForged = 0;
    }
}
