using Urbs.Platform;

namespace Urbs.Game;

public static partial class Gamification
{
    /// <summary>Gold added per rank beyond the ordinary award table (100, 150, 200, then 250, 300, …).</summary>
    public const int characterRankAwardStep = 50;

    /// <summary>Factor per rank beyond the linear map's award table (…, 500000, then 5000000, …).</summary>
    public const int characterRankLinearMapAwardFactor = 10;

    /// <summary>Progress towards the next level: gold on the linear map, stone elsewhere.</summary>
    public static float levelProgress => isLinearMap
        ? (float)gameData.collectedLevelGolds / levelGoldCount
        : (float)gameData.collectedLevelStones / levelStoneCount;

    /// <summary>The level how-to is due: level 1, at least 30 level stones, not shown before.</summary>
    public static bool showLevelHowTo =>
        gameData.level == 1 && gameData.collectedLevelStones >= 30 && !Runtime.current.preferences.HasKey(Config.DidShowLevelHTPKey);

    /// <summary>The number of sections owned, clamped to 1..1000.</summary>
    public static int characterRank
    {
        get
        {
            int owned = 0;
            foreach (var section in gameData.sections.Values)
                if (section.state == ItemState.Unlocked) owned++;
            return Math.Clamp(owned, 1, 1000);
        }
    }

    /// <summary>The gold award for the current rank on this kind of map.</summary>
    public static int characterRankAward => CharacterRankAward(characterRank, isLinearMap);

    /// <summary>
    /// The award for a rank. The tables cover maps of up to four sections; past them an ordinary map
    /// adds <see cref="characterRankAwardStep"/> per rank, as the table does, and the linear map
    /// multiplies by <see cref="characterRankLinearMapAwardFactor"/> per rank, held at the largest
    /// amount rather than wrapping round.
    /// </summary>
    public static int CharacterRankAward(int rank, bool isLinear)
    {
        var awards = isLinear ? characterRankLinearMapAwards : characterRankAwards;
        int index = Math.Max(rank, 1) - 1;
        if (index < awards.Count) return awards[index];
        int beyond = index - (awards.Count - 1);
        long last = awards[^1];
        if (!isLinear) return (int)Math.Min(last + (long)characterRankAwardStep * beyond, int.MaxValue);
        for (int i = 0; i < beyond && last < int.MaxValue; i++) last *= characterRankLinearMapAwardFactor;
        return (int)Math.Min(last, int.MaxValue);
    }

    /// <summary>The bought speed upgrades: 1 + 0.1 × speed index.</summary>
    public static float characterSpeedMultiplier => (gameData.character?.speedIndex ?? 0) * 0.1f + 1f;

    /// <summary>
    /// A treasure's gold, also the population milestone reward: level × 10 + 20 on ordinary maps; on
    /// the linear map a sixteenth of the next tile's price, rounded up to whole tens.
    /// </summary>
    public static int treasureChestEarning
    {
        get
        {
            var data = gameData;
            if (!isLinearMap) return (int)Math.Clamp((long)data.level * 10 + 20, 0, int.MaxValue);
            int sixteenth = data.nextLockedGroundCost / 16;
            return (int)Math.Min((long)Math.Ceiling(sixteenth / 10.0) * 10, int.MaxValue);
        }
    }

    /// <summary>
    /// Adds value to the population (negative for a loss), held at the largest or smallest amount
    /// instead of wrapping round. Leaving 0 shows the HUD icons that follow it; crossing a milestone of
    /// this kind of map offers its pop-up (at most one per update, never for the table's last entry);
    /// then the game is saved when asked and the population event goes out unless skipped.
    /// </summary>
    public static void UpdatePopulation(int value, bool willSave, bool skipEvent)
    {
        var data = gameData;
        int old = data.population;
        int now = SaturatingSum(old, value);
        data.population = now;
        if (old == 0 && now > 0) gameEvent.Raise(GameEventType.UpdateIconVisibilities);
        if (CrossesMilestone(old, now, isLinearMap ? populationLinearMapMilestones : populationMilestones))
            gameEvent.Raise(GameEventType.ShowPopulationMilestonePopup);
        if (willSave) SaveData();
        if (!skipEvent) gameEvent.Raise(GameEventType.PopulationUpdate);
    }

    /// <summary>Whether old → now reaches an entry other than the last that old was below.</summary>
    private static bool CrossesMilestone(int old, int now, IReadOnlyList<int> milestones)
    {
        for (int i = 0; i < milestones.Count - 1; i++)
            if (old < milestones[i] && now >= milestones[i]) return true;
        return false;
    }
}
