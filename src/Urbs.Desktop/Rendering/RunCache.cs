using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Coloured runs of texts with colour tags, parsed once per distinct text and base colour; labels
/// redraw the same strings every frame. The cache is dropped whole when it grows large.
/// </summary>
public sealed class RunCache
{
    private const int MaxEntries = 2048;
    private readonly Dictionary<(string text, Color color), TextRun[]> cache = new();

    public IReadOnlyList<TextRun> RunsOf(string text, Color baseColor)
    {
        if (cache.TryGetValue((text, baseColor), out var runs)) return runs;
        if (cache.Count >= MaxEntries) cache.Clear();
        runs = Parse(text, baseColor);
        cache[(text, baseColor)] = runs;
        return runs;
    }

    private static TextRun[] Parse(string text, Color baseColor) => RichText.Parse(text, baseColor).ToArray();
}
