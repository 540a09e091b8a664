using Raylib_cs;
using Urbs.Platform;
using Camera = Urbs.Platform.Camera;
using Color = Urbs.Platform.Color;

namespace Urbs.Desktop;

/// <summary>
/// Draws one frame of the active scene: sky, world, world pictures and labels, the UI, the floating stick, and
/// the ad video over everything while one runs, then the frame figures when asked. The world is handed
/// to the GPU before the labels and the UI are laid out, so a software rasteriser can paint it
/// meanwhile. Call between BeginDrawing and the present.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private static readonly Color emptyBackground = new(0.08f, 0.09f, 0.12f);

    private readonly SceneContents contents = new();
    private readonly WorldRenderer world = new();
    private readonly TextPainter text = new();
    private readonly RunCache runs = new();
    private readonly LabelRenderer labels;
    private readonly UIRenderer ui;
    private readonly FrameStatsOverlay statsOverlay;

    public FrameRenderer(SimulatedAdNetwork? adNetwork = null)
    {
        labels = new LabelRenderer(text, runs);
        ui = new UIRenderer(text);
        statsOverlay = new FrameStatsOverlay(text);
        if (adNetwork != null) adOverlay = new AdOverlay(adNetwork, text);
    }

    public AdOverlay? adOverlay { get; }

    /// <param name="stats">When given, its figures are drawn over everything (the F3 overlay).</param>
    public void Draw(Scene? scene, DragStick drag, FrameStats? stats = null)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var camera = Camera.view(scene);
        if (scene != null && camera != null)
        {
            Raylib.ClearBackground(Palette.ToNative(camera.backgroundColor));
            contents.Collect(scene);
            world.Draw(contents, camera, camera.backgroundColor, width, height);
            GpuFlush.Now();
            labels.Draw(contents.sprites, contents.labels, camera);
        }
        else Sky.Draw(emptyBackground, width, height);
        if (scene != null) ui.Draw(scene.ui);
        StickOverlay.Draw(drag);
        adOverlay?.Draw();
        if (stats != null) statsOverlay.Draw(stats);
    }

    public void Dispose()
    {
        world.Dispose();
        text.Dispose();
    }
}
