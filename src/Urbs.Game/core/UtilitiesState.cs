namespace Urbs.Game;

/// <summary>Everything the static utilities hold; a new object is a new process.</summary>
internal sealed class UtilitiesState
{
    public bool isInited;
    public bool soundOn;
    public bool isHapticFeedbackEnabled;
}
