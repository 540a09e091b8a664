using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The anvil a map places and the forge it opens. In the world: a trigger tagged "Resource", a tree
/// stump with the "Anvil" on it (the blank lies on top; hidden while the anvil rests), the "Cold"
/// anvil under a cloth shown once it is used up, and the countdown. The "Blacksmith" forge hangs far
/// below the islands, out of every world view, inactive until the first forging: its own perspective
/// camera looks at an anvil on which the "Stage-1" … blade stages lie, the "Hammer" swings over it,
/// and the "Completed" sword rises once the last stage is struck.
/// </summary>
internal static class BlacksmithPrefab
{
    public const string AnvilName = "Anvil";
    public const string ColdName = "Cold";
    public const string ForgeName = "Blacksmith";
    public const string ForgeCameraName = "BlacksmithCamera";
    public const string HammerName = "Hammer";
    public const string CompletedName = "Completed";
    public const string StagePrefix = "Stage-";
    public const string ShineClip = "Shine";

    /// <summary>Where the forge hangs, from its anvil: far under the sea, where no world camera looks.</summary>
    public static readonly Vector3 ForgeOffset = new(0f, -60f, 0f);

    /// <summary>The close-up's field of view in degrees.</summary>
    public const float ForgeFieldOfView = 38f;

    /// <summary>Seconds of one hammer swing: raised, struck, back up.</summary>
    public const float SwingSeconds = 0.42f;

    /// <summary>Seconds the finished sword rises and turns before it reports.</summary>
    public const float ShineSeconds = 1.2f;

    private static readonly Color iron = Color.FromHex("#4A4E57");
    private static readonly Color ironTop = Color.FromHex("#6B717C");
    private static readonly Color hotMetal = Color.FromHex("#FF7A1A");
    private static readonly Color steel = Color.FromHex("#C3CAD2");
    private static readonly Color guard = Color.FromHex("#D9A634");
    private static readonly Color grip = Color.FromHex("#6A3F22");
    private static readonly Color cloth = Color.FromHex("#8C7B63");
    private static readonly Color forgeFloor = Color.FromHex("#3A2C24");
    private static readonly Color forgeWall = Color.FromHex("#5B4638");
    private static readonly Color embers = Color.FromHex("#FF9A3C");
    private static readonly Color forgeAir = Color.FromHex("#1E1410");

