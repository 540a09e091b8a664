using Urbs.Platform;

namespace Urbs.Game;

/// <summary>The small scene a process starts in: its map loader runs the start-up and loads the current map.</summary>
public static class LoaderScene
{
    public const string Name = "Loader";

    public static Scene Build(Runtime runtime)
    {
        var scene = runtime.CreateScene(Name);
        var loader = new SceneObject("MapLoader");
        loader.AddComponent<MapLoader>();
        scene.Add(loader);
        return scene;
    }
}
