namespace Urbs.Platform;

/// <summary>The short sounds the game asks for, one per moment worth hearing.</summary>
public enum SoundCue
{
    /// <summary>A hammer swing lands on a stone.</summary>
    HammerHit,
    /// <summary>A picked-up good reaches its header icon and is counted.</summary>
    Pickup,
    /// <summary>A payment goes into an unlock pad.</summary>
    PadPayment,
    /// <summary>A tile, bridge or building is paid in full.</summary>
    UnlockComplete,
    /// <summary>A window opens.</summary>
    WindowOpen,
    /// <summary>A button is pressed.</summary>
    ButtonPress,
    /// <summary>The player reaches the next level.</summary>
    LevelUp,
}
