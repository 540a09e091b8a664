/*
 * Checks the names Renamer stamps on tagged scene objects and what the Utilities probes find below
 * an object or under a screen point. The tests build their scenes by hand and step the host before
 * they assert, so the components act on a scene that is already running. Both probe tests take a
 * hit first and then change one condition (position, layer, kind of building or the pop-up flag),
 * so that a null result can be traced to that condition.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class RenamerAndProbeTests
{
    [Fact]
    public void RenamerStampsTaggedObjectsOnceAndKeepsStoreNames()
    {
        using var p = new GameProcessFixture();
        // The clock is set before the scene loads because the expected names contain it:
        // 2025-08-05 21:53:29 becomes 250805215329, followed by a three-digit counter.
        p.host.services.clock.now = new DateTime(2025, 8, 5, 21, 53, 29);
        var scene = p.host.CreateScene("Authoring");
        string[] names = ["Ground-25old", "Ground-21old", "Tile", "Bridge (2)"];
        var grounds = names.Select(n => scene.Add(new SceneObject(n) { tag = "Ground" })).ToList();
        var store = scene.Add(new SceneObject("StoneStore") { tag = "Store" });
        var renamer = new SceneObject("Renamer");
        renamer.AddComponent<Renamer>();
        scene.Add(renamer);
        p.host.Load(scene);
        p.host.Step();

        // One counter runs across both tags: the store takes 000 although it was added last, and
        // the grounds go on from 001. "Ground-25old" is left alone and uses up no number, while
        // "Ground-21old" is stamped. "Bridge (2)" keeps its own prefix and loses the copy suffix.
        Assert.Equal(["Ground-25old", "Ground-250805215329001", "Ground-250805215329002", "Bridge-250805215329003"], grounds.Select(g => g.name));
        Assert.Equal("Store-250805215329000-StoneStore", store.name);
    }

    /// <summary>
    /// The process is handed over running, so the caller has to dispose it.
    /// </summary>
    private static (GameProcessFixture p, Section section, Ground tile) SectionWithTile()
    {
        var p = new GameProcessFixture().Start("Map-01");
        var sectionObj = new SceneObject("Section-1") { tag = "Section" };
        var container = new SceneObject("Grounds");
        container.SetParent(sectionObj);
        var tileObj = new SceneObject("Ground-1") { tag = "Ground", layer = GameLayers.Ground };
        tileObj.AddComponent<BoxCollider>().size = new Vector3(2, 1, 2);
        var tile = tileObj.AddComponent<Ground>();
        tileObj.SetParent(container);
        var section = sectionObj.AddComponent(new Section { groundContainer = container });
        p.scene.Add(sectionObj);
        p.host.Step();
        return (p, section, tile);
    }

    [Fact]
    public void DownwardProbesFindTheTileAndItsSection()
    {
        var (p, section, tile) = SectionWithTile();
        using var _ = p;
        var walker = p.scene.Add(new SceneObject("Walker"));
        // The tile's collider measures 2 by 2 around the origin, so x and z of 0.5 lie above it
        // and 5 lies well outside.
        walker.transform.position = new Vector3(0.5f, 1, 0.5f);

        Assert.Same(section, Utilities.DetectSection(walker));
        Assert.Same(tile, Utilities.DetectGround(walker));
        walker.transform.position = new Vector3(5, 1, 5);
        Assert.Null(Utilities.DetectSection(walker));
        Assert.Null(Utilities.DetectGround(walker));
    }

    [Fact]
    public void TapsPickOnlyUpgradableBuildingsAndNothingWhileAPopUpIsOpen()
    {
        using var p = new GameProcessFixture().Start("Map-01");
        var cam = p.scene.Add(new SceneObject("Main Camera") { tag = Camera.MainCameraTag });
        cam.transform.position = new Vector3(0, 10, 0);
        // The camera looks straight down from height 10. An orthographic size of 5 shows 10 units
        // over 1000 pixels, so 100 pixels are one unit and the 300-pixel offsets below land on the
        // buildings at x = 3 and x = -3.
        cam.transform.rotation = MathX.Euler(90, 0, 0);
        cam.AddComponent(new Camera { orthographicSize = 5 });
        p.host.runtime.screenSize = new Vector2(1000, 1000);
        Interactable Building(string tag, int layer, float x)
        {
            var obj = new SceneObject(tag + "-1") { tag = tag, layer = layer };
            obj.transform.position = new Vector3(x, 0, 0);
            obj.AddComponent<BoxCollider>();
            var item = obj.AddComponent<Interactable>();
            p.scene.Add(obj);
            return item;
        }
        var house = Building("StaticResource", GameLayers.Resource, 0);
        Building("Store", GameLayers.Store, 3);
        Building("StaticResource", Layers.Default, -3);
        p.host.Step();
        var centre = new Vector2(500, 500);

        Assert.Same(house, Utilities.DetectUpgradable(centre));
        Assert.Null(Utilities.DetectUpgradable(centre + new Vector2(300, 0))); // a store is on the layer but not upgradable
        Assert.Null(Utilities.DetectUpgradable(centre - new Vector2(300, 0))); // wrong layer
        Gamification.blockRayCast = true;
        // This is the point that found the house above, so the flag alone turns the result into
        // null.
        Assert.Null(Utilities.DetectUpgradable(centre));
    }
}
