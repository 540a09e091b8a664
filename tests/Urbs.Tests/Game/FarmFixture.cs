using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A new game on a small map of one island of three tiles, a farm on the middle tile (its record given
/// by the test) and a mill on the starting tile, built by the map's own prefabs and played headless.
/// Pieces are worked as the figure's piece contact works them, one arrival each.
/// </summary>
public sealed class FarmFixture : IDisposable
{
    public const string FarmName = "Farm-1-FarmResource";
    public const string MillName = "Store-1-MillStore";

    public static string MapText(string farmOptions) => string.Join("\n",
        "map Map-97",
        "tile 2",
        "section Section-97-01",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-97000 at 0 0 unlocked",
        "  ground Ground-97001 at 1 0 unlocked",
        "  ground Ground-97002 at 2 0 cost Gold 10",
        "  order Ground-97000 Ground-97002 Ground-97001",
        $"  farm {FarmName} at 1 0 good Wheat {farmOptions}",
        $"  store {MillName} at 0 0 exchange Wheat 10 for Flour 10");

    public FarmFixture(string farmOptions = "steps Seeding Watering Harvesting pieces 6 yield 5", string? folder = null)
    {
        process = new GameProcessFixture(folder).Start("Map-97");
        var map = MapFile.Parse(MapText(farmOptions), "maps/Map-97.map");
        scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, map));
        process.host.Step(3);
        farm = scene.FindAllWithTag(GameTags.Farm).Single().RequireComponent<FarmResource>();
        Gamification.pickEvent.AddListener((item, _, amount, _) => picks.Add((item, amount)));
        Gamification.collectionEvent.AddListener(amount => collections.Add(amount));
    }

    public GameProcessFixture process { get; }
    public Scene scene { get; }
    public FarmResource farm { get; }

    /// <summary>What the pieces paid, in order.</summary>
    public List<(WalletItem item, int amount)> picks { get; } = new();

    /// <summary>Cycle totals floated over the farm.</summary>
    public List<int> collections { get; } = new();

    public List<AnalyticsEvent> analytics => process.host.services.analytics.events;

    public SceneObject Piece(int i) => farm.farmPieceObjects[i];

    /// <summary>The look each piece shows: the index of its one active child.</summary>
    public int[] Looks => farm.farmPieceObjects.Select(p => p.children.Select((c, i) => (c, i)).Single(x => x.c.activeSelf).i).ToArray();

    /// <summary>Works the pieces in order, one arrival each, a frame apart so the ripe looks' clips run.</summary>
    public void Work(params int[] pieces)
    {
        foreach (int i in pieces)
        {
            farm.OnPieceInteraction(Piece(i), Interaction.Arrive);
            process.host.Step();
        }
    }

    /// <summary>Works the first n pieces of each remaining step of the cycle.</summary>
    public void WorkCycle(int piecesPerStep)
    {
        while (farm.stateIndex >= 0 && farm.timeOut == 0f)
            Work(Enumerable.Range(0, piecesPerStep).ToArray());
    }

    public void RunFor(float seconds) => process.host.RunFor(seconds);

    public void Dispose() => process.Dispose();
}
