namespace Urbs.Game;

/// <summary>A ground tile of a section. Its behaviour comes with the world it belongs to.</summary>
public class Ground : SectionItem
{
}
