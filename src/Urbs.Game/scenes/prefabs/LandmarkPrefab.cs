/*
 * Turns the map's landmark kind into a small scene tree: a root that holds place, scale and fade,
 * and under it a turned model node that holds the shapes. Build picks one builder method by kind;
 * each attaches its parts to the model and returns a height and half width in drawn units, which
 * AddFade makes into the box and reach of the fade. The two moving kinds put their AnimationPlayer
 * on the model, and its tracks find parts by their name path below that node, so renaming or
 * re-nesting a part also means changing its track. Nothing is remembered between calls.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The map's landmark, tagged "Landmark": a monument of a few tiles' height on a rock standing in the
/// sea, built from the same primitives as everything else, seen from far and never walked to (no
/// collider). Its "Model" faces the camera. The lighthouse's lamp glows and the volcano smokes, each
/// through a looping clip; the monument fades see-through while the figure is behind it.
/// </summary>
internal static class LandmarkPrefab
{
    /// <summary>
    /// The one direct child of the root; the shapes hang under it, and it is what fades.
    /// </summary>
    public const string ModelName = "Model";
    /// <summary>
    /// The kind is appended to it, so a volcano's root is named "Landmark-Volcano".
    /// </summary>
    public const string NamePrefix = "Landmark-";

    /// <summary>Shapes are drawn for a tile of 2 and scaled with the map's tile.</summary>
    private const float DrawnTile = 2f;

    /// <summary>The model's front is turned a little off the camera, which looks from the south-west, so its side shows too.</summary>
    private const float FacingYaw = CameraPrefab.Yaw + 180f - 25f;

    /// <summary>
    /// These colours are the same on every map. What belongs to the surroundings, such as rock,
    /// sand, shallows and the volcano's green foot, comes from the map's own MapColors instead.
    /// </summary>
    private static readonly Color marble = Color.FromHex("#F3EEE2");
    private static readonly Color marbleShade = Color.FromHex("#E2D9C6");
    private static readonly Color terracotta = Color.FromHex("#C8643C");
    private static readonly Color sandstone = Color.FromHex("#E2CD98");
    private static readonly Color sandstoneShade = Color.FromHex("#C9AE74");
    private static readonly Color glyphs = Color.FromHex("#8E6C3E");
    private static readonly Color travertine = Color.FromHex("#D8C7A4");
    private static readonly Color bronze = Color.FromHex("#C99C48");
    private static readonly Color bronzeShade = Color.FromHex("#A37C34");
    private static readonly Color lavaRock = Color.FromHex("#5A4A46");
    private static readonly Color lavaRockDark = Color.FromHex("#443835");
    private static readonly Color lava = Color.FromHex("#FF7A2A");
    private static readonly Color smoke = Color.FromHex("#C9C5C1");
    private static readonly Color lamp = Color.FromHex("#FFD866");
    /// <summary>
    /// The alpha of 0.38 lets the lamp and roof show through the glow sphere that surrounds them.
    /// </summary>
    private static readonly Color lampGlow = new(1f, 0.86f, 0.42f, 0.38f);

    /// <summary>The landmark of the map's look, or null when it has none.</summary>
    public static SceneObject? Build(MapFile map, MapColors colors)
    {
        // A map without a landmark ends here with null, before anything is created, so the caller
        // must check the result.
        if (map.look.landmark is not { } kind) return null;
        var at = map.WorldPosition(map.look.landmarkPosition);
        var root = new SceneObject(NamePrefix + kind) { tag = GameTags.Landmark };
        // Only X and Z come from the map position. Y is the sea's level, so a height of 0 in the
        // builders below is the waterline.
        root.transform.localPosition = new Vector3(at.X, SeaPrefab.Level, at.Z);
        // One factor for all three axes keeps the proportions: a map tile of 3 gives 3 / 2 = 1.5.
        // The builders can therefore use fixed numbers whatever the map.
        root.transform.localScale = Vector3.One * (map.tileSize / DrawnTile);
        var model = Shapes.Node(ModelName, Vector3.Zero, root);
        // The turn sits on the model and not on the root, so the fade box, which belongs to the
        // root, keeps its own axes.
        model.transform.localRotation = MathX.Euler(0f, FacingYaw, 0f);
        // The last arm also takes any value not named above it, so a new kind shows the statue
        // until it gets its own arm. The pair that comes back is unscaled, measured in drawn
        // units.
        var (height, halfWidth) = kind switch
        {
            MapLandmarkKind.Lighthouse => Lighthouse(model, colors),
            MapLandmarkKind.Volcano => Volcano(model, colors),
            MapLandmarkKind.Obelisk => Obelisk(model, colors),
            MapLandmarkKind.Temple => Temple(model, colors),
            MapLandmarkKind.Aqueduct => Aqueduct(model, colors),
            _ => Statue(model, colors),
        };
        AddFade(root, model, height, halfWidth);
        return root;
    }

    /// <summary>The figure behind the landmark sees it fade: its box reaches from the sea to its top.</summary>
    private static void AddFade(SceneObject root, SceneObject model, float height, float halfWidth)
    {
        // The component sits on the root but fades the model, the node that holds the visible
        // parts.
        var fade = root.AddComponent<SeeThroughLook>();
        fade.looks = [model];
        // Centre and half height are both half of the height, so the box runs from 0 to the top:
        // the obelisk's 7 gives a centre at 3.5 and 3.5 each way. Width and depth use the same
        // half width, which makes the box square on the ground even for long shapes such as the
        // temple.
        fade.boxCenter = new Vector3(0, height * 0.5f, 0);
        fade.boxExtents = new Vector3(halfWidth, height * 0.5f, halfWidth);
        // Far enough that a figure anywhere behind the top is seen (the reach is on the ground, in world units).
        fade.reach = (halfWidth + height * 1.2f) * root.transform.localScale.X;
    }

    /// <summary>A rock of three boulders rising out of the water, flat on top at <see cref="RockTop"/>, in a ring of shallows.</summary>
    private static void Rock(SceneObject model, MapColors colors, float width = 1f)
    {
        // The width factor stretches only X, here and in the pieces below; depth stays as it is.
        // The aqueduct's 1.9 makes the shallows 4.4 * 1.9 = 8.36 across and still 4 deep.
        model.Attach(Shallows(colors, 4.4f * width, 4f));
        model.Attach(Shapes.Shape("Rock-0", PrimitiveType.Sphere, new Vector3(0, 0.05f, 0), new Vector3(3.2f * width, 1.3f, 2.8f), colors.cliffRock));
        model.Attach(Shapes.Shape("Rock-1", PrimitiveType.Sphere, new Vector3(0.9f * width, -0.05f, -0.7f), new Vector3(1.9f * width, 0.9f, 1.6f), colors.cliffRock));
        model.Attach(Shapes.Shape("Rock-2", PrimitiveType.Sphere, new Vector3(-0.9f * width, 0f, 0.7f), new Vector3(1.7f * width, 1.0f, 1.5f), colors.cliffSand));
        // A cylinder's Y scale is half its height, as the stacked pieces in this class show. The
        // centre is therefore placed 0.05 below RockTop, so that the upper face lands exactly on
        // it.
        model.Attach(Shapes.Shape("Ledge", PrimitiveType.Cylinder, new Vector3(0, RockTop - 0.05f, 0), new Vector3(2.3f * width, 0.05f, 2.1f), colors.cliffSand));
    }

    /// <summary>
    /// Only the ledge is placed from this value. The footings and steps that stand on the rock
    /// carry their own numbers, such as the lighthouse footing at 0.95 - 0.35 = 0.6, so a change
    /// here must be carried into them by hand.
    /// </summary>
    private const float RockTop = 0.6f;

    /// <summary>Pale water round the landmark's foot, as round every tile.</summary>
    private static SceneObject Shallows(MapColors colors, float across, float along) =>
        Shapes.Shape("Shallows", PrimitiveType.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(across, 0.005f, along), colors.shallowSea, isUnlit: true);

    /// <summary>
    /// The pieces are stacked by centre and half height: the footing spans 0.6 to 1.3, the first
    /// tower 1.3 to 3.5 and the second 3.5 to 5.2. The bands straddle the joints and are slightly
    /// wider than the towers, which hides the seams. Moving one piece means moving all those above
    /// it.
    /// </summary>
    private static (float height, float halfWidth) Lighthouse(SceneObject model, MapColors colors)
    {
        Rock(model, colors);
        model.Attach(Shapes.Shape("Footing", PrimitiveType.Cylinder, new Vector3(0, 0.95f, 0), new Vector3(1.6f, 0.35f, 1.6f), marbleShade));
        model.Attach(Shapes.Shape("Tower-0", PrimitiveType.Cylinder, new Vector3(0, 2.4f, 0), new Vector3(1.2f, 1.1f, 1.2f), marble));
        model.Attach(Shapes.Shape("Door", PrimitiveType.Cube, new Vector3(0, 1.65f, 0.58f), new Vector3(0.34f, 0.6f, 0.06f), WorldColors.darkWood));
        model.Attach(Shapes.Shape("Band-0", PrimitiveType.Cylinder, new Vector3(0, 3.5f, 0), new Vector3(1.26f, 0.07f, 1.26f), terracotta));
        model.Attach(Shapes.Shape("Tower-1", PrimitiveType.Cylinder, new Vector3(0, 4.35f, 0), new Vector3(0.95f, 0.85f, 0.95f), marble));
        model.Attach(Shapes.Shape("Band-1", PrimitiveType.Cylinder, new Vector3(0, 5.2f, 0), new Vector3(1.0f, 0.07f, 1.0f), terracotta));
        model.Attach(Shapes.Shape("Gallery", PrimitiveType.Cylinder, new Vector3(0, 5.3f, 0), new Vector3(1.4f, 0.06f, 1.4f), marbleShade));
        model.Attach(Shapes.Shape("Lamp", PrimitiveType.Cylinder, new Vector3(0, 5.72f, 0), new Vector3(0.7f, 0.36f, 0.7f), lamp, isUnlit: true));
        model.Attach(Shapes.Shape("Roof", PrimitiveType.Cone, new Vector3(0, 6.4f, 0), new Vector3(1.0f, 0.65f, 1.0f), terracotta));
        // Centred on the lamp. The size given here is only the starting one, since the clip below
        // drives the scale once it plays.
        var glow = model.Attach(Shapes.Shape("Glow", PrimitiveType.Sphere, new Vector3(0, 5.72f, 0), Vector3.One * 1.5f, lampGlow, isUnlit: true));
        var pulse = model.AddComponent<AnimationPlayer>();
        // The track is bound by the part's name relative to the model, which carries the player.
        // The first and last keys are equal and the last falls on the clip's length, so the pulse
        // swells for 1.2 seconds, shrinks for 1.2 and repeats without a jump.
        pulse.AddClip(new AnimationClip("Glow", 2.4f, isLooping: true).AddScaleTrack(glow.name,
            Keyframe.At(0f, Vector3.One * 1.4f), Keyframe.At(1.2f, Vector3.One * 2.1f), Keyframe.At(2.4f, Vector3.One * 1.4f)));
        return (6.8f, 1.6f);
    }

    /// <summary>
    /// Both the clip's length and the factor by which Cycle turns parts of a lap into seconds; the
    /// two must agree or the loop would break off or stall.
    /// </summary>
    private const float SmokeSeconds = 6f;
    /// <summary>
    /// The puffs are spread evenly over the lap, so with four of them one leaves the crater every 6
    /// / 4 = 1.5 seconds.
    /// </summary>
    private const int SmokePuffs = 4;

    /// <summary>
    /// This kind does without Rock and lays its own wider shallows. The height of 6 takes in nearly
    /// all of the plume, which climbs to 3.25 + 2.8 = 6.05, while the half width of 2.1 is that of
    /// the main cone and not of the broader green foot.
    /// </summary>
    private static (float height, float halfWidth) Volcano(SceneObject model, MapColors colors)
    {
        model.Attach(Shallows(colors, 6f, 6f));
        model.Attach(Shapes.Shape("Foot", PrimitiveType.Cone, new Vector3(0, 0.15f, 0), new Vector3(5.2f, 1.1f, 5.2f), colors.grassEdge));
        model.Attach(Shapes.Shape("Cone-0", PrimitiveType.Cone, new Vector3(0, 1.5f, 0), new Vector3(4.2f, 3.3f, 4.2f), lavaRock));
        model.Attach(Shapes.Shape("Cone-1", PrimitiveType.Cone, new Vector3(1.0f, 0.85f, -0.7f), new Vector3(2.7f, 2.0f, 2.7f), lavaRockDark));
        model.Attach(Shapes.Shape("Cone-2", PrimitiveType.Cone, new Vector3(-1.1f, 0.6f, 0.45f), new Vector3(2.1f, 1.45f, 2.1f), lavaRockDark));
        // Spans 2.94 to 3.18, so it pokes just out of the main cone's tip at 3.15; the puffs start
        // above it at 3.25.
        model.Attach(Shapes.Shape("Crater", PrimitiveType.Cylinder, new Vector3(0, 3.06f, 0), new Vector3(0.62f, 0.12f, 0.62f), lava, isUnlit: true));
        // An unmoved node that only groups the puffs. Its name is the first half of the track
        // paths below.
        var plume = Shapes.Node("Plume", Vector3.Zero, model);
        var clip = new AnimationClip("Smoke", SmokeSeconds, isLooping: true);
        for (int i = 0; i < SmokePuffs; i++)
        {
            // Every puff is built as a speck at the crater; its first keys put it at its own point
            // of the lap when the clip plays.
            var puff = plume.Attach(Shapes.Shape("Puff-" + i, PrimitiveType.Sphere, PuffPlace(0f), Vector3.One * PuffSize(0f), smoke));
            // The cast is needed: a division of whole numbers would give 0 for each puff and lay
            // them all on top of each other. The phases are 0, 0.25, 0.5 and 0.75.
            float phase = i / (float)SmokePuffs;
            // Position and scale must be given the same phase, since the jump from top to crater
            // goes unnoticed only while the puff is at its smallest.
            clip.AddPositionTrack("Plume/" + puff.name, Cycle(phase, PuffPlace));
            clip.AddScaleTrack("Plume/" + puff.name, Cycle(phase, u => Vector3.One * PuffSize(u)));
        }
        model.AddComponent<AnimationPlayer>().AddClip(clip);
        return (6f, 2.1f);
    }

    /// <summary>A puff rises from the crater and drifts with the wind as it goes.</summary>
    private static Vector3 PuffPlace(float u) => new(u * 1.1f, 3.25f + u * 2.8f, -u * 0.3f);

    /// <summary>It starts as a speck, swells as it rises, then thins out to nothing at the top.</summary>
    private static float PuffSize(float u) =>
        u < 0.12f ? 0.02f + u / 0.12f * 0.33f
        : u < 0.8f ? 0.35f + (u - 0.12f) / 0.68f * 0.7f
        : MathF.Max(0.02f, 1.05f * (1f - u) / 0.2f);

    /// <summary>
    /// The lap is sampled in tenths. PuffSize is made of three pieces that meet at 0.35 where u is
    /// 0.12 and at 1.05 where u is 0.8; the second bend falls on a sample, the first between two of
    /// them. At both ends of the lap the size is 0.02, its floor, so a scale never reaches zero.
    /// </summary>
    private const int CycleSteps = 10;

    /// <summary>
    /// Keys of one lap of a looping clip for a part that starts it a fraction of the way in, so the
    /// puffs share one clip and still follow each other: from its starting point to the end of the
    /// lap, a jump back to the lap's start (where it is a speck), and on to its starting point.
    /// </summary>
    private static Keyframe<Vector3>[] Cycle(float phase, Func<float, Vector3> at)
    {
        // The phase must lie from 0 up to but not including 1. For 0.25 the keys start with
        // at(0.25) at 0 seconds, run through u = 0.3 at 0.3 seconds to u = 1 at 4.5, start again
        // with u = 0 at 4.5, reach u = 0.2 at 5.7 and close with at(0.25) at 6.
        var keys = new List<Keyframe<Vector3>> { Keyframe.At(0f, at(phase)) };
        for (int k = 0; k <= CycleSteps; k++)
        {
            float u = k / (float)CycleSteps;
            // Strictly greater, because the key for the phase itself is already in the list; a
            // phase of 0.5 would otherwise get two keys at 0 seconds.
            if (u > phase) keys.Add(Keyframe.At((u - phase) * SmokeSeconds, at(u)));
        }
        // Stops short of u = 1, which the first loop has added. With a phase of 0 no step passes
        // the test, and the jump falls on the end of the clip.
        for (int k = 0; k < CycleSteps; k++)
        {
            float u = k / (float)CycleSteps;
            // At u = 0 this gives the same time as the first loop's last key. That shared moment
            // is the jump, so the end of the lap has to be added before its start.
            if (u < phase) keys.Add(Keyframe.At((1f - phase + u) * SmokeSeconds, at(u)));
        }
        // Equal to the first key, so that the clip closes on itself when it loops.
        keys.Add(Keyframe.At(SmokeSeconds, at(phase)));
        return keys.ToArray();
    }

    /// <summary>
    /// The blocks stand flush on each other: steps from 0.6 to 1.2, then shafts to 3.2, 5.0 and
    /// 6.3, where the tip begins. Each shaft is 0.1 narrower than the one below.
    /// </summary>
    private static (float height, float halfWidth) Obelisk(SceneObject model, MapColors colors)
    {
        Rock(model, colors);
        model.Attach(Shapes.Shape("Step-0", PrimitiveType.Cube, new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.3f, 1.9f), sandstoneShade));
        model.Attach(Shapes.Shape("Step-1", PrimitiveType.Cube, new Vector3(0, 1.05f, 0), new Vector3(1.5f, 0.3f, 1.5f), sandstone));
        model.Attach(Shapes.Shape("Shaft-0", PrimitiveType.Cube, new Vector3(0, 2.2f, 0), new Vector3(0.86f, 2.0f, 0.86f), sandstone));
        model.Attach(Shapes.Shape("Shaft-1", PrimitiveType.Cube, new Vector3(0, 4.1f, 0), new Vector3(0.76f, 1.8f, 0.76f), sandstone));
        model.Attach(Shapes.Shape("Shaft-2", PrimitiveType.Cube, new Vector3(0, 5.65f, 0), new Vector3(0.66f, 1.3f, 0.66f), sandstone));
        model.Attach(Shapes.Shape("Tip", PrimitiveType.Cone, new Vector3(0, 6.62f, 0), new Vector3(0.9f, 0.64f, 0.9f), WorldColors.gold));
        // The glyphs climb the front face only. They get narrower and move back with the tapering
        // shaft: the first is 0.5 wide at height 1.8 and depth 0.44, the last 0.34 wide at height
        // 5.4 and depth 0.34.
        for (int i = 0; i < 5; i++)
        {
            float y = 1.8f + i * 0.9f;
            float width = 0.5f - i * 0.04f;
            model.Attach(Shapes.Shape("Glyph-" + i, PrimitiveType.Cube, new Vector3(0, y, 0.44f - i * 0.025f), new Vector3(width, 0.1f, 0.03f), glyphs));
        }
        return (7f, 1.2f);
    }

    private static (float height, float halfWidth) Temple(SceneObject model, MapColors colors)
    {
        Rock(model, colors, width: 1.6f);
        model.Attach(Shapes.Shape("Step-0", PrimitiveType.Cube, new Vector3(0, 0.72f, 0), new Vector3(4.3f, 0.25f, 2.9f), marbleShade));
        model.Attach(Shapes.Shape("Step-1", PrimitiveType.Cube, new Vector3(0, 0.97f, 0), new Vector3(4.0f, 0.25f, 2.6f), marble));
        model.Attach(Shapes.Shape("Cella", PrimitiveType.Cube, new Vector3(0, 2.0f, -0.1f), new Vector3(2.4f, 1.8f, 1.4f), marbleShade));
        // With a half height of 0.9 the columns reach from 1.1, the top of the steps, to 2.9, the
        // underside of the architrave.
        const float columnY = 2.0f;
        // Counts on through both loops, so the sixteen columns get names of their own, from
        // Column-0 to Column-15.
        int n = 0;
        // Six pairs for the front and back rows, from x = -1.65 to 1.65. The corner columns are
        // among them, so the next loop adds only the two between the corners on each side.
        for (int i = 0; i < 6; i++)
        {
            float x = -1.65f + i * 0.66f;
            model.Attach(Column(n++, new Vector3(x, columnY, 1.05f)));
            model.Attach(Column(n++, new Vector3(x, columnY, -1.05f)));
        }
        foreach (float z in (float[])[-0.35f, 0.35f])
        {
            model.Attach(Column(n++, new Vector3(-1.65f, columnY, z)));
            model.Attach(Column(n++, new Vector3(1.65f, columnY, z)));
        }
        model.Attach(Shapes.Shape("Architrave", PrimitiveType.Cube, new Vector3(0, 3.15f, 0), new Vector3(4.0f, 0.5f, 2.6f), marble));
        // Slightly larger than the architrave it runs through, so it stands out 0.02 on each side
        // as a stripe.
        model.Attach(Shapes.Shape("Frieze", PrimitiveType.Cube, new Vector3(0, 3.2f, 0), new Vector3(4.04f, 0.14f, 2.64f), terracotta));
        // Placed at zero because the mesh itself is drawn at model height, with its eaves at 3.4
        // on top of the architrave.
        model.Attach(Shapes.MeshShape("Roof", GabledRoof(halfWidth: 2.1f, halfDepth: 1.38f, eaves: 3.4f, ridge: 3.95f), Vector3.Zero));
        return (4.2f, 2.3f);
    }

    /// <summary>A roof of two tiled slopes over marble gables: a three-sided prism along the depth.</summary>
    private static Mesh GabledRoof(float halfWidth, float halfDepth, float eaves, float ridge)
    {
        // The point handed to the builder is the centre of the gable triangle, inside the prism;
        // here its height is (3.4 * 2 + 3.95) / 3, about 3.58. The faces below list their corners
        // in the same order on both sides, so that order does not tell one side from the other.
        var builder = new FlatMeshBuilder(new Vector3(0, (eaves * 2f + ridge) / 3f, 0));
        Vector3 Left(float z) => new(-halfWidth, eaves, z);
        Vector3 Right(float z) => new(halfWidth, eaves, z);
        Vector3 Top(float z) => new(0, ridge, z);
        foreach (float z in (float[])[-halfDepth, halfDepth]) builder.Triangle(Left(z), Right(z), Top(z), marble);
        builder.Quad(Left(-halfDepth), Top(-halfDepth), Top(halfDepth), Left(halfDepth), terracotta);
        builder.Quad(Right(-halfDepth), Top(-halfDepth), Top(halfDepth), Right(halfDepth), terracotta);
        // The underside, which closes the prism between the eaves.
        builder.Quad(Left(-halfDepth), Right(-halfDepth), Right(halfDepth), Left(halfDepth), marbleShade);
        return builder.ToMesh();
    }

    private static SceneObject Column(int index, Vector3 at)
    {
        var column = Shapes.Shape("Column-" + index, PrimitiveType.Cylinder, at, new Vector3(0.3f, 0.9f, 0.3f), marble);
        // As a child of the column the capital is scaled with it: 1.35 * 0.3 gives a width of
        // about 0.4, and its top lies at (0.96 + 0.04) * 0.9 = 0.9, level with the column's own.
        column.Attach(Shapes.Shape("Capital", PrimitiveType.Cube, new Vector3(0, 0.96f, 0), new Vector3(1.35f, 0.08f, 1.35f), marbleShade));
        return column;
    }

    /// <summary>
    /// Both tiers measure 4.8 between their outer piers, 3 * 1.6 and 6 * 0.8, so their ends line up
    /// and every second upper pier stands over a lower one. The upper tier starts at 2.85 because
    /// the lower deck ends at about that height; change count, span or heights of one tier only
    /// together with the other.
    /// </summary>
    private static (float height, float halfWidth) Aqueduct(SceneObject model, MapColors colors)
    {
        Rock(model, colors, width: 1.9f);
        Arcade(model, "Lower", count: 4, span: 1.6f, bottom: 0.5f, pierHeight: 2.0f, pierWidth: 0.5f, depth: 0.7f);
        Arcade(model, "Upper", count: 7, span: 0.8f, bottom: 2.85f, pierHeight: 1.0f, pierWidth: 0.3f, depth: 0.6f);
        model.Attach(Shapes.Shape("Channel", PrimitiveType.Cube, new Vector3(0, 4.0f, 0), new Vector3(5.3f, 0.3f, 0.7f), travertine));
        model.Attach(Shapes.Shape("Water", PrimitiveType.Cube, new Vector3(0, 4.16f, 0), new Vector3(5.1f, 0.04f, 0.4f), colors.shallowSea, isUnlit: true));
        return (4.3f, 3.0f);
    }

    /// <summary>
    /// One tier of arches: piers a span apart, a deck over them, and the corners of each opening
    /// filled by a cube turned on its edge, so each opening closes to a cut arch.
    /// </summary>
    private static void Arcade(SceneObject model, string tier, int count, float span, float bottom, float pierHeight, float pierWidth, float depth)
    {
        // Centres the row on x = 0: four piers 1.6 apart start at -2.4.
        float first = -span * (count - 1) * 0.5f;
        float top = bottom + pierHeight;
        // Turned by 45 degrees, a cube reaches sideways by about 0.71 of its edge. In the lower
        // tier the opening is 1.1 and the edge 0.66, so each corner covers about 0.47 of the 0.55
        // to the middle and a small gap stays at the crown.
        float corner = (span - pierWidth) * 0.6f;
        for (int i = 0; i < count; i++)
        {
            float x = first + i * span;
            model.Attach(Shapes.Shape($"{tier}-Pier-{i}", PrimitiveType.Cube, new Vector3(x, bottom + pierHeight * 0.5f, 0), new Vector3(pierWidth, pierHeight, depth), travertine));
            // There is one opening fewer than piers, so the last pier has no corners to fill.
            if (i == count - 1) continue;
            // The cubes are centred on the two pier faces at the height of the pier tops, so half
            // of each is buried in the pier and deck. They are a little thinner than the piers,
            // which keeps their front faces from coinciding.
            foreach (float edge in (float[])[x + pierWidth * 0.5f, x + span - pierWidth * 0.5f])
                model.Attach(Shapes.Shape($"{tier}-Spandrel-{i}-{(edge < x + span * 0.5f ? 0 : 1)}", PrimitiveType.Cube, new Vector3(edge, top, 0),
                    new Vector3(corner, corner, depth * 0.98f), travertine, new Vector3(0, 0, 45f)));
        }
        // From outer face to outer face of the end piers, with 0.05 to spare at each end.
        float length = span * (count - 1) + pierWidth + 0.1f;
        model.Attach(Shapes.Shape($"{tier}-Deck", PrimitiveType.Cube, new Vector3(0, top + 0.17f, 0), new Vector3(length, 0.35f, depth + 0.05f), travertine));
    }

    private static (float height, float halfWidth) Statue(SceneObject model, MapColors colors)
    {
        Rock(model, colors);
        model.Attach(Shapes.Shape("Plinth-0", PrimitiveType.Cube, new Vector3(0, 0.8f, 0), new Vector3(1.7f, 0.4f, 1.7f), marbleShade));
        model.Attach(Shapes.Shape("Plinth-1", PrimitiveType.Cube, new Vector3(0, 1.7f, 0), new Vector3(1.2f, 1.4f, 1.2f), marble));
        model.Attach(Shapes.Shape("Cornice", PrimitiveType.Cube, new Vector3(0, 2.45f, 0), new Vector3(1.4f, 0.15f, 1.4f), marbleShade));
        // The node stands on top of the cornice, so the parts of the figure are measured from its
        // feet and the whole can be raised by this one number. The spearhead's centre ends up at
        // 2.52 + 3.95 = 6.47, which is where the height returned below comes from.
        var figure = Shapes.Node("Figure", new Vector3(0, 2.52f, 0), model);
        figure.Attach(Shapes.Shape("Leg-L", PrimitiveType.Capsule, new Vector3(-0.17f, 0.55f, 0), new Vector3(0.3f, 0.5f, 0.3f), bronzeShade));
        figure.Attach(Shapes.Shape("Leg-R", PrimitiveType.Capsule, new Vector3(0.17f, 0.55f, 0.05f), new Vector3(0.3f, 0.5f, 0.3f), bronzeShade));
        figure.Attach(Shapes.Shape("Body", PrimitiveType.Capsule, new Vector3(0, 1.5f, 0), new Vector3(0.9f, 0.72f, 0.6f), bronze));
        figure.Attach(Shapes.Shape("Cloak", PrimitiveType.Cube, new Vector3(0.05f, 1.65f, 0.08f), new Vector3(0.22f, 1.05f, 0.58f), bronzeShade, new Vector3(0, 0, 32f)));
        figure.Attach(Shapes.Shape("Head", PrimitiveType.Sphere, new Vector3(0, 2.5f, 0), Vector3.One * 0.52f, bronze));
        figure.Attach(Shapes.Shape("Laurel", PrimitiveType.Cylinder, new Vector3(0, 2.62f, 0), new Vector3(0.56f, 0.04f, 0.56f), WorldColors.gold));
        figure.Attach(Shapes.Shape("Arm-L", PrimitiveType.Capsule, new Vector3(-0.55f, 1.7f, 0), new Vector3(0.2f, 0.42f, 0.2f), bronze, new Vector3(0, 0, -12f)));
        figure.Attach(Shapes.Shape("Shield", PrimitiveType.Cylinder, new Vector3(-0.72f, 1.45f, 0.1f), new Vector3(0.85f, 0.05f, 0.85f), bronzeShade, new Vector3(0, 0, 80f)));
        // The negative turn leans the raised arm's upper end outwards, to the spear at x = 0.8.
        figure.Attach(Shapes.Shape("Arm-R", PrimitiveType.Capsule, new Vector3(0.6f, 2.35f, 0), new Vector3(0.2f, 0.45f, 0.2f), bronze, new Vector3(0, 0, -22f)));
        figure.Attach(Shapes.Shape("Spear", PrimitiveType.Cylinder, new Vector3(0.8f, 2.3f, 0.05f), new Vector3(0.07f, 1.5f, 0.07f), bronzeShade));
        figure.Attach(Shapes.Shape("Spearhead", PrimitiveType.Cone, new Vector3(0.8f, 3.95f, 0.05f), new Vector3(0.2f, 0.35f, 0.2f), WorldColors.gold));
        return (6.6f, 1.3f);
    }
}
