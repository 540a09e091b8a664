using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.UnlockFixture;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

public class UnlockGroundTests
{
    /// <summary>A row along x in unlock order A (owned), B, C, with a house standing on B.</summary>
    private static (Section section, Ground a, Ground b, Ground c, Interactable house) Row(WorldFixture w, int costB, int gold)
    {
        var section = Section("Section-A", ItemState.Unlocked);
        var a = PaddedTile(section, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        var b = PaddedTile(section, "Ground-B", 1, 0, ItemState.Locked, costB);
        var c = PaddedTile(section, "Ground-C", 2, 0, ItemState.Locked, 70);
        section.groundUnlockOrder = [a, b, c];
        var house = Item("StaticResource-1-House", new Vector3(TileSize, 0.5f, 0), ItemState.Locked, 50);
        house.sceneObject.SetParent(section.sceneObject, worldPositionStays: true);
        w.Add(section.sceneObject);
        w.Step();
        Gamification.SetValue(WalletItem.Gold, gold);
        return (section, a, b, c, house);
    }

    [Theory]
    // The wallet covers the price: exactly 30 frames, the larger amounts first.
    [InlineData(1000, 5000, "34*10,33*20", 0)]
    // The wallet covers a tenth: that tenth over 30 frames, the rest waits for the next step onto the pad.
    [InlineData(1000, 100, "4*10,3*20", 900)]
    // No more than 30: one per frame.
    [InlineData(20, 50, "1*20", 0)]
    [InlineData(30, 30, "1*30", 0)]
    // One over the frame count: 30 frames still, one of them paying 2.
    [InlineData(31, 500, "2,1*29", 0)]
    // An empty wallet queues nothing.
    [InlineData(100, 0, "", 100)]
    public void SteppingOntoThePadDrainsWhatTheWalletHeldOverAtMostThirtyFrames(int cost, int gold, string drains, int left)
    {
        using var w = new WorldFixture();
        var (_, _, b, _, _) = Row(w, cost, gold);

        b.Unlock();
        Assert.Equal(Expand(drains), b.unlockSpendAmounts);
        Assert.Equal(ItemState.Unlocking, b.data.state);

        var paid = GoldPaidPerFrame(w, 80);

        // A pause of 0.2 s (twelve frames at 60 per second) comes first.
        if (drains.Length > 0) Assert.InRange(paid.FindIndex(p => p > 0), 11, 13);
        var payments = AfterPause(paid);
        var expected = Expand(drains);
        Assert.Equal(expected, payments.Take(expected.Count));
        Assert.All(payments.Skip(expected.Count), p => Assert.Equal(0, p));
        Assert.Equal(left, b.data.unlockCost);
        Assert.Equal(left == 0 ? ItemState.Unlocked : ItemState.Unlocking, b.data.state);
        Assert.Equal(gold - (cost - left), Gamification.GetValue(WalletItem.Gold));
        Assert.Empty(b.unlockSpendAmounts);
        if (left > 0) Assert.Equal(left.ToString(), b.unlockLabel!.text);
    }

    [Fact]
    public void APartPaymentWaitsForTheNextStepOntoThePadAndThenPlansFromTheNewWallet()
    {
        using var w = new WorldFixture();
        var (_, _, b, _, _) = Row(w, 1000, 100);
        b.Unlock();
        GoldPaidPerFrame(w, 60);
        Assert.Equal(900, b.data.unlockCost);

        // Gold earned while still standing on the pad is not taken: the plan was made on stepping on.
        Gamification.SetValue(WalletItem.Gold, 2000);
        Assert.Equal(0, GoldPaidPerFrame(w, 60).Sum());
        Assert.Equal(ItemState.Unlocking, b.data.state);

        // Off and on again: 900 over 30 frames, and the saved record holds what is left at each step.
        b.data.state = ItemState.Locked;
        b.Unlock();
        Assert.Equal(Enumerable.Repeat(30, 30), b.unlockSpendAmounts);
        GoldPaidPerFrame(w, 20);
        Assert.Equal(b.data.unlockCost, w.gameData.sections["Section-A"].grounds["Ground-B"].unlockCost);
        GoldPaidPerFrame(w, 30);
        Assert.Equal(ItemState.Unlocked, b.data.state);
        Assert.Equal(1100, Gamification.GetValue(WalletItem.Gold));
    }

    [Fact]
    public void SteppingBackOntoThePadMidPaymentPlansTheRestAfreshInAtMostThirtySteps()
    {
        using var w = new WorldFixture();
        var (_, _, b, _, _) = Row(w, 1000, 5000);
        b.Unlock();
        var paidFirst = GoldPaidPerFrame(w, 20).Sum();
        Assert.InRange(paidFirst, 1, 999);

        b.data.state = ItemState.Locked;
        b.Unlock();

        Assert.Equal(30, b.unlockSpendAmounts.Count);
        Assert.Equal(1000 - paidFirst, b.unlockSpendAmounts.Sum());
        GoldPaidPerFrame(w, 60);
        Assert.Equal((ItemState.Unlocked, 4000), (b.data.state, Gamification.GetValue(WalletItem.Gold)));
    }

    [Fact]
    public void NoTileDrainsWhileUnlockingIsPausedAndAFailedPaymentIsRetried()
    {
        using var w = new WorldFixture();
        var (_, _, b, _, _) = Row(w, 1000, 5000);
        b.Unlock();
        Gamification.canUnlockGround = false;
        Assert.Equal(0, GoldPaidPerFrame(w, 60).Sum());
        Assert.Equal(30, b.unlockSpendAmounts.Count);

        Gamification.canUnlockGround = true;
        Assert.Equal(Enumerable.Repeat(34, 5), GoldPaidPerFrame(w, 5));

        // The wallet shrank meanwhile: the same amount is tried each frame until it can be paid.
        Gamification.SetValue(WalletItem.Gold, 20);
        Assert.Equal(0, GoldPaidPerFrame(w, 10).Sum());
        Assert.Equal(25, b.unlockSpendAmounts.Count);
        Assert.Equal(830, b.data.unlockCost);
        Gamification.SetValue(WalletItem.Gold, 830);
        var rest = GoldPaidPerFrame(w, 30);
        Assert.Equal(Expand("34*5,33*20"), rest.Take(25));
        Assert.Equal(ItemState.Unlocked, b.data.state);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Gold));
    }

    [Fact]
    public void PayingTheLastOfThePriceShowsTheTileSavesReportsAndOffersTheNextTile()
    {
        using var w = new WorldFixture("Map-01");
        var (section, _, b, c, house) = Row(w, 60, 100);
        var pop = b.sceneObject.AddComponent<AnimationPlayer>();
        pop.shallPlayAutomatically = false;
        pop.AddClip(new AnimationClip("BodyScale", 0.5f));
        b.bodyScale = pop;
        b.interactionEvents = [SectionItemEventType.StorePurchasingEnabled, SectionItemEventType.ShowTaxCollector];
        var heard = new List<SectionItemEventType>();
        Gamification.sectionItemEvent.AddListener(heard.Add);
        var services = w.process.host.services;
        int unlocksBefore = Config.unlockCount;
        Assert.False(house.isActive);
        Assert.False(c.unlockBox!.activeSelf);

        b.Unlock();
        GoldPaidPerFrame(w, 60);

        Assert.Equal(ItemState.Unlocked, b.data.state);
        Assert.True(b.body!.activeSelf);
        Assert.False(b.unlockBox!.activeSelf);
        Assert.True(pop.IsPlaying("BodyScale"));
        Assert.True(house.isActive);
        Assert.Equal([SectionItemEventType.StorePurchasingEnabled, SectionItemEventType.ShowTaxCollector], heard);
        Assert.Contains(services.analytics.ids, id => id == "Map-01:Unlock:Ground:Ground-B");
        Assert.Equal(unlocksBefore + 1, Config.unlockCount);
        Assert.NotEmpty(services.vibration.requests);
        // Saved at once: the save written holds the tile as bought.
        Assert.False(Gamification.willAutoSave);
        Assert.Equal(ItemState.Unlocked, w.gameData.sections["Section-A"].grounds["Ground-B"].state);
        // C is offered next, its pad on the side facing B.
        Assert.True(c.unlockBox.activeSelf);
        Assert.Equal(new Vector3(-TileSize / 4, 0, 0), c.unlockBox.transform.localPosition);
        Assert.Same(c, section.nextLockedGround);
        Assert.Same(c, Gamification.groundUnlockerLib[c.unlockBox]);
        // Now next to an owned tile, C may be walked on once it is bought too.
        Assert.True(c.isWalkable);
    }

    [Fact]
    public void OnlyALockedTilesPadStartsAPaymentAndSteppingOffKeepsWhatWasPaid()
    {
        using var w = new WorldFixture("Map-01");
        var (_, a, b, _, _) = Row(w, 1000, 5000);
        var figure = Figure();
        figure.sceneObject.tag = "Player";
        var touch = b.unlockBox!.GetComponent<BoxCollider>()!;

        Enter(figure, touch);
        Assert.Equal(ItemState.Unlocking, b.data.state);
        GoldPaidPerFrame(w, 17);
        var plan = b.unlockSpendAmounts.ToList();
        // Touching the pad again while paying does not start over.
        Enter(figure, touch);
        Assert.Equal(plan, b.unlockSpendAmounts);

        Leave(figure, touch);
        Assert.Equal(ItemState.Locked, b.data.state);
        int left = b.data.unlockCost;
        Assert.InRange(left, 1, 999);
        Assert.Equal(0, GoldPaidPerFrame(w, 30).Sum());
        Assert.Equal(left, b.data.unlockCost);

        // A pad of an owned tile (registered by mistake) does nothing.
        Gamification.groundUnlockerLib[a.unlockBox!] = a;
        Enter(figure, a.unlockBox!.GetComponent<BoxCollider>()!);
        Assert.Equal(ItemState.Unlocked, a.data.state);
        Assert.Empty(a.unlockSpendAmounts);
    }

    [Fact]
    public void StonesStandingOnATileJoinItsStoneListAndLearnTheirTile()
    {
        using var w = new WorldFixture();
        var section = Section("Section-A", ItemState.Unlocked);
        var a = PaddedTile(section, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        var b = PaddedTile(section, "Ground-B", 1, 0, ItemState.Locked, 10);
        var onA = Stone("Stone-1", new Vector3(0.5f, 0.2f, 0));
        var onB = Stone("Stone-2", new Vector3(TileSize, 0.2f, 0.5f));
        var house = Item("StaticResource-1-House", new Vector3(-0.5f, 0.5f, 0), ItemState.Locked, 50);
        foreach (var item in new Interactable[] { onA, onB, house }) item.sceneObject.SetParent(section.sceneObject, worldPositionStays: true);
        w.Add(section.sceneObject);
        w.Step();

        Assert.Equal([onA], a.stoneResources);
        Assert.Same(a, onA.ground);
        Assert.Equal([onB], b.stoneResources);
        Assert.Same(b, onB.ground);
        Assert.Contains(house, a.interactables);
        // Registering again adds nothing; a stone on a locked tile stays hidden.
        a.RegisterInteractable(onA);
        Assert.Single(a.stoneResources);
        Assert.False(onB.sceneObject.activeSelf);
    }

    private static StoneResource Stone(string name, Vector3 position)
    {
        var obj = new SceneObject(name) { tag = "Stone", layer = GameLayers.Resource };
        obj.transform.localPosition = position;
        var stone = obj.AddComponent<StoneResource>();
        stone.type = WalletItem.Stone;
        stone.acceptInterationFrom = [CharacterType.Main];
        stone.smashEarnings = [3, 2];
        stone.stoneLayers = [Child(obj, "Layer0"), Child(obj, "Layer1")];
        stone.data.state = ItemState.Unlocked;
        stone.data.initialStorage = [new StoredItem(WalletItem.Stone, 5)];
        return stone;
    }

    [Fact]
    public void StartUpRefusesATileThatCannotSpreadAPayment()
    {
        using var w = new WorldFixture();
        var section = Section("Section-A", ItemState.Unlocked);
        PaddedTile(section, "Ground-A", 0, 0, ItemState.Unlocked, 10);
        var b = PaddedTile(section, "Ground-B", 1, 0, ItemState.Locked, 10);
        b.maxSpendFrameCount = 0;
        w.Add(section.sceneObject);
        var error = Assert.ThrowsAny<InvalidOperationException>(() => w.Step());
        Assert.Contains("Ground-B", error.Message);
        Assert.Contains("maxSpendFrameCount", error.Message);
    }

    // The figure's contact hooks, called as the physics step calls them.
    private static void Enter(Character figure, Collider pad) => ((Component)figure).OnTriggerEnter(pad);

    private static void Leave(Character figure, Collider pad) => ((Component)figure).OnTriggerLeave(pad);
}
