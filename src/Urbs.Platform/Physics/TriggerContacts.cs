using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Urbs.Platform;

/// <summary>
/// Trigger contacts of one world. Each physics step, every shape of every moving body (the
/// colliders of a <see cref="PhysicsBody"/>, the capsule of a <see cref="CharacterController"/>) is
/// tested against the colliders near it; a pair counts when either of the two is a trigger and the
/// other collider is not attached to the same body. Two bodies' shapes form one pair, not two.
/// <list type="bullet">
/// <item>Enter: the first step a pair overlaps. A collider switched off and on again is a new
/// collider, so its overlaps enter afresh even if it never moved.</item>
/// <item>Stay: every following step it still overlaps.</item>
/// <item>Leave: the step it no longer does — the two moved apart, or the other collider was disabled
/// or its object deactivated (it is no longer there to be touched).</item>
/// <item>No leave: when the body's own shape (or the body) is switched off, its contacts end quietly.
/// A body switches its shape off and on to see its surroundings afresh; that must not look like
/// walking out and back in. Contacts with a destroyed collider also end quietly, since nothing may
/// be asked of a destroyed object.</item>
/// <item>A new contact begins only once the components on the objects at both ends (other than
/// colliders and bodies) have had their start-up hook, so a freshly made object is set up before it
/// is touched.</item>
/// </list>
/// Hooks go, after all contacts of the step are known and leaves first, to the started, enabled
/// components of the body's object and the shape's object (other = the collider touched) and of the
/// touched collider's object and its body's object (other = the body's shape), each object once.
/// Buffers are reused, so a step in steady state allocates nothing.
/// </summary>
internal sealed class TriggerContacts(PhysicsWorld world)
{
    private readonly Dictionary<long, TriggerContact> live = new();
    private readonly List<Collider> shapes = new();
    private readonly List<Collider> candidates = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactEvent> leaves = new();
    private readonly List<long> ended = new();
    private int stamp;

    public int count => live.Count;

    public void Step()
    {
        stamp++;
        events.Clear();
        leaves.Clear();
        CollectShapes();
        for (int i = 0; i < shapes.Count; i++) FindContactsOf(shapes[i]);
        EndUnseen();
        shapes.Clear();
        candidates.Clear();
        Deliver(leaves);
        Deliver(events);
    }

    private void CollectShapes()
    {
        shapes.Clear();
        var all = world.colliderSet;
        for (int i = 0; i < all.count; i++)
            if (all[i].shapeOwner != null) shapes.Add(all[i]);
    }

    private void FindContactsOf(Collider shape)
    {
        var body = shape.shapeOwner!;
        ref readonly var form = ref shape.worldShape;
        candidates.Clear();
        world.grid.Query(form.bounds, candidates);
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            if (other == shape || (!shape.isTrigger && !other.isTrigger) || other.activeBody == body) continue;
            var otherBody = other.shapeOwner;
            // Shape against shape: the body numbered first looks at the pair.
            if (otherBody != null && otherBody.bodyId < body.bodyId) continue;
            if (!NarrowPhase.Overlap(form, other.worldShape)) continue;
            Record(shape, other, body, otherBody);
        }
    }

    private void Record(Collider shape, Collider other, IMovingBody body, IMovingBody? otherBody)
    {
        long key = ((long)shape.contactId << 32) | (uint)other.contactId;
        ref var contact = ref CollectionsMarshal.GetValueRefOrNullRef(live, key);
        if (!Unsafe.IsNullRef(ref contact))
        {
            contact.stamp = stamp;
            contact.otherBody = otherBody;
            events.Add(new ContactEvent(ContactPhase.Stay, shape, other, body, otherBody));
            return;
        }
        if (!AreEndsStarted(shape, other, body, otherBody)) return;
        live.Add(key, new TriggerContact
        {
            shape = shape,
            other = other,
            body = body,
            otherBody = otherBody,
            shapeId = shape.contactId,
            stamp = stamp,
        });
        events.Add(new ContactEvent(ContactPhase.Enter, shape, other, body, otherBody));
    }

    private void EndUnseen()
    {
        ended.Clear();
        foreach (var pair in live)
        {
            var c = pair.Value;
            if (c.stamp == stamp) continue;
            ended.Add(pair.Key);
            if (ShallReportLeave(c)) leaves.Add(new ContactEvent(ContactPhase.Leave, c.shape, c.other, c.body, c.otherBody));
        }
        for (int i = 0; i < ended.Count; i++) live.Remove(ended[i]);
        ended.Clear();
    }

    /// <summary>A leave is told only while the body still holds the same shape and the other collider still exists.</summary>
    private static bool ShallReportLeave(in TriggerContact c) =>
        c.shape.world != null && c.shape.contactId == c.shapeId && c.shape.shapeOwner == c.body && !c.other.isDead;

    private static bool AreEndsStarted(Collider shape, Collider other, IMovingBody body, IMovingBody? otherBody) =>
        IsStarted(body.component.sceneObject) && IsStarted(shape.sceneObject) && IsStarted(other.sceneObject)
        && (otherBody == null || IsStarted(otherBody.component.sceneObject));

    private static bool IsStarted(SceneObject obj)
    {
        var list = obj.componentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Colliders and bodies have nothing to set up; only the game's components are waited for.
            if (c.isRegistered && !c.isStarted && c is not Collider and not PhysicsBody) return false;
        }
        return true;
    }

    private static void Deliver(List<ContactEvent> batch)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            var e = batch[i];
            var bodyObject = e.body.component.sceneObject;
            var shapeObject = e.shape.sceneObject;
            var otherObject = e.other.sceneObject;
            var otherBodyObject = e.otherBody?.component.sceneObject;
            Tell(bodyObject, e.phase, e.other);
            if (shapeObject != bodyObject) Tell(shapeObject, e.phase, e.other);
            if (otherObject != bodyObject && otherObject != shapeObject) Tell(otherObject, e.phase, e.shape);
            if (otherBodyObject != null && otherBodyObject != otherObject && otherBodyObject != bodyObject && otherBodyObject != shapeObject)
                Tell(otherBodyObject, e.phase, e.shape);
        }
        batch.Clear();
    }

    private static void Tell(SceneObject obj, ContactPhase phase, Collider other)
    {
        var list = obj.componentList;
        // Hooks may add components; those join from the next step.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isRegistered || !c.isStarted) continue;
            switch (phase)
            {
                case ContactPhase.Enter: c.OnTriggerEnter(other); break;
                case ContactPhase.Stay: c.OnTriggerStay(other); break;
                default: c.OnTriggerLeave(other); break;
            }
        }
    }
}
