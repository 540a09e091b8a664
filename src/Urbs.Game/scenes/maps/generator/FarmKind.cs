namespace Urbs.Game;

/// <summary>A kind of farm a generated island can hold: its type word, its good, the figure's steps and its pieces.</summary>
public sealed record FarmKind(string type, string good, IReadOnlyList<string> steps, int pieces)
{
    public static readonly FarmKind Wheat = new("FarmResource", "Wheat", ["Seeding", "Watering", "Harvesting"], 6);

    public static readonly FarmKind Vineyard = new("VineyardResource", "Grape", ["Watering", "Harvesting"], 4);

    public static readonly FarmKind ClayPit = new("ClayPitResource", "Clay", ["Digging", "Shoveling"], 6);
}
