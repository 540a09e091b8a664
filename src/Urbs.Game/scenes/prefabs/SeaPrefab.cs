using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The sea around the islands, tagged "Sea": a deep blue plane far past the view, a rim of shallow
/// water round every tile and a pale shoal where each tile stands, so land not yet bought shows as
/// shallows. A trigger below the islands catches a figure that falls into the water (the map then
/// starts again).
/// </summary>
internal static class SeaPrefab
{
    public const float Level = -0.35f;
    private const float Extent = 600f;

    public static SceneObject Build(MapFile map)
    {
        var sea = new SceneObject("Sea") { tag = GameTags.Sea };
        var catcher = sea.AddComponent<BoxCollider>();
        catcher.isTrigger = true;
        catcher.size = new Vector3(Extent, 4f, Extent);
        catcher.center = new Vector3(0, -4f, 0);
        var middle = Middle(map);
        var colors = MapColors.Of(map.look.palette);
        sea.Attach(Shapes.Shape("Deep", PrimitiveType.Plane, new Vector3(middle.X, Level, middle.Z), new Vector3(Extent, 1f, Extent), colors.deepSea, isUnlit: true));
        var shallows = sea.Attach(new SceneObject("Shallows"));
        float size = map.tileSize;
        foreach (var ground in map.allGrounds)
        {
            var at = map.WorldPosition(ground.x, ground.z);
            shallows.Attach(Shapes.Shape("Rim-" + ground.name, PrimitiveType.Plane, at + new Vector3(0, Level + 0.04f, 0),
                new Vector3(size * 1.75f, 1f, size * 1.75f), colors.shallowSea, isUnlit: true));
            shallows.Attach(Shapes.Shape("Shoal-" + ground.name, PrimitiveType.Plane, at + new Vector3(0, Level + 0.05f, 0),
                new Vector3(size * 1.1f, 1f, size * 1.1f), colors.shoal, isUnlit: true));
        }
        return sea;
    }

    private static Vector3 Middle(MapFile map)
    {
        var grounds = map.allGrounds.ToList();
        if (grounds.Count == 0) return Vector3.Zero;
        return map.WorldPosition((grounds.Min(g => g.x) + grounds.Max(g => g.x)) / 2, (grounds.Min(g => g.z) + grounds.Max(g => g.z)) / 2);
    }
}
