using System.Globalization;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The one line a headless run ends with: where it played and what the save graph holds, then the
/// autoplay's own counts (when it played), then the player's progress. New keys go at the end.
/// </summary>
public static class RunSummary
{
    /// <summary>The whole line; autoplay is the autoplay's own counts, or null.</summary>
    public static string Line(Runtime runtime, int frames, string? autoplay) =>
        (autoplay == null ? Of(runtime, frames) + " " + Progress(runtime) : Of(runtime, frames) + " " + autoplay + " " + Progress(runtime))
        + " " + Rewards() + " " + Building(runtime) + " " + Swords() + " " + Maps(runtime) + " " + LanguageShown();

    /// <summary>Rewarded videos watched to the end and windows opened.</summary>
    public static string Rewards() =>
        string.Create(CultureInfo.InvariantCulture, $"videos={PlayCounts.videosWatched} popups={PlayCounts.popUpsOpened}");

    /// <summary>Swords forged at the anvils.</summary>
    public static string Swords() => string.Create(CultureInfo.InvariantCulture, $"swords={PlayCounts.swordsForged}");

    /// <summary>Maps this installation has finished, sailing on from each: the maps of its series before the one played.</summary>
    public static string Maps(Runtime runtime) =>
        string.Create(CultureInfo.InvariantCulture, $"maps={MapSeries.MapsFinished(runtime.activeScene?.name, Config.isNewMapSeries)}");

    /// <summary>The language the game shows its texts in at the end ("en", "it").</summary>
    public static string LanguageShown() => "language=" + LanguageCodes.Code(Texts.language);

    /// <summary>Builders hired at the builder hubs and how far the colosseum stands, in whole percent.</summary>
    public static string Building(Runtime runtime) =>
        string.Create(CultureInfo.InvariantCulture,
            $"builders={BuilderHub.BuildersHired(runtime.activeScene)} colosseum={BuilderHub.ColosseumPercent(runtime.activeScene)}");

    /// <summary>The character's rank (sections owned), the population, the buildings and the farms owned, and the workers hired.</summary>
    public static string Progress(Runtime runtime) =>
        string.Create(CultureInfo.InvariantCulture,
            $"rank={Gamification.characterRank} population={Gamification.gameData.population} houses={Interactable.CountOwned<StaticResource>(runtime.activeScene, GameTags.StaticResource)} farms={Interactable.CountOwned<FarmResource>(runtime.activeScene, GameTags.Farm)} workers={Warehouse.HiredCount(runtime.activeScene)}");

    public static string Of(Runtime runtime, int frames)
    {
        var data = Gamification.gameData;
        var sections = data.sections.Values;
        int unlockedSections = sections.Count(s => s.state == ItemState.Unlocked);
        var grounds = sections.SelectMany(s => s.grounds.Values).ToList();
        int unlockedGrounds = grounds.Count(g => g.state == ItemState.Unlocked);
        return string.Create(CultureInfo.InvariantCulture,
            $"scene={runtime.activeScene?.name} frames={frames} level={data.level} gold={Gamification.GetValue(WalletItem.Gold)} " +
            $"stone={Gamification.GetValue(WalletItem.Stone)} sections={unlockedSections}/{sections.Count} grounds={unlockedGrounds}/{grounds.Count}");
    }
}
