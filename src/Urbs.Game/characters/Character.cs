using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A walking figure that touches the world: the player's figure, and (through <c>Worker</c>) farm
/// workers and tax collectors. Life of a character:
/// <list type="number">
/// <item>Start-up: the player dresses (armour, companion); every figure finds its movement and capsule,
/// listens to the wallet for the backpack, forgets any horse and picks its helmet.</item>
/// <item>Each frame: a probe under <see cref="boundsChecker"/> finds the ground tile below, which keeps
/// <see cref="currentGround"/> and <see cref="currentSection"/> up to date and tells the movement
/// whether it may walk on.</item>
/// <item>Trigger contacts become Arrive, Stay and Leave messages to interactable items (one Arrive per
/// item object while inside), plus the special reactions to pickups, unlock pads and the sea.</item>
/// <item>Animation events of the figure's clips ("HammerHit", "HammerHitComplete") reach
/// <see cref="AnimationEvent(string)"/>.</item>
/// </list>
/// Changing <see cref="state"/> swaps the hand tool shown; riding states show none.
/// </summary>
public partial class Character : AnimationEventHandler
{
    /// <summary>Probes start this far above the bounds checker and reach twice as far down.</summary>
    private const float GroundProbeLift = 10f;
    /// <summary>A step shorter than this has no direction to probe along.</summary>
    private const float StepEpsilon = 0.00001f;

    /// <summary>The scene root; looked up at "GameCore/Engine" when the scene did not set it.</summary>
    public Engine? engine;

    /// <summary>The point the companion dog follows.</summary>
    public SceneObject? companionLegend;

    /// <summary>Section owning <see cref="currentGround"/>; kept by the ground setter.</summary>
    public Section? currentSection;

    /// <summary>Point under which the ground probe looks; the figure itself when unset.</summary>
    public SceneObject? boundsChecker;

    /// <summary>One tool per state: entry s − 1 belongs to state s; empty entries allowed.</summary>
    public SceneObject?[] handTools = [];

    /// <summary>Stone pieces on the backpack, shown one by one as stone accumulates.</summary>
    public SceneObject?[] backPackStones = [];

    /// <summary>Plain hammer (0) and charged hammer (1); the scene root switches them on hammer-charge powers.</summary>
    public SceneObject?[] hammers = [];

    /// <summary>Helmet per rank; entry 2 is also the crown helmet.</summary>
    public SceneObject?[] helmets = [];

    /// <summary>Armour per armour index of the character record.</summary>
    public SceneObject?[] armours = [];

    /// <summary>One per companion after <see cref="Companion.None"/>, in that order.</summary>
    public CharacterCompanion?[] companions = [];

    public CharacterType type = CharacterType.Main;

    private CharacterState _state = CharacterState.Idle;
    private Ground? _currentGround;

    /// <summary>The horse being ridden; none on foot.</summary>
    public Horse? currentHorse;

    /// <summary>The player's stick movement on the same object; none for workers.</summary>
    public CharacterMovement? movement;

    public CharacterController? characterController;

    /// <summary>The companion currently shown.</summary>
    public CharacterCompanion? companion;

    /// <summary>Items whose trigger the figure is inside, keyed by the touched collider's object.</summary>
    public Dictionary<SceneObject, Interactable> activeInteractables = new();

    public float defaultColliderHeight;
    public Vector3 defaultColliderCenter;
    public float onHorseColliderHeight = 2.86f;
    public Vector3 onHorseColliderCenter = new(0f, 1.5f, 0f);

    /// <summary>Hammer-swing blend values; one is drawn after each swing.</summary>
    public float[] blendValues = [0.1f, 0.7f, 0.8f];

    public bool isPlayer => type == CharacterType.Main;

    public bool isOnHorse => IsRiding(_state);

    private static bool IsRiding(CharacterState s) => s is CharacterState.Riding or CharacterState.RidingIdle;

    /// <summary>The figure's animation state; a change swaps the hand tool (and drives the horse).</summary>
    public CharacterState state
    {
        get => _state;
        set
        {
            if (value == _state) return;
            if (!IsRiding(_state)) SetHandTool(_state, false);
            else LeaveRidingState(value);
            _state = value;
            if (IsRiding(value)) return;
            if (type == CharacterType.Worker && value == CharacterState.Running) return;
            SetHandTool(value, true);
        }
    }

    /// <summary>The ground tile the figure stands on; a new tile may bring a new section.</summary>
    public Ground? currentGround
    {
        get => _currentGround;
        set
        {
            BlinkDistanceDetectorOn(value);
            _currentGround = value;
            if (value == null) return;
            if (currentSection != null && currentSection.DoesOwnGround(value)) return;
            var owner = engine?.GetGroundSection(value);
            if (owner == null) return;
            currentSection = owner;
            Gamification.gameData.characterLastPosSection = owner.name;
        }
    }

