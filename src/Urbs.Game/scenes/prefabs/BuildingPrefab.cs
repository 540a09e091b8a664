using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A house, villa or senate, tagged "StaticResource" on the resource layer (so a tap finds it), named
/// "StaticResource-&lt;stamp&gt;-&lt;Type&gt;": a trigger the figure walks into, the "FrameCircle" where the
/// income leaves, a staked-out plot with its price while Locked, and per level a model that rises
/// (ending in "UnlockingComplete") and then stands, each level a little grander. Over it, facing the
/// camera, a board with the production ("12/100" and the currency's icon), the citizens, the upgrade
/// hint, the full sign and the earning coin; and on a house the one-time hint to tap it.
/// </summary>
internal static class BuildingPrefab
{
    public const string FrameCircleName = "FrameCircle";
    public const string UnlockCostLabelName = "UnlockCostLabel";
    public const string RiseClip = "Rise";
    public const string BodyName = "Body";
    public const float TextSize = 0.4f;
    public const float IconSize = 0.4f;

    public static SceneObject Build(MapFile map, MapBuilding building)
    {
        float size = Footprint(building.type);
        var obj = new SceneObject(building.name) { tag = GameTags.StaticResource, layer = GameLayers.Resource };
        obj.transform.localPosition = map.WorldPosition(building.position);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(size, 1.6f, size);
        trigger.center = new Vector3(0, 0.8f, 0);
        var frame = obj.Attach(Shapes.Shape(FrameCircleName, PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(size * 0.9f, 0.02f, size * 0.9f), WorldColors.padTop, isUnlit: true));

        var component = obj.AddComponent<StaticResource>();
        component.type = building.type;
        component.income = new StaticIncome(building.currency, building.duration,
            building.levels.Select(l => l.capacity).ToArray(), building.levels.Select(l => l.population).ToArray());
        var locked = obj.Attach(PlotLook(size, building.levels[0].cost));
        if (locked.FindChild(UnlockCostLabelName)?.GetComponent<PriceTag>() is { } price) price.item = component;
        component.unlockCostLabel = locked.FindChild(UnlockCostLabelName)?.GetComponent<WorldLabel>();
        component.levels = building.levels.Select((_, level) => new InteractableLevel
        {
            locked = level == 0 ? locked : null,
            unlocking = RisingLook(obj, component, Model(building.type, level, "Unlocking" + level)),
            unlocked = obj.Attach(Model(building.type, level, "Unlocked" + level)).Inactive(),
        }).ToArray();
        component.acceptInterationFrom = [CharacterType.Main, CharacterType.TaxCollector];
        component.pickPoint = frame;
        component.visibilityChecker = trigger;
        component.data = Record(building);
        BuildingLabels.Add(obj, component, building.currency, ModelHeight(building.type, building.levels.Count - 1) + 0.5f);
        return obj;
    }

    private static SectionItemData Record(MapBuilding building)
    {
        var costs = building.levels.Select(l => l.cost).ToArray();
        return new SectionItemData { ID = building.name, state = ItemState.Locked, unlockCosts = costs, initialUnlockCosts = (UnlockCost[])costs.Clone() };
    }

    /// <summary>Width of the building's plot in world units: a villa is larger than a house, the senate larger still.</summary>
    public static float Footprint(StaticResourceType type) => type switch
    {
        StaticResourceType.Villa => 1.7f,
        StaticResourceType.Senate => 1.8f,
        _ => 1.4f,
    };

    /// <summary>A level's model rising from the ground; the rise ends by telling the building.</summary>
    private static SceneObject RisingLook(SceneObject obj, StaticResource component, SceneObject look)
    {
        obj.Attach(look).Inactive();
        var rise = look.AddComponent<AnimationPlayer>();
        rise.AddClip(new AnimationClip(RiseClip, 0.6f)
            .AddScaleTrack(BodyName, Keyframe.At(0f, new Vector3(1f, 0.05f, 1f)), Keyframe.At(0.4f, new Vector3(1.05f, 1.1f, 1.05f)), Keyframe.At(0.6f, Vector3.One))
            .AddEvent(0.6f, nameof(AnimationEventForwarder.AnimationEvent), Interactable.UnlockingCompleteEvent), isDefault: true);
        look.AddComponent<AnimationEventForwarder>().target = component;
        return look;
    }

    /// <summary>A staked-out plot with a corner post at each side, the price above it.</summary>
    private static SceneObject PlotLook(float size, UnlockCost cost)
    {
        var look = new SceneObject("Locked");
        float h = size * 0.45f;
        look.Attach(Shapes.Shape("Plot", PrimitiveType.Cube, new Vector3(0, 0.03f, 0), new Vector3(size * 0.85f, 0.04f, size * 0.85f), WorldColors.plotSand));
        foreach (var (x, z) in new[] { (-h, -h), (h, -h), (-h, h), (h, h) })
            look.Attach(Shapes.Shape("Stake", PrimitiveType.Cube, new Vector3(x, 0.2f, z), new Vector3(0.07f, 0.4f, 0.07f), WorldColors.wood));
        var (tag, text, icon) = WorldText.IconAndNumber(UnlockCostLabelName, new Vector3(0f, 1.0f, 0f), GroundPrefab.PriceTextSize, GroundPrefab.PriceIconSize, HudStyle.GoodSprite(cost.currency));
        text.text = cost.value.ToString(CultureInfo.InvariantCulture);
        WorldText.Price(tag, icon);
        look.Attach(tag);
        return look;
    }

    /// <summary>Height of a level's model, for the board above it.</summary>
    public static float ModelHeight(StaticResourceType type, int level) => type switch
    {
        // The pediment's back edge shows above its peak from the camera's height.
        StaticResourceType.Senate => 1.9f + 0.1f * Math.Min(level, 3),
        StaticResourceType.Villa => 1.25f + 0.25f * Math.Min(level, 2),
        _ => 1.1f + 0.35f * Math.Min(level, 2),
    };

