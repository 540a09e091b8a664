/*
 * Checks how colour tags in a label's text split it into coloured runs. The theory feeds strings
 * straight to RichText.Parse, while the label test reads the runs through a Text component as its
 * properties change. Both write runs in the same compact form, with Hex supplying the colour, so
 * that a whole result can be compared as one string.
 */
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class UIRichTextTests
{
    // Runs are written "text@RRGGBBAA", joined by '|'.
    [Theory]
    [InlineData("plain", "FFFFFFFF", "plain@FFFFFFFF")]
    [InlineData("", "FFFFFFFF", "")]
    [InlineData("a<color=#FF0000>b</color>c", "FFFFFFFF", "a@FFFFFFFF|b@FF0000FF|c@FFFFFFFF")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>w", "FFFFFFFF", "r@FF0000FF|g@00FF00FF|r@FF0000FF|w@FFFFFFFF")]
    [InlineData("<color=#0000FF80>x</color>", "FFFFFFFF", "x@0000FF80")]
    [InlineData("<color=#0000FF80>x</color>y", "FFFFFF80", "x@0000FF40|y@FFFFFF80")]
    [InlineData("<COLOR=#ff0000>x</Color>y", "FFFFFFFF", "x@FF0000FF|y@FFFFFFFF")]
    [InlineData("<color=\"#00FF00\">q</color>", "FFFFFFFF", "q@00FF00FF")]
    [InlineData("<color=#FF0000>to the end", "FFFFFFFF", "to the end@FF0000FF")]
    [InlineData("<color=#FF0000></color>x", "000000FF", "x@000000FF")]
    [InlineData("<color=#FFFFFF>a</color>b", "FFFFFFFF", "ab@FFFFFFFF")]
    [InlineData("<color=#12345>x</color>", "FFFFFFFF", "<color=#12345>x</color>@FFFFFFFF")]
    [InlineData("<color=#GG0000>x", "FFFFFFFF", "<color=#GG0000>x@FFFFFFFF")]
    [InlineData("<color=# FFFFF>x", "FFFFFFFF", "<color=# FFFFF>x@FFFFFFFF")]
    [InlineData("<color=FF0000>x", "FFFFFFFF", "<color=FF0000>x@FFFFFFFF")]
    [InlineData("<color=#FF0000", "FFFFFFFF", "<color=#FF0000@FFFFFFFF")]
    [InlineData("a</color>b", "FFFFFFFF", "a</color>b@FFFFFFFF")]
    [InlineData("<b>bold</b>", "FFFFFFFF", "<b>bold</b>@FFFFFFFF")]
    [InlineData("1 < 2 > 0", "FFFFFFFF", "1 < 2 > 0@FFFFFFFF")]
    [InlineData("<color=<color=#FF0000>x</color>", "FFFFFFFF", "<color=@FFFFFFFF|x@FF0000FF")]
    public void ColourTagsBecomeRuns(string text, string baseHex, string expected)
    {
        // A tag's alpha is multiplied by the base alpha: 80 on 80 gives 128 × 128 / 255, about 64,
        // or 40 in hex. Neighbouring runs of equal colour merge, empty ones are dropped, and a
        // malformed or unmatched tag stays as text.
        var runs = RichText.Parse(text, Color.FromHex(baseHex));

        Assert.Equal(expected, string.Join("|", runs.Select(r => r.text + "@" + Hex(r.color))));
        // Ties StripTags to Parse: both must agree on what counts as a tag, even for malformed
        // ones.
        Assert.Equal(string.Concat(runs.Select(r => r.text)), RichText.StripTags(text));
    }

    [Fact]
    public void LabelRunsFollowTextColourAndRichTextFlag()
    {
        var label = new SceneObject("Level").AddComponent<Text>();
        label.text = "<color=#FF0000>5</color>/20";

        Assert.Equal("5@FF0000FF|/20@FFFFFFFF", Describe(label));
        // Each change below is followed by a fresh read, so runs kept from before it would fail
        // the test. The text colour reaches only the part outside the tag.
        label.color = Color.Black;
        Assert.Equal("5@FF0000FF|/20@000000FF", Describe(label));
        // With the flag off the tags are ordinary characters, in one run of the text colour.
        label.isRichText = false;
        Assert.Equal("<color=#FF0000>5</color>/20@000000FF", Describe(label));
        label.text = "6/20";
        Assert.Equal("6/20@000000FF", Describe(label));
        label.isRichText = true;
        Assert.Equal("6/20", label.plainText);
    }

    private static string Describe(Text label) => string.Join("|", label.GetRuns().Select(r => r.text + "@" + Hex(r.color)));

    private static string Hex(Color c) => $"{c.rByte:X2}{c.gByte:X2}{c.bByte:X2}{c.aByte:X2}";
}
