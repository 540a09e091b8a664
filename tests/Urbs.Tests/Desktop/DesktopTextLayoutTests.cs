using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

public class DesktopTextLayoutTests
{
    /// <summary>Every letter one unit wide at size 1; pieces of a line a set gap apart.</summary>
    private sealed class Monospace(float gap = 0f) : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, float size) => text.Length * size;
        public float Spacing(float size) => gap;
    }

    private static string[] Lines(TextLayout layout) =>
        layout.lines.Select(line => string.Concat(Enumerable.Range(line.first, line.count).Select(p => layout.pieces[p].text.ToString()))).ToArray();

    [Theory]
    [InlineData("a bc  d", float.PositiveInfinity, new[] { "a bc  d" })]
    [InlineData("a bc  d", 4f, new[] { "a bc", "d" })]           // a word that would cross the width starts the next line, without its spaces
    [InlineData("one\ntwo three", 5f, new[] { "one", "two", "three" })]
    [InlineData("  lead", 3f, new[] { "  lead" })]               // a first word longer than the width stays on its line
    [InlineData("x\n\ny", float.PositiveInfinity, new[] { "x", "", "y" })]
    [InlineData("", 10f, new[] { "" })]
    public void Lines_break_at_newlines_and_before_words_that_would_cross_the_width(string text, float wrapWidth, string[] expected)
    {
        var layout = new TextLayout(new Monospace());
        layout.Lay([new TextRun(text, Color.White)], 1f, wrapWidth);
        Assert.Equal(expected, Lines(layout));
    }

    [Fact]
    public void Runs_keep_their_colours_and_a_line_is_as_wide_as_its_drawn_pieces_and_the_gaps_between_them()
    {
        var layout = new TextLayout(new Monospace(gap: 0.5f));
        layout.Lay([new TextRun("ab", Color.Red), new TextRun("", Color.Green), new TextRun("cde\nf", Color.Blue)], 2f);
        Assert.Equal(["abcde", "f"], Lines(layout));
        Assert.Equal([Color.Red, Color.Green, Color.Blue, Color.Blue], layout.pieces.Select(p => p.color));
        // Two drawn pieces of 4 and 6 on the first line, one gap; the empty run adds nothing.
        Assert.Equal(10.5f, layout.lines[0].width);
        Assert.Equal(2f, layout.lines[1].width);
        Assert.Equal(10.5f, layout.width);
    }

    [Fact]
    public void Laying_out_the_same_labels_again_allocates_nothing()
    {
        var layout = new TextLayout(new Monospace());
        TextRun[] runs = [new("Gold 1,250\nStone 40", Color.White), new(" and more words to wrap", Color.Red)];
        layout.Lay(runs, 1f, 8f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) layout.Lay(runs, 1f, 8f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
