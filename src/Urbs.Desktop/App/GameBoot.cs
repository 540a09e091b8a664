using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>Makes the process's runtime, registers the scenes and starts in the loader scene.</summary>
public static class GameBoot
{
    /// <summary>The runtime with its preferences readable and nothing loaded yet.</summary>
    /// <param name="initialVersion">On a first run, the version to record as the installation's first.</param>
    /// <param name="log">Where the runtime's diagnostic lines go.</param>
    /// <param name="systemLocale">The system's locale ("it_IT.UTF-8"), for the language when the player chose none.</param>
    public static Runtime Create(IInput input, ServiceSet services, DataFolder dataFolder, string? initialVersion, Action<string> log,
        string? systemLocale = null)
    {
        var runtime = new Runtime(input, services, dataFolder) { logSink = log };
        Runtime.current = runtime;
        GameProcess.Reset();
        if (initialVersion != null && !runtime.preferences.HasKey(Config.InitialVersionKey))
            runtime.preferences.SetString(Config.InitialVersionKey, initialVersion);
        Texts.Use(LanguageChoice.Choose(runtime.preferences, systemLocale, log));
        return runtime;
    }

    /// <summary>
    /// Registers the scenes (the shipped maps, and the generator for the maps of a series past them) and
    /// loads the loader scene, which goes on to the map.
    /// </summary>
    public static void LoadFirstScene(Runtime runtime)
    {
        var catalog = MapCatalog.Locate();
        catalog.generator = MapGenerator.Generate;
        catalog.RegisterScenes(runtime);
        runtime.LoadScene(LoaderScene.Name);
    }

    public static Runtime Start(IInput input, ServiceSet services, DataFolder dataFolder, string? initialVersion, Action<string> log,
        string? systemLocale = null)
    {
        var runtime = Create(input, services, dataFolder, initialVersion, log, systemLocale);
        LoadFirstScene(runtime);
        return runtime;
    }

    /// <summary>The version the runtime reports, without starting anything.</summary>
    public static string AppVersion() =>
        new Runtime(new ScriptedInput(), ServiceSet.CreateFakes(), DataFolder.Default()).appVersion;
}
