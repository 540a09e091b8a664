/*
 * Checks the scene that MapSceneBuilder makes from a map file, in two stages. Tests that go
 * through Build look at the object tree as authored, before it is loaded or stepped, so they
 * compare names, tags, layers and references with the map file. Tests that go through Run start
 * the process, load the scene and step it, and then check what the game logic has worked out:
 * neighbours, open pads, the game data and where the figure stands. Both ways use the one process
 * fixture held by the test instance.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The scene a map file builds: the tree the game logic looks for, then the same scene running.</summary>
public sealed class MapSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each map name in a theory
    /// gets its own process, and Dispose ends it before another case can inherit its game data.
    /// </summary>
    private readonly GameProcessFixture process = new();

    public void Dispose() => process.Dispose();

    /// <summary>
    /// Leaves the scene unloaded, so assertions made on it see the builder's output and not changes
    /// made by running components. The map comes back with it as the source of the expected values.
    /// </summary>
    private (MapFile map, Scene scene) Build(string mapName)
    {
        var map = MapTestFiles.catalog.Load(mapName);
        return (map, MapSceneBuilder.Build(process.host.runtime, map));
    }

    /// <summary>Builds, starts the process on the map as the map loader would, loads and runs a few frames.</summary>
    private (MapFile map, Scene scene) Run(string mapName, int frames = 3)
    {
        // The process has to be started on the map before the scene is built and loaded. The steps
        // come last because the neighbours, pads and records checked later are read from a running
        // scene.
        process.Start(mapName);
        var (map, scene) = Build(mapName);
        process.host.Load(scene);
        process.host.Step(frames);
        return (map, scene);
    }

    /// <summary>
    /// Flattens the tree into a list so that LINQ can search it at any depth, where FindChild is
    /// used for a named child.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject root)
    {
        var list = new List<SceneObject>();
        root.Walk(list.Add);
        return list;
    }

    /// <summary>
    /// Single throws on no match and on two, so each lookup also proves that the name is unique
    /// below the root.
    /// </summary>
    private static SceneObject Named(SceneObject root, string name) => All(root).Single(o => o.name == name);

    [Theory]
    [InlineData("Map-01")]
    [InlineData("Map-21")]
    public void Sections_and_tiles_carry_the_names_tags_layers_and_children_the_game_looks_for(string mapName)
    {
        // Only built, not run: the states and costs below must come straight from the map file.
        var (map, scene) = Build(mapName);
        var sections = scene.FindAllWithTag(GameTags.Section);
        // Sequence equality covers order and count as well as names. That makes the Zip below
        // sound, since Zip would silently drop the surplus of a longer list.
        Assert.Equal(map.sections.Select(s => s.name), sections.Select(s => s.name));
        foreach (var (mapSection, obj) in map.sections.Zip(sections))
        {
            var section = obj.RequireComponent<Section>();
            Assert.Equal(mapSection.state, section.data.state);
            Assert.Equal(mapSection.unlockRequirement, section.unlockRequirement);
            Assert.Equal(map.WorldPosition(mapSection.start), section.characterInitialLocation!.transform.position);
            Assert.Equal(mapSection.unlockOrder, section.groundUnlockOrder.Select(g => g.name));
            // The container holds the section's tiles in file order with its bridge last; a
            // section without a bridge adds nothing to the expected list.
            var containerNames = mapSection.grounds.Select(g => g.name).Concat(mapSection.bridge is { } b ? [b.name] : Array.Empty<string>());
            Assert.Equal(containerNames, section.groundContainer!.children.Select(c => c.name));
        }

        // Bridges can carry the Ground tag too, so they are filtered out by their component before
        // the comparison with the authored tiles.
        var tiles = scene.FindAllWithTag(GameTags.Ground).Where(t => t.GetComponent<Bridge>() == null).ToList();
        // Both sides are sorted because tiles are matched by name here, not by their order in the
        // scene. The dictionary that follows needs names unique over the whole map, as
        // ToDictionary throws on a duplicate.
        Assert.Equal(map.allGrounds.Select(g => g.name).Order(), tiles.Select(t => t.name).Order());
        var byName = map.allGrounds.ToDictionary(g => g.name);
        foreach (var tile in tiles)
        {
            var authored = byName[tile.name];
            Assert.Equal(GameLayers.Ground, tile.layer);
            // A tile's section is two parents up: tile, ground container, section.
            Assert.Equal(map.sections.Single(s => s.grounds.Contains(authored)).name, tile.parent!.parent!.name);
            Assert.Equal(map.WorldPosition(authored.x, authored.z), tile.transform.position);
            var box = tile.RequireComponent<BoxCollider>();
            Assert.False(box.isTrigger);
            Assert.Equal(new Vector3(map.tileSize, 1f, map.tileSize), box.size);
            Assert.Equal(0f, box.center.Y + box.size.Y / 2f); // the walking surface is the tile's origin

            var ground = tile.RequireComponent<Ground>();
            Assert.Equal((tile.name, authored.state), (ground.data.ID, ground.data.state));
            // A tile without costs may hold null, which counts as equal to an empty authored list.
            Assert.Equal(authored.costs, ground.data.unlockCosts ?? []);
            Assert.Same(tile.FindChild("Body"), ground.body);
            Assert.Single(ground.pathMarks);
            // The path mark exists from the start but is not drawn: its renderer is off while the
            // object itself stays in place.
            Assert.False(ground.pathMarks[0].RequireComponent<MeshRenderer>().enabled);

            var pad = tile.FindChild(Ground.UnlockBoxName)!;
            Assert.Equal("UnlockGroundBox", pad.tag);
            // The pad is recognised by its tag and its trigger box; unlike the pickups, it must
            // stay off the Interaction layer.
            Assert.NotEqual(GameLayers.Interaction, pad.layer);
            Assert.True(pad.RequireComponent<BoxCollider>().isTrigger);
            Assert.NotNull(pad.FindChild(Ground.IndicatorName));
            Assert.NotNull(pad.FindChild(Ground.UnlockLabelName)!.GetComponent<WorldLabel>());
        }
    }

    [Fact]
    public void The_figure_camera_sea_pickups_and_scene_root_are_wired_to_each_other()
    {
        var (_, scene) = Build("Map-21");
        var player = scene.Find("Player")!;
        var character = player.RequireComponent<Character>();
        var engine = scene.Find("GameCore/Engine")!.RequireComponent<Engine>();
        Assert.Same(character, engine.character);

        Assert.False(player.RequireComponent<CharacterController>().isTrigger);
        Assert.Contains(player.GetComponents<CapsuleCollider>(), c => c.isTrigger);
        // Each of these names must occur exactly once under the player, which the lookups through
        // Named below depend on.
        foreach (var name in new[] { "boundsChecker", "companionLegend", "handTools", "backPackStones", "hammers", "helmets", "armours", "companions" })
            Assert.Single(All(player), o => o.name == name);
        Assert.Same(Named(player, "boundsChecker"), character.boundsChecker);
        Assert.Same(Named(player, "companionLegend"), character.companionLegend);

        // One tool slot per state after Idle; riding and the tax collector's states hold none.
        Assert.Equal(Enum.GetValues<CharacterState>().Length - 1, character.handTools.Length);
        var hammers = Named(player, "hammers");
        // A state's slot is its enum value less one, because Idle has no slot. Hammering and
        // Running point at the same object, so changing the tool for one changes it for the other.
        Assert.Same(hammers, character.handTools[(int)CharacterState.Hammering - 1]);
        Assert.Same(hammers, character.handTools[(int)CharacterState.Running - 1]);
        foreach (var state in new[] { CharacterState.Riding, CharacterState.RidingIdle, CharacterState.TaxIdle, CharacterState.TaxWalking })
            Assert.Null(character.handTools[(int)state - 1]);
        foreach (var state in new[] { CharacterState.Seeding, CharacterState.Watering, CharacterState.Harvesting, CharacterState.Digging, CharacterState.Shoveling, CharacterState.VerticalShoveling })
            Assert.False(character.handTools[(int)state - 1]!.activeSelf);
        // There are exactly two hammers, and the first is the one shown at the start.
        Assert.Equal([true, false], character.hammers.Select(h => h!.activeSelf));
        Assert.All(character.hammers, h => Assert.Same(hammers, h!.parent));
        Assert.True(character.helmets.Length >= 3);
        Assert.All(character.helmets, h => Assert.Same(Named(player, "helmets"), h!.parent));
        Assert.All(character.backPackStones, s => Assert.False(s!.activeSelf));
        // One Companion value has no figure, so the array is one shorter than the enum. The
        // figures it does hold start hidden.
        Assert.Equal(Enum.GetValues<Companion>().Length - 1, character.companions.Length);
        Assert.All(character.companions, c => Assert.False(c!.sceneObject.activeSelf));

        var movement = player.RequireComponent<CharacterMovement>();
        var model = player.FindChild("Model")!;
        Assert.Same(model.RequireComponent<Animator>(), movement.anim);
        // Animation events are raised on the model, a child of the player, so the sender there
        // needs a reference to the character that handles them.
        Assert.Same(character, model.RequireComponent<AnimationEventSender>().handler);

        var camera = scene.Find("Main Camera")!;
        Assert.Equal(Camera.MainCameraTag, camera.tag);
        Assert.True(camera.RequireComponent<Camera>().isOrthographic);
        Assert.Same(player, camera.RequireComponent<CameraFollow>().followTarget);
        Assert.Same(camera.RequireComponent<CameraAction>(), engine.cameraAction);
        // Looking down at an angle, not straight down and not level.
        var pitch = MathF.Asin(-camera.transform.forward.Y) * 180f / MathF.PI;
        // The downward part of the unit forward vector is the sine of the pitch: a forward Y of
        // -0.5 gives 30 degrees, and -1 would be straight down at 90.
        Assert.InRange(pitch, 30f, 70f);

        var sea = scene.Find("Sea")!;
        Assert.Equal("Sea", sea.tag);
        Assert.True(sea.RequireComponent<BoxCollider>().isTrigger);
        Assert.True(sea.RequireComponent<BoxCollider>().bounds.max.Y < -1f, "the sea's trigger lies below the islands");

        // Both pickups must already be in the scene but inactive, with the tag, layer and trigger
        // set, so that activating one is enough for it to be touched.
        foreach (var (pickup, tag) in new[] { (engine.treasureChest!, "TreasureChest"), (engine.hammerCharge!, "HammerCharge") })
        {
            Assert.Equal((tag, GameLayers.Interaction, false), (pickup.tag, pickup.layer, pickup.activeSelf));
            Assert.True(pickup.RequireComponent<BoxCollider>().isTrigger);
        }
        Assert.False(engine.taxCollector!.activeSelf);
        Assert.Equal("TaxCollector", engine.taxCollector.name);
    }

    [Fact]
    public void Running_the_linear_map_finds_every_neighbour_and_opens_the_next_pad_facing_the_start()
    {
        var (map, scene) = Run("Map-21");
        // Maps each cell to the name of what stands on it. Each object tagged Ground must appear
        // here exactly once, or the Single in the loop throws.
        var cells = map.allTileCells.ToDictionary(t => t.cell, t => t.name);
        foreach (var tile in scene.FindAllWithTag(GameTags.Ground))
        {
            var ground = tile.RequireComponent<Ground>();
            var authored = map.allTileCells.Single(t => t.name == tile.name).cell;
            var expected = new[] { (0, -1), (0, 1), (-1, 0), (1, 0) }
                .Select(d => cells.GetValueOrDefault((authored.x + d.Item1, authored.z + d.Item2)))
                .Where(n => n != null);
            // Only the four side cells count, not the diagonals: a tile at (3, 2) looks at (3, 1),
            // (3, 3), (2, 2) and (4, 2). A cell with nothing on it yields null and is dropped, so
            // tiles at the edge expect fewer neighbours. Both lists are sorted because the order
            // of the keys does not matter.
            Assert.Equal(expected.Order(), ground.neighbourGrounds.Keys.Select(n => n.name).Order());
            Assert.Equal(ground.isUnlocked, ground.body!.activeSelf);
        }

        var first = scene.FindAllWithTag(GameTags.Section)[0].RequireComponent<Section>();
        // Index 1 is the tile expected to be on offer in a new game, one step after the head of
        // the unlock order.
        var offered = (Ground)first.groundUnlockOrder[1];
        // The pads of other locked tiles must not turn up in this search. The expected list is not
        // sorted, so it relies on the bridges being in ordinal order in the map and their names
        // sorting before the tile's.
        var openPads = scene.FindAllWithTag("UnlockGroundBox").Select(p => p.parent!.name).ToList();
        // Besides the next tile, each bridge shows its pad from the start: on this map a new player meets every requirement.
        Assert.Equal([.. map.allBridges.Select(b => b.name), offered.name], openPads.Order(StringComparer.Ordinal));
        // The pad sits halfway to the edge that faces the starting tile (one tile to the west), its arrow over the centre.
        var pad = offered.sceneObject.FindChild(Ground.UnlockBoxName)!;
        // The edge is half a tile from the centre, so halfway to it is a quarter, on negative x
        // for west: a tile size of 4 would put the pad at -1.
        Assert.Equal(new Vector3(-map.tileSize / 4f, 0, 0), pad.transform.localPosition);
        // The arrow is a child of the pad and moves with it, so it needs an opposite offset to end
        // up over the tile's centre.
        Assert.Equal(offered.transform.position, pad.FindChild(Ground.IndicatorName)!.transform.position);
        Assert.Equal("10", pad.FindChild(Ground.UnlockLabelName)!.RequireComponent<WorldLabel>().text);

        var data = Gamification.gameData;
        Assert.Equal((1, 4), (data.sections.Values.Count(s => s.state == ItemState.Unlocked), data.sections.Count));
        var grounds = data.sections.Values.SelectMany(s => s.grounds.Values).ToList();
        // Bridges keep their records among the tiles of the island they open.
        Assert.Equal((6, 40 + 3), (grounds.Count(g => g.state == ItemState.Unlocked), grounds.Count));
        // The same price as on the pad's label above: the game data and the label must agree on
        // the next tile's cost.
        Assert.Equal(10, data.nextLockedGroundCost);
        Assert.Equal("Section-21-01", data.characterLastPosSection);
        // The height is zeroed before comparing, so only the position on the ground plane is
        // checked.
        Assert.Equal(Vector3.Zero, scene.Find("Player")!.transform.position with { Y = 0 });
    }

    [Fact]
    public void The_first_ordinary_map_starts_the_figure_at_the_origin_on_the_home_island()
    {
        var (_, scene) = Run("Map-01");
        var character = scene.Find("Player")!.RequireComponent<Character>();
        Assert.Equal("Section-01-01", character.currentSection?.name);
        Assert.True(character.currentGround!.isUnlocked);
        Assert.Equal(Vector3.Zero, character.currentGround.transform.position);
    }
}
