using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The walking route of a farm worker between its farm and its warehouse: a chain of path marks on
/// unlocked ground that runs only along the rows and columns of the mark grid, from the farm's route
/// node to <see cref="targetMark"/> at the warehouse.
/// <para>Life: the finder's object carries its flat area, a collider on the "PathFinder" layer tagged
/// "PathFinder", laid under the ground of one farm and its warehouse. At start-up the finder takes the
/// marks of its section's tiles that lie over that area as its own, and hides every mark.
/// <see cref="UpdatePath"/> builds <see cref="path"/>; a tile bought in the section sets
/// <see cref="shallUpdate"/>, and the next walk recomputes the route, which may now cross the new tile.</para>
/// <para>Route: start at the mark nearest the route node; from the last mark, look along its row and
/// column for marks at most <see cref="maxPathMarkDistance"/> away and step to the one nearest the
/// target; stop at the target, at a dead end or after 1000 steps. Then cut the route back to the entry
/// nearest the target before its last one, so a dead end or a detour ends in a straight walk to the
/// target, and end it at the target.</para>
/// </summary>
public sealed class PathFinder : Component
{

    /// <summary>How far off a row or column a mark may lie and still be on it.</summary>
    public const float AlignTolerance = 0.2f;

    public const float DefaultMaxPathMarkDistance = 4f;

    /// <summary>Farther than anything on a map: the starting best of every nearest-mark search.</summary>
    private const float FarAway = 1000f;

    /// <summary>Steps the route may take at most, so no grid can keep it growing.</summary>
    private const int MaxExtensionRounds = 1000;

    /// <summary>Stands for the route node in <see cref="route"/>, which holds candidate indices.</summary>
    private const int RouteStartEntry = -1;

    /// <summary>The section whose tiles carry the marks.</summary>
    public Section? section;

    /// <summary>The worker of the farm this finder serves; routes begin at its farm's route node.</summary>
    public Worker? worker;

    /// <summary>Where routes begin when no worker's farm says: a route node of its own.</summary>
    public SceneObject? routeStart;

    /// <summary>The farm's route node, where every route begins.</summary>
    public SceneObject? routeNode => worker?.farmResource?.autoPath ?? routeStart;

    /// <summary>The mark at the warehouse end; every route ends here.</summary>
    public SceneObject? targetMark;

    /// <summary>The section's marks that lie over this finder's area, found at start-up.</summary>
    public List<SceneObject> pathMarks = new();

    /// <summary>The current route: the route node first, <see cref="targetMark"/> last.</summary>
    public List<SceneObject> path = new();

    /// <summary>Set when a tile of the section is bought; cleared by <see cref="UpdatePath"/>.</summary>
    public bool shallUpdate;

    /// <summary>Switched off at start-up: marks and routes are never drawn.</summary>
    public bool isDebug;

    /// <summary>Longest step between two marks of a route.</summary>
    public float maxPathMarkDistance = DefaultMaxPathMarkDistance;

    /// <summary>Kept with the authored values; the route computation does not read it.</summary>
    public float minPathMarkDistance = 2f;

    // Working lists kept from one computation to the next, so a recomputation allocates nothing.
    private List<SceneObject> candidates = new();
    private List<Vector3> candidatePositions = new();
    private List<bool> isCandidateInPath = new();
    private List<int> neighbours = new();
    private List<int> route = new();
    private Vector3 routeStartPosition;

    protected override void OnStart()
    {
        isDebug = false;
        if (section == null)
        {
            runtime.Log("PathFinder : " + name + " has no section");
            return;
        }
        // The section lists its tiles when it starts; a finder that starts first asks for them.
        section.RestoreRecords();
        foreach (var ground in section.grounds)
            foreach (var mark in ground.pathMarks)
            {
                if (IsOverOwnArea(mark)) pathMarks.Add(mark);
                Hide(mark);
            }
        if (targetMark != null) Hide(targetMark);
    }

    /// <summary>
    /// Probes down from the mark against the finder areas. Only this finder's own area counts, so each
    /// farm's finder keeps to the marks between its farm and its warehouse.
    /// </summary>
    private bool IsOverOwnArea(SceneObject mark)
    {
        var hit = Utilities.DetectObject(mark.transform.position, nameof(GameLayers.PathFinder), GameTags.PathFinder);
        return hit != null && hit.sceneObject == sceneObject;
    }

    private static void Hide(SceneObject mark)
    {
        var renderer = mark.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.enabled = false;
    }

