/*
 * Builds an AnalyticsIdTree from colon-separated ids and checks the counts at several depths and
 * the order of SortedChildren.
 */
using Urbs.Desktop;

namespace Urbs.Tests.Desktop;

/// <summary>Event ids grouped by their parts, with the counts each group holds.</summary>
public class DesktopAnalyticsIdTreeTests
{
    [Fact]
    public void GroupsCountTheirEventsAndIdsAndAnIdMayAlsoBeAGroup()
    {
        var tree = new AnalyticsIdTree();
        tree.Add("Map-21:PopUp:Settings");
        tree.Add("Map-21:PopUp:Settings");
        tree.Add("Map-21:PopUp:Settings:Extra");
        tree.Add("Map-21:Unlock:Ground:G-1", 4);
        tree.Add("Fail");

        // Events add up as 2 + 1 + 4 + 1 = 8, while the repeated Settings id counts once among the
        // 4 ids.
        Assert.Equal((8L, 4), (tree.total, tree.idCount));
        var map = tree.SortedChildren()[0];
        Assert.Equal(("Map-21", 7L, 3), (map.part, map.total, map.idCount));
        Assert.Equal(["Unlock", "PopUp"], map.SortedChildren().Select(c => c.part));
        var settings = map.SortedChildren()[1].SortedChildren()[0];
        // Settings was added twice itself and holds Extra below it: 2 of its own, 3 in total, 2
        // ids.
        Assert.Equal((2L, 3L, 2), (settings.ownCount, settings.total, settings.idCount));
    }

    /// <summary>
    /// In the first two cases all counts tie, so 9 precedes 10 by value, numbers precede text, and
    /// capital B precedes a. In the third, y's two events beat x's one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Playtime:10", "Playtime:9", "Playtime:100" }, new[] { "9", "10", "100" })]
    [InlineData(new[] { "A:b", "A:B", "A:10", "A:a" }, new[] { "10", "B", "a", "b" })]
    [InlineData(new[] { "A:x", "A:y", "A:y" }, new[] { "y", "x" })]
    public void PartsComeTheLargestFirstThenNumbersByValueThenByText(string[] ids, string[] order)
    {
        var tree = new AnalyticsIdTree();
        foreach (var id in ids) tree.Add(id);
        Assert.Equal(order, tree.SortedChildren()[0].SortedChildren().Select(c => c.part));
    }
}
