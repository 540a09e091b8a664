/*
 * Loads a small map with an already owned colosseum island into a running game process and
 * compares the HUD's two price labels with the structure's own figures. The fixture starts the
 * process first, the test then builds the scene from map text and steps it, and the checks read
 * the scene's objects directly.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The HUD's colosseum bar shows the colosseum's price from the first frame, whichever starts first.</summary>
public sealed class HudColosseumBarTests : IDisposable
{
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-95");

    public void Dispose() => process.Dispose();

    [Fact]
    public void The_bar_shows_what_is_spent_of_the_colosseum_price_after_the_start()
    {
        // The colosseum's island is owned from the start, so the colosseum starts with the scene.
        var map = MapFile.Parse(string.Join("\n",
            "map Map-95",
            "section Section-95-01",
            "  state unlocked",
            "  start 0 0",
            "  ground Ground-95000 at 0 0 unlocked",
            "  ground Ground-95001 at 1 0 unlocked",
            "  ground Ground-95002 at 0 1 unlocked",
            "  ground Ground-95003 at 1 1 unlocked event ShowColosseumBar",
            "  ground Ground-95004 at 2 0 cost Gold 10",
            "  order Ground-95000 Ground-95004",
            "  structure StaticResource-95005-Colosseum at 0.5 0.5 type Colosseum cost Gold 1000 columns 3 stages 4"), "maps/Map-95.map");
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, map));
        // The scene's start-up runs in these frames, so the HUD and the structure are looked up
        // afterwards, once the structure has announced itself.
        process.host.Step(3);
        var hud = scene.Find(Engine.Path)!.RequireComponent<Engine>().uiController!;
        var colosseum = scene.TaggedObjects(GameTags.StaticResource).Select(o => o.GetComponent<StructureResource>()).Single(s => s is { isColosseum: true })!;
        Assert.True(colosseum.hasAnnounced);

        Assert.Equal(Utilities.CountText(colosseum.spentValue), hud.colosseumProgressTxt[0]!.text);
        Assert.Equal("/" + colosseum.totalUnlockCost, hud.colosseumProgressTxt[1]!.text);
        // Rules out an empty match: a total of 0 would also agree with a label reading "/0".
        Assert.True(colosseum.totalUnlockCost > 0);
    }
}
