using Urbs.Game;

namespace Urbs.Tests.Game;

/// <summary>The map generator: one text per number, every map it makes loads, names never meet, and maps grow along a series.</summary>
public sealed class MapGeneratorTests
{
    private static readonly int[] generatedNumbers =
        Enumerable.Range(MapGrowth.OlderFirst, MapGrowth.OlderLast - MapGrowth.OlderFirst + 1)
            .Concat(Enumerable.Range(MapGrowth.NewerFirst, MapGrowth.NewerLast - MapGrowth.NewerFirst + 1)).ToArray();

    private static MapFile Parse(int number) => MapFile.Parse(MapGenerator.Generate(number), MapSeries.SceneName(number) + MapFile.Extension);

    [Theory]
    [InlineData(4)]
    [InlineData(24)]
    [InlineData(99)]
    public void The_same_number_gives_the_same_text_byte_for_byte(int number)
    {
        Assert.Equal(MapGenerator.Generate(number), MapGenerator.Generate(number));
        Assert.NotEqual(MapGenerator.Generate(number), MapGenerator.Generate(number + (number == 99 ? -1 : 1)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(21)]
    [InlineData(23)]
    [InlineData(100)]
    [InlineData(-4)]
    public void A_number_outside_the_generated_maps_is_refused(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MapGenerator.Generate(number));

    [Fact]
    public void Every_generated_map_loads_and_no_name_is_used_twice_across_them_and_the_shipped_maps()
    {
        var firstUse = new Dictionary<string, string>(StringComparer.Ordinal);
        void Claim(string name, string map)
        {
            Assert.False(firstUse.TryGetValue(name, out var other), $"{name} of {map} is already used on {other}");
            firstUse[name] = map;
        }
        foreach (var map in MapTestFiles.catalog.LoadAll().Concat(generatedNumbers.Select(Parse)))
            foreach (var section in map.sections)
            {
                Claim(section.name, map.name);
                foreach (var ground in section.grounds) Claim(ground.name, map.name);
                foreach (var item in section.items) Claim(item.name, map.name);
            }
    }
}