    protected override void OnCreate()
    {
        engine ??= scene?.Find("GameCore/Engine")?.GetComponent<Engine>();
    }

    protected override void OnStart()
    {
        if (isPlayer)
        {
            UpdateHandler(GameEventType.UpdateCharacterArmour);
            UpdateHandler(GameEventType.UpdateCharacterCompanion);
        }
        movement = GetComponent<CharacterMovement>();
        Gamification.walletEvent.AddListener(UpdateBackPack);
        UpdateBackPack(WalletItem.Stone);
        characterController = GetComponent<CharacterController>();
        if (characterController != null)
        {
            defaultColliderHeight = characterController.height;
            defaultColliderCenter = characterController.center;
        }
        // Nobody starts mounted, workers included.
        Gamification.SetValue(WalletItem.Horse, 0, true);
        DidUpdateRank();
    }

    protected override void OnUpdate()
    {
        ProbeGround();
        if (!isPlayer) return;
        Gamification.UpdatePowerTimes();
        if (!isOnHorse && _currentGround != null) FindBreakableStones(_currentGround);
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        activeInteractables = new Dictionary<SceneObject, Interactable>();
        breakableStones = new List<StoneResource>();
    }

    /// <summary>Finds the tile below the figure; only an unlocked, walkable tile may be walked on or become current.</summary>
    private void ProbeGround()
    {
        var ground = GroundUnder(probePoint);
        if (ground == null)
        {
            if (movement != null) movement.blockMovement = true;
            return;
        }
        bool canWalk = CanWalkOn(ground);
        if (movement != null) movement.blockMovement = !canWalk;
        if (_currentGround == null || canWalk) currentGround = ground;
    }

    /// <summary>Whether the figure may take a step: the ground ahead of where the step ends, facing along it, is walkable.</summary>
    public bool CanStep(Vector3 step) => IsWalkableAhead(transform.position + step, step);

    /// <summary>
    /// Whether the ground probe would find walkable ground with the figure's feet at feet and facing
    /// along direction: it looks as far ahead as the bounds checker looks ahead of the figure, under
    /// the same rules. A direction with no length leads nowhere.
    /// </summary>
    public bool IsWalkableAhead(Vector3 feet, Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        float length = flat.Length();
        if (length <= StepEpsilon) return false;
        var checker = probePoint;
        var own = transform.position;
        float reach = new Vector2(checker.X - own.X, checker.Z - own.Z).Length();
        var spot = new Vector3(feet.X, checker.Y - own.Y + feet.Y, feet.Z) + flat * (reach / length);
        var ground = GroundUnder(spot);
        return ground != null && CanWalkOn(ground);
    }

    private Vector3 probePoint => (boundsChecker ?? sceneObject).transform.position;

    /// <summary>The ground tile under a point: a ray from 10 above it, 20 long, on the ground layer only.</summary>
    private Ground? GroundUnder(Vector3 point)
    {
        var ray = new Ray(point + new Vector3(0f, GroundProbeLift, 0f), -MathX.Up);
        bool isHit = scene!.physics.Raycast(ray, out var hit, 2f * GroundProbeLift, Layers.MaskOf(GameLayers.Ground));
        return isHit && hit.sceneObject.CompareTag(GameTags.Ground) ? hit.sceneObject.GetComponent<Ground>() : null;
    }

    private static bool CanWalkOn(Ground ground) => ground.data.state == ItemState.Unlocked && ground.isWalkable;

    /// <summary>Shows or hides the tool of a state: entry state − 1, clamped into the array.</summary>
    private void SetHandTool(CharacterState s, bool isShown)
    {
        int n = handTools.Length;
        if (n == 0) return;
        handTools[Math.Clamp((int)s - 1, 0, n - 1)]?.SetActive(isShown);
    }

    /// <summary>
    /// Leaving or switching a riding state: the horse runs or stops with the rider, and the dismount
    /// button stays up (whoever dismounts takes it down right after). The first time, the hint beside
    /// the button shows, and is remembered as shown.
    /// </summary>
    private void LeaveRidingState(CharacterState next)
    {
        if (_state == CharacterState.RidingIdle && next == CharacterState.Riding) currentHorse?.Run();
        else if (_state == CharacterState.Riding && next == CharacterState.RidingIdle) currentHorse?.Stop();
        Gamification.isOnHorse = true;
        if (!Config.shallShowHorseButtonWarning) return;
        engine?.uiController?.horseComeOffInfo?.SetActive(true);
        // Written once: every start and stop of the horse would otherwise write the preferences again.
        if (!runtime.preferences.HasKey(Config.HorseButtonWarningKey)) runtime.preferences.SetInt(Config.HorseButtonWarningKey, 1);
    }
}
