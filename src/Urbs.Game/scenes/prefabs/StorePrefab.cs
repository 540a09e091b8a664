using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A store, tagged "Store" on the store layer, named "Store-&lt;stamp&gt;-&lt;Type&gt;" so its type word
/// is the name's last part: a trigger the figure walks into, the "FrameCircle" where goods leave and
/// arrive, its looks per level (a roped-off plot with the price and its good's icon while Locked, the
/// stall rising while Unlocking, ending in "UnlockingComplete", the stall once Unlocked), the
/// "LabelAnchor" for one exchange row per exchange and the inactive "StoreLabel" template those are
/// cloned from. The anchor hangs from "LabelMount", part of the open stall, so the rows show only once
/// the store trades; the mount faces the camera and stands high enough that the rows, however many,
/// clear the roof. The stall turns see-through while the figure is inside it or behind it, and the
/// rows fade while the figure is behind them.
/// </summary>
internal static class StorePrefab
{
    public const string FrameCircleName = "FrameCircle";
    public const string LabelAnchorName = "LabelAnchor";
    public const string LabelMountName = "LabelMount";
    public const string LabelTemplateName = "StoreLabel";
    public const string RiseClip = "Rise";
    public const string StallName = "Stall";

    public static SceneObject Build(MapFile map, MapStore store)
    {
        var obj = new SceneObject(store.name) { tag = GameTags.Store, layer = GameLayers.Store };
        obj.transform.localPosition = map.WorldPosition(store.position);
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.5f, 1.6f, 1.5f);
        trigger.center = new Vector3(0, 0.8f, 0);

