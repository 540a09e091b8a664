using Urbs.Platform;

namespace Urbs.Game;

/// <summary>"GameCore" with its child "Engine", the scene root that sections and characters find by that path.</summary>
internal static class EnginePrefab
{
    public const string GameCoreName = "GameCore";
    public const string EngineName = "Engine";
    public const string Path = Engine.Path;

    public static SceneObject Build()
    {
        var core = new SceneObject(GameCoreName);
        core.Attach(new SceneObject(EngineName)).AddComponent<Engine>();
        return core;
    }

    /// <summary>Hands the scene root what it drives: the figure, the pickups, the tax collector and the camera's zoom.</summary>
    public static void Wire(SceneObject core, SceneObject player, SceneObject treasureChest, SceneObject hammerCharge,
        SceneObject taxCollector, SceneObject camera)
    {
        var engine = core.Find(EngineName)!.GetComponent<Engine>()!;
        engine.character = player.GetComponent<Character>();
        engine.treasureChest = treasureChest;
        engine.hammerCharge = hammerCharge;
        engine.taxCollector = taxCollector;
        engine.cameraAction = camera.GetComponent<CameraAction>();
    }

    /// <summary>Files the inactive stone templates under "GameCore" and hands them to the scene root, which regrows stone from them.</summary>
    public static void AddResourceTemplates(SceneObject core, SceneObject templates)
    {
        core.Attach(templates.Inactive());
        var engine = core.Find(EngineName)!.GetComponent<Engine>()!;
        engine.resourceTemplates = templates.children.Select(t => t.GetComponent<Resource>()!).ToArray();
    }
}
