using System.Text;

namespace Urbs.Platform;

/// <summary>
/// Colour tags in label text: <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c> (tag name
/// in any case, the value optionally in double quotes) colour everything up to the matching
/// <c>&lt;/color&gt;</c>; tags nest, and an unclosed tag lasts to the end. A tag's alpha is multiplied
/// by the base colour's alpha, so fading a label fades its coloured parts too. Anything else that
/// looks like a tag — a bad colour, a missing '&gt;', a closing tag with nothing open, other tag
/// names — stays in the text as written.
/// </summary>
public static class RichText
{
    private const string OpenPrefix = "color=";
    private const string CloseTag = "/color";

    /// <summary>The text split into runs of one colour, tags removed; neighbouring runs of equal colour merged, empty runs dropped.</summary>
    public static List<TextRun> Parse(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        var open = new List<Color>();
        var pending = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out int next, out var tagColor))
            {
                bool isClose = tagColor == null;
                if (!isClose || open.Count > 0)
                {
                    Flush(pending, Current(open, baseColor), runs);
                    if (isClose) open.RemoveAt(open.Count - 1);
                    else open.Add(tagColor!.Value with { a = tagColor.Value.a * baseColor.a });
                    i = next;
                    continue;
                }
            }
            pending.Append(text[i]);
            i++;
        }
        Flush(pending, Current(open, baseColor), runs);
        return runs;
    }

    /// <summary>The text as it reads on screen, without the colour tags.</summary>
    public static string StripTags(string text)
    {
        var runs = Parse(text, Color.White);
        if (runs.Count == 1) return runs[0].text;
        var sb = new StringBuilder(text.Length);
        foreach (var run in runs) sb.Append(run.text);
        return sb.ToString();
    }

    private static Color Current(List<Color> open, Color baseColor) => open.Count > 0 ? open[^1] : baseColor;

    /// <summary>
    /// Reads a colour tag starting at '&lt;' at start: an opening tag gives its colour, a closing tag
    /// gives null. next is the index after the '&gt;'.
    /// </summary>
    private static bool TryReadTag(string text, int start, out int next, out Color? color)
    {
        next = start;
        color = null;
        int close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        var body = text.AsSpan(start + 1, close - start - 1);
        next = close + 1;
        if (body.Equals(CloseTag, StringComparison.OrdinalIgnoreCase)) return true;
        if (!body.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase)) return false;
        var value = body[OpenPrefix.Length..];
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (value.Length == 0 || value[0] != '#' || !IsHexDigits(value[1..])) return false;
        color = Color.TryParseHex(value.ToString());
        return color != null;
    }

    private static bool IsHexDigits(ReadOnlySpan<char> digits)
    {
        foreach (var c in digits)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    private static void Flush(StringBuilder pending, Color color, List<TextRun> runs)
    {
        if (pending.Length == 0) return;
        if (runs.Count > 0 && runs[^1].color == color)
            runs[^1] = runs[^1] with { text = runs[^1].text + pending };
        else
            runs.Add(new TextRun(pending.ToString(), color));
        pending.Clear();
    }
}
