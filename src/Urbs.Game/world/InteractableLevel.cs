using Urbs.Platform;

namespace Urbs.Game;

/// <summary>The looks of an item at one upgrade level; any of them may be missing.</summary>
public struct InteractableLevel
{
    public SceneObject? locked;

    /// <summary>Plays the unlock animation, which ends with the "UnlockingComplete" event.</summary>
    public SceneObject? unlocking;

    public SceneObject? unlocked;
    public SceneObject? consumed;
}
