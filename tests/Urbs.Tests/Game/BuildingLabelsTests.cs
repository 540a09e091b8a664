using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The full sign over a building stays clear of its amount and citizens rows, at every level.</summary>
public sealed class BuildingLabelsTests : IDisposable
{
    private static readonly string[] mapLines =
    [
        "map Map-97",
        "tile 2",
        "section Section-A",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-A0 at 0 0 unlocked",
        "  ground Ground-A1 at 1 0 unlocked",
        "  ground Ground-A2 at 2 0 cost Gold 50",
        "  order Ground-A0 Ground-A2",
        "  house StaticResource-1-House at 1 0 income Gold every 60 level Gold 40 capacity 20 population 5 level Gold 120 capacity 40 population 8 level Gold 300 capacity 80 population 12",
    ];

    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-97");
    private readonly Scene scene;

    public BuildingLabelsTests()
    {
        scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(string.Join("\n", mapLines), "fixture")));
        process.host.Step(3);
    }

    public void Dispose() => process.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)] // the top level, where the sign drops
    public void The_full_sign_stands_above_the_citizens_row(int level)
    {
        var house = scene.FindAllWithTag(GameTags.StaticResource).Single().RequireComponent<StaticResource>();
        house.data.level = level;
        house.UpdateCapacityWarningPos();

        // Heights on the board, which faces the camera: the lines are about 0.4 high, so centres that far apart do not overlap.
        var board = house.capacityWarning!.parent!.transform;
        float OnBoard(SceneObject label) => Vector3.Dot(label.transform.position - board.position, board.up);
        float full = OnBoard(house.capacityWarning);
        float citizens = OnBoard(house.populationTxt!.sceneObject);
        float amount = OnBoard(house.productionLabel!);
        Assert.True(full - citizens >= 0.35f && citizens > amount, $"full sign at {full}, citizens at {citizens}, amount at {amount}");
    }
}
