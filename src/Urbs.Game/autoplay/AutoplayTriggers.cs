using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The store and warehouse triggers a walk has no business with: every store's but the goal's own
/// (of a warehouse being emptied, only its pick-up spot is wanted, so its worker trigger is in the
/// way too). Walking into one opens its window or trades, so the steering keeps the figure's own
/// trigger clear of them. Each is kept as its flat footprint: a circle for a round trigger, a
/// rectangle for a box.
/// </summary>
internal sealed class AutoplayTriggers
{
    /// <summary>Room kept between the figure's trigger and one it passes, for the stick's eight headings.</summary>
    public const float Clearance = 0.12f;

    /// <summary>Steps at which a straight leg is tested against the footprints.</summary>
    private const float SampleStep = 0.1f;

    /// <summary>Extra steps a way pays to cross a tile through a store that would trade, and through one that would open a window or ask to be paid.</summary>
    public const int TradePenalty = 3;
    public const int WindowPenalty = 8;

    private readonly List<(Vector3 centre, Vector3 halfSize, float radius)> footprints = new();
    private readonly List<int> penalties = new();

    /// <summary>How far the figure's centre stays from a footprint: its own trigger's radius and the clearance.</summary>
    public float reach { get; private set; }

    /// <summary>Gathers the footprints to keep clear of on the way to goal.</summary>
    public void Collect(IReadOnlyList<SceneObject> stores, AutoplayGoal goal, Character figure)
    {
        footprints.Clear();
        penalties.Clear();
        reach = (figure.GetComponent<CapsuleCollider>()?.radius ?? 0.42f) + Clearance;
        for (int i = 0; i < stores.Count; i++)
        {
            var obj = stores[i];
            if (!obj.activeInHierarchy || obj.GetComponent<Store>() is not { } store) continue;
            if (obj == goal.target && goal.kind != AutoplayGoalKind.Empty) continue;
            int penalty = OpensWindow(store) ? WindowPenalty : TradePenalty;
            switch (obj.GetComponent<Collider>())
            {
                case SphereCollider { enabled: true } sphere:
                    Add(sphere.bounds.center, Vector3.Zero, sphere.bounds.extents.X, penalty);
                    break;
                case BoxCollider { enabled: true } box:
                    Add(box.bounds.center, box.bounds.extents, 0f, penalty);
                    break;
            }
        }
    }

    /// <summary>A store that, walked into, opens a window (a farm warehouse, the outfitter) or, not yet bought, asks to be paid.</summary>
    private static bool OpensWindow(Store store) =>
        store.data.state != ItemState.Unlocked || store is Warehouse { isTaxStore: false, isBuilderHub: false } or CharacterUpgradeStore;

    /// <summary>Adds a footprint: a rectangle of halfSize grown by radius around centre.</summary>
    public void Add(Vector3 centre, Vector3 halfSize, float radius, int penalty)
    {
        footprints.Add((AutoplayWorld.Flat(centre), new Vector3(halfSize.X, 0f, halfSize.Z), radius));
        penalties.Add(penalty);
    }

    /// <summary>Forgets the footprints; the figure's centre keeps reach from those added next.</summary>
    public void Clear(float reach)
    {
        footprints.Clear();
        penalties.Clear();
        this.reach = reach;
    }

    /// <summary>What crossing a tile through its middle costs beyond the step: the largest penalty of the footprints the middle touches.</summary>
    public int CrossingPenalty(Vector3 middle)
    {
        var flat = AutoplayWorld.Flat(middle);
        int penalty = 0;
        for (int i = 0; i < footprints.Count; i++)
            if (Distance(i, flat) < reach) penalty = Math.Max(penalty, penalties[i]);
        return penalty;
    }

    /// <summary>Whether a figure standing at the point would touch some footprint.</summary>
    public bool Touches(Vector3 at) => FirstTouched(AutoplayWorld.Flat(at)) >= 0;

    /// <summary>
    /// The footprint the straight leg from at to aim would lead into or through: one the figure stands
    /// in when the leg leads deeper into it, else the first one the leg would touch. One that touches
    /// aim is left out (it must be entered); −1 for none.
    /// </summary>
    public int FirstInTheWay(Vector3 at, Vector3 aim)
    {
        for (int i = 0; i < footprints.Count; i++)
            if (Distance(i, at) < reach && Distance(i, aim) >= reach && Vector3.Dot(aim - at, footprints[i].centre - at) > 0f) return i;
        float length = Vector3.Distance(at, aim);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / SampleStep));
        for (int s = 1; s <= steps; s++)
        {
            var point = Vector3.Lerp(at, aim, (float)s / steps);
            for (int i = 0; i < footprints.Count; i++)
                if (Distance(i, point) < reach && Distance(i, at) >= reach && Distance(i, aim) >= reach) return i;
        }
        return -1;
    }

    /// <summary>
    /// A point beside footprint i, on the side of the leg away from it (side +1) or the other (−1), far
    /// enough out that heading for it passes the footprint untouched.
    /// </summary>
    public Vector3 Beside(int i, Vector3 at, Vector3 aim, int side)
    {
        var (centre, halfSize, radius) = footprints[i];
        var heading = aim - at;
        heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : Vector3.UnitX;
        var left = new Vector3(-heading.Z, 0f, heading.X);
        // The footprint's centre to the left of the leg: pass it on the right, and the other way round.
        int away = Vector3.Dot(centre - at, left) > 0f ? -1 : 1;
        float outer = MathF.Sqrt(halfSize.X * halfSize.X + halfSize.Z * halfSize.Z) + radius + reach + Clearance;
        return centre + left * (away * side * outer);
    }

    private int FirstTouched(Vector3 at)
    {
        for (int i = 0; i < footprints.Count; i++)
            if (Distance(i, at) < reach) return i;
        return -1;
    }

    /// <summary>Distance on the ground from a point to footprint i's edge (0 inside).</summary>
    private float Distance(int i, Vector3 point)
    {
        var (centre, halfSize, radius) = footprints[i];
        float dx = MathF.Max(MathF.Abs(point.X - centre.X) - halfSize.X, 0f);
        float dz = MathF.Max(MathF.Abs(point.Z - centre.Z) - halfSize.Z, 0f);
        return MathF.Max(MathF.Sqrt(dx * dx + dz * dz) - radius, 0f);
    }
}
