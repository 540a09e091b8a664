using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A started game process with the trade conveyance in its scene, a recorder of every wallet change
/// (time, good, change) and of every icon the conveyance asks the display to fly. With pickups the
/// real bouncing-pickup template is used; without, parcels are credited as they would spawn.
/// </summary>
public sealed class TradeFixture : IDisposable
{
    public TradeFixture(bool withPickups = true)
    {
        process = new GameProcessFixture().Start();
        var obj = new SceneObject("TradeController");
        conveyance = obj.AddComponent<TradeController>();
        conveyance.uiController = icons;
        if (withPickups)
        {
            pickupContainer = new SceneObject("PickBounceContainer");
            var template = PickupTemplate();
            conveyance.pickBounceContainer = pickupContainer;
            conveyance.pickBounceItemTemplate = template;
            scene.Add(pickupContainer);
            scene.Add(template.sceneObject);
        }
        scene.Add(obj);
        var recorderObj = new SceneObject("WalletRecorder");
        recorder = recorderObj.AddComponent<WalletRecorder>();
        scene.Add(recorderObj);
        Step();
        Gamification.walletEvent.AddListener(recorder.Changed);
    }

    public GameProcessFixture process { get; }
    public Scene scene => process.scene;
    public TradeController conveyance { get; }
    public SceneObject? pickupContainer { get; }
    public IconRecorder icons { get; } = new();
    public WalletRecorder recorder { get; }
    public float now => process.host.runtime.time.time;
    public float frameTime => process.host.frameTime;

    public List<WalletChange> changes => recorder.changes;

    public List<WalletChange> ChangesOf(WalletItem good) => changes.Where(c => c.good == good).ToList();

    /// <summary>Sets amounts without recording them.</summary>
    public void Give(WalletItem good, int amount)
    {
        Gamification.SetValue(good, amount, skipEvent: true);
        recorder.known[good] = amount;
    }

    public void Step(int frames = 1) => process.host.Step(frames);

    /// <summary>Steps until the conveyance is idle and no pickup is left, at most the given seconds.</summary>
    public void RunUntilSettled(float maxSeconds = 20f)
    {
        float end = now + maxSeconds;
        do Step();
        while (now < end && (conveyance.isBusy || conveyance.queue.Count > 0 || activePickups.Count > 0));
        Assert.False(conveyance.isBusy, "the conveyance never went idle");
    }

    /// <summary>Pickups bouncing now; those done wait switched off for their next parcel.</summary>
    public List<PickBounceItem> activePickups =>
        pickupContainer?.children.Where(c => c.activeSelf && !c.isDestroyPending).Select(c => c.GetComponent<PickBounceItem>()!).ToList() ?? [];

    public void Dispose() => process.Dispose();

    /// <summary>Seconds from popping out to the event that credits the parcel.</summary>
    public const float BounceSeconds = 0.9f;

    /// <summary>A colour per good, each different.</summary>
    public static readonly Color[] goodColors = Enum.GetValues<WalletItem>().Select(g => new Color((int)g / 15f, 0.5f, 1f - (int)g / 15f)).ToArray();

    /// <summary>An inactive pickup: "Rotator" → "Body", thrown forward by a bounce clip that ends with the completion event.</summary>
    public static PickBounceItem PickupTemplate()
    {
        var root = new SceneObject("PickBounceItem");
        var rotator = WorldFixture.Child(root, "Rotator");
        var body = WorldFixture.Child(rotator, "Body");
        var item = root.AddComponent<PickBounceItem>();
        item.rotator = rotator;
        item.body = body;
        item.meshRenderer = body.AddComponent<MeshRenderer>();
        item.materials = goodColors;
        root.AddComponent<AnimationPlayer>().AddClip(new AnimationClip("Bounce", BounceSeconds)
            .AddPositionTrack("Rotator/Body", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.3f, new Vector3(0f, 1f, 0.8f)), Keyframe.At(0.6f, new Vector3(0f, 0f, 1.5f)))
            .AddEvent(BounceSeconds, nameof(PickBounceItem.AnimationEvent), PickBounceItem.BounceCompleteEvent), isDefault: true);
        root.SetActive(false);
        return item;
    }

    public readonly record struct WalletChange(float time, WalletItem good, int change);

    public readonly record struct IconFlight(WalletItem good, Vector3 pos, bool isSelling);

    /// <summary>Stands in for the heads-up display.</summary>
    public sealed class IconRecorder : ITradeIconHost
    {
        public List<IconFlight> flights { get; } = new();
        public void TradeHandler(WalletItem item, Vector3 storePos, bool isSelling) => flights.Add(new IconFlight(item, storePos, isSelling));
    }

    /// <summary>Turns wallet events into changes by remembering the last amount of each good.</summary>
    public sealed class WalletRecorder : Component
    {
        public List<WalletChange> changes = new();
        public Dictionary<WalletItem, int> known = new();

        public void Changed(WalletItem good)
        {
            known.TryGetValue(good, out var before);
            int after = Gamification.GetValue(good);
            known[good] = after;
            changes.Add(new WalletChange(time.time, good, after - before));
        }
    }
}
