using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// Physics of one scene: the colliders and moving bodies taking part, ray casts and overlap queries
/// against them, and trigger contacts each physics step.
/// <para>Colliders join in their enable hook and leave in their disable hook. A broad-phase grid
/// keeps them by place; a collider is re-filed only when its transform's version or its own shape
/// changed, and that is checked before every query and physics step, so queries always see where
/// things are now.</para>
/// <para>One physics step (<see cref="Step"/>): pending <see cref="PhysicsBody.MovePosition"/> moves
/// are carried out, then trigger contacts are found and delivered. A contact is a moving body's
/// shape (a physics body's colliders, a controller's capsule) overlapping another collider, one of
/// the two a trigger:</para>
/// <list type="bullet">
/// <item>enter on the first step of the overlap, stay on each step after, leave on the step it ends;</item>
/// <item>a collider switched off and on again is new: its overlaps enter afresh;</item>
/// <item>the touched collider disabled or its object deactivated: a leave;</item>
/// <item>the body's own shape (or the body) switched off, or either collider destroyed: the contact
/// ends without a leave — a body blinks its shape to see its surroundings afresh, which must not
/// look like walking out and back in;</item>
/// <item>a contact begins only after the start-up hooks of the game's components at both ends.</item>
/// </list>
/// <para>Hooks go, leaves first, to the enabled components of the body's object (other = the
/// collider touched) and of the touched collider's object (other = the body's shape).</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Edge of a broad-phase cell in world units: about a ground tile, so a figure touches few cells.</summary>
    internal const float CellSize = 4f;

    private readonly ColliderSet colliders = new();
    private readonly List<Collider> reshaped = new();
    private readonly List<Collider> moved = new();
    private readonly List<IMovingBody> bodies = new();
    private readonly TriggerContacts contacts;
    private int nextContactId;
    private int nextBodyId;
    private int bodyEpoch;
    private int syncedBodyEpoch;

    /// <summary>Reused by character controller moves (which never nest).</summary>
    internal readonly List<Collider> moveBuffer = new();

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        contacts = new TriggerContacts(this);
    }

    public Scene scene { get; }

    /// <summary>Colliders taking part now.</summary>
    public int colliderCount => colliders.count;

    /// <summary>Physics bodies and character controllers taking part now.</summary>
    public int bodyCount => bodies.Count;

    /// <summary>Trigger contacts alive after the last step.</summary>
    public int contactCount => contacts.count;

    internal BroadPhaseGrid grid { get; } = new(CellSize);

    internal ColliderSet colliderSet => colliders;

    /// <summary>One physics step: carries out pending body moves, then finds and delivers trigger contacts.</summary>
    internal void Step(float step)
    {
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i] is PhysicsBody body) body.ApplyPendingMove();
        SyncColliders();
        contacts.Step();
    }

    // ----- membership -----

    internal void AddCollider(Collider c)
    {
        colliders.Add(c);
        c.contactId = ++nextContactId;
        (c.transform.worldColliders ??= new List<Collider>(1)).Add(c);
        grid.Insert(c, c.worldShape.bounds);
        c.RefreshBody();
    }

    internal void RemoveCollider(Collider c)
    {
        if (!colliders.Remove(c)) return;
        c.transform.worldColliders?.Remove(c);
        grid.Remove(c);
        c.activeBody = null;
        c.shapeOwner = null;
    }

    /// <summary>A collider's transform (or an ancestor's) moved: it is re-filed at the next query or step.</summary>
    internal void NoteMoved(Collider c)
    {
        if (c.isMovePending) return;
        c.isMovePending = true;
        moved.Add(c);
    }

    /// <summary>A collider's centre, size or radius changed: it is re-filed at the next query or step.</summary>
    internal void NoteReshaped(Collider c)
    {
        if (c.isReshapePending) return;
        c.isReshapePending = true;
        reshaped.Add(c);
    }

    internal static void EnterBody(IMovingBody body, PhysicsWorld? target)
    {
        if (body.bodyWorld == target) return;
        LeaveBody(body);
        if (target == null) return;
        body.bodyWorld = target;
        body.bodyId = ++target.nextBodyId;
        target.bodies.Add(body);
        target.bodyEpoch++;
    }

    internal static void LeaveBody(IMovingBody body)
    {
        var w = body.bodyWorld;
        if (w == null) return;
        w.bodies.Remove(body);
        w.bodyEpoch++;
        body.bodyWorld = null;
        body.bodyId = 0;
    }

    /// <summary>
    /// Re-files the colliders that moved or changed shape since the last query or step (their
    /// transforms report it as they move), and re-reads every collider's body after a body came or
    /// went. In a still world this costs nothing, however many colliders it holds.
    /// </summary>
    internal void SyncColliders()
    {
        for (int i = 0; i < reshaped.Count; i++)
        {
            var c = reshaped[i];
            c.isReshapePending = false;
            if (c.world == this) Refile(c);
        }
        reshaped.Clear();
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            c.isMovePending = false;
            if (c.world == this) Refile(c);
        }
        moved.Clear();

        if (syncedBodyEpoch == bodyEpoch) return;
        syncedBodyEpoch = bodyEpoch;
        for (int i = 0; i < colliders.count; i++) Refile(colliders[i]);
    }

    private void Refile(Collider c)
    {
        grid.Update(c, c.worldShape.bounds);
        // A moved transform may have a new parent, and so another body.
        c.RefreshBody();
    }

    /// <summary>Solid colliders near bounds that may block controller self (its own colliders left out).</summary>
    internal void GatherSolidsNear(Bounds bounds, CharacterController self, List<Collider> results)
    {
        grid.Query(bounds, results);
        int kept = 0;
        for (int i = 0; i < results.Count; i++)
        {
            var c = results[i];
            if (c.isTrigger || c == self || c.activeBody == self) continue;
            if (!c.bounds.Intersects(bounds)) continue;
            results[kept++] = c;
        }
        results.RemoveRange(kept, results.Count - kept);
    }

    internal static bool IsInMask(Collider c, int layerMask) => (layerMask & (1 << c.sceneObject.layer)) != 0;

    private static void RequireDistance(float value, string what)
    {
        if (!(value >= 0f)) throw new ArgumentOutOfRangeException(what, value, $"{what} must be 0 or more");
    }
}
