using Urbs.Platform;

namespace Urbs.Game;

public static partial class Gamification
{
    public const string LinearMapName = "Map-21";

    /// <summary>The current map is the linear map, with its own rules for levels and rewards.</summary>
    public static bool isLinearMap => Config.sceneName == LinearMapName;

    /// <summary>Loads the current map, choosing it first when none is chosen; also restarts the map.</summary>
    public static void LoadMap()
    {
        if (string.IsNullOrEmpty(Config.sceneName)) Config.SetSceneName();
        Runtime.current.LoadScene(Config.sceneName!);
    }

    /// <summary>
    /// Sails on: works out the next map of the series from the map being played and, only when that
    /// map can be loaded, stores its number in "CurrentMap" (once) and loads it. Past the series' last
    /// map, or when the next one cannot be loaded, it logs why and the player stays; false then.
    /// </summary>
    public static bool LoadNextMap()
    {
        var runtime = Runtime.current;
        var prefs = runtime.preferences;
        bool isNewSeries = Config.isNewMapSeries;
        // Counted from the map being played, so a stored number that was repaired on the way in cannot run away.
        if (MapSeries.NextSceneName(Config.sceneName, isNewSeries) is not { } next)
        {
            runtime.Log($"{Config.sceneName} is the last map of its series, or of none: the ship does not sail");
            return false;
        }
        if (!CanLoadScene(next, isSailing: true))
        {
            runtime.Log($"{next} cannot be loaded: the ship does not sail and {Config.sceneName} goes on");
            return false;
        }
        runtime.Log($"Sailing from {Config.sceneName} to {next}");
        prefs.SetInt(Config.CurrentMapKey, MapSeries.StoredNumberOf(next, isNewSeries)!.Value);
        Config.sceneName = next;
        isArrivingByShip = true;
        runtime.LoadScene(next);
        return true;
    }

    /// <summary>
    /// The next map was sailed to: the figure starts there on the map's own start, not where it last
    /// stood on the map it left. The scene root takes it up as the new map starts.
    /// </summary>
    public static bool isArrivingByShip { get => state.isArrivingByShip; set => state.isArrivingByShip = value; }

    /// <summary>
    /// Whether a map scene can be loaded: one registered (the shipped maps), or one the catalog makes
    /// (a generated map, read from the data folder or made and kept there). isSailing lets a kept map
    /// that no longer reads be made afresh; at the start it is left as it is.
    /// </summary>
    public static bool CanLoadScene(string sceneName, bool isSailing)
    {
        var runtime = Runtime.current;
        if (runtime.HasScene(sceneName)) return true;
        return MapCatalog.Of(runtime) is { } catalog && new GeneratedMaps(catalog, runtime).TryPrepare(sceneName, isSailing);
    }

    /// <summary>The earlier name of a house object, or "" when it never had one.</summary>
    public static string GetOldInteractableName(string name)
    {
        for (int i = 0; i < newInteractableNames.Count; i++)
            if (newInteractableNames[i] == name) return oldInteractableNames[i];
        return "";
    }
}
