using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A farm, tagged "Farm" on the interaction layer, named "Farm-&lt;stamp&gt;-&lt;Type&gt;": a trigger over
/// the whole field (walking in takes up the farm's work; standing still in a locked one pays for it),
/// and its looks: while Locked a roped-off bed with the price; while Unlocking the field rising, ending
/// in "UnlockingComplete"; once Unlocked the "Field" with its "Pieces"; once used up an empty bed.
/// Each piece ("Piece-0", ...) is a "FarmPiece" trigger three levels below the farm, carrying its
/// collectible part and one look per step plus the bare start ("Look-0", ...); its last look's pick
/// clip signals "CanPickItem" as it shows. Beside them: the countdown board shown while the farm
/// rests, the worker's sign, and the route node a worker follows over the pieces ("AutoPath", whose
/// looping pass signals "DidCompleteAutoPath" at its end).
/// </summary>
internal static class FarmPrefab
{
    public const string FieldName = "Field";
    public const string PiecesName = "Pieces";
    public const string TimeOutBoxName = "TimeOutBox";
    public const string WorkerSignName = "WorkerSign";
    public const string AutoPathName = "AutoPath";
    public const string AutoPathClip = "AutoPath";
    public const string PickClip = "Pick";
    public const string RiseClip = "Rise";

    /// <summary>Seconds the route node takes from one piece to the next at a worker's own pace.</summary>
    public const float AutoPathStepTime = 0.6f;

    /// <summary>Margin of the farm's trigger round its pieces, in world units.</summary>
    private const float TriggerMargin = 0.35f;

    public static SceneObject Build(MapFile map, MapFarm farm)
    {
        var offsets = farm.PieceOffsets(map.tileSize);
        var kind = FarmLooks.KindOf(farm.good);
        var (centre, size) = Extent(offsets);

        var obj = new SceneObject(farm.name) { tag = GameTags.Farm, layer = GameLayers.Interaction };
        obj.transform.localPosition = map.WorldPosition(farm.position);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(size.X + 2 * TriggerMargin, 1.6f, size.Z + 2 * TriggerMargin);
        trigger.center = new Vector3(centre.X, 0.8f, centre.Z);

        var locked = obj.Attach(LockedLook(farm, centre, size, kind));
        var field = obj.Attach(Field(farm, offsets, centre, size, kind));
        var pieces = field.FindChild(PiecesName)!;
        var unlocking = obj.Attach(Rising(farm, offsets, centre, size, kind)).Inactive();
        var consumed = obj.Attach(Shapes.Node("Consumed", centre)).Inactive();
        consumed.Attach(FarmLooks.Bed("Bed", size + new Vector3(0.2f, 0, 0.2f), kind));
        var (timeOutBox, timeOutLabel) = TimeOutBox(centre, size);
        obj.Attach(timeOutBox);
        var sign = obj.Attach(WorkerSign(centre, size)).Inactive();
        var autoPath = obj.Attach(AutoPath(offsets)).Inactive();

        var component = obj.AddComponent<FarmResource>();
        foreach (var piece in pieces.children)
            piece.children[^1].GetComponent<AnimationEventForwarder>()!.target = piece.GetComponent<ItemPiece>();
        unlocking.AddComponent<AnimationEventForwarder>().target = component;
        autoPath.AddComponent<AnimationEventForwarder>().target = component;
        if (locked.FindChild(StorePrefab.UnlockCostLabelName)?.GetComponent<PriceTag>() is { } price) price.item = component;
        component.type = farm.good;
        component.states = farm.steps.ToArray();
        component.pieces = pieces;
        component.pieceEarnings = farm.yields.ToArray();
        component.timeOutBox = timeOutBox;
        component.timeOutLabel = timeOutLabel;
        component.workerSign = sign;
        component.autoPath = autoPath;
        component.autoPathAnim = autoPath.GetComponent<AnimationPlayer>();
        component.levels = [new InteractableLevel { locked = locked, unlocking = unlocking, unlocked = field, consumed = consumed }];
        component.acceptInterationFrom = [CharacterType.Main];
        component.visibilityChecker = trigger;
        component.unlockCostLabel = locked.FindChild(StorePrefab.UnlockCostLabelName)?.GetComponent<WorldLabel>();
        component.data = new SectionItemData
        {
            ID = farm.name,
            state = farm.state,
            unlockCosts = farm.costs.Count > 0 ? farm.costs.ToArray() : null,
            initialUnlockCosts = farm.costs.Count > 0 ? farm.costs.ToArray() : null,
            maxConsumeCount = farm.limit,
            timeOut = farm.timeOut,
        };
        return obj;
    }

