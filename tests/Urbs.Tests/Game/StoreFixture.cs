using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using static Urbs.Tests.Game.WorldFixture;

namespace Urbs.Tests.Game;

/// <summary>
/// Builds stores the way a map does: named "Store-&lt;n&gt;-&lt;Type&gt;", tagged and layered as items,
/// with a pick point, a price board anchor and a price row template whose icon arrays hold one
/// icon per good, and records what stores raise on the trader and pop-up channels.
/// </summary>
public static class StoreFixture
{
    public static readonly Vector3 pickPoint = new(3f, 0.5f, 1f);

    public static T Build<T>(string typeWord, StoreType storeType, ItemState state, TradeExchange[] exchanges,
        int price = 0, params StoredItem[] stock) where T : Store, new()
    {
        var obj = new SceneObject($"Store-1-{typeWord}") { tag = "Store", layer = GameLayers.Interaction };
        var store = obj.AddComponent(new T());
        store.storeType = storeType;
        store.exchangeGoods = exchanges;
        store.acceptInterationFrom = [CharacterType.Main];
        store.data.state = state;
        if (price > 0)
        {
            store.data.unlockCosts = [new UnlockCost(WalletItem.Gold, price)];
            store.data.initialUnlockCosts = [new UnlockCost(WalletItem.Gold, price)];
        }
        store.data.initialStorage = stock.ToList();
        var pick = Child(obj, "PickPoint");
        pick.transform.localPosition = pickPoint;
        store.pickPoint = pick;
        store.levels = [new InteractableLevel { locked = Child(obj, "Locked"), unlocking = Child(obj, "Unlocking", isActive: false), unlocked = Child(obj, "Unlocked") }];
        store.unlockCostLabel = Child(obj, "CostLabel").AddComponent<WorldLabel>();
        store.labelAnchor = Child(store.levels[0].unlocked!, "Labels");
        store.storeLabelTemplate = RowTemplate(obj);
        return store;
    }

    /// <summary>An inactive price row with an icon per good on each side.</summary>
    private static StoreLabel RowTemplate(SceneObject parent)
    {
        var row = Child(parent, "StoreLabelTemplate", isActive: false);
        var label = row.AddComponent<StoreLabel>();
        label.sellTxt = Child(row, "SellTxt").AddComponent<WorldLabel>();
        label.buyTxt = Child(row, "BuyTxt").AddComponent<WorldLabel>();
        var goods = Enum.GetValues<WalletItem>();
        label.sellIcon = goods.Select(g => (SceneObject?)Child(row, $"Sell{g}")).ToArray();
        label.buyIcon = goods.Select(g => (SceneObject?)Child(row, $"Buy{g}")).ToArray();
        return label;
    }

    /// <summary>Records trade boxes and pop-up requests in order.</summary>
    public sealed class Channels : Component
    {
        public List<TradeBox> boxes = new();
        public List<(Interactable item, InteractableEventType type)> popups = new();

        public static Channels Listen(WorldFixture w)
        {
            var obj = new SceneObject("Channels");
            var channels = obj.AddComponent<Channels>();
            w.Add(obj);
            Gamification.traderEvent.AddListener(box => channels.boxes.Add(new TradeBox(box.items.ToList(), box.pos)));
            Gamification.interactableEvent.AddListener((item, type) => channels.popups.Add((item, type)));
            return channels;
        }

        public IEnumerable<InteractableEventType> popupTypes => popups.Select(p => p.type);
    }
}
