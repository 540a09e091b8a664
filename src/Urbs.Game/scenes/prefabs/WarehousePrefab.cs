using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A warehouse or tax store, tagged "Store" on the store layer, named "Store-&lt;stamp&gt;-WarehouseStore"
/// or "Store-&lt;stamp&gt;-TaxStore": a round trigger (walking into it opens the worker window), its looks
/// (a roped-off plot with the price while Locked, the storehouse rising while Unlocking, ending in
/// "UnlockingComplete", the storehouse once Unlocked) and, part of the open storehouse, the "PickPoint"
/// pad tagged "WarehousePickPoint" whose box trigger hands out the stock, a pile per good that shows
/// while there is some, the "CapacitySign" shown while full and a board with each good's stock.
/// A farm warehouse carries per slot its worker ("Worker-1", ...) standing at the route's end and the
/// route finder between the slot's farm and that end. A tax store carries its tax collector and the
/// round it walks, "AutoPath", a looping clip from the store through the houses and back that tells
/// the collector "DidStartAutoPath", "DidArriveAtSettlement" and "DidLeaveSettlement" at each house,
/// and "DidCompleteAutoPath" back at the store.
/// </summary>
internal static class WarehousePrefab
{
    public const string PickPointName = "PickPoint";
    public const string CapacitySignName = "CapacitySign";
    public const string PilePrefix = "Pile-";
    public const string BoardName = "StockBoard";
    public const string RiseClip = "Rise";
    public const string RouteClip = "TaxRound";

    /// <summary>Pace of the tax collector on its round, in world units per second.</summary>
    public const float RoundSpeed = 1.6f;

    /// <summary>Seconds the tax collector stands at each house.</summary>
    public const float SettlementStay = 1.2f;

    private static readonly Color plaster = Color.FromHex("#E8DCC4");
    private static readonly Color roofTile = Color.FromHex("#B5563A");
    private static readonly Color taxRoof = Color.FromHex("#7B3F8E");

    public static SceneObject Build(SectionBuild build, MapWarehouse authored)
    {
        var map = build.map;
        var obj = new SceneObject(authored.name) { tag = GameTags.Store, layer = GameLayers.Store };
        obj.transform.localPosition = map.WorldPosition(authored.position);
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        // Small enough that a figure never stands in two neighbouring storehouses at once, and that one
        // set off a tile's middle is not touched on the way across the tile.
        trigger.radius = 0.35f;
        trigger.center = new Vector3(0, 0.8f, 0);

        var roof = authored.isTaxStore ? taxRoof : roofTile;
        var locked = obj.Attach(LockedLook(authored));
        var unlocked = obj.Attach(Storehouse("Unlocked", roof));
        var unlocking = obj.Attach(Storehouse("Unlocking", roof)).Inactive();
        var rise = unlocking.AddComponent<AnimationPlayer>();
        rise.AddClip(new AnimationClip(RiseClip, 0.6f)
            .AddScaleTrack(StorePrefab.StallName, Keyframe.At(0f, new Vector3(1f, 0.05f, 1f)), Keyframe.At(0.4f, new Vector3(1.05f, 1.12f, 1.05f)), Keyframe.At(0.6f, Vector3.One))
            .AddEvent(0.6f, nameof(AnimationEventForwarder.AnimationEvent), Interactable.UnlockingCompleteEvent), isDefault: true);
        var (pad, padBox) = PickPoint(unlocked, authored.pickup * map.tileSize);
        var sign = unlocked.Attach(CapacitySign(new Vector3(authored.sign.X * map.tileSize, 0f, authored.sign.Y * map.tileSize))).Inactive();

        var component = obj.AddComponent<Warehouse>();
        Wire(component, authored.name, authored.state, authored.costs, locked, unlocking, unlocked, pad, padBox, sign);
        if (authored.isTaxStore) BuildTaxStore(build, authored, obj, unlocked, component);
        else BuildWorkers(build, authored, obj, unlocked, component);
        return obj;
    }

