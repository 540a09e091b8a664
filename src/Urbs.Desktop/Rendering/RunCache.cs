using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Coloured runs of texts with colour tags, parsed once per distinct text and base colour; labels
/// redraw the same strings every frame. A text without tags is one run and needs no parsing: it is
/// handed out in a kept one-run list, so a counter that changes every frame makes no garbage here.
/// The cache is dropped whole when it grows large.
/// </summary>
public sealed class RunCache
{
    private const int MaxEntries = 2048;
    private readonly Dictionary<(string text, Color color), TextRun[]> cache = new();

    private readonly TextRun[] plain = new TextRun[1];

    /// <summary>The runs of a text; a plain one's list is valid until the next call.</summary>
    public IReadOnlyList<TextRun> RunsOf(string text, Color baseColor)
    {
        if (IsPlain(text))
        {
            if (text.Length == 0) return [];
            plain[0] = new TextRun(text, baseColor);
            return plain;
        }
        if (cache.TryGetValue((text, baseColor), out var runs)) return runs;
        if (cache.Count >= MaxEntries) cache.Clear();
        runs = Parse(text, baseColor);
        cache[(text, baseColor)] = runs;
        return runs;
    }

    /// <summary>Without a '&lt;' there is no tag: the text reads as it is written.</summary>
    public static bool IsPlain(string text) => !text.Contains('<');

    private static TextRun[] Parse(string text, Color baseColor) => RichText.Parse(text, baseColor).ToArray();
}
