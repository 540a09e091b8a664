using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Turns "go to this point on that tile" into a stick position. The way leads over open tiles from the
/// figure's tile to the goal's (a breadth-first search over tile neighbours), through the middle of
/// the edge between each pair of tiles. The stick has eight directions relative to the camera, so the
/// one closest to the wanted heading is pushed; at the goal the stick is let go. A figure that makes
/// no headway for half a second sidesteps for a moment, keeping to one side for a few tries.
/// Stores the walk has no business with are kept clear of (<see cref="AutoplayTriggers"/>): a tile
/// whose middle one covers costs extra steps in the search, an edge is crossed beside the middle when
/// one reaches that, and a leg that would touch one heads for a point beside it first.
/// </summary>
internal sealed class AutoplaySteering
{
    private const float StuckCheckInterval = 0.5f;
    private const float StuckDistance = 0.08f;
    private const float SidestepTime = 0.35f;

    private readonly AutoplayTriggers triggers = new();
    private readonly Dictionary<Ground, Ground> cameFrom = new();
    private readonly Dictionary<Ground, int> cost = new();
    private readonly PriorityQueue<Ground, int> queue = new();
    private Vector3 lastCheckedPosition;
    private float nextStuckCheck;
    private float sidestepUntil;
    private int sidestepSide = 1;
    private int stuckCount;

    public void Reset()
    {
        nextStuckCheck = 0f;
        sidestepUntil = 0f;
    }

    /// <summary>The stick that takes the figure on towards goal, clear of those of the stores it has no business with.</summary>
    public Vector2 Steer(Character figure, AutoplayGoal goal, Camera? camera, float now, IReadOnlyList<SceneObject> stores)
    {
        var at = AutoplayWorld.Flat(figure.transform.position);
        triggers.Collect(stores, goal, figure);
        var from = TileUnderFeet(figure, at);
        var waypoint = NextWaypoint(from, goal, at);
        bool isFinalLeg = waypoint == goal.point;
        if (isFinalLeg && goal.IsReachedFrom(at))
        {
            nextStuckCheck = now + StuckCheckInterval;
            lastCheckedPosition = at;
            return Vector2.Zero;
        }
        var heading = AroundTriggers(from, at, waypoint) - at;
        if (heading.LengthSquared() < 1e-8f) heading = waypoint - at;
        heading = Vector3.Normalize(heading);
        if (now >= nextStuckCheck)
        {
            if (Vector3.Distance(at, lastCheckedPosition) < StuckDistance)
            {
                sidestepUntil = now + SidestepTime;
                // One side is tried a few times before the other, so the figure works round an obstacle instead of rocking.
                if (++stuckCount % 3 == 0) sidestepSide = -sidestepSide;
            }
            else if (now >= sidestepUntil) stuckCount = 0;
            lastCheckedPosition = at;
            nextStuckCheck = now + StuckCheckInterval;
        }
        if (now < sidestepUntil) heading = Vector3.Normalize(new Vector3(-heading.Z, 0, heading.X) * sidestepSide + heading * 0.3f);
        return StickFor(heading, camera);
    }

    /// <summary>
    /// The open tile the figure stands on. The figure's own current tile is the one its probe sees ahead
    /// of it, which at an edge is already the next one; the feet decide here. Near a corner where four
    /// tiles meet the probe may see the tile across the corner, so the neighbours' neighbours count too:
    /// otherwise the way would be planned from two tiles in turn and the figure rock between them.
    /// </summary>
    private static Ground? TileUnderFeet(Character figure, Vector3 at)
    {
        var probed = figure.currentGround;
        if (probed == null || Contains(probed, at)) return probed;
        foreach (var neighbour in probed.neighbourGrounds.Keys)
            if (AutoplayWorld.IsStandable(neighbour) && Contains(neighbour, at)) return neighbour;
        foreach (var neighbour in probed.neighbourGrounds.Keys)
            foreach (var across in neighbour.neighbourGrounds.Keys)
                if (AutoplayWorld.IsStandable(across) && Contains(across, at)) return across;
        return probed;
    }

    /// <summary>
    /// Where to head for on the leg from at to aim: aim itself, or, when a trigger the walk has no
    /// business with lies in the way, a point beside it on open land (the side the leg already leans
    /// to first), so the figure walks round it.
    /// </summary>
    private Vector3 AroundTriggers(Ground? from, Vector3 at, Vector3 aim)
    {
        int inTheWay = triggers.FirstInTheWay(at, aim);
        if (inTheWay < 0 || from == null) return aim;
        for (int side = 1; side >= -1; side -= 2)
        {
            var beside = triggers.Beside(inTheWay, at, aim, side);
            if (IsOnOpenLand(from, beside) && !triggers.Touches(beside)) return beside;
        }
        return aim;
    }

