/*
 * Puts the rideable horse together: Build makes the root object with its trigger, hangs the shape
 * from Look beneath it, sets an animator on that shape and hands the pieces to the Horse
 * component. One blend number then picks between the standing and the galloping clip. Both clips
 * address nodes by path from the shape's root, such as "Trunk/Tail", so the node names and resting
 * positions in Look and in the clips must change together. Look makes a new tree on each call and
 * adds no trigger or animator, so it can be shown without Build.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The horse, tagged "Horse" on the interaction layer: a trigger box the figure mounts by, the
/// blocky low-poly "Body" whose animator stands at "Blend" 0 and gallops at 1, and the
/// "comeOffPoint" to its right where it steps when the rider gets off. Its back is under the
/// riding figure's raised hips. <see cref="Look"/> alone (no component) is the horse the barn shows.
/// </summary>
internal static class HorsePrefab
{
    public const string BodyName = "Body";
    public const string ComeOffPointName = "comeOffPoint";
    /// <summary>
    /// This and GallopClip each serve twice, as the animator's state name and as the clip's own
    /// name.
    /// </summary>
    public const string StandClip = "Stand";
    public const string GallopClip = "Gallop";

    /// <summary>Where the horse steps aside to when let go, beside the rider.</summary>
    public static readonly Vector3 ComeOffOffset = new(1.1f, 0f, 0f);

    private static readonly Color coat = Color.FromHex("#8A5A3B");
    private static readonly Color mane = Color.FromHex("#3B2618");
    private static readonly Color hoof = Color.FromHex("#2A2420");
    private static readonly Color saddle = Color.FromHex("#B5452C");

    public static SceneObject Build(MapFile map, MapHorse horse)
    {
        var obj = new SceneObject(horse.name) { tag = GameTags.Horse, layer = GameLayers.Interaction };
        // The object has no parent here, so this world position holds only if whatever it is later
        // put under sits unmoved at the origin.
        obj.transform.localPosition = map.WorldPosition(horse.position);
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Shorter than the body: a figure walking through the middle of the next tile does not brush it.
        box.size = new Vector3(0.6f, 1.6f, 1.0f);
        // Half the height of 1.6, so the box stands on the ground and reaches from y 0 to 1.6.
        box.center = new Vector3(0f, 0.8f, 0f);
        var body = obj.Attach(Look(BodyName));
        // The animator goes on the body, not the root, because the clip paths start at the body's
        // children.
        var animator = body.AddComponent<Animator>();
        // The two ranges meet at 0.5 and reach past 0 and 1 on the outside, so Blend 0 falls well
        // inside standing (-1 to 0.5) and 1 well inside galloping (0.5 to 2).
        animator.AddState(StandClip, StandingClip(), Horse.BlendParameter, -1f, 0.5f);
        animator.AddState(GallopClip, GallopingClip(), Horse.BlendParameter, 0.5f, 2f);
        // A child of the horse, so the offset turns with it and stays on its right.
        var comeOff = Shapes.Node(ComeOffPointName, ComeOffOffset, obj);
        var component = obj.AddComponent<Horse>();
        component.type = WalletItem.Horse;
        component.body = body;
        component.animator = animator;
        component.comeOffPoint = comeOff;
        component.boxCollider = box;
        // The trigger box doubles as the volume for the visibility check, so resizing it changes
        // both.
        component.visibilityChecker = box;
        // The ID is the map's name for the horse, so names must differ for the IDs to differ.
        component.data = new SectionItemData { ID = horse.name, state = ItemState.Unlocked };
        return obj;
    }

    /// <summary>The horse's shape, facing +z: legs, barrel, neck, head, mane, tail and a saddle.</summary>
    public static SceneObject Look(string name)
    {
        var look = new SceneObject(name);
        // Both clips key this node's position and start and end at the same 1.05; a new height has
        // to go into their keys too, or the trunk leaves its place once animated.
        var trunk = Shapes.Node("Trunk", new Vector3(0f, 1.05f, 0f), look);
        trunk.Attach(Shapes.Shape("Barrel", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.5f, 0.45f, 1.3f), coat));
        trunk.Attach(Shapes.Shape("Saddle", PrimitiveType.Cube, new Vector3(0f, 0.25f, -0.05f), new Vector3(0.54f, 0.08f, 0.45f), saddle));
        // The node sits at the base of the neck, so one turn in the gallop carries crest, mane and
        // head along.
        var neck = Shapes.Node("Neck", new Vector3(0f, 0.15f, 0.6f), trunk);
        // The 30 degree slant is on the shape, not on the Neck node, whose angle the gallop clip
        // sets.
        neck.Attach(Shapes.Shape("Crest", PrimitiveType.Cube, new Vector3(0f, 0.25f, 0.05f), new Vector3(0.26f, 0.6f, 0.3f), coat, new Vector3(30f, 0f, 0f)));
        neck.Attach(Shapes.Shape("Mane", PrimitiveType.Cube, new Vector3(0f, 0.3f, -0.08f), new Vector3(0.08f, 0.6f, 0.12f), mane, new Vector3(30f, 0f, 0f)));
        var head = Shapes.Node("Head", new Vector3(0f, 0.55f, 0.25f), neck);
        head.Attach(Shapes.Shape("Skull", PrimitiveType.Cube, new Vector3(0f, 0f, 0.12f), new Vector3(0.24f, 0.24f, 0.5f), coat, new Vector3(20f, 0f, 0f)));
        head.Attach(Shapes.Shape("EarL", PrimitiveType.Cube, new Vector3(-0.07f, 0.17f, -0.04f), new Vector3(0.05f, 0.12f, 0.05f), mane));
        head.Attach(Shapes.Shape("EarR", PrimitiveType.Cube, new Vector3(0.07f, 0.17f, -0.04f), new Vector3(0.05f, 0.12f, 0.05f), mane));
        // The eye reaches from 0.115 to 0.135 sideways and the skull ends at 0.12, so 0.015 of it
        // shows.
        head.Attach(Shapes.Shape("EyeL", PrimitiveType.Cube, new Vector3(-0.125f, 0.04f, 0.08f), new Vector3(0.02f, 0.05f, 0.05f), WorldColors.eyes));
        head.Attach(Shapes.Shape("EyeR", PrimitiveType.Cube, new Vector3(0.125f, 0.04f, 0.08f), new Vector3(0.02f, 0.05f, 0.05f), WorldColors.eyes));
        // Just behind the barrel, which ends at z -0.65. The brush's own -20 degrees add to the
        // node's angle: at -45 in the gallop it hangs at -65.
        var tail = Shapes.Node("Tail", new Vector3(0f, 0.12f, -0.66f), trunk);
        tail.Attach(Shapes.Shape("Brush", PrimitiveType.Cube, new Vector3(0f, -0.22f, -0.06f), new Vector3(0.1f, 0.5f, 0.1f), mane, new Vector3(-20f, 0f, 0f)));
        foreach (var (legName, x, z) in new[] { ("LegFL", -0.17f, 0.5f), ("LegFR", 0.17f, 0.5f), ("LegBL", -0.17f, -0.5f), ("LegBR", 0.17f, -0.5f) })
        {
            // Legs hang from the root, not the trunk, so the trunk's bobbing does not lift the
            // hooves. The node is the hip the leg swings about: from 0.85 the hoof's centre is 0.8
            // down and its half height 0.05, which puts the sole at 0.
            var leg = Shapes.Node(legName, new Vector3(x, 0.85f, z), look);
            leg.Attach(Shapes.Shape("Shank", PrimitiveType.Cube, new Vector3(0f, -0.4f, 0f), new Vector3(0.13f, 0.8f, 0.13f), coat));
            leg.Attach(Shapes.Shape("Hoof", PrimitiveType.Cube, new Vector3(0f, -0.8f, 0f), new Vector3(0.15f, 0.1f, 0.15f), hoof));
        }
        return look;
    }

    /// <summary>
    /// The trunk rises 0.02 and settles while the tail sways 10 degrees each way; equal first and
    /// last keys keep the loop from jumping. The single zero keys hold the legs straight, since the
    /// gallop turns them.
    /// </summary>
    private static AnimationClip StandingClip() =>
        new AnimationClip(StandClip, 3f, isLooping: true)
            .AddPositionTrack("Trunk", Keyframe.At(0f, new Vector3(0f, 1.05f, 0f)), Keyframe.At(1.5f, new Vector3(0f, 1.07f, 0f)), Keyframe.At(3f, new Vector3(0f, 1.05f, 0f)))
            .AddEulerTrack("Trunk/Tail", Keyframe.At(0f, new Vector3(0f, -10f, 0f)), Keyframe.At(1.5f, new Vector3(0f, 10f, 0f)), Keyframe.At(3f, new Vector3(0f, -10f, 0f)))
            .AddEulerTrack("LegFL", Keyframe.At(0f, Vector3.Zero))
            .AddEulerTrack("LegFR", Keyframe.At(0f, Vector3.Zero))
            .AddEulerTrack("LegBL", Keyframe.At(0f, Vector3.Zero))
            .AddEulerTrack("LegBR", Keyframe.At(0f, Vector3.Zero));

    private static AnimationClip GallopingClip()
    {
        const float length = 0.45f;
        // One leg's swing there and back. The sign sets which way it starts, and lag narrows the
        // swing rather than delaying it: Stride(-1, 10) gives -25, 25, -25.
        Keyframe<Vector3>[] Stride(float sign, float lag) =>
        [
            Keyframe.At(0f, new Vector3((35f - lag) * sign, 0f, 0f)),
            Keyframe.At(length * 0.5f, new Vector3((-35f + lag) * sign, 0f, 0f)),
            Keyframe.At(length, new Vector3((35f - lag) * sign, 0f, 0f)),
        ];
        // The front pair swings against the back pair: at time 0 the legs stand at 35, 25, -35 and
        // -25. The trunk is highest at half the length, 0.225 s, as the legs reach the other end
        // of their swing.
        return new AnimationClip(GallopClip, length, isLooping: true)
            .AddPositionTrack("Trunk", Keyframe.At(0f, new Vector3(0f, 1.05f, 0f)), Keyframe.At(length * 0.5f, new Vector3(0f, 1.13f, 0f)), Keyframe.At(length, new Vector3(0f, 1.05f, 0f)))
            .AddEulerTrack("Trunk/Neck", Keyframe.At(0f, new Vector3(-6f, 0f, 0f)), Keyframe.At(length * 0.5f, new Vector3(6f, 0f, 0f)), Keyframe.At(length, new Vector3(-6f, 0f, 0f)))
            .AddEulerTrack("Trunk/Tail", Keyframe.At(0f, new Vector3(-30f, 0f, 0f)), Keyframe.At(length * 0.5f, new Vector3(-45f, 0f, 0f)), Keyframe.At(length, new Vector3(-30f, 0f, 0f)))
            .AddEulerTrack("LegFL", Stride(1f, 0f))
            .AddEulerTrack("LegFR", Stride(1f, 10f))
            .AddEulerTrack("LegBL", Stride(-1f, 0f))
            .AddEulerTrack("LegBR", Stride(-1f, 10f));
    }
}
