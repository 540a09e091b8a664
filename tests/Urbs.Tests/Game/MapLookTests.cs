/*
 * Builds small scenes with a chosen look record and compares the colours and the landmark found in
 * them with what the map asks for. MapText and Build turn a look line into a scene, SceneColors
 * reads the painted colours back out of it, and Expected computes the same tuple from MapColors,
 * so the two can be compared directly. Most cases inspect the scene as built; the allocation test
 * starts the process and runs frames, because it measures moving parts. Positions in the records
 * are in tiles and are multiplied by the tile size.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>A map's look in its scene: the palette's colours on land, sea, sky and light, and its landmark in the sea.</summary>
public sealed class MapLookTests : IDisposable
{
    /// <summary>
    /// Left unstarted, as building needs just the runtime; the allocation test starts it itself.
    /// </summary>
    private readonly GameProcessFixture process = new();

    public void Dispose() => process.Dispose();

    /// <summary>A small map of three tiles in an L, with the look line given (none: no look record).</summary>
    private static string MapText(string? look) => string.Join("\n",
        "map Map-96",
        "tile 2",
        look ?? "",
        "section Section-96-01",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-96000 at 0 0 unlocked",
        "  ground Ground-96001 at 1 0 unlocked",
        "  ground Ground-96002 at 0 1 cost Gold 10",
        "  order Ground-96000 Ground-96002");

    /// <summary>
    /// A null look leaves an empty line in the text, which the parser has to pass over.
    /// </summary>
    private Scene Build(string? look) =>
        MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(MapText(look), "maps/Map-96.map"));

    /// <summary>
    /// Walk reports objects through a callback; collecting them in a list lets the tests query them
    /// with LINQ.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject root)
    {
        var list = new List<SceneObject>();
        root.Walk(list.Add);
        return list;
    }

    /// <summary>The colours a scene shows for what its palette paints: one grass top, the sea, the sky and the light.</summary>
    private static (Color grass, Color deep, Color shoal, Color sky, Color sun, Color ambient) SceneColors(Scene scene, string tileName)
    {
        // Single fails when the name is missing or used twice, so a wrong tile cannot be read by
        // accident.
        var tile = scene.FindAllWithTag(GameTags.Ground).Single(t => t.name == tileName);
        var body = tile.FindChild(GroundPrefab.BodyName)!.RequireComponent<MeshRenderer>().mesh!;
        // The first face of a tile's body is its grass top.
        var grass = body.colors![body.triangles[0]];
        var sea = scene.FindAllWithTag(GameTags.Sea).Single();
        var deep = sea.FindChild("Deep")!.RequireComponent<MeshRenderer>().color;
        // The shoal is a separate object for each tile, found by the tile's name.
        var shoal = All(sea).Single(o => o.name == "Shoal-" + tileName).RequireComponent<MeshRenderer>().color;
        var light = scene.FindAll<Light>(includeInactive: true).Single();
        // Picked by tag, so an additional camera in the scene would not disturb the check.
        var camera = scene.FindAll<Camera>(includeInactive: true).Single(c => c.sceneObject.tag == Camera.MainCameraTag);
        return (grass, deep, shoal, camera.backgroundColor, light.color, light.ambientColor);
    }

    /// <summary>
    /// The grass shade depends on the tile's coordinates; the other five colours are the same for
    /// the whole map. The tuple must keep the order of SceneColors, as tuples compare by position.
    /// </summary>
    private static (Color grass, Color deep, Color shoal, Color sky, Color sun, Color ambient) Expected(MapPalette palette, int x, int z)
    {
        var colors = MapColors.Of(palette);
        return (colors.grassTops[GroundPrefab.Shade(x, z)], colors.deepSea, colors.shoal, colors.skyBackground, colors.sunlight, colors.ambient);
    }

    [Theory]
    [InlineData("look Latium", MapPalette.Latium)]
    [InlineData("look Sicilia landmark Volcano at 3 3", MapPalette.Sicilia)]
    [InlineData("look Germania", MapPalette.Germania)]
    public void The_scene_takes_its_maps_palette_for_land_sea_sky_and_light(string look, MapPalette palette)
    {
        var scene = Build(look);
        // Ground-96001 lies at 1 0, hence these coordinates for the expected shade.
        Assert.Equal(Expected(palette, 1, 0), SceneColors(scene, "Ground-96001"));
        var decoration = scene.FindAllWithTag(GameTags.Ground).SelectMany(All)
            .Where(o => o.name.StartsWith("Tuft-") || o.name.StartsWith("Bush-")).SelectMany(o => o.GetComponentsInChildren<MeshRenderer>()).ToList();
        // Assert.All passes on an empty list, so without this line a scene with no tufts or bushes
        // would pass unnoticed.
        Assert.NotEmpty(decoration);
        var colors = MapColors.Of(palette);
        Assert.All(decoration, r => Assert.Contains(r.color, new[] { colors.tuft, colors.bush }));
    }

    [Fact]
    public void A_map_without_a_look_keeps_the_home_colours_and_stands_no_landmark()
    {
        var scene = Build(look: null);
        // The home look, colour for colour as the islands have always been drawn.
        var home = (grass: Color.FromHex(new[] { "#9CCB5B", "#8FC253", "#A6D262", "#88B94C" }[GroundPrefab.Shade(1, 0)]),
            deep: Color.FromHex("#3A9BD0"), shoal: Color.FromHex("#86D0E6"), sky: Color.FromHex("#3A9BD0"),
            sun: Color.FromHex("#FFF0D4"), ambient: Color.FromHex("#66708A"));
        // The expected values are written out and not taken from MapColors, so a changed home
        // palette fails here, while the comparisons through Expected would follow the change.
        Assert.Equal(home, SceneColors(scene, "Ground-96001"));
        Assert.Empty(scene.FindAllWithTag(GameTags.Landmark));
    }

    [Fact]
    public void Every_palette_differs_from_the_home_look_in_land_and_sea()
    {
        var home = MapColors.Of(MapPalette.Latium);
        foreach (var palette in Enum.GetValues<MapPalette>().Where(p => p != MapPalette.Latium))
        {
            var colors = MapColors.Of(palette);
            Assert.Equal(palette, colors.palette);
            // Shade's result is used as an index into grassTops, so a palette with fewer shades
            // would fail on some tiles.
            Assert.Equal(MapColors.GrassShades, colors.grassTops.Count);
            Assert.NotEqual(home.grassTops, colors.grassTops);
            Assert.NotEqual(home.deepSea, colors.deepSea);
        }
    }

    [Fact]
    public void Two_maps_built_one_after_the_other_each_keep_their_own_colours()
    {
        var bay = MapTestFiles.catalog.Load("Map-21");
        var home = MapTestFiles.catalog.Load("Map-01");
        // Both scenes are built before either is checked, so colours overwritten or reused by the
        // second build show up.
        var bayScene = MapSceneBuilder.Build(process.host.runtime, bay);
        var homeScene = MapSceneBuilder.Build(process.host.runtime, home);

        // Every tile: tiles of the same shape share a body, and the second map must not get the first one's.
        foreach (var (map, scene) in new[] { (bay, bayScene), (home, homeScene) })
            foreach (var tile in map.allGrounds)
                Assert.Equal(Expected(map.look.palette, tile.x, tile.z), SceneColors(scene, tile.name));
        // Guards the test itself: if both maps had the same palette, sharing colours between them
        // would go undetected.
        Assert.NotEqual(bay.look.palette, home.look.palette);
    }

    [Theory]
    [InlineData(MapLandmarkKind.Lighthouse)]
    [InlineData(MapLandmarkKind.Volcano)]
    [InlineData(MapLandmarkKind.Obelisk)]
    [InlineData(MapLandmarkKind.Temple)]
    [InlineData(MapLandmarkKind.Aqueduct)]
    [InlineData(MapLandmarkKind.Statue)]
    public void The_landmark_stands_in_the_sea_at_its_place_large_and_without_a_collider(MapLandmarkKind kind)
    {
        var scene = Build($"look Graecia landmark {kind} at -2.5 3");
        var landmark = Assert.Single(scene.FindAllWithTag(GameTags.Landmark));
        Assert.Equal(LandmarkPrefab.NamePrefix + kind, landmark.name);
        // With tiles of 2 units, -2.5 3 becomes -5 and 6. The half and the negative number show
        // that a landmark is not bound to whole tiles or to the land.
        Assert.Equal(new Vector3(-5f, SeaPrefab.Level, 6f), landmark.transform.position);
        // Inactive children are searched too, so a collider that is merely switched off also
        // fails.
        Assert.Empty(landmark.GetComponentsInChildren<Collider>(includeInactive: true));
        var shapes = landmark.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();
        Assert.InRange(shapes.Count, 4, 64);
        // Large: the middle of its highest part stands over twice a figure's height above the water.
        float top = shapes.Max(r => r.transform.position.Y) - SeaPrefab.Level;
        // Measured from part centres, not from their upper edges, so the real top may be higher
        // than the value compared.
        Assert.True(top >= 3f, $"{kind} reaches {top}");
    }

    [Fact]
    public void The_landmark_follows_the_tile_size()
    {
        // Text replacement is enough because the tile record is the one place where this wording
        // occurs.
        var text = MapText("look Etruria landmark Obelisk at 3 3").Replace("tile 2", "tile 3");
        var scene = MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(text, "maps/Map-96.map"));
        var landmark = Assert.Single(scene.FindAllWithTag(GameTags.Landmark));
        Assert.Equal(new Vector3(9f, SeaPrefab.Level, 9f), landmark.transform.position);
        // Landmarks are modelled for tiles of 2 units: a tile size of 3 gives a scale of 3 / 2 =
        // 1.5, and the place 3 3 becomes 9 9.
        Assert.Equal(Vector3.One * 1.5f, landmark.transform.localScale);
    }

    [Fact]
    public void The_landmark_fades_while_the_figure_is_behind_it_and_not_while_it_stands_in_front()
    {
        var scene = Build("look Campania landmark Lighthouse at 2 -1");
        var fade = Assert.Single(scene.FindAllWithTag(GameTags.Landmark)).RequireComponent<SeeThroughLook>();
        var view = scene.FindAll<Camera>(includeInactive: true).Single(c => c.sceneObject.tag == Camera.MainCameraTag).transform;
        // The landmark's foot in scene units: 2 -1 times the tile size of 2.
        var foot = new Vector3(4f, 0f, -2f);
        // The view direction without its height, normalised on the next line, so that the
        // distances below are measured in units along the ground.
        var away = new Vector3(view.forward.X, 0f, view.forward.Z);
        away = Vector3.Normalize(away);
        // Behind the tower as the camera sees it: the far side, a little above the tower's middle on screen.
        Assert.True(fade.IsCovering(foot + away * 4f, view));
        // The same distance towards the camera: the figure stands in front and the tower hides
        // nothing.
        Assert.False(fade.IsCovering(foot - away * 4f, view));
        // Still behind the tower, but 30 units away, so no longer covered by it on screen.
        Assert.False(fade.IsCovering(foot + away * 30f, view));
    }

    [Theory]
    [InlineData(MapLandmarkKind.Lighthouse, "Glow")]
    [InlineData(MapLandmarkKind.Volcano, "Puff-0")]
    public void The_lamp_glowing_and_the_volcano_smoking_allocate_nothing_frame_after_frame(MapLandmarkKind kind, string movingPart)
    {
        // Started under the map's own name before loading, since the frames below have to run the
        // game.
        process.Start("Map-96");
        var scene = process.host.Load(Build($"look Sicilia landmark {kind} at 3 3"));
        // The game's own start-up work settles within its first seconds.
        process.host.Step(150);
        var moving = All(scene.FindAllWithTag(GameTags.Landmark).Single()).Single(o => o.name == movingPart).transform;
        var scale = moving.localScale;
        var frames = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            // Saving allocates, so a frame in which lastSaveTime changes is left out of the
            // result.
            float lastSave = Gamification.lastSaveTime;
            // The counter covers this thread alone. The message for a failing frame is built after
            // the difference is taken, so it does not count itself.
            long before = GC.GetAllocatedBytesForCurrentThread();
            process.host.Step(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && Gamification.lastSaveTime == lastSave) frames.Add($"frame {i}: {bytes} B");
        }
        Assert.Empty(frames);
        // Shows that the part was really animated; otherwise a lamp or smoke that never ran would
        // pass as free of allocations.
        Assert.NotEqual(scale, moving.localScale);
    }
}
