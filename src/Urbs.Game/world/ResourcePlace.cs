using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Where a used-up resource stood, waiting to be refilled: its parent node, world position and world
/// rotation. Two places are equal when the parent is the same node and the numbers are exactly equal.
/// Not saved.
/// </summary>
public readonly record struct ResourcePlace(SceneObject? parent, Vector3 position, Quaternion rotation)
{
    /// <summary>Half the footprint of a stone's solid box: a stone this close to the place stands on it.</summary>
    private const float FootprintRadius = 0.25f;

    private static readonly List<Collider> overlaps = new();

    /// <summary>
    /// Whether a stone that is still standing (not used up, not on its way out) stands on the place again:
    /// a group and its section may both be handed a place, and two stones must never grow into one.
    /// </summary>
    public bool IsTaken(PhysicsWorld physics)
    {
        int count = physics.OverlapSphere(position + new Vector3(0f, 0.4f, 0f), FootprintRadius, overlaps, Layers.MaskOf(GameLayers.Resource), hitTriggers: false);
        for (int i = 0; i < count; i++)
        {
            var obj = overlaps[i].sceneObject;
            if (!obj.isDestroyPending && obj.GetComponent<StoneResource>() is { isConsumed: false }) return true;
        }
        return false;
    }
}
