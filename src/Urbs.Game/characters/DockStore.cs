using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The dock: a limited store that sells the marble a ship brings. The ship shuttles for ever along
/// two clips of <see cref="Store.customAnimation"/>: arriving (ends with "MarbleShipDidArrive", which
/// unloads <see cref="MarbleShipLoad"/> marble into the stock, then "MarbleShipWillLeave", which sends
/// it off), leaving (ends with "MarbleShipDidLeave", which sends it back). The ship first sets out
/// once the dock is open: at start-up when it was bought before, else when its unlock look ends.
/// Marble blocks on the quay show the stock, one per <see cref="marblePerBlock"/>.
/// <para>Once the dock is open its <see cref="gangway"/> shows: a trigger tagged "Dock" that takes the
/// player on board to the next map, with a sign saying where the ship goes (or, on the last map of a
/// series, that the series is complete, and then nobody boards).</para>
/// </summary>
public class DockStore : Store
{
    public const string ShipDidArriveEvent = "MarbleShipDidArrive";
    public const string ShipWillLeaveEvent = "MarbleShipWillLeave";
    public const string ShipDidLeaveEvent = "MarbleShipDidLeave";
    public const string ArrivingClip = "MarbleShipArrivingPath";
    public const string LeavingClip = "MarbleShipLeavingPath";

    /// <summary>Marble one ship unloads.</summary>
    public const int MarbleShipLoad = 1000;

    /// <summary>Marble blocks on the quay, shown in order as the stock grows.</summary>
    public SceneObject?[] stoneStorage = [];

    public int marblePerBlock = 500;

    /// <summary>The boarding place on the quay with its sign; shown while the dock is open.</summary>
    public SceneObject? gangway;

    /// <summary>
    /// Makes the gangway's sign say, in the chosen language, where the ship goes from a map scene
    /// (the next map's scene name, as it is), or on the last map of a series that the series is complete.
    /// </summary>
    public static void WriteSign(WorldLabel sign, string sceneName)
    {
        if (MapSeries.NextInItsSeries(sceneName) is { } next) sign.Localize(TextId.SailTo, next);
        else sign.Localize(TextId.SeriesComplete);
    }

    /// <summary>How many quay blocks the stock fills.</summary>
    public int visibleBlockCount
    {
        get
        {
            if (exchangeGoods.Length == 0 || marblePerBlock <= 0) return 0;
            int blocks = StoredItemCount(exchangeGoods[0].buy.item) / marblePerBlock;
            return Math.Clamp(blocks, 0, stoneStorage.Length);
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        gangway?.SetActive(data.state == ItemState.Unlocked);
        if (data.state == ItemState.Unlocked) SailIn();
    }

    public override void DidCompleteUnlocking()
    {
        base.DidCompleteUnlocking();
        gangway?.SetActive(true);
        SailIn();
    }

    public override void AnimationEvent(string type)
    {
        base.AnimationEvent(type);
        switch (type)
        {
            case ShipDidArriveEvent:
                data.StoreItem(WalletItem.Marble, MarbleShipLoad);
                UpdateLabels();
                break;
            case ShipWillLeaveEvent:
                customAnimation?.Play(LeavingClip);
                break;
            case ShipDidLeaveEvent:
                SailIn();
                break;
        }
    }

    /// <summary>The store's labels, then the quay blocks once the dock is open.</summary>
    public override void UpdateLabels()
    {
        base.UpdateLabels();
        if (data.state != ItemState.Unlocked) return;
        int blocks = visibleBlockCount;
        for (int i = 0; i < stoneStorage.Length; i++) stoneStorage[i]?.SetActive(i < blocks);
    }

    private void SailIn()
    {
        if (customAnimation?.FindState(ArrivingClip) != null) customAnimation.Play(ArrivingClip);
    }
}
