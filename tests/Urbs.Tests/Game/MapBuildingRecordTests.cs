/*
 * Checks house, villa and structure records in three stages: parsing the text, building the scene,
 * and restoring progress after a restart. All tests start from one valid map text, in which a
 * single numbered line can be replaced to provoke an error. Build creates a scene without running
 * it, whereas Load starts a process, loads the scene into its host and steps it, which the save
 * test needs. That test runs two processes one after the other on the same save folder.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The records of houses, villas, senates and structures: how they read, what breaks them, the trees they build and their saved state.</summary>
public sealed class MapBuildingRecordTests : IDisposable
{
    private readonly GameProcessFixture process = new();

    public void Dispose() => process.Dispose();

    /// <summary>
    /// The last part of a building's name must match its type, so a house called
    /// StaticResource-1-Villa is rejected.
    /// </summary>
    private const string HouseName = "StaticResource-1-House";
    private const string ColosseumName = "StaticResource-2-Colosseum";

    private static readonly string[] validLines =
    [
        "map Map-98",
        "section Section-A",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-A0 at 0 0 unlocked",
        "  ground Ground-A1 at 1 0 unlocked",
        "  ground Ground-A2 at 0 1 unlocked",
        "  ground Ground-A3 at 1 1 cost Gold 10",
        "  order Ground-A0 Ground-A3",
        $"  house {HouseName} at 1 0 income Gold every 60 level Gold 40 capacity 20 population 5 level Gold 120 capacity 40 population 8",
        $"  structure {ColosseumName} at 0.5 0.5 type Colosseum cost Gold 1000 columns 3 stages 4 income Gold every 120 capacity 200 population 25",
        "  villa StaticResource-3-Villa at 0 1 income Gold every 90 level Gold 600 capacity 60 population 10",
    ];

    /// <summary>
    /// The line number counts from 1, as in the error messages, and 0 keeps the map valid. The
    /// array is copied so that a replacement does not leak into other tests.
    /// </summary>
    private static string Text(int line = 0, string? replacement = null)
    {
        var lines = validLines.ToArray();
        if (line > 0) lines[line - 1] = replacement!;
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Each case gives the line to replace, the new record and the reason expected. Levels are
    /// counted from 1 in messages, so the second "level" group is level 2. A capacity of 4 fails
    /// because income grows in fifths and needs at least 5. "House" is a real StaticResourceType,
    /// yet a structure may not use it.
    /// </summary>
    public static TheoryData<int, string, string> BrokenRecords => new()
    {
        { 10, $"  house {HouseName} at 1 0 income Gold every 60 level Gold 40 capacity 20 population 5 level Gold 120 population 8",
            $"level 2 of house '{HouseName}' has no income entry: capacity <amount>" },
        { 10, $"  house {HouseName} at 1 0 income Gold every 60 level Gold 40 capacity 4 population 5",
            $"level 1 of house '{HouseName}' holds 4: housing needs a capacity of at least 5, as its income grows in fifths" },
        { 10, $"  house {HouseName} at 1 0 level Gold 40 capacity 20 population 5", $"house '{HouseName}' has no income: income <good> every <seconds>" },
        { 10, $"  house {HouseName} at 1 0 income Gold every 60", $"house '{HouseName}' has no level: level <good> <price> capacity <amount> population <count>" },
        { 10, $"  house {HouseName} at 1 0 income Gold every 60 level Gold 40 capacity 20", $"level 1 of house '{HouseName}' houses nobody: population <count>" },
        { 10, $"  house {HouseName} at 1 0 income Gold every 0 level Gold 40 capacity 20 population 5", "a production cycle's seconds must be between 1 and 86400, not 0" },
        { 10, "  house StaticResource-1-Villa at 1 0 income Gold every 60 level Gold 40 capacity 20 population 5",
            "a building's name has three parts, the last its type: 'StaticResource-<stamp>-House', not 'StaticResource-1-Villa'" },
        { 10, $"  house {HouseName} at 5 5 income Gold every 60 level Gold 40 capacity 20 population 5", $"house '{HouseName}' at 5 5 is on no ground of section 'Section-A'" },
        { 11, $"  structure {ColosseumName} at 0.5 0.5 type Colosseum cost Gold 1000 columns 0 stages 4",
            $"structure '{ColosseumName}' has no columns: columns must be at least 1" },
        { 11, $"  structure {ColosseumName} at 0.5 0.5 type Colosseum cost Gold 1000 columns 3 stages 0",
            $"structure '{ColosseumName}' has no construction stages: stages must be at least 1" },
        { 11, $"  structure {ColosseumName} at 0.5 0.5 type House cost Gold 1000 columns 3 stages 4",
            "unknown structure type 'House'; expected one of: Colosseum, Aquaduct, CityCenter, Pavilion" },
        { 11, $"  structure {ColosseumName} at 0.5 0.5 type Colosseum cost Gold 1000 columns 3",
            "expected: structure <name> at <x> <z> type <Type> cost <good> <amount> columns <count> stages <count> [income <good> every <seconds> capacity <amount> population <count>]" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_building_record_is_rejected_with_file_line_and_reason(int line, string replacement, string reason)
    {
        // The same line number picks the record to break and appears in the expected message, so
        // an error reported against another line fails the test.
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(Text(line, replacement), "maps/Map-98.map"));
        Assert.Equal($"maps/Map-98.map:{line}: {reason}", error.Message);
    }

    [Fact]
    public void Building_records_read_their_levels_and_structures_their_columns()
    {
        var section = MapFile.Parse(Text(), "fixture").sections[0];
        // Items keep the order of the file, so the first building is the house and the last is the
        // villa.
        var house = section.ItemsOf<MapBuilding>().First();
        Assert.Equal((StaticResourceType.House, WalletItem.Gold, 60f), (house.type, house.currency, house.duration));
        // A level's values are its price, its capacity and its population, in that order.
        Assert.Equal([new MapBuildingLevel(new UnlockCost(WalletItem.Gold, 40), 20, 5), new MapBuildingLevel(new UnlockCost(WalletItem.Gold, 120), 40, 8)], house.levels);
        Assert.Equal(StaticResourceType.Villa, section.ItemsOf<MapBuilding>().Last().type);
        var colosseum = Assert.Single(section.ItemsOf<MapStructure>());
        Assert.Equal((StaticResourceType.Colosseum, 1000, 3, 4, 25), (colosseum.type, colosseum.cost.value, colosseum.columns, colosseum.stages, colosseum.population));
    }

    private Scene Build() => MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(Text(), "fixture"));

    [Fact]
    public void Buildings_build_with_their_levels_labels_and_income()
    {
        var scene = Build();
        // Built items are found under their section's Items node by the name in the record.
        var house = scene.Find("Section-A/Items/" + HouseName)!.RequireComponent<StaticResource>();
        Assert.Equal((GameTags.StaticResource, GameLayers.Resource), (house.tag, house.sceneObject.layer));
        // Income arrays have one entry per level: capacities 20 and 40 here, populations 5 and 8
        // below.
        Assert.Equal([20, 40], house.income.value);
        Assert.Equal([5, 8], house.income.population);
        Assert.Equal(2, house.levels.Length);
        // Each level's unlocking object must have a clip carrying the unlocking-complete event, so
        // that the end of the animation can be signalled.
        Assert.All(house.levels, l => Assert.Contains(l.unlocking!.RequireComponent<AnimationPlayer>().allStates.SelectMany(s => s.clip.events), e => e.parameter == Interactable.UnlockingCompleteEvent));
        // The icons are indexed by the numeric value of WalletItem, so reordering that enum would
        // shift them.
        Assert.NotNull(house.productionIcons[(int)WalletItem.Gold]);
        Assert.NotNull(house.earningWarning!.RequireComponent<AnimationPlayer>().FindState("GoldAnimation"));
        Assert.NotNull(house.houseInfoPopup);
        Assert.Equal([new UnlockCost(WalletItem.Gold, 40), new UnlockCost(WalletItem.Gold, 120)], house.data.unlockCosts!);

        var colosseum = scene.Find("Section-A/Items/" + ColosseumName)!.RequireComponent<StructureResource>();
        // Three columns and four stages come straight from "columns 3 stages 4"; the two counts
        // are independent of each other.
        Assert.Equal((3, 4), (colosseum.columns.Length, colosseum.spendingStates.Length));
        Assert.Equal(new UnlockCost(WalletItem.Gold, 1000), colosseum.unlockCost);
        Assert.NotNull(colosseum.cameraTargetPoint);
    }

    /// <summary>Starts a process on the fixture map as the map loader would and runs its start-up.</summary>
    private static Scene Load(GameProcessFixture game)
    {
        // Order matters: the process is started first, the scene is then built on its runtime, and
        // only after loading does the host step it.
        game.Start("Map-98");
        var scene = MapSceneBuilder.Build(game.host.runtime, MapFile.Parse(Text(), "fixture"));
        game.host.Load(scene);
        game.host.Step(3);
        return scene;
    }

    [Fact]
    public void A_bought_and_upgraded_house_and_a_part_paid_colosseum_come_back_after_a_restart()
    {
        // Only a unique name is made here, not the folder itself, which is why the clean-up checks
        // that it exists.
        var folder = Path.Combine(Path.GetTempPath(), "urbs-housing-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first process is disposed at the end of this block, before the second opens the
            // same folder, so what comes back has to come from the save.
            using (var first = new GameProcessFixture(folder))
            {
                var scene = Load(first);
                var house = scene.Find("Section-A/Items/" + HouseName)!.RequireComponent<StaticResource>();
                // Unlocking gives level 0 and the upgrade level 1: levels count from 0 in saved
                // data but from 1 in the parser's messages.
                house.UnlockForFree();
                house.Upgrade(forFree: true);
                // Pays 700 of the 1000 Gold, so the structure is still unfinished when the game is
                // saved.
                scene.Find("Section-A/Items/" + ColosseumName)!.RequireComponent<StructureResource>().ManualUnlock(700);
                Gamification.SaveData();
            }
            using var second = new GameProcessFixture(folder);
            var again = Load(second);
            var restored = again.Find("Section-A/Items/" + HouseName)!.RequireComponent<StaticResource>();
            Assert.Equal((ItemState.Unlocked, 1), (restored.data.state, restored.data.level));
            // Population is that of the house's current level, 8, and not the sum 5 + 8. The
            // locked villa's 10 and the unfinished colosseum's 25 do not count yet.
            Assert.Equal(8, Gamification.gameData.population);
            var colosseum = again.Find("Section-A/Items/" + ColosseumName)!.RequireComponent<StructureResource>();
            // 700 of 1000 over three columns is 2.1, so two columns show.
            Assert.Equal((700, 2), (colosseum.spentValue, colosseum.visibleColumCount));
            // The restored count must also reach the scene: exactly two column objects are active.
            Assert.Equal(2, colosseum.columns.Count(c => c!.activeSelf));
        }
        finally
        {
            // The second process, declared inside the try block, is disposed before this runs, so
            // it is finished with the folder by the time of deletion.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
