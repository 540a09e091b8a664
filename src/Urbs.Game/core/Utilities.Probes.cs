using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

public static partial class Utilities
{
    /// <summary>The section whose ground lies under obj: tile → ground container → section.</summary>
    public static Section? DetectSection(SceneObject obj)
    {
        var hit = ProbeDown(obj.transform.position, nameof(GameLayers.Ground));
        if (hit == null || hit.tag != GameTags.Ground) return null;
        return hit.sceneObject.parent?.parent?.GetComponent<Section>();
    }

    /// <summary>The ground tile under a point, or null.</summary>
    public static Ground? DetectGround(Vector3 position) => DetectObject(position, nameof(GameLayers.Ground), GameTags.Ground)?.GetComponent<Ground>();

    public static Ground? DetectGround(SceneObject obj) => DetectGround(obj.transform.position);

    /// <summary>
    /// The building under a tap, found by a ray from the main camera through the point against the
    /// "Resource" and "Store" layers; none while a pop-up blocks the world.
    /// </summary>
    public static Interactable? DetectUpgradable(Vector2 tapPoint)
    {
        if (Gamification.blockRayCast) return null;
        var scene = Runtime.current.activeScene;
        var cam = Camera.main(scene);
        if (scene == null || cam == null) return null;
        var ray = cam.ScreenPointToRay(tapPoint);
        if (!scene.physics.Raycast(ray, out var hit, float.PositiveInfinity, Layers.MaskOf(GameLayers.Resource) | Layers.MaskOf(GameLayers.Store))) return null;
        return GameTags.upgradable.Contains(hit.collider.tag) ? hit.collider.GetComponent<Interactable>() : null;
    }
}
