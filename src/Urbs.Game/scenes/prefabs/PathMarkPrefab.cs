using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A path mark: a small cube whose renderer is switched off (marks are never drawn), tagged
/// "PathMark", with the <see cref="PathMark"/> component that worker routes are built from.
/// </summary>
internal static class PathMarkPrefab
{
    /// <summary>Height of a tile's marks: just above the tile's top.</summary>
    public const float Height = 0.05f;

    public static SceneObject Build(string name, Vector3 localPosition)
    {
        var mark = Shapes.Shape(name, PrimitiveType.Cube, localPosition, new Vector3(0.2f, 0.1f, 0.2f), Color.White);
        mark.tag = GameTags.PathMark;
        mark.GetComponent<MeshRenderer>()!.enabled = false;
        mark.AddComponent<PathMark>();
        return mark;
    }
}
