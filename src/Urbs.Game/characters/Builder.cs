using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// One builder of the builder hub: a figure the hub's loop carries round, a marble block in its arms
/// while it is loaded. It waits hidden at the hub (Idle), rides a slot of the loop loaded with marble
/// (DidPick), and after the delivery marker walks the rest of the lap back empty (DidDeliver).
/// <para>Life: cloned from the hub's template on every hire and at start-up, never removed. The hub
/// writes its <see cref="distance"/> every frame while it rides.</para>
/// </summary>
public sealed class Builder : Component
{
    /// <summary>The animator's "Blend" while carrying marble and while walking back empty.</summary>
    public const float CarryingBlend = 1.1f;
    public const float ReturningBlend = 1.05f;

    // Set with the scene.
    public SplineFollower? splineFollower;
    public SceneObject? body;
    public Animator? animator;
    /// <summary>The block of marble in its arms, shown while it carries one.</summary>
    public SceneObject? load;

    private BuilderState _state;
    private float _distance;
    private bool _isActive;

    public BuilderState state
    {
        get => _state;
        set
        {
            _state = value;
            animator?.SetFloat(Worker.BlendParameter, BlendOf(value));
            load?.SetActive(value == BuilderState.DidPick);
        }
    }

    /// <summary>Distance along the loop; written while active, it places the figure there.</summary>
    public float distance
    {
        get => _distance;
        set
        {
            _distance = value;
            if (_isActive) splineFollower?.SetDistance(value);
        }
    }

    /// <summary>
    /// Riding the loop. Turning on shows the figure standing, at distance 0 without moving it (the
    /// hub's next distance places it); turning off hides it.
    /// </summary>
    public bool isActive
    {
        get => _isActive;
        set
        {
            if (value && !_isActive)
            {
                body?.SetActive(true);
                animator?.SetFloat(Worker.BlendParameter, 0f);
                _distance = 0f;
            }
            else if (!value) body?.SetActive(false);
            _isActive = value;
        }
    }

    public static float BlendOf(BuilderState state) => state switch
    {
        BuilderState.DidPick => CarryingBlend,
        BuilderState.DidDeliver => ReturningBlend,
        _ => 0f,
    };

    protected override void OnStart()
    {
        state = BuilderState.Idle;
        body?.SetActive(false);
    }
}
