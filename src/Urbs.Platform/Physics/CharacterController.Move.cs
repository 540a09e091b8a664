using System.Numerics;

namespace Urbs.Platform;

/// <summary>Collide-and-slide of the controller's capsule.</summary>
public sealed partial class CharacterController
{
    /// <summary>Pushes out of what the capsule overlaps at most this many times after each sub-step.</summary>
    private const int ResolvePasses = 4;
    /// <summary>A long move is cut so the capsule's core never crosses a surface between two checks.</summary>
    private const int MaxSubSteps = 256;
    /// <summary>A contact normal whose height is beyond this counts as below (or, negated, above) rather than at the side.</summary>
    private const float FloorNormalHeight = 0.1f;

    /// <summary>
    /// Moves the capsule by motion, sliding along solid colliders, and returns where it touched them.
    /// The move is cut into sub-steps of at most half the radius; after each, the capsule is pushed out
    /// of what it overlaps and the rest of the motion loses its part into those surfaces. Ground up
    /// to the slope limit (and ledges up to the step offset) pushes the capsule up; steeper faces push
    /// it sideways only.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        RequireFinite(motion, "move");
        var w = world;
        if (w == null)
        {
            collisionFlags = CollisionFlags.None;
            velocity = Vector3.Zero;
            return CollisionFlags.None;
        }
        w.SyncColliders();
        var t = transform;
        var start = t.position;
        var shape = worldShape;
        float reach = shape.radius + _skinWidth;

        var candidates = w.moveBuffer;
        candidates.Clear();
        var sweep = shape.bounds;
        sweep.Encapsulate(shape.Translated(motion).bounds);
        sweep.size += new Vector3(2f * (reach + shape.radius));
        w.GatherSolidsNear(sweep, this, candidates);

        var offset = Vector3.Zero;
        var remaining = motion;
        var flags = CollisionFlags.None;
        float maxStep = MathF.Max(shape.radius * 0.5f, 1e-3f);
        int subSteps = (int)Math.Clamp(MathF.Ceiling(motion.Length() / maxStep), 1f, MaxSubSteps);
        for (int i = 0; i < subSteps; i++)
        {
            var step = remaining / (subSteps - i);
            offset += step;
            remaining -= step;
            flags |= Resolve(shape, motion, candidates, ref offset, ref remaining);
        }
        candidates.Clear();

        if (offset != Vector3.Zero) t.position = start + offset;
        collisionFlags = flags;
        float dt = scene?.runtime.time.deltaTime ?? 0f;
        velocity = dt > 0f ? offset / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Pushes the capsule (moved by offset) out of the candidates it overlaps.</summary>
    private CollisionFlags Resolve(in WorldShape shape, Vector3 motion, List<Collider> candidates, ref Vector3 offset, ref Vector3 remaining)
    {
        var flags = CollisionFlags.None;
        float reach = shape.radius + _skinWidth;
        // Contacts a little beyond the skin still count as touching, so a capsule at rest stays grounded.
        float touchBand = MathF.Max(_skinWidth * 0.5f, 1e-3f);
        float cosSlope = MathF.Cos(_slopeLimit * MathX.Deg2Rad);
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            bool didPush = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                ref readonly var other = ref candidates[i].worldShape;
                var near = shape.bounds;
                near.center += offset;
                near.size += new Vector3(2f * (_skinWidth + touchBand));
                if (!other.bounds.Intersects(near)) continue;
                var a = shape.p0 + offset;
                var b = shape.p1 + offset;
                FindContact(other, a, b, out var normal, out float distance, out var point);
                if (distance >= reach + touchBand) continue;

                float bottom = MathF.Min(a.Y, b.Y) - shape.radius;
                var push = PushDirection(normal, point.Y - bottom, cosSlope);
                float depth = reach - distance;
                if (depth > 1e-6f)
                {
                    offset += push * (depth / MathF.Max(Vector3.Dot(normal, push), 1e-3f));
                    didPush = true;
                }
                else if (Vector3.Dot(motion, push) > 0f) continue; // moving away from a surface it merely grazes

                float into = Vector3.Dot(remaining, push);
                if (into < 0f) remaining -= push * into;
                flags |= normal.Y > FloorNormalHeight ? CollisionFlags.Below
                    : normal.Y < -FloorNormalHeight ? CollisionFlags.Above
                    : CollisionFlags.Sides;
            }
            if (!didPush) break;
        }
        return flags;
    }

    /// <summary>
    /// Direction to push the capsule away from a surface with that normal: straight up from ground,
    /// along the normal over a low ledge or under a ceiling, and level for a face too steep to stand on.
    /// </summary>
    private Vector3 PushDirection(Vector3 normal, float heightAboveBottom, float cosSlope)
    {
        if (normal.Y >= cosSlope && normal.Y > 0f) return MathX.Up;
        if (normal.Y < 0f || (normal.Y > 0f && heightAboveBottom <= _stepOffset + 1e-4f)) return normal;
        var level = new Vector3(normal.X, 0f, normal.Z);
        float length = level.Length();
        // A face only a little off level pushes along itself; levelling it would push far sideways.
        return length > 0.2f ? level / length : normal;
    }

    /// <summary>
    /// Distance from the capsule's core segment a–b to a shape's surface (negative inside a box), the
    /// normal pointing from the shape towards the capsule, and the touched point on the shape.
    /// </summary>
    private static void FindContact(in WorldShape other, Vector3 a, Vector3 b, out Vector3 normal, out float distance, out Vector3 point)
    {
        if (other.isRound)
        {
            float dsq = NarrowPhase.SegmentSegmentDistanceSq(a, b, other.p0, other.p1, out var onSelf, out var onOther);
            float d = MathF.Sqrt(dsq);
            normal = d > 1e-6f ? (onSelf - onOther) / d : NarrowPhase.SafeNormalize((a + b) * 0.5f - other.center, MathX.Up);
            distance = d - other.radius;
            point = onOther + normal * other.radius;
            return;
        }
        float sq = NarrowPhase.SegmentBoxDistanceSq(other, a, b, out var onSegment, out var onBox);
        if (sq > 1e-12f)
        {
            float d = MathF.Sqrt(sq);
            normal = (onSegment - onBox) / d;
            distance = d;
            point = onBox;
            return;
        }
        normal = NarrowPhase.NearestFaceNormal(other, onSegment, out float inside);
        distance = -inside;
        point = onSegment + normal * inside;
    }
}
