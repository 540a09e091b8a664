using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A new game on a small map built by the map's own prefabs and played headless: a row of three
/// owned tiles (the figure starts on the west one, the horse at home on the middle one, the barn on
/// the east one), an owned tile north of the middle one with the outfitter, a tile south of it still
/// for sale, and sea round them. The figure is moved by placing it; the physics step finds the contacts.
/// </summary>
public sealed class HorseFixture : IDisposable
{
    public const string HorseName = "Horse-96100";
    public const string BarnName = "Store-96200-BarnStore";
    public const string OutfitterName = "Store-96201-CharacterUpgradeStore";
    public const int Reward = 100;
    public const float Tile = 2f;

    public static string MapText(string barnCost = "", string outfitterCost = "") => string.Join("\n",
        "map Map-96",
        "tile 2",
        "section Section-96-01",
        "  state unlocked",
        "  start 0 0",
        "  ground Ground-96000 at 0 0 unlocked",
        "  ground Ground-96001 at 1 0 unlocked",
        "  ground Ground-96002 at 2 0 unlocked",
        "  ground Ground-96003 at 1 1 unlocked",
        "  ground Ground-96004 at 1 -1 cost Gold 10",
        "  order Ground-96000 Ground-96004",
        $"  horse {HorseName} at 1 0",
        $"  barn {BarnName} at 2 0 {barnCost} reward Gold {Reward}",
        $"  upgradestore {OutfitterName} at 1 1 {outfitterCost}");

    /// <summary>A new game; the barn and the outfitter are bought already unless they are given a price ("cost Gold 50").</summary>
    public HorseFixture(string? folder = null, string barnCost = "", string outfitterCost = "")
    {
        process = new GameProcessFixture(folder).Start("Map-96");
        scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapFile.Parse(MapText(barnCost, outfitterCost), "maps/Map-96.map")));
        process.host.Step(3);
        engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        hud = engine.uiController!;
        figure = engine.character!;
        horse = scene.FindAllWithTag(GameTags.Horse).Single().RequireComponent<Horse>();
        barn = FindStore<BarnStore>();
        outfitter = FindStore<CharacterUpgradeStore>();
        camera = Camera.main(scene)!;
    }

    private T FindStore<T>() where T : Store => scene.TaggedObjects(GameTags.Store).Select(o => o.GetComponent<T>()).Single(s => s != null)!;

    public GameProcessFixture process { get; }
    public Scene scene { get; }
    public Engine engine { get; }
    public UIController hud { get; }
    public Character figure { get; }
    public Horse horse { get; }
    public BarnStore barn { get; }
    public CharacterUpgradeStore outfitter { get; }
    public Camera camera { get; }

    public IEnumerable<string> analytics => process.host.services.analytics.ids;

    /// <summary>World point of grid cell (x, z) at the figure's feet.</summary>
    public static Vector3 Cell(float x, float z) => new(x * Tile, 0.02f, z * Tile);

    /// <summary>Puts the figure at a point, facing a way (degrees about the vertical, 0 towards +z), and lets the physics see it there.</summary>
    public void PlaceFigure(Vector3 at, float yaw = 0f, int frames = 2)
    {
        figure.transform.position = at;
        figure.transform.rotation = MathX.Euler(0f, yaw, 0f);
        process.host.Step(frames);
    }

    /// <summary>Onto the horse where it stands.</summary>
    public void Mount()
    {
        var at = horse.transform.position;
        PlaceFigure(new Vector3(at.X, 0.02f, at.Z));
    }

    /// <summary>Presses the HUD's dismount button.</summary>
    public void PressDismount() => hud.ButtonHandler(Button(HudPrefab.HorseComeOff));

    public Button Button(string name) => scene.FindAll<Button>(includeInactive: true).First(b => b.sceneObject.name == name);

    /// <summary>The camera stops following the figure and looks at a point from where it looked at the figure.</summary>
    public void AimCameraAt(Vector3 point)
    {
        if (camera.GetComponent<CameraFollow>() is { } follow) follow.enabled = false;
        var offset = camera.transform.position - figure.transform.position;
        camera.transform.position = point + offset;
    }

    public void RunFor(float seconds) => process.host.RunFor(seconds);

    public void Dispose() => process.Dispose();
}