    public static SceneObject Build(MapFile map, MapBlacksmith record)
    {
        var obj = new SceneObject(record.name) { tag = GameTags.Resource, layer = GameLayers.Resource };
        obj.transform.localPosition = map.WorldPosition(record.position);
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.7f, 1.2f, 0.7f);
        box.center = new Vector3(0f, 0.6f, 0f);
        obj.Attach(Shapes.Shape("Stump", PrimitiveType.Cylinder, new Vector3(0f, 0.18f, 0f), new Vector3(0.4f, 0.18f, 0.4f), WorldColors.darkWood));
        var anvil = obj.Attach(WorldAnvil());
        var cold = obj.Attach(ColdAnvil()).Inactive();
        var (timeOutBox, timeOutLabel) = TimeOutBox();
        obj.Attach(timeOutBox);
        var forge = obj.Attach(Forge(record.stages));
        var component = obj.AddComponent<SwordResource>();
        component.type = WalletItem.Sword;
        component.anvil = anvil;
        component.earningPerPiece = record.earning;
        component.timeOutBox = timeOutBox;
        component.timeOutLabel = timeOutLabel;
        component.levels = [new InteractableLevel { unlocked = anvil, consumed = cold }];
        component.acceptInterationFrom = [CharacterType.Main];
        component.visibilityChecker = box;
        component.data = new SectionItemData { ID = record.name, state = ItemState.Unlocked, maxConsumeCount = record.limit };
        var blacksmith = forge.GetComponent<Blacksmith>()!;
        blacksmith.swordResource = component;
        component.blacksmith = blacksmith;
        return obj;
    }

    /// <summary>The anvil on its stump with the glowing blank on top.</summary>
    private static SceneObject WorldAnvil()
    {
        var anvil = Shapes.Node(AnvilName, new Vector3(0f, 0.36f, 0f));
        AnvilBody(anvil, 0.75f);
        anvil.Attach(Shapes.Shape("Blank", PrimitiveType.Cube, new Vector3(0f, 0.23f, 0f), new Vector3(0.36f, 0.04f, 0.09f), hotMetal, isUnlit: true));
        return anvil;
    }

    /// <summary>The used-up anvil, a cloth thrown over it.</summary>
    private static SceneObject ColdAnvil()
    {
        var cold = Shapes.Node(ColdName, new Vector3(0f, 0.36f, 0f));
        cold.Attach(Shapes.Shape("Cloth", PrimitiveType.Cube, new Vector3(0f, 0.12f, 0f), new Vector3(0.5f, 0.26f, 0.3f), cloth));
        return cold;
    }

    /// <summary>A blocky anvil of the given length, its face at 0.25 × length above the node.</summary>
    private static void AnvilBody(SceneObject parent, float length)
    {
        float s = length;
        parent.Attach(Shapes.Shape("Foot", PrimitiveType.Cube, new Vector3(0f, 0.04f * s, 0f), new Vector3(0.6f * s, 0.08f * s, 0.42f * s), iron));
        parent.Attach(Shapes.Shape("Waist", PrimitiveType.Cube, new Vector3(0f, 0.14f * s, 0f), new Vector3(0.32f * s, 0.14f * s, 0.24f * s), iron));
        parent.Attach(Shapes.Shape("Face", PrimitiveType.Cube, new Vector3(0f, 0.25f * s, 0f), new Vector3(0.8f * s, 0.1f * s, 0.3f * s), ironTop));
        parent.Attach(Shapes.Shape("Horn", PrimitiveType.Cube, new Vector3(0.5f * s, 0.25f * s, 0f), new Vector3(0.24f * s, 0.07f * s, 0.18f * s), ironTop));
    }

    /// <summary>The countdown while the anvil rests, over the stump, facing the camera.</summary>
    private static (SceneObject box, WorldLabel label) TimeOutBox()
    {
        var box = Shapes.Node(FarmPrefab.TimeOutBoxName, new Vector3(0f, 1.1f, 0f)).Inactive();
        box.AddComponent<FaceCamera>();
        box.Attach(Shapes.Shape("Plate", PrimitiveType.Cube, new Vector3(0, 0, 0.05f), new Vector3(0.9f, 0.5f, 0.02f), StorePrefab.rowPlate, isUnlit: true));
        box.Attach(Shapes.Shape("Hand", PrimitiveType.Cube, new Vector3(-0.28f, 0, 0), new Vector3(0.05f, 0.2f, 0.01f), Color.White, new Vector3(0, 0, 30f), isUnlit: true));
        var label = WorldText.Label(box, "TimeOutLabel", new Vector3(0.1f, 0, 0), 0.4f);
        return (box, label);
    }

    /// <summary>The close-up forge, inactive, with its camera, blade stages, hammer and finished sword.</summary>
    private static SceneObject Forge(int stages)
    {
        var forge = Shapes.Node(ForgeName, ForgeOffset).Inactive();
        forge.Attach(Shapes.Shape("Floor", PrimitiveType.Cube, new Vector3(0f, -0.05f, 0.5f), new Vector3(6f, 0.1f, 5f), forgeFloor));
        forge.Attach(Shapes.Shape("Wall", PrimitiveType.Cube, new Vector3(0f, 1.5f, 2.2f), new Vector3(6f, 3f, 0.2f), forgeWall));
        forge.Attach(Shapes.Shape("Hearth", PrimitiveType.Cube, new Vector3(-1.7f, 0.4f, 1.7f), new Vector3(1.0f, 0.8f, 0.7f), iron));
        forge.Attach(Shapes.Shape("Chimney", PrimitiveType.Cube, new Vector3(-1.7f, 1.9f, 1.9f), new Vector3(0.6f, 2.2f, 0.4f), iron));
        forge.Attach(Shapes.Shape("Embers", PrimitiveType.Cube, new Vector3(-1.7f, 0.82f, 1.6f), new Vector3(0.8f, 0.05f, 0.5f), embers, isUnlit: true));
        forge.Attach(Shapes.Shape("Block", PrimitiveType.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.55f, 0.3f, 0.55f), WorldColors.darkWood));
        var anvil = Shapes.Node("ForgeAnvil", new Vector3(0f, 0.6f, 0f), forge);
        AnvilBody(anvil, 1.2f);
        var blade = Shapes.Node("Blade", new Vector3(0f, 0.96f, 0f), forge);
        var states = new SceneObject[stages];
        for (int i = 0; i < stages; i++) states[i] = blade.Attach(BladeStage(i, stages)).Inactive();
        var hammer = forge.Attach(Hammer()).Inactive();
        var completed = forge.Attach(Completed()).Inactive();
        var camera = ForgeCamera(forge);
        var blacksmith = forge.AddComponent<Blacksmith>();
        blacksmith.blacksmithCamera = camera;
        blacksmith.swordStates = states;
        blacksmith.hammer = hammer;
        blacksmith.completed = completed;
        blacksmith.hammerAnim = hammer.GetComponent<AnimationPlayer>();
        hammer.AddComponent<AnimationEventSender>().handler = blacksmith;
        completed.AddComponent<AnimationEventSender>().handler = blacksmith;
        return forge;
    }

    /// <summary>
    /// Stage i of n: a glowing bar at first, longer, thinner and cooler with every stage, the last a
    /// bright blade with its point.
    /// </summary>
    private static SceneObject BladeStage(int i, int n)
    {
        float t = n > 1 ? i / (float)(n - 1) : 1f;
        var stage = new SceneObject(StagePrefix + (i + 1));
        float length = 0.34f + 0.3f * t;
        float width = 0.16f - 0.07f * t;
        var color = Color.Lerp(hotMetal, steel, t * t);
        stage.Attach(Shapes.Shape("Bar", PrimitiveType.Cube, Vector3.Zero, new Vector3(length, 0.035f, width), color, isUnlit: t < 0.5f));
        if (t >= 0.5f) stage.Attach(Shapes.Shape("Point", PrimitiveType.Cube, new Vector3(length / 2f, 0f, 0f), new Vector3(width * 0.7f, 0.034f, width * 0.7f), color, new Vector3(0f, 45f, 0f)));
        return stage;
    }

    /// <summary>The hammer, pivoting at the end of its handle over the anvil, with a spark at each strike.</summary>
    private static SceneObject Hammer()
    {
        var hammer = Shapes.Node(HammerName, new Vector3(0.75f, 1.05f, -0.1f));
        var arm = Shapes.Node("Arm", Vector3.Zero, hammer);
        arm.Attach(Shapes.Shape("Handle", PrimitiveType.Cube, new Vector3(-0.32f, 0f, 0f), new Vector3(0.64f, 0.05f, 0.05f), WorldColors.wood));
        arm.Attach(Shapes.Shape("Head", PrimitiveType.Cube, new Vector3(-0.66f, 0f, 0f), new Vector3(0.14f, 0.14f, 0.24f), iron));
        hammer.Attach(Shapes.Shape("Sparks", PrimitiveType.Sphere, new Vector3(-0.66f, -0.09f, 0.1f), new Vector3(0.22f, 0.05f, 0.22f), embers, isUnlit: true)).Inactive();
        // The hint goes with the hammer: shown while swings are wanted.
        WorldText.Label(hammer, "Hint", new Vector3(-0.45f, -0.85f, -0.8f), 0.14f).Localize(TextId.TapToStrike);
        var player = hammer.AddComponent<AnimationPlayer>();
        player.shallPlayAutomatically = false;
        float strike = SwingSeconds * 0.45f;
        player.AddClip(new AnimationClip(Blacksmith.SwingClip, SwingSeconds)
            .AddEulerTrack("Arm",
                Keyframe.At(0f, new Vector3(0f, 0f, -40f)),
                Keyframe.At(strike, new Vector3(0f, 0f, 0f)),
                Keyframe.At(SwingSeconds, new Vector3(0f, 0f, -40f)))
            .AddActiveTrack("Sparks", Keyframe.At(0f, false), Keyframe.At(strike, true), Keyframe.At(strike + 0.1f, false))
            .AddEvent(SwingSeconds, nameof(AnimationEventSender.EventHandler), Blacksmith.DidFinishHammeringEvent));
        arm.transform.localRotation = MathX.Euler(0f, 0f, -40f);
        return hammer;
    }

    /// <summary>The finished sword: it rises off the anvil and turns once, then reports.</summary>
    private static SceneObject Completed()
    {
        var completed = Shapes.Node(CompletedName, new Vector3(0f, 1.0f, 0f));
        var sword = Shapes.Node("Sword", Vector3.Zero, completed);
        sword.Attach(Shapes.Shape("Blade", PrimitiveType.Cube, new Vector3(0.16f, 0f, 0f), new Vector3(0.62f, 0.03f, 0.09f), steel));
        sword.Attach(Shapes.Shape("Point", PrimitiveType.Cube, new Vector3(0.47f, 0f, 0f), new Vector3(0.064f, 0.029f, 0.064f), steel, new Vector3(0f, 45f, 0f)));
        sword.Attach(Shapes.Shape("Guard", PrimitiveType.Cube, new Vector3(-0.17f, 0f, 0f), new Vector3(0.05f, 0.05f, 0.3f), guard));
        sword.Attach(Shapes.Shape("Grip", PrimitiveType.Cube, new Vector3(-0.29f, 0f, 0f), new Vector3(0.18f, 0.045f, 0.045f), grip));
        sword.Attach(Shapes.Shape("Pommel", PrimitiveType.Sphere, new Vector3(-0.4f, 0f, 0f), new Vector3(0.07f, 0.07f, 0.07f), guard));
        var player = completed.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip(ShineClip, ShineSeconds)
            .AddPositionTrack("Sword", Keyframe.At(0f, Vector3.Zero), Keyframe.At(ShineSeconds * 0.6f, new Vector3(0f, 0.45f, 0f)), Keyframe.At(ShineSeconds, new Vector3(0f, 0.45f, 0f)))
            .AddEulerTrack("Sword", Keyframe.At(0f, Vector3.Zero), Keyframe.At(ShineSeconds * 0.6f, new Vector3(-70f, 0f, 0f)), Keyframe.At(ShineSeconds, new Vector3(-90f, 0f, 0f)))
            .AddEvent(ShineSeconds, nameof(AnimationEventSender.EventHandler), Blacksmith.DidCompleteSwordEvent));
        return completed;
    }

    /// <summary>The close-up camera, off until forging: in front of the anvil, a little above, looking down at the blade.</summary>
    private static Camera ForgeCamera(SceneObject forge)
    {
        var rig = Shapes.Node(ForgeCameraName, new Vector3(0.3f, 2.7f, -3.3f), forge);
        rig.transform.localRotation = MathX.Euler(30f, 0f, 0f);
        var camera = rig.AddComponent<Camera>();
        camera.isOrthographic = false;
        camera.fieldOfView = ForgeFieldOfView;
        camera.nearClip = 0.1f;
        camera.farClip = 20f;
        camera.backgroundColor = forgeAir;
        camera.enabled = false;
        return camera;
    }
}
