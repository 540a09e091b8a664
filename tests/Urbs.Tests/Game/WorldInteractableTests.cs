/*
 * Checks how a world item is paid for, unlocked, upgraded and regrown, by raising interaction
 * events by hand and stepping the engine without a player. House builds a locked item on an
 * unlocked tile and fills the wallet; Stay then sends one Stay event per frame and records what
 * each frame took. Wallet and save data are reached through the static Gamification, so a
 * WorldFixture has to be started before either is used, and each test disposes its own. Added
 * objects need one step before they are used, because start-up runs in it.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

public class WorldInteractableTests
{
    private const string HouseName = "StaticResource-1-House";

    /// <summary>A house on an unlocked tile of an unlocked section, priced in gold, with gold in the wallet.</summary>
    private static Interactable House(WorldFixture w, int gold, params int[] costs)
    {
        var section = Section("Section-A", ItemState.Unlocked);
        Tile(section, "Ground-A", 0, 0, ItemState.Unlocked, 0);
        var house = Item(HouseName, new Vector3(0, 0.5f, 0), ItemState.Locked, costs);
        // The house hangs under the section's object, so adding that one root to the scene brings
        // the tile and the house with it.
        house.sceneObject.SetParent(section.sceneObject, worldPositionStays: true);
        w.Add(section.sceneObject);
        w.Step();
        // Set after the start-up step, so this is the amount the wallet holds when the test
        // begins.
        Gamification.SetValue(WalletItem.Gold, gold);
        return house;
    }

    /// <summary>The gold taken from the wallet in each of n frames while the figure stays in the trigger.</summary>
    private static List<int> Stay(WorldFixture w, Interactable item, Character figure, int frames)
    {
        var paid = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            // Read ahead of the event, so a payment counts whether it is taken in the handler or
            // in the frame that follows.
            int before = Gamification.GetValue(WalletItem.Gold);
            item.InteractionHandler(Interaction.Stay, figure, null);
            w.Step();
            paid.Add(before - Gamification.GetValue(WalletItem.Gold));
        }
        return paid;
    }

    /// <summary>"10*3,5" → 10, 10, 10, 5.</summary>
    private static List<int> Expand(string pattern) =>
        pattern.Split(',').SelectMany(part =>
        {
            // A part without a star counts once: "11*54,7" gives fifty-four times 11 and then a
            // single 7.
            var bits = part.Split('*');
            return Enumerable.Repeat(int.Parse(bits[0]), bits.Length > 1 ? int.Parse(bits[1]) : 1);
        }).ToList();

    /// <summary>
    /// The amount per frame is the price divided by 60 and rounded up: 600 gives 10, while 601
    /// gives 11, so 54 frames take 594 and the last takes 7. With only 25 gold the frames take 10,
    /// 10 and 5, and 575 of the 600 stays owed.
    /// </summary>
    [Theory]
    // A sixtieth of the price per frame.
    [InlineData(600, 1000, "10*60", 0)]
    // The wallet runs dry: payment stops until it grows again.
    [InlineData(600, 25, "10,10,5", 575)]
    // The last frame takes only what is left.
    [InlineData(601, 601, "11*54,7", 0)]
    public void StandingStillDrainsThePricePerFrameAfterAShortPause(int cost, int gold, string drains, int left)
    {
        using var w = new WorldFixture();
        var house = House(w, gold, cost);
        var figure = Figure();
        float arrivedAt = w.now;
        house.InteractionHandler(Interaction.Arrive, figure, null);

        var paid = Stay(w, house, figure, 100);

        // The first frame must not pay, and payment must begin by the eleventh. If no frame pays,
        // FindIndex returns -1, which fails the range check too.
        int firstPaying = paid.FindIndex(p => p > 0);
        Assert.InRange(firstPaying, 1, 10);
        var expected = Expand(drains);
        Assert.Equal(expected, paid.Skip(firstPaying).Take(expected.Count));
        // With at most 10 idle frames and 60 paying ones, at least 30 of the 100 frames remain to
        // show that nothing more is taken.
        Assert.All(paid.Skip(firstPaying + expected.Count), p => Assert.Equal(0, p));
        Assert.Equal(left, house.data.unlockCost);
        // An empty wallet does not send the item back to Locked while the figure keeps standing
        // there.
        Assert.Equal(left == 0 ? ItemState.Unlocked : ItemState.Unlocking, house.data.state);
        Assert.True(arrivedAt + 0.1f < w.now);
    }

    [Fact]
    public void WalkingNeverPaysAndLeavingRevertsToLocked()
    {
        using var w = new WorldFixture();
        var house = House(w, 1000, 600);
        var figure = Figure();
        // The figure is already running when it arrives: arrival alone marks the item as
        // interacting, but payment waits until the figure stands still.
        figure.state = CharacterState.Running;
        house.InteractionHandler(Interaction.Arrive, figure, null);
        Assert.True(house.isInteracting);

        Assert.All(Stay(w, house, figure, 60), p => Assert.Equal(0, p));
        Assert.Equal(ItemState.Locked, house.data.state);

        figure.state = CharacterState.Idle;
        // The price of 600 costs 10 a frame, so a sum of 50 means that all five frames paid and no
        // new pause was added after the run.
        Assert.Equal(50, Stay(w, house, figure, 5).Sum());
        Assert.Equal(ItemState.Unlocking, house.data.state);

        figure.state = CharacterState.Running;
        // Moving off again returns the state to Locked although part of the price has been paid.
        Assert.All(Stay(w, house, figure, 10), p => Assert.Equal(0, p));
        Assert.Equal(ItemState.Locked, house.data.state);

        figure.state = CharacterState.Idle;
        Stay(w, house, figure, 3);
        house.InteractionHandler(Interaction.Leave, figure, null);
        Assert.False(house.isInteracting);
        Assert.Equal(ItemState.Locked, house.data.state);
        Assert.Equal(0f, house.unlockStartTime);
        // Read from the item and not fixed in advance; the checks below only need the wallet, the
        // label and the saved record to agree with it.
        int left = house.data.unlockCost;
        // Frames without a Stay event must take nothing.
        w.Step(30);
        Assert.Equal(left, house.data.unlockCost);
        // What left the wallet equals what came off the price: were 520 left, 80 would have been
        // paid and the wallet would hold 920.
        Assert.Equal(1000 - (600 - left), Gamification.GetValue(WalletItem.Gold));
        Assert.Equal(left.ToString(), house.unlockCostLabel!.text);
        // The part paid is kept in the saved record.
        Assert.Equal(left, w.gameData.sections["Section-A"].interactables[HouseName].unlockCost);
    }

    [Fact]
    public void OnlyPermittedFiguresAndUnboughtItemsReactToStanding()
    {
        using var w = new WorldFixture();
        var house = House(w, 1000, 600);
        // Item lists only CharacterType.Main as accepted, so a worker neither pays nor counts as
        // interacting.
        var worker = Figure(CharacterType.Worker);
        house.InteractionHandler(Interaction.Arrive, worker, null);
        Assert.All(Stay(w, house, worker, 20), p => Assert.Equal(0, p));
        Assert.Equal(ItemState.Locked, house.data.state);
        Assert.False(house.isInteracting);

        // The state is set directly, to show that a permitted figure standing at an item that is
        // past buying leaves its state alone.
        house.data.state = ItemState.Consumed;
        var player = Figure();
        house.InteractionHandler(Interaction.Arrive, player, null);
        Stay(w, house, player, 20);
        Assert.Equal(ItemState.Consumed, house.data.state);
    }

    [Fact]
    public void PayingTheLastOfThePriceUnlocksSavesAndPlaysTheUnlockLook()
    {
        using var w = new WorldFixture();
        // A price of 60 drains 1 gold a frame, so the 80 frames below cover the pause and the
        // whole price, and 40 of the 100 gold remains.
        var house = House(w, 100, 60);
        house.interactionEvents = [SectionItemEventType.StorePurchasingEnabled];
        var heard = new List<SectionItemEventType>();
        Gamification.sectionItemEvent.AddListener(heard.Add);
        var figure = Figure();
        Assert.True(house.locked!.activeSelf);

        house.InteractionHandler(Interaction.Arrive, figure, null);
        Stay(w, house, figure, 80);

        Assert.Equal(ItemState.Unlocked, house.data.state);
        Assert.Equal(40, Gamification.GetValue(WalletItem.Gold));
        Assert.False(house.locked.activeSelf);
        Assert.True(house.unlocking!.activeSelf);
        // Comparing the whole list also proves that the event was raised exactly once.
        Assert.Equal([SectionItemEventType.StorePurchasingEnabled], heard);
        Assert.Contains("Map-Test:Unlock:House:" + HouseName, w.process.host.services.analytics.ids);
        // Saving has to be finished before the file is opened, so that the read sees the unlocked
        // state.
        Gamification.FinishSaving();
        using var file = File.OpenRead(Gamification.gameDataPath);
        var saved = SaveFile.Read(file);
        Assert.Equal(ItemState.Unlocked, saved.sections["Section-A"].interactables[HouseName].state);

        // The unlocked look waits for the end of the unlocking animation, which the test reports
        // by hand.
        house.AnimationEvent(Interactable.UnlockingCompleteEvent);
        Assert.False(house.unlocking.activeSelf);
        Assert.True(house.unlocked!.activeSelf);
    }

    [Fact]
    public void UpgradePaysTheNextLevelAndStopsAtTheLast()
    {
        using var w = new WorldFixture();
        // The costs are per level: level 0 is free and level 1 costs 70, which leaves 30 of the
        // 100 gold.
        var house = House(w, 100, 0, 70);
        house.UnlockForFree();
        house.AnimationEvent(Interactable.UnlockingCompleteEvent);
        Assert.True(house.isUpgradable);

        house.Upgrade(forFree: false);
        Assert.Equal(1, house.data.level);
        Assert.Equal(30, Gamification.GetValue(WalletItem.Gold));
        Assert.False(house.levels[0].unlocked!.activeSelf);
        Assert.True(house.unlocking!.activeSelf);

        // Level 1 is the last index, so even a free upgrade changes nothing.
        house.Upgrade(forFree: true);
        Assert.Equal(1, house.data.level);
        Assert.False(house.isUpgradable);
    }

    /// <summary>
    /// For the house on Map-21 the rest stays at 10 for counts 0 to 4, grows by 5 for each harvest
    /// from count 5, and stops at 30 from count 8. The other rows stay flat for all ten counts.
    /// </summary>
    [Theory]
    [InlineData("Map-21", "House", "10,10,10,10,10,15,20,25,30,30")]
    [InlineData("Map-21", Interactable.DiamondResourceType, "180*10")]
    [InlineData("Map-01", Interactable.DiamondResourceType, "180*10")]
    [InlineData("Map-01", "WheatFarm", "30*10")]
    public void RestAfterAHarvestGrowsOnTheLinearMap(string sceneName, string type, string durations)
    {
        using var w = new WorldFixture(sceneName);
        var item = Item("Farm-1-" + type, Vector3.Zero, ItemState.Unlocked, 0);
        item.interactableType = type;
        // The query is lazy: each count is written to the item just before its duration is read,
        // while the assertion walks the sequence.
        var rests = Enumerable.Range(0, 10).Select(count =>
        {
            item.data.consumeCount = count;
            return (int)item.timeOutDuration;
        });
        Assert.Equal(Expand(durations), rests);
    }

    [Fact]
    public void RegrowthDueInViewWaitsInStepsOfFiveSeconds()
    {
        using var w = new WorldFixture();
        var camera = new SceneObject("Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var house = House(w, 0, 10);
        house.UnlockForFree();
        // Item creates no collider, so the one used to judge whether the house is in view is
        // attached here.
        house.visibilityChecker = house.sceneObject.AddComponent<BoxCollider>();
        w.Add(camera);
        w.Step();

        // The due time is the present moment, so the next frame finds the regrowth due while the
        // camera still shows the house. It is then put off to the old due time plus 5.
        float due = w.now;
        house.regenerateTime = due;
        w.Step();
        Assert.Equal(due + 5f, house.regenerateTime);

        // With the camera 1000 units aside the house is out of view, and 5.1 seconds run past the
        // postponed time. A value of 0 then means that no regrowth is pending.
        camera.transform.position = new Vector3(1000, 0, -10);
        w.process.host.RunFor(5.1f);
        Assert.Equal(0f, house.regenerateTime);
    }
}
