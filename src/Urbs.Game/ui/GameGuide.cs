using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Points the player at what to do next. The intro arrow, by the figure during the first minutes of a
/// new game, turns towards the target of the current intro step (first stones, the stone store, the
/// wheat farm). A guidance flight shows something new once per installation: the first unlock of an
/// item of a type in <see cref="guideItems"/>, or a locked section whose requirement is met. The camera
/// follows this object from the figure to the arrow, waits there 2 s and flies back; meanwhile the
/// figure cannot move. A request arriving during a flight waits for it to end.
/// </summary>
public sealed class GameGuide : Component
{
    /// <summary>Level stones that finish the first intro step.</summary>
    public const int IntroStoneCount = 20;
    /// <summary>Seconds the camera rests on the arrow before it flies back.</summary>
    public const float ArrowPause = 2f;
    public const string BarnStoreType = "BarnStore";
    public const string HorseType = "Horse";

    // Set with the scene.
    public Character? character;
    public CharacterMovement? movement;
    public CameraFollow? cameraFollow;
    public GameGuideItem[] guideItems = [];
    /// <summary>One arrow per section, in the order of the scene root's section list; null where a section has none.</summary>
    public SceneObject?[] sectionArrows = [];
    public SceneObject?[] introTargets = [];
    public SceneObject? introArrow;

    // Built on creation from the table.
    public readonly Dictionary<string, string> guideLib = new(StringComparer.Ordinal);
    public readonly List<string> guideList = new();

    /// <summary>Flight speed in world units per second; it gives each leg its length in time.</summary>
    public float cameraSpeed = 20f;
    public float minMoveDuration = 0.5f;
    public float maxMoveDuration = 3f;

    // The running flight.
    /// <summary>Row of the running table guidance; −1 for a section's arrow or none.</summary>
    public int guideIndex;
    public SceneObject? guideArrow;
    public float moveDuration;
    /// <summary>Waypoints still to fly: figure, arrow, arrow, figure on the way out; arrow, figure on the way back.</summary>
    public readonly List<Vector3> movePoints = new(4);
    public bool isFlying;

    /// <summary>Flights asked for while one runs: row of the table (or −1) and arrow, in order.</summary>
    private readonly List<(int index, SceneObject arrow)> waitingFlights = new(8);
    private Action<float>? moveHandler;
    private Action? didCompleteMove;

    /// <summary>The guide of a map scene, through its scene root; none in a scene without one.</summary>
    public static GameGuide? Of(Scene? scene) => scene?.Find(Engine.Path)?.GetComponent<Engine>()?.gameGuide;

    protected override void OnCreate()
    {
        foreach (var item in guideItems)
        {
            if (guideLib.ContainsKey(item.unlocked)) continue;
            guideLib[item.unlocked] = item.toCheck;
            guideList.Add(item.unlocked);
        }
        // The first target may stand on something that goes away (a stone used up): the guide keeps it.
        if (introTargets.Length > 0 && introTargets[0] is { } first)
            first.SetParent(sceneObject.parent, worldPositionStays: true);
        moveHandler = MoveHandler;
        didCompleteMove = DidCompleteMove;
    }

    /// <summary>An item of type was unlocked: the first of its type shows its guidance, once per installation.</summary>
    public void UnlockHandler(string type)
    {
        movePoints.Clear();
        if (guideList.Contains(type) && !Config.SaveGameGuide(type)) return;
        if (!guideLib.TryGetValue(type, out var toCheck)) return;
        if (!Config.ShallShowGameGuide(toCheck)) return;
        int index = guideList.IndexOf(type);
        if (index >= guideItems.Length) return;
        StartOrWait(index, guideItems[index].arrow);
    }

    /// <summary>A locked section's requirement is met: its arrow is shown, once per installation.</summary>
    public void ShowBridgeGuidance(string sectionName, int index)
    {
        if (!Config.ShallShowGameGuide(sectionName)) return;
        var arrow = index >= 0 && index < sectionArrows.Length ? sectionArrows[index] : null;
        StartOrWait(-1, arrow);
        Config.SaveGameGuide(sectionName);
    }

    private void StartOrWait(int index, SceneObject? arrow)
    {
        if (arrow == null) return;
        if (isFlying)
        {
            waitingFlights.Add((index, arrow));
            return;
        }
        guideIndex = index;
        guideArrow = arrow;
        CalculateMove(arrow);
    }

    /// <summary>Out from the figure to the arrow and back, each leg as long as its distance at camera speed, within bounds.</summary>
    public void CalculateMove(SceneObject? arrow)
    {
        if (arrow == null) return;
        runtime.Log($"Guidance flight to {arrow.name} at {time.time:F1} s");
        arrow.SetActive(true);
        var from = cameraFollow?.followTarget?.transform.position ?? character?.transform.position ?? transform.position;
        var to = arrow.transform.position;
        moveDuration = LegDuration(Vector3.Distance(from, to));
        movePoints.Clear();
        movePoints.Add(from);
        movePoints.Add(to);
        movePoints.Add(to);
        movePoints.Add(from);
        transform.position = from;
        isFlying = true;
        if (cameraFollow != null) cameraFollow.followTarget = sceneObject;
        StopFigure();
        Move(0f);
    }

