using System.Globalization;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>The one line a headless run ends with: where it played and what the save graph holds.</summary>
public static class RunSummary
{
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
