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

        InitInitialVersion(store);

        if (store.HasKey(IntroValuesKey))
            state.introValues = WithEveryIntroStep(Utilities.DeserializeInt(IntroValuesKey) ?? [.. introDefaultValues]);
        else
        {
            state.introValues = [.. introDefaultValues];
            Utilities.SerializeAndSaveInt(IntroValuesKey, state.introValues);
        }

        // A missing install time, or one that is not a time of this clock, starts from now.
        int now = Utilities.TimeInSeconds();
        if (!TryReadInt(InstallTimeKey, 1, Math.Max(1, now), out _)) store.SetInt(InstallTimeKey, now);

        Utilities.Init();
        Gamification.Init();

        state.gameGuideLib = store.HasKey(GameGuideLibKey) ? Utilities.DeserializeString(GameGuideLibKey) ?? [] : [];
        shallCheckSettlementUpgradeWarning = !store.HasKey(SettlementUpgradeWarningKey);
        shallShowHorseButtonWarning = !store.HasKey(HorseButtonWarningKey);

        foreach (var (ground, heat) in heatGround)
            heatGroundLib[ground] = int.Parse(heat, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The stored initial version; when it is missing or unusable (empty, over-long, of another kind),
    /// the saves in the data folder tell it, so a broken preference file never orphans a save. With
    /// no save either, this is a new installation of the running version.
    /// </summary>
    private static void InitInitialVersion(PreferenceStore store)
    {
        var runtime = Runtime.current;
        string? stored = store.HasKey(InitialVersionKey) ? store.GetString(InitialVersionKey) : null;
        if (InitialVersionRecovery.IsUsable(stored))
        {
            state.initialVersion = stored!;
            return;
        }
        if (stored != null) runtime.Log($"Preference {InitialVersionKey} is empty, too long or not text; looking for it in the saves");
        initialVersion = InitialVersionRecovery.FromSaves(runtime.dataFolder.path, runtime.Log) ?? runtime.appVersion;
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
        if (index < 0 || index >= introValues.Count)
        {
            Runtime.current.Log($"Intro step {index} does not exist; there are {introValues.Count}");
            return;
        }
        introValues[index] = value;
        Utilities.SerializeAndSaveInt(IntroValuesKey, introValues);
    }

    /// <summary>A stored list with fewer steps than the intro has gets the missing ones, not yet done.</summary>
    private static List<int> WithEveryIntroStep(List<int> values)
    {
        if (values.Count >= introDefaultValues.Count) return values;
        Runtime.current.Log($"Preference {IntroValuesKey} holds {values.Count} of {introDefaultValues.Count} intro steps; the missing ones count as not done");
        while (values.Count < introDefaultValues.Count) values.Add(0);
        return values;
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
    /// series from 21 ("Map-21" first), earlier ones from "Map-01". A number that names no map that can
    /// be loaded (out of range, or a generated map whose kept file no longer reads) plays the highest
    /// loadable map of the series at or below it.
    /// </summary>
    public static void SetSceneName()
    {
        var runtime = Runtime.current;
        int stored = prefs.GetInt(CurrentMapKey, 0);
        sceneName = MapSeries.Choose(stored, isNewMapSeries, name => Gamification.CanLoadScene(name, isSailing: false), out var problem);
        if (problem != null) runtime.Log($"Preference {CurrentMapKey}: {problem}; playing {sceneName}");
    }

    /// <summary>Installations that began with 1.2.0 or later play the maps from 21.</summary>
    public static bool isNewMapSeries => initialVersionNum >= 1200;
}
