/*
 * Feeds map text to the parser and checks both outcomes: a builder hub or colosseum line that
 * breaks a rule fails with a message naming file, line and reason, and a good record becomes a
 * working loop. The rejection tests need only MapFile.Parse and the text from
 * BuilderHubFixture.MapText, while the loop test starts the whole fixture and reads the running
 * hub.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The builder hub's map record: what it must name and how its loop is built.</summary>
public sealed class BuilderHubRecordTests
{
    /// <summary>
    /// The trailing space matters, because each row's text is appended directly to this prefix to
    /// form one record line.
    /// </summary>
    private const string Hub = "  builderhub Store-1-BuilderHub at 2 0 pickup 0 0.4 sign 0.3 -0.3 ";

    [Theory]
    [InlineData("takes Marble 20 colosseum " + BuilderHubFixture.ColosseumName + " loop 1 -0.2 0 1.3", "has no delivery marker")]
    [InlineData("takes Marble 20 colosseum " + BuilderHubFixture.ColosseumName + " loop 1 -0.2 0 1.3 delivery 3", "must be at most 2")]
    [InlineData("takes Marble 20 colosseum " + BuilderHubFixture.ColosseumName + " loop 1 -0.2 0 1.3 delivery 0", "places count from 1")]
    [InlineData("takes Marble 20 colosseum " + BuilderHubFixture.ColosseumName + " loop delivery 1", "has no loop")]
    [InlineData("takes Marble 20 colosseum StaticResource-1-House loop 1 -0.2 delivery 1", "builds 'StaticResource-1-House', which is no colosseum of the map")]
    [InlineData("takes Marble 0 colosseum " + BuilderHubFixture.ColosseumName + " loop 1 -0.2 delivery 1", "a price must be at least 1")]
    public void A_hub_record_that_breaks_a_rule_is_rejected_with_its_line(string rest, string reason)
    {
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(BuilderHubFixture.MapText(hub: Hub + rest), "maps/Map-95.map"));
        Assert.Contains(reason, error.Message);
        Assert.Contains("Map-95.map:18:", error.Message);
    }

    [Fact]
    public void A_colosseum_without_columns_is_rejected_with_its_line()
    {
        var text = BuilderHubFixture.MapText().Replace("columns 4", "columns 0");
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(text, "maps/Map-95.map"));
        Assert.Contains("Map-95.map:17: structure 'StaticResource-2-Colosseum' has no columns", error.Message);
    }

    [Fact]
    public void The_built_loop_closes_at_the_pick_up_spot_with_its_delivery_marker_at_the_named_place()
    {
        using var f = new BuilderHubFixture();
        var loop = f.hub.splineComputer!;
        // Pad (4, 0.8), (2, -0.4), (0, 2.6) in world units, tile 2: runs of 2.33, 3.61 and 4.39.
        float toDelivery = MathF.Sqrt(4f + 1.44f) + MathF.Sqrt(4f + 9f);
        // The last run leads from (0, 2.6) back to the pad at (4, 0.8), and its 4.39 brings the
        // loop to about 10.33. The delivery marker sits at the second place, 5.94 along.
        float length = toDelivery + MathF.Sqrt(16f + 3.24f);
        Assert.Equal(length, loop.length, 3);
        Assert.Equal(toDelivery, (float)f.hub.deliveryDistance, 3);
        Assert.Equal((0d, 2), (loop.MarkerPosition(0, 0), loop.MarkerCount(0)));
        Assert.Same(f.colosseum, f.hub.colosseum);
        Assert.Equal(WalletItem.Marble, f.hub.carriedGood);
        Assert.Equal(20, f.hub.sellCounts[WalletItem.Marble]);
        Assert.Equal(10, f.hub.distances.Count);
    }
}
