/*
 * Tests each collider at most once per stamp and shrinks best with each accepted hit, which
 * tightens later ray tests and lets ShallContinue rule out farther cells.
 */
namespace Urbs.Platform;

/// <summary>Keeps the nearest hit while a ray walks the grid.</summary>
internal struct NearestRayHit(Ray ray, float maxDistance, int layerMask, bool hitTriggers, int stamp) : IGridRayVisitor
{
    public RaycastHit hit;
    private float best = maxDistance;

    public void Test(Collider c)
    {
        // A collider can be listed in several cells; the stamp skips repeats.
        if (c.queryStamp == stamp) return;
        c.queryStamp = stamp;
        if ((!hitTriggers && c.isTrigger) || !PhysicsWorld.IsInMask(c, layerMask)) return;
        if (!NarrowPhase.Raycast(c.worldShape, ray.origin, ray.direction, best, out float distance, out var normal)) return;
        // Raycast accepts a distance equal to best, so a first hit exactly at maxDistance counts,
        // while later ties lose.
        if (hit.collider != null && distance >= best) return;
        best = distance;
        hit = new RaycastHit(c, ray.GetPoint(distance), normal, distance);
    }

    public bool Visit(List<Collider> colliders, float cellEntry)
    {
        for (int i = 0; i < colliders.Count; i++) Test(colliders[i]);
        return true;
    }

    public readonly bool ShallContinue(float cellEntry) => cellEntry <= best;
}
