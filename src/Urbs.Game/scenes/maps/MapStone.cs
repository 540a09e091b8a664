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

    /// <summary><c>stone &lt;name&gt; at &lt;x&gt; &lt;z&gt; good &lt;good&gt; layers &lt;amount&gt;... storage &lt;amount&gt;</c></summary>
    internal static MapStone Read(MapTokenCursor record, MapFileReader reader)
    {
        record.form = "stone <name> at <x> <z> good <good> layers <amount>... storage <amount>";
        reader.CountItem(record, "stones", MapFileLimits.MaxStones);
        var name = reader.UniqueName(record);
        record.Expect("at");
        var position = record.ReadPoint();
        record.Expect("good");
        var good = record.ReadGood();
        record.Expect("layers");
        var layers = record.ReadLayers(stopWord: "storage");
        record.Expect("storage");
        int storage = record.ReadCount(MapFileLimits.MaxLayers * MapFileLimits.MaxAmount, "a stone's storage");
        record.ExpectEnd();
        long sum = layers.Sum(amount => (long)amount);
        if (storage != sum)
            throw record.Error($"the initial storage {storage} of stone '{name}' differs from the sum {sum} of its layers: the stone would never be used up exactly");
        return new MapStone { name = name, position = position, good = good, layers = layers, line = record.line };
    }
}
