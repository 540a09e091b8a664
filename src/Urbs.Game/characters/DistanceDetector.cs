using System.Collections;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A trigger sphere that travels with the player's figure and opens the pads of locked tiles next
/// to the tile the figure stands on, facing that tile so the figure can reach them.
/// <para>Life: the object carries a <see cref="PhysicsBody"/>, the trigger <see cref="SphereCollider"/>
/// and this component; it is not a child of the figure (the figure moves the body to its own
/// position every physics step). Touching a locked neighbour of the figure's current tile opens that
/// tile's pad; on ordinary maps, no longer touching it closes the pad again. When the figure enters
/// another tile, or a tile is bought, <see cref="BlinkCollider"/> switches the sphere off for two
/// physics steps: switched on again, it touches every tile around afresh, so pads face the new tile.</para>
/// </summary>
public sealed class DistanceDetector : Component
{
    public const string ObjectName = "DistanceDetector";

    /// <summary>Reaches the four tiles beside a 2-unit tile from its middle, but not the diagonal ones.</summary>
    public const float DefaultRadius = 1.2f;

    /// <summary>The player's figure, whose current tile decides which pads open.</summary>
    public Character? character;

    public PhysicsBody? physicsBody;

    public SphereCollider? sphereCollider;

    private Sequence? blink;

    /// <summary>
    /// The detector's own object (body, trigger sphere, detector) for the figure, at the figure's
    /// position; the figure gets it as its <see cref="Character.distanceDetector"/>. Add the object to
    /// the scene beside the figure, not under it.
    /// </summary>
    public static DistanceDetector Build(Character character, float radius = DefaultRadius)
    {
        var obj = new SceneObject(ObjectName);
        obj.transform.position = character.transform.position;
        var body = obj.AddComponent<PhysicsBody>();
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        var detector = obj.AddComponent<DistanceDetector>();
        detector.character = character;
        detector.physicsBody = body;
        detector.sphereCollider = sphere;
        character.distanceDetector = detector;
        return detector;
    }

    protected override void OnCreate()
    {
        physicsBody ??= GetComponent<PhysicsBody>();
        sphereCollider ??= GetComponent<SphereCollider>();
    }

    /// <summary>Follows the figure with a physics move, so contacts keep being reported on the way.</summary>
    public void Follow(Vector3 position) => physicsBody?.MovePosition(position);

    protected override void OnTriggerEnter(Collider other)
    {
        var ground = LockedGroundOf(other);
        var current = character?.currentGround;
        if (ground == null || current == null || !current.IsGroundNeighbour(ground)) return;
        ground.ActivateUnlockBox(current);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        // On the linear map a pad, once offered, stays.
        if (Gamification.isLinearMap) return;
        LockedGroundOf(other)?.DeactivateUnlockBox();
    }

    /// <summary>Starts <see cref="BlinkCollider"/> again from its beginning; nothing while the detector is inactive.</summary>
    public void Blink()
    {
        if (!isActiveAndEnabled || sceneObject.scene == null) return;
        StopSequence(blink);
        blink = StartSequence(BlinkCollider());
    }

    /// <summary>Switches the sphere off for two physics steps; switched on, it reports every tile it overlaps as a fresh contact.</summary>
    public IEnumerator BlinkCollider()
    {
        if (sphereCollider == null) yield break;
        sphereCollider.enabled = false;
        yield return Wait.Seconds(2f * time.fixedDeltaTime);
        sphereCollider.enabled = true;
    }

    private static Ground? LockedGroundOf(Collider other)
    {
        if (!other.sceneObject.CompareTag(GameTags.Ground)) return null;
        var ground = other.sceneObject.GetComponent<Ground>();
        return ground != null && ground.isLockedOrUnlocking ? ground : null;
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        blink = null;
    }
}
