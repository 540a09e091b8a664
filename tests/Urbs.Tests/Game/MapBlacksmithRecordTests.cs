/*
 * Checks the blacksmith record of a map file from text to scene. One small valid map serves as the
 * base, and a test swaps its last line for the record under test. Broken records must make
 * MapFile.Parse throw with the path, line and reason; good ones go on through MapSceneBuilder, and
 * the resulting SwordResource and its blacksmith are inspected. Building needs the runtime of the
 * game process that the fixture starts for each test case.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The anvil's record: how it reads, what breaks it, and what it builds.</summary>
public sealed class MapBlacksmithRecordTests : IDisposable
{
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-93");

    public void Dispose() => process.Dispose();

    private static readonly string[] validLines =
    [
        "map Map-93",
        "section Section-A",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-A0 at 0 0 unlocked",
        "  ground Ground-A1 at 1 0 cost Gold 10",
        "  order Ground-A0 Ground-A1",
        "  blacksmith SwordResource-A at 1.3 0.3 pay 75 stages 5 limit 3",
    ];

    private static string Text(string? anvil = null)
    {
        // Works on a copy, so the shared static array keeps its valid record for the next case.
        var lines = validLines.ToList();
        if (anvil != null) lines[^1] = anvil;
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The cases sit just outside the limits: 0 and 17 for stages that run from 1 to 16, and 0 for
    /// pay and limit, which start at 1. Leaving out the stages gets a message of its own, while
    /// leaving out the pay gets the general syntax line.
    /// </summary>
    public static TheoryData<string, string> BrokenRecords => new()
    {
        { "  blacksmith SwordResource-A at 1 0 pay 75", "blacksmith 'SwordResource-A' has no blade stages: a sword is forged stage by stage, one swing each (stages 4)" },
        { "  blacksmith SwordResource-A at 1 0 pay 75 limit 3", "blacksmith 'SwordResource-A' has no blade stages: a sword is forged stage by stage, one swing each (stages 4)" },
        { "  blacksmith SwordResource-A at 1 0 pay 75 stages 0", "a blacksmith's blade stages must be at least 1, not 0" },
        { "  blacksmith SwordResource-A at 1 0 pay 75 stages 17", "a blacksmith's blade stages must be at most 16, not 17" },
        { "  blacksmith SwordResource-A at 1 0 pay 0 stages 4", "a sword's pay must be at least 1, not 0" },
        { "  blacksmith SwordResource-A at 1 0 stages 4", "expected: blacksmith <name> at <x> <z> pay <gold> stages <count> [limit <swords>]" },
        { "  blacksmith SwordResource-A at 1 0 pay 75 stages 4 limit 0", "a blacksmith's limit must be at least 1, not 0" },
        { "  blacksmith SwordResource-A at 1 0 pay 75 stages 4 glowing", "expected: blacksmith <name> at <x> <z> pay <gold> stages <count> [limit <swords>]" },
        { "  blacksmith SwordResource-A at 5 5 pay 75 stages 4", "blacksmith 'SwordResource-A' at 5 5 is on no ground of section 'Section-A'" },
        { "  blacksmith Ground-A1 at 1 0 pay 75 stages 4", "duplicate name 'Ground-A1' (first used on line 6)" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_blacksmith_record_is_rejected_with_file_line_and_reason(string record, string reason)
    {
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(Text(record), "maps/Map-93.map"));
        Assert.Equal($"maps/Map-93.map:8: {reason}", error.Message);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData(" limit 3", 3)]
    public void The_anvil_builds_with_its_pay_blade_stages_and_limit(string limit, int maxSwords)
    {
        // Without a limit the built count is 0. A written "limit 0" is rejected, so 0 can only
        // mean that no limit was given.
        var map = MapFile.Parse(Text("  blacksmith SwordResource-A at 1.3 0.3 pay 75 stages 5" + limit), "maps/Map-93.map");
        var scene = MapSceneBuilder.Build(process.host.runtime, map);
        // Other objects may carry the Resource tag too; those without a SwordResource yield null
        // and are filtered out, and Single then insists on exactly one anvil.
        var sword = scene.TaggedObjects(GameTags.Resource).Select(o => o.GetComponent<SwordResource>()).Single(s => s != null)!;
        Assert.Equal(75, sword.earningPerPiece);
        Assert.Equal(maxSwords, sword.data.maxConsumeCount);
        Assert.Equal(ItemState.Unlocked, sword.data.state);
        Assert.Equal(["Stage-1", "Stage-2", "Stage-3", "Stage-4", "Stage-5"], sword.blacksmith!.swordStates.Select(s => s.name));
        Assert.Same(sword, sword.blacksmith.swordResource);
        // The forging view is built switched off: its object is inactive and its camera disabled.
        Assert.False(sword.blacksmith.sceneObject.activeSelf);
        Assert.False(sword.blacksmith.blacksmithCamera!.enabled);
        // Record positions are in tiles and scene positions in world units. At this map's tile
        // size of 2, 1.3 0.3 becomes 2.6 and 0.6, with the record's second number going to Z.
        Assert.Equal(new System.Numerics.Vector3(2.6f, 0f, 0.6f), sword.transform.position);
    }
}
