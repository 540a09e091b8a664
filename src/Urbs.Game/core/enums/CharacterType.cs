namespace Urbs.Game;

/// <summary>Kind of walking figure.</summary>
public enum CharacterType
{
    None = 0,
    Main = 1,
    Worker = 2,
    TaxCollector = 3,
}
