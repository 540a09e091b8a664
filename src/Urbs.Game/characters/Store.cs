namespace Urbs.Game;

/// <summary>A place that exchanges goods at authored rates. Its behaviour comes with the world it belongs to.</summary>
public class Store : Interactable
{
}
