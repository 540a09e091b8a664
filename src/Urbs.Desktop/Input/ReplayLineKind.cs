namespace Urbs.Desktop;

/// <summary>What a line of an input file changes.</summary>
public enum ReplayLineKind
{
    Stick,
    Tap,
    Key,
}
