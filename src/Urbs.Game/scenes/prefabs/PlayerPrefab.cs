using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The player's figure, "Player": a capsule controller to walk with, a slightly larger trigger,
/// "boundsChecker" a step ahead (where the ground probe looks, so the figure stops at the edge of
/// walkable land), "companionLegend" behind it for the dog, the jointed "Model" with its animator
/// (clips by "Blend", the hammer swings reporting through the model's event sender) and the outfit:
/// "handTools" with "hammers", "helmets", "armours", "backPackStones", and the "companions".
/// </summary>
internal static class PlayerPrefab
{
    public const string Name = "Player";
    public const string BoundsCheckerName = "boundsChecker";
    public const string CompanionLegendName = "companionLegend";
    public const float WalkingSpeed = 5f;

    public static SceneObject Build(Vector3 position)
    {
        var player = new SceneObject(Name);
        player.transform.localPosition = position;
        // Facing the camera at the start, so the player first sees the figure's face.
        player.transform.localRotation = MathX.Euler(0, CameraPrefab.Yaw + 180f, 0);
        var controller = player.AddComponent<CharacterController>();
        controller.radius = 0.3f;
        controller.height = 1.24f;
        controller.center = new Vector3(0, 0.64f, 0);
        var trigger = player.AddComponent<CapsuleCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.42f;
        trigger.height = 1.4f;
        trigger.center = new Vector3(0, 0.7f, 0);

        var boundsChecker = Shapes.Node(BoundsCheckerName, new Vector3(0, 0.3f, 0.45f), player);
        var companionLegend = Shapes.Node(CompanionLegendName, new Vector3(-0.75f, 0, -0.55f), player);
        player.Attach(Shapes.Shape("Shadow", PrimitiveType.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.7f, 0.004f, 0.7f),
            new Color(0.05f, 0.12f, 0.05f, 0.28f), isUnlit: true));

        var rig = FigureRig.Build(WorldColors.tunic, WorldColors.tunicDark, WorldColors.skin);
        player.Attach(rig.model);
        var (_, _, hammerList, tools) = OutfitPrefab.HandTools(rig.rightHand);
        var helmets = OutfitPrefab.Helmets(rig.head);
        var armours = OutfitPrefab.Armours(rig.torso);
        var stones = OutfitPrefab.BackPack(rig.torso);
        var companions = CompanionPrefab.BuildAll(player);

        var animator = FigureClips.AddPlayerStates(rig.model.AddComponent<Animator>());
        var sender = rig.model.AddComponent<AnimationEventSender>();

        var character = player.AddComponent<Character>();
        character.type = CharacterType.Main;
        character.boundsChecker = boundsChecker;
        character.companionLegend = companionLegend;
        character.handTools = HandToolsByState(tools);
        character.hammers = hammerList;
        character.helmets = helmets;
        character.armours = armours;
        character.backPackStones = stones;
        character.companions = companions;
        sender.handler = character;

        var movement = player.AddComponent<CharacterMovement>();
        movement.velocity = WalkingSpeed;
        movement.character = character;
        movement.anim = animator;
        return player;
    }

    /// <summary>Entry s − 1 holds the tool of state s; states without a tool (riding, the tax collector's) stay empty.</summary>
    private static SceneObject?[] HandToolsByState(Dictionary<CharacterState, SceneObject> tools)
    {
        int count = Enum.GetValues<CharacterState>().Max(s => (int)s);
        var list = new SceneObject?[count];
        foreach (var (state, tool) in tools) list[(int)state - 1] = tool;
        return list;
    }
}
