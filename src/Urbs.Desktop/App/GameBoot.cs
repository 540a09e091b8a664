using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>Makes the process's runtime, registers the scenes and loads the first one.</summary>
public static class GameBoot
{
    public const string StartScene = "Demo";

    public static Runtime Start(IInput input, ServiceSet services, DataFolder dataFolder)
    {
        var runtime = new Runtime(input, services, dataFolder);
        Runtime.current = runtime;
        runtime.RegisterScene(StartScene, DemoScene.Build);
        runtime.LoadScene(StartScene);
        return runtime;
    }

    /// <summary>The version the runtime reports, without starting anything.</summary>
    public static string AppVersion() =>
        new Runtime(new ScriptedInput(), ServiceSet.CreateFakes(), DataFolder.Default()).appVersion;
}
