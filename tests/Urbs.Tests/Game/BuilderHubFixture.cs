using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A new game on a small map of one open island of four tiles by two: a house on the third northern
/// tile (10 citizens at its top level, so the city holds at most 10), a colosseum across the four western
/// tiles' corners costing 100 gold in 4 columns, and the builder hub on the third southern tile, open from
/// the start, taking marble in batches of 20; its loop runs west and north and back, delivering at its
/// second place. The figure starts on the south-east tile, in none of their triggers. Built by the map's own prefabs and played headless.
/// </summary>
public sealed class BuilderHubFixture : IDisposable
{
    public const string HubName = "Store-1-BuilderHub";
    public const string ColosseumName = "StaticResource-2-Colosseum";

    public static string MapText(string hub = "") => string.Join("\n",
        "map Map-95",
        "tile 2",
        "section Section-95-01",
        "  state unlocked",
        "  start 3 0",
        "  ground Ground-95000 at 0 0 unlocked",
        "  ground Ground-95001 at 1 0 unlocked",
        "  ground Ground-95002 at 2 0 unlocked",
        "  ground Ground-95003 at 0 1 unlocked",
        "  ground Ground-95004 at 1 1 unlocked",
        "  ground Ground-95005 at 2 1 unlocked",
        "  ground Ground-95006 at 3 0 unlocked",
        "  ground Ground-95007 at 3 1 unlocked",
        "  ground Ground-95008 at 4 0 cost Stone 10",
        "  order Ground-95006 Ground-95008",
        "  house StaticResource-1-House at 2 1 income Gold every 10 level Gold 1 capacity 10 population 4 level Gold 5 capacity 20 population 10",
        $"  structure {ColosseumName} at 0.5 0.5 type Colosseum cost Gold 100 columns 4 stages 2",
        hub.Length > 0 ? hub
            : $"  builderhub {HubName} at 2 0 pickup 0 0.4 sign 0.3 -0.3 takes Marble 20 colosseum {ColosseumName} loop 1 -0.2 0 1.3 delivery 2");

    public BuilderHubFixture(string? text = null, string? folder = null)
    {
        process = new GameProcessFixture(folder).Start("Map-95");
        var map = MapFile.Parse(text ?? MapText(), "maps/Map-95.map");
        // An ordinary map puts the figure where the game last left it: here, on the south-east tile.
        Gamification.characterPos = new Vector3(6f, 0f, 0f);
        scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, map));
        process.host.Step(3);
        Gamification.interactableEvent.AddListener((item, type) => popups.Add(type));
    }

    public GameProcessFixture process { get; }
    public Scene scene { get; }
    public List<InteractableEventType> popups { get; } = new();

    public BuilderHub hub => scene.Find($"Section-95-01/Items/{HubName}")!.RequireComponent<BuilderHub>();
    public StructureResource colosseum => scene.Find($"Section-95-01/Items/{ColosseumName}")!.RequireComponent<StructureResource>();
    public Character player => scene.Find("Player")!.RequireComponent<Character>();
    public UIController hud => scene.Find(Engine.Path)!.RequireComponent<Engine>().uiController!;

    public void Give(WalletItem item, int amount) => Gamification.SetValue(item, amount);

    /// <summary>Marble straight into the hub's stock.</summary>
    public void Stock(int marble)
    {
        hub.data.StoreItem(WalletItem.Marble, marble - hub.StoredItemCount(WalletItem.Marble));
        hub.UpdateLabels();
    }

    /// <summary>Hires builders for free, the city given the citizens for them.</summary>
    public void HireFree(int builders)
    {
        Gamification.gameData.population = Math.Max(Gamification.gameData.population, hub.data.population + builders);
        for (int i = 0; i < builders; i++) hub.Hire(forFree: true);
        process.host.Step();
    }

    public void StandAt(Vector3 point)
    {
        player.characterController!.enabled = false;
        player.transform.position = point;
        player.characterController.enabled = true;
        RunFor(0.2f);
    }

    public void RunFor(float seconds) => process.host.RunFor(seconds);

    public void Dispose() => process.Dispose();
}