    /// <summary>Centre and size of the ground the pieces cover, in the farm's space.</summary>
    private static (Vector3 centre, Vector3 size) Extent(IReadOnlyList<Vector3> offsets)
    {
        float minX = offsets.Min(o => o.X), maxX = offsets.Max(o => o.X);
        float minZ = offsets.Min(o => o.Z), maxZ = offsets.Max(o => o.Z);
        const float piece = 0.5f;
        return (new Vector3((minX + maxX) / 2f, 0f, (minZ + maxZ) / 2f), new Vector3(maxX - minX + piece, 0f, maxZ - minZ + piece));
    }

    /// <summary>The working field: a low bed and the pieces on it, each on its first look.</summary>
    private static SceneObject Field(MapFarm farm, IReadOnlyList<Vector3> offsets, Vector3 centre, Vector3 size, FarmLooks.Kind kind)
    {
        var field = new SceneObject(FieldName);
        field.Attach(FarmLooks.Bed("Bed", size + new Vector3(0.2f, 0, 0.2f), kind)).transform.localPosition = centre + new Vector3(0, 0.005f, 0);
        var pieces = Shapes.Node(PiecesName, Vector3.Zero, field);
        for (int i = 0; i < offsets.Count; i++) pieces.Attach(Piece(i, offsets[i], farm.steps.Count, kind));
        return field;
    }

