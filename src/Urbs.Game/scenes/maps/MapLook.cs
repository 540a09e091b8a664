using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// A map's own look: its palette and, optionally, one landmark in the sea. A map without a
/// <c>look</c> record takes <see cref="Default"/>.
/// </summary>
public sealed class MapLook
{
    public required MapPalette palette { get; init; }

    public MapLandmarkKind? landmark { get; init; }

    /// <summary>Where the landmark stands, in grid units; it must stand off every tile.</summary>
    public Vector2 landmarkPosition { get; init; }

    public int line { get; init; }

    public static readonly MapLook Default = new() { palette = MapPalette.Latium };

    /// <summary><c>look &lt;Palette&gt; [landmark &lt;Kind&gt; at &lt;x&gt; &lt;z&gt;]</c>.</summary>
    internal static MapLook Read(MapTokenCursor record)
    {
        record.form = "look <palette> [landmark <kind> at <x> <z>]";
        if (record.remaining != 1 && record.remaining != 6) throw record.Expected();
        var palette = ReadEnum<MapPalette>(record, "palette");
        if (record.AtEnd) return new MapLook { palette = palette, line = record.line };
        record.Expect("landmark");
        var landmark = ReadEnum<MapLandmarkKind>(record, "landmark");
        record.Expect("at");
        return new MapLook { palette = palette, landmark = landmark, landmarkPosition = record.ReadPoint(), line = record.line };
    }

    private static T ReadEnum<T>(MapTokenCursor record, string what) where T : struct, Enum
    {
        var word = record.Next();
        foreach (var value in Enum.GetValues<T>())
            if (value.ToString() == word) return value;
        throw record.Error($"unknown {what} '{word}' (one of {string.Join(", ", Enum.GetNames<T>())})");
    }
}
