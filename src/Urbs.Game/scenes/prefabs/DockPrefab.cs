using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The dock: a store (see <see cref="StorePrefab"/>) with marble blocks on its quay ("Quay/Block-0" …,
/// shown as the stock fills) and a ship that shuttles for ever on the dock's own animation: the clip
/// "MarbleShipArrivingPath" sails in from the open sea, sends "MarbleShipDidArrive", waits while
/// unloading and sends "MarbleShipWillLeave"; the clip "MarbleShipLeavingPath" sails out and sends
/// "MarbleShipDidLeave". The dock itself sets the ship out once it is open.
/// <para>The "Gangway" (shown once the dock is open) stands in the seaward corner of the dock's tile,
/// off the lines through the tiles' middles, so a figure crossing the tile never boards by chance: its
/// trigger, tagged "Dock", takes the player to the next map; its sign says which. On the last map of a
/// series the sign says the series is complete and the gangway has no trigger.</para>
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
    public const string GangwayName = "Gangway";
    public const string SignName = "Sign";
    private const float SailTime = 6f, UnloadTime = 4f;

    /// <summary>
    /// How far inside the tile's seaward and side edges the gangway's middle stands, in world units: a
    /// shore holds the figure about 0.4 off the edge, and the figure's reach (0.42) has to touch the
    /// trigger there while one crossing the tile's middle stays clear of it.
    /// </summary>
    public const float GangwayInset = 0.35f;

    /// <summary>Half the gangway trigger's width.</summary>
    public const float GangwayHalfWidth = 0.15f;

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
        component.gangway = dock.Attach(Gangway(map, store, seaward)).Inactive();
        return dock;
    }

    /// <summary>
    /// The boarding place in the seaward corner of the dock's tile, on the side with open water where there is
    /// none: a plank reaching out towards the moored ship, its trigger where the plank meets the land, and
    /// the sign beside it.
    /// </summary>
    private static SceneObject Gangway(MapFile map, MapStore store, Vector3 seaward)
    {
        var side = OpenSide(map, store.cell, seaward);
        float reach = map.tileSize * 0.5f - GangwayInset;
        var cellCentre = map.WorldPosition(store.cell.x, store.cell.z);
        var gangway = Shapes.Node(GangwayName, cellCentre - map.WorldPosition(store.position) + (seaward + side) * reach);
        var planks = Shapes.Node("Planks", Vector3.Zero, gangway);
        planks.transform.localRotation = MathX.LookRotation(seaward, Vector3.UnitY);
        planks.Attach(Shapes.Shape("Plank", PrimitiveType.Cube, new Vector3(0f, 0.04f, 0.45f), new Vector3(0.4f, 0.06f, 1.3f), WorldColors.wood));
        foreach (var x in new[] { -0.22f, 0.22f })
            planks.Attach(Shapes.Shape("Rail", PrimitiveType.Cube, new Vector3(x, 0.3f, 0.45f), new Vector3(0.04f, 0.04f, 1.3f), WorldColors.darkWood));
        // A tall post at the plank's foot, in the water where no one walks: the board clears the dock's own rows.
        gangway.Attach(Sign(map.name, seaward * 0.35f + side * 0.3f));
        if (MapSeries.NextInItsSeries(map.name) == null) return gangway;
        gangway.tag = GameTags.Dock;
        var trigger = gangway.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(GangwayHalfWidth * 2f, 1.2f, GangwayHalfWidth * 2f);
        trigger.center = new Vector3(0f, 0.6f, 0f);
        return gangway;
    }

    /// <summary>Height of the sign's board: above the dock's exchange row as the camera sees it.</summary>
    private const float SignHeight = 3.1f;

    /// <summary>A tall post with a board facing the camera that says where the ship goes.</summary>
    private static SceneObject Sign(string sceneName, Vector3 at)
    {
        var sign = Shapes.Node(SignName, at);
        sign.Attach(Shapes.Shape("Post", PrimitiveType.Cylinder, new Vector3(0, SignHeight * 0.5f - 0.1f, 0), new Vector3(0.06f, SignHeight * 0.5f, 0.06f), WorldColors.darkWood));
        var board = Shapes.Node("Board", new Vector3(0, SignHeight, 0), sign);
        board.AddComponent<FaceCamera>();
        // Wide enough for the longest sign in any language ("Salpa per Map-22").
        board.Attach(Shapes.Shape("Plate", PrimitiveType.Cube, Vector3.Zero, new Vector3(2.5f, 0.44f, 0.04f), Color.FromHex("#2E8B7A"), isUnlit: true));
        DockStore.WriteSign(WorldText.Label(board, "Text", new Vector3(0, 0, -0.03f), 0.34f), sceneName);
        return sign;
    }

    /// <summary>
    /// The side across the seaward direction with open water next to the cell (the left one when both or
    /// neither have): nothing stands there, so no neighbour's board covers the sign.
    /// </summary>
    private static Vector3 OpenSide(MapFile map, (int x, int z) cell, Vector3 seaward)
    {
        var left = new Vector3(-seaward.Z, 0, seaward.X);
        var land = map.allGrounds.Select(g => g.cell).ToHashSet();
        bool IsLand(Vector3 d) => land.Contains((cell.x + (int)d.X, cell.z + (int)d.Z));
        return !IsLand(left) || IsLand(-left) ? left : -left;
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
