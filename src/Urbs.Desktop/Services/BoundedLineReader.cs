using System.Text;

namespace Urbs.Desktop;

/// <summary>
/// Reads lines of text, but never holds more than <see cref="maxChars"/> of one: a longer line (a
/// file that is not a log at all, with no line breaks) is skipped whole and reported as too long.
/// Line breaks are "\n", with a "\r" before it dropped.
/// </summary>
public sealed class BoundedLineReader
{
    private readonly TextReader reader;
    private readonly char[] buffer = new char[8192];
    private readonly StringBuilder line = new();
    private int position;
    private int filled;

    public BoundedLineReader(TextReader reader, int maxChars)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChars, 1);
        this.reader = reader;
        this.maxChars = maxChars;
    }

    public int maxChars { get; }

    /// <summary>The next line: false at the end; text null when the line was longer than <see cref="maxChars"/>.</summary>
    public bool TryReadLine(out string? text)
    {
        line.Clear();
        bool isTooLong = false, hasAny = false;
        while (true)
        {
            if (position == filled && !Fill())
            {
                if (!hasAny)
                {
                    text = null;
                    return false;
                }
                break;
            }
            hasAny = true;
            char c = buffer[position++];
            if (c == '\n') break;
            if (isTooLong) continue;
            // One char past the limit is still held: it may be the "\r" before the break.
            if (line.Length > maxChars)
            {
                isTooLong = true;
                line.Clear();
                continue;
            }
            line.Append(c);
        }
        if (!isTooLong && line.Length > 0 && line[^1] == '\r') line.Length--;
        text = isTooLong || line.Length > maxChars ? null : line.ToString();
        return true;
    }

    private bool Fill()
    {
        filled = reader.Read(buffer, 0, buffer.Length);
        position = 0;
        return filled > 0;
    }
}
