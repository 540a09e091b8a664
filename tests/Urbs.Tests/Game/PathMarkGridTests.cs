using System.Globalization;
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>Whether a set of path marks forms a grid that routes can run along.</summary>
public class PathMarkGridTests
{
    /// <summary>"x z; x z; ..." → marks at those ground positions.</summary>
    private static List<Vector3> Marks(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(pair =>
        {
            var xz = pair.Split(' ');
            return new Vector3(float.Parse(xz[0], CultureInfo.InvariantCulture), 0.05f, float.Parse(xz[1], CultureInfo.InvariantCulture));
        }).ToList();

    [Theory]
    [InlineData("", null)]
    [InlineData("0 0", null)]
    // A 3 × 3 grid of 2-unit tiles.
    [InlineData("0 0; 2 0; 4 0; 0 2; 2 2; 4 2; 0 4; 2 4; 4 4", null)]
    // 0.19 off still lines up; a step of exactly 4 still joins.
    [InlineData("0 0; 0.19 2; 0 4", null)]
    [InlineData("0 0; 0 4; 4 4", null)]
    // Off a column or a row by 0.2 or more (but less than a deliberate 0.4).
    [InlineData("0 0; 0.25 2; 0 4", "the mark at (0, 0) and the mark at (0.25, 2) are 0.25 apart across a column")]
    [InlineData("0 0; 2 0.3; 4 0", "the mark at (0, 0) and the mark at (2, 0.3) are 0.3 apart across a row")]
    // Each pair lines up within 0.2, but the first and the last do not.
    [InlineData("0 0; 0.15 2; 0.3 4", "the mark at (0, 0) and the mark at (0.3, 4) are 0.3 apart across a column")]
    // Too far apart, and a pair of marks that no step joins to the rest.
    [InlineData("0 0; 0 4.5", "the mark at (0, 4.5) is more than 4 units")]
    [InlineData("0 0; 2 0; 10 10; 10 12", "the mark at (10, 10) is more than 4 units")]
    // Diagonal neighbours only: no row or column joins them.
    [InlineData("0 0; 2 2", "the mark at (2, 2) is more than 4 units")]
    public void MarksMustLineUpAndBeJoinedByStepsOfAtMostFourUnits(string marks, string? fault)
    {
        bool ok = PathMarkGrid.Validate(Marks(marks), out var reason);

        Assert.Equal(fault == null, ok);
        if (fault == null) Assert.Equal("", reason);
        else Assert.StartsWith("path marks off the grid: " + fault, reason);
    }

    [Fact]
    public void AMarkWithoutAFinitePositionIsOffTheGrid()
    {
        Assert.False(PathMarkGrid.Validate([Vector3.Zero, new Vector3(float.NaN, 0, 2)], out var reason));
        Assert.StartsWith("path marks off the grid: ", reason);
    }

    [Theory]
    [InlineData("Map-01")]
    [InlineData("Map-21")]
    public void EveryTileOfTheShippedMapsCarriesOneHiddenMarkAndEachSectionsMarksFormAGrid(string mapName)
    {
        using var process = new GameProcessFixture();
        var scene = MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load(mapName));
        foreach (var section in scene.FindAllWithTag(GameTags.Section).Select(o => o.RequireComponent<Section>()))
        {
            var tiles = section.groundContainer!.children.Select(c => c.RequireComponent<Ground>()).Where(g => g is not Bridge).ToList();
            var marks = tiles.SelectMany(g => g.pathMarks).ToList();
            Assert.Equal(tiles.Count, marks.Count);
            Assert.All(marks, mark =>
            {
                Assert.Equal(GameTags.PathMark, mark.tag);
                Assert.NotNull(mark.GetComponent<PathMark>());
                Assert.False(mark.RequireComponent<MeshRenderer>().enabled);
            });
            Assert.True(PathMarkGrid.Validate(marks.Select(m => m.transform.position).ToList(), out var reason), section.name + ": " + reason);
        }
    }
}
