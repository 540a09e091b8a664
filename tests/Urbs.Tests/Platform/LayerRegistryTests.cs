using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

/// <summary>The engine's layer names: its own, the game's registered at load, and a table that contradicts itself refused.</summary>
public class LayerRegistryTests
{
    [Fact]
    public void TheGamesLayerNamesAreKnownWithoutAnyStartUpCall()
    {
        Assert.All(GameLayers.table, entry =>
        {
            Assert.Equal(entry.layer, Layers.NameToLayer(entry.name));
            Assert.Equal(entry.name, Layers.LayerToName(entry.layer));
        });
        Assert.Equal((0, 5), (Layers.NameToLayer("Default"), Layers.NameToLayer("UI")));
        Assert.Equal(Layers.MaskOf(GameLayers.Resource) | Layers.MaskOf(GameLayers.Store), Layers.GetMask("Resource", "Store", "NoSuchLayer"));
        GameLayers.Register(); // again: nothing changes, nothing throws
        Assert.Equal(GameLayers.Ground, Layers.NameToLayer("Ground"));
    }

    [Theory]
    [InlineData("Ground", 11)]   // a known name given a second number
    [InlineData("Roads", 6)]     // a taken number given a second name
    [InlineData("UI", 0)]
    public void AContradictingNameIsRefusedAndChangesNothing(string name, int layer)
    {
        int before = Layers.NameToLayer(name);
        Assert.Throws<InvalidOperationException>(() => Layers.Register(name, layer));
        Assert.Equal(before, Layers.NameToLayer(name));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void ALayerOutsideTheMaskIsRefused(int layer) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Register("Far", layer));
}
