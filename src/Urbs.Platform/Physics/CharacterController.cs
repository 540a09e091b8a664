using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// An upright capsule that the game walks through the world with <see cref="Move"/>: it slides along
/// solid colliders instead of passing through them, climbs ledges up to <see cref="stepOffset"/> and
/// slopes up to <see cref="slopeLimit"/>, and reports whether it stands on something
/// (<see cref="isGrounded"/>). Triggers and colliders attached to the controller itself never block it.
/// <para>The controller is also a moving body: its capsule is its shape for trigger contacts, and the
/// capsule is hit by rays and found by overlap queries like any collider (it is solid).</para>
/// <para>Life: it takes part while enabled and active; <see cref="Move"/> on a controller that does not
/// take part moves nothing and returns <see cref="CollisionFlags.None"/>. Height, radius and centre may
/// change at any time; the next move pushes the capsule out of whatever it then overlaps.</para>
/// </summary>
public sealed partial class CharacterController : Collider, IMovingBody
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skinWidth = 0.02f;
    private float _stepOffset = 0.3f;
    private float _slopeLimit = 45f;
    private int _bodyId;
    private PhysicsWorld? _bodyWorld;

    public Vector3 center
    {
        get => _center;
        set { _center = RequireFinite(value, "controller centre"); MarkShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = RequireNonNegative(value, "controller radius"); MarkShapeChanged(); }
    }

    /// <summary>Total height of the capsule, end to end.</summary>
    public float height
    {
        get => _height;
        set { _height = RequireNonNegative(value, "controller height"); MarkShapeChanged(); }
    }

    /// <summary>Gap kept between the capsule and what it rests against; contacts within it still count as touching.</summary>
    public float skinWidth
    {
        get => _skinWidth;
        set => _skinWidth = RequireNonNegative(value, "skin width");
    }

    /// <summary>Tallest ledge, above the capsule's bottom, that the controller walks up instead of stopping.</summary>
    public float stepOffset
    {
        get => _stepOffset;
        set => _stepOffset = RequireNonNegative(value, "step offset");
    }

    /// <summary>Steepest slope in degrees that counts as ground; steeper surfaces act as walls.</summary>
    public float slopeLimit
    {
        get => _slopeLimit;
        set
        {
            if (!(value >= 0f && value <= 180f)) throw new SceneGraphException($"{this}: slope limit must lie in 0–180 degrees, not {value}");
            _slopeLimit = value;
        }
    }

    /// <summary>True when the last move touched something below.</summary>
    public bool isGrounded => (collisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Where the last move touched solid colliders.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Distance actually covered by the last move, per second of that frame (or physics step).</summary>
    public Vector3 velocity { get; private set; }

    int IMovingBody.bodyId { get => _bodyId; set => _bodyId = value; }

    PhysicsWorld? IMovingBody.bodyWorld { get => _bodyWorld; set => _bodyWorld = value; }

    Component IMovingBody.component => this;

    private protected override WorldShape ComputeWorldShape(Transform t) => CapsuleShape.Of(t, _center, _radius, _height);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        PhysicsWorld.EnterBody(this, world);
    }

    protected internal override void OnDisable()
    {
        PhysicsWorld.LeaveBody(this);
        base.OnDisable();
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _bodyId = 0;
        _bodyWorld = null;
        collisionFlags = CollisionFlags.None;
        velocity = Vector3.Zero;
    }
}
