using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A store, tagged "Store" on the store layer, named "Store-&lt;stamp&gt;-&lt;Type&gt;" so its type word
/// is the name's last part: a trigger the figure walks into, the "FrameCircle" where goods leave and
/// arrive, its looks per level (a roped-off plot with the price while Locked, the stall rising while
/// Unlocking, ending in "UnlockingComplete", the stall once Unlocked), the "LabelAnchor" above it for
/// one exchange label per exchange and the inactive "StoreLabel" template those are cloned from.
/// </summary>
internal static class StorePrefab
{
    public const string StoreTag = "Store";
    public const string FrameCircleName = "FrameCircle";
    public const string LabelAnchorName = "LabelAnchor";
    public const string LabelTemplateName = "StoreLabel";
    public const string RiseClip = "Rise";

    public static SceneObject Build(MapFile map, MapStore store)
    {
        var obj = new SceneObject(store.name) { tag = StoreTag, layer = Layers.Store };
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
            .AddScaleTrack("Stall", Keyframe.At(0f, new Vector3(1f, 0.05f, 1f)), Keyframe.At(0.4f, new Vector3(1.05f, 1.12f, 1.05f)), Keyframe.At(0.6f, Vector3.One))
            .AddEvent(0.6f, nameof(AnimationEventForwarder.AnimationEvent), Interactable.UnlockingCompleteEvent), isDefault: true);

        var anchor = Shapes.Node(LabelAnchorName, new Vector3(0, 2.3f, 0), obj);
        var template = obj.Attach(LabelTemplate(store)).Inactive();

        var component = AddStoreComponent(obj, store);
        unlocking.AddComponent<AnimationEventForwarder>().target = component;
        component.levels = [new InteractableLevel { locked = locked, unlocking = unlocking, unlocked = unlocked }];
        component.acceptInterationFrom = [CharacterType.Main];
        component.pickPoint = frame;
        component.visibilityChecker = trigger;
        component.unlockCostLabel = locked.FindChild("UnlockCostLabel")?.GetComponent<WorldLabel>();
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

    private static Store AddStoreComponent(SceneObject obj, MapStore store) =>
        store.isDock ? obj.AddComponent<DockStore>() : obj.AddComponent<Store>();

    /// <summary>A limited store shows its stock of the first good it hands out on a board beside the stall.</summary>
    private static StoreItemLabel StockLabel(SceneObject store, MapStore authored)
    {
        var good = authored.exchanges[0].buy;
        var board = Shapes.Node("Stock", new Vector3(0.95f, 0.9f, 0), store);
        var icon = GoodIcon3D.Build("StockIcon", good, 0.3f);
        icon.transform.localPosition = new Vector3(0, 0.35f, 0);
        board.Attach(icon);
        var label = board.AddComponent<WorldLabel>();
        label.size = 0.4f;
        label.outlineColor = WorldColors.labelOutline;
        return new StoreItemLabel(good, label);
    }

    /// <summary>A roped-off plot: four posts, a rope and the price on a sign.</summary>
    private static SceneObject LockedLook(MapStore store)
    {
        var look = new SceneObject("Locked");
        foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f) })
            look.Attach(Shapes.Shape("Post", PrimitiveType.Cube, new Vector3(x, 0.25f, z), new Vector3(0.08f, 0.5f, 0.08f), WorldColors.wood));
        look.Attach(Shapes.Shape("Sign", PrimitiveType.Cube, new Vector3(0, 0.9f, 0), new Vector3(0.9f, 0.45f, 0.06f), WorldColors.padTop));
        var label = Shapes.Node("UnlockCostLabel", new Vector3(0, 0.95f, -0.05f), look).AddComponent<WorldLabel>();
        var cost = store.costs.Count > 0 ? store.costs[0].value : 0;
        label.text = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.size = 0.45f;
        label.outlineColor = WorldColors.labelOutline;
        return look;
    }

    /// <summary>A market stall: counter, four poles and an awning in the colour of the store's kind, goods on the counter.</summary>
    private static SceneObject Stall(string name, MapStore store)
    {
        var look = new SceneObject(name);
        var stall = look.Attach(new SceneObject("Stall"));
        var awning = AwningColor(store);
        stall.Attach(Shapes.Shape("Counter", PrimitiveType.Cube, new Vector3(0, 0.35f, 0.35f), new Vector3(1.3f, 0.7f, 0.45f), WorldColors.wood));
        foreach (var x in new[] { -0.6f, 0.6f })
        foreach (var z in new[] { -0.45f, 0.55f })
            stall.Attach(Shapes.Shape("Pole", PrimitiveType.Cylinder, new Vector3(x, 0.75f, z), new Vector3(0.08f, 0.75f, 0.08f), WorldColors.darkWood));
        stall.Attach(Shapes.Shape("Awning", PrimitiveType.Cube, new Vector3(0, 1.55f, 0.05f), new Vector3(1.45f, 0.12f, 1.25f), awning, new Vector3(-8f, 0, 0)));
        stall.Attach(Shapes.Shape("Stripe", PrimitiveType.Cube, new Vector3(0, 1.62f, 0.05f), new Vector3(0.35f, 0.13f, 1.27f), Color.White, new Vector3(-8f, 0, 0)));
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
        _ => Color.FromHex("#D9A441"),
    };

    /// <summary>
    /// One exchange label: "10 [stone] → 5 [gold]": the amounts as text, and per good that the store
    /// takes or gives an icon, named "SellIcon-Stone", "BuyIcon-Gold", of which the label shows one each.
    /// </summary>
    private static SceneObject LabelTemplate(MapStore store)
    {
        var label = new SceneObject(LabelTemplateName);
        var row = label.AddComponent<StoreLabel>();
        row.sellTxt = Text(label, "SellTxt", new Vector3(-0.62f, 0, 0));
        row.buyTxt = Text(label, "BuyTxt", new Vector3(0.38f, 0, 0));
        row.sellIcon = new SceneObject?[GoodCount];
        row.buyIcon = new SceneObject?[GoodCount];
        var arrow = Shapes.Node("Arrow", new Vector3(-0.05f, 0, 0), label).AddComponent<WorldLabel>();
        arrow.text = ">";
        arrow.size = 0.4f;
        arrow.outlineColor = WorldColors.labelOutline;
        foreach (var good in store.exchanges.Select(e => e.sell).Distinct())
            row.sellIcon[(int)good] = label.Attach(Icon("SellIcon-" + good, good, new Vector3(-0.3f, 0, 0)));
        foreach (var good in store.exchanges.Select(e => e.buy).Distinct())
            row.buyIcon[(int)good] = label.Attach(Icon("BuyIcon-" + good, good, new Vector3(0.7f, 0, 0)));
        return label;
    }

    private static readonly int GoodCount = Enum.GetValues<WalletItem>().Length;

    private static WorldLabel Text(SceneObject parent, string name, Vector3 at)
    {
        var text = Shapes.Node(name, at, parent).AddComponent<WorldLabel>();
        text.size = 0.42f;
        text.outlineColor = WorldColors.labelOutline;
        return text;
    }

    private static SceneObject Icon(string name, WalletItem good, Vector3 at)
    {
        var icon = GoodIcon3D.Build(name, good, 0.3f);
        icon.transform.localPosition = at;
        return icon;
    }
}