    /// <summary>
    /// One piece: a trigger with its collectible part and a look per step plus the bare start, built
    /// at the size it shrinks from (the farm grows its pieces when it starts).
    /// </summary>
    private static SceneObject Piece(int index, Vector3 offset, int stepCount, FarmLooks.Kind kind)
    {
        var piece = new SceneObject("Piece-" + index) { tag = GameTags.FarmPiece, layer = GameLayers.Interaction };
        piece.transform.localPosition = offset;
        piece.transform.localScale = Vector3.One / FarmResource.PieceStartScale;
        var box = piece.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.4f, 1f, 0.4f);
        box.center = new Vector3(0, 0.5f, 0);
        piece.AddComponent<ItemPiece>();
        for (int look = 0; look <= stepCount; look++)
        {
            var node = piece.Attach(FarmLooks.Look(kind, look, stepCount));
            if (look > 0) node.Inactive();
        }
        var ripe = piece.children[^1];
        var pick = ripe.AddComponent<AnimationPlayer>();
        pick.AddClip(new AnimationClip(PickClip, 0.35f)
            .AddScaleTrack("", Keyframe.At(0f, new Vector3(1f, 0.2f, 1f)), Keyframe.At(0.25f, new Vector3(1.05f, 1.15f, 1.05f)), Keyframe.At(0.35f, Vector3.One))
            .AddEvent(0.35f, nameof(AnimationEventForwarder.AnimationEvent), ItemPiece.CanPickItemEvent), isDefault: true);
        ripe.AddComponent<AnimationEventForwarder>();
        return piece;
    }

    /// <summary>The field rising out of the ground as it is bought: the ripe looks grow from flat.</summary>
    private static SceneObject Rising(MapFarm farm, IReadOnlyList<Vector3> offsets, Vector3 centre, Vector3 size, FarmLooks.Kind kind)
    {
        var look = new SceneObject("Unlocking");
        var crop = Shapes.Node("Crop", Vector3.Zero, look);
        crop.Attach(FarmLooks.Bed("Bed", size + new Vector3(0.2f, 0, 0.2f), kind)).transform.localPosition = centre;
        for (int i = 0; i < offsets.Count; i++)
            crop.Attach(FarmLooks.Look(kind, 0, farm.steps.Count)).transform.localPosition = offsets[i];
        var rise = look.AddComponent<AnimationPlayer>();
        rise.AddClip(new AnimationClip(RiseClip, 0.6f)
            .AddScaleTrack("Crop", Keyframe.At(0f, new Vector3(1f, 0.05f, 1f)), Keyframe.At(0.4f, new Vector3(1.05f, 1.2f, 1.05f)), Keyframe.At(0.6f, Vector3.One))
            .AddEvent(0.6f, nameof(AnimationEventForwarder.AnimationEvent), Interactable.UnlockingCompleteEvent), isDefault: true);
        return look;
    }

    /// <summary>The roped-off bed of a farm not bought yet, with its bare plots and its price above.</summary>
    private static SceneObject LockedLook(MapFarm farm, Vector3 centre, Vector3 size, FarmLooks.Kind kind)
    {
        var look = new SceneObject("Locked");
        look.Attach(FarmLooks.Bed("Bed", size + new Vector3(0.2f, 0, 0.2f), kind)).transform.localPosition = centre;
        float hx = size.X / 2f + 0.15f, hz = size.Z / 2f + 0.15f;
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
            look.Attach(Shapes.Shape("Post", PrimitiveType.Cube, centre + new Vector3(x, 0.25f, z), new Vector3(0.08f, 0.5f, 0.08f), WorldColors.wood));
        look.Attach(Shapes.Shape("Rope", PrimitiveType.Cube, centre + new Vector3(0, 0.42f, -hz), new Vector3(2 * hx, 0.03f, 0.03f), WorldColors.padRim));
        look.Attach(Shapes.Shape("Rope", PrimitiveType.Cube, centre + new Vector3(0, 0.42f, hz), new Vector3(2 * hx, 0.03f, 0.03f), WorldColors.padRim));
        look.Attach(Shapes.Shape("Rope", PrimitiveType.Cube, centre + new Vector3(-hx, 0.42f, 0), new Vector3(0.03f, 0.03f, 2 * hz), WorldColors.padRim));
        look.Attach(Shapes.Shape("Rope", PrimitiveType.Cube, centre + new Vector3(hx, 0.42f, 0), new Vector3(0.03f, 0.03f, 2 * hz), WorldColors.padRim));
        var cost = farm.costs.Count > 0 ? farm.costs[0] : default;
        var (price, text, icon) = WorldText.IconAndNumber(StorePrefab.UnlockCostLabelName, centre + new Vector3(0f, 1.0f, 0f),
            StorePrefab.PriceTextSize, StorePrefab.PriceIconSize, farm.costs.Count > 0 ? HudStyle.GoodSprite(cost.currency) : null);
        text.text = cost.value.ToString(CultureInfo.InvariantCulture);
        WorldText.Price(price, icon);
        look.Attach(price);
        return look;
    }

    /// <summary>The countdown while the farm rests: a dark chip with the seconds left, facing the camera over the field.</summary>
    private static (SceneObject box, WorldLabel label) TimeOutBox(Vector3 centre, Vector3 size)
    {
        var box = Shapes.Node(TimeOutBoxName, centre + new Vector3(0f, 1.1f, 0f)).Inactive();
        box.AddComponent<FaceCamera>();
        box.Attach(Shapes.Shape("Plate", PrimitiveType.Cube, new Vector3(0, 0, 0.05f), new Vector3(0.9f, 0.5f, 0.02f), StorePrefab.rowPlate, isUnlit: true));
        box.Attach(Shapes.Shape("Hand", PrimitiveType.Cube, new Vector3(-0.28f, 0, 0), new Vector3(0.05f, 0.2f, 0.01f), Color.White, new Vector3(0, 0, 30f), isUnlit: true));
        var label = WorldText.Label(box, "TimeOutLabel", new Vector3(0.1f, 0, 0), 0.4f);
        return (box, label);
    }

    /// <summary>A little post with a board at the field's corner, shown once a worker works the farm.</summary>
    private static SceneObject WorkerSign(Vector3 centre, Vector3 size)
    {
        var sign = Shapes.Node(WorkerSignName, centre + new Vector3(size.X / 2f + 0.3f, 0f, size.Z / 2f + 0.2f));
        sign.Attach(Shapes.Shape("Post", PrimitiveType.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.06f, 0.35f, 0.06f), WorldColors.darkWood));
        sign.Attach(Shapes.Shape("Board", PrimitiveType.Cube, new Vector3(0, 0.7f, 0), new Vector3(0.36f, 0.24f, 0.04f), WorldColors.wood));
        sign.Attach(Shapes.Shape("Mark", PrimitiveType.Sphere, new Vector3(0, 0.72f, 0.03f), new Vector3(0.12f, 0.12f, 0.02f), WorldColors.tunic));
        return sign;
    }

    /// <summary>The route node and its looping pass over every piece in order, back to the first; each pass ends with "DidCompleteAutoPath".</summary>
    private static SceneObject AutoPath(IReadOnlyList<Vector3> offsets)
    {
        var node = Shapes.Node(AutoPathName, offsets[0]);
        var keys = new Keyframe<Vector3>[offsets.Count + 1];
        for (int i = 0; i < offsets.Count; i++) keys[i] = Keyframe.At(i * AutoPathStepTime, offsets[i]);
        float length = offsets.Count * AutoPathStepTime;
        keys[^1] = Keyframe.At(length, offsets[0]);
        var player = node.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip(AutoPathClip, length, isLooping: true)
            .AddPositionTrack("", keys)
            .AddEvent(length, nameof(AnimationEventForwarder.AnimationEvent), FarmResource.DidCompleteAutoPathEvent), isDefault: true);
        return node;
    }
}
