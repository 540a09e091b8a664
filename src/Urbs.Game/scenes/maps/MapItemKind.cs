namespace Urbs.Game;

/// <summary>
/// Kinds of item a map reserves a spot for with a <c>spot</c> record. The spots keep room on the
/// islands for buildings and resources placed by later records; none of them is built yet.
/// </summary>
public enum MapItemKind
{
    Stone,
    Store,
    Farm,
    House,
    Warehouse,
    Barn,
    Horse,
    BuilderHub,
    Colosseum,
    Dock,
    Blacksmith,
    /// <summary>A water cell that a bridge tile will fill, joining two sections.</summary>
    Bridge,
}
