namespace Urbs.Game;

/// <summary>A building that produces a currency over time and may house population. Its behaviour comes with the world it belongs to.</summary>
public class StaticResource : Interactable
{
}