    /// <summary>One slot per worker: its farm, its figure at the route's end and the route finder between them; the goods of the farms are the exchanges.</summary>
    private static void BuildWorkers(SectionBuild build, MapWarehouse authored, SceneObject obj, SceneObject unlocked, Warehouse component)
    {
        var map = build.map;
        var goods = new List<WalletItem>();
        for (int i = 0; i < authored.workers.Count; i++)
        {
            var slot = authored.workers[i];
            var farm = build.items.FindChild(slot.farm)!.RequireComponent<FarmResource>();
            var target = map.WorldPosition(slot.target) + new Vector3(0f, PathMarkPrefab.Height, 0f);
            var record = new WorkerItemData { level = 0, state = ItemState.Locked, unlockCosts = WorkerPrices(slot.prices) };
            var worker = WorkerPrefab.Build(i, Vector3.Zero, [farm.type], record);
            obj.Attach(worker.sceneObject);
            worker.transform.position = new Vector3(target.X, 0f, target.Z);
            var (centre, size) = Area(map, slot);
            var finder = PathFinderPrefab.Build(obj, null, centre, size, target, null);
            finder.sceneObject.name = PathFinderPrefab.ObjectName + "-" + (i + 1);
            finder.worker = worker;
            farm.pathFinder = finder;
            component.farms.Add(farm);
            component.workers.Add(worker);
            component.deliveryVisuals.Add(Pile(unlocked, PilePrefix + (i + 1), farm.type, i));
            if (!goods.Contains(farm.type)) goods.Add(farm.type);
        }
        SetExchanges(obj, component, goods);
    }

    /// <summary>The slot's prices with the level-0 entry before them: entry level + 1 is always the next step's price.</summary>
    private static UnlockCost[] WorkerPrices(IReadOnlyList<UnlockCost> prices)
    {
        var costs = new UnlockCost[prices.Count + 1];
        costs[0] = new UnlockCost(prices[0].currency, 0);
        for (int i = 0; i < prices.Count; i++) costs[i + 1] = prices[i];
        return costs;
    }

    /// <summary>The area's centre and size in world x and z, over whole cells.</summary>
    private static (Vector2 centre, Vector2 size) Area(MapFile map, MapWorkerSlot slot)
    {
        var centre = (slot.areaMin + slot.areaMax) / 2f * map.tileSize;
        var size = (slot.areaMax - slot.areaMin + Vector2.One) * map.tileSize;
        return (centre, size);
    }

    /// <summary>The tax collector, hired from the start, and its round; gold and the round's other good are the exchanges.</summary>
    private static void BuildTaxStore(SectionBuild build, MapWarehouse authored, SceneObject obj, SceneObject unlocked, Warehouse component)
    {
        var map = build.map;
        var collectorObj = obj.Attach(TaxCollectorPrefab.Build(Vector3.Zero));
        collectorObj.transform.position = obj.transform.localPosition;
        var collector = collectorObj.RequireComponent<Worker>();
        collector.data = new WorkerItemData { level = 0, state = ItemState.Unlocked, unlockCosts = [] };
        var route = obj.Attach(Round(map, authored, authored.SettlementPlaces(build.section)));
        route.AddComponent<AnimationEventForwarder>().target = collector;
        component.workers.Add(collector);
        var goods = authored.TaxGoods(build.section);
        component.deliveryVisuals.Add(Pile(unlocked, PilePrefix + "Gold", WalletItem.Gold, 0));
        component.deliveryVisuals.Add(Pile(unlocked, PilePrefix + "Other", goods.Count > 1 ? goods[1] : WalletItem.Gold, 1));
        SetExchanges(obj, component, goods);
    }

    /// <summary>
    /// The round's node and its looping clip: out from the store through the places in order and back,
    /// standing a moment at each place within a house's cell, the collector told of each moment.
    /// </summary>
    private static SceneObject Round(MapFile map, MapWarehouse authored, ISet<int> settlements)
    {
        var node = Shapes.Node(Warehouse.AutoPathName, Vector3.Zero);
        var store = map.WorldPosition(authored.position);
        var points = new List<Vector3> { Vector3.Zero };
        points.AddRange(authored.route.Select(p => map.WorldPosition(p) - store));
        points.Add(Vector3.Zero);
        var keys = new List<Keyframe<Vector3>>();
        var events = new List<(float time, string name)> { (0.01f, Worker.DidStartAutoPathEvent) };
        float t = 0f;
        keys.Add(Keyframe.At(t, points[0]));
        for (int i = 1; i < points.Count; i++)
        {
            t += MathF.Max(0.05f, Vector3.Distance(points[i - 1], points[i]) / RoundSpeed);
            keys.Add(Keyframe.At(t, points[i]));
            if (i == points.Count - 1 || !settlements.Contains(i - 1)) continue;
            events.Add((t, Worker.DidArriveAtSettlementEvent));
            t += SettlementStay;
            keys.Add(Keyframe.At(t, points[i]));
            events.Add((t, Worker.DidLeaveSettlementEvent));
        }
        var clip = new AnimationClip(RouteClip, t, isLooping: true).AddPositionTrack("", keys.ToArray());
        foreach (var (time, name) in events) clip.AddEvent(time, nameof(AnimationEventForwarder.AnimationEvent), name);
        clip.AddEvent(t, nameof(AnimationEventForwarder.AnimationEvent), FarmResource.DidCompleteAutoPathEvent);
        var player = node.AddComponent<AnimationPlayer>();
        // The round starts when its collector is sent out, not when the store appears.
        player.shallPlayAutomatically = false;
        player.AddClip(clip, isDefault: true);
        return node;
    }