    /// <summary>Whether the point lies on the tile or on an open neighbour of it.</summary>
    private static bool IsOnOpenLand(Ground tile, Vector3 point)
    {
        if (Contains(tile, point)) return true;
        foreach (var neighbour in tile.neighbourGrounds.Keys)
            if (AutoplayWorld.IsStandable(neighbour) && Contains(neighbour, point)) return true;
        return false;
    }

    private static bool Contains(Ground ground, Vector3 at)
    {
        var centre = ground.transform.position;
        var half = (ground.boxCollider?.size ?? new Vector3(2f, 0f, 2f)) * 0.5f;
        return MathF.Abs(at.X - centre.X) <= half.X && MathF.Abs(at.Z - centre.Z) <= half.Z;
    }

    /// <summary>The goal itself when the figure is on the goal's tile, else the middle of the edge to the next tile on the way.</summary>
    private Vector3 NextWaypoint(Ground? from, AutoplayGoal goal, Vector3 at)
    {
        if (from == null || from == goal.ground) return goal.point;
        var next = FirstStep(from, goal.ground);
        if (next == null) return goal.point;
        var crossing = Crossing(from, next);
        // Past the edge already: aim at the next tile's centre (as far along the edge as the crossing) so the figure steps fully on to it.
        return Vector3.Distance(at, crossing) < 0.3f ? crossing + AutoplayWorld.Flat(next.transform.position - from.transform.position) * 0.5f : crossing;
    }

    /// <summary>Along-the-edge offsets tried for a crossing, nearest the middle first; the ends stay clear of the tile corners.</summary>
    private static readonly float[] crossingOffsets = [0f, 0.2f, -0.2f, 0.4f, -0.4f, 0.55f, -0.55f];

    /// <summary>
    /// The middle of the edge between two neighbouring tiles, or the point nearest it along the edge
    /// whose triggers of no business cost least to touch (none at best; a trading store rather than a window).
    /// </summary>
    private Vector3 Crossing(Ground from, Ground next)
    {
        var mid = AutoplayWorld.Flat((from.transform.position + next.transform.position) * 0.5f);
        var across = AutoplayWorld.Flat(next.transform.position - from.transform.position);
        if (across.LengthSquared() < 1e-8f) return mid;
        across = Vector3.Normalize(across);
        var along = new Vector3(-across.Z, 0f, across.X);
        var best = mid;
        int bestPenalty = int.MaxValue;
        foreach (var offset in crossingOffsets)
        {
            var point = mid + along * offset;
            int penalty = triggers.CrossingPenalty(point);
            if (penalty >= bestPenalty) continue;
            (best, bestPenalty) = (point, penalty);
            if (penalty == 0) break;
        }
        return best;
    }

    /// <summary>
    /// The neighbour of start on the cheapest way over open tiles to goal; none when there is no way.
    /// Each step costs one, more on to a tile whose middle a trigger of no business covers (a
    /// shortest-way search over those costs), so such tiles are crossed only where the way round is longer.
    /// </summary>
    private Ground? FirstStep(Ground start, Ground goal)
    {
        // Kept from one search to the next: the way is looked up every frame.
        cameFrom.Clear();
        cost.Clear();
        queue.Clear();
        cameFrom[start] = start;
        cost[start] = 0;
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out var tile, out int reached))
        {
            if (tile == goal) break;
            if (reached > cost[tile]) continue;
            foreach (var next in tile.neighbourGrounds.Keys)
            {
                if (!AutoplayWorld.IsStandable(next)) continue;
                int through = reached + 1 + (next == goal ? 0 : triggers.CrossingPenalty(next.transform.position));
                if (cost.TryGetValue(next, out int known) && known <= through) continue;
                cost[next] = through;
                cameFrom[next] = tile;
                queue.Enqueue(next, through);
            }
        }
        if (!cameFrom.ContainsKey(goal)) return null;
        var step = goal;
        while (cameFrom[step] != start) step = cameFrom[step];
        return step;
    }

    /// <summary>Of the eight stick positions, the one whose heading on the ground (through the camera's view) is closest to heading.</summary>
    public static Vector2 StickFor(Vector3 heading, Camera? camera)
    {
        var forward = AutoplayWorld.Flat(camera?.transform.forward ?? MathX.Forward);
        var right = AutoplayWorld.Flat(camera?.transform.right ?? MathX.Right);
        if (forward.LengthSquared() < 1e-6f) forward = MathX.Forward;
        forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(right);
        var best = Vector2.Zero;
        float bestDot = float.NegativeInfinity;
        for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
        {
            if (x == 0 && y == 0) continue;
            var direction = Vector3.Normalize(forward * y + right * x);
            float dot = Vector3.Dot(direction, heading);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = new Vector2(x, y);
            }
        }
        return best;
    }
}
