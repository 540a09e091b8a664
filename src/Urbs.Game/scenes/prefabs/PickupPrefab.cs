using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The two bonus pickups of a map, hidden until the bonus timing shows them: the treasure chest
/// (tagged "TreasureChest") and the hammer charge (tagged "HammerCharge"), each a trigger on the
/// interaction layer that the player walks into.
/// </summary>
internal static class PickupPrefab
{
    public const string TreasureChestName = GameTags.TreasureChest;
    public const string HammerChargeName = GameTags.HammerCharge;

    /// <summary>The chest's look, whose position the gold flies from.</summary>
    public const string ChestBodyName = "Body";

    public static SceneObject TreasureChest()
    {
        var chest = Pickup(TreasureChestName);
        chest.Attach(ChestBody(WorldColors.wood, WorldColors.gold));
        AddCollectClip(chest, ChestCollectClip());
        return chest;
    }

    public static SceneObject HammerCharge()
    {
        var pickup = Pickup(HammerChargeName);
        AttachHammerLook(pickup);
        AddCollectClip(pickup, HammerCollectClip());
        return pickup;
    }

    /// <summary>A wooden chest with bands and a lock of the given metal, and a heap of coins inside that shows as it opens.</summary>
    public static SceneObject ChestBody(Color wood, Color metal)
    {
        var body = Shapes.Node(ChestBodyName, Vector3.Zero);
        body.Attach(Shapes.Shape("Chest", PrimitiveType.Cube, new Vector3(0, 0.22f, 0), new Vector3(0.8f, 0.44f, 0.55f), wood));
        body.Attach(Shapes.Shape("Lid", PrimitiveType.Cylinder, new Vector3(0, 0.44f, 0), new Vector3(0.55f, 0.4f, 0.55f), WorldColors.darkWood, new Vector3(0, 0, 90f)));
        body.Attach(Shapes.Shape("BandL", PrimitiveType.Cube, new Vector3(-0.25f, 0.3f, 0), new Vector3(0.07f, 0.62f, 0.58f), metal));
        body.Attach(Shapes.Shape("BandR", PrimitiveType.Cube, new Vector3(0.25f, 0.3f, 0), new Vector3(0.07f, 0.62f, 0.58f), metal));
        body.Attach(Shapes.Shape("Lock", PrimitiveType.Cube, new Vector3(0, 0.36f, 0.29f), new Vector3(0.12f, 0.14f, 0.04f), metal));
        var coins = body.Attach(Shapes.Node("Coins", new Vector3(0, 0.45f, 0)));
        coins.Attach(Shapes.Shape("Heap", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.6f, 0.3f, 0.4f), WorldColors.gold, isUnlit: true));
        coins.Inactive();
        return body;
    }

    /// <summary>A glowing ring on the ground and a golden hammer spinning and bobbing above it.</summary>
    public static void AttachHammerLook(SceneObject pickup)
    {
        pickup.Attach(Shapes.Shape("Ring", PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.1f, 0.01f, 1.1f), WorldColors.glow, isUnlit: true));
        var floating = Shapes.Node("Float", new Vector3(0, 0.8f, 0), pickup);
        floating.Attach(Shapes.Shape("Handle", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.09f, 0.4f, 0.09f), WorldColors.wood));
        floating.Attach(Shapes.Shape("Head", PrimitiveType.Cube, new Vector3(0, 0.42f, 0), new Vector3(0.5f, 0.24f, 0.24f), WorldColors.gold));
        floating.Attach(Shapes.Shape("Glow", PrimitiveType.Sphere, new Vector3(0, 0.3f, 0), new Vector3(0.9f), WorldColors.glow, isUnlit: true));
        var burst = pickup.Attach(Shapes.Shape("Burst", PrimitiveType.Sphere, new Vector3(0, 0.8f, 0), new Vector3(0.3f), WorldColors.glow, isUnlit: true));
        burst.Inactive();
        // The float hovers on a player of its own, so the collection clip on the pickup does not stop it.
        var hover = floating.AddComponent<AnimationPlayer>();
        hover.AddClip(new AnimationClip("Hover", 2f, isLooping: true)
            .AddPositionTrack("", Keyframe.At(0f, new Vector3(0, 0.8f, 0)), Keyframe.At(1f, new Vector3(0, 1.0f, 0)), Keyframe.At(2f, new Vector3(0, 0.8f, 0)))
            .AddEulerTrack("", Keyframe.At(0f, new Vector3(0, 0, 15f)), Keyframe.At(2f, new Vector3(0, 360f, 15f))));
    }

    /// <summary>The collection clip sits on the pickup itself and waits to be played; its moment reaches the pickup's components.</summary>
    private static void AddCollectClip(SceneObject pickup, AnimationClip clip)
    {
        var player = pickup.AddComponent<AnimationPlayer>();
        player.shallPlayAutomatically = false;
        player.AddClip(clip);
    }

    /// <summary>The chest hops, its lid lifts, the coins show, and at 0.7 s it pays ("CollectTreasure").</summary>
    public static AnimationClip ChestCollectClip() =>
        new AnimationClip(Bonus.TreasureChestCollectedAnim, 1f)
            .AddPositionTrack(ChestBodyName, Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.2f, new Vector3(0, 0.35f, 0)), Keyframe.At(0.4f, Vector3.Zero))
            .AddPositionTrack(ChestBodyName + "/Lid", Keyframe.At(0f, new Vector3(0, 0.44f, 0)), Keyframe.At(0.3f, new Vector3(0, 0.44f, 0)), Keyframe.At(0.5f, new Vector3(0, 0.75f, -0.3f)))
            .AddActiveTrack(ChestBodyName + "/Coins", Keyframe.At(0f, false), Keyframe.At(0.35f, true))
            .AddScaleTrack(ChestBodyName + "/Coins", Keyframe.At(0.35f, new Vector3(0.3f)), Keyframe.At(0.6f, Vector3.One))
            .AddEvent(0.7f, nameof(AnimationEventForwarder.AnimationEvent), Bonus.CollectTreasureEvent);

    /// <summary>The ring swells and a burst of light grows round the hammer; at its end the power starts ("CollectHammer").</summary>
    public static AnimationClip HammerCollectClip() =>
        new AnimationClip(Bonus.HammerChargeCollectedAnim, 0.8f)
            .AddScaleTrack("Ring", Keyframe.At(0f, new Vector3(1.1f, 0.01f, 1.1f)), Keyframe.At(0.6f, new Vector3(2.2f, 0.01f, 2.2f)), Keyframe.At(0.8f, new Vector3(1.1f, 0.01f, 1.1f)))
            .AddActiveTrack("Burst", Keyframe.At(0f, true), Keyframe.At(0.79f, false))
            .AddScaleTrack("Burst", Keyframe.At(0f, new Vector3(0.3f)), Keyframe.At(0.7f, new Vector3(1.8f)))
            .AddEvent(0.8f, nameof(AnimationEventForwarder.AnimationEvent), Bonus.CollectHammerEvent);

    /// <summary>The scene's pickups hand their clips' moments to the HUD, whose reward window pays.</summary>
    public static void ReportTo(SceneObject pickup, UIController hud) =>
        pickup.AddComponent<AnimationEventForwarder>().target = hud;

    private static SceneObject Pickup(string name)
    {
        var pickup = new SceneObject(name) { tag = name, layer = GameLayers.Interaction };
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.2f, 1.4f, 1.2f);
        trigger.center = new Vector3(0, 0.7f, 0);
        return pickup.Inactive();
    }
}
