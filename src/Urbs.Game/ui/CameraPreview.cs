using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Points the camera at one thing in the map, to look at it (the desktop's <c>--look-at</c>): the first
/// building, structure, farm, store, stone, horse or landmark whose name ends with the text asked for ("Villa",
/// "Colosseum", "400-House", "VineyardResource", "BarnStore", "Lighthouse"). Only the camera moves; the figure and the rules are
/// left alone, so walking into a structure later still takes the camera over as in play.
/// </summary>
public static class CameraPreview
{
    private static readonly string[] tags = [GameTags.StaticResource, GameTags.Farm, GameTags.Store, GameTags.Stone, GameTags.Horse, GameTags.Landmark];

    /// <summary>The camera follows the object named so; false when the scene has none.</summary>
    public static bool LookAt(Scene scene, string nameEnd)
    {
        var engine = scene.Find(Engine.Path)?.GetComponent<Engine>();
        if (engine == null || string.IsNullOrEmpty(nameEnd) || Target(scene, nameEnd) is not { } target) return false;
        engine.ForceCameraFollow(target, 0f);
        return true;
    }

    private static SceneObject? Target(Scene scene, string nameEnd)
    {
        foreach (var tag in tags)
        {
            var objects = scene.TaggedObjects(tag, includeInactive: true);
            for (int i = 0; i < objects.Count; i++)
                if (objects[i].name.EndsWith(nameEnd, StringComparison.Ordinal)) return objects[i];
        }
        return null;
    }
}
