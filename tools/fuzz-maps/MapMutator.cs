using System.Text;
using System.Text.RegularExpressions;

namespace Urbs.FuzzMaps;

/// <summary>
/// Makes a mutant of a map file with one to three changes drawn from a seeded random source: changes of
/// words and lines first (numbers swapped for extremes, words deleted, doubled or swapped, lines deleted,
/// doubled or shuffled, a line, a word or the whole file repeated many times), then changes of bytes (bits
/// flipped, bytes overwritten or inserted, the file cut short).
/// </summary>
internal sealed partial class MapMutator(Random random)
{
    /// <summary>Names of the changes, for the figures by kind.</summary>
    public static readonly string[] Kinds =
    [
        "number", "delete-word", "double-word", "swap-word", "delete-line", "double-line", "shuffle-lines",
        "repeat-line", "repeat-word", "repeat-file", "flip-bits", "set-bytes", "insert-bytes", "truncate",
    ];

    private const int FirstByteKind = 10;

    /// <summary>Numbers at and around every edge the reader must hold: its own limits, the int and float ranges, and text that only looks like a number.</summary>
    private static readonly string[] extremes =
    [
        "0", "-0", "1", "-1", "0.5", "-0.5", "0.999", "4.001", "63.5", "64", "65", "-64", "-65", "1000", "1001", "1000000", "1000001",
        "32000000", "2147483647", "-2147483648", "2147483648", "-2147483649", "4294967296", "9223372036854775807",
        "99999999999999999999999999999", "340282350000000000000000000000000000000", "-340282350000000000000000000000000000000",
        "3402823500000000000000000000000000000000", "0.00000000000000000000000000000000000000000000140129846",
        "1e38", "1E-45", "NaN", "Infinity", "-Infinity", "0x7FFFFFFF", "1,5", "+5", "5.", ".5", "--1", "1.2.3",
        "00000000000000000000000000000000000000000000000000000000000000000000001",
    ];

    private static readonly int[] repeats = [10, 1000, 100_000];

    /// <summary>Repeats stop short of this many characters: far past what the reader takes, well within what the fuzzer can hold.</summary>
    private const int MaxMutantLength = 8 << 20;

    public (byte[] bytes, string description) Mutate(string original)
    {
        int changes = 1 + random.Next(3);
        var kinds = Enumerable.Range(0, changes).Select(_ => random.Next(Kinds.Length)).Order().ToList();
        var text = original;
        var done = new List<string>();
        foreach (int kind in kinds.Where(k => k < FirstByteKind)) done.Add(ChangeText(kind, ref text));
        var bytes = Encoding.UTF8.GetBytes(text);
        foreach (int kind in kinds.Where(k => k >= FirstByteKind)) done.Add(ChangeBytes(kind, ref bytes));
        return (bytes, string.Join("; ", done));
    }

    public static IEnumerable<string> KindsOf(string description) =>
        description.Split("; ").Select(change => change.Split(' ')[0]);

