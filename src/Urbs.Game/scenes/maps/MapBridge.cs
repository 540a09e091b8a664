namespace Urbs.Game;

/// <summary>
/// The bridge that opens a section: a water cell next to one of the section's tiles and to a tile of
/// another section, its full price, and the number of construction stages shown as it is paid.
/// </summary>
public sealed class MapBridge
{
    public required string name { get; init; }

    public required int x { get; init; }

    public required int z { get; init; }

    public required UnlockCost cost { get; init; }

    public required int stages { get; init; }

    public required int line { get; init; }

    public (int x, int z) cell => (x, z);
}
