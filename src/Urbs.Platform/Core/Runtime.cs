using System.Reflection;

namespace Urbs.Platform;

/// <summary>
/// The process as the game sees it: game time, input, services, storage, the application version
/// and the active scene. <see cref="current"/> is the one process-wide runtime; a test makes a
/// fresh one (through <see cref="HeadlessHost"/>) to start a fresh process.
///
/// One frame (<see cref="Frame"/>): input sampled; zero or more 0.02 s physics steps (physics-step
/// hooks, then trigger contacts); start-up hooks, then frame updates; timed sequences, delayed calls,
/// tweens and animation; late frame updates; destroyed objects removed; preference changes handed to
/// the disk worker and what came of finished writes said; then a requested scene change. Drawing is the
/// host's business and comes after.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;
    private readonly Dictionary<string, Func<Runtime, Scene>> sceneBuilders = new(StringComparer.Ordinal);
    private string? pendingSceneName;

    public Runtime(IInput input, ServiceSet services, DataFolder dataFolder)
    {
        this.input = input;
        this.services = services;
        this.dataFolder = dataFolder;
        preferences = new PreferenceStore(dataFolder.PathOf(PreferenceStore.FileName), Log, () => services.clock.now, diskWorker);
        appVersion = DefaultAppVersion();
    }

    /// <summary>The runtime of this process; set by the host that starts it.</summary>
    public static Runtime current
    {
        get => _current ?? throw new InvalidOperationException("No runtime is running: start one with a host first");
        set => _current = value;
    }

    public static bool hasCurrent => _current != null;

    public GameTime time { get; } = new();

    public IInput input { get; set; }

    public ServiceSet services { get; }

    public DataFolder dataFolder { get; }

    public PreferenceStore preferences { get; }

    /// <summary>Where saves and preferences are written, off the frame; <see cref="Quit"/> waits for it.</summary>
    public DiskWorker diskWorker { get; } = new();

    /// <summary>The running application's version string.</summary>
    public string appVersion { get; set; }

    /// <summary>Size of the window (or the headless screen) in pixels.</summary>
    public System.Numerics.Vector2 screenSize { get; set; } = new(1920, 1080);

    public int targetFrameRate { get; set; } = 60;

    /// <summary>0: vertical sync off.</summary>
    public int vSyncCount { get; set; }

    public Scene? activeScene { get; private set; }

    public bool isQuitting { get; private set; }

    /// <summary>Where diagnostic lines go; the desktop prints them, tests may collect them.</summary>
    public Action<string> logSink { get; set; } = Console.Error.WriteLine;

    public void Log(string line) => logSink(line);

    /// <summary>Registers how to build the scene of that name.</summary>
    public void RegisterScene(string name, Func<Runtime, Scene> build) => sceneBuilders[name] = build;

    public bool HasScene(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>
    /// Replaces the active scene at the end of the frame, or at once when no frame is running. A
    /// scene that asks for another while it loads (a loader scene) is replaced right after it loaded.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!sceneBuilders.ContainsKey(name)) throw new SceneGraphException($"No scene is registered as '{name}'");
        pendingSceneName = name;
        if (!isInFrame) SwitchPendingScene();
    }

    /// <summary>Makes scene the active scene now and loads it, unloading the previous one.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (scene.runtime != this) throw new SceneGraphException($"{scene} belongs to another runtime");
        activeScene?.Unload();
        activeScene = scene;
        scene.Load();
    }

    /// <summary>Creates an empty scene for this runtime (not yet active).</summary>
    public Scene CreateScene(string name) => new(name, this);

    private bool isInFrame;

    /// <summary>Runs one frame of realDelta seconds.</summary>
    public void Frame(float realDelta)
    {
        isInFrame = true;
        try
        {
            input.Sample();
            int steps = time.BeginFrame(realDelta);
            var scene = activeScene;
            if (scene != null)
            {
                time.isInPhysicsStep = true;
                try
                {
                    for (int i = 0; i < steps; i++) scene.RunPhysicsStep(time.fixedDeltaTime);
                }
                finally { time.isInPhysicsStep = false; }
                scene.RunStartsAndUpdates();
                scene.RunTimers(time.deltaTime);
                scene.RunLateUpdates();
                scene.RemoveDestroyed();
            }
        }
        finally { isInFrame = false; }
        preferences.OnFrameEnd(time.unscaledTime);
        diskWorker.ReportFinished();
        SwitchPendingScene();
    }

    /// <summary>The application gained or lost focus.</summary>
    public void Focus(bool hasFocus) => activeScene?.RunFocus(hasFocus);

    public void Pause(bool isPaused) => activeScene?.RunPause(isPaused);

    /// <summary>
    /// The application is closing: quit hooks run (the game's saves), preferences are written, and this
    /// returns once everything handed to the disk worker is on the disk.
    /// </summary>
    public void Quit()
    {
        if (isQuitting) return;
        isQuitting = true;
        activeScene?.RunQuit();
        preferences.Save();
        diskWorker.WaitUntilIdle();
        diskWorker.ReportFinished();
    }

    private bool isSwitchingScene;

    private void SwitchPendingScene()
    {
        if (isSwitchingScene) return;
        isSwitchingScene = true;
        try
        {
            while (pendingSceneName is string name)
            {
                pendingSceneName = null;
                SetActiveScene(sceneBuilders[name](this));
            }
        }
        finally { isSwitchingScene = false; }
    }

    private static string DefaultAppVersion()
    {
        // Every project of the solution shares one version property, so the engine's own is the game's.
        var info = typeof(Runtime).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }
}
