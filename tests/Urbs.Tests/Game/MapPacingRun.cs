using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// One map played by the autoplay until it is finished (every section and tile owned, the colosseum
/// standing) or the time is up: when it finished, the longest stretch between two unlocks (a tile, a
/// bridge or a store bought, or a builder hired: once the land is owned the builders are what is left to
/// buy), and a line of figures every five minutes.
/// </summary>
internal sealed class MapPacingRun
{
    public int? finishedAt { get; private set; }
    public int? allSectionsAt { get; private set; }
    public int longestGap { get; private set; }
    public int longestGapEnd { get; private set; }
    public string report { get; private set; } = "";

    /// <summary>Loads the map into the host's process as it stands (the wallet carries over) and plays it.</summary>
    public static MapPacingRun Play(HeadlessHost host, AutoplayPlayer player, MapFile map, int minutes)
    {
        var scene = host.Load(MapSceneBuilder.Build(host.runtime, map));
        host.Step();
        var sections = scene.FindAllWithTag(GameTags.Section).Select(o => o.RequireComponent<Section>()).ToList();
        var grounds = sections.SelectMany(s => s.grounds).ToList();
        var run = new MapPacingRun();
        var lines = new List<string>();
        int startUnlocked = player.unlocked, lastProgress = Progress(scene, player), lastUnlockAt = 0;
        for (int second = 1; second <= minutes * 60 && run.finishedAt == null; second++)
        {
            host.RunFor(1f);
            if (Progress(scene, player) != lastProgress) (lastProgress, lastUnlockAt) = (Progress(scene, player), second);
            if (second - lastUnlockAt > run.longestGap) (run.longestGap, run.longestGapEnd) = (second - lastUnlockAt, second);
            if (run.allSectionsAt == null && sections.All(s => s.data.state == ItemState.Unlocked)) run.allSectionsAt = second;
            bool isFinished = run.allSectionsAt != null && grounds.All(g => g.isUnlocked)
                && BuilderHub.ColosseumPercent(scene) == 100;
            if (isFinished) run.finishedAt = second;
            if (second % 300 == 0 || isFinished)
                lines.Add($"{second / 60} min: {player.summary} gold={Gamification.GetValue(WalletItem.Gold)} marble={Gamification.GetValue(WalletItem.Marble)} " +
                    $"level={Gamification.gameData.level} population={Gamification.gameData.population} " +
                    $"sections={sections.Count(s => s.data.state == ItemState.Unlocked)}/{sections.Count} grounds={grounds.Count(g => g.isUnlocked)}/{grounds.Count} " +
                    $"builders={BuilderHub.BuildersHired(scene)} colosseum={BuilderHub.ColosseumPercent(scene)} {player.goalDescription}");
        }
        run.report = $"{map.name}: every island at {run.allSectionsAt?.ToString() ?? "-"} s, finished at {run.finishedAt?.ToString() ?? "-"} s, unlocks {player.unlocked - startUnlocked}, " +
            $"longest stretch without an unlock {run.longestGap} s (ending at {run.longestGapEnd} s)\n" + string.Join("\n", lines);
        return run;
    }

    /// <summary>What the player has unlocked so far: tiles, bridges and stores, the builders hired for the colosseum and the colosseum standing.</summary>
    private static int Progress(Scene scene, AutoplayPlayer player) =>
        player.unlocked + BuilderHub.BuildersHired(scene) + (BuilderHub.ColosseumPercent(scene) == 100 ? 1 : 0);
}
