using Urbs.Platform;

namespace Urbs.Game;

/// <summary>Labels that show a text of the language table (see <see cref="LocalizedText"/>).</summary>
public static class LocalizedLabels
{
    /// <summary>Makes label show the text under id, with its arguments, in whatever language is chosen.</summary>
    public static Text Localize(this Text label, TextId id, string? first = null, string? second = null)
    {
        Binding(label).Show(id, first, second);
        return label;
    }

    /// <summary>Makes a world label show the text under id, with its arguments, in whatever language is chosen.</summary>
    public static WorldLabel Localize(this WorldLabel label, TextId id, string? first = null, string? second = null)
    {
        Binding(label).Show(id, first, second);
        return label;
    }

    /// <summary>
    /// Makes label show a text of its own (a number, a name), no longer one of the table; it stays as
    /// written when the language changes.
    /// </summary>
    public static void ShowPlain(this Text label, string text)
    {
        label.GetComponent<LocalizedText>()?.Release();
        label.text = text;
    }

    private static LocalizedText Binding(Component label) =>
        label.GetComponent<LocalizedText>() ?? label.sceneObject.AddComponent<LocalizedText>();
}
