using System.Globalization;
using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// Walks the words of one record, left to right. Each read checks the word it takes (its form, its
/// range) and throws a <see cref="MapFileException"/> reading "file:line: reason" that quotes the
/// word as written; a word missing where the record needs one, or a word the record does not expect,
/// gives "expected: " and the record's <see cref="form"/>.
/// </summary>
internal sealed class MapTokenCursor
{
    private readonly string file;
    private readonly string[] words;
    private int next;

    public MapTokenCursor(string file, int line, string[] words)
    {
        this.file = file;
        this.line = line;
        this.words = words;
        next = 1;
    }

    public int line { get; }

    /// <summary>The record's first word.</summary>
    public string keyword => words[0];

    /// <summary>How the record is written, for "expected: ..." messages.</summary>
    public string form { get; set; } = "";

    public bool AtEnd => next >= words.Length;

    /// <summary>Words not read yet.</summary>
    public int remaining => words.Length - next;

    /// <summary>The next word, not taken; "" at the end.</summary>
    public string Peek(int ahead = 0) => next + ahead < words.Length ? words[next + ahead] : "";

    /// <summary>The next word, taken; a record that ends here is not of its form.</summary>
    public string Next() => AtEnd ? throw Expected() : words[next++];

    public void Expect(string word)
    {
        if (Peek() != word || AtEnd) throw Expected();
        next++;
    }

    /// <summary>Takes the next word when it is the keyword.</summary>
    public bool TryKeyword(string word)
    {
        if (AtEnd || words[next] != word) return false;
        next++;
        return true;
    }

    public void ExpectEnd()
    {
        if (!AtEnd) throw Expected();
    }

    /// <summary>The record's word count must be exactly count (keyword included).</summary>
    public void ExpectCount(int count)
    {
        if (words.Length != count) throw Expected();
    }

    /// <summary>How many words come before the first stop word, or -1 when none follows.</summary>
    public int CountUntil(string stopWord)
    {
        for (int i = next; i < words.Length; i++)
            if (words[i] == stopWord) return i - next;
        return -1;
    }

    public MapFileException Expected() => Error("expected: " + form);

    public MapFileException Error(string reason) => new(file, line, reason);

    // ----- words of a kind -----

    /// <summary>A name: plain characters only, as it becomes a scene path and a save key.</summary>
    public string ReadName()
    {
        var name = Next();
        if (name.Length > MapFileLimits.MaxNameLength)
            throw Error($"a name holds at most {MapFileLimits.MaxNameLength} characters, not {name.Length}: '{name[..20]}...'");
        if (name.Contains('/')) throw Error($"a name cannot contain '/': '{name}'");
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.'))
                throw Error($"a name holds only letters, digits, '-', '_' and '.', not U+{(int)c:X4}: '{name}'");
        return name;
    }