    /// <summary>The model of one level; higher levels add a storey, a porch or gilding.</summary>
    public static SceneObject Model(StaticResourceType type, int level, string name)
    {
        var look = new SceneObject(name);
        var body = look.Attach(new SceneObject(BodyName));
        switch (type)
        {
            case StaticResourceType.Senate:
                SenateModel(body, level);
                break;
            case StaticResourceType.Villa:
                VillaModel(body, level);
                break;
            default:
                HouseModel(body, level);
                break;
        }
        return look;
    }

    private static readonly Color plaster = Color.FromHex("#F1E3C6");
    private static readonly Color terracotta = Color.FromHex("#C8653B");
    private static readonly Color marble = Color.FromHex("#EEEBE4");
    private static readonly Color shadow = Color.FromHex("#5A4632");

    /// <summary>A plastered cottage under a tiled roof; from level 1 a second storey, from level 2 a gilded ridge.</summary>
    private static void HouseModel(SceneObject body, int level)
    {
        int storeys = Math.Min(level, 2) >= 1 ? 2 : 1;
        float wall = 0.55f * storeys;
        body.Attach(Shapes.Shape("Walls", PrimitiveType.Cube, new Vector3(0, wall * 0.5f, 0), new Vector3(1.0f, wall, 0.85f), plaster));
        body.Attach(Shapes.Shape("Door", PrimitiveType.Cube, new Vector3(0, 0.2f, -0.43f), new Vector3(0.22f, 0.4f, 0.02f), shadow));
        for (int s = 0; s < storeys; s++)
            foreach (var x in new[] { -0.3f, 0.3f })
                body.Attach(Shapes.Shape("Window", PrimitiveType.Cube, new Vector3(x, 0.32f + 0.55f * s, -0.43f), new Vector3(0.14f, 0.14f, 0.02f), shadow));
        var ridge = level >= 2 ? WorldColors.gold : terracotta;
        body.Attach(Shapes.Shape("Roof", PrimitiveType.Cube, new Vector3(0, wall + 0.15f, 0), new Vector3(1.1f, 0.3f, 0.95f), terracotta, new Vector3(0, 0, 0)));
        body.Attach(Shapes.Shape("Ridge", PrimitiveType.Cube, new Vector3(0, wall + 0.33f, 0), new Vector3(1.12f, 0.08f, 0.3f), ridge));
    }

    /// <summary>A long villa round a courtyard colonnade; each level adds a wing and taller columns.</summary>
    private static void VillaModel(SceneObject body, int level)
    {
        int step = Math.Min(level, 2);
        float wall = 0.6f + 0.25f * step;
        body.Attach(Shapes.Shape("Hall", PrimitiveType.Cube, new Vector3(0, wall * 0.5f, 0.25f), new Vector3(1.5f, wall, 0.7f), plaster));
        body.Attach(Shapes.Shape("Roof", PrimitiveType.Cube, new Vector3(0, wall + 0.1f, 0.25f), new Vector3(1.6f, 0.2f, 0.8f), terracotta));
        foreach (var x in new[] { -0.6f, -0.2f, 0.2f, 0.6f })
            body.Attach(Shapes.Shape("Column", PrimitiveType.Cylinder, new Vector3(x, wall * 0.4f, -0.35f), new Vector3(0.1f, wall * 0.4f, 0.1f), marble));
        body.Attach(Shapes.Shape("Porch", PrimitiveType.Cube, new Vector3(0, wall * 0.8f + 0.04f, -0.35f), new Vector3(1.5f, 0.08f, 0.3f), terracotta));
        if (step >= 1)
            body.Attach(Shapes.Shape("Wing", PrimitiveType.Cube, new Vector3(-0.62f, 0.3f, -0.35f), new Vector3(0.3f, 0.6f, 0.5f), plaster));
        if (step >= 2)
            body.Attach(Shapes.Shape("Pool", PrimitiveType.Cube, new Vector3(0.2f, 0.03f, -0.55f), new Vector3(0.6f, 0.04f, 0.25f), WorldColors.poolWater));
    }

    /// <summary>The senate: a stepped base, a row of columns and a pediment; gilded from level 1.</summary>
    private static void SenateModel(SceneObject body, int level)
    {
        body.Attach(Shapes.Shape("Steps", PrimitiveType.Cube, new Vector3(0, 0.08f, 0), new Vector3(1.6f, 0.16f, 1.3f), marble));
        body.Attach(Shapes.Shape("Cella", PrimitiveType.Cube, new Vector3(0, 0.6f, 0.15f), new Vector3(1.1f, 0.9f, 0.8f), plaster));
        int count = 4 + 2 * Math.Min(level, 1);
        for (int i = 0; i < count; i++)
        {
            float x = -0.65f + 1.3f * i / (count - 1);
            body.Attach(Shapes.Shape("Column", PrimitiveType.Cylinder, new Vector3(x, 0.62f, -0.5f), new Vector3(0.12f, 0.46f, 0.12f), marble));
        }
        body.Attach(Shapes.Shape("Architrave", PrimitiveType.Cube, new Vector3(0, 1.13f, -0.1f), new Vector3(1.5f, 0.12f, 1.1f), marble));
        var pediment = level >= 1 ? WorldColors.gold : marble;
        body.Attach(Shapes.Shape("Pediment", PrimitiveType.Cube, new Vector3(0, 1.3f, -0.1f), new Vector3(1.05f, 0.22f, 1.1f), pediment, new Vector3(0, 0, 45f)));
    }
}
