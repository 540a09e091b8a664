/*
 * Checks how a map section starts and then runs: how tiles, items and saved records are joined,
 * which tile is offered next, and how consumed stones grow back. Each test creates a WorldFixture
 * first, builds a section with its tiles or other children, and brings them through start-up with
 * Add and Step. Saved records go into gameData.sections, and authored fields onto the components,
 * before that step, because start-up reads them. Later calls are made straight on the section, and
 * the results are read from the records, the scene objects and the fixture's log.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

public class WorldSectionTests
{
    /// <summary>
    /// With no saved data, the section's authored data becomes the record in gameData. Of the
    /// authored tile states only Unlocked is kept: both Unlocking and None end up as Locked.
    /// </summary>
    [Fact]
    public void NewGameStoresTheAuthoredRecordsAndOnlyAnAuthoredUnlockedSurvives()
    {
        using var w = new WorldFixture();
        var section = Section("Section-A", ItemState.Locked);
        // The two numbers after the name are grid places, not world units: Ground-1 at grid x 1
        // lies under an item at world x TileSize.
        var open = Tile(section, "Ground-0", 0, 0, ItemState.Unlocked, 100);
        var halfPaid = Tile(section, "Ground-1", 1, 0, ItemState.Unlocking, 200);
        var unset = Tile(section, "Ground-2", 2, 0, ItemState.None, 300);
        // A child tagged as ground without a tile component is reported and skipped; other children are ignored.
        var broken = Child(section.groundContainer!, "Ground-Broken");
        broken.tag = "Ground";
        Child(section.groundContainer!, "Decoration");
        // One item starts before the section and one after it; both hide while their tile is locked.
        var early = Item("StaticResource-1-House", new Vector3(2 * TileSize, 0.5f, 0), ItemState.Locked, 50);
        // Stands over Ground-0, the one unlocked tile. It stays visible although its own state is
        // Locked, so visibility here follows the tile and not the item.
        var late = Item("StaticResource-2-House", new Vector3(0, 0.5f, 0), ItemState.Locked, 50);
        var lateOnLocked = Item("StaticResource-3-House", new Vector3(TileSize, 0.5f, 0), ItemState.Locked, 50);
        // Keeping the world position matters because an item is matched to its tile by where it
        // stands.
        late.sceneObject.SetParent(section.sceneObject, worldPositionStays: true);
        lateOnLocked.sceneObject.SetParent(section.sceneObject, worldPositionStays: true);
        // The order of the arguments sets the start order: the early item comes before the section
        // that it has to find.
        w.Add(early.sceneObject, section.sceneObject);
        w.Step();

        Assert.Equal("Section", section.tag);
        var record = w.gameData.sections["Section-A"];
        Assert.Same(record, section.data);
        Assert.Equal("Section-A", record.ID);
        Assert.Equal(ItemState.Locked, record.state);
        // The broken ground and the decoration are both absent, and the tiles keep the order in
        // which they were added.
        Assert.Equal([open, halfPaid, unset], section.grounds);
        Assert.Equal(3, record.grounds.Count);
        foreach (var (ground, state) in new[] { (open, ItemState.Unlocked), (halfPaid, ItemState.Locked), (unset, ItemState.Locked) })
        {
            // The tile and the section's record share one data object, so a change made through
            // either is seen by both.
            Assert.Same(section, ground.section);
            Assert.Same(record.grounds[ground.name], ground.data);
            Assert.Equal(ground.name, ground.data.ID);
            Assert.Equal(state, ground.data.state);
            Assert.Equal(state == ItemState.Unlocked, ground.body!.activeSelf);
        }
        // Falling back from Unlocking to Locked leaves the price at its authored 200, and the
        // label shows that figure.
        Assert.Equal(200, halfPaid.data.initialUnlockCost);
        Assert.Equal("200", halfPaid.unlockLabel!.text);
        Assert.Contains(w.log, l => l.StartsWith("ground : Ground-Broken:", StringComparison.Ordinal));

        Assert.True(late.isActive);
        Assert.False(lateOnLocked.isActive);
        Assert.False(early.isActive);
        // The early item was never parented to the section, yet it is registered there because it
        // stands on one of its tiles.
        Assert.Same(record.interactables["StaticResource-1-House"], early.data);
        Assert.Equal("Section-A", early.data.sectionID);
    }

    /// <summary>
    /// A saved record replaces the authored one as an object, not by copying values, so later
    /// changes land in the data that gets saved. A tile without a saved record has its authored one
    /// added beside the saved ones.
    /// </summary>
    [Fact]
    public void RestoredSaveKeepsTheStoredObjectsAndTheirRemainingCost()
    {
        using var w = new WorldFixture();
        // 50 of the 200 gold is already paid, so the remaining cost is 150 while the initial cost
        // stays 200.
        var storedTile = new SectionItemData
        {
            ID = "Ground-1",
            state = ItemState.Unlocking,
            unlockCosts = [new UnlockCost(WalletItem.Gold, 150)],
            initialUnlockCosts = [new UnlockCost(WalletItem.Gold, 200)],
        };
        // The saved state differs from the authored Locked below, which shows that the saved one
        // wins.
        var stored = new SectionData { ID = "Section-A", state = ItemState.Unlocked };
        stored.grounds.Add("Ground-1", storedTile);
        w.gameData.sections.Add("Section-A", stored);

        var section = Section("Section-A", ItemState.Locked);
        var open = Tile(section, "Ground-0", 0, 0, ItemState.Unlocked, 100);
        var restored = Tile(section, "Ground-1", 1, 0, ItemState.Locked, 200);
        w.Add(section.sceneObject);
        w.Step();

        Assert.Same(stored, section.data);
        Assert.Equal(ItemState.Unlocked, section.data.state);
        Assert.Same(storedTile, restored.data);
        // A payment under way when the game closed does not survive; what was paid does.
        Assert.Equal(ItemState.Locked, restored.data.state);
        // The tile was authored at 200, so 150 can only come from the saved record.
        Assert.Equal(150, restored.data.unlockCost);
        Assert.Equal("150", restored.unlockLabel!.text);
        Assert.Same(open.data, stored.grounds["Ground-0"]);
        // One tile came from the save and one was added at start-up; the restored tile was not
        // entered twice.
        Assert.Equal(2, stored.grounds.Count);
    }

    /// <summary>
    /// A tile's interactionEvents are raised again at start-up when its saved state is Unlocked, so
    /// that whatever listens to them can catch up after a load. A tile saved as Locked raises
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(ItemState.Unlocked, true)]
    [InlineData(ItemState.Locked, false)]
    public void ATileRestoredAsBoughtRaisesItsSectionItemEventsAtStartUp(ItemState saved, bool raises)
    {
        using var w = new WorldFixture();
        var stored = new SectionData { ID = "Section-A", state = ItemState.Unlocked };
        stored.grounds.Add("Ground-1", new SectionItemData { ID = "Ground-1", state = saved, unlockCosts = [new UnlockCost(WalletItem.Gold, 0)] });
        w.gameData.sections.Add("Section-A", stored);
        var heard = new List<SectionItemEventType>();
        // The listener has to be in place before the step, since the events are raised during
        // start-up and would otherwise be missed.
        Gamification.sectionItemEvent.AddListener(heard.Add);

        var section = Section("Section-A", ItemState.Locked);
        Tile(section, "Ground-0", 0, 0, ItemState.Unlocked, 100);
        var restored = Tile(section, "Ground-1", 1, 0, ItemState.Locked, 200);
        // Only the restored tile is given an event here, so what is heard can be put down to it,
        // not to the open Ground-0.
        restored.interactionEvents = [SectionItemEventType.ShowTaxCollector];
        w.Add(section.sceneObject);
        w.Step();

        Assert.Equal(raises ? [SectionItemEventType.ShowTaxCollector] : [], heard);
    }

    /// <summary>
    /// Tiles in a row along x, unlock order A, B, C; D sits beside A outside the order; E lies apart.
    /// </summary>
    private static (Section section, Ground a, Ground b, Ground c, Ground d, Ground e) Row(WorldFixture w)
    {
        var section = Section("Section-A");
        var a = Tile(section, "Ground-A", 0, 0, ItemState.Unlocked, 100);
        var b = Tile(section, "Ground-B", 1, 0, ItemState.Locked, 200);
        var c = Tile(section, "Ground-C", 2, 0, ItemState.Locked, 300);
        var d = Tile(section, "Ground-D", 0, 1, ItemState.Locked, 400);
        var e = Tile(section, "Ground-E", 10, 10, ItemState.Unlocked, 500);
        // The order is set before the step because start-up already uses it to decide which pad to
        // show. D and E are left out on purpose of the checks below.
        section.groundUnlockOrder = [a, b, c];
        w.Add(section.sceneObject);
        w.Step();
        return (section, a, b, c, d, e);
    }

    /// <summary>
    /// A tile is offered when it is locked and the tile before it in groundUnlockOrder is unlocked.
    /// Being next to an unlocked tile is not enough: D touches A but is outside the order, so its
    /// pad stays hidden.
    /// </summary>
    [Theory]
    // At start-up the pad faces the previous tile of the order only on the linear map; elsewhere it stays as authored.
    [InlineData("Map-01", 0f)]
    [InlineData("Map-21", -TileSize / 4)]
    public void UnlockOrderOffersTheTileAfterAnUnlockedOne(string sceneName, float startPadX)
    {
        using var w = new WorldFixture(sceneName);
        var (section, a, b, c, d, e) = Row(w);

        // A is already unlocked, B follows the unlocked A, C follows the still locked B, and D has
        // no place in the order.
        Assert.False(section.ShallShowUnlockBox(a));
        Assert.True(section.ShallShowUnlockBox(b));
        Assert.False(section.ShallShowUnlockBox(c));
        Assert.False(section.ShallShowUnlockBox(d));
        // A is first in the order and so has nothing before it; D gives null because it is not in
        // the order at all.
        Assert.Null(section.GetPreviousUnlockedGround(a));
        Assert.Same(a, section.GetPreviousUnlockedGround(b));
        Assert.Null(section.GetPreviousUnlockedGround(d));

        // Neighbours come in probe order: behind, ahead, left, right.
        Assert.Equal([a, c], b.neighbourGrounds.Keys);
        // The stored value is the grid step from this tile to its neighbour: B is at x 1 and A at
        // x 0, which gives -1 along x.
        Assert.Equal(new Vector3(-1, 0, 0), b.neighbourGrounds[a]);
        Assert.Equal([d, b], a.neighbourGrounds.Keys);
        // Walkable does not mean unlocked here: B is locked and walkable, while A and E are
        // unlocked and not walkable.
        Assert.True(b.isWalkable);
        Assert.False(a.isWalkable);
        Assert.False(e.isWalkable);
        Assert.Empty(e.neighbourGrounds);

        Assert.True(b.unlockBox!.activeSelf);
        // The lookup from pad to tile uses the pad's scene object as its key, so code that meets a
        // pad can find the tile it sells.
        Assert.Same(b, Gamification.groundUnlockerLib[b.unlockBox]);
        // A lies towards lower x, so a pad that faces it moves a quarter tile in that direction;
        // an expected 0 means it was not moved.
        Assert.Equal(new Vector3(startPadX, 0, 0), b.unlockBox.transform.localPosition);
        // The indicator is shifted by the same amount the opposite way. For 0 the expected value
        // is negative zero, which compares equal to zero.
        Assert.Equal(new Vector3(-startPadX, 0, 0), b.unlockBoxIndicator!.transform.localPosition);
        Assert.False(c.unlockBox!.activeSelf);
        Assert.False(d.unlockBox!.activeSelf);
        // A starts unlocked and has no indicator, unlike B.
        Assert.Null(a.unlockBoxIndicator);

        // B gets paid off: C is offered next with its pad facing B, and its first price becomes the chest base.
        b.data.state = ItemState.Unlocked;
        // The remaining cost is lowered to 120 so that it differs from the initial 300; the check
        // at the end shows that the chest base takes the initial one.
        c.data.unlockCost = 120;
        // Writing the state straight into the record does not move the offer on, so the section is
        // asked to work it out again.
        section.ShowNextUnlockedGroundBox();
        Assert.True(c.unlockBox.activeSelf);
        // This holds for both maps: the turn towards the previous tile that start-up makes only on
        // the linear map is made on either one by this call.
        Assert.Equal(new Vector3(-TileSize / 4, 0, 0), c.unlockBox.transform.localPosition);
        Assert.Same(c, section.nextLockedGround);
        Assert.Equal(300, w.gameData.nextLockedGroundCost);
    }

    /// <summary>
    /// With no plain tile left to unlock, nextLockedGround becomes null and the stored chest base
    /// keeps its last value instead of being cleared.
    /// </summary>
    [Fact]
    public void WhenNoPlainTileIsLeftLockedTheChestBaseStays()
    {
        using var w = new WorldFixture();
        var section = Section("Section-A");
        var a = Tile(section, "Ground-A", 0, 0, ItemState.Unlocked, 100);
        var b = Tile(section, "Ground-B", 1, 0, ItemState.Unlocked, 200);
        // A bridge is named otherwise and never counts as the next locked tile.
        var bridgeObj = new SceneObject("Bridge-A") { tag = "Ground", layer = GameLayers.Ground };
        bridgeObj.SetParent(section.groundContainer, worldPositionStays: false);
        var bridge = bridgeObj.AddComponent<Bridge>();
        // The bridge is the only locked entry in the order, so the result depends entirely on its
        // being passed over.
        bridge.data.state = ItemState.Locked;
        section.groundUnlockOrder = [a, b, bridge];
        w.Add(section.sceneObject);
        w.Step();
        // Set after start-up, so that the value being checked is the one the next call finds and
        // must leave alone.
        w.gameData.nextLockedGroundCost = 777;

        section.UpdateLastUnlockedGround();

        Assert.Null(section.nextLockedGround);
        Assert.Equal(777, w.gameData.nextLockedGroundCost);
        Assert.Contains("All Unlocked", w.log);
    }

    /// <summary>
    /// A record stored under an older object name is found, moved to the current name and used as
    /// it is. The move happens once: a second registration finds the current key and logs nothing
    /// more.
    /// </summary>
    [Fact]
    public void RecordSavedUnderAHouseFormerNameMovesToItsCurrentNameOnce()
    {
        using var w = new WorldFixture();
        const string current = "StaticResource-210816024911047-HouseSettlement";
        // The former name is the current one with a copy number added, so the two share the long
        // number in the middle.
        const string former = "StaticResource-210816024911047-HouseSettlement (7)";
        var saved = new SectionItemData
        {
            ID = former,
            state = ItemState.Unlocked,
            level = 1,
            unlockCosts = [new UnlockCost(WalletItem.Gold, 0), new UnlockCost(WalletItem.Gold, 90)],
        };
        var stored = new SectionData { ID = "Section-A" };
        stored.interactables.Add(former, saved);
        w.gameData.sections.Add("Section-A", stored);

        var section = Section("Section-A");
        Tile(section, "Ground-A", 0, 0, ItemState.Unlocked, 100);
        var house = Item(current, new Vector3(0, 0.5f, 0), ItemState.Locked, 50, 90);
        // Far from the section's single tile, so no section takes this item in.
        var stray = Item("StaticResource-9-House", new Vector3(50, 0.5f, 50), ItemState.Locked, 50);
        // The house starts before its section: it still gets the saved record.
        w.Add(house.sceneObject, stray.sceneObject, section.sceneObject);
        w.Step();

        Assert.Same(saved, house.data);
        Assert.Same(section, house.section);
        // The entry has been moved, not copied: the former key is gone.
        Assert.Equal([current], stored.interactables.Keys);
        // Only the dictionary key changes; the ID inside the record still holds the former name.
        // Do not rely on the two being equal.
        Assert.Equal(former, saved.ID);
        Assert.Equal(ItemState.Unlocked, house.data.state);
        Assert.Single(w.log, "Requires name update : " + current + ":" + former);

        // Registering again returns the same record and leaves both the log and the number of
        // entries as they were.
        Assert.Same(saved, section.RegisterInteractable(house));
        Assert.Single(w.log, l => l.StartsWith("Requires name update", StringComparison.Ordinal));
        Assert.Single(stored.interactables);

        // An item standing on no section keeps its authored record unregistered.
        Assert.Null(stray.section);
        Assert.Null(stray.data.ID);
    }

    /// <summary>
    /// Consumed places wait in a list, oldest first. The first three are only remembered; from the
    /// fourth on, each new place pushes out the oldest, where a copy of the template grows, so
    /// three places stay waiting.
    /// </summary>
    [Fact]
    public void FromTheFourthConsumedStoneEachConsumptionRegrowsTheOldestPlace()
    {
        using var w = new WorldFixture();
        var section = Section("Section-A", ItemState.Unlocked);
        var rocks = Child(section.sceneObject, "Rocks");
        var template = new SceneObject("StoneTemplate") { tag = "Stone" }.AddComponent<Resource>();
        template.type = WalletItem.Stone;
        // The template is locked and inactive, so the checks that the copy is unlocked and active
        // show that regrowing sets both.
        template.data.state = ItemState.Locked;
        template.levels = [new InteractableLevel { unlocked = Child(template.sceneObject, "Rock") }];
        template.sceneObject.SetActive(false);
        w.Add(section.sceneObject, template.sceneObject);
        w.Step();
        Gamification.resourceTemplateLib[WalletItem.Stone] = template;
        // A fixed clock makes the first twelve digits of the regrown stone's name predictable:
        // 250304050607 is year, month, day, hour, minute and second, two digits each.
        w.process.host.services.clock.now = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Local);

        var places = Enumerable.Range(0, 5).Select(i =>
        {
            var stone = Child(rocks, $"Stone-{i}");
            // Each place gets a position and rotation of its own, so the checks can tell which one
            // was used.
            stone.transform.position = new Vector3(i, 0, 2 * i);
            stone.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * i);
            return stone;
        }).ToList();

        // A consumption that may not regenerate is not remembered, so places[0] enters the list
        // only with the loop below.
        section.DidConsumeResource(places[0], WalletItem.Stone, canRegenerate: false);
        Assert.Empty(section.availableResourcePlaces);
        for (int i = 0; i < 3; i++) section.DidConsumeResource(places[i], WalletItem.Stone, canRegenerate: true);
        Assert.Equal(3, section.availableResourcePlaces.Count);
        // Still the five original stones: three remembered places do not yet make anything grow.
        Assert.Equal(5, rocks.children.Count);

        // The list would now hold four, so places[0], the oldest, is taken out and regrown.
        section.DidConsumeResource(places[3], WalletItem.Stone, canRegenerate: true);
        var first = rocks.children[^1];
        Assert.Equal(6, rocks.children.Count);
        Assert.Equal(places[0].transform.position, first.transform.position);
        Assert.Matches(@"^Stone-250304050607\d{3}$", first.name);
        // The last three digits stay within 100 to 998, so the suffix has three digits without
        // padding.
        Assert.InRange(int.Parse(first.name[^3..]), 100, 998);
        Assert.True(first.activeSelf);
        var regrown = first.GetComponent<Resource>()!;
        Assert.Equal(ItemState.Unlocked, regrown.data.state);
        // The copy has a record and looks of its own.
        Assert.NotSame(template.data, regrown.data);
        // The unlocked look must be the copy's own child; a reference left on the template would
        // switch the template's rock instead.
        Assert.Same(first.FindChild("Rock"), regrown.unlocked);
        Assert.Equal(ItemState.Locked, template.data.state);
        // With places[0] used up, places[1] is the oldest. The entry also keeps the parent, so the
        // regrown stone goes under the same object.
        Assert.Equal(new ResourcePlace(rocks, places[1].transform.position, places[1].transform.rotation), section.availableResourcePlaces[0]);
        Assert.Equal(3, section.availableResourcePlaces.Count);

        section.DidConsumeResource(places[4], WalletItem.Stone, canRegenerate: true);
        Assert.Equal(places[1].transform.position, rocks.children[^1].transform.position);
        Assert.Equal(places[1].transform.rotation, rocks.children[^1].transform.localRotation);
        Assert.Equal(3, section.availableResourcePlaces.Count);
    }
}
