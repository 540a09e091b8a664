/*
 * Tells kinds of building apart; a kind never set reads as None.
 */
namespace Urbs.Game;

/// <summary>Kinds of building.</summary>
public enum StaticResourceType
{
    None = 0,
    House = 1,
    Villa = 2,
    Senate = 3,
    StoneDock = 4,
    Colosseum = 5,
    Aquaduct = 6,
    CityCenter = 7,
    Pavilion = 8,
}
