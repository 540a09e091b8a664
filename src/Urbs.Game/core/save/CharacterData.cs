namespace Urbs.Game;

/// <summary>Upgrades of the player character. A new record owns nothing and wears no armour.</summary>
public sealed class CharacterData
{
    /// <summary>Stored but never used.</summary>
    public bool isInited;

    public Companion companion;
    public List<Companion> companions = new();

    /// <summary>Speed upgrade level: the character's speed multiplier is 1 + 0.1 × speedIndex.</summary>
    public int speedIndex;

    public List<int> armours = new();

    /// <summary>Armour worn, −1 for none.</summary>
    public int currentArmourIndex = -1;
}
