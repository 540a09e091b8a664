using System.Text.RegularExpressions;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>
/// Finds the labels of a scene, shown or hidden, whose text is neither number-like nor a text of a
/// language's table: a label left with a text written in the code shows up by its path.
/// </summary>
public static class TableTexts
{
    /// <summary>What a label may show besides a table's text: numbers ("12K", "x2", "+40", "283K/819K", "1280 × 720", "100 %") and signs.</summary>
    private static readonly Regex numberLike = new(@"^[+\-x]?[\d.,]*[KM]?(\s*[/×%]\s*[\d.,]*[KM]?)?$|^[^\p{L}]*$", RegexOptions.CultureInvariant);

    /// <summary>Every text of the table as a pattern, its arguments standing for anything.</summary>
    public static List<Regex> Patterns(Language language) =>
        Enum.GetValues<TextId>().Select(id => Pattern(Texts.Get(language, id))).ToList();

    /// <summary>Adds each label not from the table by its path (first seen where).</summary>
    public static void AddStrays(Scene scene, List<Regex> patterns, string where, SortedDictionary<string, string> strays)
    {
        foreach (var label in scene.FindAll<Text>(includeInactive: true))
            Check(label.text, label.sceneObject.path, where, patterns, strays);
        foreach (var label in scene.FindAll<WorldLabel>(includeInactive: true))
            Check(label.text, label.sceneObject.path, where, patterns, strays);
    }

    public static string Describe(SortedDictionary<string, string> strays) => string.Join("\n", strays.Select(s => s.Key + ": " + s.Value));

    private static Regex Pattern(string text) =>
        new("^" + Regex.Escape(text).Replace(@"\{0}", ".+").Replace(@"\{1}", ".+") + "$", RegexOptions.Singleline | RegexOptions.CultureInvariant);

    private static void Check(string? text, string path, string where, List<Regex> patterns, SortedDictionary<string, string> strays)
    {
        if (string.IsNullOrEmpty(text) || numberLike.IsMatch(text) || patterns.Any(p => p.IsMatch(text))) return;
        strays.TryAdd(path, $"\"{text}\" ({where})");
    }
}
