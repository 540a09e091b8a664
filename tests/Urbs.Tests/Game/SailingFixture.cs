using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A process playing small maps of its own: a folder of shipped maps (each a starting island with an
/// open dock) and a data folder, both temporary, a catalog with an optional generator, and the loader
/// started as the game starts. <see cref="Restart"/> quits and starts a new process on the same folders.
/// </summary>
public sealed class SailingFixture : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "urbs-sailing-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<GameProcessFixture> processes = new();

    public SailingFixture(string initialVersion, params int[] shippedMaps)
    {
        this.initialVersion = initialVersion;
        Directory.CreateDirectory(mapsFolder);
        Directory.CreateDirectory(dataFolder);
        foreach (var number in shippedMaps)
            File.WriteAllText(Path.Combine(mapsFolder, MapSeries.SceneName(number) + MapFile.Extension), MapText(number, "26"));
    }

    public string initialVersion { get; }

    public string mapsFolder => Path.Combine(root, "shipped", MapCatalog.DirectoryName);

    public string dataFolder => Path.Combine(root, "data");

    public GameProcessFixture process => processes[^1];

    public Runtime runtime => process.host.runtime;

    /// <summary>All the lines logged by every process so far.</summary>
    public IEnumerable<string> log => processes.SelectMany(p => p.log);

    /// <summary>A generator that stamps its names "29" + the map number, like the game's: the given stamp tells two apart.</summary>
    public static Func<int, string> Generator(string stamp = "29") => number => MapText(number, stamp);

    /// <summary>Starts a process with the stored map number (none: as a new installation) and this generator.</summary>
    public SailingFixture Start(int? currentMap = null, Func<int, string>? generator = null)
    {
        var process = new GameProcessFixture(dataFolder);
        processes.Add(process);
        process.prefs.SetString(Config.InitialVersionKey, initialVersion);
        if (currentMap is int n) process.prefs.SetInt(Config.CurrentMapKey, n);
        new MapCatalog(mapsFolder) { generator = generator }.RegisterScenes(process.host.runtime);
        process.host.runtime.LoadScene(LoaderScene.Name);
        process.host.Step(3);
        return this;
    }

    /// <summary>Quits this process (its save and preferences reach the disk) and starts another on the same folders.</summary>
    public SailingFixture Restart(Func<int, string>? generator = null)
    {
        runtime.Quit();
        return Start(generator: generator);
    }

    public string sceneName => runtime.activeScene!.name;

    public Engine engine => runtime.activeScene!.Find(Engine.Path)!.GetComponent<Engine>()!;

    public DockStore dock => runtime.activeScene!.FindAllWithTag(GameTags.Store).Select(s => s.GetComponent<DockStore>()).OfType<DockStore>().Single();

    /// <summary>Puts the figure on the dock's gangway and lets the fade run out.</summary>
    public void WalkOntoGangway()
    {
        var figure = engine.character!;
        var at = dock.gangway!.transform.position;
        figure.transform.position = at with { Y = 0f };
        process.host.RunFor(HudPrefab.FadeSeconds + 0.2f);
    }

    /// <summary>The path of a generated map kept in the data folder.</summary>
    public string KeptMap(int number) => GeneratedMaps.PathOf(runtime.dataFolder, MapSeries.SceneName(number));

    /// <summary>
    /// A starting island of three tiles in a row, two of them owned and the dock open on the second: names carry the stamp and the map
    /// number, so maps never share a save key.
    /// </summary>
    public static string MapText(int number, string stamp)
    {
        string nn = number.ToString("00", System.Globalization.CultureInfo.InvariantCulture), s = stamp + nn;
        return string.Join("\n",
            $"map Map-{nn}",
            $"section Section-{nn}-01",
            "  state unlocked",
            "  start 0 0",
            $"  ground Ground-{s}00000000001 at 0 0 unlocked",
            $"  ground Ground-{s}00000000002 at 1 0 unlocked",
            $"  ground Ground-{s}00000000003 at 2 0 cost Gold 10",
            $"  order Ground-{s}00000000001 Ground-{s}00000000003",
            $"  dock Store-{s}00000001200-DockStore at 1 0 exchange Gold 10 for Marble 5 blocks 2",
            "");
    }

    public void Dispose()
    {
        foreach (var p in processes) p.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
