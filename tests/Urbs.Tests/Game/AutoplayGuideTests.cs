/*
 * Loads a small map whose only guidance is the intro arrow and watches where AutoplayPlayer steers
 * the figure. Load builds the scene from the map text and returns the engine and its character;
 * each test attaches the player afterwards. The first test checks the goal and the place reached,
 * the second that the stick rests while a guidance flight is on.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The autoplay player, with nothing else to do, walks where the intro arrow points; during a flight it waits.</summary>
public sealed class AutoplayGuideTests : IDisposable
{
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-92");

    public void Dispose() => process.Dispose();

    /// <summary>Three open tiles in a row and a locked one; no stone, no store: only the arrow says where to go.</summary>
    private const string Map = """
        map Map-92
        section Section-A
          state unlocked
          start 0 0
          ground Ground-A0 at 0 0 unlocked
          ground Ground-A1 at 1 0 unlocked
          ground Ground-A2 at 2 0 unlocked
          ground Ground-A3 at 2 1 cost Gold 10
          order Ground-A0 Ground-A3
          intro stones at 2 0.3
        """;

    private (Engine engine, Character figure) Load()
    {
        var map = MapFile.Parse(Map, "maps/Map-92.map");
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, map));
        // A few frames run first, so that the engine has its character by the time it is read
        // below.
        process.host.Step(3);
        var engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        return (engine, engine.character!);
    }

    [Fact]
    public void With_nothing_else_to_do_the_autoplay_walks_to_the_tile_the_intro_arrow_points_at()
    {
        var (_, figure) = Load();
        var player = AutoplayPlayer.Attach(process.host.runtime);
        process.host.RunFor(0.5f);
        Assert.Equal(AutoplayGoalKind.FollowGuide, player.currentGoal);
        process.host.RunFor(6f);
        var at = figure.transform.position;
        // Cell 2 0 lies at world (4, 0, 0), two units to a cell. Height is dropped, so only the
        // distance on the ground counts.
        Assert.True(Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(4f, 0f, 0f)) < 0.5f, $"the figure stands at {at}");
    }

    [Fact]
    public void During_a_guidance_flight_the_autoplay_holds_the_stick_still_and_walks_on_after_it()
    {
        var (engine, figure) = Load();
        var arrow = new SceneObject("Arrow");
        arrow.transform.position = new Vector3(40f, 0f, 0f);
        engine.scene!.Add(arrow);
        // The guide's arrows are replaced by this single one, placed well beyond the map's last
        // tile.
        engine.gameGuide!.sectionArrows = [arrow];
        var player = AutoplayPlayer.Attach(process.host.runtime);
        process.host.RunFor(0.2f);
        engine.gameGuide.ShowBridgeGuidance("Section-A", 0);
        // The player has already been walking for 0.2 s, so this is a position in mid-walk, and
        // the exact comparison below allows no drift.
        var held = figure.transform.position;
        for (int i = 0; i < 60; i++)
        {
            process.host.Step();
            // Checked after every frame, since a short push of the stick could be missed by
            // looking only at the end.
            Assert.Equal(Vector2.Zero, process.host.runtime.input.stick);
        }
        Assert.Equal(held, figure.transform.position);
        // Eight seconds must cover the rest of the flight and at least one unit of walking towards
        // the arrow's tile.
        process.host.RunFor(8f);
        Assert.False(engine.gameGuide.isFlying);
        Assert.True(figure.transform.position.X > held.X + 1f);
        Assert.Equal(AutoplayGoalKind.FollowGuide, player.currentGoal);
    }
}
