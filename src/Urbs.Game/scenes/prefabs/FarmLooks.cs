using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// What one farm piece looks like after each step, by the kind of farm its good makes: a wheat plot
/// (bare soil, sown rows, wet dark soil with sprouts, tall golden wheat), a vine (bare vine on its
/// stake, leafy vine, vine hung with grapes) and a clay pit (a mound, the dug hole, a heap of clay).
/// Each kind has its own stages; a farm with more or fewer steps spreads its looks over them, the
/// first look always the bare start and the last the ripe one. A few primitives per look.
/// </summary>
internal static class FarmLooks
{
    public enum Kind { Wheat, Vineyard, ClayPit }

    public static readonly Color soil = Color.FromHex("#9B6B43");
    public static readonly Color sownSoil = Color.FromHex("#8A5C38");
    public static readonly Color wetSoil = Color.FromHex("#5E3F29");
    public static readonly Color sprout = Color.FromHex("#7CC242");
    public static readonly Color seed = Color.FromHex("#E8D48A");
    public static readonly Color wheat = Color.FromHex("#E9C46A");
    public static readonly Color wheatHead = Color.FromHex("#D9A441");
    public static readonly Color vineLeaf = Color.FromHex("#4F8F3A");
    public static readonly Color grape = Color.FromHex("#7B3F8E");
    public static readonly Color clay = Color.FromHex("#C46A3E");
    public static readonly Color clayDark = Color.FromHex("#8E4A2A");
    public static readonly Color hole = Color.FromHex("#3E2A1E");

    public static Kind KindOf(WalletItem good) => good switch
    {
        WalletItem.Grape => Kind.Vineyard,
        WalletItem.Clay or WalletItem.Stone or WalletItem.Coal or WalletItem.Marble or WalletItem.Diamond => Kind.ClayPit,
        _ => Kind.Wheat,
    };

    /// <summary>How many looks a kind has of its own, from bare to ripe.</summary>
    public static int StageCount(Kind kind) => kind switch
    {
        Kind.Wheat => 4,
        Kind.Vineyard => 3,
        _ => 3,
    };

    /// <summary>The kind's stage shown after look steps of a farm of stepCount steps: first bare, last ripe, the others spread between.</summary>
    public static int StageFor(Kind kind, int look, int stepCount)
    {
        int last = StageCount(kind) - 1;
        if (look >= stepCount) return last;
        if (look <= 0) return 0;
        return Math.Clamp((int)MathF.Round(look * (float)last / stepCount), 1, Math.Max(1, last - 1));
    }

    /// <summary>Look number look (0 = before any step) of a piece of the given kind.</summary>
    public static SceneObject Look(Kind kind, int look, int stepCount)
    {
        var node = Shapes.Node("Look-" + look, Vector3.Zero);
        int stage = StageFor(kind, look, stepCount);
        switch (kind)
        {
            case Kind.Wheat: WheatStage(node, stage); break;
            case Kind.Vineyard: VineStage(node, stage); break;
            default: ClayStage(node, stage); break;
        }
        return node;
    }

