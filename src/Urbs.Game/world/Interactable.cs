namespace Urbs.Game;

/// <summary>An item a character can walk into: stones, farms, stores, buildings, pickups. Its behaviour comes with the world it belongs to.</summary>
public class Interactable : SectionItem
{
}
