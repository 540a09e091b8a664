namespace Urbs.Game;

/// <summary>
/// A stone placed by the map: the good it yields, what each of its layers pays (peeled first to last)
/// and its initial storage, which the reader has checked equals the sum of the layers.
/// </summary>
public sealed class MapStone : MapItem
{
    public required WalletItem good { get; init; }

    /// <summary>Amount each layer pays, in peeling order.</summary>
    public required IReadOnlyList<int> layers { get; init; }

    public int storage => layers.Sum();

    public override string description => $"stone '{name}'";

    public override WalletItem? regrowingGood => good;

    internal override void Build(SectionBuild build) => build.items.Attach(StonePrefab.Build(build.map, this));
}