    public float LegDuration(float distance) => Math.Clamp(distance / cameraSpeed, minMoveDuration, maxMoveDuration);

    /// <summary>One leg: the guide goes from the first waypoint to the second, after delay seconds.</summary>
    public void Move(float delay) => TweenValue(0f, 1f, moveDuration, moveHandler!).SetDelay(delay).OnComplete(didCompleteMove!);

    public void MoveHandler(float value)
    {
        if (movePoints.Count < 2) return;
        transform.position = movePoints[0] + (movePoints[1] - movePoints[0]) * value;
    }

    /// <summary>After the outward leg the camera rests on the arrow; after the return the figure is free again.</summary>
    public void DidCompleteMove()
    {
        if (movePoints.Count == 4)
        {
            movePoints.RemoveRange(0, 2);
            Move(ArrowPause);
            return;
        }
        guideArrow?.SetActive(false);
        movePoints.Clear();
        isFlying = false;
        if (movement != null) movement.enabled = true;
        if (cameraFollow != null) cameraFollow.followTarget = cameraFollow.initialFollowTarget;
        ExplainAfterFlight();
        guideIndex = -1;
        StartWaitingFlight();
    }

    /// <summary>The barn and the horse are explained once their flight has shown them.</summary>
    private void ExplainAfterFlight()
    {
        if (guideIndex < 0 || guideIndex >= guideItems.Length) return;
        var unlocked = guideItems[guideIndex].unlocked;
        if (unlocked == BarnStoreType) Gamification.gameEvent.Raise(GameEventType.ShowBarnInfoPopup);
        else if (unlocked == HorseType) Gamification.gameEvent.Raise(GameEventType.ShowHorseInfoPopup);
    }

    private void StartWaitingFlight()
    {
        if (waitingFlights.Count == 0) return;
        var (index, arrow) = waitingFlights[0];
        waitingFlights.RemoveAt(0);
        StartOrWait(index, arrow);
    }

    /// <summary>The figure stops where it is: no stick, standing, and its movement off until the flight ends.</summary>
    private void StopFigure()
    {
        if (movement == null) return;
        movement.input = Vector3.Zero;
        if (character != null)
        {
            if (character.state == CharacterState.Running) character.state = CharacterState.Idle;
            else if (character.state == CharacterState.Riding) character.state = CharacterState.RidingIdle;
            movement.anim?.SetFloat("Blend", CharacterMovement.BlendFor(character.state, false, movement.hammerBlendValue));
        }
        movement.enabled = false;
    }

    protected override void OnUpdate()
    {
        if (!Config.didCompleteIntro && Config.introIndex < introTargets.Length)
        {
            UpdateIntroArrow();
            return;
        }
        if (Config.isIntroArrowVisible) SwitchIntroArrow(false);
    }

    /// <summary>Hidden while the first stones are hammered; turned to the target of the current step.</summary>
    private void UpdateIntroArrow()
    {
        int step = Config.introIndex;
        bool isHammeringFirstStones = step == 0 && character != null && character.state == CharacterState.Hammering;
        if (step == 0 && hasCollectedFirstStones) Config.UpdateIntroIndex(0, 1);
        step = Config.introIndex;
        var target = step < introTargets.Length ? introTargets[step] : null;
        SwitchIntroArrow(!isHammeringFirstStones && target != null);
        if (target != null && introArrow != null) introArrow.transform.LookAt(target.transform.position, MathX.Up);
    }

    /// <summary>
    /// The first stones are in: 20 level stones, or on the linear map (whose levels count gold, not
    /// stone) 20 stone held, the price of its stone store.
    /// </summary>
    private static bool hasCollectedFirstStones => Gamification.isLinearMap
        ? Gamification.GetValue(WalletItem.Stone) >= IntroStoneCount
        : Gamification.gameData.collectedLevelStones >= IntroStoneCount;

    public void SwitchIntroArrow(bool state)
    {
        if (introArrow != null && introArrow.activeSelf != state) introArrow.SetActive(state);
        Config.isIntroArrowVisible = state;
    }

    /// <summary>The arrow shrinks away while the figure stands at an item and comes back when it leaves.</summary>
    public void ForceSwitchIntroArrow(GameEventType eventType)
    {
        if (introArrow == null) return;
        introArrow.transform.localScale = eventType == GameEventType.ForceHideIntroArrow ? Vector3.Zero : Vector3.One;
    }
}
