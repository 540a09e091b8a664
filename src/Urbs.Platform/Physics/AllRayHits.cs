/*
 * Shape-tests the colliders of each cell that BroadPhaseGrid.WalkRay visits and appends hits to
 * results in visiting order, not sorted by distance.
 */
namespace Urbs.Platform;

/// <summary>Collects every hit while a ray walks the grid.</summary>
internal struct AllRayHits(Ray ray, float maxDistance, int layerMask, bool hitTriggers, int stamp, List<RaycastHit> results) : IGridRayVisitor
{
    public readonly void Test(Collider c)
    {
        if (c.queryStamp == stamp) return;
        // Stamped before the filters, so a collider spanning several cells is tested or rejected
        // only once per stamp.
        c.queryStamp = stamp;
        if ((!hitTriggers && c.isTrigger) || !PhysicsWorld.IsInMask(c, layerMask)) return;
        if (NarrowPhase.Raycast(c.worldShape, ray.origin, ray.direction, maxDistance, out float distance, out var normal))
            results.Add(new RaycastHit(c, ray.GetPoint(distance), normal, distance));
    }

    public readonly bool Visit(List<Collider> colliders, float cellEntry)
    {
        for (int i = 0; i < colliders.Count; i++) Test(colliders[i]);
        // A hit never ends the walk, because farther cells may hold more.
        return true;
    }

    public readonly bool ShallContinue(float cellEntry) => true;
}
