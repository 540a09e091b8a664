using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

/// <summary>Worker routes over the path marks of unlocked ground, from a farm's route node to a warehouse's mark.</summary>
public class PathFinderTests
{
    /// <summary>Height of every mark, node and target here, so distances are those on the ground.</summary>
    private const float MarkHeight = PathMarkPrefab.Height;

    private static Vector3 At(float x, float z) => new(x, MarkHeight, z);

    /// <summary>A square tile of any size centred at (x, z), with no pad: only its state and its box matter to routes.</summary>
    private static Ground Floor(Section section, string name, float x, float z, float size, ItemState state)
    {
        var obj = new SceneObject(name) { tag = GameTags.Ground, layer = GameLayers.Ground };
        obj.transform.localPosition = new Vector3(x, 0, z);
        obj.SetParent(section.groundContainer, worldPositionStays: false);
        obj.AddComponent<BoxCollider>().size = new Vector3(size, 0.2f, size);
        var ground = obj.AddComponent<Ground>();
        ground.data.state = state;
        ground.data.unlockCosts = [new UnlockCost(WalletItem.Gold, 10)];
        return ground;
    }

    /// <summary>A mark on the tile at a world position, listed in the tile's marks.</summary>
    private static SceneObject Mark(Ground ground, string name, Vector3 position)
    {
        var mark = ground.sceneObject.Attach(PathMarkPrefab.Build(name, Vector3.Zero));
        mark.transform.position = position;
        ground.pathMarks.Add(mark);
        return mark;
    }

    /// <summary>A finder whose area covers the section's marks, with its route node ("node") and target, added to the world and started.</summary>
    private static PathFinder Finder(WorldFixture w, Section section, Vector3 node, Vector3 target, Vector2 areaCentre, Vector2 areaSize)
    {
        var start = new SceneObject("node");
        start.transform.position = node;
        var finder = PathFinderPrefab.Build(section.sceneObject, section, areaCentre, areaSize, target, start);
        w.Add(section.sceneObject, start);
        w.Step();
        return finder;
    }

    private static string Route(PathFinder finder) => string.Join(" ", finder.path.Select(o => o.name));

    [Theory]
    // Marks at z = 0, 3, 6 of one column, the target at z = 9 and the route node at z = −1.
    [InlineData("", "node z0 z3 z6 TargetMark")]
    // A locked tile cuts the column: the route stops at z3, and the cut-back keeps only z0 before the straight walk to the target.
    [InlineData("z6", "node z0 TargetMark")]
    [InlineData("z3", "node z0 TargetMark")]
    // The start is the nearest mark on unlocked ground.
    [InlineData("z0", "node z3 z6 TargetMark")]
    public void ARouteRunsUpTheColumnOverUnlockedTilesOnly(string lockedTile, string expected)
    {
        using var w = new WorldFixture();
        var section = Section("Section-A", ItemState.Unlocked);
        foreach (int z in new[] { 0, 3, 6 })
        {
            var name = "z" + z;
            var tile = Floor(section, "Ground-" + name, 0, z, 3, name == lockedTile ? ItemState.Locked : ItemState.Unlocked);
            Mark(tile, name, At(0, z));
        }
        var finder = Finder(w, section, node: At(0, -1), target: At(0, 9), areaCentre: new(0, 4), areaSize: new(4, 14));

        finder.UpdatePath();

        Assert.Equal(expected, Route(finder));
        Assert.False(finder.shallUpdate);
    }

