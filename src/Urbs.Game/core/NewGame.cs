using System.Globalization;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Starting over from the settings: the map leaves, the town as it stood is saved one last time and
/// its save file (and the backup beside it) is renamed aside, never deleted; the progress flags of the
/// preferences (current map, intro, guides and hints, offline stamp) are cleared; then the process
/// state is forgotten and the loader starts a new game on the first map. The player's settings (the
/// language shown too), the installation's first version (the save's name) and its identity stay.
/// <para>The last save is waited for and the files renamed on the frame that switches scenes: a
/// moment's wait, once, on the player's own request.</para>
/// </summary>
public static class NewGame
{
    /// <summary>Marks a save set aside by a new game: "GameData-1.2.0.dat.before-new-game-20261224-103700".</summary>
    public const string AsideMark = ".before-new-game-";

    /// <summary>Preferences that belong to one town and go with it.</summary>
    public static readonly IReadOnlyList<string> progressKeys =
    [
        Config.CurrentMapKey, Config.IntroValuesKey, Config.GameGuideLibKey, Config.SettlementUpgradeWarningKey,
        Config.HorseButtonWarningKey, Config.DidShowLevelHTPKey, Config.OfflineEarningStartTimeKey,
        Config.OfflineEarningActivatedKey, Config.UnlockCountKey, Config.BridgeUnlockCountKey,
    ];

    /// <summary>Leaves the map at the end of this frame for the scene that starts over.</summary>
    public static void Start() => Runtime.current.LoadScene(NewGameScene.Name);

    /// <summary>Run once the old map is gone: sets the town aside, clears its flags, and loads the loader.</summary>
    public static void Begin(Runtime runtime)
    {
        string? savePath = null;
        if (Gamification.isInited)
        {
            Gamification.SaveData();
            Gamification.FinishSaving();
            savePath = Gamification.gameDataPath;
        }
        if (savePath != null)
        {
            var stamp = runtime.services.clock.now;
            KeepAside(savePath, stamp, runtime.Log);
            KeepAside(savePath + ".bak", stamp, runtime.Log);
        }
        foreach (var key in progressKeys) runtime.preferences.DeleteKey(key);
        // The language is a setting of the player's, not of the town: it outlives the process state.
        var language = Texts.language;
        GameProcess.Reset();
        Texts.Use(language);
        runtime.time.timeScale = 1f;
        runtime.LoadScene(LoaderScene.Name);
    }

    /// <summary>
    /// Renames the file beside itself with <see cref="AsideMark"/> and the time (a number after it
    /// when that name is taken); returns the new path, or null when there was no file or it could not
    /// be moved (logged: the game then starts over beside it, and the old file stays as it was).
    /// </summary>
    public static string? KeepAside(string path, DateTime stamp, Action<string> log)
    {
        if (!File.Exists(path)) return null;
        var baseName = path + AsideMark + stamp.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = baseName;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target, overwrite: false);
            log($"New game: the save {path} is kept as {target}");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"New game: could not set {path} aside ({e.Message}); it is left as it was");
            return null;
        }
    }
}
