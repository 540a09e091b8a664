using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A structure paid column by column, tagged "StaticResource" on the resource layer: while being paid,
/// a foundation ring with the price and "Columns", the ring of columns (one shows per paid share), and
/// "Stages", the construction stages of the column being built, which turn round the ring to the next
/// column's place; once paid, the finished arena rises and stands. The board over it shows its
/// citizens, faint until it stands. The camera looks at "CameraTarget" while the player is inside.
/// </summary>
internal static class StructurePrefab
{
    public const string ColumnsName = "Columns";
    public const string StagesName = "Stages";
    public const string CameraTargetName = "CameraTarget";
    public const float Radius = 1.45f;
    public const float ColumnHeight = 1.1f;
    /// <summary>The board goes well over the price shown while the structure is paid for, so the two never touch.</summary>
    private const float BoardHeight = ColumnHeight + 1.1f;

    private static readonly Color travertine = Color.FromHex("#E6D8B8");
    private static readonly Color arenaSand = Color.FromHex("#E9CF93");
    private static readonly Color scaffold = Color.FromHex("#B08350");

    public static SceneObject Build(MapFile map, MapStructure structure)
    {
        var obj = new SceneObject(structure.name) { tag = GameTags.StaticResource, layer = GameLayers.Resource };
        obj.transform.localPosition = map.WorldPosition(structure.position);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(Radius * 2f + 0.4f, 1.6f, Radius * 2f + 0.4f);
        trigger.center = new Vector3(0, 0.8f, 0);
        var frame = obj.Attach(Shapes.Shape(BuildingPrefab.FrameCircleName, PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.2f, 0.02f, 1.2f), WorldColors.padTop, isUnlit: true));

        var component = obj.AddComponent<StructureResource>();
        component.type = structure.type;
        component.unlockCost = structure.cost;
        component.income = structure.duration > 0f
            ? new StaticIncome(structure.currency, structure.duration, [structure.capacity], [structure.population])
            : new StaticIncome(structure.currency, 60f, [], []);
        var locked = obj.Attach(Foundation(structure.cost));
        if (locked.FindChild(BuildingPrefab.UnlockCostLabelName)?.GetComponent<PriceTag>() is { } price) price.item = component;
        component.unlockCostLabel = locked.FindChild(BuildingPrefab.UnlockCostLabelName)?.GetComponent<WorldLabel>();
        var unlocking = obj.Attach(Arena("Unlocking", structure.columns)).Inactive();
        var rise = unlocking.AddComponent<AnimationPlayer>();
        rise.AddClip(new AnimationClip(BuildingPrefab.RiseClip, 0.8f)
            .AddScaleTrack(BuildingPrefab.BodyName, Keyframe.At(0f, new Vector3(1f, 0.05f, 1f)), Keyframe.At(0.6f, new Vector3(1.03f, 1.08f, 1.03f)), Keyframe.At(0.8f, Vector3.One))
            .AddEvent(0.8f, nameof(AnimationEventForwarder.AnimationEvent), Interactable.UnlockingCompleteEvent), isDefault: true);
        unlocking.AddComponent<AnimationEventForwarder>().target = component;
        var unlocked = obj.Attach(Arena("Unlocked", structure.columns)).Inactive();
        component.levels = [new InteractableLevel { locked = locked, unlocking = unlocking, unlocked = unlocked }];

        var columns = Shapes.Node(ColumnsName, Vector3.Zero, obj);
        component.columnContainer = columns;
        component.columns = Enumerable.Range(0, structure.columns)
            .Select(i => columns.Attach(Column("Column" + i, RingPoint(i, structure.columns, 0f), ColumnHeight)).Inactive()).ToArray();
        var stages = Shapes.Node(StagesName, Vector3.Zero, obj);
        component.spendingStatesContainer = stages;
        component.spendingStates = Enumerable.Range(0, structure.stages).Select(j => stages.Attach(Stage(j, structure.stages)).Inactive()).ToArray();
        component.cameraTargetPoint = Shapes.Node(CameraTargetName, new Vector3(0f, 0.5f, 0f), obj);