    private string ChangeText(int kind, ref string text)
    {
        var lines = text.Split('\n').ToList();
        string what = Kinds[kind];
        switch (what)
        {
            case "number":
            {
                var numbers = NumberPattern().Matches(text);
                if (numbers.Count == 0) return what + " (none)";
                var match = numbers[random.Next(numbers.Count)];
                var extreme = extremes[random.Next(extremes.Length)];
                text = text[..match.Index] + extreme + text[(match.Index + match.Length)..];
                return $"{what} {match.Value} -> {extreme} on line {LineOf(text, match.Index)}";
            }
            case "delete-word" or "double-word" or "swap-word" or "repeat-word":
            {
                var words = WordPattern().Matches(text);
                if (words.Count == 0) return what + " (none)";
                var word = words[random.Next(words.Count)];
                string replacement = what switch
                {
                    "delete-word" => "",
                    "double-word" => word.Value + " " + word.Value,
                    "swap-word" => words[random.Next(words.Count)].Value,
                    _ => string.Join(" ", Enumerable.Repeat(word.Value, Times(Pick(repeats), word.Length + 1, text.Length))),
                };
                text = text[..word.Index] + replacement + text[(word.Index + word.Length)..];
                return $"{what} '{word.Value}' on line {LineOf(text, word.Index)}{(what == "repeat-word" ? $" x{replacement.Split(' ').Length}" : "")}";
            }
            case "delete-line":
            {
                int at = random.Next(lines.Count);
                lines.RemoveAt(at);
                text = string.Join('\n', lines);
                return $"{what} {at + 1}";
            }
            case "double-line" or "repeat-line":
            {
                int at = random.Next(lines.Count);
                int times = what == "double-line" ? 1 : Times(Pick(repeats), lines[at].Length + 1, text.Length);
                lines.InsertRange(at, Enumerable.Repeat(lines[at], times));
                text = string.Join('\n', lines);
                return $"{what} {at + 1}{(times > 1 ? $" x{times}" : "")}";
            }
            case "shuffle-lines":
            {
                int first = random.Next(lines.Count);
                int length = Math.Min(2 + random.Next(20), lines.Count - first);
                var block = lines.GetRange(first, length);
                random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(block));
                for (int i = 0; i < length; i++) lines[first + i] = block[i];
                text = string.Join('\n', lines);
                return $"{what} {first + 1}-{first + length}";
            }
            default:
            {
                int times = Times(Pick([2, 20, 200]), text.Length, 0);
                text = string.Concat(Enumerable.Repeat(text, times));
                return $"{what} x{times}";
            }
        }
    }

    private string ChangeBytes(int kind, ref byte[] bytes)
    {
        string what = Kinds[kind];
        if (bytes.Length == 0) return what + " (empty)";
        switch (what)
        {
            case "flip-bits":
            {
                int flips = 1 + random.Next(8);
                for (int i = 0; i < flips; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return $"{what} x{flips}";
            }
            case "set-bytes":
            {
                int at = random.Next(bytes.Length);
                int count = Math.Min(1 + random.Next(4), bytes.Length - at);
                for (int i = 0; i < count; i++) bytes[at + i] = SomeByte();
                return $"{what} {count} at {at}";
            }
            case "insert-bytes":
            {
                int at = random.Next(bytes.Length + 1);
                var inserted = Enumerable.Range(0, 1 + random.Next(8)).Select(_ => SomeByte()).ToArray();
                bytes = [.. bytes.AsSpan(0, at), .. inserted, .. bytes.AsSpan(at)];
                return $"{what} {inserted.Length} at {at}";
            }
            default:
            {
                int at = random.Next(bytes.Length);
                bytes = bytes[..at];
                return $"{what} at {at}";
            }
        }
    }

    /// <summary>Half the time a byte the reader treats specially (line end, comment, space, a lead byte of UTF-8, a byte order mark's), else any.</summary>
    private byte SomeByte() =>
        random.Next(2) == 0 ? Pick<byte>([(byte)'\n', (byte)'\r', (byte)'#', (byte)' ', (byte)'\t', 0, 0x7F, 0xC3, 0xE2, 0xEF, 0xF0, 0xFF, (byte)'-', (byte)'.', (byte)'/'])
            : (byte)random.Next(256);

    private T Pick<T>(T[] choices) => choices[random.Next(choices.Length)];

    /// <summary>How many copies of a piece of the given length fit beside the rest of the text in <see cref="MaxMutantLength"/>; at least one.</summary>
    private static int Times(int wanted, int pieceLength, int restLength) =>
        Math.Max(1, Math.Min(wanted, (MaxMutantLength - restLength) / Math.Max(pieceLength, 1)));

    private static int LineOf(string text, int index) => text.AsSpan(0, Math.Min(index, text.Length)).Count('\n') + 1;

    [GeneratedRegex(@"(?<![\w.-])-?\d+(\.\d+)?(?![\w.-])", RegexOptions.CultureInvariant)]
    private static partial Regex NumberPattern();

    [GeneratedRegex(@"[^\s#]+", RegexOptions.CultureInvariant)]
    private static partial Regex WordPattern();
}
