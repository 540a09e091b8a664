using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A started game process on a 1920×1080 screen with a main camera looking straight down at the
/// origin (10 world units across the screen's height) and the HUD prefab added; <see cref="Start"/>
/// runs its start-up. Frames last 0.01 s so timings read to the hundredth.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public static readonly Vector2 screen = new(1920f, 1080f);

    public HudFixture(string sceneName = "Map-01", Action<UIController>? arrange = null)
    {
        GameProcess.Reset();
        host = new HeadlessHost(frameTime: 0.01f);
        host.runtime.appVersion = "1.3.0";
        host.runtime.screenSize = screen;
        scene = host.CreateScene(sceneName);
        host.Load(scene);
        Config.sceneName = sceneName;
        Config.Init();
        var cam = scene.Add(new SceneObject("Main Camera") { tag = Camera.MainCameraTag });
        cam.transform.position = new Vector3(0, 10, 0);
        cam.transform.rotation = MathX.Euler(90, 0, 0);
        camera = cam.AddComponent(new Camera { orthographicSize = 5 });
        hud = HudPrefab.Build();
        arrange?.Invoke(hud);
    }

    public HeadlessHost host { get; }
    public Scene scene { get; }
    public Camera camera { get; }
    public UIController hud { get; }
    public ScriptedInput input => host.input;
    public FakeVibration vibration => host.services.vibration;
    public float now => host.runtime.time.time;

    /// <summary>Adds the HUD and runs one frame, so its start-up has run.</summary>
    public HudFixture Start()
    {
        scene.Add(hud.sceneObject);
        host.Step();
        return this;
    }

    public void Step(int frames = 1) => host.Step(frames);

    public void RunFor(float seconds) => host.RunFor(seconds);

    public SceneObject Find(string path) => hud.sceneObject.Find(path) ?? throw new InvalidOperationException($"no '{path}' in the HUD");

    public RectNode Node(string path) => Find(path).GetComponent<RectNode>()!;

    /// <summary>The flying-icon groups now in the air.</summary>
    /// <summary>Icons flying now; those that arrived wait switched off for their next flight.</summary>
    public int flyingGroupCount => hud.pickItemsContainer!.children.Count(c => c.activeSelf && !c.isDestroyed && !c.isDestroyPending);

    public void Dispose()
    {
        host.Dispose();
        GameProcess.Reset();
    }
}
