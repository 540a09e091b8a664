namespace Urbs.Game;

/// <summary>What a guidance record of a map marks.</summary>
public enum MapGuideKind
{
    /// <summary>Where the camera flies when the first item of a type is unlocked.</summary>
    Unlock,
    /// <summary>Where the camera flies when a locked section's requirement is first met.</summary>
    Section,
    /// <summary>What the intro arrow points at during one step of a new game.</summary>
    Intro,
}
