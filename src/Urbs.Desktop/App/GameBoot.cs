using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>Makes the process's runtime, registers the scenes and starts in the loader scene.</summary>
public static class GameBoot
{
    /// <param name="initialVersion">On a first run, the version to record as the installation's first.</param>
    public static Runtime Start(IInput input, ServiceSet services, DataFolder dataFolder, string? initialVersion = null)
    {
        var runtime = new Runtime(input, services, dataFolder);
        Runtime.current = runtime;
        GameProcess.Reset();
        if (initialVersion != null && !runtime.preferences.HasKey(Config.InitialVersionKey))
            runtime.preferences.SetString(Config.InitialVersionKey, initialVersion);
        runtime.RegisterScene("Demo", DemoScene.Build);
        MapCatalog.Locate().RegisterScenes(runtime);
        runtime.LoadScene(LoaderScene.Name);
        return runtime;
    }

    /// <summary>The version the runtime reports, without starting anything.</summary>
    public static string AppVersion() =>
        new Runtime(new ScriptedInput(), ServiceSet.CreateFakes(), DataFolder.Default()).appVersion;
}
