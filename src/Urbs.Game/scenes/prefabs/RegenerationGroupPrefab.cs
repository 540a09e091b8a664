using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A regeneration group: a node at the group's centre whose children named "Item" mark the places of
/// its first stones. It stands in the section's "Items" container, so the stones it grows (parented to
/// the group's parent) sit beside the other items of the section.
/// </summary>
internal static class RegenerationGroupPrefab
{
    public const string ItemName = "Item";

    public static SceneObject Build(MapFile map, MapRegenerationGroup group)
    {
        var centre = map.WorldPosition(group.position);
        var obj = Shapes.Node(group.name, centre);
        foreach (var place in group.itemPositions)
            Shapes.Node(ItemName, map.WorldPosition(place) - centre, obj);
        obj.AddComponent<RegenerationGroup>().storage = new StoredItem(group.good, group.budget);
        return obj;
    }
}
