namespace Urbs.Platform;

/// <summary>
/// Collision layers 0–31 by name. The ground, UI and interaction layers have fixed numbers;
/// the other named layers follow in the free slots.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Ground = 6;
    public const int Interaction = 7;
    public const int Resource = 8;
    public const int Store = 9;
    public const int PathFinder = 10;

    public const int AllMask = ~0;

    private static readonly Dictionary<string, int> byName = new(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["UI"] = UI,
        ["Ground"] = Ground,
        ["Interaction"] = Interaction,
        ["Resource"] = Resource,
        ["Store"] = Store,
        ["PathFinder"] = PathFinder,
    };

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
