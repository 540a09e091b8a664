namespace Urbs.Game;

/// <summary>
/// One ground tile of a map: its name (the save key of its record), its grid cell, the state a new
/// game gives it, its price per level and the section-item events it raises once unlocked.
/// </summary>
public sealed class MapGround
{
    public required string name { get; init; }

    /// <summary>Grid column; world X is <c>x</c> × tile size.</summary>
    public required int x { get; init; }

    /// <summary>Grid row; world Z is <c>z</c> × tile size.</summary>
    public required int z { get; init; }

    /// <summary>Unlocked or Locked.</summary>
    public required ItemState state { get; init; }

    /// <summary>Price of each level, level 0 first; a Locked tile has at least one.</summary>
    public required IReadOnlyList<UnlockCost> costs { get; init; }

    public required IReadOnlyList<SectionItemEventType> events { get; init; }

    /// <summary>Line of the record in its file.</summary>
    public required int line { get; init; }

    public (int x, int z) cell => (x, z);

    public override string ToString() => $"ground '{name}' at {x} {z}";
}
