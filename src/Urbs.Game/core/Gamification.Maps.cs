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

    /// <summary>Moves on to the next map number and loads it.</summary>
    public static void LoadNextMap()
    {
        var prefs = Runtime.current.preferences;
        // Counted from the map being played, so a stored number that was repaired on the way in cannot run away.
        int current = MapSeries.StoredNumberOf(Config.sceneName, Config.isNewMapSeries) ?? prefs.GetInt(Config.CurrentMapKey, 0);
        prefs.SetInt(Config.CurrentMapKey, current >= MapSeries.NewLast ? current : current + 1);
        Config.SetSceneName();
        Runtime.current.LoadScene(Config.sceneName!);
    }

    /// <summary>The earlier name of a house object, or "" when it never had one.</summary>
    public static string GetOldInteractableName(string name)
    {
        for (int i = 0; i < newInteractableNames.Count; i++)
            if (newInteractableNames[i] == name) return oldInteractableNames[i];
        return "";
    }
}
