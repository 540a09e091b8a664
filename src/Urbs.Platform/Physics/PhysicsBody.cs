using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// A body the game moves itself (kinematic): the colliders on its object and on children without a
/// nearer body of their own are its shapes, and each physics step they get trigger contacts with
/// the colliders they overlap.
/// <para>Life: the body takes part while enabled and active. <see cref="MovePosition"/> is carried out
/// at the start of the next physics step, before contacts are found, so a move made in a physics-step
/// hook is seen by that step. Setting <see cref="position"/> places the object at once.</para>
/// </summary>
public sealed class PhysicsBody : Component, IMovingBody
{
    private Vector3 pendingPosition;
    private bool hasPendingMove;
    private int _bodyId;
    private PhysicsWorld? _bodyWorld;

    /// <summary>
    /// Moved only by the game. The world simulates no forces, so a body that is not kinematic moves
    /// the same way; the flag is kept for the game's own use.
    /// </summary>
    public bool isKinematic { get; set; } = true;

    /// <summary>The object's world position; setting it places the object at once and drops a pending move.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            hasPendingMove = false;
            transform.position = value;
        }
    }

    /// <summary>Whether a <see cref="MovePosition"/> waits for the next physics step.</summary>
    public bool isMovePending => hasPendingMove;

    /// <summary>Moves the object to target at the next physics step (the last request of a step wins).</summary>
    public void MovePosition(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
            throw new SceneGraphException($"{this}: cannot move to {target}");
        pendingPosition = target;
        hasPendingMove = true;
    }

    int IMovingBody.bodyId { get => _bodyId; set => _bodyId = value; }

    PhysicsWorld? IMovingBody.bodyWorld { get => _bodyWorld; set => _bodyWorld = value; }

    Component IMovingBody.component => this;

    /// <summary>Carries out a pending move; called by the world at the start of a physics step.</summary>
    internal void ApplyPendingMove()
    {
        if (!hasPendingMove) return;
        hasPendingMove = false;
        transform.position = pendingPosition;
    }

    protected internal override void OnEnable() => PhysicsWorld.EnterBody(this, scene?.physics);

    protected internal override void OnDisable() => PhysicsWorld.LeaveBody(this);

    protected internal override void OnCloned(Component source)
    {
        _bodyId = 0;
        _bodyWorld = null;
        hasPendingMove = false;
    }
}
