using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The dock: a store (see <see cref="StorePrefab"/>) with marble blocks on its quay ("Quay/Block-0" …,
/// shown as the stock fills) and a ship that shuttles for ever on the dock's own animation: the clip
/// "MarbleShipArrivingPath" sails in from the open sea, sends "MarbleShipDidArrive", waits while
/// unloading and sends "MarbleShipWillLeave"; the clip "MarbleShipLeavingPath" sails out and sends
/// "MarbleShipDidLeave". The dock itself sets the ship out once it is open.
/// </summary>
internal static class DockPrefab
{
    public const string ShipName = "Ship";
    public const string QuayName = "Quay";
    public const string ArrivingClip = DockStore.ArrivingClip;
    public const string LeavingClip = DockStore.LeavingClip;
    public const string DidArriveEvent = DockStore.ShipDidArriveEvent;
    public const string WillLeaveEvent = DockStore.ShipWillLeaveEvent;
    public const string DidLeaveEvent = DockStore.ShipDidLeaveEvent;
    private const float SailTime = 6f, UnloadTime = 4f;

    /// <summary>seaward is the unit direction from the dock's tile towards open water.</summary>
    public static SceneObject Build(MapFile map, MapStore store, Vector3 seaward)
    {
        var dock = StorePrefab.Build(map, store);
        var quay = Shapes.Node(QuayName, seaward * 0.9f, dock);
        var blocks = new SceneObject?[store.blocks];
        for (int i = 0; i < store.blocks; i++)
        {
            float across = (i - (store.blocks - 1) * 0.5f) * 0.34f;
            var side = new Vector3(-seaward.Z, 0, seaward.X);
            blocks[i] = quay.Attach(Shapes.Shape("Block-" + i, PrimitiveType.Cube, side * across + new Vector3(0, 0.15f, 0), new Vector3(0.3f, 0.3f, 0.3f), WorldColors.CurrencyColor(WalletItem.Marble)));
        }

        var moored = seaward * (map.tileSize * 0.9f) + new Vector3(0, -0.05f, 0);
        var offshore = seaward * (map.tileSize * 6f) + new Vector3(0, -0.05f, 0);
        var ship = dock.Attach(Ship());
        ship.transform.localPosition = offshore;
        ship.transform.localRotation = MathX.LookRotation(new Vector3(-seaward.Z, 0, seaward.X), Vector3.UnitY);

        var path = dock.AddComponent<AnimationPlayer>();
        path.shallPlayAutomatically = false;
        path.AddClip(new AnimationClip(ArrivingClip, SailTime + UnloadTime)
            .AddPositionTrack(ShipName, Keyframe.At(0f, offshore), Keyframe.At(SailTime, moored), Keyframe.At(SailTime + UnloadTime, moored))
            .AddEvent(SailTime, nameof(Interactable.AnimationEvent), DidArriveEvent)
            .AddEvent(SailTime + UnloadTime, nameof(Interactable.AnimationEvent), WillLeaveEvent), isDefault: true);
        path.AddClip(new AnimationClip(LeavingClip, SailTime)
            .AddPositionTrack(ShipName, Keyframe.At(0f, moored), Keyframe.At(SailTime, offshore))
            .AddEvent(SailTime, nameof(Interactable.AnimationEvent), DidLeaveEvent));
        var component = dock.GetComponent<DockStore>()!;
        component.customAnimation = path;
        component.stoneStorage = blocks;
        return dock;
    }

    /// <summary>A small merchant ship: hull, deck, mast and a sail striped like the dock's awning.</summary>
    private static SceneObject Ship()
    {
        var ship = new SceneObject(ShipName);
        ship.Attach(Shapes.Shape("Hull", PrimitiveType.Cube, new Vector3(0, 0.15f, 0), new Vector3(1.9f, 0.4f, 0.7f), WorldColors.darkWood));
        ship.Attach(Shapes.Shape("Deck", PrimitiveType.Cube, new Vector3(0, 0.37f, 0), new Vector3(1.7f, 0.06f, 0.6f), WorldColors.wood));
        ship.Attach(Shapes.Shape("Mast", PrimitiveType.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(0.07f, 0.75f, 0.07f), WorldColors.darkWood));
        ship.Attach(Shapes.Shape("Sail", PrimitiveType.Cube, new Vector3(0, 1.15f, 0.02f), new Vector3(0.05f, 0.9f, 1.0f), WorldColors.toga));
        ship.Attach(Shapes.Shape("Cargo", PrimitiveType.Cube, new Vector3(0.5f, 0.5f, 0), new Vector3(0.3f, 0.25f, 0.3f), WorldColors.CurrencyColor(WalletItem.Marble)));
        return ship;
    }

    /// <summary>The direction from a cell to its first side without land (−Z, +Z, −X, +X), or −Z when it has none.</summary>
    public static Vector3 Seaward(MapFile map, (int x, int z) cell)
    {
        var land = map.allGrounds.Select(g => g.cell).ToHashSet();
        foreach (var (dx, dz) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0) })
            if (!land.Contains((cell.x + dx, cell.z + dz))) return new Vector3(dx, 0, dz);
        return -Vector3.UnitZ;
    }
}
