using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The trade conveyance of a map scene, "GameCore/TradeController", with the container its bouncing
/// pickups live in and the inactive pickup template: "PickBounceItem" → "Rotator" (turned to a random
/// heading) → "Body", which shows the picture of the good it carries, the one the HUD shows (see
/// <see cref="PickupIcon"/>). The template's "Bounce" clip throws the body out along the rotator's
/// forward in two hops and ends with "PickBounceComplete".
/// </summary>
internal static class TradePrefab
{
    public const string TradeControllerName = "TradeController";
    public const string ContainerName = "PickBounceItems";
    public const string TemplateName = "PickBounceItem";
    public const string BounceClip = "Bounce";
    public const float BounceTime = 0.7f;

    /// <summary>
    /// Size of a pickup's picture in world units: about the header icon's size on screen at the
    /// camera's zoom, so the icon that flies up from it does not jump in size.
    /// </summary>
    public const float PickupSize = 0.6f;

    public static SceneObject Build()
    {
        var obj = new SceneObject(TradeControllerName);
        var container = obj.Attach(new SceneObject(ContainerName));
        var template = obj.Attach(PickBounceItem()).Inactive();
        var controller = obj.AddComponent<TradeController>();
        controller.pickBounceContainer = container;
        controller.pickBounceItemTemplate = template.GetComponent<PickBounceItem>();
        return obj;
    }

    public static SceneObject PickBounceItem()
    {
        var item = new SceneObject(TemplateName);
        var rotator = item.Attach(new SceneObject("Rotator"));
        var body = rotator.Attach(Shapes.Shape("Body", PrimitiveType.Cube, new Vector3(0, 0.15f, 0), new Vector3(0.28f, 0.28f, 0.28f), WorldColors.gold));
        // The conveyance still colours the body's shape per good; the picture is what shows.
        body.GetComponent<MeshRenderer>()!.enabled = false;
        var look = body.AddComponent<WorldSprite>();
        look.size = PickupSize;
        var bounce = item.AddComponent<AnimationPlayer>();
        bounce.AddClip(new AnimationClip(BounceClip, BounceTime)
            .AddPositionTrack("Rotator/Body",
                Keyframe.At(0f, new Vector3(0, 0.15f, 0)),
                Keyframe.At(0.2f, new Vector3(0, 1.1f, 0.45f)),
                Keyframe.At(0.4f, new Vector3(0, 0.15f, 0.9f)),
                Keyframe.At(0.55f, new Vector3(0, 0.45f, 1.1f)),
                Keyframe.At(BounceTime, new Vector3(0, 0.15f, 1.25f)))
            .AddEvent(BounceTime, nameof(Game.PickBounceItem.AnimationEvent), Game.PickBounceItem.BounceCompleteEvent), isDefault: true);
        var component = item.AddComponent<PickBounceItem>();
        var icon = item.AddComponent<PickupIcon>();
        icon.pickup = component;
        icon.icon = look;
        component.rotator = rotator;
        component.body = body;
        component.meshRenderer = body.GetComponent<MeshRenderer>();
        component.materials = Enum.GetValues<WalletItem>().Select(WorldColors.CurrencyColor).ToArray();
        return item;
    }
}
