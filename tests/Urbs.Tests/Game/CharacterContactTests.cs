using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class CharacterContactTests
{
    private static readonly Vector3 away = new(0, 0.02f, -20);

    /// <summary>An item that only writes down what the figure tells it.</summary>
    private sealed class RecordingItem : Interactable
    {
        public readonly List<string> heard = new();

        protected override void OnStart() { }

        protected override void OnUpdate() { }

        public override void InteractionHandler(Interaction interaction, Character character, Collider? collider) =>
            heard.Add($"{interaction} {collider?.GetType().Name}");
    }

    private static SceneObject AddTrigger(CharacterFixture f, string name, string tag, int layer, Vector3 position, params Vector3[] sizes)
    {
        var obj = new SceneObject(name) { tag = tag, layer = layer };
        obj.transform.position = position;
        foreach (var size in sizes)
        {
            var box = obj.AddComponent<BoxCollider>();
            box.size = size;
            box.isTrigger = true;
        }
        f.scene.Add(obj);
        return obj;
    }

    private static CharacterFixture.Figure AddFigureOnFloor(CharacterFixture f)
    {
        f.AddFloor("Floor", Vector3.Zero, new Vector3(100, 1, 100));
        var figure = f.AddFigure(away);
        f.host.Step();
        return figure;
    }

    private static void MoveTo(CharacterFixture f, CharacterFixture.Figure figure, Vector3 position)
    {
        figure.obj.transform.position = position;
        f.host.RunFor(0.1f);
    }

    /// <summary>
    /// Arrive once per item object (its second collider sends nothing), Stay each physics step while
    /// inside, Leave once; objects without an item or with another tag hear nothing.
    /// </summary>
    [Fact]
    public void ItemsHearArriveStayAndLeaveOnce()
    {
        using var f = new CharacterFixture();
        var store = AddTrigger(f, "Store-1-StoneStore", "Store", GameLayers.Store, new Vector3(0, 1, 0), new Vector3(3, 2, 3), new Vector3(2, 2, 2));
        var item = store.AddComponent<RecordingItem>();
        var untagged = AddTrigger(f, "Fence", "Untagged", Layers.Default, new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        var quiet = untagged.AddComponent<RecordingItem>();
        AddTrigger(f, "Resource-Empty", "Resource", Layers.Default, new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        var figure = AddFigureOnFloor(f);

        MoveTo(f, figure, new Vector3(0, 0.02f, 0));
        Assert.Equal("Arrive BoxCollider", item.heard[0]);
        Assert.Single(item.heard, h => h.StartsWith("Arrive"));
        // Each of the two colliders reports its stay, every physics step after the first.
        int stays = item.heard.Count(h => h.StartsWith("Stay"));
        Assert.Equal(0, stays % 2);
        Assert.InRange(stays, 6, 10);
        Assert.Same(item, figure.player.activeInteractables[store]);

        MoveTo(f, figure, away);
        Assert.Equal("Leave BoxCollider", item.heard[^1]);
        Assert.Single(item.heard, h => h.StartsWith("Leave"));
        Assert.Empty(figure.player.activeInteractables);
        Assert.Empty(quiet.heard);

        MoveTo(f, figure, new Vector3(0, 0.02f, 0));
        Assert.Equal(2, item.heard.Count(h => h.StartsWith("Arrive")));
    }

    /// <summary>On foot a bonus pickup offers its pop-up once and switches its collider off; on horseback it is ignored.</summary>
    [Theory]
    [InlineData("TreasureChest", false, "game ShowTreasureChestPopup")]
    [InlineData("HammerCharge", false, "game ShowHammerChargePopup")]
    [InlineData("TreasureChest", true, null)]
    public void ABonusPickupOffersItsPopupOnFoot(string tag, bool isRiding, string? popup)
    {
        using var f = new CharacterFixture();
        var pickup = AddTrigger(f, tag, tag, GameLayers.Interaction, new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var figure = AddFigureOnFloor(f);
        Gamification.bonusCollectExpireTime = 99f;
        if (isRiding) figure.player.state = CharacterState.RidingIdle;
        var listener = f.process.Listen();

        MoveTo(f, figure, new Vector3(0, 0.02f, 0));

        var offered = listener.heard.Where(h => h.StartsWith("game Show")).ToList();
        var collider = pickup.GetComponent<BoxCollider>()!;
        if (popup == null)
        {
            Assert.Empty(offered);
            Assert.True(collider.enabled);
            Assert.Equal(99f, Gamification.bonusCollectExpireTime);
            return;
        }
        Assert.Equal([popup], offered);
        Assert.False(collider.enabled);
        Assert.Equal(0f, Gamification.bonusCollectExpireTime);
        Assert.InRange(Gamification.bonusShowTime, f.host.runtime.time.time, f.host.runtime.time.time + Gamification.bonusInterval);
    }

    /// <summary>Stepping off a pad while its tile is being paid for stops the payment: Unlocking goes back to Locked.</summary>
    [Theory]
    [InlineData(ItemState.Unlocking, ItemState.Locked)]
    [InlineData(ItemState.Unlocked, ItemState.Unlocked)]
    public void LeavingAnUnlockPadStopsThePayment(ItemState during, ItemState after)
    {
        using var f = new CharacterFixture();
        var pad = AddTrigger(f, Ground.UnlockBoxName, "UnlockGroundBox", Layers.Default, new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var tile = new SceneObject("Ground-9").AddComponent<Ground>();
        tile.data.state = ItemState.Locked;
        Gamification.groundUnlockerLib.Add(pad, tile);
        var figure = AddFigureOnFloor(f);

        MoveTo(f, figure, new Vector3(0, 0.02f, 0));
        // Stepping onto a Locked tile's pad starts paying for it.
        Assert.Equal(ItemState.Unlocking, tile.data.state);
        tile.data.state = during;
        MoveTo(f, figure, away);

        Assert.Equal(after, tile.data.state);
    }

    /// <summary>Walking out of a farm on foot ends the work, restores the speed and lets tiles drain again.</summary>
    [Theory]
    [InlineData(false, CharacterState.Idle, CharacterFixture.FigureVelocity, true)]
    [InlineData(true, CharacterState.Riding, Gamification.characterFarmingVelocity, false)]
    public void LeavingAFarmEndsTheWork(bool isRiding, CharacterState state, float velocity, bool canUnlockGround)
    {
        using var f = new CharacterFixture();
        AddTrigger(f, "Farm-1-WheatFarm", "Farm", GameLayers.Interaction, new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        var figure = AddFigureOnFloor(f);
        MoveTo(f, figure, new Vector3(0, 0.02f, 0));
        figure.player.state = isRiding ? CharacterState.Riding : CharacterState.Seeding;
        figure.walker.velocity = Gamification.characterFarmingVelocity;
        Gamification.canUnlockGround = false;

        // The stick keeps a riding figure Riding; on foot it would run.
        f.Stick(isRiding ? 1f : 0f, 0f);
        MoveTo(f, figure, away);

        Assert.Equal(state, figure.player.state);
        Assert.Equal(velocity, figure.walker.velocity);
        Assert.Equal(canUnlockGround, Gamification.canUnlockGround);
    }
}
