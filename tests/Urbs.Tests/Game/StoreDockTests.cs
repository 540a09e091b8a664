/*
 * Checks a dock store whose marble is brought by a shuttling ship and drawn down by trades. The
 * Dock helper wires the quay blocks and a ship on short clips, adds the whole to a world and runs
 * one step, so each test begins with a dock past its start-up. The tests then let game time run,
 * or raise an interaction or animation moment, and compare the stock, the blocks showing and the
 * clip playing.
 */
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.StoreFixture;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

public class StoreDockTests
{
    private static readonly TradeExchange goldForMarble = new(WalletItem.Gold, 20, WalletItem.Marble, 100);

    /// <summary>
    /// The arriving clip spans arrival and unloading, so it lasts 2 seconds; with 1 second of
    /// leaving, a full round takes 3.
    /// </summary>
    private const float ArrivingSeconds = 1f;
    private const float UnloadingSeconds = 1f;
    private const float LeavingSeconds = 1f;

    /// <summary>A dock with four quay blocks and a ship that shuttles on clips of the given lengths.</summary>
    private static DockStore Dock(WorldFixture w, ItemState state, int marble, int price = 0)
    {
        var dock = Build<DockStore>("DockStore", StoreType.Limited, state, [goldForMarble], price, new StoredItem(WalletItem.Marble, marble));
        dock.stoneStorage = Enumerable.Range(0, 4).Select(i => (SceneObject?)Child(dock.sceneObject, $"Block{i}", isActive: false)).ToArray();
        var ship = Child(dock.sceneObject, "Ship");
        Child(ship, "Hull");
        var player = ship.AddComponent<AnimationPlayer>();
        // With automatic play off, a playing clip is one the dock started, which the locked and
        // unlocking tests rely on.
        player.shallPlayAutomatically = false;
        player.AddClip(new AnimationClip(DockStore.ArrivingClip, ArrivingSeconds + UnloadingSeconds)
            .AddPositionTrack("Hull", Keyframe.At(0f, new System.Numerics.Vector3(0, 0, 30)), Keyframe.At(ArrivingSeconds, System.Numerics.Vector3.Zero))
            .AddEvent(ArrivingSeconds, nameof(AnimationEventSender.EventHandler), DockStore.ShipDidArriveEvent)
            .AddEvent(ArrivingSeconds + UnloadingSeconds, nameof(AnimationEventSender.EventHandler), DockStore.ShipWillLeaveEvent));
        player.AddClip(new AnimationClip(DockStore.LeavingClip, LeavingSeconds)
            .AddPositionTrack("Hull", Keyframe.At(0f, System.Numerics.Vector3.Zero), Keyframe.At(LeavingSeconds, new System.Numerics.Vector3(30, 0, 0)))
            .AddEvent(LeavingSeconds, nameof(AnimationEventSender.EventHandler), DockStore.ShipDidLeaveEvent));
        // The clips' events name the sender's EventHandler, so without this link to the dock no
        // arrival or departure would reach it.
        ship.AddComponent<AnimationEventSender>().handler = dock;
        dock.customAnimation = player;
        w.Add(dock.sceneObject);
        w.Step();
        return dock;
    }

    private static int ShownBlocks(DockStore dock) => dock.stoneStorage.Count(b => b!.activeSelf);

    /// <summary>
    /// Only full lots of 500 count, capped at the four blocks built: 1999 gives 3, while 3000 would
    /// make 6 but shows 4.
    /// </summary>
    [Theory]
    [InlineData(1250, 2)]
    [InlineData(3000, 4)]
    [InlineData(2000, 4)]
    [InlineData(1999, 3)]
    [InlineData(499, 0)]
    [InlineData(500, 1)]
    [InlineData(0, 0)]
    public void TheQuayShowsABlockPerFiveHundredMarbleUpToItsBlocks(int marble, int blocks)
    {
        using var w = new WorldFixture();
        var dock = Dock(w, ItemState.Unlocked, marble);
        Assert.Equal(blocks, ShownBlocks(dock));
    }

    [Fact]
    public void ALockedDockLeavesItsQuayAlone()
    {
        using var w = new WorldFixture();
        var dock = Dock(w, ItemState.Locked, 3000, price: 500);
        Assert.Equal(0, ShownBlocks(dock));
        Assert.False(dock.customAnimation!.isPlaying);
    }

    [Fact]
    public void TheShipShuttlesForEverUnloadingAThousandMarbleEachTime()
    {
        using var w = new WorldFixture();
        var dock = Dock(w, ItemState.Unlocked, 0);
        Assert.True(dock.customAnimation!.IsPlaying(DockStore.ArrivingClip));

        float cycle = ArrivingSeconds + UnloadingSeconds + LeavingSeconds;
        w.process.host.RunFor(ArrivingSeconds + 0.1f);
        Assert.Equal(1000, dock.StoredItemCount(WalletItem.Marble));
        Assert.Equal(2, ShownBlocks(dock));
        w.process.host.RunFor(UnloadingSeconds);
        Assert.True(dock.customAnimation.IsPlaying(DockStore.LeavingClip));
        // The clock stands at 2.1 seconds and 5 more bring it to 7.1, just past the third arrival
        // (1, 4 and 7 seconds). That makes 3000 marble, whose six blocks are capped at four.
        w.process.host.RunFor(2 * cycle - UnloadingSeconds);

        Assert.Equal(3000, dock.StoredItemCount(WalletItem.Marble));
        Assert.Equal(4, ShownBlocks(dock));
    }

    [Fact]
    public void BuyingMarbleEmptiesTheQuayAsTheStockFalls()
    {
        using var w = new WorldFixture();
        var channels = Channels.Listen(w);
        var dock = Dock(w, ItemState.Unlocked, 1300);
        // With the ship stopped, only the trade can change the stock. 200 gold pays for ten
        // exchanges of 100 marble, leaving 300, too little for one block.
        dock.customAnimation!.Stop();
        Gamification.SetValue(WalletItem.Gold, 200);

        dock.InteractionHandler(Interaction.Arrive, Figure(), null);

        Assert.Equal("200 Gold → 1000 Marble", string.Join("; ", channels.boxes.SelectMany(b => b.items)));
        Assert.Equal(300, dock.StoredItemCount(WalletItem.Marble));
        Assert.Equal(0, ShownBlocks(dock));
    }

    [Fact]
    public void TheShipSetsOutWhenTheDocksUnlockLookEnds()
    {
        using var w = new WorldFixture();
        var dock = Dock(w, ItemState.Locked, 0, price: 500);
        dock.UnlockForFree();
        // Unlocking alone must not send the ship out; the dock waits for the moment that ends its
        // unlock look.
        Assert.False(dock.customAnimation!.isPlaying);

        dock.AnimationEvent(Interactable.UnlockingCompleteEvent);

        Assert.True(dock.customAnimation.IsPlaying(DockStore.ArrivingClip));
    }
}
