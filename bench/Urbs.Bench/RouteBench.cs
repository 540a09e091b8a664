using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// One worker route computed across a whole section, every tile unlocked, from a route node at one
/// corner to a target at the opposite one: on the largest section of the shipped maps, and on a
/// made-up island of 16 × 16 tiles to show how the cost grows with the mark grid. Reports the time
/// and the bytes allocated per computation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RouteBench
{
    /// <summary>Edge of the made-up square island, in tiles.</summary>
    private const int MadeUpEdge = 16;

    private HeadlessHost host = null!;
    private PathFinder finder = null!;

    [Params("largest shipped", "16 x 16 tiles")]
    public string section { get; set; } = "largest shipped";

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Reset();
        host = new HeadlessHost();
        host.services.StopRecording();
        host.runtime.logSink = _ => { };
        host.runtime.appVersion = "1.3.0";
        var map = section == "largest shipped" ? LargestShipped(out var sectionName) : MadeUp(out sectionName);
        Config.sceneName = map.name;
        Config.Init();
        var scene = MapSceneBuilder.Build(host.runtime, map);
        host.Load(scene);
        host.Step(3);

        var island = scene.Find(sectionName)!.GetComponent<Section>()!;
        var tiles = island.grounds.Where(g => g is not Bridge).ToList();
        foreach (var tile in tiles) tile.data.state = ItemState.Unlocked;
        var (low, high) = Extent(tiles);
        var node = new SceneObject("node");
        node.transform.position = new Vector3(low.X, 0, low.Y - 1f);
        var centre = (low + high) / 2f;
        var size = high - low + new Vector2(2f * map.tileSize);
        finder = PathFinderPrefab.Build(island.sceneObject, island, centre, size, new Vector3(high.X, PathMarkPrefab.Height, high.Y), node);
        host.Step();
        finder.UpdatePath();
        if (finder.path.Count < 3) throw new InvalidOperationException($"the route over {sectionName} takes no mark: {finder.path.Count} entries");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameProcess.Reset();
    }

    [Benchmark(Description = "worker route across a section")]
    public int UpdatePath()
    {
        finder.UpdatePath();
        return finder.path.Count;
    }

    /// <summary>The shipped map with the section of the most tiles.</summary>
    private static MapFile LargestShipped(out string sectionName)
    {
        var best = MapCatalog.Locate().LoadAll()
            .SelectMany(m => m.sections.Select(s => (map: m, section: s)))
            .MaxBy(pair => pair.section.grounds.Count);
        sectionName = best.section.name;
        return best.map;
    }

    /// <summary>A map of one square island of tiles.</summary>
    private static MapFile MadeUp(out string sectionName)
    {
        sectionName = "Section-90-01";
        var text = new StringBuilder("map Map-90\ntile 2\nsection ").Append(sectionName).Append("\n  state unlocked\n  start 0 0\n");
        for (int z = 0; z < MadeUpEdge; z++)
            for (int x = 0; x < MadeUpEdge; x++)
                text.Append($"  ground {MadeUpTile(x, z)} at {x} {z} ").Append(z == 0 && x == 1 ? "cost Gold 10" : "unlocked").Append('\n');
        // A first island offers a priced tile first; the bench unlocks it with the rest.
        text.Append("  order ").Append(MadeUpTile(0, 0)).Append(' ').Append(MadeUpTile(1, 0)).Append('\n');
        return MapFile.Parse(text.ToString(), "Map-90.map");
    }

    private static string MadeUpTile(int x, int z) => $"Ground-900101000{z * MadeUpEdge + x:000}";

    /// <summary>The lowest and highest tile centres (x, z) of the tiles.</summary>
    private static (Vector2 low, Vector2 high) Extent(List<Ground> tiles)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var tile in tiles)
        {
            var p = new Vector2(tile.transform.position.X, tile.transform.position.Z);
            low = Vector2.Min(low, p);
            high = Vector2.Max(high, p);
        }
        return (low, high);
    }
}
