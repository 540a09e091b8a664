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

    public static SceneObject TreasureChest()
    {
        var chest = Pickup(TreasureChestName);
        chest.Attach(Shapes.Shape("Chest", PrimitiveType.Cube, new Vector3(0, 0.22f, 0), new Vector3(0.8f, 0.44f, 0.55f), WorldColors.wood));
        chest.Attach(Shapes.Shape("Lid", PrimitiveType.Cylinder, new Vector3(0, 0.44f, 0), new Vector3(0.55f, 0.4f, 0.55f), WorldColors.darkWood, new Vector3(0, 0, 90f)));
        chest.Attach(Shapes.Shape("BandL", PrimitiveType.Cube, new Vector3(-0.25f, 0.3f, 0), new Vector3(0.07f, 0.62f, 0.58f), WorldColors.gold));
        chest.Attach(Shapes.Shape("BandR", PrimitiveType.Cube, new Vector3(0.25f, 0.3f, 0), new Vector3(0.07f, 0.62f, 0.58f), WorldColors.gold));
        chest.Attach(Shapes.Shape("Lock", PrimitiveType.Cube, new Vector3(0, 0.36f, 0.29f), new Vector3(0.12f, 0.14f, 0.04f), WorldColors.gold));
        return chest;
    }

    public static SceneObject HammerCharge()
    {
        var pickup = Pickup(HammerChargeName);
        pickup.Attach(Shapes.Shape("Ring", PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.1f, 0.01f, 1.1f), WorldColors.glow, isUnlit: true));
        var floating = Shapes.Node("Float", new Vector3(0, 0.8f, 0), pickup);
        floating.Attach(Shapes.Shape("Handle", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.09f, 0.4f, 0.09f), WorldColors.wood));
        floating.Attach(Shapes.Shape("Head", PrimitiveType.Cube, new Vector3(0, 0.42f, 0), new Vector3(0.5f, 0.24f, 0.24f), WorldColors.gold));
        floating.Attach(Shapes.Shape("Glow", PrimitiveType.Sphere, new Vector3(0, 0.3f, 0), new Vector3(0.9f), WorldColors.glow, isUnlit: true));
        var hover = pickup.AddComponent<AnimationPlayer>();
        hover.AddClip(new AnimationClip("Hover", 2f, isLooping: true)
            .AddPositionTrack("Float", Keyframe.At(0f, new Vector3(0, 0.8f, 0)), Keyframe.At(1f, new Vector3(0, 1.0f, 0)), Keyframe.At(2f, new Vector3(0, 0.8f, 0)))
            .AddEulerTrack("Float", Keyframe.At(0f, new Vector3(0, 0, 15f)), Keyframe.At(2f, new Vector3(0, 360f, 15f))));
        return pickup;
    }

    private static SceneObject Pickup(string name)
    {
        var pickup = new SceneObject(name) { tag = name, layer = GameLayers.Interaction };
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.2f, 1.4f, 1.2f);
        trigger.center = new Vector3(0, 0.7f, 0);
        // Wired when bonus pickups exist: the bonus component with its good, amount and collect animation.
        return pickup.Inactive();
    }
}
