namespace Urbs.Game;

/// <summary>An item that yields goods when worked. Its behaviour comes with the world it belongs to.</summary>
public class Resource : Interactable
{
}
