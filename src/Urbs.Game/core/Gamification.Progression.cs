using Urbs.Platform;

namespace Urbs.Game;

public static partial class Gamification
{
    /// <summary>Progress towards the next level: gold on the linear map, stone elsewhere.</summary>
    public static float levelProgress => isLinearMap
        ? (float)gameData.collectedLevelGolds / levelGoldCount
        : (float)gameData.collectedLevelStones / levelStoneCount;

    /// <summary>The level how-to is due: level 1, at least 30 level stones, not shown before.</summary>
    public static bool showLevelHowTo =>
        gameData.level == 1 && gameData.collectedLevelStones >= 30 && !Runtime.current.preferences.HasKey(Config.DidShowLevelHTPKey);

    /// <summary>The number of sections owned, clamped to 1..1000.</summary>
    public static int characterRank =>
        Math.Clamp(gameData.sections.Values.Count(s => s.state == ItemState.Unlocked), 1, 1000);

    /// <summary>The gold award for the current rank on this kind of map.</summary>
    public static int characterRankAward
    {
        get
        {
            var awards = isLinearMap ? characterRankLinearMapAwards : characterRankAwards;
            return awards[Math.Min(characterRank, awards.Count) - 1];
        }
    }

    /// <summary>The bought speed upgrades: 1 + 0.1 × speed index.</summary>
    public static float characterSpeedMultiplier => (gameData.character?.speedIndex ?? 0) * 0.1f + 1f;
}
