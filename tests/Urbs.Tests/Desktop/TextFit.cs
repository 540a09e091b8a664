using System.Globalization;
using System.Numerics;
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>
/// Lays out every text the UI would draw now, as the desktop draws it (the item's pixel size, wrapped
/// at the box's width when the label wraps, one line height a line), and finds each that needs more
/// room than its box has.
/// </summary>
public static class TextFit
{
    /// <summary>How far a text may reach past its box before it counts as spilling: rounding, not a letter.</summary>
    public const float Slack = 1f;

    /// <summary>A text that needs more room than its box has, and where it was seen first.</summary>
    public sealed record Overflow(string where, string path, string text, Vector2 needed, Vector2 box)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{where}: {path} \"{text.Replace("\n", "\\n")}\" needs {needed.X:0.#} x {needed.Y:0.#} px, has {box.X:0.#} x {box.Y:0.#}");
    }

    /// <summary>
    /// Adds each text of the UI that does not fit its box, naming where it was seen; one already
    /// listed (the same label with the same text) is not listed again.
    /// </summary>
    public static void AddOverflows(UISystem ui, ITextMeasure measure, string where, List<Overflow> overflows)
    {
        var layout = new TextLayout(measure);
        ui.VisitDrawable(item =>
        {
            if (Needed(item, layout) is not { } needed) return;
            var box = item.rect.size;
            if (needed.X <= box.X + Slack && needed.Y <= box.Y + Slack) return;
            var path = item.node.sceneObject.path;
            var text = item.text!.text;
            if (overflows.Exists(o => o.path == path && o.text == text)) return;
            overflows.Add(new Overflow(where, path, text, needed, box));
        });
    }

    /// <summary>The size the item's text takes on the screen, or null when nothing of it is drawn.</summary>
    public static Vector2? Needed(UIDrawItem item, TextLayout layout)
    {
        if (item.text is not { } label || string.IsNullOrEmpty(label.text) || item.rect.width <= 0f || item.rect.height <= 0f) return null;
        float size = item.fontPixelSize;
        var runs = label.GetRuns();
        if (size < 2f || runs.Count == 0) return null;
        layout.Lay(runs, size, label.isWrapping ? item.rect.width : float.PositiveInfinity);
        return new Vector2(layout.width, layout.lines.Count * size * TextPainter.LineSpacing);
    }
}
