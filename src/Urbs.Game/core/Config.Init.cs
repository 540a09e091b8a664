using System.Globalization;
using Urbs.Platform;

namespace Urbs.Game;

public static partial class Config
{
    /// <summary>
    /// Start-up of the process, once: initial version, intro values, install time, sound and haptic
    /// switches, the static game state with the save graph, the guide list, hint flags, heat table.
    /// </summary>
    public static void Init()
    {
        if (state.isInited) return;
        state.isInited = true;
        var store = prefs;

        initialVersion = store.HasKey(InitialVersionKey) ? store.GetString(InitialVersionKey) : Runtime.current.appVersion;

        if (store.HasKey(IntroValuesKey))
            state.introValues = Utilities.DeserializeInt(IntroValuesKey) ?? [.. introDefaultValues];
        else
        {
            state.introValues = [.. introDefaultValues];
            Utilities.SerializeAndSaveInt(IntroValuesKey, state.introValues);
        }

        if (!store.HasKey(InstallTimeKey)) store.SetInt(InstallTimeKey, Utilities.TimeInSeconds());

        Utilities.Init();
        Gamification.Init();

        state.gameGuideLib = store.HasKey(GameGuideLibKey) ? Utilities.DeserializeString(GameGuideLibKey) ?? [] : [];
        shallCheckSettlementUpgradeWarning = !store.HasKey(SettlementUpgradeWarningKey);
        shallShowHorseButtonWarning = !store.HasKey(HorseButtonWarningKey);

        foreach (var (ground, heat) in heatGround)
            heatGroundLib[ground] = int.Parse(heat, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>Index of the first intro step not done yet, or the step count once all are done.</summary>
    public static int introIndex
    {
        get
        {
            if (didCompleteIntro) return introValues.Count;
            int first = introValues.IndexOf(0);
            if (first >= 0) return first;
            didCompleteIntro = true;
            return introValues.Count;
        }
    }

    public static void UpdateIntroIndex(int index, int value)
    {
        introValues[index] = value;
        Utilities.SerializeAndSaveInt(IntroValuesKey, introValues);
    }

    /// <summary>Records a guide step as shown; false when it was shown before (and nothing is written).</summary>
    public static bool SaveGameGuide(string type)
    {
        if (gameGuideLib.Contains(type)) return false;
        gameGuideLib.Add(type);
        Utilities.SerializeAndSaveString(GameGuideLibKey, gameGuideLib);
        return true;
    }

    public static bool ShallShowGameGuide(string guide) => !gameGuideLib.Contains(guide);

    /// <summary>
    /// Whether the HUD shows an icon: the fixed ones always, the dismount button while riding, a
    /// good's icon while the wallet holds some of it. Other names must spell a good.
    /// </summary>
    public static bool CheckIconVisibility(string iconName)
    {
        if (defaultVisibleIcons.Contains(iconName)) return true;
        if (iconName == "HorseComeOff") return Gamification.isOnHorse;
        if (!iconTypes.TryGetValue(iconName, out var item))
        {
            item = Enum.Parse<WalletItem>(iconName, ignoreCase: false);
            iconTypes[iconName] = item;
        }
        return Gamification.GetValue(item) > 0;
    }

    /// <summary>
    /// Picks the map scene from "CurrentMap": installations that began with 1.2.0 or later play the
    /// series from 21 ("Map-21" first), earlier ones from "Map-01".
    /// </summary>
    public static void SetSceneName()
    {
        int n = prefs.GetInt(CurrentMapKey, 0);
        if (initialVersionNum >= 1200) n += 20;
        sceneName = "Map-" + n.ToString("00", CultureInfo.InvariantCulture);
    }
}
