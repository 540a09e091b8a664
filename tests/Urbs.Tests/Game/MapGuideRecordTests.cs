/*
 * Parses a two-section map text, whole or with one line replaced, and checks either the error the
 * parser reports or the guide that the built scene ends up with. Text makes the map text from
 * validLines, and BrokenRecords supplies the replacements together with the line and reason
 * expected. The two scenario tests follow one path: parse, build, load into the process's host,
 * step, then unlock the barn or raise game events and let time run. Timings are taken from the
 * guide's own moveDuration, so the waits follow it when it changes.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The guidance records: how they read, what breaks them, and the guide they build.</summary>
public sealed class MapGuideRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so a started game is not carried from one
    /// case to the next; Dispose ends it.
    /// </summary>
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-93");

    public void Dispose() => process.Dispose();

    /// <summary>
    /// Positions matter: BrokenRecords addresses these lines by one-based number, so inserting a
    /// line shifts its rows. Section-B comes before Section-A and the store intro before the stones
    /// intro on purpose, so that sorted results can be told from plain file order.
    /// </summary>
    private static readonly string[] validLines =
    [
        "map Map-93",
        "section Section-B",
        "  start 3 0",
        "  ground Ground-B0 at 3 0 cost Gold 50",
        "  ground Ground-B1 at 3 1 cost Gold 60",
        "  order Bridge-B Ground-B0 Ground-B1",
        "  bridge Bridge-B at 2 0 cost Gold 80 stages 3",
        "  barn Store-1-BarnStore at 3 0 cost Gold 300 reward Gold 120",
        "  guide Horse at 3 1",
        "  bridgearrow Section-B at 2 0",
        "section Section-A",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-A0 at 0 0 unlocked",
        "  ground Ground-A1 at 1 0 cost Gold 10",
        "  order Ground-A0 Ground-A1",
        "  horse Horse-A at 0.3 0.4",
        "  store Store-2-StoneStore at 1 0 cost Stone 20 exchange Stone 10 for Gold 2",
        "  guide BarnStore at 0.3 0.4 check Horse",
        "  intro store at 1 0",
        "  intro stones at 0 0.4",
    ];

    private static string Text(int line = 0, string? replacement = null)
    {
        // ToList copies the shared static array, so a replacement in one case does not leak into
        // the next.
        var lines = validLines.ToList();
        if (line > 0) lines[line - 1] = replacement!;
        return string.Join("\n", lines);
    }

    public static TheoryData<int, string, int, string> BrokenRecords => new()
    {
        { 10, "  bridgearrow Section-C at 2 0", 10, "bridge arrow for section 'Section-C', which the map does not have" },
        { 21, "  bridgearrow Section-B at 1 1", 21, "bridge arrow of 'Section-B' is given twice (first on line 10)" },
        { 10, "  bridgearrow Section-B", 10, "expected: bridgearrow <section name> at <x> <z>" },
        { 9, "  guide Colosseum at 3 1", 9, "guide 'Colosseum' names a type no item of the map has (the last part of a 'Kind-stamp-Type' name, or Horse)" },
        { 9, "  guide BarnStore at 3 1", 19, "guide 'BarnStore' is given twice (first on line 9)" },
        { 9, "  guide Horse at 3 1 check Horse", 9, "guide 'Horse' checks its own type, which its unlock records first: it would never show" },
        { 9, "  guide Horse at 3 1 after BarnStore", 9, "expected: guide <Type> at <x> <z> [check <guide key>]" },
        { 20, "  intro market at 1 0", 20, "unknown intro step 'market'; expected: intro stones|store|farm at <x> <z>" },
        { 20, "  intro stones at 1 0", 21, "intro target 'stones' is given twice (first on line 20)" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_guidance_record_is_rejected_with_file_line_and_reason(int line, string replacement, int reportedLine, string reason)
    {
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(Text(line, replacement), "maps/Map-93.map"));
        Assert.Equal($"maps/Map-93.map:{reportedLine}: {reason}", error.Message);
    }

    /// <summary>
    /// The table keeps file order, the section arrows the scene root's order of sections (by name, none
    /// for the first), the targets their steps; buying the barn then flies the camera to the horse.
    /// </summary>
    [Fact]
    public void The_records_build_the_guide_and_a_first_unlock_flies_to_its_arrow()
    {
        var map = MapFile.Parse(Text(), "maps/Map-93.map");
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, map));
        // The engine is looked up after a few steps, once the loaded scene has run and its guide
        // and sections can be read.
        process.host.Step(3);
        var engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        var guide = engine.gameGuide!;
        Assert.Equal(["Horse", "BarnStore"], guide.guideItems.Select(i => i.unlocked));
        Assert.Equal(["", "Horse"], guide.guideItems.Select(i => i.toCheck));
        // Sorted by name although the file gives Section-B first, so index 0 below means
        // Section-A, which has no bridge arrow.
        Assert.Equal(["Section-A", "Section-B"], engine.sections.Select(s => s.name));
        Assert.Null(guide.sectionArrows[0]);
        Assert.Equal("BridgeArrow-Section-B", guide.sectionArrows[1]!.name);
        // The slots run stones, store, farm whatever order the file uses; the map has no farm
        // intro, so the third stays null.
        Assert.Equal(["IntroTarget-stones-Section-A", "IntroTarget-store-Section-A", null], guide.introTargets.Select(t => t?.name));
        // Map coordinates are in tiles: the stones intro at 0 0.4 lands at z = 0.4 * 2 = 0.8, with
        // the height coming from the prefab.
        Assert.Equal(new System.Numerics.Vector3(0f, GuidePrefab.IntroHeight, 0.8f), guide.introTargets[0]!.transform.position);
        Assert.True(guide.introArrow!.activeInHierarchy);
        // The scene root hands the shrinking and the return of the intro arrow to the guide.
        Gamification.gameEvent.Raise(GameEventType.ForceHideIntroArrow);
        // Checked without a step in between: the scale has to change while the event is being
        // raised.
        Assert.Equal(System.Numerics.Vector3.Zero, guide.introArrow.transform.localScale);
        Gamification.gameEvent.Raise(GameEventType.ForceShowIntroArrow);
        Assert.Equal(System.Numerics.Vector3.One, guide.introArrow.transform.localScale);
        Assert.All(guide.guideItems, i => Assert.False(i.arrow!.activeSelf));

        // The barn has a cost and starts locked, so the search has to include inactive objects.
        var barn = scene.FindAll<BarnStore>(includeInactive: true).Single();
        barn.UnlockForFree();
        Assert.True(guide.isFlying);
        var arrow = guide.guideItems[1].arrow!;
        Assert.True(arrow.activeSelf);
        // Index 1 of the movement points is the far end of the flight, which must be the arrow of
        // the unlocked type.
        Assert.Equal(arrow.transform.position, guide.movePoints[1]);
        Assert.False(engine.character!.movement!.enabled);
        // The flight out and back takes twice moveDuration; the remaining 2.2 seconds cover the
        // rest on the arrow and a small margin.
        process.host.RunFor(2f * guide.moveDuration + 2.2f);
        Assert.False(guide.isFlying);
        Assert.True(engine.character.movement.enabled);
    }

    /// <summary>
    /// A level reached during the barn's flight offers the bridge at once and flies to its arrow after
    /// the first flight; the barn window opening between the two holds the figure as windows do, and
    /// once both are over and the window is closed the figure walks again.
    /// </summary>
    [Fact]
    public void A_level_up_and_a_window_during_a_flight_take_their_turn_and_leave_the_figure_free()
    {
        var map = MapFile.Parse(Text(), "maps/Map-93.map");
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, map));
        process.host.Step(3);
        var engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        var guide = engine.gameGuide!;
        var figure = engine.character!;
        var hud = engine.uiController!;

        scene.FindAll<BarnStore>(includeInactive: true).Single().UnlockForFree();
        // Short enough that the barn's flight is still under way when the level event arrives.
        process.host.RunFor(0.3f);
        Gamification.gameEvent.Raise(GameEventType.DidCompleteLevel);
        var bridge = engine.sections[1].bridge!;
        // The bridge is offered at once, while its arrow waits: the guide still points at the barn
        // on the next line.
        Assert.True(bridge.unlockBox!.activeInHierarchy);
        Assert.Equal("GuideArrow-BarnStore-Section-A", guide.guideArrow!.name);

        // Out, the rest on the arrow, back: then the bridge's flight and, a moment later, the barn's window.
        process.host.RunFor(2f * guide.moveDuration + 2f);
        // A little past the first flight's end, so that the bridge's flight has begun and the barn
        // window has opened.
        process.host.RunFor(0.3f);
        Assert.Equal("BridgeArrow-Section-B", guide.guideArrow!.name);
        Assert.True(guide.isFlying);
        Assert.True(hud.barnInfoPopup!.isOpen);
        Assert.Contains("Section-B", Config.gameGuideLib);

        process.host.RunFor(2f * guide.moveDuration + 2.2f);
        Assert.False(guide.isFlying);
        // Movement is enabled while the barn window is still open, so this flag alone does not
        // prove that the figure can walk; the held stick below does.
        Assert.True(figure.movement!.enabled);
        // The camera must be handed back to the figure after the flights, not left on an arrow.
        Assert.Same(figure.sceneObject, scene.FindAll<CameraFollow>().Single().followTarget);
        hud.barnInfoPopup.Hide();
        process.host.RunFor(1f);
        var before = figure.transform.position;
        // A full push along one axis, held for half a second; a figure that is still blocked would
        // stay at the same position.
        process.host.input.heldStick = new System.Numerics.Vector2(1f, 0f);
        process.host.RunFor(0.5f);
        Assert.NotEqual(before, figure.transform.position);
    }
}
