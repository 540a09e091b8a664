namespace Urbs.Game;

/// <summary>A large decoration standing in the sea off a map's islands: seen from far, never walked to.</summary>
public enum MapLandmarkKind
{
    Lighthouse,
    Volcano,
    Obelisk,
    Temple,
    Aqueduct,
    Statue,
}
