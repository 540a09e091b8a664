/*
 * Builds the player figure's outfit out of primitive shapes. HandTools, Helmets, Armours and
 * BackPack each take a body part, hang a named node under it and return the pieces, so the caller
 * can switch them without searching the scene; the private methods make one piece each. The pieces
 * that alternate are all created up front and mostly start inactive, and at first only the plain
 * hammer, the bronze helmet and the empty basket show. The order of the returned arrays has
 * meaning, as callers choose by index.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// What the player figure wears and carries, each as a node the character switches on and off:
/// the hand tools (hammers, seed bag, watering can, sickle, hoe, shovel), the helmet of each rank,
/// the armours and the stones in the backpack basket. Tools are built along the hand's forward
/// axis, tipped down a little, so they swing with the arm.
/// </summary>
internal static class OutfitPrefab
{
    public const string HandToolsName = "handTools";
    public const string HammersName = "hammers";
    public const string HelmetsName = "helmets";
    public const string ArmoursName = "armours";
    public const string BackPackStonesName = "backPackStones";
    /// <summary>
    /// Length of the array that BackPack returns, and so the most stones that can be shown.
    /// </summary>
    public const int BackPackStoneCount = 6;

    /// <summary>The tool holder in the right hand; returns it with one tool per working state.</summary>
    public static (SceneObject holder, SceneObject hammers, SceneObject[] hammerList, Dictionary<CharacterState, SceneObject> tools) HandTools(SceneObject hand)
    {
        var holder = Shapes.Node(HandToolsName, Vector3.Zero, hand);
        // Tips the hand's forward axis 30 degrees down for all tools at once; the tools themselves
        // are modelled straight along Z.
        holder.transform.localRotation = MathX.Euler(30f, 0, 0);
        // Groups both hammers, so that a state switches the group while the choice between plain
        // and charged is made inside it and outlasts a change of tool.
        var hammers = Shapes.Node(HammersName, Vector3.Zero, holder);
        var plain = hammers.Attach(Hammer("Hammer", WorldColors.iron, 1f));
        var charged = hammers.Attach(ChargedHammer()).Inactive();
        // Made before the table because two states share this one object.
        var shovel = holder.Attach(Shovel()).Inactive();
        // Several states may point to the same object: hammering and running to the hammers, both
        // kinds of shoveling to the shovel. When changing state, hide the old tool before showing
        // the new one, or a change from hammering to running would hide the hammer just shown. A
        // state that is not listed has no key, so reading it by index throws.
        var tools = new Dictionary<CharacterState, SceneObject>
        {
            [CharacterState.Hammering] = hammers,
            [CharacterState.Seeding] = holder.Attach(SeedBag()).Inactive(),
            [CharacterState.Watering] = holder.Attach(WateringCan()).Inactive(),
            [CharacterState.Harvesting] = holder.Attach(Sickle()).Inactive(),
            [CharacterState.Digging] = holder.Attach(Hoe()).Inactive(),
            [CharacterState.Shoveling] = shovel,
            // The figure keeps its hammer in hand while running, as it does standing.
            [CharacterState.Running] = hammers,
            [CharacterState.VerticalShoveling] = shovel,
        };
        // In the list, index 0 is the plain hammer and 1 the charged one.
        return (holder, hammers, [plain, charged], tools);
    }

    /// <summary>
    /// The quarter turn about X lays the upright cylinder along the hand's forward axis. It starts
    /// 0.08 behind the hand so that the grip shows on both sides of the fist: a length of 0.62 runs
    /// from -0.08 to 0.54.
    /// </summary>
    private static SceneObject Handle(float length, Color color) =>
        Shapes.Shape("Handle", PrimitiveType.Cylinder, new Vector3(0, 0, length * 0.5f - 0.08f), new Vector3(0.05f, length * 0.5f, 0.05f), color, new Vector3(90f, 0, 0));

    private static SceneObject Hammer(string name, Color head, float scale)
    {
        var hammer = new SceneObject(name);
        // Scales the whole tool, including whatever is attached to it later, such as the glow of
        // the charged hammer.
        hammer.transform.localScale = new Vector3(scale);
        hammer.Attach(Handle(0.62f, WorldColors.wood));
        hammer.Attach(Shapes.Shape("Head", PrimitiveType.Cube, new Vector3(0, 0, 0.5f), new Vector3(0.13f, 0.3f, 0.14f), head));
        // Thicker than the head in X and Z but shorter in Y, so it shows as a strip round its
        // middle.
        hammer.Attach(Shapes.Shape("Band", PrimitiveType.Cube, new Vector3(0, 0, 0.5f), new Vector3(0.15f, 0.06f, 0.16f), WorldColors.darkWood));
        return hammer;
    }

    private static SceneObject ChargedHammer()
    {
        var hammer = Hammer("ChargedHammer", WorldColors.gold, 1.3f);
        // Centred on the head. The hammer's own scale applies too, so it measures 0.42 * 1.3,
        // about 0.55.
        hammer.Attach(Shapes.Shape("Glow", PrimitiveType.Sphere, new Vector3(0, 0, 0.5f), new Vector3(0.42f), WorldColors.glow, isUnlit: true));
        return hammer;
    }

    /// <summary>
    /// Has no handle: the sack hangs just below the hand, and the tie closes it at the top.
    /// </summary>
    private static SceneObject SeedBag()
    {
        var bag = new SceneObject("SeedBag");
        bag.Attach(Shapes.Shape("Sack", PrimitiveType.Sphere, new Vector3(0, -0.05f, 0.05f), new Vector3(0.22f, 0.26f, 0.22f), WorldColors.seedBag));
        bag.Attach(Shapes.Shape("Tie", PrimitiveType.Cylinder, new Vector3(0, 0.09f, 0.05f), new Vector3(0.08f, 0.03f, 0.08f), WorldColors.leather));
        return bag;
    }

    private static SceneObject WateringCan()
    {
        var can = new SceneObject("WateringCan");
        can.Attach(Shapes.Shape("Can", PrimitiveType.Cylinder, new Vector3(0, -0.1f, 0.12f), new Vector3(0.22f, 0.12f, 0.22f), WorldColors.canGreen));
        // Turned 60 degrees about X, which leans the spout's upper end forward, away from the
        // figure.
        can.Attach(Shapes.Shape("Spout", PrimitiveType.Cylinder, new Vector3(0, -0.05f, 0.3f), new Vector3(0.04f, 0.12f, 0.04f), WorldColors.canGreen, new Vector3(60f, 0, 0)));
        can.Attach(Shapes.Shape("Grip", PrimitiveType.Cube, new Vector3(0, 0.02f, 0.05f), new Vector3(0.04f, 0.06f, 0.16f), WorldColors.iron));
        return can;
    }

    private static SceneObject Sickle()
    {
        var sickle = new SceneObject("Sickle");
        // A short handle that ends at 0.3 - 0.08 = 0.22; the blade's first piece is set just
        // beyond that.
        sickle.Attach(Handle(0.3f, WorldColors.wood));
        // The blade curls round in three short pieces.
        sickle.Attach(Shapes.Shape("Blade-0", PrimitiveType.Cube, new Vector3(0.05f, 0, 0.27f), new Vector3(0.16f, 0.02f, 0.04f), WorldColors.steel, new Vector3(0, -30f, 0)));
        sickle.Attach(Shapes.Shape("Blade-1", PrimitiveType.Cube, new Vector3(0.15f, 0, 0.33f), new Vector3(0.14f, 0.02f, 0.04f), WorldColors.steel, new Vector3(0, 20f, 0)));
        sickle.Attach(Shapes.Shape("Blade-2", PrimitiveType.Cube, new Vector3(0.19f, 0, 0.24f), new Vector3(0.12f, 0.02f, 0.04f), WorldColors.steel, new Vector3(0, 80f, 0)));
        return sickle;
    }

    private static SceneObject Hoe()
    {
        var hoe = new SceneObject("Hoe");
        hoe.Attach(Handle(0.8f, WorldColors.wood));
        // Upright and hanging below the handle's end, unlike the shovel's blade, which lies flat
        // in line with the handle.
        hoe.Attach(Shapes.Shape("Blade", PrimitiveType.Cube, new Vector3(0, -0.08f, 0.68f), new Vector3(0.2f, 0.2f, 0.03f), WorldColors.iron, new Vector3(20f, 0, 0)));
        return hoe;
    }

    private static SceneObject Shovel()
    {
        var shovel = new SceneObject("Shovel");
        shovel.Attach(Handle(0.8f, WorldColors.wood));
        // Reaches from 0.65 to 0.91, so it overlaps the end of the handle at 0.72 and leaves no
        // gap.
        shovel.Attach(Shapes.Shape("Blade", PrimitiveType.Cube, new Vector3(0, 0, 0.78f), new Vector3(0.22f, 0.03f, 0.26f), WorldColors.iron));
        return shovel;
    }

    /// <summary>One helmet per rank: a bronze cap, the cap with a crest, the gold crown helmet (also worn with a crown), a legionary's plumed steel.</summary>
    public static SceneObject[] Helmets(SceneObject head)
    {
        // The array below is in order of rank. Only the first helmet stays active, so whoever
        // shows another must hide this one, or the two would overlap on the head.
        var holder = Shapes.Node(HelmetsName, Vector3.Zero, head);
        return
        [
            holder.Attach(Helmet("Helmet-Bronze", WorldColors.bronze, crest: null, isCrowned: false)),
            holder.Attach(Helmet("Helmet-Crested", WorldColors.bronze, crest: WorldColors.plume, isCrowned: false)).Inactive(),
            holder.Attach(Helmet("Helmet-Crown", WorldColors.gold, crest: WorldColors.gold, isCrowned: true)).Inactive(),
            holder.Attach(Helmet("Helmet-Legion", WorldColors.steel, crest: WorldColors.plume, isCrowned: false, isTall: true)).Inactive(),
        ];
    }

    /// <summary>A rounded galea over the crown of the head, with a brim, cheek guards and a neck guard; the face stays clear.</summary>
    private static SceneObject Helmet(string name, Color metal, Color? crest, bool isCrowned, bool isTall = false)
    {
        var helmet = new SceneObject(name);
        helmet.Attach(Shapes.Shape("Dome", PrimitiveType.Sphere, new Vector3(0, 0.11f, -0.01f), new Vector3(0.52f, 0.3f, 0.52f), metal));
        helmet.Attach(Shapes.Shape("Brim", PrimitiveType.Cylinder, new Vector3(0, 0.06f, -0.01f), new Vector3(0.55f, 0.02f, 0.55f), metal));
        helmet.Attach(Shapes.Shape("CheekL", PrimitiveType.Cube, new Vector3(-0.22f, -0.03f, 0.05f), new Vector3(0.04f, 0.14f, 0.14f), metal));
        helmet.Attach(Shapes.Shape("CheekR", PrimitiveType.Cube, new Vector3(0.22f, -0.03f, 0.05f), new Vector3(0.04f, 0.14f, 0.14f), metal));
        helmet.Attach(Shapes.Shape("NeckGuard", PrimitiveType.Cube, new Vector3(0, 0.02f, -0.23f), new Vector3(0.4f, 0.08f, 0.06f), metal, new Vector3(-20f, 0, 0)));
        // Without a crest colour the helmet gets no crest at all; the colour doubles as the
        // switch.
        if (crest is Color c)
        {
            // The crest grows upwards from a fixed foot at 0.24, which is 0.02 inside the dome,
            // whose top is at 0.26. It ends at 0.38, or at 0.50 on the tall helmet.
            float height = isTall ? 0.26f : 0.14f;
            helmet.Attach(Shapes.Shape("Crest", PrimitiveType.Cube, new Vector3(0, 0.24f + height * 0.5f, -0.02f), new Vector3(0.07f, height, 0.4f), c));
        }
        // Independent of the crest. The wreath is a touch wider than the brim and sits just above
        // it.
        if (isCrowned)
            helmet.Attach(Shapes.Shape("Laurel", PrimitiveType.Cylinder, new Vector3(0, 0.1f, -0.01f), new Vector3(0.56f, 0.03f, 0.56f), WorldColors.laurel));
        return helmet;
    }

    /// <summary>Armour by index: a leather cuirass, a bronze one, a steel one of bands.</summary>
    public static SceneObject[] Armours(SceneObject torso)
    {
        // Unlike the helmets, all three start hidden, so a figure may wear no armour.
        var holder = Shapes.Node(ArmoursName, Vector3.Zero, torso);
        return
        [
            holder.Attach(Armour("Armour-Leather", WorldColors.leather, bands: 0)).Inactive(),
            holder.Attach(Armour("Armour-Bronze", WorldColors.bronze, bands: 0)).Inactive(),
            holder.Attach(Armour("Armour-Steel", WorldColors.steel, bands: 3)).Inactive(),
        ];
    }

    private static SceneObject Armour(string name, Color metal, int bands)
    {
        var armour = new SceneObject(name);
        armour.Attach(Shapes.Shape("Chest", PrimitiveType.Cube, new Vector3(0, 0.28f, 0), new Vector3(0.5f, 0.32f, 0.4f), metal));
        armour.Attach(Shapes.Shape("PadL", PrimitiveType.Sphere, new Vector3(-0.29f, 0.4f, 0), new Vector3(0.2f, 0.14f, 0.22f), metal));
        armour.Attach(Shapes.Shape("PadR", PrimitiveType.Sphere, new Vector3(0.29f, 0.4f, 0), new Vector3(0.2f, 0.14f, 0.22f), metal));
        // With 0 bands the loop adds nothing. Three bands lie at heights 0.17, 0.26 and 0.35,
        // within the chest's 0.12 to 0.44, and are slightly larger than the chest so that they
        // stand out. A fourth would sit right on its upper edge.
        for (int i = 0; i < bands; i++)
            armour.Attach(Shapes.Shape($"Band-{i}", PrimitiveType.Cube, new Vector3(0, 0.17f + i * 0.09f, 0), new Vector3(0.52f, 0.025f, 0.42f), WorldColors.iron));
        return armour;
    }

    /// <summary>A wicker basket on the back and the stones that fill it, each hidden until carried.</summary>
    public static SceneObject[] BackPack(SceneObject torso)
    {
        // Negative Z is the figure's back. The basket itself stays visible; only the stones are
        // switched.
        var basket = Shapes.Node("Backpack", new Vector3(0, 0.3f, -0.24f), torso);
        basket.Attach(Shapes.Shape("Basket", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.3f, 0.28f, 0.12f), WorldColors.seedBag));
        basket.Attach(Shapes.Shape("Strap", PrimitiveType.Cube, new Vector3(0, 0.05f, 0.2f), new Vector3(0.4f, 0.05f, 0.05f), WorldColors.leather));
        // Starts near the basket's rim, which is at 0.14, so the stones heap up above it where
        // they can be seen.
        var stones = Shapes.Node(BackPackStonesName, new Vector3(0, 0.1f, -0.02f), basket);
        var list = new SceneObject[BackPackStoneCount];
        for (int i = 0; i < list.Length; i++)
        {
            // Even stones go left and odd ones right, and the remainder by three shifts them by up
            // to 0.02 so the rows look less regular: stones 0 to 5 lie at -0.08, 0.09, -0.06,
            // 0.08, -0.07 and 0.10.
            float x = (i % 2 == 0 ? -0.08f : 0.08f) + (i % 3) * 0.01f;
            // The division by two is in whole numbers and comes first, so each pair shares a row:
            // 0.05, 0.15, then 0.25. Turning it into a fraction would put every stone at its own
            // height.
            float y = 0.05f + i / 2 * 0.1f;
            list[i] = stones.Attach(Shapes.Shape($"Stone-{i}", PrimitiveType.Sphere, new Vector3(x, y, 0), new Vector3(0.16f, 0.12f, 0.14f), WorldColors.stone)).Inactive();
        }
        // Runs from the bottom row to the top, so showing the first few stones fills the basket
        // from below.
        return list;
    }
}
