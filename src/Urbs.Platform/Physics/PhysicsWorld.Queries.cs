using System.Numerics;

namespace Urbs.Platform;

/// <summary>Ray casts and overlap queries.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> queryBuffer = new();

    /// <summary>
    /// The nearest collider on the layers of layerMask that the ray meets within maxDistance.
    /// A ray that starts inside a collider hits it at distance 0 (normal facing back along the ray).
    /// Triggers count unless hitTriggers is false.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        RequireDistance(maxDistance, nameof(maxDistance));
        SyncColliders();
        var visitor = new NearestRayHit(ray, maxDistance, layerMask, hitTriggers, grid.BeginQuery());
        var wide = grid.wideColliders;
        for (int i = 0; i < wide.Count; i++) visitor.Test(wide[i]);
        grid.WalkRay(ray.origin, ray.direction, maxDistance, ref visitor);
        hit = visitor.hit;
        return visitor.hit.collider != null;
    }

    /// <summary>Every collider the ray meets within maxDistance, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        var results = new List<RaycastHit>();
        RaycastAll(ray, results, maxDistance, layerMask, hitTriggers);
        return results;
    }

    /// <summary>Fills results (cleared first) with every collider the ray meets within maxDistance, nearest first.</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        RequireDistance(maxDistance, nameof(maxDistance));
        results.Clear();
        SyncColliders();
        var visitor = new AllRayHits(ray, maxDistance, layerMask, hitTriggers, grid.BeginQuery(), results);
        var wide = grid.wideColliders;
        for (int i = 0; i < wide.Count; i++) visitor.Test(wide[i]);
        grid.WalkRay(ray.origin, ray.direction, maxDistance, ref visitor);
        results.Sort(static (a, b) => a.distance.CompareTo(b.distance));
    }

    /// <summary>Colliders on the layers of layerMask that overlap or touch the sphere.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask, hitTriggers);
        return results;
    }

    /// <summary>Fills results (cleared first) with the colliders that overlap or touch the sphere; returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        RequireDistance(radius, nameof(radius));
        return Overlap(WorldShape.Sphere(center, radius), results, layerMask, hitTriggers);
    }

    /// <summary>Colliders on the layers of layerMask that overlap or touch the box (centre, half size, rotation in world space).</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        var results = new List<Collider>();
        OverlapBox(center, halfExtents, rotation, results, layerMask, hitTriggers);
        return results;
    }

    /// <summary>Fills results (cleared first) with the colliders that overlap or touch the box; returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = Layers.AllMask, bool hitTriggers = true)
    {
        RequireDistance(halfExtents.X, nameof(halfExtents));
        RequireDistance(halfExtents.Y, nameof(halfExtents));
        RequireDistance(halfExtents.Z, nameof(halfExtents));
        return Overlap(WorldShape.Box(center, Quaternion.Normalize(rotation), halfExtents), results, layerMask, hitTriggers);
    }

    private int Overlap(in WorldShape probe, List<Collider> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        SyncColliders();
        queryBuffer.Clear();
        grid.Query(probe.bounds, queryBuffer);
        for (int i = 0; i < queryBuffer.Count; i++)
        {
            var c = queryBuffer[i];
            if ((!hitTriggers && c.isTrigger) || !IsInMask(c, layerMask)) continue;
            if (NarrowPhase.Overlap(probe, c.worldShape)) results.Add(c);
        }
        queryBuffer.Clear();
        return results.Count;
    }
}