    public float ReadFloat()
    {
        var word = Next();
        if (!float.TryParse(word, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
            || !float.IsFinite(value))
            throw Error($"'{word}' is not a number");
        return value;
    }

    /// <summary>A number from min to max; what names it in the message.</summary>
    public float ReadFloat(float min, float max, string what)
    {
        float value = ReadFloat();
        if (value < min || value > max) throw Error($"{what} must be between {min} and {max}, not {Last}");
        return value;
    }

    /// <summary>A grid position: a number within <see cref="MapFileLimits.MaxCoordinate"/> of 0.</summary>
    public float ReadCoordinate()
    {
        float value = ReadFloat();
        if (MathF.Abs(value) > MapFileLimits.MaxCoordinate) throw CoordinateError();
        return value;
    }

    public Vector2 ReadPoint()
    {
        float x = ReadCoordinate();
        return new Vector2(x, ReadCoordinate());
    }

    /// <summary>A grid cell: a whole number within <see cref="MapFileLimits.MaxCoordinate"/> of 0.</summary>
    public int ReadCell()
    {
        int value = ReadInt();
        if (value < -MapFileLimits.MaxCoordinate || value > MapFileLimits.MaxCoordinate) throw CoordinateError();
        return value;
    }

    private MapFileException CoordinateError() =>
        Error($"a coordinate must lie between -{MapFileLimits.MaxCoordinate} and {MapFileLimits.MaxCoordinate}, not {Last}");

    /// <summary>
    /// A whole number. One too large for an int reads as the int nearest to it, so the caller's range
    /// check rejects it naming the word as written.
    /// </summary>
    public int ReadInt()
    {
        var word = Next();
        if (int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        if (IsWholeNumberText(word)) return word[0] == '-' ? int.MinValue : int.MaxValue;
        throw Error(float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _)
            ? $"'{word}' is not a whole number"
            : $"'{word}' is not a number");
    }

    private static bool IsWholeNumberText(string word)
    {
        var digits = word.AsSpan(word[0] is '-' or '+' ? 1 : 0);
        return digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9');
    }

    /// <summary>A whole number from 0 to max; what names it when it is too large.</summary>
    public int ReadCount(int max, string what)
    {
        int value = ReadInt();
        if (value < 0) throw Error($"'{Last}' must not be negative");
        if (value > max) throw Error($"{what} must be at most {max}, not {Last}");
        return value;
    }

    /// <summary>A whole number from 1 to max, an amount of <see cref="MapFileLimits.MaxAmount"/> at most unless told.</summary>
    public int ReadPositive(string what, int max = MapFileLimits.MaxAmount)
    {
        int value = ReadInt();
        if (value < 1) throw Error($"{what} must be at least 1, not {Last}");
        if (value > max) throw Error($"{what} must be at most {max}, not {Last}");
        return value;
    }

    /// <summary>Amounts up to the stop word (or the end): at least one, at most <see cref="MapFileLimits.MaxLayers"/>.</summary>
    public List<int> ReadLayers(string? stopWord = null)
    {
        int count = stopWord == null ? remaining : CountUntil(stopWord);
        if (count < 0) throw Expected();
        if (count > MapFileLimits.MaxLayers) throw Error($"a stone has at most {MapFileLimits.MaxLayers} layers, not {count}");
        var amounts = new List<int>(count);
        for (int i = 0; i < count; i++) amounts.Add(ReadPositive("a layer's amount"));
        if (amounts.Count == 0) throw Error("expected at least one layer amount");
        return amounts;
    }

    public WalletItem ReadGood()
    {
        var word = Next();
        return Enum.GetNames<WalletItem>().Contains(word) ? Enum.Parse<WalletItem>(word) : throw Error($"unknown currency '{word}'");
    }

    /// <summary>A price: a good and an amount of at least 1.</summary>
    public UnlockCost ReadCost()
    {
        var good = ReadGood();
        return new UnlockCost(good, ReadPositive("a price"));
    }

    /// <summary>Takes the next word when it is a state (locked, unlocked, any case).</summary>
    public ItemState? TryReadState()
    {
        ItemState? state = Peek().ToLowerInvariant() switch
        {
            "locked" => ItemState.Locked,
            "unlocked" => ItemState.Unlocked,
            _ => null,
        };
        if (state != null) next++;
        return state;
    }

    public SectionItemEventType ReadEvent()
    {
        var word = Next();
        return word != nameof(SectionItemEventType.None) && Enum.GetNames<SectionItemEventType>().Contains(word)
            ? Enum.Parse<SectionItemEventType>(word)
            : throw Error($"unknown event '{word}'");
    }

    public MapItemKind ReadSpotKind()
    {
        var word = Next();
        foreach (var kind in Enum.GetValues<MapItemKind>())
            if (SpotWord(kind) == word) return kind;
        throw Error($"unknown item kind '{word}'");
    }

    /// <summary>The word a file uses for a kind: "builder-hub" for BuilderHub.</summary>
    public static string SpotWord(MapItemKind kind)
    {
        var name = kind.ToString();
        var word = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) word.Append('-');
            word.Append(char.ToLowerInvariant(name[i]));
        }
        return word.ToString();
    }

    /// <summary>The word read last, as written.</summary>
    private string Last => words[next - 1];
}
