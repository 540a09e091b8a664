using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A new game on a small map built by the map's own prefabs and played headless: two owned tiles in a
/// row, the figure on the west one and an anvil in a corner of the east one, and sea round them. The
/// figure is moved by placing it; taps come through the scripted input as a player's would.
/// </summary>
public sealed class BlacksmithFixture : IDisposable
{
    public const string AnvilName = "SwordResource-97300";
    public const float Tile = 2f;

    public static string MapText(string record) => string.Join("\n",
        "map Map-97",
        "tile 2",
        "section Section-97-01",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-97000 at 0 0 unlocked",
        "  ground Ground-97001 at 1 0 unlocked",
        "  ground Ground-97002 at 0 1 cost Gold 10",
        "  order Ground-97000 Ground-97002",
        $"  blacksmith {AnvilName} at 1.3 0.3 {record}");

    /// <summary>A game with the anvil's options after its place ("pay 50 stages 4"), new unless the folder holds one.</summary>
    public BlacksmithFixture(string record = "pay 50 stages 4", string? folder = null)
    {
        process = new GameProcessFixture(folder).Start("Map-97");
        scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(MapText(record), "maps/Map-97.map")));
        process.host.Step(3);
        engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        figure = engine.character!;
        sword = scene.TaggedObjects(GameTags.Resource).Select(o => o.GetComponent<SwordResource>()).Single(s => s != null)!;
        forge = sword.blacksmith!;
        mainCamera = Camera.main(scene)!;
        Gamification.gameEvent.AddListener(heard.Add);
    }

    public GameProcessFixture process { get; }
    public Scene scene { get; }
    public Engine engine { get; }
    public Character figure { get; }
    public SwordResource sword { get; }
    public Blacksmith forge { get; }
    public Camera mainCamera { get; }

    /// <summary>The game events raised since the fixture was made, in order.</summary>
    public List<GameEventType> heard { get; } = new();

    public static Vector3 Cell(float x, float z) => new(x * Tile, 0.02f, z * Tile);

    /// <summary>Puts the figure at a point and lets the physics see it there.</summary>
    public void PlaceFigure(Vector3 at, int frames = 2)
    {
        figure.transform.position = at;
        process.host.Step(frames);
    }

    /// <summary>Walks off to the west tile, then into the anvil.</summary>
    public void ArriveAtAnvil()
    {
        PlaceFigure(Cell(0, 0));
        PlaceFigure(new Vector3(sword.transform.position.X, 0.02f, sword.transform.position.Z));
    }

    /// <summary>Arrives and waits until both zooms are over and the forge takes presses.</summary>
    public void OpenForge()
    {
        ArriveAtAnvil();
        RunFor(0.7f);
    }

    /// <summary>One tap on the middle of the screen, then time for a whole swing.</summary>
    public void TapAndWait()
    {
        process.host.input.Tap(process.host.runtime.screenSize * 0.5f);
        RunFor(BlacksmithPrefab.SwingSeconds + 0.1f);
    }

    /// <summary>The blade stage shown, by index; −1 when none is.</summary>
    public int shownStage => Array.FindIndex(forge.swordStates, s => s.activeSelf);

    public void RunFor(float seconds) => process.host.RunFor(seconds);

    public void Dispose()
    {
        Gamification.gameEvent.RemoveListener(heard.Add);
        process.Dispose();
    }
}
