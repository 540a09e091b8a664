using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The builder hub, tagged "Store" on the store layer, named "Store-&lt;stamp&gt;-BuilderHub": a small
/// round trigger (standing in it asks for the hire window), its looks (a roped-off plot with the
/// price while Locked, the builders' lodge rising while Unlocking, the lodge once Unlocked) and, part
/// of the open lodge, the "PickPoint" pad whose box trigger takes the marble, four marble blocks
/// ("Block-0" ...) that show the stock 200 a block, a board with the stock and the builders hired,
/// the "Loop" the builders ride (its first marker at the hub, its second the delivery point), the
/// "Builders" they ride under, and the inactive "Builder" template cloned for each hire.
/// </summary>
internal static class BuilderHubPrefab
{
    public const string LoopName = "Loop";
    public const string BuildersName = "Builders";
    public const string TemplateName = "Builder";
    public const string BlockPrefix = "Block-";
    public const string LoadName = "Load";
    public const int BlockCount = 4;

    private static readonly Color roof = Color.FromHex("#6E7F96");
    private static readonly Color tunic = Color.FromHex("#C7893B");

    public static SceneObject Build(MapFile map, MapBuilderHub authored)
    {
        var obj = new SceneObject(authored.name) { tag = GameTags.Store, layer = GameLayers.Store };
        var at = map.WorldPosition(authored.position);
        obj.transform.localPosition = at;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.3f;
        trigger.center = new Vector3(0, 0.8f, 0);

        var locked = obj.Attach(LockedLook(authored));
        var unlocked = obj.Attach(WarehousePrefab.Storehouse("Unlocked", roof));
        var unlocking = obj.Attach(WarehousePrefab.Storehouse("Unlocking", roof)).Inactive();
        var rise = unlocking.AddComponent<AnimationPlayer>();
        rise.AddClip(new AnimationClip(WarehousePrefab.RiseClip, 0.6f)
            .AddScaleTrack(StorePrefab.StallName, Keyframe.At(0f, new Vector3(1f, 0.05f, 1f)), Keyframe.At(0.4f, new Vector3(1.05f, 1.12f, 1.05f)), Keyframe.At(0.6f, Vector3.One))
            .AddEvent(0.6f, nameof(AnimationEventForwarder.AnimationEvent), Interactable.UnlockingCompleteEvent), isDefault: true);
        var (pad, padBox) = WarehousePrefab.PickPoint(unlocked, authored.pickup * map.tileSize);
        // A narrower pad than a warehouse's, so a figure crossing the tile beside it passes it by.
        padBox.size = new Vector3(0.5f, 1.6f, 0.5f);
        var sign = unlocked.Attach(WarehousePrefab.CapacitySign(new Vector3(authored.sign.X * map.tileSize, 0f, authored.sign.Y * map.tileSize))).Inactive();

        var hub = obj.AddComponent<BuilderHub>();
        WarehousePrefab.Wire(hub, authored.name, authored.state, authored.costs, locked, unlocking, unlocked, pad, padBox, sign);
        hub.colosseumName = authored.colosseum;
        hub.stoneStorage = Blocks(unlocked);
        Board(hub, unlocked, authored.takes);
        hub.splineComputer = Loop(map, authored, obj, at);
        hub.builderContainer = Shapes.Node(BuildersName, Vector3.Zero, obj);
        hub.builderTemplate = Template(obj);
        return obj;
    }

    /// <summary>The loop from the pick-up pad through the places and back; markers at the hub (0) and at the delivery place.</summary>
    private static SplinePath Loop(MapFile map, MapBuilderHub authored, SceneObject obj, Vector3 at)
    {
        var node = Shapes.Node(LoopName, Vector3.Zero, obj);
        var points = new List<Vector3> { new(authored.pickup.X * map.tileSize, 0f, authored.pickup.Y * map.tileSize) };
        foreach (var place in authored.loop) points.Add(map.WorldPosition(place) - at);
        var path = node.AddComponent<SplinePath>();
        path.SetPoints(points);
        float toDelivery = 0f;
        for (int i = 1; i <= authored.delivery + 1; i++) toDelivery += Vector3.Distance(points[i - 1], points[i]);
        path.AddMarkerGroup([0f, path.length > 0f ? toDelivery / path.length : 0f]);
        return path;
    }

    /// <summary>A builder in a work tunic on the loop: no collider (it touches nothing), a marble block carried in front.</summary>
    private static Builder Template(SceneObject obj)
    {
        var root = Shapes.Node(TemplateName, Vector3.Zero, obj);
        var rig = FigureRig.Build(tunic, WorldColors.darkWood, WorldColors.skin);
        root.Attach(rig.model);
        var animator = FigureClips.AddBuilderStates(rig.model.AddComponent<Animator>());
        var load = rig.torso.Attach(Shapes.Shape(LoadName, PrimitiveType.Cube, new Vector3(0f, 0.2f, 0.24f), new Vector3(0.26f, 0.2f, 0.26f),
            WorldColors.CurrencyColor(WalletItem.Marble))).Inactive();
        var builder = root.AddComponent<Builder>();
        builder.splineFollower = root.AddComponent<SplineFollower>();
        builder.body = rig.model;
        builder.animator = animator;
        builder.load = load;
        root.Inactive();
        return builder;
    }

    private static SceneObject?[] Blocks(SceneObject unlocked)
    {
        var blocks = new SceneObject?[BlockCount];
        for (int i = 0; i < BlockCount; i++)
        {
            var place = new Vector3(0.7f, 0.15f + 0.3f * (i / 2), -0.2f + 0.32f * (i % 2));
            blocks[i] = unlocked.Attach(Shapes.Shape(BlockPrefix + i, PrimitiveType.Cube, place, new Vector3(0.3f, 0.28f, 0.3f), WorldColors.CurrencyColor(WalletItem.Marble))).Inactive();
        }
        return blocks;
    }

    /// <summary>The stock of the handed-over good, and the builders hired, on a board over the lodge.</summary>
    private static void Board(BuilderHub hub, SceneObject unlocked, UnlockCost takes)
    {
        var board = Shapes.Node(WarehousePrefab.BoardName, new Vector3(0f, 2.2f, 0f), unlocked);
        board.AddComponent<FaceCamera>();
        var exchange = new TradeExchange(takes.currency, takes.value, takes.currency, 0);
        var (row, text, _) = WorldText.IconAndNumber("Stock-" + takes.currency, new Vector3(0.1f, 0f, 0f), StorePrefab.RowTextSize,
            StorePrefab.RowIconSize, HudStyle.GoodSprite(takes.currency), isOnFacingBoard: true);
        text.text = "0";
        board.Attach(row);
        exchange.sell.label = text;
        hub.exchangeGoods = [exchange];
        var (builders, count, _) = WorldText.IconAndNumber("Builders", new Vector3(0.1f, 0.5f, 0f), StorePrefab.RowTextSize,
            StorePrefab.RowIconSize, HudStyle.PopulationSprite, isOnFacingBoard: true);
        count.text = "0";
        board.Attach(builders);
        hub.populationTxt = count;
    }

    private static SceneObject LockedLook(MapBuilderHub authored) => WarehousePrefab.RopedOffPlot(authored.costs, halfSize: 0.5f);
}
