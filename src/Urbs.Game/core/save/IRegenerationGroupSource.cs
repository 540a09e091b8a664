namespace Urbs.Game;

/// <summary>
/// What a section's save record needs to know of a stone-regeneration group: the name of its scene
/// object (the key of its entry) and the good and amount it is configured to yield. The regeneration
/// group component implements it.
/// </summary>
public interface IRegenerationGroupSource
{
    string name { get; }

    StoredItem storage { get; }
}