    [Theory]
    // A mark 0.19 off the row or column is on it; 0.2 off is not.
    [InlineData(false, 0.19f, 3f, 6f, true)]
    [InlineData(false, 0.2f, 3f, 6f, false)]
    [InlineData(true, 0.19f, 3f, 6f, true)]
    [InlineData(true, 0.2f, 3f, 6f, false)]
    // A step may be 4 long, never 4.5.
    [InlineData(false, 0f, 4f, 8f, true)]
    [InlineData(false, 0f, 4.5f, 8f, false)]
    [InlineData(true, 0f, 4.5f, 8f, false)]
    public void AMarkIsANeighbourOnlyInTheSameRowOrColumnWithinFourUnits(bool alongX, float across, float along, float targetAlong, bool joins)
    {
        using var w = new WorldFixture();
        var section = Section("Section-A", ItemState.Unlocked);
        var floor = Floor(section, "Ground-Floor", 0, 0, 40, ItemState.Unlocked);
        Vector3 Place(float a, float c) => alongX ? At(a, c) : At(c, a);
        Mark(floor, "first", Place(0, 0));
        Mark(floor, "middle", Place(along, across));
        var finder = Finder(w, section, node: Place(-1, 0), target: Place(targetAlong, 0), areaCentre: Vector2.Zero, areaSize: new(30, 30));

        finder.UpdatePath();

        Assert.Equal(joins ? "node first middle TargetMark" : "node first TargetMark", Route(finder));
    }

    [Fact]
    public void ADetourPastTheTargetIsCutBackToTheEntryNearestIt()
    {
        using var w = new WorldFixture();
        var section = Section("Section-A", ItemState.Unlocked);
        var floor = Floor(section, "Ground-Floor", 0, 0, 40, ItemState.Unlocked);
        // No mark lines up with the target: from b the route goes on round the loop b, e, d, c to a dead end.
        Mark(floor, "a", At(0, 0));
        Mark(floor, "b", At(0, 3));
        Mark(floor, "c", At(0, 6));
        Mark(floor, "d", At(3, 6));
        Mark(floor, "e", At(3, 3));
        var finder = Finder(w, section, node: At(0, -1), target: At(1, 2.5f), areaCentre: Vector2.Zero, areaSize: new(30, 30));

        finder.UpdatePath();

        // b, nearest the target, ends the marks; the loop is dropped.
        Assert.Equal("node a b TargetMark", Route(finder));
    }

    [Fact]
    public void TheRouteStopsGrowingAfterAThousandSteps()
    {
        using var w = new WorldFixture();
        var section = Section("Section-A", ItemState.Unlocked);
        var floor = Floor(section, "Ground-Floor", 0, 375, 800, ItemState.Unlocked);
        // 1500 marks half a unit apart in one column: each step takes the next one.
        for (int i = 0; i < 1500; i++) Mark(floor, "m" + i, At(0, i * 0.5f));
        var finder = Finder(w, section, node: At(0, -1), target: At(0, 750), areaCentre: new(0, 375), areaSize: new(4, 780));

        finder.UpdatePath();

        // The node, the start and a thousand steps, less the last one cut back, then the target.
        Assert.Equal(1002, finder.path.Count);
        Assert.Equal("m999", finder.path[^2].name);
        Assert.Equal("TargetMark", finder.path[^1].name);
    }

    [Fact]
    public void ATargetFartherThanAnyMarkCanMeasureEndsTheRouteAtTheStartMark()
    {
        using var w = new WorldFixture();
        var section = Section("Section-A", ItemState.Unlocked);
        var floor = Floor(section, "Ground-Floor", 0, 0, 40, ItemState.Unlocked);
        Mark(floor, "a", At(0, 0));
        Mark(floor, "b", At(0, 3));
        Mark(floor, "c", At(0, 6));
        // No neighbour is nearer the target than 1000, so each round picks the start again and the route cannot grow.
        var finder = Finder(w, section, node: At(0, -1), target: At(0, 1500), areaCentre: Vector2.Zero, areaSize: new(30, 30));

        finder.UpdatePath();

        Assert.Equal("node a TargetMark", Route(finder));
    }

