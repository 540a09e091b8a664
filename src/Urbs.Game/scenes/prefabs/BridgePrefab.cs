using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A bridge over the water cell that joins its section to the rest of the map, a tile of the
/// section's "Grounds" on the ground layer (tagged "Ground", named with "Bridge" so the tile order
/// skips it). Its children: the pad "UnlockGroundBox" with "UnlockLabel" (its "Indicator" goes at
/// start-up), the "Requirements" panel with the level and population needed and the price, the looks "Locked"
/// (bare piles), "Unlocking" (the deck laid plank by plank, ending in "UnlockingComplete") and
/// "Unlocked" (the finished deck), the "SpendingStates" container with one stage per part paid, and
/// the "Body" of side rails that keeps the figure on the deck once it is open.
/// </summary>
internal static class BridgePrefab
{
    public const string RequirementsName = "Requirements";
    public const string LevelTextName = "LevelTxt";
    public const string PopulationTextName = "PopulationTxt";
    public const string SpendingStatesName = "SpendingStates";
    public const string BuildClip = "Building";
    private const float BuildTime = 1.2f;

    /// <summary>along is the unit direction the deck runs in: from the land of one section to the other's.</summary>
    public static SceneObject Build(MapFile map, MapSection section, MapBridge bridge, Vector3 along)
    {
        float size = map.tileSize;
        var tile = new SceneObject(bridge.name) { tag = GameTags.Ground, layer = GameLayers.Ground };
        tile.transform.localPosition = map.WorldPosition(bridge.x, bridge.z);
        tile.transform.localRotation = MathX.LookRotation(along, Vector3.UnitY);
        var box = tile.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        box.center = new Vector3(0, -0.5f, 0);

        var body = tile.Attach(Rails(size));
        var pad = tile.Attach(Pad(size, bridge));
        var requirements = tile.Attach(Requirements(section));
        var locked = tile.Attach(Piles(size));
        var unlocked = tile.Attach(Deck("Unlocked", size, planks: 6)).Inactive();
        var unlocking = tile.Attach(Deck("Unlocking", size, planks: 6)).Inactive();
        var build = unlocking.AddComponent<AnimationPlayer>();
        build.AddClip(BuildingClip(), isDefault: true);
        var stages = tile.Attach(new SceneObject(SpendingStatesName)).Inactive();
        var stageObjects = new SceneObject[bridge.stages];
        for (int i = 0; i < bridge.stages; i++) stageObjects[i] = stages.Attach(Stage(i, bridge.stages, size)).Inactive();

        var component = tile.AddComponent<Bridge>();
        GroundPrefab.BindPrice(pad, component);
        if (requirements.GetComponentInChildren<PriceTag>(includeInactive: true) is { } panelPrice) panelPrice.item = component;
        unlocking.AddComponent<AnimationEventForwarder>().target = component;
        component.data = new SectionItemData { ID = bridge.name, state = ItemState.Locked, unlockCosts = [bridge.cost] };
        component.unlockCost = bridge.cost;
        component.body = body;
        component.requirements = requirements;
        component.requirementLevelTxt = requirements.Find(BoardName + "/" + LevelTextName)?.GetComponent<WorldLabel>();
        component.requirementPopulationTxt = requirements.Find(BoardName + "/" + PopulationTextName)?.GetComponent<WorldLabel>();
        component.locked = locked;
        component.unlocking = unlocking;
        component.unlocked = unlocked;
        component.spendingStatesContainer = stages;
        component.spendingStates = stageObjects;
        return tile;
    }

