/*
 * Covers the item records of a map in three stages: the error for a broken line, the values the
 * parser stores, and the objects the scene builder makes from them. All stages start from
 * validLines; Text swaps one line for the error cases, and Build parses the untouched text and
 * builds a scene from it. The scenes are inspected as built, without being loaded or stepped, so
 * the checks see the initial state of tags, layers, colliders, looks and clip events. Expected
 * numbers in the later tests come straight from the records, so changing a record there means
 * changing the assertions too.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The records of the items on a map (stones, groups, stores, the dock, bridges): how they read, what breaks them, and the trees they build.</summary>
public sealed class MapItemRecordTests : IDisposable
{
    /// <summary>
    /// Not started: building a scene needs the host's runtime, but no running game.
    /// </summary>
    private readonly GameProcessFixture process = new();

    public void Dispose() => process.Dispose();

    /// <summary>
    /// BrokenRecords replaces these lines by one-based number: stone 9, group 10, first store 11,
    /// Section-B's order 16, bridge 17 and dock 19. The reading and building tests also rely on
    /// these amounts and on the order of the items.
    /// </summary>
    private static readonly string[] validLines =
    [
        "map Map-98",
        "template Stone layers 5 5",
        "section Section-A",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-A0 at 0 0 unlocked",
        "  ground Ground-A1 at 1 0 cost Gold 10",
        "  order Ground-A0 Ground-A1",
        "  stone Stone-A0 at 0.3 0.2 good Stone layers 10 10 20 storage 40",
        "  group Group-A0 at 1 0 good Stone budget 100 item -0.2 0.2 item 0.2 -0.2",
        "  store Store-1-StoneStore at 0 0 cost Stone 20 exchange Stone 10 for Gold 2 exchange Wheat 5 for Gold 3",
        "section Section-B",
        "  start 3 0",
        "  ground Ground-B0 at 3 0 cost Gold 50",
        "  ground Ground-B1 at 3 1 cost Gold 60",
        "  order Bridge-B Ground-B0 Ground-B1",
        "  bridge Bridge-B at 2 0 cost Gold 80 stages 3",
        "  store Store-2-MarbleStore at 3 1 limited exchange Stone 20 for Marble 5 stock Marble 100",
        "  dock Store-3-DockStore at 3 0 cost Gold 500 exchange Gold 10 for Marble 5 blocks 4",
    ];

    private static string Text(int line = 0, string? replacement = null)
    {
        var lines = validLines.ToArray();
        if (line > 0) lines[line - 1] = replacement!;
        return string.Join("\n", lines);
    }

    /// <summary>
    /// The error must name the replaced line itself, so one number serves for both. Some cases rest
    /// on arithmetic: layers 10 10 20 add up to 40, not the storage of 30; an item at 3 3 in a
    /// group at 1 0 lands on 4 3, where there is no ground. A bridge at 2 1 touches 3 1 of its own
    /// section, but 1 1 is empty, so it joins nothing.
    /// </summary>
    public static TheoryData<int, string, string> BrokenRecords => new()
    {
        { 11, "  store Store-1-StoneStore at 0 0 exchange Stone 10 for Gold 2 exchange Stone 5 for Wheat 3",
            "store 'Store-1-StoneStore' sells Stone in two exchanges (the first and the second): each exchange must take a different good" },
        { 9, "  stone Stone-A0 at 0.3 0.2 good Stone layers 10 10 20 storage 30",
            "the initial storage 30 of stone 'Stone-A0' differs from the sum 40 of its layers: the stone would never be used up exactly" },
        { 17, "  bridge Bridge-B at 2 0 cost Gold 80", "bridge 'Bridge-B' has no construction stages: stages <count>" },
        { 17, "  bridge Bridge-B at 2 0 cost Gold 80 stages 0", "bridge 'Bridge-B' has no construction stages: stages must be at least 1" },
        { 17, "  bridge Bridge-B at 2 1 cost Gold 80 stages 3", "bridge 'Bridge-B' at 2 1 must touch a ground of section 'Section-B' and one of another section" },
        { 17, "  bridge Ground-Bridge-B at 2 0 cost Gold 80 stages 3", "a bridge's name contains 'Bridge' and not 'Ground' (tiles are told apart by name): 'Ground-Bridge-B'" },
        { 16, "  order Ground-B0 Ground-B1", "the unlock order of section 'Section-B' must begin with its bridge 'Bridge-B'" },
        { 9, "  stone Stone-A0 at 5 5 good Stone layers 10 storage 10", "stone 'Stone-A0' at 5 5 is on no ground of section 'Section-A'" },
        { 9, "  stone Stone-A0 at 0 0 good Pebble layers 10 storage 10", "unknown currency 'Pebble'" },
        { 10, "  group Group-A0 at 1 0 good Stone budget 100 item 3 3", "an item place of group 'Group-A0' at 4 3 is on no ground of section 'Section-A'" },
        { 11, "  store Store-StoneStore at 0 0 exchange Stone 10 for Gold 2", "a store's name has three parts, the last its type: 'Store-<stamp>-StoneStore', not 'Store-StoneStore'" },
        { 11, "  store Store-1-StoneStore at 0 0 cost Stone 20", "store 'Store-1-StoneStore' has no exchange: exchange <good> <amount> for <good> <amount>" },
        { 11, "  store Store-1-StoneStore at 0 0 exchange Stone 10 for Stone 2", "an exchange of store 'Store-1-StoneStore' gives and takes Stone" },
        { 19, "  dock Store-3-DockStore at 3 0 exchange Gold 10 for Marble 5", "the dock 'Store-3-DockStore' needs its quay blocks: blocks <count>" },
        { 9, "  stone Stone-A0 at 0.3 0.2 good Stone layers 10 10 20", "expected: stone <name> at <x> <z> good <good> layers <amount>... storage <amount>" },
        { 9, "  stone Stone-A0 at 0.3 0.2 good Stone layers 40 storage 40 more", "expected: stone <name> at <x> <z> good <good> layers <amount>... storage <amount>" },
        { 9, "  stone Stone-A0 at 0.3 0.2 good Stone layers storage 40", "expected at least one layer amount" },
        { 10, "  group Group-A0 at 1 0 good Stone budget 100 item 0.2", "expected: group <name> at <x> <z> good <good> budget <amount> item <x> <z> [item <x> <z>]..." },
        { 11, "  store Store-1-StoneStore at 0 0 exchange Stone 10 to Gold 2",
            "unknown or incomplete store option 'exchange'; expected: store <name> at <x> <z> [limited] [cost <good> <amount>]... exchange <good> <amount> for <good> <amount>... [stock <good> <amount>]..." },
        { 17, "  bridge Bridge-B at 2 0 cost Gold 80 stages 3 wide", "expected: bridge <name> at <x> <z> cost <good> <amount> stages <count>" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_item_record_is_rejected_with_file_line_and_reason(int line, string replacement, string reason)
    {
        var error = Assert.Throws<MapFileException>(() => MapFile.Parse(Text(line, replacement), "maps/Map-98.map"));
        // The same number is used for the replaced and the reported line; the whole message must
        // match.
        Assert.Equal($"maps/Map-98.map:{line}: {reason}", error.Message);
    }

    [Fact]
    public void Item_records_read_into_the_map()
    {
        var map = MapFile.Parse(Text(), "fixture");
        // Both sections are taken by index, which fits here because file order and name order
        // agree.
        var (a, b) = (map.sections[0], map.sections[1]);
        var stone = Assert.Single(a.ItemsOf<MapStone>());
        // The storage of 40 equals the sum of the layers, the condition under which a stone is
        // used up exactly.
        Assert.Equal(("Stone-A0", WalletItem.Stone, 40), (stone.name, stone.good, stone.storage));
        Assert.Equal([10, 10, 20], stone.layers);
        var group = Assert.Single(a.ItemsOf<MapRegenerationGroup>());
        Assert.Equal((100, 2), (group.budget, group.items.Count));
        // Item places are offsets from the group's centre, still in tiles: from 1 0, the offset
        // -0.2 0.2 gives 0.8 0.2, and 0.2 -0.2 gives 1.2 -0.2.
        Assert.Equal([new(0.8f, 0.2f), new(1.2f, -0.2f)], group.itemPositions);
        var store = a.ItemsOf<MapStore>().First();
        // The record names no state: a store with a cost reads as locked, and the limited store
        // below, which has none, as unlocked.
        Assert.Equal(("StoneStore", false, ItemState.Locked), (store.typeWord, store.isLimited, store.state));
        // Exchanges keep the order in which the record lists them, and the good given comes before
        // the good received.
        Assert.Equal([new MapExchange(WalletItem.Stone, 10, WalletItem.Gold, 2), new MapExchange(WalletItem.Wheat, 5, WalletItem.Gold, 3)], store.exchanges);
        var limited = b.ItemsOf<MapStore>().First();
        Assert.Equal((true, ItemState.Unlocked), (limited.isLimited, limited.state));
        Assert.Equal([new StoredItem(WalletItem.Marble, 100)], limited.stock);
        // A dock is read as a kind of store, and it counts as limited although its record does not
        // carry that word.
        var dock = b.ItemsOf<MapStore>().Last();
        Assert.Equal((true, true, 4), (dock.isDock, dock.isLimited, dock.blocks));
        // The bridge at 2 0 lies between Ground-A1 at 1 0 and Ground-B0 at 3 0, which is what lets
        // it join the two sections.
        Assert.Equal((2, 0, 80, 3), (b.bridge!.x, b.bridge.z, b.bridge.cost.value, b.bridge.stages));
        // Section-A starts unlocked and is reached without a bridge.
        Assert.Null(a.bridge);
        // One list per section, in file order, whatever the kinds.
        Assert.Equal(["Bridge-B", "Store-2-MarbleStore", "Store-3-DockStore"], b.items.Select(i => i.name));
        // What keeps decoration away: a group's places (not its centre), a store's own point, nothing for a bridge on water.
        Assert.Equal(group.itemPositions, group.footprint);
        Assert.Equal([new(3f, 1f)], b.items[1].footprint);
        Assert.Empty(b.bridge.footprint);
        // Goods come from the stone and the group, both Stone, and are listed once; Marble and
        // Wheat are traded in stores but not quarried here.
        Assert.Equal([WalletItem.Stone], map.stoneGoods);
        Assert.Equal([5, 5], map.TemplateOf(WalletItem.Stone).layers);
        // A good without a template of its own regrows the default stone.
        Assert.Equal(MapResourceTemplate.Default(WalletItem.Marble).layers, map.TemplateOf(WalletItem.Marble).layers);
    }

    private Scene Build() => MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(Text(), "fixture"));

    /// <summary>
    /// Joins the events of all clips on this one object's player, in the order of its states;
    /// players on child objects are not searched.
    /// </summary>
    private static IEnumerable<AnimationClipEvent> Events(SceneObject obj) =>
        obj.RequireComponent<AnimationPlayer>().allStates.SelectMany(s => s.clip.events);

    [Fact]
    public void Stones_and_groups_build_with_their_layers_earnings_and_places()
    {
        var scene = Build();
        var stone = scene.Find("Section-A/Items/Stone-A0")!;
        Assert.Equal(("Stone", GameLayers.Resource), (stone.tag, stone.layer));
        var component = stone.RequireComponent<StoneResource>();
        // The amounts per layer pass unchanged from the record, one earning for each layer object
        // below.
        Assert.Equal([10, 10, 20], component.smashEarnings);
        Assert.Equal(["Layer-0", "Layer-1", "Layer-2"], component.stoneLayers.Select(l => l!.name));
        Assert.Equal([new StoredItem(WalletItem.Stone, 40)], component.data.initialStorage!);
        // A stone is solid, unlike a store, whose collider is a trigger that the figure can walk
        // into.
        Assert.False(stone.RequireComponent<BoxCollider>().isTrigger);

        var group = scene.Find("Section-A/Items/Group-A0")!;
        // The group's budget of 100 becomes the amount it holds in storage.
        Assert.Equal(new StoredItem(WalletItem.Stone, 100), group.RequireComponent<RegenerationGroup>().storage);
        // The children share one name, so they have to be told apart by index and not looked up by
        // name.
        Assert.Equal(["Item", "Item"], group.children.Select(c => c.name));

        // The scene root regrows stone from one inactive template per good, worth the map's template.
        var engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        // One template, as Stone is the single good quarried on this map.
        var template = Assert.Single(engine.resourceTemplates);
        Assert.Equal((WalletItem.Stone, false), (template.type, template.sceneObject.activeSelf));
        // The template line's layers 5 5 apply to regrown stone, not the 10 10 20 of the stone
        // placed by its own record.
        Assert.Equal([5, 5], ((StoneResource)template).smashEarnings);
    }

    [Fact]
    public void Stores_build_with_their_exchanges_labels_and_looks_and_the_dock_with_its_ship()
    {
        var scene = Build();
        var store = scene.Find("Section-A/Items/Store-1-StoneStore")!.RequireComponent<Store>();
        // Without the word limited, the store gets the default type.
        Assert.Equal(("Store", GameLayers.Store, StoreType.Default), (store.tag, store.sceneObject.layer, store.storeType));
        Assert.True(store.GetComponent<BoxCollider>()!.isTrigger);
        // The store's exchange objects are projected into TradeExchange values so that the
        // comparison goes by content.
        Assert.Equal([new TradeExchange(WalletItem.Stone, 10, WalletItem.Gold, 2), new TradeExchange(WalletItem.Wheat, 5, WalletItem.Gold, 3)],
            store.exchangeGoods.Select(e => new TradeExchange(e.sell.item, e.sell.amount, e.buy.item, e.buy.amount)));
        var label = store.storeLabelTemplate!;
        // Icon arrays are indexed by the number of the WalletItem. Slots are filled for goods this
        // store trades on that side, so Stone has a sell icon but no buy icon.
        Assert.NotNull(label.sellIcon[(int)WalletItem.Stone]);
        Assert.NotNull(label.sellIcon[(int)WalletItem.Wheat]);
        Assert.NotNull(label.buyIcon[(int)WalletItem.Gold]);
        Assert.Null(label.buyIcon[(int)WalletItem.Stone]);
        // The array has a slot for each enum value, also for goods the store does not trade, so
        // adding a good lengthens it.
        Assert.Equal(Enum.GetValues<WalletItem>().Length, label.sellIcon.Length);
        // A store has one level here, with a separate object for each of its three looks.
        var level = Assert.Single(store.levels);
        Assert.Equal(("Locked", "Unlocking", "Unlocked"), (level.locked!.name, level.unlocking!.name, level.unlocked!.name));
        // The unlocking clip has to carry this event; the parameter is matched by text, so
        // renaming it in one place breaks the match.
        Assert.Contains(Events(level.unlocking), e => e.parameter == "UnlockingComplete");
        Assert.Equal([new UnlockCost(WalletItem.Stone, 20)], store.data.unlockCosts!);

        var limited = scene.Find("Section-B/Items/Store-2-MarbleStore")!.RequireComponent<Store>();
        Assert.Equal(StoreType.Limited, limited.storeType);
        // The limited store shows a single item label, for the Marble it keeps in stock.
        Assert.Equal(WalletItem.Marble, Assert.Single(limited.storeItemLabels).item);

        var dock = scene.Find("Section-B/Items/Store-3-DockStore")!.RequireComponent<DockStore>();
        // The count comes from blocks 4 in the dock's record.
        Assert.Equal(4, dock.stoneStorage.Length);
        Assert.Equal([DockStore.ArrivingClip, DockStore.LeavingClip], dock.customAnimation!.allStates.Select(s => s.name));
        // Events joins both clips in state order, so this fixes the sequence across them: arrived,
        // about to leave, gone.
        Assert.Equal([DockStore.ShipDidArriveEvent, DockStore.ShipWillLeaveEvent, DockStore.ShipDidLeaveEvent], Events(dock.sceneObject).Select(e => e.parameter));
        // The ship's clips must wait to be played by code and not start with the scene.
        Assert.False(dock.customAnimation.shallPlayAutomatically);
    }

    [Fact]
    public void A_bridge_is_a_tile_of_the_island_it_opens_with_pad_panel_looks_and_stages()
    {
        var scene = Build();
        // The map lists the bridge among the section's items, but the scene puts it under Grounds,
        // with the tag and layer of a tile.
        var obj = scene.Find("Section-B/Grounds/Bridge-B")!;
        Assert.Equal(("Ground", GameLayers.Ground), (obj.tag, obj.layer));
        var bridge = obj.RequireComponent<Bridge>();
        Assert.Equal(new UnlockCost(WalletItem.Gold, 80), bridge.unlockCost);
        // One spending state for each construction stage, 3 in the record.
        Assert.Equal(3, bridge.spendingStates.Length);
        Assert.NotNull(bridge.requirementLevelTxt);
        Assert.NotNull(bridge.requirementPopulationTxt);
        // The label sits inside the unlock box, so it has to be looked up in two steps.
        Assert.NotNull(obj.FindChild(Ground.UnlockBoxName)!.FindChild(Ground.UnlockLabelName));
        Assert.Contains(Events(bridge.unlocking!), e => e.parameter == "UnlockingComplete");
        Assert.Equal(("Locked", "Unlocked"), (bridge.locked!.name, bridge.unlocked!.name));
        var section = scene.Find("Section-B")!.RequireComponent<Section>();
        // Same object, not just the same name: the section opens its tiles in this order, and the
        // bridge must come first.
        Assert.Same(bridge, section.groundUnlockOrder[0]);
    }

    [Fact]
    public void The_conveyance_bounces_pickups_that_end_their_clip_with_the_completion_event()
    {
        var scene = Build();
        var trade = scene.Find("GameCore/TradeController")!.RequireComponent<TradeController>();
        Assert.Same(trade.uiController, scene.Find(Engine.Path)!.RequireComponent<Engine>().uiController);
        // Needed beside the comparison above, which would also pass if both references were null.
        Assert.NotNull(trade.uiController);
        var template = trade.pickBounceItemTemplate!;
        // The template stays inactive, since it serves as a pattern for pickups and is not itself
        // shown.
        Assert.False(template.sceneObject.activeSelf);
        // One material per WalletItem value, so adding a good requires a material for it.
        Assert.Equal(Enum.GetValues<WalletItem>().Length, template.materials.Length);
        var last = Events(template.sceneObject).Last();
        // The completion event must be the last one and sit exactly at the bounce time; an earlier
        // one would end the pickup in mid-bounce.
        Assert.Equal((PickBounceItem.BounceCompleteEvent, TradePrefab.BounceTime), (last.parameter, last.time));
    }
}
