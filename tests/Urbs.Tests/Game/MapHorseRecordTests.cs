/*
 * Checks the horse, barn and outfitter records by parsing a small valid map, variants with one
 * line replaced or removed, and the scene built from the valid text. Text makes the variants and
 * BrokenRecords pairs them with the error line and reason expected. A horse depends on a barn
 * elsewhere in the map, while a barn may stand without a horse, so one test removes whole lines
 * and expects the map to parse. The last test builds and loads the scene and reads back the
 * components.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The records of the horse, the barn and the outfitter: how they read, what breaks them, and what they build.</summary>
public sealed class MapHorseRecordTests : IDisposable
{
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-94");

    public void Dispose() => process.Dispose();

    private static readonly string[] validLines =
    [
        "map Map-94",
        "section Section-A",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-A0 at 0 0 unlocked",
        "  ground Ground-A1 at 1 0 cost Gold 10",
        "  order Ground-A0 Ground-A1",
        "  horse Horse-A at 0.3 0.4",
        "  upgradestore Store-2-CharacterUpgradeStore at 0 0 cost Gold 250",
        "section Section-B",
        "  start 3 0",
        "  ground Ground-B0 at 3 0 cost Gold 50",
        "  ground Ground-B1 at 3 1 cost Gold 60",
        "  order Bridge-B Ground-B0 Ground-B1",
        "  bridge Bridge-B at 2 0 cost Gold 80 stages 3",
        "  barn Store-1-BarnStore at 3 0 cost Gold 300 reward Gold 120",
    ];

    private static string Text(int line = 0, string? replacement = null)
    {
        var lines = validLines.ToList();
        if (line > 0)
        {
            if (replacement == null) lines.RemoveAt(line - 1);
            else lines[line - 1] = replacement;
        }
        return string.Join("\n", lines);
    }

    public static TheoryData<int, string?, int, string> BrokenRecords => new()
    {
        // The barn's line gone: the horse, on line 8, has nowhere to be delivered.
        { 16, null, 8, "horse 'Horse-A' has no barn to be delivered to: the map needs a barn <name> at <x> <z> ... reward <good> <amount>" },
        { 8, "  horse Horse-A", 8, "horse 'Horse-A' has no home: horse <name> at <x> <z>" },
        { 8, "  horse Horse-A at 5 5", 8, "horse 'Horse-A' at 5 5 is on no ground of section 'Section-A'" },
        { 8, "  horse Horse-A at 0 0 facing north", 8, "expected: horse <name> at <x> <z>" },
        { 8, "  horse Ground-A1 at 0 0", 8, "duplicate name 'Ground-A1' (first used on line 6)" },
        { 16, "  barn Store-1-BarnStore at 3 0 cost Gold 300", 16, "barn 'Store-1-BarnStore' has no reward for the horse: reward <good> <amount>" },
        { 16, "  barn Store-1-BarnStore at 3 0 reward Horse 1", 16, "barn 'Store-1-BarnStore' cannot reward the horse it takes" },
        { 16, "  barn Store-1-BarnStore at 3 0 reward Gold 0", 16, "the reward of barn 'Store-1-BarnStore' must be at least 1, not 0" },
        { 16, "  barn Store-1-Barn at 3 0 reward Gold 120", 16, "its name has three parts, the last 'BarnStore': 'Store-<stamp>-BarnStore', not 'Store-1-Barn'" },
        { 16, "  barn Store-1-BarnStore at 3 0 reward Gold 120 exchange Stone 1 for Gold 2", 16,
            "unknown or incomplete barn option 'exchange'; expected: barn <name> at <x> <z> [cost <good> <amount>]... reward <good> <amount>" },
        { 16, "  barn Store-1-BarnStore at 9 9 reward Gold 120", 16, "store 'Store-1-BarnStore' at 9 9 is on no ground of section 'Section-B'" },
        { 9, "  upgradestore Store-2-CharacterUpgradeStore at 0 0 exchange Gold 1 for Stone 1", 9,
            "unknown or incomplete upgrade store option 'exchange'; expected: upgradestore <name> at <x> <z> [cost <good> <amount>]..." },
        { 9, "  upgradestore Store-2-Outfitter at 0 0", 9, "its name has three parts, the last 'CharacterUpgradeStore': 'Store-<stamp>-CharacterUpgradeStore', not 'Store-2-Outfitter'" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_horse_barn_or_outfitter_record_is_rejected_with_file_line_and_reason(int line, string? replacement, int reportedLine, string reason)
    {
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(Text(line, replacement), "maps/Map-94.map"));
        // The whole message is compared, so path, line number and wording are all part of what the
        // parser must keep.
        Assert.Equal($"maps/Map-94.map:{reportedLine}: {reason}", error.Message);
    }

    [Theory]
    [InlineData(8)]      // no horse: a barn may stand alone
    [InlineData(8, 16)]  // neither horse nor barn
    public void A_map_without_a_horse_needs_no_barn(params int[] removedLines)
    {
        var lines = validLines.Where((_, i) => !removedLines.Contains(i + 1));
        var map = MapFile.Parse(string.Join("\n", lines), "maps/Map-94.map");
        // Parsing without an exception is half of the check; this confirms that the horse really
        // was gone from the text.
        Assert.Empty(map.sections.SelectMany(s => s.ItemsOf<MapHorse>()));
    }

    [Fact]
    public void The_records_build_a_mountable_horse_at_home_a_barn_that_takes_it_and_an_outfitter()
    {
        var map = MapFile.Parse(Text(), "maps/Map-94.map");
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, map));
        process.host.Step(3);
        var horse = scene.FindAllWithTag(GameTags.Horse).Single();
        Assert.Equal(GameLayers.Interaction, horse.layer);
        // The home at 0.3 0.4 is in tiles of 2 units, giving 0.6 and 0.8 in the scene.
        Assert.Equal(new System.Numerics.Vector3(0.6f, 0f, 0.8f), horse.transform.position);
        // A trigger rather than a solid box, so the horse does not block whoever comes to mount
        // it.
        Assert.True(horse.RequireComponent<Horse>().boxCollider!.isTrigger);
        Assert.NotNull(horse.RequireComponent<Horse>().comeOffPoint);

        // Inactive objects are included because both stores have a cost and start locked.
        // ToDictionary throws on a repeated name, so it also requires unique store names.
        var stores = scene.FindAll<Store>(includeInactive: true).ToDictionary(s => s.name, s => s.sceneObject);
        var barn = stores["Store-1-BarnStore"].RequireComponent<BarnStore>();
        var exchange = barn.exchangeGoods.Single();
        // The barn's reward is expressed as an ordinary exchange: one horse is given and 120 gold
        // comes back.
        Assert.Equal((WalletItem.Horse, 1, WalletItem.Gold, 120), (exchange.sell.item, exchange.sell.amount, exchange.buy.item, exchange.buy.amount));
        Assert.Equal(ItemState.Locked, barn.data.state);
        // The type word is the last part of the name Store-1-BarnStore.
        Assert.Equal("BarnStore", barn.interactableType);
        var outfitter = stores["Store-2-CharacterUpgradeStore"].RequireComponent<CharacterUpgradeStore>();
        Assert.Equal(new UnlockCost(WalletItem.Gold, 250), outfitter.data.unlockCosts!.Single());
        // The outfitter is a store with a cost but no trade, so code that walks a store's
        // exchanges must cope with an empty list.
        Assert.Empty(outfitter.exchangeGoods);
    }
}
