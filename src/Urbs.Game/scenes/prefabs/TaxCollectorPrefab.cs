using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The tax collector: a figure in a white toga with a purple stripe and a scroll, a worker of its tax
/// store (hired from the start) that walks the store's round through the houses. It stays hidden until
/// its store sends it out or the tile that shows it is bought.
/// </summary>
internal static class TaxCollectorPrefab
{
    public const string Name = "TaxCollector";

    public static SceneObject Build(Vector3 position)
    {
        var rig = FigureRig.Build(WorldColors.toga, WorldColors.toga, WorldColors.skin);
        var collector = WorkerPrefab.Figure(Name, position, rig, CharacterType.TaxCollector);
        rig.torso.Attach(Shapes.Shape("Stripe", PrimitiveType.Cube, new Vector3(0.1f, 0.22f, 0), new Vector3(0.08f, 0.5f, 0.38f), WorldColors.purple, new Vector3(0, 0, -25f)));
        rig.head.Attach(Shapes.Shape("Hair", PrimitiveType.Sphere, new Vector3(0, 0.1f, -0.03f), new Vector3(0.48f, 0.3f, 0.48f), WorldColors.darkWood));
        rig.leftHand.Attach(Shapes.Shape("Scroll", PrimitiveType.Cylinder, new Vector3(0, 0, 0.06f), new Vector3(0.07f, 0.14f, 0.07f), WorldColors.padTop, new Vector3(0, 0, 90f)));
        return collector.sceneObject.Inactive();
    }
}
