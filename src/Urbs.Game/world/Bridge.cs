using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The tile that joins a section to the rest of the map. It is bought once the player's level and
/// population meet the section's requirement, shows its construction in stages as the price is paid,
/// and unlocks the whole section.
/// <para>For now a bridge starts as a plain tile without a pad indicator; buying it (its requirement
/// panel, its looks and stages, registering with its section) is not built yet.</para>
/// </summary>
public class Bridge : Ground
{
    /// <summary>The full price; also the reference for the construction progress.</summary>
    public UnlockCost unlockCost;

    /// <summary>Panel showing the unmet requirement of the section.</summary>
    public SceneObject? requirements;

    public WorldLabel? requirementPopulationTxt;
    public WorldLabel? requirementLevelTxt;

    /// <summary>The three looks; <see cref="unlocking"/> plays the building animation.</summary>
    public SceneObject? locked;
    public SceneObject? unlocking;
    public SceneObject? unlocked;

    /// <summary>Holds the construction stages.</summary>
    public SceneObject? spendingStatesContainer;

    /// <summary>Construction stages shown in order as the price is paid.</summary>
    public SceneObject[] spendingStates = [];
}
