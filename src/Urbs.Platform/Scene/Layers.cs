namespace Urbs.Platform;

/// <summary>
/// Collision layers 0–31 by name. The engine names only the layers it uses itself (the default
/// layer and the UI's); a game registers its own names once at start-up, before any look-up by name.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;

    public const int Count = 32;

    public const int AllMask = ~0;

    private static readonly Dictionary<string, int> byName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["UI"] = UI,
    };

    private static readonly object registering = new();

    /// <summary>
    /// Names a layer. Registering the same name for the same layer again changes nothing; giving a
    /// name a second number, or a number a second name, is a mistake in the game's own table.
    /// </summary>
    public static void Register(string name, int layer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        lock (registering)
        {
            if (byName.TryGetValue(name, out var known))
            {
                if (known != layer) throw new InvalidOperationException($"layer '{name}' is already layer {known}, not {layer}");
                return;
            }
            var other = LayerToName(layer);
            if (other.Length > 0) throw new InvalidOperationException($"layer {layer} is already named '{other}', not '{name}'");
            byName.Add(name, layer);
        }
    }

    /// <summary>Layer number of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => byName.TryGetValue(name, out var layer) ? layer : -1;

    public static string LayerToName(int layer)
    {
        foreach (var pair in byName) if (pair.Value == layer) return pair.Key;
        return "";
    }

    /// <summary>Mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << layer;
}
