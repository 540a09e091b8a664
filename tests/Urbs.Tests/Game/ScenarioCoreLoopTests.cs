using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The core loop from a new game on each shipped map, played headless through the stick alone: the
/// figure hammers the first stones, pays for the stone store (which then trades at once), sells again,
/// and buys the next tile. The wallet, the level and the records follow the rules at every step, and
/// after a save the next process finds them as they were.
/// </summary>
public sealed class ScenarioCoreLoopTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "urbs-core-loop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>One map's script: the stones hammered before the store, the stone store, the stones hammered after it, the tile bought.</summary>
    public sealed record Script(string map, string[] stonesFirst, string store, string[] stonesAfter, string tile);

    public static TheoryData<Script> Scripts => new()
    {
        new Script("Map-21", ["Stone-210805215330000", "Stone-210805215330001"], "Store-210805215330200-StoneStore",
            ["Stone-210805215330002"], "Ground-210805215329006"),
        new Script("Map-01", ["Stone-210611093013000", "Stone-210611093013001", "Stone-210611093013002"], "Store-210611093013200-StoneStore",
            ["Stone-210611093013003"], "Ground-210611093012004"),
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Hammer_sell_and_buy_the_next_tile_then_find_it_all_again_after_a_reload(Script script)
    {
        const int storePrice = 20;
        int gold, stone;
        HashSet<string> usedUp;
        using (var p = new GameProcessFixture(folder).Start(script.map))
        {
            var play = new Player(p, script.map);
            bool isLinear = Gamification.isLinearMap;
            Assert.Equal(script.map == "Map-21", isLinear);

            foreach (var name in script.stonesFirst) play.Hammer(name);
            play.Rest();
            int hammered = play.StonePaidOut();
            Assert.True(hammered >= script.stonesFirst.Length * 30, $"only {hammered} stone hammered");
            // Every layer peeled reaches the wallet; stone drives the level off the linear map only.
            Assert.Equal(hammered, Gamification.GetValue(WalletItem.Stone));
            Assert.Equal(isLinear ? 0 : hammered, Gamification.gameData.collectedLevelStones);
            Assert.Equal(0, Gamification.GetValue(WalletItem.Gold));

            var store = play.Find<Store>(script.store);
            play.StandIn(store.sceneObject, () => store.data.state == ItemState.Unlocked);
            play.Rest();
            // Bought with stone, the store trades all whole exchanges at once: 10 stone for 2 gold, the rest stays.
            int sold = (hammered - storePrice) / 10 * 10;
            Assert.Equal((hammered - storePrice - sold, sold / 10 * 2), (Gamification.GetValue(WalletItem.Stone), Gamification.GetValue(WalletItem.Gold)));
            Assert.Equal(isLinear ? sold / 10 * 2 : 0, Gamification.gameData.collectedLevelGolds);

            foreach (var name in script.stonesAfter) play.Hammer(name);
            play.LeaveAndEnter(store.sceneObject);
            play.Rest();
            int paidOut = play.StonePaidOut();
            stone = Gamification.GetValue(WalletItem.Stone);
            Assert.InRange(stone, 0, 9);
            gold = (paidOut - storePrice - stone) / 10 * 2;
            Assert.Equal(gold, Gamification.GetValue(WalletItem.Gold));

            var tile = play.Find<Ground>(script.tile);
            int price = tile.data.initialUnlockCost;
            Assert.True(gold >= price, $"{gold} gold cannot pay {price}");
            play.StepOnPad(tile);
            Assert.Equal(ItemState.Unlocked, tile.data.state);
            gold -= price;
            Assert.Equal(gold, Gamification.GetValue(WalletItem.Gold));
            usedUp = play.UsedUpStones();
            Assert.NotEmpty(usedUp);
            Gamification.SaveData();
            p.prefs.Save();
        }
        using (var again = new GameProcessFixture(folder).Start(script.map))
        {
            var play = new Player(again, script.map);
            Assert.Equal((gold, stone), (Gamification.GetValue(WalletItem.Gold), Gamification.GetValue(WalletItem.Stone)));
            Assert.Equal(ItemState.Unlocked, play.Find<Ground>(script.tile).data.state);
            Assert.Equal(ItemState.Unlocked, play.Find<Store>(script.store).data.state);
            // The stones used up stay gone after the restart.
            var standing = play.scene.FindAllWithTag("Stone").Select(o => o.name).ToHashSet();
            Assert.Empty(usedUp.Intersect(standing));
        }
    }

    /// <summary>Drives the figure with the scripted stick, as a person would.</summary>
    private sealed class Player
    {
        private readonly GameProcessFixture process;
        private readonly Character figure;

        public Player(GameProcessFixture process, string mapName)
        {
            this.process = process;
            scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load(mapName)));
            process.host.Step(3);
            figure = scene.Find("Player")!.RequireComponent<Character>();
            foreach (var obj in scene.FindAllWithTag("Stone"))
                if (obj.GetComponent<StoneResource>() is { } stone) initial[stone] = stone.remainingAmount;
        }

        public Scene scene { get; }

        /// <summary>What each authored stone held at the start.</summary>
        private readonly Dictionary<StoneResource, int> initial = new();

        /// <summary>What the authored stones have given up so far: their first amounts less what is left (nothing for a smashed one).</summary>
        public int StonePaidOut() => initial.Sum(pair => pair.Value - (pair.Key.sceneObject.isDestroyed ? 0 : pair.Key.remainingAmount));

        public HashSet<string> UsedUpStones() => initial.Keys.Where(s => s.sceneObject.isDestroyed).Select(s => s.name).ToHashSet();

        public T Find<T>(string name) where T : Component =>
            scene.FindAllWithTag("Store").Concat(scene.FindAllWithTag("Ground")).Concat(scene.FindAllWithTag("Stone"))
                .FirstOrDefault(o => o.name == name)?.RequireComponent<T>()
            ?? throw new InvalidOperationException($"no {name}; stones: {string.Join(",", scene.FindAllWithTag("Stone", includeInactive: true).Select(o => o.name + (o.activeInHierarchy ? "" : "(off)") + "@" + o.tag))}");

        /// <summary>Back on the starting tile, where no stone stands, until the goods in flight have landed.</summary>
        public void Rest()
        {
            WalkTo(Vector3.Zero, 0.2f);
            Wait(3f);
        }

        public void Wait(float seconds)
        {
            process.host.input.heldStick = Vector2.Zero;
            process.host.RunFor(seconds);
        }

        /// <summary>Walks to a point beside the stone on its tile and stands until it is gone and its goods have landed.</summary>
        public void Hammer(string stoneName)
        {
            // A stone beside the one hammered before may have gone with it: the figure hammers whatever is in reach.
            var obj = scene.FindAllWithTag("Stone").FirstOrDefault(o => o.name == stoneName);
            if (obj == null) return;
            var stone = obj.RequireComponent<StoneResource>();
            var tile = stone.ground!;
            var at = Flat(stone.transform.position);
            var towardsCentre = Flat(tile.transform.position) - at;
            WalkTo(at + Vector3.Normalize(towardsCentre) * 1.0f, 0.2f);
            Until(() => stone.sceneObject.isDestroyed, 20f, $"hammering {stoneName}");
            Rest();
        }

        /// <summary>To trade again the figure leaves the store and comes back.</summary>
        public void LeaveAndEnter(SceneObject store)
        {
            var ground = Utilities.DetectGround(store)!;
            var outside = ground.neighbourGrounds.Keys.First(g => g.isUnlocked);
            WalkTo(Flat(outside.transform.position), 0.3f);
            WalkTo(Flat(store.transform.position), 0.15f);
        }

        public void StandIn(SceneObject store, Func<bool> done)
        {
            WalkTo(Flat(store.transform.position), 0.15f);
            Until(done, 10f, "standing in " + store.name);
        }

        /// <summary>Leaves the store first, then walks to the edge facing the pad and stands there until the tile is bought.</summary>
        public void StepOnPad(Ground tile)
        {
            WalkTo(Flat(figure.currentGround!.transform.position), 0.2f);
            var pad = Flat(tile.unlockBox!.transform.position);
            var from = tile.neighbourGrounds.Keys.Where(g => g.isUnlocked).OrderBy(g => Vector3.Distance(g.transform.position, pad)).First();
            WalkTo(Flat(from.transform.position), 0.2f);
            var edge = Flat(from.transform.position) + Vector3.Normalize(pad - Flat(from.transform.position)) * 1.2f;
            WalkTo(edge, 0.3f);
            Until(() => tile.isUnlocked, 10f, "paying for " + tile.name);
        }

        private void WalkTo(Vector3 point, float tolerance)
        {
            var camera = Camera.main(scene);
            for (int frame = 0; frame < 60 * 15; frame++)
            {
                var heading = point - Flat(figure.transform.position);
                if (heading.Length() <= tolerance) break;
                process.host.input.heldStick = AutoplaySteering.StickFor(Vector3.Normalize(heading), camera);
                process.host.Step();
            }
            process.host.input.heldStick = Vector2.Zero;
            process.host.Step();
        }

        private void Until(Func<bool> done, float seconds, string what)
        {
            process.host.input.heldStick = Vector2.Zero;
            for (int frame = 0; frame < seconds * 60 && !done(); frame++) process.host.Step();
            Assert.True(done(), $"{what} did not finish in {seconds} s; the figure is at {figure.transform.position}");
        }

        private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    }
}
