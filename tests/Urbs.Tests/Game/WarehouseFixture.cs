using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A new game on a small map of one island of six open tiles and a locked one: a field of two pieces
/// worked in one step (10 a harvest, so its warehouse holds 30 at level 0 and 45 once the worker is
/// hired at level 1) on the east tile, a vineyard of one piece not yet bought on the middle tile, their
/// warehouse on the north-middle tile (the field's worker hired for 10 gold, raised for 20 and 40),
/// and a tax store on the north-west tile whose round passes the house on the north-east tile. Built
/// by the map's own prefabs and played headless.
/// </summary>
public sealed class WarehouseFixture : IDisposable
{
    public const string FarmName = "Farm-1-FarmResource";
    public const string VineyardName = "Farm-2-VineyardResource";
    public const string WarehouseName = "Store-1-WarehouseStore";
    public const string TaxStoreName = "Store-2-TaxStore";
    public const string HouseName = "StaticResource-1-House";

    public static string MapText(string good = "Wheat", string warehouse = "", string taxStore = "route 2 1") => string.Join("\n",
        "map Map-96",
        "tile 2",
        "section Section-96-01",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-96000 at 0 0 unlocked",
        "  ground Ground-96001 at 1 0 unlocked",
        "  ground Ground-96002 at 2 0 unlocked",
        "  ground Ground-96003 at 0 1 unlocked",
        "  ground Ground-96004 at 1 1 unlocked",
        "  ground Ground-96005 at 2 1 unlocked",
        "  ground Ground-96006 at 3 0 cost Gold 10",
        "  order Ground-96000 Ground-96006",
        $"  farm {FarmName} at 2 0 good {good} steps Harvesting pieces 2 yield 5",
        $"  farm {VineyardName} at 1 0 good Grape steps Harvesting pieces 1 yield 5 cost Gold 50",
        $"  house {HouseName} at 2 1 income Gold every 10 level Gold 1 capacity 10 population 5",
        warehouse.Length > 0 ? warehouse
            : $"  warehouse {WarehouseName} at 1 1 pickup 0 0.4 sign -0.4 -0.4 worker {FarmName} price Gold 10 price Gold 20 price Gold 40 area 2 0 2 1 target 1.5 1 worker {VineyardName} price Gold 10 area 0 0 1 0 target 1 0.6",
        $"  taxstore {TaxStoreName} at 0 1 pickup 0 0.4 sign 0.4 0.4 {taxStore}");

    public WarehouseFixture(string? text = null, string? folder = null)
    {
        process = new GameProcessFixture(folder).Start("Map-96");
        var map = MapFile.Parse(text ?? MapText(), "maps/Map-96.map");
        scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, map));
        process.host.Step(3);
        Gamification.traderEvent.AddListener(box => trades.Add(box));
    }

    public GameProcessFixture process { get; }
    public Scene scene { get; }
    public List<TradeBox> trades { get; } = new();

    public Warehouse warehouse => Store(WarehouseName);
    public Warehouse taxStore => Store(TaxStoreName);
    public FarmResource farm => scene.Find($"Section-96-01/Items/{FarmName}")!.RequireComponent<FarmResource>();
    public StaticResource house => scene.Find($"Section-96-01/Items/{HouseName}")!.RequireComponent<StaticResource>();
    public Worker worker => warehouse.workers[0];
    public Worker collector => taxStore.workers[0];

    private Warehouse Store(string name) => scene.Find($"Section-96-01/Items/{name}")!.RequireComponent<Warehouse>();

    public void Give(WalletItem item, int amount) => Gamification.SetValue(item, amount);

    /// <summary>Hires the farm's worker with gold given for it, and lets it set off.</summary>
    public void Hire()
    {
        Give(WalletItem.Gold, Gamification.GetValue(WalletItem.Gold) + 10);
        warehouse.UnlockWorker(0, forFree: false);
        RunFor(0.5f);
    }

    /// <summary>Runs until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds; t += 0.1f)
        {
            if (condition()) return true;
            RunFor(0.1f);
        }
        return condition();
    }

    public void RunFor(float seconds) => process.host.RunFor(seconds);

    public void Dispose() => process.Dispose();
}
