using System.Security;

namespace Urbs.Platform;

/// <summary>
/// A read-only look at a preference file for tools that report on a data folder. It reads the file
/// key by key exactly as <see cref="PreferenceStore"/> does, but never moves a bad file aside and
/// never writes: looking must not change what the game finds at its next start.
/// </summary>
public sealed class PreferenceSnapshot
{
    private readonly IReadOnlyDictionary<string, PreferenceValue> values;

    private PreferenceSnapshot(bool exists, IReadOnlyDictionary<string, PreferenceValue> values, IReadOnlyList<string> problems)
    {
        this.exists = exists;
        this.values = values;
        this.problems = problems;
    }

    /// <summary>The file was there (whether or not it could be read).</summary>
    public bool exists { get; }

    /// <summary>Why the file or some of its keys could not be read; empty when all was well.</summary>
    public IReadOnlyList<string> problems { get; }

    /// <summary>Reads the file; a missing or unreadable one gives an empty snapshot (with the reason in <see cref="problems"/>).</summary>
    public static PreferenceSnapshot Read(string filePath)
    {
        var none = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            if (!File.Exists(filePath)) return new PreferenceSnapshot(false, none, []);
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException)
        {
            return new PreferenceSnapshot(true, none, [$"cannot be read ({e.Message})"]);
        }
        var contents = PreferenceFile.Read(bytes);
        var problems = new List<string>(contents.badValues);
        if (contents.unreadableReason != null) problems.Insert(0, contents.unreadableReason);
        return new PreferenceSnapshot(true, contents.values, problems);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The integer under key; false when the key is missing or holds a float or a string.</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool isInt = values.TryGetValue(key, out var stored) && stored.kind == PreferenceValue.Kind.Int;
        value = isInt ? stored.intValue : 0;
        return isInt;
    }
}
