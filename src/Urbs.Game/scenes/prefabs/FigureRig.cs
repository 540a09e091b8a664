/*
 * Builds a figure as a tree of named joint nodes with coloured primitive shapes hung on them, and
 * returns a wrapper that finds those nodes again by path. The path constants tie everything
 * together: Build places each joint at the rest position listed for its path, the accessors search
 * by the same paths, and FigureClips aims its poses at them. A node name used in Build must
 * therefore stay equal to the last segment of its path constant.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The jointed body of a walking figure under its "Model" node, feet at y = 0, facing +Z: hips
/// carrying torso, head and shoulders, and two legs. Clips turn the joints (<see cref="Joints"/>);
/// outfits hang their pieces on <see cref="torso"/>, <see cref="head"/> and the hands.
/// </summary>
internal sealed class FigureRig
{
    public const string ModelName = "Model";
    public const string HipsPath = "Hips";
    public const string TorsoPath = "Hips/Torso";
    public const string HeadPath = "Hips/Torso/Head";
    public const string ShoulderLeftPath = "Hips/Torso/ShoulderL";
    public const string ShoulderRightPath = "Hips/Torso/ShoulderR";
    /// <summary>
    /// The legs hang directly under the model, beside Hips, so a clip that dips Hips leaves the
    /// feet standing. Lifting the whole figure means moving all three, as Saddle does in
    /// FigureClips.
    /// </summary>
    public const string HipLeftPath = "HipL";
    public const string HipRightPath = "HipR";

    /// <summary>Every joint a clip may move, with its rest position; a clip that leaves a joint alone puts it at rest.</summary>
    public static readonly IReadOnlyList<(string path, Vector3 rest)> Joints =
    [
        (HipsPath, new Vector3(0, 0.55f, 0)),
        (TorsoPath, Vector3.Zero),
        (HeadPath, new Vector3(0, 0.72f, 0)),
        (ShoulderLeftPath, new Vector3(-0.29f, 0.38f, 0)),
        (ShoulderRightPath, new Vector3(0.29f, 0.38f, 0)),
        (HipLeftPath, new Vector3(-0.11f, 0.5f, 0)),
        (HipRightPath, new Vector3(0.11f, 0.5f, 0)),
    ];

    private FigureRig(SceneObject model) => this.model = model;

    public SceneObject model { get; }
    /// <summary>
    /// Searched from the model on every access, so the path starts below "Model"; keep the result
    /// when using it repeatedly.
    /// </summary>
    public SceneObject torso => model.Find(TorsoPath)!;
    public SceneObject head => model.Find(HeadPath)!;
    public SceneObject leftHand => model.Find(ShoulderLeftPath + "/Hand")!;
    public SceneObject rightHand => model.Find(ShoulderRightPath + "/Hand")!;

    /// <summary>
    /// Throws when the path is not in Joints, so a new joint must be listed there before Build can
    /// place it.
    /// </summary>
    public static Vector3 RestOf(string path) => Joints.First(j => j.path == path).rest;

    /// <summary>A body in the given tunic colours; clothing beyond the tunic is added by the caller.</summary>
    public static FigureRig Build(Color tunic, Color tunicTrim, Color legs)
    {
        var model = new SceneObject(ModelName);
        var hips = Shapes.Node("Hips", RestOf(HipsPath), model);
        var torso = Shapes.Node("Torso", RestOf(TorsoPath), hips);
        torso.Attach(Shapes.Shape("Tunic", PrimitiveType.Capsule, new Vector3(0, 0.2f, 0), new Vector3(0.46f, 0.26f, 0.36f), tunic));
        torso.Attach(Shapes.Shape("Skirt", PrimitiveType.Cylinder, new Vector3(0, -0.03f, 0), new Vector3(0.5f, 0.09f, 0.4f), tunicTrim));
        torso.Attach(Shapes.Shape("Belt", PrimitiveType.Cube, new Vector3(0, 0.08f, 0), new Vector3(0.47f, 0.06f, 0.37f), WorldColors.leather));

        var head = Shapes.Node("Head", RestOf(HeadPath), torso);
        head.Attach(Shapes.Shape("Face", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.46f), WorldColors.skin));
        head.Attach(Shapes.Shape("Nose", PrimitiveType.Cube, new Vector3(0, -0.06f, 0.22f), new Vector3(0.07f, 0.08f, 0.07f), WorldColors.skin));
        head.Attach(Shapes.Shape("EyeL", PrimitiveType.Cube, new Vector3(-0.08f, 0.0f, 0.205f), new Vector3(0.05f, 0.07f, 0.03f), WorldColors.eyes));
        head.Attach(Shapes.Shape("EyeR", PrimitiveType.Cube, new Vector3(0.08f, 0.0f, 0.205f), new Vector3(0.05f, 0.07f, 0.03f), WorldColors.eyes));
        head.Attach(Shapes.Shape("Neck", PrimitiveType.Cylinder, new Vector3(0, -0.24f, 0), new Vector3(0.16f, 0.06f, 0.16f), WorldColors.skin));

        // Arm and Leg return unparented nodes; Attach puts them where the path constants expect
        // them.
        torso.Attach(Arm("ShoulderL", RestOf(ShoulderLeftPath), tunic));
        torso.Attach(Arm("ShoulderR", RestOf(ShoulderRightPath), tunic));
        model.Attach(Leg("HipL", RestOf(HipLeftPath), legs));
        model.Attach(Leg("HipR", RestOf(HipRightPath), legs));
        return new FigureRig(model);
    }

    private static SceneObject Arm(string name, Vector3 at, Color sleeve)
    {
        var shoulder = Shapes.Node(name, at);
        shoulder.Attach(Shapes.Shape("Sleeve", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.17f), sleeve));
        shoulder.Attach(Shapes.Shape("Arm", PrimitiveType.Cube, new Vector3(0, -0.18f, 0), new Vector3(0.11f, 0.32f, 0.11f), WorldColors.skin));
        // The hand is a node of its own and only the fist shape carries the size, so a tool hung
        // on the hand is not shrunk with it.
        var hand = Shapes.Node("Hand", new Vector3(0, -0.37f, 0.01f), shoulder);
        hand.Attach(Shapes.Shape("Fist", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.13f), WorldColors.skin));
        return shoulder;
    }

    private static SceneObject Leg(string name, Vector3 at, Color legs)
    {
        var hip = Shapes.Node(name, at);
        hip.Attach(Shapes.Shape("Leg", PrimitiveType.Cube, new Vector3(0, -0.22f, 0), new Vector3(0.14f, 0.42f, 0.15f), legs));
        // The sole reaches 0.47 + 0.03 = 0.5 below the hip, exactly the hip's rest height, which
        // puts the feet at y = 0; change the two together.
        hip.Attach(Shapes.Shape("Sandal", PrimitiveType.Cube, new Vector3(0, -0.47f, 0.03f), new Vector3(0.16f, 0.06f, 0.23f), WorldColors.leather));
        return hip;
    }
}
