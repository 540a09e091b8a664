/*
 * Builds one dog per companion kind out of primitive shapes and gives each a sitting and a
 * trotting clip. BuildAll runs Dog for each kind, and Dog takes coat, patch and size from Look,
 * assembles the parts, then hangs an Animator on the "Model" node. The clips find their parts by
 * node path below that node, so the names and nesting in Dog must match the tracks in SitClip and
 * TrotClip.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The companion dogs, one per companion after None: a blocky low-poly dog whose animator sits at
/// "Blend" 0 and trots at 1, hidden until the player owns it.
/// </summary>
internal static class CompanionPrefab
{
    public const string CompanionsName = "companions";

    /// <summary>
    /// The returned array follows the enum's value order with None left out and no gap in its
    /// place, so an index into it is not the same thing as an enum value. The dogs stay attached to
    /// the holder node under the parent, each switched off.
    /// </summary>
    public static CharacterCompanion[] BuildAll(SceneObject parent)
    {
        var holder = Shapes.Node(CompanionsName, Vector3.Zero, parent);
        var list = new List<CharacterCompanion>();
        foreach (var kind in Enum.GetValues<Companion>())
        {
            if (kind == Companion.None) continue;
            var dog = holder.Attach(Dog(kind));
            list.Add(dog.GetComponent<CharacterCompanion>()!);
            dog.Inactive();
        }
        return list.ToArray();
    }

    /// <summary>
    /// The last arm takes every kind not named above it, so a newly added companion still gets a
    /// dog, in the dark coat at size 1.1, instead of an exception.
    /// </summary>
    private static (Color coat, Color patch, float size) Look(Companion kind) => kind switch
    {
        Companion.GoldenRetriever => (Color.FromHex("#D9A05B"), Color.FromHex("#F0C98A"), 1f),
        Companion.GreatDane => (Color.FromHex("#8C8C94"), Color.FromHex("#5F5F66"), 1.3f),
        _ => (Color.FromHex("#3A3A40"), Color.FromHex("#6A6A72"), 1.1f),
    };

    /// <summary>
    /// The size scales only the "Model" node, so offsets and clip keys are all written for a dog of
    /// size 1 and the root keeps its own scale. BuildAll relies on the CharacterCompanion that is
    /// added to the root here.
    /// </summary>
    private static SceneObject Dog(Companion kind)
    {
        var (coat, patch, size) = Look(kind);
        var dog = new SceneObject("Dog-" + kind);
        var model = Shapes.Node("Model", Vector3.Zero, dog);
        model.transform.localScale = new Vector3(size);
        var body = Shapes.Node("Body", new Vector3(0, 0.3f, 0), model);
        body.Attach(Shapes.Shape("Trunk", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.24f, 0.22f, 0.5f), coat));
        body.Attach(Shapes.Shape("Chest", PrimitiveType.Cube, new Vector3(0, -0.02f, 0.2f), new Vector3(0.22f, 0.2f, 0.12f), patch));
        var head = Shapes.Node("Head", new Vector3(0, 0.16f, 0.3f), body);
        head.Attach(Shapes.Shape("Skull", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), coat));
        head.Attach(Shapes.Shape("Snout", PrimitiveType.Cube, new Vector3(0, -0.04f, 0.14f), new Vector3(0.12f, 0.1f, 0.12f), patch));
        head.Attach(Shapes.Shape("Nose", PrimitiveType.Cube, new Vector3(0, -0.01f, 0.21f), new Vector3(0.05f, 0.04f, 0.03f), WorldColors.eyes));
        head.Attach(Shapes.Shape("EarL", PrimitiveType.Cube, new Vector3(-0.09f, 0.08f, -0.03f), new Vector3(0.05f, 0.12f, 0.08f), patch, new Vector3(0, 0, 20f)));
        head.Attach(Shapes.Shape("EarR", PrimitiveType.Cube, new Vector3(0.09f, 0.08f, -0.03f), new Vector3(0.05f, 0.12f, 0.08f), patch, new Vector3(0, 0, -20f)));
        var tail = Shapes.Node("Tail", new Vector3(0, 0.08f, -0.25f), body);
        tail.Attach(Shapes.Shape("Brush", PrimitiveType.Cube, new Vector3(0, 0.08f, -0.04f), new Vector3(0.05f, 0.18f, 0.05f), coat, new Vector3(-30f, 0, 0)));
        // Legs hang from the model, not the body, so the body can pitch or bob without dragging
        // them. Each node is the hip at 0.22, and the 0.22 tall paw is centred 0.11 below it,
        // which puts the sole at height 0 and makes a turn swing the leg from its top.
        foreach (var (name, x, z) in new[] { ("LegFL", -0.08f, 0.18f), ("LegFR", 0.08f, 0.18f), ("LegBL", -0.08f, -0.18f), ("LegBR", 0.08f, -0.18f) })
        {
            var leg = Shapes.Node(name, new Vector3(x, 0.22f, z), model);
            leg.Attach(Shapes.Shape("Paw", PrimitiveType.Cube, new Vector3(0, -0.11f, 0), new Vector3(0.07f, 0.22f, 0.07f), coat));
        }
        var animator = model.AddComponent<Animator>();
        // The two states split the blend parameter at 0.5: a value of 0 falls in Sit's range from
        // -1 to 0.5, and 1 in Trot's from 0.5 to 2.
        animator.AddState("Sit", SitClip(), FigureClips.BlendParameter, -1f, 0.5f);
        animator.AddState("Trot", TrotClip(), FigureClips.BlendParameter, 0.5f, 2f);
        var companion = dog.AddComponent<CharacterCompanion>();
        companion.animator = animator;
        return dog;
    }

    /// <summary>
    /// Single keys hold a pose: the body tips its front up by 25 degrees and sinks from 0.3 to 0.26
    /// while the hind legs fold forward; only the tail moves. Both clips key the same seven tracks,
    /// so neither leaves a part in the other's pose.
    /// </summary>
    private static AnimationClip SitClip() =>
        new AnimationClip("Sit", 1.6f, isLooping: true)
            .AddEulerTrack("Body", Keyframe.At(0f, new Vector3(-25f, 0, 0)))
            .AddPositionTrack("Body", Keyframe.At(0f, new Vector3(0, 0.26f, -0.03f)))
            .AddEulerTrack("Body/Tail", Keyframe.At(0f, new Vector3(0, -20f, 0)), Keyframe.At(0.8f, new Vector3(0, 20f, 0)), Keyframe.At(1.6f, new Vector3(0, -20f, 0)))
            .AddEulerTrack("LegFL", Keyframe.At(0f, Vector3.Zero))
            .AddEulerTrack("LegFR", Keyframe.At(0f, Vector3.Zero))
            .AddEulerTrack("LegBL", Keyframe.At(0f, new Vector3(-70f, 0, 0)))
            .AddEulerTrack("LegBR", Keyframe.At(0f, new Vector3(-70f, 0, 0)));

    private static AnimationClip TrotClip()
    {
        // One leg's swing from 30 to -30 degrees and back; a sign of -1 starts it at the opposite
        // end. The last key equals the first, so the loop has no jump.
        Keyframe<Vector3>[] Stride(float sign) =>
        [
            Keyframe.At(0f, new Vector3(30f * sign, 0, 0)),
            Keyframe.At(0.2f, new Vector3(-30f * sign, 0, 0)),
            Keyframe.At(0.4f, new Vector3(30f * sign, 0, 0)),
        ];
        // Diagonal legs share a sign, as in a real trot: front left with back right, front right
        // with back left. The body rises to 0.33 at 0.1 and 0.3, midway between the legs'
        // extremes, so it bobs twice per stride.
        return new AnimationClip("Trot", 0.4f, isLooping: true)
            .AddEulerTrack("Body", Keyframe.At(0f, Vector3.Zero))
            .AddPositionTrack("Body", Keyframe.At(0f, new Vector3(0, 0.3f, 0)), Keyframe.At(0.1f, new Vector3(0, 0.33f, 0)),
                Keyframe.At(0.2f, new Vector3(0, 0.3f, 0)), Keyframe.At(0.3f, new Vector3(0, 0.33f, 0)), Keyframe.At(0.4f, new Vector3(0, 0.3f, 0)))
            .AddEulerTrack("Body/Tail", Keyframe.At(0f, new Vector3(0, -35f, 0)), Keyframe.At(0.2f, new Vector3(0, 35f, 0)), Keyframe.At(0.4f, new Vector3(0, -35f, 0)))
            .AddEulerTrack("LegFL", Stride(1))
            .AddEulerTrack("LegFR", Stride(-1))
            .AddEulerTrack("LegBL", Stride(-1))
            .AddEulerTrack("LegBR", Stride(1));
    }
}
