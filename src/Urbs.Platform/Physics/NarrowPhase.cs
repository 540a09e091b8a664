/*
 * Answers geometric questions about world shapes with pure static functions: nothing is stored
 * between calls, and results leave through return values and out parameters. Raycast sends boxes
 * to a slab test in box space, and round shapes to a test of two end spheres plus the cylinder
 * side. Overlap rejects on bounds first, then compares segment distances with radii or, for two
 * boxes, looks for a separating axis. Ray directions must be unit length, because ray parameters
 * are returned as distances. Touching counts as overlapping throughout.
 */
using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// Exact tests between world shapes: ray hits, overlaps and closest points. Round shapes are
/// segments with a radius, so sphere and capsule pairs reduce to segment distances; boxes use their
/// own axes (separating axes between two boxes).
/// </summary>
internal static class NarrowPhase
{
    /// <summary>
    /// Compared with lengths, squared lengths and direction components alike; as a squared length
    /// it means about 0.00003 units.
    /// </summary>
    private const float Epsilon = 1e-9f;
    private const int SearchSteps = 32;
    /// <summary>
    /// About 0.618. Its square equals 1 minus itself, which is what lets the segment search reuse
    /// one of its two probes at each step.
    /// </summary>
    private static readonly float goldenRatio = (MathF.Sqrt(5f) - 1f) * 0.5f;

    // ----- rays -----

