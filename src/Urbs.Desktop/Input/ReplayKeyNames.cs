using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Keys as input files name them: the window library's key names ("F11", "Escape", "Zero"),
/// matched without regard to case. A game key with two keyboard keys is written with the first.
/// </summary>
public static class ReplayKeyNames
{
    private static readonly Dictionary<string, Key> keysByName = KeyMap.entries
        .ToDictionary(entry => entry.native.ToString(), entry => entry.key, StringComparer.OrdinalIgnoreCase);

    private static readonly Dictionary<Key, string> namesByKey = KeyMap.entries
        .GroupBy(entry => entry.key)
        .ToDictionary(group => group.Key, group => group.First().native.ToString());

    /// <summary>Every game key a file can name, in a fixed order.</summary>
    public static readonly Key[] keys = namesByKey.Keys.Order().ToArray();

    public static string NameOf(Key key) => namesByKey[key];

    public static bool TryParse(string name, out Key key) => keysByName.TryGetValue(name, out key);
}
