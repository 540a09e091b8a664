namespace Urbs.Platform;

/// <summary>
/// Runs scenes without a window: a fresh <see cref="Runtime"/> (made the process's current one)
/// with scripted input, fake services and its own data folder, stepped frame by frame at a fixed
/// frame time. Tests and benchmarks use it to run the real frame loop.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsDataFolder;

    public HeadlessHost(float frameTime = 1f / 60f, string? dataFolderPath = null)
    {
        this.frameTime = frameTime;
        ownsDataFolder = dataFolderPath == null;
        var folder = dataFolderPath ?? Path.Combine(Path.GetTempPath(), "urbs-headless-" + Guid.NewGuid().ToString("N"));
        input = new ScriptedInput();
        services = new FakeServiceSet();
        runtime = new Runtime(input, services.serviceSet, new DataFolder(folder));
        Runtime.current = runtime;
    }

    public Runtime runtime { get; }

    public ScriptedInput input { get; }

    /// <summary>The fakes behind <c>runtime.services</c>, for a test to drive (complete an ad load, move the clock).</summary>
    public FakeServiceSet services { get; }

    public float frameTime { get; }

    /// <summary>An empty scene of this runtime, to build before <see cref="Load"/>.</summary>
    public Scene CreateScene(string name = "Test") => runtime.CreateScene(name);

    /// <summary>Makes the scene active and runs its creation hooks.</summary>
    public Scene Load(Scene scene)
    {
        runtime.SetActiveScene(scene);
        return scene;
    }

    /// <summary>Runs n frames of <see cref="frameTime"/>.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) runtime.Frame(frameTime);
    }

    /// <summary>Runs frames until at least the given game seconds have passed.</summary>
    public void RunFor(float seconds)
    {
        float end = runtime.time.time + seconds;
        int stillFrames = 0;
        while (runtime.time.time < end - 1e-6f)
        {
            float before = runtime.time.time;
            runtime.Frame(frameTime);
            // A paused game never reaches the end: say so rather than spin for ever.
            stillFrames = runtime.time.time > before ? 0 : stillFrames + 1;
            if (stillFrames > MaxStillFrames) throw new InvalidOperationException($"game time stood still for {MaxStillFrames} frames (paused?)");
        }
    }

    private const int MaxStillFrames = 600;

    public void Dispose()
    {
        // A save still being written must not meet a folder being deleted.
        runtime.diskWorker.WaitUntilIdle();
        if (ownsDataFolder)
        {
            try { Directory.Delete(runtime.dataFolder.path, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