        var frame = obj.Attach(Shapes.Shape(FrameCircleName, PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.4f, 0.02f, 1.4f), AwningColor(store), isUnlit: true));
        var locked = obj.Attach(LockedLook(store));
        var unlocked = obj.Attach(Stall("Unlocked", store));
        var unlocking = obj.Attach(Stall("Unlocking", store)).Inactive();
        var rise = unlocking.AddComponent<AnimationPlayer>();
        rise.AddClip(new AnimationClip(RiseClip, 0.6f)
            .AddScaleTrack(StallName, Keyframe.At(0f, new Vector3(1f, 0.05f, 1f)), Keyframe.At(0.4f, new Vector3(1.05f, 1.12f, 1.05f)), Keyframe.At(0.6f, Vector3.One))
            .AddEvent(0.6f, nameof(AnimationEventForwarder.AnimationEvent), Interactable.UnlockingCompleteEvent), isDefault: true);

        var mount = LabelMount(unlocked, store.exchanges.Count);
        var anchor = Shapes.Node(LabelAnchorName, Vector3.Zero, mount);
        var template = obj.Attach(LabelTemplate(store)).Inactive();

        var component = AddStoreComponent(obj, store);
        if (locked.FindChild(UnlockCostLabelName)?.GetComponent<PriceTag>() is { } price) price.item = component;
        AddSeeThrough(obj, unlocked, unlocking, mount);
        unlocking.AddComponent<AnimationEventForwarder>().target = component;
        component.levels = [new InteractableLevel { locked = locked, unlocking = unlocking, unlocked = unlocked }];
        component.acceptInterationFrom = [CharacterType.Main];
        component.pickPoint = frame;
        component.visibilityChecker = trigger;
        component.unlockCostLabel = locked.FindChild(UnlockCostLabelName)?.GetComponent<WorldLabel>();
        component.data = new SectionItemData
        {
            ID = store.name,
            state = store.state,
            unlockCosts = store.costs.Count > 0 ? store.costs.ToArray() : null,
            initialUnlockCosts = store.costs.Count > 0 ? store.costs.ToArray() : null,
            initialStorage = store.stock.Count > 0 ? store.stock.ToList() : null,
        };
        component.storeType = store.isLimited ? StoreType.Limited : StoreType.Default;
        component.exchangeGoods = store.exchanges.Select(e => new TradeExchange(e.sell, e.sellAmount, e.buy, e.buyAmount)).ToArray();
        component.labelAnchor = anchor;
        component.storeLabelTemplate = template.GetComponent<StoreLabel>();
        if (store.isLimited) component.storeItemLabels = [StockLabel(obj, store)];
        return obj;
    }

    private static Store AddStoreComponent(SceneObject obj, MapStore store)
    {
        if (store.isDock) return obj.AddComponent<DockStore>();
        if (store.isBarn) return BarnPrefab.AddBarn(obj);
        if (store.isCharacterUpgradeStore) return obj.AddComponent<CharacterUpgradeStore>();
        return obj.AddComponent<Store>();
    }

    /// <summary>The camera-facing node the exchange rows hang from, part of the open stall, high enough for the rows to clear its roof.</summary>
    private static SceneObject LabelMount(SceneObject unlocked, int rows)
    {
        var mount = Shapes.Node(LabelMountName, new Vector3(0f, LabelMountHeight(rows), 0f), unlocked);
        mount.AddComponent<FaceCamera>();
        return mount;
    }

    /// <summary>The stall (either look) and the rows over it fade while they would hide the figure.</summary>
    private static void AddSeeThrough(SceneObject store, SceneObject unlocked, SceneObject unlocking, SceneObject sign)
    {
        var seeThrough = store.AddComponent<SeeThroughLook>();
        seeThrough.looks = [unlocked.FindChild(StallName), unlocking.FindChild(StallName)];
        seeThrough.sign = sign;
        seeThrough.boxCenter = new Vector3(0f, 0.85f, 0.05f);
        seeThrough.boxExtents = new Vector3(0.75f, 0.85f, 0.65f);
    }

    /// <summary>A limited store shows its stock of the first good it hands out beside the stall: "[marble] 300".</summary>
    private static StoreItemLabel StockLabel(SceneObject store, MapStore authored)
    {
        var good = authored.exchanges[0].buy;
        var (board, text, _) = WorldText.IconAndNumber("Stock", new Vector3(1.05f, 0.9f, -0.2f), RowTextSize, RowIconSize, HudStyle.GoodSprite(good));
        store.Attach(board);
        return new StoreItemLabel(good, text);
    }

    public const string UnlockCostLabelName = "UnlockCostLabel";
    private const float LockedPriceHeight = 1.0f;

    /// <summary>A roped-off plot: four posts joined by a rope, the price above it with the unlock good's icon.</summary>
    private static SceneObject LockedLook(MapStore store)
    {
        var look = new SceneObject("Locked");
        foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f) })
            look.Attach(Shapes.Shape("Post", PrimitiveType.Cube, new Vector3(x, 0.25f, z), new Vector3(0.08f, 0.5f, 0.08f), WorldColors.wood));
        foreach (var (at, scale) in new[]
                 {
                     (new Vector3(0, 0.42f, -0.6f), new Vector3(1.2f, 0.03f, 0.03f)), (new Vector3(0, 0.42f, 0.6f), new Vector3(1.2f, 0.03f, 0.03f)),
                     (new Vector3(-0.6f, 0.42f, 0), new Vector3(0.03f, 0.03f, 1.2f)), (new Vector3(0.6f, 0.42f, 0), new Vector3(0.03f, 0.03f, 1.2f)),
                 })
            look.Attach(Shapes.Shape("Rope", PrimitiveType.Cube, at, scale, WorldColors.padRim));
        var cost = store.costs.Count > 0 ? store.costs[0] : default;
        var (price, text, icon) = WorldText.IconAndNumber(UnlockCostLabelName, new Vector3(0f, LockedPriceHeight, 0f), PriceTextSize, PriceIconSize,
            store.costs.Count > 0 ? HudStyle.GoodSprite(cost.currency) : null);
        text.text = cost.value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        WorldText.Price(price, icon);
        look.Attach(price);
        return look;
    }

    /// <summary>A market stall: counter, four poles and an awning in the colour of the store's kind, goods on the counter.</summary>
    private static SceneObject Stall(string name, MapStore store)
    {
        var look = new SceneObject(name);
        var stall = look.Attach(new SceneObject(StallName));
        var awning = AwningColor(store);
        stall.Attach(Shapes.Shape("Counter", PrimitiveType.Cube, new Vector3(0, 0.35f, 0.35f), new Vector3(1.3f, 0.7f, 0.45f), WorldColors.wood));
        foreach (var x in new[] { -0.6f, 0.6f })
        foreach (var z in new[] { -0.45f, 0.55f })
            stall.Attach(Shapes.Shape("Pole", PrimitiveType.Cylinder, new Vector3(x, 0.75f, z), new Vector3(0.08f, 0.75f, 0.08f), WorldColors.darkWood));
        stall.Attach(Shapes.Shape("Awning", PrimitiveType.Cube, AwningCenter, AwningSize, awning, AwningTilt));
        stall.Attach(Shapes.Shape("Stripe", PrimitiveType.Cube, AwningCenter + new Vector3(0, 0.07f, 0), new Vector3(0.35f, AwningSize.Y + 0.01f, AwningSize.Z + 0.02f), Color.White, AwningTilt));
        float x0 = -0.4f;
        foreach (var exchange in store.exchanges)
        {
            var goods = GoodIcon3D.Build("Goods", exchange.buy, 0.28f);
            goods.transform.localPosition = new Vector3(x0, 0.85f, 0.35f);
            stall.Attach(goods);
            x0 += 0.4f;
        }
        if (store.isDock) stall.Attach(Quay(store));
        return look;
    }

    /// <summary>The dock's wooden quay on the seaward side.</summary>
    private static SceneObject Quay(MapStore store)
    {
        var quay = Shapes.Shape("Quay", PrimitiveType.Cube, new Vector3(0, 0.05f, -0.9f), new Vector3(1.8f, 0.1f, 0.6f), WorldColors.wood);
        return quay;
    }

    public static Color AwningColor(MapStore store) => store.typeWord switch
    {
        "StoneStore" => Color.FromHex("#4F7CAC"),
        "MarketStore" => Color.FromHex("#C8453B"),
        "DockStore" => Color.FromHex("#2E8B7A"),
        MapStore.BarnType => Color.FromHex("#8E2F24"),
        MapStore.CharacterUpgradeType => Color.FromHex("#6B4C9A"),
        _ => Color.FromHex("#D9A441"),
    };

    // One exchange row, in the camera's plane: "10 [stone] → 2 [gold]". Each amount ends just left of
    // its icon and grows leftwards, so the sold amount never reaches its icon and the bought one has
    // room for two digits before the arrow.
    public const float RowTextSize = 0.44f;
    public const float RowIconSize = 0.44f;
    public const float ArrowSize = 0.4f;
    public const float SellIconX = -0.58f;
    public const float ArrowX = -0.06f;
    public const float BuyIconX = 1.06f;
    /// <summary>The dark chip behind a row, like the HUD's counters: it keeps the row apart from prices nearby.</summary>
    public static readonly Vector3 RowPlateCenter = new(0.02f, 0f, 0.05f);
    public static readonly Vector3 RowPlateSize = new(2.8f, 0.58f, 0.02f);
    public static readonly Color rowPlate = new(0.08f, 0.06f, 0.05f, 0.5f);
    public const float PriceTextSize = GroundPrefab.PriceTextSize;
    public const float PriceIconSize = GroundPrefab.PriceIconSize;

    /// <summary>Half the height of a row: its plate, which is taller than its text and icons.</summary>
    public static float RowHalfHeight => MathF.Max(RowPlateSize.Y, MathF.Max(RowTextSize, RowIconSize)) * 0.5f;

    /// <summary>Clear space between the roof and the lowest row, in world units on screen.</summary>
    public const float RoofClearance = 0.08f;

    private static readonly Vector3 AwningCenter = new(0, 1.55f, 0.05f);
    private static readonly Vector3 AwningSize = new(1.45f, 0.12f, 1.25f);
    private static readonly Vector3 AwningTilt = new(-8f, 0, 0);

    /// <summary>The top corners of the stall's awning, in the store's space.</summary>
    public static IEnumerable<Vector3> AwningTopCorners()
    {
        var tilt = MathX.Euler(AwningTilt);
        foreach (var x in new[] { -0.5f, 0.5f })
        foreach (var z in new[] { -0.5f, 0.5f })
            yield return AwningCenter + Vector3.Transform(new Vector3(x, 0.5f, z) * AwningSize, tilt);
    }

    /// <summary>
    /// Height of the label mount over the store for a number of rows. The store centres its rows on the
    /// anchor by lifting the anchor 0.375 per row, so the lowest row sits at 0.75 − 0.375 × rows above the
    /// mount in the camera's plane; the mount goes where that row still clears the roof's top edge as the
    /// camera sees it.
    /// </summary>
    public static float LabelMountHeight(int rows)
    {
        float roofTop = AwningTopCorners().Max(ScreenHeight);
        float lowestRow = Store.LabelSpacing - Store.LabelSpacing / 2f * Math.Max(rows, 1);
        float mountOnScreen = roofTop + RoofClearance + RowHalfHeight - lowestRow;
        return mountOnScreen / CameraUp.Y;
    }

    /// <summary>How high a point of the store shows on screen above the store's origin, in world units.</summary>
    public static float ScreenHeight(Vector3 local) => Vector3.Dot(local, CameraUp);

    private static Vector3 CameraUp => Vector3.Transform(MathX.Up, MathX.Euler(CameraPrefab.Pitch, CameraPrefab.Yaw, 0f));

    /// <summary>
    /// One exchange row: the amounts as text, a drawn arrow between them, and per good that the store
    /// takes or gives an icon, named "SellIcon-Stone", "BuyIcon-Gold", of which the row shows one each.
    /// </summary>
    private static SceneObject LabelTemplate(MapStore store)
    {
        var label = new SceneObject(LabelTemplateName);
        label.Attach(Shapes.Shape("Plate", PrimitiveType.Cube, RowPlateCenter, RowPlateSize, rowPlate, isUnlit: true));
        var row = label.AddComponent<StoreLabel>();
        float textEnd = RowIconSize * 0.5f + WorldText.IconGap;
        row.sellTxt = WorldText.Label(label, "SellTxt", new Vector3(SellIconX - textEnd, 0, 0), RowTextSize, TextAlignment.MiddleRight);
        row.buyTxt = WorldText.Label(label, "BuyTxt", new Vector3(BuyIconX - textEnd, 0, 0), RowTextSize, TextAlignment.MiddleRight);
        row.sellIcon = new SceneObject?[GoodCount];
        row.buyIcon = new SceneObject?[GoodCount];
        WorldText.Sprite(label, "Arrow", new Vector3(ArrowX, 0, 0), ArrowSize, HudStyle.ArrowSprite);
        foreach (var good in store.exchanges.Select(e => e.sell).Distinct())
            row.sellIcon[(int)good] = WorldText.Sprite(label, "SellIcon-" + good, new Vector3(SellIconX, 0, 0), RowIconSize, HudStyle.GoodSprite(good)).sceneObject;
        foreach (var good in store.exchanges.Select(e => e.buy).Distinct())
            row.buyIcon[(int)good] = WorldText.Sprite(label, "BuyIcon-" + good, new Vector3(BuyIconX, 0, 0), RowIconSize, HudStyle.GoodSprite(good)).sceneObject;
        return label;
    }

    private static readonly int GoodCount = Enum.GetValues<WalletItem>().Length;
}
