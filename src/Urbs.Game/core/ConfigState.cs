/*
 * Backs Config's static properties; Config.Reset swaps in a new object, so a list or dictionary
 * fetched earlier is no longer the configuration's.
 */
using System.Numerics;

namespace Urbs.Game;

/// <summary>Everything the static configuration holds; a new object is a new process.</summary>
internal sealed class ConfigState
{
    public bool isInited;
    public string? sceneName;
    public Vector2 canvasSize;
    public float canvasRatio;
    public float defaultCameraSize;
    public readonly Dictionary<string, WalletItem> iconTypes = new(StringComparer.Ordinal);
    public bool isIntroArrowVisible;
    public bool shallCheckSettlementUpgradeWarning;
    public bool shallShowHorseButtonWarning;
    public List<string> gameGuideLib = new();
    public string initialVersion = "";
    /// <summary>
    /// Passed by ref to Config.ReadCounter, which zeroes it when the preference key is missing.
    /// </summary>
    public int unlockCount;
    public int bridgeUnlockCount;
    public List<int> introValues = new();
    public bool didCompleteIntro;
    public readonly Dictionary<string, int> heatGroundLib = new(StringComparer.Ordinal);
    public int playTimeLastLog;
    /// <summary>
    /// Engine.OnUpdate moves this to the current time at each play-time tick, 6 seconds or more
    /// apart.
    /// </summary>
    public float playTimeCheck;
}
