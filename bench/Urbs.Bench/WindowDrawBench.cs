using System.Numerics;
using BenchmarkDotNet.Attributes;
using Urbs.Desktop;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// The CPU side of drawing one full-HD window frame of a late-game map (an hour of autoplay, then
/// held still as a recorded scene), without a GPU: gathering what is drawn, the world's draw list (culling,
/// placing, lighting and batching every shape; see <see cref="WorldDrawList"/>), and laying out the
/// text of the HUD and the world labels. What is left to the window is handing the batches and
/// quads to the GPU. Shapes are the CPU stand-ins of <see cref="BenchShapes"/>; text is measured by
/// a fixed advance per letter. Reports the time and the bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WindowDrawBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpFrames = 216_000;

    private HeadlessHost host = null!;
    private Scene scene = null!;
    private Camera camera = null!;
    private readonly SceneContents contents = new();
    private WorldDrawList drawList = null!;
    private TextLayout layout = null!;
    private RunCache runs = null!;
    private Action<UIDrawItem> layOutItem = null!;
    private int laidOutLines;

    [Params("Map-21", "Map-01")]
    public string map { get; set; } = "Map-21";

    /// <summary>Text measured as a fixed share of the size per letter, as a proportional font averages.</summary>
    private sealed class FixedAdvance : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, float size) => text.Length * size * 0.55f;
        public float Spacing(float size) => 0f;
    }

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Reset();
        host = new HeadlessHost(FrameSeconds);
        host.services.StopRecording();
        host.runtime.logSink = _ => { };
        host.runtime.appVersion = "1.3.0";
        host.runtime.screenSize = new Vector2(1920, 1080);
        if (map == "Map-01") host.runtime.preferences.SetString(Config.InitialVersionKey, "1.1.5");
        MapCatalog.Locate().RegisterScenes(host.runtime);
        AutoplayPlayer.Attach(host.runtime);
        host.runtime.LoadScene(LoaderScene.Name);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.services.clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            host.Step();
        }
        scene = host.runtime.activeScene!;
        camera = Camera.main(scene) ?? throw new InvalidOperationException("the map has no main camera");
        drawList = new WorldDrawList(new ShapeLibrary(BenchShapes.Primitives()));
        layout = new TextLayout(new FixedAdvance());
        runs = new RunCache();
        layOutItem = LayOut;
        // A first frame fills the caches and grows the buffers, as the window's first frames do.
        WorldDrawListOfAFrame();
        HudAndLabelLayoutOfAFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameProcess.Reset();
    }

    [Benchmark(Description = "world draw list of a late-game frame")]
    public int WorldDrawListOfAFrame()
    {
        contents.Collect(scene);
        var lighting = new SceneLighting(new Vector3(0.4f, -1f, -0.3f), Vector3.One, new Vector3(0.45f, 0.47f, 0.55f),
            WorldSpace.ToGpu(camera.transform.forward));
        drawList.Build(contents.renderers, camera, lighting);
        return drawList.flat.indexCount + drawList.smooth.indexCount + drawList.unlit.indexCount;
    }

    [Benchmark(Description = "HUD and world label layout of a late-game frame")]
    public int HudAndLabelLayoutOfAFrame()
    {
        laidOutLines = 0;
        contents.Collect(scene);
        scene.ui.VisitDrawable(layOutItem);
        foreach (var label in contents.labels)
        {
            layout.Lay(runs.RunsOf(label.text, label.color), 24f);
            laidOutLines += layout.lines.Count;
        }
        return laidOutLines;
    }

    private void LayOut(UIDrawItem item)
    {
        if (item.text == null) return;
        layout.Lay(item.text.GetRuns(), item.fontPixelSize, item.text.isWrapping ? item.rect.width : float.PositiveInfinity);
        laidOutLines += layout.lines.Count;
    }
}
