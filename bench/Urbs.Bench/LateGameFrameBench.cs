using BenchmarkDotNet.Attributes;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// One headless frame of Map-01 late in a game: every section, tile and building owned, every farm
/// bought and every warehouse slot hired, so the workers walk their routes and farm while the tax
/// collector walks its round; a builder hired for every citizen, with marble enough in the hub and a
/// colosseum too dear to finish, so every builder rides its loop. The figure stands idle; what is measured is the world working on its own,
/// and what it allocates (the mean over all frames).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LateGameFrameBench
{
    internal const float FrameSeconds = 1f / 60f;

    /// <summary>Frames played once everything is owned, before measuring: two game minutes, so every worker is out.</summary>
    private const int WarmUpFrames = 7_200;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = NewHost("1.1.5");
        MapCatalog.Locate().RegisterScenes(host.runtime);
        PlayLateGame(host, FrameStep, expectedScene: null);
    }

    /// <summary>A fresh headless process, quiet, for an installation begun with initialVersion.</summary>
    internal static HeadlessHost NewHost(string initialVersion)
    {
        GameProcess.Reset();
        var host = new HeadlessHost(FrameSeconds);
        host.services.StopRecording();
        host.runtime.logSink = _ => { };
        host.runtime.appVersion = "1.3.0";
        host.runtime.preferences.SetString(Config.InitialVersionKey, initialVersion);
        return host;
    }

    /// <summary>
    /// Starts the game from the loader scene, owns everything and sends every worker and builder out, then
    /// plays the warm-up; throws when the map is not the one expected or nobody went out.
    /// </summary>
    internal static void PlayLateGame(HeadlessHost host, Action frameStep, string? expectedScene)
    {
        host.runtime.LoadScene(LoaderScene.Name);
        for (int i = 0; i < 120; i++) frameStep();
        if (expectedScene != null && host.runtime.activeScene?.name != expectedScene)
            throw new InvalidOperationException($"{host.runtime.activeScene?.name} loaded, not {expectedScene}");
        OwnEverything(host.runtime.activeScene!);
        for (int i = 0; i < 120; i++) frameStep();
        HireEveryBuilder(host.runtime.activeScene!);
        for (int i = 0; i < WarmUpFrames; i++) frameStep();
        if (Warehouse.HiredCount(host.runtime.activeScene) == 0) throw new InvalidOperationException("no worker was hired");
        if (host.runtime.activeScene!.FindAll<BuilderHub>().Sum(hub => hub.activeBuilders.Count) == 0) throw new InvalidOperationException("no builder is out");
    }

    /// <summary>Tiles and bridges, then every item, then every worker slot, each as if paid for.</summary>
    internal static void OwnEverything(Scene scene)
    {
        var engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        foreach (var section in engine.sections)
            foreach (var ground in section.grounds)
                if (!ground.isUnlocked)
                {
                    ground.data.unlockCost = 0;
                    ground.DidCompleteUnlock();
                }
        foreach (var item in scene.FindAll<Interactable>())
            if (item.data.state == ItemState.Locked && item.data.unlockCosts != null && item is not StructureResource { isColosseum: true }) item.UnlockForFree();
        foreach (var warehouse in scene.FindAll<Warehouse>())
            for (int i = 0; i < warehouse.workers.Count; i++) warehouse.UnlockWorker(i, forFree: true);
        foreach (var colosseum in scene.FindAll<StructureResource>())
            if (colosseum.isColosseum) colosseum.data.unlockCost = colosseum.unlockCost.value = EndlessAmount;
    }

    /// <summary>Marble in the hub and a colosseum's price that no run of the benchmark uses up.</summary>
    private const int EndlessAmount = 500_000_000;

    /// <summary>Once the hubs have measured their loops (on their first frame): a builder per citizen and marble for ever.</summary>
    internal static void HireEveryBuilder(Scene scene)
    {
        foreach (var hub in scene.FindAll<BuilderHub>())
        {
            while (hub.data.population < Gamification.gameData.population) hub.Hire(forFree: true);
            hub.data.StoreItem(hub.carriedGood, EndlessAmount);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameProcess.Reset();
    }

    [Benchmark(Description = "frame step of a late-game Map-01 with every worker and builder out")]
    public void FrameStep()
    {
        host.services.clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        host.Step();
    }
}
