using System.Text;

namespace Urbs.Game;

/// <summary>
/// One language's texts, read from lines of the form <c>Key = text</c>. A line may hold the colour
/// tags of rich text, and <c>\n</c> for a line break; <c>{0}</c> and <c>{1}</c> mark where a number
/// or a name goes. Lines starting with <c>#</c> and blank lines are skipped. A line that names no
/// known key, or a key a second time, is reported as <c>file:line: reason</c> and skipped; keys the
/// table lacks are listed in <see cref="missing"/>.
/// </summary>
public sealed class LanguageTable
{
    private static readonly int keyCount = Enum.GetValues<TextId>().Length;

    private readonly string?[] texts = new string?[keyCount];

    public LanguageTable(string fileName, string contents)
    {
        this.fileName = fileName;
        ReadLines(contents);
        foreach (var id in Enum.GetValues<TextId>())
            if (texts[(int)id] == null) missing.Add(id);
    }

    public string fileName { get; }

    /// <summary>Lines that could not be used, as <c>file:line: reason</c>.</summary>
    public List<string> errors { get; } = new();

    /// <summary>Keys the game uses that this table has no text for.</summary>
    public List<TextId> missing { get; } = new();

    /// <summary>The text under id, or null when the table has none.</summary>
    public string? this[TextId id] => (uint)id < (uint)texts.Length ? texts[(int)id] : null;

    private void ReadLines(string contents)
    {
        int lineNumber = 0;
        foreach (var rawLine in contents.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.TrimEnd('\r');
            var trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            int equals = line.IndexOf('=');
            if (equals < 0)
            {
                Report(lineNumber, "expected \"Key = text\"");
                continue;
            }
            var key = line[..equals].Trim();
            // Only a key's own name: not a number, nor names joined by commas, which the parser also takes.
            if (!Enum.TryParse(key, ignoreCase: false, out TextId id) || Enum.GetName(id) != key)
            {
                Report(lineNumber, $"unknown key \"{key}\"");
                continue;
            }
            if (texts[(int)id] != null)
            {
                Report(lineNumber, $"\"{key}\" is given twice");
                continue;
            }
            texts[(int)id] = Unescape(line[(equals + 1)..].Trim());
        }
    }

    private void Report(int lineNumber, string reason) => errors.Add($"{fileName}:{lineNumber}: {reason}");

    /// <summary>"\n" becomes a line break and "\\" a backslash; any other backslash stays as written.</summary>
    private static string Unescape(string text)
    {
        if (!text.Contains('\\')) return text;
        var built = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 1 < text.Length && text[i + 1] is 'n' or '\\')
            {
                built.Append(text[i + 1] == 'n' ? '\n' : '\\');
                i++;
            }
            else built.Append(text[i]);
        }
        return built.ToString();
    }
}
