namespace Urbs.Game;

/// <summary>Minimum player level and population for unlocking a section. Not saved.</summary>
public struct UnlockRequirement
{
    public int level;
    public int population;

    public UnlockRequirement(int level, int population)
    {
        this.level = level;
        this.population = population;
    }
}
