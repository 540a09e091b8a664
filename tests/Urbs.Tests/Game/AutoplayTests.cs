using Urbs.Game;
using Urbs.Platform;
using Xunit.Abstractions;

namespace Urbs.Tests.Game;

/// <summary>
/// The autoplay player on the shipped maps: from a new game it plays through the stick alone and
/// makes the progress a new player should make: the first bridge in about five minutes of play, the
/// whole first island in about fifteen (the bounds here leave room either side). The pacing runs play
/// twenty minutes each: they carry the "Pacing" category, which CI runs in Release as a step of its own.
/// </summary>
public sealed class AutoplayTests(ITestOutputHelper output) : IDisposable
{
    public const string PacingCategory = "Pacing";

    private readonly GameProcessFixture process = new();

    public void Dispose() => process.Dispose();

    [Theory]
    [Trait("Category", PacingCategory)]
    [InlineData("Map-21")]
    [InlineData("Map-01")]
    public void From_a_new_game_it_opens_the_first_bridge_and_owns_the_first_island_in_time(string mapName)
    {
        process.Start(mapName);
        var player = AutoplayPlayer.Attach(process.host.runtime);
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load(mapName)));
        process.host.Step();
        var sections = scene.FindAllWithTag(GameTags.Section).Select(o => o.RequireComponent<Section>()).ToList();
        var firstIsland = sections[0].grounds;
        var bridges = sections.Skip(1).Select(s => s.grounds.OfType<Bridge>().Single()).ToList();

        int? bridgeAt = null, islandAt = null;
        var progress = new List<string>();
        for (int second = 1; second <= 20 * 60 && (bridgeAt == null || islandAt == null); second++)
        {
            process.host.RunFor(1f);
            if (bridgeAt == null && bridges.Any(b => b.isUnlocked)) bridgeAt = second;
            if (islandAt == null && firstIsland.All(g => g.isUnlocked)) islandAt = second;
            if (second % 60 == 0) progress.Add($"{second / 60} min: {player.summary} gold={Gamification.GetValue(WalletItem.Gold)} level={Gamification.gameData.level} {player.goalDescription} figure at {scene.Find("Player")!.transform.position}");
        }
        var report = $"{mapName}: first bridge at {bridgeAt} s, first island at {islandAt} s, longest idle {player.longestIdleDescription}\n" + string.Join("\n", progress);
        var reportFile = Path.Combine(Directory.CreateTempSubdirectory("urbs-autoplay-").FullName, mapName + ".txt");
        File.WriteAllText(reportFile, report);
        output.WriteLine(report);
        output.WriteLine("report: " + reportFile);

        Assert.True(bridgeAt is >= 120 and <= 8 * 60, report);
        Assert.True(islandAt is <= 20 * 60, report);
        Assert.True(player.trades >= 10, report);
        // It never stands about for more than a few seconds unless standing pays.
        Assert.True(player.longestIdle <= 5f, report);
        // Every tile of the first island and the bridge count; stores bought count too.
        Assert.True(player.unlocked >= firstIsland.Count(g => g.data.initialUnlockCosts != null) + 1, report);
    }

    /// <summary>
    /// A whole game on each map, from a new game until every island is owned and a worker has filled a
    /// warehouse the autoplay emptied: it buys a farm, sells its produce, buys a house (the first
    /// citizens), hires a worker and empties the warehouse, each in time, and owns the last island by
    /// the map's bound, never standing about for more than a few seconds.
    /// </summary>
    [Theory]
    [Trait("Category", PacingCategory)]
    [InlineData("Map-21", 75)]
    [InlineData("Map-01", 120)]
    public void From_a_new_game_it_farms_sells_houses_hires_collects_and_owns_every_island_in_time(string mapName, int minutes)
    {
        process.Start(mapName);
        var player = AutoplayPlayer.Attach(process.host.runtime);
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load(mapName)));
        process.host.Step();
        var sections = scene.FindAllWithTag(GameTags.Section).Select(o => o.RequireComponent<Section>()).ToList();
        var warehouses = scene.FindAll<Warehouse>(includeInactive: true);
        var produce = new HashSet<WalletItem> { WalletItem.Wheat, WalletItem.Grape, WalletItem.Clay, WalletItem.Flour, WalletItem.Bread, WalletItem.Pottery };
        int? farmAt = null, sellAt = null, citizensAt = null, hireAt = null, collectAt = null, allAt = null;
        int second = 0;
        Gamification.traderEvent.AddListener(box =>
        {
            if (sellAt == null && box.items.Any(i => i.sell.value > 0 && produce.Contains(i.sell.currency))) sellAt = second;
            if (collectAt == null && warehouses.Any(w => !w.isTaxStore && w.tradePos == box.pos)) collectAt = second;
        });
        var progress = new List<string>();
        for (second = 1; second <= minutes * 60 && (allAt == null || hireAt == null || collectAt == null); second++)
        {
            process.host.RunFor(1f);
            farmAt ??= FarmsBought(scene) ? second : null;
            citizensAt ??= Gamification.gameData.population > 0 ? second : null;
            hireAt ??= Warehouse.HiredCount(scene) > 0 ? second : null;
            allAt ??= sections.All(s => s.data.state == ItemState.Unlocked) ? second : null;
            if (second % 300 == 0) progress.Add($"{second / 60} min: {player.summary} gold={Gamification.GetValue(WalletItem.Gold)} sections={sections.Count(s => s.data.state == ItemState.Unlocked)} {player.goalDescription}");
        }
        var report = $"{mapName}: farm at {farmAt} s, produce sold at {sellAt} s, first citizens at {citizensAt} s, first worker at {hireAt} s, " +
            $"warehouse emptied at {collectAt} s, every island at {allAt} s, longest idle {player.longestIdleDescription}\n" + string.Join("\n", progress);
        var reportFile = Path.Combine(Directory.CreateTempSubdirectory("urbs-autoplay-").FullName, mapName + "-whole.txt");
        File.WriteAllText(reportFile, report);
        output.WriteLine(report);
        output.WriteLine("report: " + reportFile);

        Assert.True(farmAt != null && sellAt != null && collectAt != null, report);
        Assert.True(citizensAt is <= 15 * 60, report);
        Assert.True(hireAt is <= 30 * 60, report);
        Assert.True(farmAt < hireAt && hireAt < collectAt, report);
        Assert.True(allAt is not null, report);
        // It never stands about for more than a few seconds unless standing pays.
        Assert.True(player.longestIdle <= 5f, report);
    }

    /// <summary>A farm that needs buying has been bought.</summary>
    private static bool FarmsBought(Scene scene) =>
        scene.FindAll<FarmResource>().Any(f => f.data.initialUnlockCosts != null && f.data.state is ItemState.Unlocked or ItemState.Consumed);

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.7f, 0.7f, 1f, 1f)]
    [InlineData(-0.9f, 0.3f, -1f, 0f)]
    public void Without_a_camera_the_stick_is_the_nearest_of_eight_headings_on_the_ground(float x, float z, float stickX, float stickY)
    {
        var heading = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(x, 0, z));
        Assert.Equal(new System.Numerics.Vector2(stickX, stickY), AutoplaySteering.StickFor(heading, null));
    }

    [Fact]
    public void Its_input_reports_the_stick_it_is_given_and_a_tap_for_one_frame_only()
    {
        var input = new AutoplayInput();
        int asked = 0;
        input.beforeSample = () => { asked++; input.heldStick = new System.Numerics.Vector2(1, -1); };
        input.Tap(new System.Numerics.Vector2(30, 40));
        input.Sample();
        Assert.Equal((1, true, new System.Numerics.Vector2(30, 40)), (asked, input.isTap, input.pointerPosition));
        Assert.Equal(new System.Numerics.Vector2(1, -1), input.stick);
        input.Sample();
        Assert.False(input.isTap);
    }
}
