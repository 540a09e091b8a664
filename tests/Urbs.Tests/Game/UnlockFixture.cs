using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

/// <summary>
/// Helpers for buying tiles and bridges on a <see cref="WorldFixture"/> world: pads with a trigger a
/// figure can step on, a bridge with its panel, looks and stages, and a record of what each frame
/// took from the wallet.
/// </summary>
public static class UnlockFixture
{
    /// <summary>
    /// A tile as <see cref="WorldFixture.Tile"/> builds it, whose pad is a trigger tagged
    /// "UnlockGroundBox" nearly as wide as the tile, so a figure standing beside it touches it.
    /// </summary>
    public static Ground PaddedTile(Section section, string name, int x, int z, ItemState state, int cost)
    {
        var ground = Tile(section, name, x, z, state, cost);
        var pad = ground.sceneObject.FindChild(Ground.UnlockBoxName)!;
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(TileSize * 0.9f, 1.2f, TileSize * 0.9f);
        trigger.center = new Vector3(0, 0.5f, 0);
        pad.SetActive(false);
        return ground;
    }

    /// <summary>
    /// A bridge at grid cell (x, z) of the section, priced in gold through its full price only, with
    /// its requirement panel (population and level labels), its three looks (the building look
    /// reporting its clip's moments to the bridge), and the given number of inactive stages.
    /// </summary>
    public static Bridge Bridge(Section section, string name, int x, int z, int cost, int stages, float buildingClipLength = 1f)
    {
        var obj = new SceneObject(name) { tag = "Ground", layer = GameLayers.Ground };
        obj.transform.localPosition = new Vector3(x * TileSize, 0, z * TileSize);
        obj.SetParent(section.groundContainer, worldPositionStays: false);
        obj.AddComponent<BoxCollider>().size = new Vector3(TileSize, 0.2f, TileSize);
        var pad = Child(obj, Ground.UnlockBoxName);
        pad.tag = Ground.UnlockBoxName;
        Child(pad, Ground.IndicatorName);
        Child(pad, Ground.UnlockLabelName).AddComponent<WorldLabel>();
        var panel = Child(obj, "Requirements", isActive: false);
        var bridge = obj.AddComponent<Bridge>();
        bridge.unlockCost = new UnlockCost(WalletItem.Gold, cost);
        bridge.requirements = panel;
        bridge.requirementPopulationTxt = Child(panel, "Population").AddComponent<WorldLabel>();
        bridge.requirementLevelTxt = Child(panel, "Level").AddComponent<WorldLabel>();
        bridge.locked = Child(obj, "Locked");
        bridge.unlocking = Child(obj, "Unlocking", isActive: false);
        bridge.unlocked = Child(obj, "Unlocked", isActive: false);
        var building = bridge.unlocking.AddComponent<AnimationPlayer>();
        building.AddClip(new AnimationClip("Build", buildingClipLength).AddEvent(buildingClipLength, "EventHandler", Urbs.Game.Bridge.UnlockingCompleteEvent));
        bridge.unlocking.AddComponent<AnimationEventSender>().handler = bridge;
        bridge.spendingStatesContainer = Child(obj, "Stages", isActive: false);
        bridge.spendingStates = Enumerable.Range(0, stages).Select(i => Child(bridge.spendingStatesContainer, $"Stage{i}", isActive: false)).ToArray();
        bridge.data.state = ItemState.Locked;
        return bridge;
    }

    /// <summary>What each of n frames took from the wallet's gold.</summary>
    public static List<int> GoldPaidPerFrame(WorldFixture w, int frames)
    {
        var paid = new List<int>(frames);
        for (int i = 0; i < frames; i++)
        {
            int before = Gamification.GetValue(WalletItem.Gold);
            w.Step();
            paid.Add(before - Gamification.GetValue(WalletItem.Gold));
        }
        return paid;
    }

    /// <summary>The payments after the pause before the first one; the pause itself takes nothing.</summary>
    public static List<int> AfterPause(List<int> paid)
    {
        int first = paid.FindIndex(p => p > 0);
        return first < 0 ? [] : paid.Skip(first).ToList();
    }

    /// <summary>"34*10,33*20" → 34 ten times, then 33 twenty times; "" → nothing.</summary>
    public static List<int> Expand(string pattern) =>
        pattern.Length == 0 ? [] : pattern.Split(',').SelectMany(part =>
        {
            var bits = part.Split('*');
            return Enumerable.Repeat(int.Parse(bits[0]), bits.Length > 1 ? int.Parse(bits[1]) : 1);
        }).ToList();

    /// <summary>The game-event channel's deliveries, in order.</summary>
    public static List<GameEventType> HearGameEvents()
    {
        var heard = new List<GameEventType>();
        Gamification.gameEvent.AddListener(heard.Add);
        return heard;
    }
}
