using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// A solid or trigger volume on a scene object: <see cref="BoxCollider"/>, <see cref="SphereCollider"/>,
/// <see cref="CapsuleCollider"/> or the capsule of a <see cref="CharacterController"/>. Shapes are
/// given in the object's local space and follow its world position, rotation and scale.
/// <para>Life: a collider takes part in its scene's <see cref="PhysicsWorld"/> from its enable hook to
/// its disable hook, so a disabled collider, or one on an inactive object, is not hit by rays, not
/// found by overlap queries and has no contacts. Each time it is enabled again it is a new collider
/// to the world: every overlap it then has is a fresh contact (enter first).</para>
/// <para>Its layer is its object's layer. Its <see cref="attachedBody"/> is the nearest
/// <see cref="PhysicsBody"/> or <see cref="CharacterController"/> on its object or an ancestor; the
/// colliders of a physics body are that body's shapes for trigger contacts, and a character
/// controller does not collide with colliders attached to it.</para>
/// <para>Moving a collider's object (or changing its size) is seen by the next query or physics step;
/// nothing needs to be told.</para>
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // Only the engine's own shapes derive from this class: the world knows how to test each of them.
    private protected Collider() { }

    /// <summary>A trigger reports contacts and blocks nothing; a solid collider blocks character controllers.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The collision layer (0–31) of the collider's object.</summary>
    public int layer => sceneObject.layer;

    /// <summary>The physics body or character controller on this object or the nearest ancestor that has one, or null.</summary>
    public Component? attachedBody => FindBody()?.component;

    /// <summary>World-space axis-aligned box around the collider's shape.</summary>
    public Bounds bounds => worldShape.bounds;

    /// <summary>The world this collider takes part in, or null while it is disabled or outside a running scene.</summary>
    public PhysicsWorld? world { get; private set; }

    // ----- state kept for the world (reset on a copy made from a template) -----

    internal int proxyIndex = -1;
    internal int contactId;
    internal GridCellRange gridRange;
    internal bool isInGrid;
    internal bool isWide;
    internal int queryStamp;
    internal bool isReshapePending;
    internal bool isMovePending;
    /// <summary>The enabled body this collider moves with, or null when it is static.</summary>
    internal IMovingBody? activeBody;
    /// <summary>The body for which this collider is a shape in trigger contacts, or null.</summary>
    internal IMovingBody? shapeOwner;

    private int shapeVersion;
    private int cachedTransformVersion;
    private int cachedShapeVersion = -1;
    private WorldShape cachedShape;

    /// <summary>The shape in world space, recomputed when the transform or the shape's own values changed.</summary>
    internal ref readonly WorldShape worldShape
    {
        get
        {
            var t = transform;
            if (cachedShapeVersion != shapeVersion || cachedTransformVersion != t.version)
            {
                cachedTransformVersion = t.version;
                cachedShapeVersion = shapeVersion;
                cachedShape = ComputeWorldShape(t);
            }
            return ref cachedShape;
        }
    }

    internal bool isDead => isDestroyed || sceneObject.isDestroyed;

    private protected abstract WorldShape ComputeWorldShape(Transform t);

    /// <summary>Call after any change of a value that shapes the collider.</summary>
    private protected void MarkShapeChanged()
    {
        shapeVersion++;
        world?.NoteReshaped(this);
    }

    /// <summary>Finds the nearest body on this object or an ancestor, enabled or not.</summary>
    internal IMovingBody? FindBody()
    {
        for (var o = sceneObject; o != null; o = o.parent)
        {
            var list = o.componentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is IMovingBody body && !list[i].isDestroyed) return body;
        }
        return null;
    }

    /// <summary>Re-reads which body this collider moves with and whether it is one of that body's shapes.</summary>
    internal void RefreshBody()
    {
        var body = FindBody();
        activeBody = body != null && body.component.isActiveAndEnabled ? body : null;
        shapeOwner = activeBody switch
        {
            PhysicsBody => activeBody,
            CharacterController cc when ReferenceEquals(cc, this) => activeBody,
            _ => null,
        };
    }

    protected internal override void OnEnable()
    {
        // An object moved to another scene is enabled there without being disabled here first.
        var target = scene?.physics;
        if (world == target) return;
        world?.RemoveCollider(this);
        world = target;
        target?.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        world?.RemoveCollider(this);
        world = null;
    }

    protected internal override void OnCloned(Component source)
    {
        world = null;
        proxyIndex = -1;
        contactId = 0;
        gridRange = default;
        isInGrid = false;
        isWide = false;
        queryStamp = 0;
        isReshapePending = false;
        isMovePending = false;
        activeBody = null;
        shapeOwner = null;
        cachedShapeVersion = -1;
    }

    /// <summary>A length that must be zero or more and finite; otherwise a scene-graph error naming the object.</summary>
    private protected float RequireNonNegative(float value, string what)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new SceneGraphException($"{this}: {what} must be a finite value of 0 or more, not {value}");
        return value;
    }

    private protected Vector3 RequireFinite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new SceneGraphException($"{this}: {what} must be finite, not {value}");
        return value;
    }

    /// <summary>Largest absolute component, for radii under non-uniform scale.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