        component.acceptInterationFrom = [CharacterType.Main];
        component.pickPoint = frame;
        component.visibilityChecker = trigger;
        component.data = new SectionItemData { ID = structure.name, state = ItemState.Locked, unlockCosts = [structure.cost], initialUnlockCosts = [structure.cost] };
        BuildingLabels.Add(obj, component, structure.currency, BoardHeight);
        return obj;
    }

    /// <summary>Where column i of n stands: round the ring, column 0 due north, the others turning the way the stages do.</summary>
    public static Vector3 RingPoint(int i, int n, float y) =>
        Vector3.Transform(new Vector3(0f, y, Radius), MathX.Euler(new Vector3(0f, -360f / n * i, 0f)));

    private static SceneObject Column(string name, Vector3 at, float height)
    {
        var column = Shapes.Node(name, at);
        column.Attach(Shapes.Shape("Shaft", PrimitiveType.Cylinder, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.22f, height * 0.5f, 0.22f), travertine));
        column.Attach(Shapes.Shape("Capital", PrimitiveType.Cube, new Vector3(0f, height + 0.04f, 0f), new Vector3(0.3f, 0.08f, 0.3f), travertine));
        return column;
    }

    /// <summary>Stage j of a column's n stages: a drum of the shaft in its scaffold, at column 0's place (the container turns it round).</summary>
    private static SceneObject Stage(int j, int n)
    {
        float part = ColumnHeight / n;
        var stage = Shapes.Node("Stage" + j, new Vector3(0f, 0f, Radius));
        stage.Attach(Shapes.Shape("Drum", PrimitiveType.Cylinder, new Vector3(0f, part * (j + 0.5f), 0f), new Vector3(0.22f, part * 0.48f, 0.22f), travertine));
        stage.Attach(Shapes.Shape("Scaffold", PrimitiveType.Cube, new Vector3(0.17f, part * (j + 0.5f), 0f), new Vector3(0.04f, part, 0.04f), scaffold));
        return stage;
    }

    /// <summary>The ground ring marked out, with the price over it.</summary>
    private static SceneObject Foundation(UnlockCost cost)
    {
        var look = new SceneObject("Locked");
        look.Attach(Shapes.Shape("Ring", PrimitiveType.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(Radius * 2f + 0.3f, 0.04f, Radius * 2f + 0.3f), travertine));
        look.Attach(Shapes.Shape("Arena", PrimitiveType.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(Radius * 2f - 0.4f, 0.04f, Radius * 2f - 0.4f), arenaSand));
        var (tag, text, icon) = WorldText.IconAndNumber(BuildingPrefab.UnlockCostLabelName, new Vector3(0f, 1.4f, 0f), GroundPrefab.PriceTextSize, GroundPrefab.PriceIconSize, HudStyle.GoodSprite(cost.currency));
        text.text = cost.value.ToString(CultureInfo.InvariantCulture);
        WorldText.Price(tag, icon);
        look.Attach(tag);
        return look;
    }

    /// <summary>The finished arena: a sand floor inside two tiers of arches round the ring.</summary>
    private static SceneObject Arena(string name, int columns)
    {
        var look = new SceneObject(name);
        var body = look.Attach(new SceneObject(BuildingPrefab.BodyName));
        body.Attach(Shapes.Shape("Floor", PrimitiveType.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(Radius * 2f - 0.3f, 0.05f, Radius * 2f - 0.3f), arenaSand));
        int arches = Math.Max(columns * 2, 12);
        for (int i = 0; i < arches; i++)
        {
            var at = RingPoint(i, arches, 0f);
            var turn = new Vector3(0f, -360f / arches * i, 0f);
            body.Attach(Shapes.Shape("Pier", PrimitiveType.Cube, at + new Vector3(0, 0.55f, 0), new Vector3(0.18f, 1.1f, 0.3f), travertine, turn));
            body.Attach(Shapes.Shape("Lintel", PrimitiveType.Cube, at + new Vector3(0, 1.15f, 0), new Vector3(0.85f, 0.12f, 0.3f), travertine, turn));
        }
        return look;
    }
}
