namespace Urbs.Game;

/// <summary>A ground tile or an item of a section: it owns a record of the save graph, keyed by its object's name. Its behaviour comes with the world it belongs to.</summary>
public class SectionItem : AnimationEventHandler
{
}
