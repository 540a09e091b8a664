using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>A stretch of one run's text that lies on one line: where it starts in the run's text, how long, its colour and width.</summary>
public readonly record struct TextPiece(string source, int start, int length, Color color, float width)
{
    public ReadOnlySpan<char> text => source.AsSpan(start, length);
}