    /// <summary>
    /// First hit of a ray (unit direction) within maxDistance. A ray that starts inside the shape
    /// hits at distance 0 with the normal facing back along the ray.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // When a hit lies beyond maxDistance the out values still describe it, so callers may read
        // them only after a true result.
        bool hit = s.kind == ShapeKind.Box
            ? RayBox(s, origin, direction, out distance, out normal)
            : RayCapsule(s.p0, s.p1, s.radius, origin, direction, out distance, out normal);
        return hit && distance <= maxDistance;
    }

    /// <summary>
    /// Clips the ray against the three pairs of parallel faces. The ray is in the box from the
    /// latest entry to the earliest exit. With half extent 1, an origin at x = -5 and direction +X,
    /// t1 is 4 and t2 is 6, so the hit is at 4 with normal -axisX.
    /// </summary>
    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var o = box.ToBoxSpace(origin);
        var d = box.DirectionToBoxSpace(direction);
        var h = box.halfExtents;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oi = Get(o, axis), di = Get(d, axis), hi = Get(h, axis);
            if (MathF.Abs(di) < Epsilon)
            {
                // A ray parallel to these two faces never crosses them: it either misses for good
                // or gets no limit from this axis, and dividing by di must be avoided.
                if (oi < -hi || oi > hi) return Miss(out distance, out normal);
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            // Entering through the face the ray travels against.
            float sign = di > 0 ? -1f : 1f;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; enterAxis = axis; enterSign = sign; }
            if (t2 < tExit) tExit = t2;
            // An entry after an exit means the ray passes beside the box; a negative exit means
            // the whole box is behind the origin.
            if (tEnter > tExit || tExit < 0f) return Miss(out distance, out normal);
        }
        // The exit is not behind the origin here, so an entry at or before 0 means the ray starts
        // in or on the box.
        if (tEnter <= 0f || enterAxis < 0) return Inside(direction, out distance, out normal);
        distance = tEnter;
        normal = enterSign * (enterAxis == 0 ? box.axisX : enterAxis == 1 ? box.axisY : box.axisZ);
        return true;
    }

    private static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        // Must come first: the tests below look for an entry from outside, and inside the capsule
        // the near roots lie behind the origin or on an inner surface.
        if (PointSegmentDistanceSq(origin, p0, p1, out _) <= r * r) return Inside(direction, out distance, out normal);

        float best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        if (RaySphere(origin, direction, p0, r, out float t) && t < best) { best = t; bestNormal = origin + direction * t - p0; }
        if (RaySphere(origin, direction, p1, r, out t) && t < best) { best = t; bestNormal = origin + direction * t - p1; }

        var axis = p1 - p0;
        float length = axis.Length();
        // When both ends coincide the shape is a plain sphere, already covered by the end tests.
        if (length > Epsilon)
        {
            var a = axis / length;
            var m = origin - p0;
            // Removing the part along the axis leaves a ray against a circle in the plane across
            // it. For radius 1 and an origin 5 off the axis, heading straight at it, qb is -5, qc
            // is 24 and disc is 1, giving t = 4.
            var md = m - a * Vector3.Dot(m, a);
            var nd = direction - a * Vector3.Dot(direction, a);
            float qa = Vector3.Dot(nd, nd);
            // A ray along the axis cannot enter through the side, only through an end sphere.
            if (qa > Epsilon)
            {
                float qb = Vector3.Dot(md, nd);
                float qc = Vector3.Dot(md, md) - r * r;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    t = (-qb - MathF.Sqrt(disc)) / qa;
                    float along = Vector3.Dot(m + direction * t, a);
                    // The quadratic describes an endless cylinder, so a hit counts only between
                    // the two ends; past them the end spheres decide.
                    if (t >= 0f && along >= 0f && along <= length && t < best)
                    {
                        best = t;
                        bestNormal = origin + direction * t - (p0 + a * along);
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return Miss(out distance, out normal);
        distance = best;
        // With a radius near zero the hit lies on the segment itself and gives no usable outward
        // direction, so the normal faces back along the ray.
        normal = SafeNormalize(bestNormal, -direction);
        return true;
    }

    /// <summary>
    /// Solves the quadratic with a leading coefficient of 1, which holds only for a unit direction.
    /// An origin outside and heading away fails early; one inside gets t = 0.
    /// </summary>
    private static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float r, out float t)
    {
        var m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - r * r;
        t = 0f;
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    // ----- overlaps -----

    /// <summary>Whether two shapes overlap or touch.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.bounds.Intersects(b.bounds)) return false;
        if (a.isRound && b.isRound)
        {
            float r = a.radius + b.radius;
            return SegmentSegmentDistanceSq(a.p0, a.p1, b.p0, b.p1, out _, out _) <= r * r;
        }
        if (a.isRound) return SegmentBoxDistanceSq(b, a.p0, a.p1, out _, out _) <= a.radius * a.radius;
        if (b.isRound) return SegmentBoxDistanceSq(a, b.p0, b.p1, out _, out _) <= b.radius * b.radius;
        return BoxBox(a, b);
    }

    /// <summary>Separating-axis test of two oriented boxes: the three axes of each, and their nine cross products.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> rot = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            var ai = Axis(a, i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, Axis(b, j));
                // Row i is an axis of a, column j an axis of b. The tests below read rows to
                // project b onto a, and columns to project a onto b.
                rot[i * 3 + j] = v;
                // The small addition keeps parallel edges from producing a zero cross axis that passes falsely.
                abs[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }
        }
        var d = b.center - a.center;
        Span<float> t = [Vector3.Dot(d, a.axisX), Vector3.Dot(d, a.axisY), Vector3.Dot(d, a.axisZ)];
        Span<float> ea = [a.halfExtents.X, a.halfExtents.Y, a.halfExtents.Z];
        Span<float> eb = [b.halfExtents.X, b.halfExtents.Y, b.halfExtents.Z];

        // Face axes of a: the boxes are apart when the centre offset exceeds both projected half
        // sizes. Aligned boxes of half size 1 part at offset 3 (3 > 2) but not at offset 2.
        for (int i = 0; i < 3; i++)
        {
            float rb = eb[0] * abs[i * 3] + eb[1] * abs[i * 3 + 1] + eb[2] * abs[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * abs[j] + ea[1] * abs[3 + j] + ea[2] * abs[6 + j];
            float tj = t[0] * rot[j] + t[1] * rot[3 + j] + t[2] * rot[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        // Edge axes, the cross product of axis i of a and axis j of b. They are not normalized;
        // offset and radii carry the same scale, so the comparison still holds.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                float rb = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                float tl = t[i2] * rot[i1 * 3 + j] - t[i1] * rot[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    // ----- closest points -----

    public static float PointSegmentDistanceSq(Vector3 p, Vector3 a, Vector3 b, out Vector3 closest)
    {
        var ab = b - a;
        float len = Vector3.Dot(ab, ab);
        // Clamping keeps the point on the segment: from 0 to 4, a point at 6 gives 24 / 16 = 1.5,
        // cut to 1. A segment of almost no length counts as its start.
        float t = len > Epsilon ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        closest = a + ab * t;
        return Vector3.DistanceSquared(p, closest);
    }

    /// <summary>Closest points of segments p1–q1 and p2–q2 and their squared distance.</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { s = 0f; t = 0f; }
        else if (a <= Epsilon) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                // Equals a * e times the squared sine of the angle between the segments, so the
                // parallel test scales its threshold by a * e.
                float denom = a * e - b * b;
                // Parallel segments: any s works; take the start and let t follow.
                s = denom > Epsilon * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The point of the second line nearest to the chosen s. If it falls off an end, t
                // is fixed there and s must be solved again for that end.
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Closest points between segment a–b and a box, and their squared distance (0 when the segment
    /// enters the box). The squared distance to a box is convex along a segment, so a golden-section
    /// search finds its minimum.
    /// </summary>
    public static float SegmentBoxDistanceSq(in WorldShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToBoxSpace(a);
        var lb = box.ToBoxSpace(b);
        var h = box.halfExtents;
        var d = lb - la;
        float t = 0f;
        // A segment of almost no length, such as a sphere's, skips the search and uses its start.
        if (d.LengthSquared() > Epsilon)
        {
            float lo = 0f, hi = 1f;
            float x1 = hi - goldenRatio * (hi - lo), x2 = lo + goldenRatio * (hi - lo);
            float f1 = PointBoxDistanceSq(la + d * x1, h), f2 = PointBoxDistanceSq(la + d * x2, h);
            // Each step keeps 0.618 of the range, so 32 steps narrow it to about two
            // ten-millionths of the segment.
            for (int i = 0; i < SearchSteps; i++)
            {
                if (f1 <= f2)
                {
                    // The minimum lies below x2, so the upper part is dropped. The old x1 has to
                    // move into x2 before x1 is recomputed.
                    hi = x2; x2 = x1; f2 = f1;
                    x1 = hi - goldenRatio * (hi - lo);
                    f1 = PointBoxDistanceSq(la + d * x1, h);
                }
                else
                {
                    lo = x1; x1 = x2; f1 = f2;
                    x2 = lo + goldenRatio * (hi - lo);
                    f2 = PointBoxDistanceSq(la + d * x2, h);
                }
            }
            t = (lo + hi) * 0.5f;
            // The ends are the likeliest minima; take them when the search fell just short.
            if (PointBoxDistanceSq(la, h) <= PointBoxDistanceSq(la + d * t, h)) t = 0f;
            if (PointBoxDistanceSq(lb, h) < PointBoxDistanceSq(la + d * t, h)) t = 1f;
        }
        var p = la + d * t;
        // Clamping leaves a point inside the box unchanged, so onBox then equals onSegment and the
        // distance is 0.
        var q = Vector3.Clamp(p, -h, h);
        onSegment = box.FromBoxSpace(p);
        onBox = box.FromBoxSpace(q);
        return Vector3.DistanceSquared(p, q);
    }

    /// <summary>
    /// For a point inside a box: the face it is nearest to, as an outward world normal, and how deep
    /// inside it lies.
    /// </summary>
    public static Vector3 NearestFaceNormal(in WorldShape box, Vector3 point, out float depth)
    {
        var p = box.ToBoxSpace(point);
        var h = box.halfExtents;
        depth = float.PositiveInfinity;
        var normal = box.axisY;
        for (int axis = 0; axis < 3; axis++)
        {
            float pi = Get(p, axis);
            // Depth below the nearer face of this axis, negative outside it. With half extents (1,
            // 2, 3) and point (0.8, 0, -2.9) the depths are 0.2, 2 and 0.1, so the result is
            // -axisZ at 0.1. Ties keep the earlier axis.
            float pen = Get(h, axis) - MathF.Abs(pi);
            if (pen < depth)
            {
                depth = pen;
                normal = (pi < 0f ? -1f : 1f) * Axis(box, axis);
            }
        }
        return normal;
    }

    /// <summary>
    /// Takes p in box space; the result is 0 anywhere inside.
    /// </summary>
    private static float PointBoxDistanceSq(Vector3 p, Vector3 h) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));

    // ----- helpers -----

    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        // The fallback is returned as given, so callers must pass a unit vector if they need one.
        float len = v.Length();
        return len > 1e-7f ? v / len : fallback;
    }

    private static Vector3 Axis(in WorldShape box, int axis) => axis == 0 ? box.axisX : axis == 1 ? box.axisY : box.axisZ;

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static bool Miss(out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        return false;
    }

    private static bool Inside(Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = -direction;
        return true;
    }
}
