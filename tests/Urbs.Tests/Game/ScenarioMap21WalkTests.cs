using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A new game on the linear map, played headless: the stick walks the figure over the six tiles it
/// owns at the start and presses it against every edge, the sea and the locked land alike.
/// </summary>
public sealed class ScenarioMap21WalkTests : IDisposable
{
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-21");

    public void Dispose() => process.Dispose();

    [Fact]
    public void The_figure_walks_its_unlocked_tiles_and_never_leaves_walkable_ground()
    {
        var map = MapTestFiles.catalog.Load("Map-21");
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, map));
        process.host.Step(3);
        var player = scene.Find("Player")!;
        var movement = player.RequireComponent<CharacterMovement>();
        var character = player.RequireComponent<Character>();

        var visited = new HashSet<string>();
        int blockedFrames = 0;
        float walked = 0f;
        var last = player.transform.position;
        // Out to each side and corner and back to the middle; each push lasts long enough to reach the edge.
        Vector2[] pushes =
        [
            new(0, 1), new(0, -1), new(1, 0), new(-1, 0), new(-1, 0), new(1, 0),
            new(1, 1), new(-1, -1), new(-1, -1), new(1, 1), new(1, -1), new(-1, 1), new(-1, 1), new(1, -1),
            new(0.5f, 0.9f), new(-0.9f, 0.3f),
        ];
        foreach (var push in pushes)
        {
            process.host.input.heldStick = push;
            for (int frame = 0; frame < 150; frame++)
            {
                process.host.Step();
                var at = player.transform.position;
                walked += Vector3.Distance(at, last);
                last = at;
                var under = GroundUnder(scene, at);
                Assert.True(under != null && under.isUnlocked && under.isWalkable,
                    $"after pushing {push} the figure stands at {at} on {under?.name ?? "no ground"}");
                Assert.InRange(at.Y, -0.05f, 0.1f);
                visited.Add(under!.name);
                if (movement.blockMovement) blockedFrames++;
            }
        }
        process.host.input.heldStick = Vector2.Zero;
        process.host.Step(5);

        Assert.Equal(6, visited.Count);
        Assert.True(blockedFrames > 200, $"the figure met the edge in only {blockedFrames} frames");
        Assert.True(walked > 40f, $"the figure walked only {walked}");
        Assert.Equal(CharacterState.Idle, character.state);
        Assert.Equal("Section-21-01", Gamification.gameData.characterLastPosSection);
    }

    private static Ground? GroundUnder(Scene scene, Vector3 at) =>
        scene.physics.Raycast(new Ray(at + new Vector3(0, 10, 0), -Vector3.UnitY), out var hit, 20f, Layers.MaskOf(GameLayers.Ground))
            ? hit.collider.GetComponent<Ground>()
            : null;
}
