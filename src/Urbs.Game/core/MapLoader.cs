using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The component of the small scene a process starts in: runs the configuration start-up, makes
/// sure a map number exists, then loads the current map.
/// </summary>
public sealed class MapLoader : Component
{
    protected override void OnCreate()
    {
        Config.Init();
        var prefs = Runtime.current.preferences;
        if (!prefs.HasKey(Config.CurrentMapKey)) prefs.SetInt(Config.CurrentMapKey, 1);
        Gamification.LoadMap();
    }
}
