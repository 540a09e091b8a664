using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Keeps the label on its object (a <see cref="Text"/> or a <see cref="WorldLabel"/>) showing a text
/// of the language table, with up to two arguments put in: written at once, again whenever it is
/// enabled after a change of language, and for every label of a scene by <see cref="ApplyAll"/>.
/// Writing the same text again costs nothing.
/// </summary>
public sealed class LocalizedText : Component
{
    public TextId id;

    /// <summary>What stands for <c>{0}</c> and <c>{1}</c> in the text (a number or a name, already written out).</summary>
    public string? first, second;

    private int appliedVersion = -1;

    /// <summary>The label shows a text of its own for now (a number, a name), which a change of language leaves alone.</summary>
    public bool isReleased { get; private set; }

    /// <summary>Shows the text under textId with its arguments, unless it shows exactly that already.</summary>
    public void Show(TextId textId, string? firstArgument = null, string? secondArgument = null)
    {
        if (!isReleased && appliedVersion == Texts.version && id == textId && first == firstArgument && second == secondArgument) return;
        isReleased = false;
        id = textId;
        first = firstArgument;
        second = secondArgument;
        Apply();
    }

    /// <summary>Writes the text in the current language into the label.</summary>
    public void Apply()
    {
        if (isReleased) return;
        appliedVersion = Texts.version;
        var text = first == null && second == null ? Texts.Get(id) : Texts.Format(id, first, second);
        if (GetComponent<Text>() is { } uiText) uiText.text = text;
        if (GetComponent<WorldLabel>() is { } worldLabel) worldLabel.text = text;
    }

    /// <summary>Leaves the label to the text its owner writes into it, until the next <see cref="Show"/>.</summary>
    public void Release() => isReleased = true;

    /// <summary>Writes every localized label of the scene, shown or not, in the current language.</summary>
    public static void ApplyAll(Scene scene)
    {
        foreach (var label in scene.FindAll<LocalizedText>(includeInactive: true)) label.Apply();
    }

    protected override void OnEnable()
    {
        if (appliedVersion != Texts.version) Apply();
    }
}
