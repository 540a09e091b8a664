using Urbs.Desktop;

namespace Urbs.Tests.Desktop;

/// <summary>The UI font measured without a window, as the drawing code measures it.</summary>
public sealed class DesktopFontMetricsTests
{
    private static FontMetrics metrics => UiFont.metrics;

    [Fact]
    public void Widths_grow_with_the_text_scale_with_the_size_and_add_up_glyph_by_glyph()
    {
        const string text = "La tua città è cresciuta a";
        Assert.Equal(0f, metrics.Width("", 40f));
        Assert.True(metrics.Width("WWW", 40f) > metrics.Width("iii", 40f));
        Assert.True(metrics.Width("città", 40f) > metrics.Width("citt", 40f));
        Assert.Equal(2f * metrics.Width(text, 20f), metrics.Width(text, 40f), 3);
        Assert.Equal(metrics.Width("ab", 30f), metrics.Width("a", 30f) + metrics.Width("b", 30f), 3);
        // One line of the font is the size: a capital M is narrower than that, but not by half.
        Assert.InRange(metrics.Width("M", 64f), 32f, 64f);
    }

    [Fact]
    public void Several_lines_measure_as_the_widest()
    {
        Assert.Equal(metrics.Width("abcd", 30f), metrics.Width("ab\nabcd\nc", 30f), 3);
    }

    [Theory]
    [InlineData("Ω")]     // Greek: not among the characters the font is loaded with
    [InlineData("😀")]    // outside the basic plane, two UTF-16 units
    public void A_character_the_font_was_not_loaded_with_measures_as_a_question_mark(string text)
    {
        Assert.False(metrics.CanDraw(char.ConvertToUtf32(text, 0)));
        Assert.Equal(metrics.Width("?", 40f), metrics.Width(text, 40f));
        Assert.Equal(metrics.Width("a?b", 40f), metrics.Width($"a{text}b", 40f));
    }

    [Fact]
    public void A_font_file_that_is_not_there_gives_no_metrics()
    {
        Assert.Null(FontMetrics.Load(Path.Combine(Path.GetTempPath(), "urbs-no-such-font", "DejaVuSans.ttf")));
    }
}
