/*
 * Plays thirty game minutes on one map with the autoplay and checks each analytics id that was
 * sent. While the game runs, the test gathers the names of scene objects together with the kinds
 * they have; afterwards each distinct id is split into parts and matched against the known shapes
 * and those names. An id that fits nothing is reported with its reason, and a list of prefixes
 * must each have been seen at least once. Names have to be gathered during play, because objects
 * may come and go before the ids are checked.
 */
using System.Text.RegularExpressions;
using Urbs.Game;
using Urbs.Platform;
using Xunit.Abstractions;

namespace Urbs.Tests.Game;

/// <summary>
/// Half an hour of a new game played by the autoplay: every id that reaches analytics is one the game
/// means to send, composed exactly (scene, action, type, and the name of an object of that kind), and
/// the acts such a game always has are all there.
/// </summary>
public sealed class AnalyticsAutoplayCatalogueTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameProcessFixture process = new();

    /// <summary>Object name → what kind of thing it is, for every object that may name an event.</summary>
    private readonly Dictionary<string, HashSet<string>> kinds = new(StringComparer.Ordinal);

    public void Dispose() => process.Dispose();

    /// <summary>
    /// One name can have several kinds, as when objects share a name or a bridge is ground too, so
    /// a set is kept for each. Nothing is removed, so an object that has since left the scene still
    /// counts as known.
    /// </summary>
    private void Remember(string name, string kind)
    {
        if (!kinds.TryGetValue(name, out var set)) kinds[name] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(kind);
    }

    /// <summary>
    /// Called again and again during play; repeats cost nothing because the sets ignore them. The
    /// kind strings built here must match those that Fault puts together, such as "Farm:Wheat:"
    /// followed by the interactable type.
    /// </summary>
    private void RememberNames(Scene scene)
    {
        foreach (var ground in scene.FindAll<Ground>(includeInactive: true)) Remember(ground.name, ground is Bridge ? "Bridge" : "Ground");
        foreach (var bridge in scene.FindAll<Bridge>(includeInactive: true)) Remember(bridge.name, "Ground"); // a bridge is ground too
        foreach (var item in scene.FindAll<Interactable>(includeInactive: true)) Remember(item.name, "Item:" + item.interactableType);
        foreach (var farm in scene.FindAll<FarmResource>(includeInactive: true)) Remember(farm.name, $"Farm:{farm.type}:{farm.interactableType}");
        foreach (var stone in scene.FindAll<StoneResource>(includeInactive: true)) Remember(stone.name, $"Stone:{stone.type}:{stone.interactableType}");
        foreach (var worker in scene.FindAll<Worker>(includeInactive: true)) Remember(worker.name, "Worker");
        foreach (var horse in scene.FindAll<Horse>(includeInactive: true)) Remember(horse.name, "Horse");
        foreach (var window in scene.FindAll<PopUp>(includeInactive: true)) Remember(window.name, "Window");
    }

    private bool Is(string name, string kind) => kinds.TryGetValue(name, out var set) && set.Contains(kind);

    /// <summary>Why the id is not one the game sends, or null when it is.</summary>
    private string? Fault(string scene, string id)
    {
        // These ids, and the two timed ones below, carry no scene name, so they are accepted
        // before the prefix is required. Playtime takes a whole number from 1 without a leading
        // zero, InstallTime only 1 to 4.
        if (id is "GamePlayStarted" or "RewardVideoShow" or "RewardVideoHidden" or "Success" or "Fail") return null;
        if (Regex.IsMatch(id, "^Playtime:[1-9][0-9]*$") || Regex.IsMatch(id, "^InstallTime:[1-4]$")) return null;
        if (!id.StartsWith(scene + ":", StringComparison.Ordinal)) return "has no scene prefix";
        // "Map-21:PopUp:X" becomes the parts "PopUp" and "X". The number of parts matters, since
        // each pattern below fits one length only.
        var p = id[(scene.Length + 1)..].Split(':');
        // The first fitting pattern decides, so Ground, Bridge and Worker come before the general
        // Unlock and Upgrade. In the farming case "WheatFarming" loses its ending and "Wheat" is
        // looked up as part of the kind. Enum.TryParse also accepts numbers, so the parsed value
        // is turned back into text and compared: "0" would parse but not match its own name.
        bool ok = p switch
        {
            ["Unlock", "Ground", var name] => Is(name, "Ground"),
            ["Unlock", "Bridge", var name] => Is(name, "Bridge"),
            ["Unlock" or "Upgrade", "Worker", var name] => Is(name, "Worker"),
            ["Unlock" or "Upgrade", var type, var name] => Is(name, "Item:" + type),
            ["HorseRide", "Horse"] => true,
            ["HorseDelivery", "Horse", var name] => Is(name, "Horse"),
            ["PopUp", var type] => Enum.TryParse<PopupType>(type, out var kind) && kind.ToString() == type,
            ["AdAction", "ShowRewardedVideo", var name] => Is(name, "Window"),
            ["AdAction", "RewardedVideoRewarded"] => true,
            ["OfflineEarning" or "CharacterRanking" or "PopulationMilestone", "Rewarded" or "Default"] => true,
            ["Purchase", "Armour", var row] => Regex.IsMatch(row, "^Armour#[1-9]$"),
            ["Purchase", "Speed"] => true,
            ["Purchase", "Companion", var name] => Enum.TryParse<Companion>(name, out var c) && c.ToString() == name,
            ["NotificationLaunch", "OfflineEarning"] => true,
            [var action, var type, var name] when action.EndsWith("Farming", StringComparison.Ordinal) =>
                Is(name, $"Farm:{action[..^"Farming".Length]}:{type}"),
            ["Trade", var currency, var type, var name] => Is(name, $"Stone:{currency}:{type}") || IsRegrownStone(name, currency, type),
            _ => false,
        };
        return ok ? null : "is no id the game sends";
    }

    /// <summary>A stone regrown during play and used up before the names were looked at again.</summary>
    private bool IsRegrownStone(string name, string currency, string type) =>
        Enum.TryParse<WalletItem>(currency, out var good) && good.ToString() == currency && type.Length > 0 && name.StartsWith("Stone-", StringComparison.Ordinal);

    [Fact]
    [Trait("Category", AutoplayTests.PacingCategory)]
    public void EveryIdOfAnAutoplayedGameIsComposedExactly()
    {
        const string mapName = "Map-21";
        process.Start(mapName);
        // The autoplay is attached before the map is loaded, so it is there from the scene's first
        // step.
        AutoplayPlayer.Attach(process.host.runtime);
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load(mapName)));
        process.host.Step();
        RememberNames(scene);
        for (int second = 1; second <= 30 * 60; second++)
        {
            process.host.RunFor(1f);
            process.host.services.clock.Advance(TimeSpan.FromSeconds(1)); // the wall clock keeps pace, so install age grows
            // A name is missed when its object appears and vanishes between two looks, up to ten
            // seconds apart. The check for regrown stones accepts such a trade by its currency and
            // name prefix instead.
            if (second % 10 == 0) RememberNames(scene);
        }

        var ids = process.host.services.analytics.ids.ToList();
        // Each distinct id is judged once, so a fault repeated over half an hour appears as one
        // entry.
        var faults = ids.Distinct().Select(id => (id, fault: Fault(mapName, id))).Where(f => f.fault != null).Select(f => $"{f.id} {f.fault}").ToList();
        output.WriteLine($"{ids.Count} events, {ids.Distinct().Count()} ids");
        Assert.Empty(faults);

        // These are beginnings of ids, not whole ones, because the object names at the end depend
        // on how the game goes. "InstallTime:2" is reached only because the wall clock is moved
        // along with play.
        string[] always =
        [
            "GamePlayStarted", "Playtime:1", "InstallTime:1", "InstallTime:2", "Map-21:Unlock:Ground:", "Map-21:Unlock:Bridge:", "Map-21:Trade:Stone:",
            "Map-21:PopUp:", "Map-21:WheatFarming:", "Map-21:Unlock:Worker:", "Map-21:HorseRide:Horse", "Map-21:Purchase:",
            "Map-21:Upgrade:", "Map-21:Upgrade:Worker:", "Map-21:HorseDelivery:Horse:", "Map-21:CharacterRanking:", "Map-21:PopulationMilestone:",
        ];
        Assert.All(always, start => Assert.Contains(ids, id => id.StartsWith(start, StringComparison.Ordinal)));
    }
}
