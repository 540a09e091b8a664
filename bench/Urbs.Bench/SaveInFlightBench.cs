using BenchmarkDotNet.Attributes;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// What a save costs the frame. "A save in flight": the main thread asks for a save while the disk worker
/// is still writing an earlier one (held on a stuck disk), so the graph is encoded and replaces the save
/// waiting for the worker. Against it, the same save written on the calling thread to the real disk
/// (temporary file, flush, backup link, rename, folder flush), as a frame once did. Two sizes of graph:
/// one section of 60 records (about the size of a real save, 30 KB) and 40 of them (1 MB).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveInFlightBench
{
    private readonly DiskWorker worker = new();
    private readonly StuckDisk stuckDisk = new();
    private string folder = "";
    private GameData graph = null!;
    private SaveFile inFlight = null!;
    private SaveFile onTheFrame = null!;

    [Params(1, 40)]
    public int sections { get; set; } = 1;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("urbs-bench-save-").FullName;
        graph = SaveFileBench.LargeGraph(sections);
        inFlight = new SaveFile(Path.Combine(folder, "in-flight.dat"), Console.WriteLine, () => DateTime.UnixEpoch, worker) { disk = stuckDisk };
        inFlight.SaveInBackground(graph);
        onTheFrame = new SaveFile(Path.Combine(folder, "on-the-frame.dat"), Console.WriteLine, () => DateTime.UnixEpoch);
        onTheFrame.Save(graph);
        Console.WriteLine($"// the graph saves as {new FileInfo(onTheFrame.path).Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        stuckDisk.Release();
        inFlight.Flush();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Description = "ask for a save while one is in flight")]
    public void SaveInFlight() => inFlight.SaveInBackground(graph);

    [Benchmark(Baseline = true, Description = "write the save on the calling thread")]
    public bool SaveOnTheFrame() => onTheFrame.Save(graph);
}
