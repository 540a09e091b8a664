using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The colours the pictures are drawn in, written as "#RRGGBB" in their code and parsed once each:
/// the pictures are redrawn every frame, and parsing a colour makes garbage.
/// </summary>
public static class HexColors
{
    private static readonly Dictionary<string, Color> parsed = new(StringComparer.Ordinal);

    public static Color Of(string hex)
    {
        if (!parsed.TryGetValue(hex, out var color))
        {
            color = Color.FromHex(hex);
            parsed[hex] = color;
        }
        return color;
    }
}
