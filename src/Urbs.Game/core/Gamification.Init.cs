using Urbs.Platform;

namespace Urbs.Game;

public static partial class Gamification
{
    /// <summary>
    /// Start-up of the static game state, once per process: the channels, the bonus order, the first
    /// bonus time, then the save graph.
    /// </summary>
    public static void Init()
    {
        if (state.isInited) return;
        state.isInited = true;
        CreateChannels();
        BuildBonusOrder(Runtime.current.services.random);
        if (!isLinearMap) didActivateBonus = true;
        bonusShowTime = Runtime.current.time.time + bonusInterval;
        LoadData();
    }

    /// <summary>Twelve blocks of four zeros, one position of each set to 1 at random.</summary>
    private static void BuildBonusOrder(IRandomSource random)
    {
        bonusOrder.Clear();
        for (int block = 0; block < 12; block++)
        {
            int one = random.Range(0, 4);
            for (int i = 0; i < 4; i++) bonusOrder.Add(i == one ? 1 : 0);
        }
    }

    /// <summary>Seconds between bonus pickups: 45, or 3 while trying bonuses out.</summary>
    public static float bonusInterval => instantTestBonus ? 3f : 45f;

    /// <summary>The next bonus pickup may appear one interval from now.</summary>
    public static void RefreshBonusShowTime() => bonusShowTime = Runtime.current.time.time + bonusInterval;
}
