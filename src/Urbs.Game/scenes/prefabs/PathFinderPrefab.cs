using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The route finder of one farm and its warehouse: an object on the "PathFinder" layer, tagged
/// "PathFinder", whose flat trigger box is the finder's area, with the warehouse's mark "TargetMark"
/// as a child. The area lies below the tiles, where no figure or sphere ever reaches it and the
/// marks' downward probe (10 units each way) still does.
/// </summary>
internal static class PathFinderPrefab
{
    public const string ObjectName = "PathFinder";
    public const string TargetMarkName = "TargetMark";

    /// <summary>Height of the area: under the tiles' boxes (which reach 1 unit down).</summary>
    public const float AreaHeight = -2f;

    private const float AreaThickness = 0.1f;

    /// <summary>
    /// Builds the finder under parent with its area centred at areaCentre (world x and z) and
    /// areaSize wide (x) and deep (z), its target mark at targetPosition (world), and routes starting
    /// at routeStart (until a worker's farm gives its own route node); it joins the section, when one
    /// is given, so tiles bought there make it recompute. A map's finders join through their farm.
    /// </summary>
    public static PathFinder Build(SceneObject parent, Section? section, Vector2 areaCentre, Vector2 areaSize, Vector3 targetPosition, SceneObject? routeStart)
    {
        var obj = new SceneObject(ObjectName) { tag = GameTags.PathFinder, layer = GameLayers.PathFinder };
        parent.Attach(obj);
        obj.transform.position = new Vector3(areaCentre.X, AreaHeight, areaCentre.Y);
        var area = obj.AddComponent<BoxCollider>();
        area.isTrigger = true;
        area.size = new Vector3(areaSize.X, AreaThickness, areaSize.Y);
        var target = obj.Attach(PathMarkPrefab.Build(TargetMarkName, Vector3.Zero));
        target.transform.position = targetPosition;

        var finder = obj.AddComponent<PathFinder>();
        finder.targetMark = target;
        finder.routeStart = routeStart;
        section?.AddPathFinder(finder);
        return finder;
    }
}
