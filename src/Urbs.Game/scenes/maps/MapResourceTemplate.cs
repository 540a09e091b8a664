namespace Urbs.Game;

/// <summary>
/// The stone that regrows for a good, on used-up places and in regeneration groups: the good and what
/// each layer pays. A map without one for a good uses <see cref="Default"/>.
/// </summary>
public sealed class MapResourceTemplate
{
    public required WalletItem good { get; init; }

    public required IReadOnlyList<int> layers { get; init; }

    public required int line { get; init; }

    public int storage => layers.Sum();

    public static MapResourceTemplate Default(WalletItem good) => new() { good = good, layers = [5, 5, 5], line = 0 };
}