    [Fact]
    public void EachFinderTakesTheMarksOverItsOwnAreaAndNoMarkIsDrawn()
    {
        using var w = new WorldFixture();
        var section = Section("Section-A", ItemState.Unlocked);
        var floor = Floor(section, "Ground-Floor", 0, 0, 40, ItemState.Unlocked);
        var west = Mark(floor, "west", At(-6, 0));
        var east = Mark(floor, "east", At(6, 0));
        var outside = Mark(floor, "outside", At(0, 15));
        foreach (var mark in new[] { west, east, outside }) mark.GetComponent<MeshRenderer>()!.enabled = true;
        var westFinder = PathFinderPrefab.Build(section.sceneObject, section, new(-6, 0), new(4, 4), At(-6, 2), null);
        westFinder.isDebug = true;
        var eastFinder = Finder(w, section, node: At(6, -1), target: At(6, 2), areaCentre: new(6, 0), areaSize: new(4, 4));

        Assert.Equal([west], westFinder.pathMarks);
        Assert.Equal([east], eastFinder.pathMarks);
        Assert.Equal([westFinder, eastFinder], section.pathFinders);
        Assert.All(new[] { west, east, outside, westFinder.targetMark!, eastFinder.targetMark! },
            mark => Assert.False(mark.GetComponent<MeshRenderer>()!.enabled));
        Assert.False(westFinder.isDebug);
    }

    [Fact]
    public void OnAShippedMapABoughtTileMarksTheRouteStaleAndTheNextComputationCrossesIt()
    {
        using var process = new GameProcessFixture();
        process.Start("Map-21");
        var map = MapTestFiles.catalog.Load("Map-21");
        var scene = MapSceneBuilder.Build(process.host.runtime, map);
        process.host.Load(scene);
        process.host.Step(3);
        var first = scene.Find("Section-21-01")!.RequireComponent<Section>();
        float tile = map.tileSize;
        // The first island's land is two columns wide; a locked tile at (2, -1) leads on to the target at (3, -1).
        var bought = Utilities.DetectGround(new Vector3(2 * tile, 0, -tile))!;
        var elsewhere = Utilities.DetectGround(new Vector3(5 * tile, 0, -tile))!;
        Assert.Same(first, bought.section);
        Assert.NotSame(first, elsewhere.section);
        Assert.False(bought.isUnlocked);
        var node = new SceneObject("node");
        node.transform.position = new Vector3(0, 0, 1.5f * tile);
        var finder = PathFinderPrefab.Build(first.sceneObject, first, new(1.5f * tile, 0), new(4 * tile, 3 * tile), new Vector3(3 * tile, MarkHeight, -tile), node);
        process.host.Step();
        var boughtMark = bought.pathMarks.Single();

        finder.UpdatePath();
        var before = finder.path.ToList();
        Assert.DoesNotContain(boughtMark, before);
        AssertWalksTheGrid(finder);

        elsewhere.DidCompleteUnlock();
        Assert.False(finder.shallUpdate);
        bought.DidCompleteUnlock();
        Assert.True(finder.shallUpdate);
        // The old route stands until it is recomputed.
        Assert.Equal(before, finder.path);

        finder.UpdatePath();
        Assert.False(finder.shallUpdate);
        Assert.Contains(boughtMark, finder.path);
        AssertWalksTheGrid(finder);
    }

    /// <summary>From the node to the target; in between, marks on unlocked ground, each step along a row or column and at most 4 long.</summary>
    private static void AssertWalksTheGrid(PathFinder finder)
    {
        var path = finder.path;
        Assert.Same(finder.routeStart, path[0]);
        Assert.Same(finder.targetMark, path[^1]);
        for (int i = 1; i < path.Count - 1; i++)
        {
            Assert.True(Utilities.DetectGround(path[i].transform.position)!.isUnlocked);
            if (i == 1) continue;
            Vector3 a = path[i - 1].transform.position, b = path[i].transform.position;
            Assert.True(MathF.Abs(a.X - b.X) < PathFinder.AlignTolerance || MathF.Abs(a.Z - b.Z) < PathFinder.AlignTolerance, $"{path[i - 1].name} → {path[i].name}");
            Assert.InRange(Vector3.Distance(a, b), 0.01f, PathFinder.DefaultMaxPathMarkDistance);
        }
    }
}