    private static void SetExchanges(SceneObject obj, Warehouse component, List<WalletItem> goods)
    {
        var board = Shapes.Node(BoardName, new Vector3(0f, 2.2f, 0f), component.levels[0].unlocked);
        board.AddComponent<FaceCamera>();
        var exchanges = new TradeExchange[goods.Count];
        for (int i = 0; i < goods.Count; i++)
        {
            exchanges[i] = new TradeExchange(goods[i], 0, goods[i], 0);
            var (row, text, _) = WorldText.IconAndNumber("Stock-" + goods[i], new Vector3(0.1f, 0.5f * i, 0f), StorePrefab.RowTextSize,
                StorePrefab.RowIconSize, HudStyle.GoodSprite(goods[i]), isOnFacingBoard: true);
            text.text = "0";
            board.Attach(row);
            exchanges[i].sell.label = text;
        }
        component.exchangeGoods = exchanges;
    }

    /// <summary>The pad goods are picked up from, with its box trigger; it opens with the storehouse.</summary>
    internal static (SceneObject pad, BoxCollider box) PickPoint(SceneObject unlocked, Vector2 offset)
    {
        var pad = Shapes.Node(PickPointName, new Vector3(offset.X, 0f, offset.Y), unlocked);
        pad.tag = GameTags.WarehousePickPoint;
        pad.layer = GameLayers.Store;
        var box = pad.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.9f, 1.6f, 0.9f);
        box.center = new Vector3(0, 0.8f, 0);
        pad.Attach(Shapes.Shape("Pad", PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.9f, 0.02f, 0.9f), Color.FromHex("#D9A441"), isUnlit: true));
        pad.Attach(Shapes.Shape("Rim", PrimitiveType.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(1.02f, 0.015f, 1.02f), WorldColors.darkWood, isUnlit: true));
        return (pad, box);
    }

    /// <summary>A pile of the good beside the storehouse, one place per slot along its side.</summary>
    private static SceneObject Pile(SceneObject unlocked, string name, WalletItem good, int index)
    {
        var pile = Shapes.Node(name, new Vector3(-0.75f + 0.5f * index, 0f, -0.75f), unlocked);
        for (int i = 0; i < 3; i++)
        {
            var piece = GoodIcon3D.Build("Goods", good, 0.26f);
            piece.transform.localPosition = new Vector3(i == 2 ? 0f : (i - 0.5f) * 0.26f, i == 2 ? 0.34f : 0.14f, 0f);
            pile.Attach(piece);
        }
        return pile.Inactive();
    }

    /// <summary>A post with a red board saying the storage is full.</summary>
    internal static SceneObject CapacitySign(Vector3 at)
    {
        var sign = Shapes.Node(CapacitySignName, at);
        sign.Attach(Shapes.Shape("Post", PrimitiveType.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.06f, 0.45f, 0.06f), WorldColors.darkWood));
        var board = Shapes.Node("Board", new Vector3(0, 1.0f, 0), sign);
        board.AddComponent<FaceCamera>();
        board.Attach(Shapes.Shape("Plate", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.8f, 0.36f, 0.04f), Color.FromHex("#C8453B"), isUnlit: true));
        WorldText.Label(board, "Text", new Vector3(0, 0, -0.03f), 0.3f).Localize(TextId.Full);
        return sign;
    }

    /// <summary>The storehouse: plastered walls, a tiled roof, a wide door.</summary>
    internal static SceneObject Storehouse(string name, Color roof)
    {
        var look = new SceneObject(name);
        var house = look.Attach(new SceneObject(StorePrefab.StallName));
        house.Attach(Shapes.Shape("Walls", PrimitiveType.Cube, new Vector3(0, 0.45f, 0.15f), new Vector3(1.1f, 0.9f, 0.9f), plaster));
        house.Attach(Shapes.Shape("RoofWest", PrimitiveType.Cube, new Vector3(-0.28f, 1.06f, 0.15f), new Vector3(0.68f, 0.09f, 1.0f), roof, new Vector3(0, 0, 28f)));
        house.Attach(Shapes.Shape("RoofEast", PrimitiveType.Cube, new Vector3(0.28f, 1.06f, 0.15f), new Vector3(0.68f, 0.09f, 1.0f), roof, new Vector3(0, 0, -28f)));
        house.Attach(Shapes.Shape("Door", PrimitiveType.Cube, new Vector3(0, 0.33f, -0.31f), new Vector3(0.44f, 0.64f, 0.04f), WorldColors.darkWood));
        return look;
    }

    /// <summary>
    /// What a storehouse with a pick-up spot (a warehouse, a tax store, a builder hub) is made of: its
    /// looks by state, the pad and its box, the full sign, the price tag and its record.
    /// </summary>
    internal static void Wire(Warehouse component, string name, ItemState state, IReadOnlyList<UnlockCost> costs, SceneObject locked, SceneObject unlocking,
        SceneObject unlocked, SceneObject pad, BoxCollider padBox, SceneObject sign)
    {
        unlocking.AddComponent<AnimationEventForwarder>().target = component;
        if (locked.FindChild(StorePrefab.UnlockCostLabelName)?.GetComponent<PriceTag>() is { } price) price.item = component;
        component.levels = [new InteractableLevel { locked = locked, unlocking = unlocking, unlocked = unlocked }];
        component.acceptInterationFrom = [CharacterType.Main];
        component.pickPoint = pad;
        component.visibilityChecker = padBox;
        component.unlockCostLabel = locked.FindChild(StorePrefab.UnlockCostLabelName)?.GetComponent<WorldLabel>();
        component.capacitySign = sign;
        component.data = new SectionItemData
        {
            ID = name,
            state = state,
            unlockCosts = costs.Count > 0 ? costs.ToArray() : null,
            initialUnlockCosts = costs.Count > 0 ? costs.ToArray() : null,
        };
    }

    /// <summary>A roped-off plot with the price above it.</summary>
    private static SceneObject LockedLook(MapWarehouse authored) => RopedOffPlot(authored.costs, halfSize: 0.6f);

    /// <summary>A roped-off plot of posts and ropes, halfSize from its middle, with the first price above it.</summary>
    internal static SceneObject RopedOffPlot(IReadOnlyList<UnlockCost> costs, float halfSize)
    {
        var look = new SceneObject("Locked");
        foreach (var (x, z) in new[] { (-halfSize, -halfSize), (halfSize, -halfSize), (-halfSize, halfSize), (halfSize, halfSize) })
            look.Attach(Shapes.Shape("Post", PrimitiveType.Cube, new Vector3(x, 0.25f, z), new Vector3(0.08f, 0.5f, 0.08f), WorldColors.wood));
        look.Attach(Shapes.Shape("Rope", PrimitiveType.Cube, new Vector3(0, 0.42f, -halfSize), new Vector3(halfSize * 2f, 0.03f, 0.03f), WorldColors.padRim));
        look.Attach(Shapes.Shape("Rope", PrimitiveType.Cube, new Vector3(0, 0.42f, halfSize), new Vector3(halfSize * 2f, 0.03f, 0.03f), WorldColors.padRim));
        var cost = costs.Count > 0 ? costs[0] : default;
        var (price, text, icon) = WorldText.IconAndNumber(StorePrefab.UnlockCostLabelName, new Vector3(0f, 1.0f, 0f), StorePrefab.PriceTextSize,
            StorePrefab.PriceIconSize, costs.Count > 0 ? HudStyle.GoodSprite(cost.currency) : null);
        text.text = cost.value.ToString(CultureInfo.InvariantCulture);
        WorldText.Price(price, icon);
        look.Attach(price);
        return look;
    }
}
