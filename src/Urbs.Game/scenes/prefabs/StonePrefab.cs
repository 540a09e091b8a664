using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A stone of layers, tagged "Stone" on the resource layer: a small solid box the figure stops
/// against, and under "Layers" one rock per layer ("Layer-0" is peeled first, so it sits on top and
/// the last layer is the base). Its record starts Unlocked with the sum of the layers in storage.
/// The same tree, kept inactive, is the template that regrowing stones of a good are cloned from.
/// </summary>
internal static class StonePrefab
{
    public const string LayersName = "Layers";
    public const string TemplatesName = "ResourceTemplates";

    public static SceneObject Build(MapFile map, MapStone stone) =>
        Build(stone.name, stone.good, stone.layers, map.WorldPosition(stone.position));

    /// <summary>The inactive template for a good, as the scene root files it.</summary>
    public static SceneObject Template(MapResourceTemplate template) =>
        Build("Stone-" + template.good, template.good, template.layers, Vector3.Zero).Inactive();

    /// <summary>"GameCore/ResourceTemplates": one inactive template per good that regrows on the map.</summary>
    public static SceneObject Templates(MapFile map)
    {
        var holder = new SceneObject(TemplatesName);
        foreach (var good in map.stoneGoods) holder.Attach(Template(map.TemplateOf(good)));
        return holder;
    }

    public static SceneObject Build(string name, WalletItem good, IReadOnlyList<int> layers, Vector3 position)
    {
        var obj = new SceneObject(name) { tag = GameTags.Stone, layer = GameLayers.Resource };
        obj.transform.localPosition = position;
        // Turned by its authored name (or a template's good), so every run builds the same solid boxes.
        obj.transform.localRotation = MathX.Euler(new Vector3(0, DecorationPrefab.Hash((int)StableHash.Of(name), layers.Count) % 360, 0));
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 0.8f, 0.6f);
        box.center = new Vector3(0, 0.4f, 0);

        var holder = obj.Attach(new SceneObject(LayersName));
        var layerObjects = new SceneObject[layers.Count];
        for (int i = 0; i < layers.Count; i++)
            layerObjects[i] = holder.Attach(Layer(i, layers.Count, good));

        var resource = obj.AddComponent<StoneResource>();
        resource.type = good;
        resource.stoneLayers = layerObjects;
        resource.smashEarnings = layers.ToArray();
        resource.canRegenerate = true;
        resource.acceptInterationFrom = [CharacterType.Main];
        resource.data = new SectionItemData
        {
            ID = name,
            state = ItemState.Unlocked,
            initialStorage = [new StoredItem(good, layers.Sum())],
        };
        return obj;
    }

    /// <summary>
    /// Layer i of n: the base (last) is a wide low boulder, each layer above narrower and higher, with
    /// a chip of a second shade so a peeled stone reads as smaller at a glance.
    /// </summary>
    private static SceneObject Layer(int i, int count, WalletItem good)
    {
        int fromBase = count - 1 - i;
        float width = 0.95f - fromBase * 0.18f;
        float height = 0.34f;
        float y = 0.17f + fromBase * 0.26f;
        var layer = Shapes.Node("Layer-" + i, Vector3.Zero);
        var (main, chip) = RockColors(good);
        layer.Attach(Shapes.Shape("Rock", PrimitiveType.Sphere, new Vector3(0, y, 0), new Vector3(width, height * 1.3f, width * 0.85f), main));
        layer.Attach(Shapes.Shape("Chip", PrimitiveType.Cube, new Vector3(width * 0.28f, y + 0.06f, width * 0.2f),
            new Vector3(width * 0.32f, height * 0.6f, width * 0.3f), chip, new Vector3(12f, 35f + 40f * i, 8f)));
        return layer;
    }

    private static (Color main, Color chip) RockColors(WalletItem good) => good switch
    {
        WalletItem.Marble => (Color.FromHex("#EDEAE3"), Color.FromHex("#C9C4BA")),
        WalletItem.Coal => (Color.FromHex("#3B3B40"), Color.FromHex("#5A5A60")),
        WalletItem.Clay => (Color.FromHex("#C46A3E"), Color.FromHex("#A2532E")),
        _ => (WorldColors.stone, Color.FromHex("#8C887F")),
    };
}
