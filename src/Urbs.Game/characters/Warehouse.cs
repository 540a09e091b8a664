namespace Urbs.Game;

/// <summary>A store that hires workers and keeps their harvest. Its behaviour comes with the world it belongs to.</summary>
public class Warehouse : Store
{
}
