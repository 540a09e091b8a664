using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Breaks coloured runs into lines: at every '\n', and with a finite width before a word that would
/// cross it (a word keeps the spaces before it, and loses them when it starts a line). The result is
/// pieces that point into the runs' own texts, in lists kept from call to call, so laying out the
/// same labels frame after frame allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly ITextMeasure measure;
    private readonly List<TextPiece> _pieces = new();
    private readonly List<TextLine> _lines = new();
    private float size;
    private int lineStart;
    private float lineWidth;

    public TextLayout(ITextMeasure measure) => this.measure = measure;

    public IReadOnlyList<TextPiece> pieces => _pieces;

    public IReadOnlyList<TextLine> lines => _lines;

    /// <summary>The widest line's width.</summary>
    public float width { get; private set; }

    /// <summary>Lays the runs out at this size, wrapping at wrapWidth (infinity: never).</summary>
    public void Lay(IReadOnlyList<TextRun> runs, float size, float wrapWidth = float.PositiveInfinity)
    {
        this.size = size;
        _pieces.Clear();
        _lines.Clear();
        width = 0;
        lineStart = 0;
        lineWidth = 0;
        bool wraps = !float.IsPositiveInfinity(wrapWidth);
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var text = run.text;
            int partStart = 0;
            while (true)
            {
                int newline = text.IndexOf('\n', partStart);
                int partEnd = newline < 0 ? text.Length : newline;
                if (wraps) AddWords(text, partStart, partEnd, run.color, wrapWidth);
                else Add(text, partStart, partEnd - partStart, run.color);
                if (newline < 0) break;
                EndLine();
                partStart = newline + 1;
            }
        }
        EndLine();
    }

    /// <summary>"a bc  d" → "a", " bc", "  d": each word with the spaces before it, placed where it fits.</summary>
    private void AddWords(string text, int start, int end, Color color, float wrapWidth)
    {
        int wordStart = start;
        for (int i = start + 1; i <= end; i++)
        {
            if (i != end && !(text[i] == ' ' && text[i - 1] != ' ')) continue;
            PlaceWord(text, wordStart, i, color, wrapWidth);
            wordStart = i;
        }
    }

    private void PlaceWord(string text, int start, int end, Color color, float wrapWidth)
    {
        var word = text.AsSpan(start, end - start);
        float wordWidth = measure.Width(word, size);
        // Widths of a line's words add up without the gaps between pieces, as the line is filled.
        if (lineWidth > 0 && lineWidth + wordWidth > wrapWidth && !word.Trim().IsEmpty)
        {
            EndLine();
            int trimmed = start + (word.Length - word.TrimStart().Length);
            Add(text, trimmed, end - trimmed, color);
            return;
        }
        Add(text, start, end - start, color, wordWidth);
    }

    private void Add(string text, int start, int length, Color color, float? knownWidth = null)
    {
        float w = length == 0 ? 0f : knownWidth ?? measure.Width(text.AsSpan(start, length), size);
        _pieces.Add(new TextPiece(text, start, length, color, w));
        lineWidth += w;
    }

    /// <summary>Closes the line being filled: its width is its drawn pieces' widths plus the gaps between them.</summary>
    private void EndLine()
    {
        int count = _pieces.Count - lineStart;
        float drawnWidth = 0;
        int drawn = 0;
        for (int i = lineStart; i < _pieces.Count; i++)
        {
            if (_pieces[i].length == 0) continue;
            drawnWidth += _pieces[i].width;
            drawn++;
        }
        drawnWidth += measure.Spacing(size) * Math.Max(0, drawn - 1);
        _lines.Add(new TextLine(lineStart, count, drawnWidth));
        width = Math.Max(width, drawnWidth);
        lineStart = _pieces.Count;
        lineWidth = 0;
    }
}
