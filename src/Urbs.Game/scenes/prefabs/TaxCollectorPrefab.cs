using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The tax collector: a figure in a white toga with a purple stripe and a scroll, hidden until the
/// houses can pay taxes.
/// </summary>
internal static class TaxCollectorPrefab
{
    public const string Name = "TaxCollector";

    public static SceneObject Build(Vector3 position)
    {
        var collector = new SceneObject(Name);
        collector.transform.localPosition = position;
        var controller = collector.AddComponent<CharacterController>();
        controller.radius = 0.3f;
        controller.height = 1.24f;
        controller.center = new Vector3(0, 0.64f, 0);
        var rig = FigureRig.Build(WorldColors.toga, WorldColors.toga, WorldColors.skin);
        collector.Attach(rig.model);
        rig.torso.Attach(Shapes.Shape("Stripe", PrimitiveType.Cube, new Vector3(0.1f, 0.22f, 0), new Vector3(0.08f, 0.5f, 0.38f), WorldColors.purple, new Vector3(0, 0, -25f)));
        rig.head.Attach(Shapes.Shape("Hair", PrimitiveType.Sphere, new Vector3(0, 0.1f, -0.03f), new Vector3(0.48f, 0.3f, 0.48f), WorldColors.darkWood));
        rig.leftHand.Attach(Shapes.Shape("Scroll", PrimitiveType.Cylinder, new Vector3(0, 0, 0.06f), new Vector3(0.07f, 0.14f, 0.07f), WorldColors.padTop, new Vector3(0, 0, 90f)));
        FigureClips.AddWalkerStates(rig.model.AddComponent<Animator>());
        // Wired when tax collectors exist: the worker that walks the route through the houses.
        return collector.Inactive();
    }
}
