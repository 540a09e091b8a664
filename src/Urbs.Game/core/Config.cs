using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The static configuration: settings of the process, the values kept in the preference store,
/// first-run bookkeeping (initial version, install time, intro progress, guides and hints) and the
/// HUD's icon visibility rule. <see cref="Init"/> runs once per process; <see cref="Reset"/> gives a
/// test a fresh process.
/// </summary>
public static partial class Config
{
    private static ConfigState state = new();

    public static void Reset() => state = new ConfigState();

    private static PreferenceStore prefs => Runtime.current.preferences;

    // ----- constants -----

    /// <summary>Largest finger travel, in screen pixels, still counted as a tap.</summary>
    public const float tapDistance = 20f;
    public static readonly IReadOnlyList<string> defaultVisibleIcons = ["Population", "Gold", "Stone", "MiniMapBtn", "SettingsBtn"];
    public const int minOfflineEarning = 20;
    public const int minOfflineEarningTime = 300;
    public const int maxOfflineEarningTime = 7200;
    public const int RankingRewardMultiplier = 2;
    public const int populationRewardMultiplier = 3;
    public const float maxOfflineTaxEarningTime = 180f;
    public static readonly IReadOnlyList<string> multiplierLabels = ["SINGLE", "DOUBLE", "TRIPLE", "GET IT", "GET IT"];
    public static readonly IReadOnlyList<int> introDefaultValues = [0, 0, 0];
    public const float playTimeInterval = 6f;

    /// <summary>Ground tiles with a heat value, as authored text.</summary>
    public static readonly IReadOnlyList<(string ground, string heat)> heatGround = [("Ground-210805215329196", "353")];

    // ----- keys -----

    public const string InitialVersionKey = "InitialVersion";
    public const string IntroValuesKey = "IntroValues";
    public const string InstallTimeKey = "InstallTime";
    public const string GameGuideLibKey = "GameGuideLib";
    public const string SettlementUpgradeWarningKey = "SettlementUpgradeWarning";
    public const string HorseButtonWarningKey = "HorseButtonWarning";
    public const string UnlockCountKey = "UnlockCount";
    public const string BridgeUnlockCountKey = "BridgeUnlockCount";
    public const string DidShowLevelHTPKey = "DidShowLevelHTP";
    public const string CurrentMapKey = "CurrentMap";
    public const string OfflineEarningStartTimeKey = "OfflineEarningStartTime";
    public const string OfflineEarningActivatedKey = "OffileEarningActivated";
    public const string PlaytimeKey = "Playtime";
    public const string PlaytimeMinutesKey = "PlaytimeMinutes";
    public const string TimePassIndexKey = "TimePassIndex";
    public const string UserIDKey = "UserID";

    // ----- state -----

    public static bool isInited => state.isInited;

    /// <summary>Name of the current map scene; null until chosen.</summary>
    public static string? sceneName { get => state.sceneName; set => state.sceneName = value; }

    public static Vector2 canvasSize { get => state.canvasSize; set => state.canvasSize = value; }
    public static float canvasRatio { get => state.canvasRatio; set => state.canvasRatio = value; }
    public static float defaultCameraSize { get => state.defaultCameraSize; set => state.defaultCameraSize = value; }
    public static Dictionary<string, WalletItem> iconTypes => state.iconTypes;
    public static bool isIntroArrowVisible { get => state.isIntroArrowVisible; set => state.isIntroArrowVisible = value; }
    public static bool shallCheckSettlementUpgradeWarning { get => state.shallCheckSettlementUpgradeWarning; set => state.shallCheckSettlementUpgradeWarning = value; }
    public static bool shallShowHorseButtonWarning { get => state.shallShowHorseButtonWarning; set => state.shallShowHorseButtonWarning = value; }
    public static List<string> gameGuideLib => state.gameGuideLib;
    public static List<int> introValues => state.introValues;
    public static bool didCompleteIntro { get => state.didCompleteIntro; set => state.didCompleteIntro = value; }
    public static Dictionary<string, int> heatGroundLib => state.heatGroundLib;
    public static int playTimeLastLog { get => state.playTimeLastLog; set => state.playTimeLastLog = value; }
    public static float playTimeCheck { get => state.playTimeCheck; set => state.playTimeCheck = value; }

    /// <summary>The version the installation first ran; it names the save file and picks the map series.</summary>
    public static string initialVersion
    {
        get => state.initialVersion;
        set
        {
            state.initialVersion = value;
            prefs.SetString(InitialVersionKey, value);
        }
    }

    /// <summary>
    /// The initial version as a number: part 0 × 1000 + part 1 × 100 + every further part × 1
    /// ("1.2.0" is 1200, "1.10" is 2000). A part that is not a decimal number counts as 0.
    /// </summary>
    public static int initialVersionNum
    {
        get
        {
            var parts = initialVersion.Split('.');
            int sum = 0;
            for (int i = 0; i < parts.Length; i++)
            {
                int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n);
                sum += n * (i == 0 ? 1000 : i == 1 ? 100 : 1);
            }
            return sum;
        }
    }

    /// <summary>Count of unlock events this run; written on every change, never read back.</summary>
    public static int unlockCount
    {
        get => ReadCounter(UnlockCountKey, ref state.unlockCount);
        set { state.unlockCount = value; prefs.SetInt(UnlockCountKey, value); }
    }

    /// <summary>Count of bridge unlock events this run; written on every change, never read back.</summary>
    public static int bridgeUnlockCount
    {
        get => ReadCounter(BridgeUnlockCountKey, ref state.bridgeUnlockCount);
        set { state.bridgeUnlockCount = value; prefs.SetInt(BridgeUnlockCountKey, value); }
    }

    private static int ReadCounter(string key, ref int counter)
    {
        if (!prefs.HasKey(key))
        {
            counter = 0;
            prefs.SetInt(key, 0);
        }
        return counter;
    }
}
