using Urbs.Platform;

namespace Urbs.Game;

/// <summary>The scene between a town given up and a new one: its one component starts over (<see cref="NewGame.Begin"/>).</summary>
public static class NewGameScene
{
    public const string Name = "NewGame";

    public static Scene Build(Runtime runtime)
    {
        var scene = runtime.CreateScene(Name);
        var starter = new SceneObject("NewGameStarter");
        starter.AddComponent<NewGameStarter>();
        scene.Add(starter);
        return scene;
    }
}