    private static void Soil(SceneObject node, Color color) =>
        node.Attach(Shapes.Shape("Soil", PrimitiveType.Cube, new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f), color));

    private static void WheatStage(SceneObject node, int stage)
    {
        switch (stage)
        {
            case 0:
                Soil(node, soil);
                break;
            case 1:
                Soil(node, sownSoil);
                foreach (var z in new[] { -0.13f, 0.13f })
                    node.Attach(Shapes.Shape("Row", PrimitiveType.Cube, new Vector3(0, 0.075f, z), new Vector3(0.44f, 0.05f, 0.07f), soil));
                node.Attach(Shapes.Shape("Seeds", PrimitiveType.Cube, new Vector3(0, 0.105f, 0), new Vector3(0.36f, 0.02f, 0.04f), seed));
                break;
            case 2:
                Soil(node, wetSoil);
                foreach (var (x, z) in new[] { (-0.13f, -0.12f), (0.12f, 0.0f), (-0.05f, 0.14f) })
                    node.Attach(Shapes.Shape("Sprout", PrimitiveType.Cone, new Vector3(x, 0.12f, z), new Vector3(0.1f, 0.14f, 0.1f), sprout));
                break;
            default:
                Soil(node, sownSoil);
                RipeWheatRows(node);
                break;
        }
    }

    /// <summary>
    /// Ripe wheat as three rows of stalks of slightly different height, each crowned by its ears nodding
    /// a little, with soil showing between the rows: it reads as a standing crop, not a block.
    /// </summary>
    private static void RipeWheatRows(SceneObject node)
    {
        foreach (var (z, height) in new[] { (-0.15f, 0.3f), (0f, 0.36f), (0.15f, 0.32f) })
        {
            node.Attach(Shapes.Shape("Stalks", PrimitiveType.Cube, new Vector3(0, 0.06f + height * 0.5f, z), new Vector3(0.42f, height, 0.06f), wheat));
            node.Attach(Shapes.Shape("Ears", PrimitiveType.Cube, new Vector3(0, 0.08f + height, z - 0.01f), new Vector3(0.44f, 0.09f, 0.1f), wheatHead, new Vector3(-12f, 0, 0)));
        }
    }

    private static void VineStage(SceneObject node, int stage)
    {
        Soil(node, stage == 0 ? soil : sownSoil);
        node.Attach(Shapes.Shape("Stake", PrimitiveType.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.05f, 0.32f, 0.05f), WorldColors.darkWood));
        if (stage == 0)
        {
            node.Attach(Shapes.Shape("Vine", PrimitiveType.Sphere, new Vector3(0, 0.52f, 0), new Vector3(0.22f, 0.16f, 0.22f), vineLeaf));
            return;
        }
        node.Attach(Shapes.Shape("Leaves", PrimitiveType.Sphere, new Vector3(0, 0.55f, 0), new Vector3(0.42f, 0.3f, 0.42f), vineLeaf));
        if (stage < StageCount(Kind.Vineyard) - 1) return;
        foreach (var (x, z) in new[] { (-0.14f, 0.12f), (0.15f, 0.1f) })
            node.Attach(Shapes.Shape("Grapes", PrimitiveType.Cone, new Vector3(x, 0.4f, z), new Vector3(0.14f, 0.2f, 0.14f), grape, new Vector3(180f, 0, 0)));
    }

    private static void ClayStage(SceneObject node, int stage)
    {
        switch (stage)
        {
            case 0:
                Soil(node, soil);
                node.Attach(Shapes.Shape("Mound", PrimitiveType.Sphere, new Vector3(0, 0.08f, 0), new Vector3(0.42f, 0.2f, 0.42f), clay));
                break;
            case 1:
                Soil(node, clayDark);
                node.Attach(Shapes.Shape("Hole", PrimitiveType.Cylinder, new Vector3(0, 0.065f, 0), new Vector3(0.32f, 0.005f, 0.32f), hole, isUnlit: true));
                node.Attach(Shapes.Shape("Spoil", PrimitiveType.Sphere, new Vector3(0.18f, 0.08f, -0.16f), new Vector3(0.16f, 0.1f, 0.14f), clay));
                break;
            default:
                Soil(node, clayDark);
                node.Attach(Shapes.Shape("Heap", PrimitiveType.Cone, new Vector3(0, 0.2f, 0), new Vector3(0.4f, 0.3f, 0.4f), clay));
                node.Attach(Shapes.Shape("Brick", PrimitiveType.Cube, new Vector3(0.16f, 0.1f, 0.15f), new Vector3(0.14f, 0.08f, 0.1f), clayDark, new Vector3(0, 25f, 0)));
                break;
        }
    }

    /// <summary>A low bank round the field, and the used-up look: trampled, empty soil.</summary>
    public static SceneObject Bed(string name, Vector3 size, Kind kind) =>
        Shapes.Shape(name, PrimitiveType.Cube, new Vector3(0, 0.015f, 0), new Vector3(size.X, 0.03f, size.Z), kind == Kind.ClayPit ? clayDark : sownSoil);
}
