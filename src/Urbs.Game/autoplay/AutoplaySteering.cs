using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Turns "go to this point on that tile" into a stick position. The way leads over open tiles from the
/// figure's tile to the goal's (a breadth-first search over tile neighbours), through the middle of
/// the edge between each pair of tiles. The stick has eight directions relative to the camera, so the
/// one closest to the wanted heading is pushed; at the goal the stick is let go. A figure that makes
/// no headway for half a second sidesteps for a moment, keeping to one side for a few tries.
/// </summary>
internal sealed class AutoplaySteering
{
    private const float StuckCheckInterval = 0.5f;
    private const float StuckDistance = 0.08f;
    private const float SidestepTime = 0.35f;

    private readonly Dictionary<Ground, Ground> cameFrom = new();
    private readonly Queue<Ground> queue = new();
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

    public Vector2 Steer(Character figure, AutoplayGoal goal, Camera? camera, float now)
    {
        var at = AutoplayWorld.Flat(figure.transform.position);
        var waypoint = NextWaypoint(TileUnderFeet(figure, at), goal, at);
        var heading = waypoint - at;
        bool isFinalLeg = waypoint == goal.point;
        if (isFinalLeg && goal.IsReachedFrom(at))
        {
            nextStuckCheck = now + StuckCheckInterval;
            lastCheckedPosition = at;
            return Vector2.Zero;
        }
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
    /// of it, which at an edge is already the next one; the feet decide here.
    /// </summary>
    private static Ground? TileUnderFeet(Character figure, Vector3 at)
    {
        var probed = figure.currentGround;
        if (probed == null || Contains(probed, at)) return probed;
        foreach (var neighbour in probed.neighbourGrounds.Keys)
            if (AutoplayWorld.IsStandable(neighbour) && Contains(neighbour, at)) return neighbour;
        return probed;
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
        var mid = AutoplayWorld.Flat((from.transform.position + next.transform.position) * 0.5f);
        // Past the edge already: aim at the next tile's centre so the figure steps fully on to it.
        return Vector3.Distance(at, mid) < 0.3f ? AutoplayWorld.Flat(next.transform.position) : mid;
    }

    /// <summary>The neighbour of start on a shortest way over open tiles to goal; none when there is no way.</summary>
    private Ground? FirstStep(Ground start, Ground goal)
    {
        // Kept from one search to the next: the way is looked up every frame.
        cameFrom.Clear();
        queue.Clear();
        cameFrom[start] = start;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var tile = queue.Dequeue();
            if (tile == goal) break;
            foreach (var next in tile.neighbourGrounds.Keys)
            {
                if (cameFrom.ContainsKey(next) || !AutoplayWorld.IsStandable(next)) continue;
                cameFrom[next] = tile;
                queue.Enqueue(next);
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
