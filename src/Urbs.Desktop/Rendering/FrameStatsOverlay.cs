using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Urbs.Desktop;

/// <summary>
/// The F3 overlay: the figures of the last two seconds of frames (as <c>--frame-stats</c> prints for
/// a whole run) in a dark panel at the bottom left. The figures are worked out twice a second, so
/// they can be read, and written into buffers kept from frame to frame: drawing allocates nothing.
/// </summary>
public sealed class FrameStatsOverlay
{
    private const int FramesBetweenRefreshes = 30;
    private const int LineCount = 4;
    private static readonly Color panel = new(10, 12, 18, 200);
    private static readonly Color ink = new(235, 240, 245, 255);

    private readonly TextPainter text;
    private readonly char[][] lines = new char[LineCount][];
    private readonly int[] lengths = new int[LineCount];
    private int framesSinceRefresh = FramesBetweenRefreshes;

    public FrameStatsOverlay(TextPainter text)
    {
        this.text = text;
        for (int i = 0; i < LineCount; i++) lines[i] = new char[96];
    }

    public void Draw(FrameStats stats)
    {
        if (++framesSinceRefresh >= FramesBetweenRefreshes)
        {
            framesSinceRefresh = 0;
            Write(stats.recent.Figures(), stats.frames);
        }
        float height = Raylib.GetScreenHeight();
        float size = MathF.Max(14f, height / 40f);
        float lineHeight = text.LineHeight(size);
        float width = 0;
        for (int i = 0; i < LineCount; i++) width = MathF.Max(width, text.Width(lines[i].AsSpan(0, lengths[i]), size));
        float pad = size * 0.5f;
        var topLeft = new Vector2(pad, height - pad * 3f - lineHeight * LineCount);
        Raylib.DrawRectangleRec(new Rectangle(topLeft.X, topLeft.Y, width + pad * 2f, lineHeight * LineCount + pad * 2f), panel);
        for (int i = 0; i < LineCount; i++)
            text.DrawPlain(lines[i].AsSpan(0, lengths[i]), topLeft + new Vector2(pad, pad + i * lineHeight), size, ink);
    }

    private void Write(FrameFigures f, long frames)
    {
        var c = CultureInfo.InvariantCulture;
        // A line too long for its buffer would be cut; these fit with room to spare.
        lines[0].AsSpan().TryWrite(c, $"frames {frames} (figures of the last {f.frames})", out lengths[0]);
        lines[1].AsSpan().TryWrite(c, $"work ms  median {f.median * 1000:0.00}  p99 {f.p99 * 1000:0.00}  max {f.max * 1000:0.00}", out lengths[1]);
        lines[2].AsSpan().TryWrite(c, $"median ms  update {f.updateMedian * 1000:0.00}  draw {f.drawMedian * 1000:0.00}  present {f.presentMedian * 1000:0.00}", out lengths[2]);
        lines[3].AsSpan().TryWrite(c, $"bytes a frame  median {f.allocatedMedian:0}  mean {f.allocatedMean:0}  none {f.shareWithoutGarbage * 100:0}%", out lengths[3]);
    }
}
