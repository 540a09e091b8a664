namespace Urbs.Desktop;

/// <summary>One laid-out line: its pieces (<see cref="count"/> of them from <see cref="first"/>) and its width.</summary>
public readonly record struct TextLine(int first, int count, float width);