    /// <summary>The direction from the bridge's cell towards its own section's land (the deck runs that way).</summary>
    public static Vector3 Along(MapSection section, MapBridge bridge)
    {
        var own = section.grounds.Select(g => g.cell).ToHashSet();
        foreach (var (dx, dz) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0) })
            if (own.Contains((bridge.x + dx, bridge.z + dz))) return new Vector3(dx, 0, dz);
        return Vector3.UnitZ;
    }

    /// <summary>Invisible walls along the two open sides of the deck (local ±X).</summary>
    private static SceneObject Rails(float size)
    {
        var body = new SceneObject(GroundPrefab.BodyName);
        foreach (var side in new[] { -1f, 1f })
        {
            var rail = Shapes.Shape("Rail", PrimitiveType.Cube, new Vector3(side * size * 0.42f, 0.25f, 0), new Vector3(0.08f, 0.1f, size), WorldColors.darkWood);
            body.Attach(rail);
            var wall = Shapes.Node("Wall", new Vector3(side * size * 0.45f, 0.8f, 0), body).AddComponent<BoxCollider>();
            wall.size = new Vector3(0.1f, 1.6f, size);
        }
        return body;
    }

    private static SceneObject Pad(float size, MapBridge bridge)
    {
        var pad = new SceneObject(Ground.UnlockBoxName) { tag = GameTags.UnlockGroundBox };
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(size * 0.9f, 1.2f, size * 1.1f);
        trigger.center = new Vector3(0, 0.5f, 0);
        pad.Attach(Shapes.Shape("Top", PrimitiveType.Cube, new Vector3(0, 0.02f, 0), new Vector3(size * 0.55f, 0.06f, size * 0.55f), WorldColors.padTop));
        pad.Attach(GroundPrefab.PriceLabel(bridge.cost));
        pad.Attach(new SceneObject(Ground.IndicatorName));
        return pad.Inactive();
    }

    public const string BoardName = "Board";
    public const string PriceName = "Price";
    public const float RowPitch = 0.5f;
    public const float RowTextSize = 0.36f;
    public const float RowIconSize = 0.4f;
    private const float BoardWidth = 1.8f, BoardPadding = 0.1f;

    /// <summary>An icon and its number start a little left of the board's middle, so four digits still fit on it.</summary>
    private const float IconRowShift = -0.18f;

    /// <summary>
    /// A sign on a post, its board facing the camera: "LEVEL n", the population needed beside the
    /// population icon, and the bridge's price beside its good's icon. The rows the section asks for
    /// stack from the top without gaps (see <see cref="RowStack"/>), one row pitch apart, so none
    /// overlaps another.
    /// </summary>
    private static SceneObject Requirements(MapSection section)
    {
        var panel = new SceneObject(RequirementsName);
        panel.Attach(Shapes.Shape("Post", PrimitiveType.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.08f, 0.6f, 0.08f), WorldColors.darkWood));
        var board = Shapes.Node(BoardName, new Vector3(0, 1.55f, 0), panel);
        board.AddComponent<FaceCamera>();
        // Unlit, so the board keeps its dark wood facing the sun and the white rows read on it.
        var plate = board.Attach(Shapes.Shape("Plate", PrimitiveType.Cube, Vector3.Zero, new Vector3(BoardWidth, 1f, 0.04f), WorldColors.darkWood, isUnlit: true));

        var level = WorldText.Label(board, LevelTextName, Vector3.Zero, RowTextSize)
            .Localize(TextId.BridgeLevel, section.unlockRequirement.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var (population, count, _) = WorldText.IconAndNumber(PopulationTextName, new Vector3(IconRowShift, 0f, 0f), RowTextSize, RowIconSize, HudStyle.PopulationSprite, isOnFacingBoard: true);
        count.text = section.unlockRequirement.population.ToString(System.Globalization.CultureInfo.InvariantCulture);
        board.Attach(population);
        var (price, amount, icon) = WorldText.IconAndNumber(PriceName, new Vector3(IconRowShift, 0f, 0f), RowTextSize, RowIconSize, isOnFacingBoard: true);
        WorldText.Price(price, icon, writesAmount: amount);
        board.Attach(price);

        var stack = board.AddComponent<RowStack>();
        stack.rows = [level.sceneObject, population, price];
        stack.pitch = RowPitch;
        stack.plate = plate;
        stack.platePadding = BoardPadding;
        stack.Arrange();
        return panel.Inactive();
    }

    /// <summary>Four piles standing in the water, all a locked bridge shows.</summary>
    private static SceneObject Piles(float size)
    {
        var look = new SceneObject("Locked");
        foreach (var x in new[] { -0.4f, 0.4f })
        foreach (var z in new[] { -0.35f, 0.35f })
            look.Attach(Shapes.Shape("Pile", PrimitiveType.Cylinder, new Vector3(x * size, -0.2f, z * size), new Vector3(0.16f, 0.35f, 0.16f), WorldColors.darkWood));
        return look;
    }

    private static SceneObject Deck(string name, float size, int planks)
    {
        var look = new SceneObject(name);
        float depth = size / planks;
        for (int i = 0; i < planks; i++)
            look.Attach(Shapes.Shape("Plank-" + i, PrimitiveType.Cube, new Vector3(0, -0.05f, -size * 0.5f + depth * (i + 0.5f)),
                new Vector3(size * 0.85f, 0.1f, depth * 0.9f), i % 2 == 0 ? WorldColors.wood : WorldColors.darkWood));
        return look;
    }

    /// <summary>The planks of the unlocking deck appear one after another, then the deck settles and signals the end.</summary>
    private static AnimationClip BuildingClip()
    {
        var clip = new AnimationClip(BuildClip, BuildTime);
        for (int i = 0; i < 6; i++)
        {
            float at = BuildTime * 0.8f * i / 6f;
            clip.AddActiveTrack("Plank-" + i, Keyframe.At(0f, false), Keyframe.At(at + 0.01f, true));
        }
        return clip.AddEvent(BuildTime, nameof(AnimationEventForwarder.AnimationEvent), Interactable.UnlockingCompleteEvent);
    }

    /// <summary>Stage i of n: a share of the deck's planks laid over the piles while the price is paid.</summary>
    private static SceneObject Stage(int i, int count, float size)
    {
        float share = size / count;
        return Shapes.Shape("Stage-" + i, PrimitiveType.Cube, new Vector3(0, -0.08f, -size * 0.5f + share * (i + 0.5f)),
            new Vector3(size * 0.8f, 0.08f, share * 0.85f), WorldColors.wood);
    }
}