    /// <summary>
    /// Recomputes <see cref="path"/> over the marks that now stand on unlocked ground. Without a route
    /// node or a target there is nothing to walk and the route stays empty.
    /// </summary>
    public void UpdatePath()
    {
        path.Clear();
        shallUpdate = false;
        var node = routeNode;
        if (node == null || targetMark == null) return;
        routeStartPosition = node.transform.position;
        GatherCandidates();
        int start = NearestCandidate(routeStartPosition);
        route.Clear();
        route.Add(RouteStartEntry);
        AddToRoute(start);
        Extend(start);
        CutBackToNearestEntry();
        route.Add(candidates.Count - 1);
        foreach (int entry in route) path.Add(entry == RouteStartEntry ? node : candidates[entry]);
    }

    /// <summary>The marks over unlocked ground, in order, then the target, with their positions.</summary>
    private void GatherCandidates()
    {
        candidates.Clear();
        candidatePositions.Clear();
        isCandidateInPath.Clear();
        foreach (var mark in pathMarks)
        {
            Hide(mark);
            var position = mark.transform.position;
            if (Utilities.DetectGround(position) is not { isUnlocked: true }) continue;
            AddCandidate(mark, position);
        }
        AddCandidate(targetMark!, targetMark!.transform.position);
    }

    private void AddCandidate(SceneObject mark, Vector3 position)
    {
        candidates.Add(mark);
        candidatePositions.Add(position);
        // The route node is the route's first entry; were it a mark too, it is already taken.
        isCandidateInPath.Add(mark == routeNode);
    }

    /// <summary>The first candidate nearest the point (ties keep the earlier one); the first candidate when none is nearer than 1000.</summary>
    private int NearestCandidate(Vector3 point)
    {
        int nearest = 0;
        float best = FarAway;
        for (int i = 0; i < candidates.Count; i++)
        {
            float d = Vector3.Distance(candidatePositions[i], point);
            if (d < best)
            {
                nearest = i;
                best = d;
            }
        }
        return nearest;
    }

    /// <summary>Steps along rows and columns towards the target until it is reached, a dead end is met or the rounds run out.</summary>
    private void Extend(int start)
    {
        var target = candidatePositions[^1];
        for (int round = 0; round < MaxExtensionRounds && candidates[route[^1]] != targetMark; round++)
        {
            FindNeighbours(candidatePositions[route[^1]]);
            if (neighbours.Count == 0) return;
            int next = NearestNeighbourTo(target, start);
            if (!isCandidateInPath[next]) AddToRoute(next);
        }
    }

    /// <summary>
    /// The candidates off the route in the same row or column as last, at most
    /// <see cref="maxPathMarkDistance"/> away, each no farther than the one accepted before it.
    /// </summary>
    private void FindNeighbours(Vector3 last)
    {
        neighbours.Clear();
        float nearest = FarAway;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (isCandidateInPath[i]) continue;
            var c = candidatePositions[i];
            if (!(MathF.Abs(c.X - last.X) < AlignTolerance || MathF.Abs(c.Z - last.Z) < AlignTolerance)) continue;
            float d = Vector3.Distance(c, last);
            if (d > nearest || d > maxPathMarkDistance) continue;
            neighbours.Add(i);
            nearest = d;
        }
    }

    /// <summary>The first neighbour nearest the target; the start mark when none is nearer than 1000.</summary>
    private int NearestNeighbourTo(Vector3 target, int start)
    {
        int next = start;
        float best = FarAway;
        foreach (int i in neighbours)
        {
            float d = Vector3.Distance(candidatePositions[i], target);
            if (d < best)
            {
                next = i;
                best = d;
            }
        }
        return next;
    }

    private void AddToRoute(int candidate)
    {
        route.Add(candidate);
        isCandidateInPath[candidate] = true;
    }

    /// <summary>
    /// Keeps the route up to the entry nearest the target among all but the last (the entry before
    /// the last when none is strictly nearer): the last entry always goes, and the target follows.
    /// </summary>
    private void CutBackToNearestEntry()
    {
        if (route.Count < 3) return;
        var target = candidatePositions[^1];
        int keep = route.Count - 2;
        float best = Vector3.Distance(PositionOf(route[keep]), target);
        for (int i = 0; i <= route.Count - 3; i++)
        {
            float d = Vector3.Distance(PositionOf(route[i]), target);
            if (d < best)
            {
                keep = i;
                best = d;
            }
        }
        route.RemoveRange(keep + 1, route.Count - keep - 1);
    }

    private Vector3 PositionOf(int entry) => entry == RouteStartEntry ? routeStartPosition : candidatePositions[entry];

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        // A copy finds its marks again at its own start-up.
        pathMarks = new List<SceneObject>();
    }
}
