using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A section's scene tree while its items are added: the map, the section, its "Grounds" container
/// (tiles and the bridge), its "Items" container (what stands on the tiles) and the tiles by name,
/// from which the unlock order is taken.
/// </summary>
internal sealed class SectionBuild
{
    public required MapFile map { get; init; }

    public required MapSection section { get; init; }

    public required SceneObject grounds { get; init; }

    public required SceneObject items { get; init; }

    /// <summary>The section's unlockable tiles by name: its grounds, and its bridge once built.</summary>
    public Dictionary<string, SectionItem> tiles { get; } = new(StringComparer.Ordinal);
}
