using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A player that plays the game on its own, only through the stick and taps of its
/// <see cref="AutoplayInput"/>: it never calls into the game state to change it. It reads the world to
/// choose what to do, in this order: step on the cheapest open pad the wallet pays, pay for a locked
/// store it can afford, sell at a store when it has saved enough (or has nothing left to break), and
/// otherwise stand beside the nearest stone so the figure hammers it. It walks there tile by tile over
/// open land and stands still where standing pays.
/// Every four minutes or so, once the barn is bought, it rides the horse there (a horse mounted with
/// nowhere to take it is got off by the HUD's button), and at the outfitter it buys speed, armour and
/// companions the gold spares. A ready anvil not far off is walked into, and in the blacksmith's
/// close-up the sword is forged by a tap for each swing (<see cref="AutoplayForge"/>). Once the map is
/// done (or has been played long enough with the dock bought) it walks onto the dock's gangway and
/// plays on on the next map (<see cref="AutoplaySailing"/>).
/// A window that opens (a rank-up, a population milestone) is answered first: it takes the plain reward
/// or, on two offers of three, watches the video the window offers, and closes windows it did not ask
/// for, by tapping their buttons. A video on the screen is watched until its reward is earned and then
/// closed by its close button; now and then one is closed a little early. A bonus pickup it sees comes
/// before everything else, as a hammer charge lies only 15 s; the reward window it opens is answered in
/// turn with the video and plainly (<see cref="AutoplayBonus"/>). Of the timed offers on the HUD, one in
/// two is pressed and its window answered like the others (<see cref="AutoplayOffers"/>).
/// <para>Life: <see cref="Attach"/> makes its input the runtime's; from then on it thinks once per frame,
/// as the frame samples input, in whichever scene is active. It counts what it achieved: tiles, bridges
/// and stores that became unlocked (<see cref="unlocked"/>) and trades made at stores
/// (<see cref="trades"/>).</para>
/// </summary>
public sealed class AutoplayPlayer
{
    /// <summary>Seconds between fresh choices of goal while one is being walked to.</summary>
    private const float RethinkInterval = 0.5f;

    /// <summary>Seconds a goal may go without progress before it is left alone for a while.</summary>
    private const float GiveUpAfter = 10f;
    private const float LeaveAloneFor = 30f;
    private const float StepOffFor = 1.5f;
    /// <summary>How near the pad's point the figure stands when it may be on the pad.</summary>
    private const float StepOffReach = 2.5f;

    /// <summary>Stone kept for selling before a trip to the store when nothing closer is wanted.</summary>
    private const int SellWhenHolding = 200;

    private readonly Runtime runtime;
    private readonly AutoplaySteering steering = new();
    private readonly AutoplayBonus bonus = new();
    private readonly AutoplayOffers offers = new();
    private readonly AutoplaySailing sailing = new();
    private readonly Dictionary<SceneObject, bool> wasUnlocked = new();
    private TraderEvent? listenedChannel;
    private Scene? knownScene;
    private AutoplayGoal? goal;
    private float nextThinkTime;
    private readonly Dictionary<SceneObject, float> leftAloneUntil = new();
    private (SceneObject? target, int remaining) lastProgress;
    private float lastProgressTime;

    private AutoplayPlayer(Runtime runtime, IAdScreen? adScreen)
    {
        this.runtime = runtime;
        this.adScreen = adScreen;
        isAllowed = IsAllowed;
        input = new AutoplayInput { beforeSample = Think };
    }

    /// <summary>Makes a new autoplay player the runtime's input; adScreen shows it the videos that cover the screen, if any.</summary>
    public static AutoplayPlayer Attach(Runtime runtime, IAdScreen? adScreen = null)
    {
        var player = new AutoplayPlayer(runtime, adScreen);
        runtime.input = player.input;
        return player;
    }

    public AutoplayInput input { get; }

    /// <summary>Tiles, bridges and stores unlocked while it played.</summary>
    public int unlocked { get; private set; }

    /// <summary>Timed offers it pressed while it played.</summary>
    public int offersTaken => offers.taken;

    /// <summary>Trades made at stores while it played.</summary>
    public int trades { get; private set; }

    /// <summary>The longest time in seconds the figure made no headway while nothing was paid in or out.</summary>
    public float longestIdle { get; private set; }

    /// <summary>Its figures for the headless summary line.</summary>
    public string summary => $"unlocked={unlocked} trades={trades} idle={MathF.Round(longestIdle):0}";

    private float nextUpgradeTapTime;

    /// <summary>Taps a building the wallet can raise a level, at most every few seconds; its window is answered next.</summary>
    private bool TapUpgrade(Engine engine, Scene scene, float now)
    {
        if (now < nextUpgradeTapTime) return false;
        nextUpgradeTapTime = now + 3f;
        if (AutoplayHousing.UpgradeTapPoint(scene, engine, Camera.main(scene)) is not { } point) return false;
        input.Tap(point);
        return true;
    }

    private bool isPaying => goal is { kind: AutoplayGoalKind.UnlockPad or AutoplayGoalKind.UnlockStore or AutoplayGoalKind.UnlockFarm or AutoplayGoalKind.UnlockBuilding };

    /// <summary>Where the longest idle stretch began and what the goal was then, for reports.</summary>
    public string longestIdleDescription =>
        longestIdle <= 0f ? "none" : $"{longestIdle:F1} s from {longestIdleStart:F1} s at {longestIdleAt} doing {Describe(longestIdleGoal)}";

    private float longestIdleStart;
    private Vector3 longestIdleAt;
    private AutoplayGoal? longestIdleGoal;

    /// <summary>What it is doing now, for logs and tests.</summary>
    public AutoplayGoalKind? currentGoal => goal?.kind;

    /// <summary>The goal as a line for logs: kind, target and point.</summary>
    public string goalDescription => Describe(goal);

    private static string Describe(AutoplayGoal? goal) => goal is not { } g ? "none" : $"{g.kind} {g.target.name} at {g.point} from {g.ground.name}";

    private void Think()
    {
        input.heldStick = Vector2.Zero;
        if (WatchVideo(runtime.time.time)) return;
        var scene = runtime.activeScene;
        var engine = scene?.Find(Engine.Path)?.GetComponent<Engine>();
        var figure = engine?.character;
        if (scene == null || engine == null || figure == null || !Gamification.isInited || !figure.isActiveAndEnabled) return;
        if (scene != knownScene) StartScene(scene);
        ListenForTrades();
        CountUnlocks(engine, scene);

        float now = runtime.time.time;
        var at = figure.transform.position;
        if (AutoplayGuide.IsFlying(engine))
        {
            WatchFlight(now);
            return;
        }
        WatchIdle(at, now);
        if (AnswerPopUp(engine, scene, figure, now)) return;
        if (ForgeSword(scene, now)) return;
        if (offers.TapPoint(engine, scene, now) is { } offer)
        {
            input.Tap(offer);
            return;
        }
        if (OpenSettingsOnce(engine, scene, now)) return;
        // No upgrade is bought while something is being paid for: the two would share the gold.
        if (!isPaying && TapUpgrade(engine, scene, now)) return;
        if (goal is { } current && !IsDone(current)) WatchProgress(current, figure, at, now);
        if (goal is not { } held || IsDone(held) || now >= nextThinkTime)
        {
            this.now = now;
            goal = figure.currentHorse != null ? WhileRiding(engine, scene, now) ?? Choose(engine, scene, at) : Choose(engine, scene, at);
            nextThinkTime = now + RethinkInterval;
        }
        if (goal is not { } chosen)
        {
            if (isNudging && figure.currentHorse != null) input.heldStick = new Vector2(0f, 1f);
            return;
        }
        // Once inside, a store has traded; it is left for a while so the figure walks on.
        if (chosen.kind == AutoplayGoalKind.Sell && Vector3.Distance(AutoplayWorld.Flat(at), chosen.point) < 0.5f) LeaveAlone(chosen.target, now, 4f);
        // The outfitter reached opens its window; it is left for a while so the figure walks on after it.
        if (chosen.kind == AutoplayGoalKind.Outfit && Vector3.Distance(AutoplayWorld.Flat(at), chosen.point) < 0.5f) LeaveAlone(chosen.target, now, 20f);
        // A warehouse reached has opened its window or handed out its stock; it is left for a while too.
        if (chosen.kind is AutoplayGoalKind.Hire or AutoplayGoalKind.HireBuilder or AutoplayGoalKind.Empty && Vector3.Distance(AutoplayWorld.Flat(at), chosen.point) < 0.3f) LeaveAlone(chosen.target, now, 6f);
        // A pickup reached has opened its window; one still lying after it (a video closed early) is
        // walked off and come back to, as only a fresh step onto it opens the window again.
        if (chosen.kind == AutoplayGoalKind.Pickup && Vector3.Distance(AutoplayWorld.Flat(at), chosen.point) < 0.3f) LeaveAlone(chosen.target, now, 8f);
        // The gangway reached has started the fade; one that did not sail is left for a good while.
        if (chosen.kind == AutoplayGoalKind.Sail && AutoplaySailing.IsOnBoard(chosen, at)) LeaveAlone(chosen.target, now, AutoplaySailing.RetryAfter);
        var camera = Camera.main(scene);
        input.heldStick = steering.Steer(figure, chosen, camera, now, scene.TaggedObjects(GameTags.Store));
    }

    /// <summary>
    /// The blacksmith's close-up covers the world: the player taps for each swing until the sword is
    /// finished; forging is not idling. True while the forge is open.
    /// </summary>
    private bool ForgeSword(Scene scene, float now)
    {
        if (AutoplayForge.OpenForge(scene) is not { } forge) return false;
        stillSince = now;
        goal = null;
        if (AutoplayForge.SwingTapPoint(forge, runtime.screenSize) is { } point) input.Tap(point);
        return true;
    }

    /// <summary>Game seconds into a run when the player looks at the settings, once.</summary>
    private const float OpenSettingsAt = 3f;

    /// <summary>Whether it has tapped the settings button yet; the window then closes like any other it did not ask for.</summary>
    public bool didOpenSettings { get; private set; }

    /// <summary>
    /// Taps the HUD's settings button once, a little into the run, when nothing lies over it (an
    /// explanation overlay is left to the play as it is); true in the frame it taps.
    /// </summary>
    private bool OpenSettingsOnce(Engine engine, Scene scene, float now)
    {
        if (didOpenSettings || now < OpenSettingsAt) return false;
        var button = engine.uiController?.sceneObject.Find("RightSide/" + HudPrefab.SettingsBtn)?.GetComponent<Button>();
        if (button is not { isActiveAndEnabled: true }) return false;
        var point = button.GetComponent<RectNode>()!.GetScreenRect().center;
        var hit = scene.ui.Raycast(point)?.sceneObject;
        if (hit != button.sceneObject && hit?.parent != button.sceneObject) return false;
        didOpenSettings = true;
        input.Tap(point);
        return true;
    }

    /// <summary>Seconds a window is read, once fully open, before its button is tapped.</summary>
    private const float ReadPopUpFor = 0.4f;

    /// <summary>Seconds between two taps on a window that is still open.</summary>
    private const float TapAgainAfter = 0.5f;

    private float nextPopUpTapTime;

    /// <summary>
    /// A window holds the figure: after a moment to read it, the player takes its default (the plain
    /// reward) or, for a window it did not ask for such as the unlock window, closes it, by tapping
    /// that button where it is on the screen. True while a window is open.
    /// </summary>
    private bool AnswerPopUp(Engine engine, Scene scene, Character figure, float now)
    {
        var window = engine.uiController?.topPopUp;
        if (window == null) return false;
        // A store that asks to be unlocked for a video is one the wallet ran dry on: it waits, and the
        // stick is held away from it, so the figure walks off as the window closes instead of standing
        // there (standing would ask again).
        if (window.type == PopupType.Unlock && window.listener is { } store)
        {
            LeaveAlone(store.sceneObject, now, LeaveAloneFor);
            goal = null;
            var away = AutoplayWorld.Flat(figure.transform.position - store.transform.position);
            if (away.LengthSquared() > 0f) input.heldStick = AutoplaySteering.StickFor(Vector3.Normalize(away), Camera.main(scene));
        }
        if (!window.isSettled) return true;
        // While reading the settings it switches the language, and closes them when it would have anyway.
        if (LanguageRowToTap(window) is { } languageRow)
        {
            input.Tap(languageRow.GetComponent<RectNode>()!.GetScreenRect().center);
            return true;
        }
        if (now - window.openedAt < ReadPopUpFor || now < nextPopUpTapTime) return true;
        // Its body is away while the video it asked for plays or is waited for: watching is not idling.
        if (window.isVisualHidden)
        {
            stillSince = now;
            return true;
        }
        var button = window.type == PopupType.Reward ? bonus.ButtonToTap(window) : VideoButtonToTap(window) ?? ButtonToTap(window, engine);
        if (button != null && button.isActiveAndEnabled)
        {
            input.Tap(button.GetComponent<RectNode>()!.GetScreenRect().center);
            nextPopUpTapTime = now + TapAgainAfter;
        }
        return true;
    }

    /// <summary>
    /// Whether it has tapped the settings' language row: once, on an installation where no language
    /// was chosen yet, so the rest of the game plays in the next language. A language chosen before
    /// is left as it is.
    /// </summary>
    public bool didSwitchLanguage { get; private set; }

    /// <summary>The settings' language row, the first time the player reads the settings with no language chosen.</summary>
    private Button? LanguageRowToTap(PopUp window)
    {
        if (didSwitchLanguage || window.type != PopupType.Settings || runtime.preferences.HasKey(LanguageChoice.PreferenceKey)) return null;
        var row = window.sceneObject.Find(PopUpPrefab.BodyName + "/" + SettingsPanel.LanguageBtn)?.GetComponent<Button>();
        if (row is not { isActiveAndEnabled: true }) return null;
        didSwitchLanguage = true;
        return row;
    }

    private readonly IAdScreen? adScreen;
    private long decidedOpenSerial = -1;
    private bool willWatchOffer;
    private int offersSeen;

    /// <summary>
    /// The window's video button, when it offers one that can be pressed now and this is an offer the
    /// player takes: two of every three, once per opening (after a video the default is taken).
    /// Not the unlock window: the player walks away from a store it cannot pay.
    /// </summary>
    private Button? VideoButtonToTap(PopUp window)
    {
        if (window.type == PopupType.Unlock || window.rewardVideoBtn is not { isActiveAndEnabled: true, isInteractable: true } video) return null;
        if (window.openSerial != decidedOpenSerial)
        {
            decidedOpenSerial = window.openSerial;
            willWatchOffer = offersSeen++ % 3 != 2;
            return willWatchOffer ? video : null;
        }
        return null;
    }

    /// <summary>Seconds an early closer watches before closing.</summary>
    private const float EarlyCloseAfter = 2f;

    private float videoSeenAt = -1f;
    private int videosSeen;
    private bool willCloseEarly;

    /// <summary>
    /// A video covers the screen: nothing else is done until it is gone. Its close button is tapped
    /// once its reward is earned, or, for one video in seven, a little before.
    /// </summary>
    private bool WatchVideo(float now)
    {
        if (adScreen is not { isVideoShowing: true } screen)
        {
            videoSeenAt = -1f;
            return false;
        }
        stillSince = now; // watching is not idling
        if (videoSeenAt < 0f)
        {
            videoSeenAt = now;
            willCloseEarly = ++videosSeen % 7 == 0;
        }
        bool isTimeToClose = screen.isRewardGranted || (willCloseEarly && now - videoSeenAt >= EarlyCloseAfter);
        if (isTimeToClose && now >= nextPopUpTapTime && now - videoSeenAt >= ReadPopUpFor)
        {
            input.Tap(screen.CloseButtonCentre(runtime.screenSize));
            nextPopUpTapTime = now + TapAgainAfter;
        }
        return true;
    }

    /// <summary>The default button of a window offering one, else its close button.</summary>
    private static Button? ButtonToTap(PopUp window, Engine engine)
    {
        if (window.type == PopupType.Warehouse) return AutoplayWorkers.ButtonToTap(window, engine);
        if (window.type == PopupType.BuilderHub) return AutoplayBuilders.ButtonToTap(window, engine);
        if (window.type == PopupType.CharacterUpgrade) return AutoplayOutfitter.ButtonToTap(window, engine);
        var close = window.sceneObject.Find(PopUp.CloseButtonPath)?.GetComponent<Button>();
        if (window.type == PopupType.Unlock || window.defaultBtn is { isInteractable: false }) return close;
        return window.defaultBtn ?? close;
    }

    /// <summary>Seconds the wallet may stay unchanged and standing still count as paid (a hammer swing and a pickup's bounce).</summary>
    private const float PaidStandingWindow = 2.5f;

    /// <summary>A figure that stays this close to one spot is standing, whatever it pushes.</summary>
    private const float StandingRadius = 0.25f;

    private Vector3 standingAt;
    private float stillSince;
    private float lastWalletChange;

    /// <summary>Standing is fine while it pays: hammering, a pad or a store draining, pickups arriving.</summary>
    private void WatchIdle(Vector3 at, float now)
    {
        var flat = AutoplayWorld.Flat(at);
        if (Vector3.Distance(flat, standingAt) > StandingRadius)
        {
            standingAt = flat;
            stillSince = now;
            return;
        }
        if (now - lastWalletChange < PaidStandingWindow)
        {
            stillSince = now;
            return;
        }
        float idle = now - stillSince;
        if (idle <= longestIdle) return;
        (longestIdle, longestIdleStart, longestIdleAt, longestIdleGoal) = (idle, stillSince, flat, goal);
    }

    private void WalletChanged(WalletItem item) => lastWalletChange = runtime.time.time;

    private void StartScene(Scene scene)
    {
        knownScene = scene;
        sailing.StartScene(runtime.time.time);
        wasUnlocked.Clear();
        goal = null;
        leftAloneUntil.Clear();
        steering.Reset();
    }

    /// <summary>The time of the choice being made, for <see cref="isAllowed"/>.</summary>
    private float now;

    /// <summary>Made once: a method group turned into a delegate at each call would cost an allocation.</summary>
    private readonly Func<SceneObject, bool> isAllowed;

    private float nextRideTime;
    private float nextDismountTapTime;
    private bool isNudging;

    /// <summary>
    /// On horseback the only thing to do is to ride to the barn; with no barn to go to (or none the
    /// figure gets nearer to), the player gets off by tapping the dismount button (it shows once the
    /// horse has moved) and goes on on foot.
    /// </summary>
    private AutoplayGoal? WhileRiding(Engine engine, Scene scene, float now)
    {
        if (AutoplayRiding.DeliveryBarn(scene, isAllowed) is { } barn)
        {
            nextRideTime = now + AutoplayRiding.RideEvery;
            return barn;
        }
        var button = AutoplayRiding.DismountButton(engine);
        // The button shows once the horse has moved: with nowhere to go, the stick is pushed for a moment.
        isNudging = button is not { isActiveAndEnabled: true };
        if (!isNudging && now >= nextDismountTapTime)
        {
            input.Tap(button!.GetComponent<RectNode>()!.GetScreenRect().center);
            nextDismountTapTime = now + TapAgainAfter;
        }
        return null;
    }

    private AutoplayGoal? Choose(Engine engine, Scene scene, Vector3 at)
    {
        var pickup = AutoplayBonus.NearestPickup(scene, engine, isAllowed, at);
        if (pickup != null) return pickup;
        var sail = sailing.Goal(engine, scene, isAllowed, now);
        if (sail != null) return sail;
        var pad = AutoplayWorld.AffordablePad(engine, isAllowed);
        if (pad != null) return pad;
        var store = AutoplayWorld.PayableStore(scene, isAllowed) ?? AutoplayWorkers.PayableWarehouse(scene, engine, isAllowed);
        if (store != null) return store;
        // A farm the wallet pays is bought like a store: left to the end of the list, it waited while buildings filled up.
        var farm = AutoplayFarming.PayableFarm(scene, isAllowed);
        if (farm != null) return farm;
        // Now and then, a ride to the barn comes before the buildings' income, which keeps.
        var ride = now >= nextRideTime ? AutoplayRiding.RideToBarn(scene, isAllowed) : null;
        if (ride != null) return ride;
        var building = AutoplayHousing.PayableBuilding(scene, engine, isAllowed) ?? AutoplayHousing.PayableColosseum(scene, engine, isAllowed)
            ?? AutoplayHousing.CollectableBuilding(scene, isAllowed, at);
        if (building != null) return building;
        var workers = AutoplayWorkers.HiringWarehouse(scene, engine, isAllowed) ?? AutoplayWorkers.FullWarehouse(scene, isAllowed, at);
        if (workers != null) return workers;
        var builders = AutoplayBuilders.HiringHub(scene, engine, isAllowed) ?? AutoplayBuilders.HandOverHub(scene, isAllowed)
            ?? AutoplayBuilders.MarbleSeller(scene, engine, isAllowed, at);
        if (builders != null) return builders;
        var outfit = AutoplayOutfitter.Outfitter(scene, engine, isAllowed);
        if (outfit != null) return outfit;
        var forge = AutoplayForge.ReadyAnvil(scene, isAllowed, at);
        if (forge != null) return forge;
        var farming = AutoplayFarming.Choose(scene, isAllowed, at);
        if (farming != null) return farming;
        var stone = AutoplayWorld.NearestStone(scene, isAllowed, at);
        var sell = AutoplayWorld.SellingStore(scene, isAllowed, at);
        if (sell != null && (stone == null || IsWorthSelling(engine))) return sell;
        // Unsure what to do: the guide's arrow shows the way.
        return stone ?? sell ?? AutoplayGuide.FollowIntroArrow(engine, isAllowed);
    }

    /// <summary>
    /// A guidance flight holds the figure: the player watches, no goal loses patience, and the stand
    /// does not count as idle (the game, not the player, keeps it still).
    /// </summary>
    private void WatchFlight(float now)
    {
        lastProgressTime = now;
        stillSince = now;
    }

    /// <summary>A target is allowed unless it was given up on a little while ago.</summary>
    private bool IsAllowed(SceneObject target) => !leftAloneUntil.TryGetValue(target, out var until) || now >= until;

    /// <summary>Sell once the stone held buys the cheapest open pad, or once a good pile is held.</summary>
    private static bool IsWorthSelling(Engine engine)
    {
        int stone = Gamification.GetValue(WalletItem.Stone);
        if (stone >= SellWhenHolding) return true;
        int cost = AutoplayWorld.CheapestOpenPadCost(engine, out var currency);
        if (cost == int.MaxValue || currency != WalletItem.Gold) return false;
        int gold = Gamification.GetValue(WalletItem.Gold);
        // At the usual rate of the stone stores: 10 stone for 2 gold.
        return gold + stone / 5 >= cost;
    }

    private void LeaveAlone(SceneObject target, float now, float seconds)
    {
        if (leftAloneUntil.TryGetValue(target, out var until) && until > now) return;
        leftAloneUntil[target] = now + seconds;
        nextThinkTime = MathF.Min(nextThinkTime, now + 0.3f);
    }

    /// <summary>
    /// A goal that shows no progress (the figure does not move nearer and nothing is paid or peeled)
    /// for a while is given up and its target left alone, so one unreachable pad or stone never stalls play.
    /// </summary>
    private void WatchProgress(AutoplayGoal current, Character figure, Vector3 at, float now)
    {
        if (current.kind == AutoplayGoalKind.UnlockPad && IsWorkingAFarm(figure) && current.IsReachedFrom(AutoplayWorld.Flat(at)))
        {
            // A pad reached inside a farm's field does not drain while the figure works the field: come back later.
            LeaveAlone(current.target, now, LeaveAloneFor);
            lastProgressTime = now;
            goal = null;
            return;
        }
        if (IsPaymentStarved(current))
        {
            // Standing on a price with nothing left to pay it with earns nothing: go and earn instead.
            LeaveAlone(current.target, now, LeaveAloneFor);
            lastProgressTime = now;
            goal = null;
            return;
        }
        if (current.target.GetComponent<Ground>() is { isWaitingForStepOff: true } && Vector3.Distance(at, current.point) <= StepOffReach
            && steppedOffFrom != current.target)
        {
            // A pad paid as far as the wallet went when the figure stepped on: step off, come back and pay the rest.
            // Once only: the pad waits the same way for a figure coming from afar, which must walk on to it.
            steppedOffFrom = current.target;
            LeaveAlone(current.target, now, StepOffFor);
            lastProgressTime = now;
            goal = null;
            return;
        }
        if (steppedOffFrom == current.target && current.target.GetComponent<Ground>() is not { isWaitingForStepOff: true }) steppedOffFrom = null;
        var progress = (current.target, Remaining(current));
        if (progress != lastProgress)
        {
            lastProgress = progress;
            lastProgressTime = now;
        }
        else if (now - lastProgressTime > GiveUpAfter)
        {
            LeaveAlone(current.target, now, LeaveAloneFor);
            lastProgressTime = now;
            goal = null;
        }
    }

    /// <summary>The pad last stepped off to be paid on a fresh step, until it takes payment again.</summary>
    private SceneObject? steppedOffFrom;

    private SceneObject? approachTarget;
    private int closestApproach;

    /// <summary>
    /// How near (in tenths of a unit) the figure has come to a ride's point so far: a figure rocking
    /// in front of an obstacle makes no progress, one that wins ground does.
    /// </summary>
    private int ClosestApproach(AutoplayGoal current, Vector3 at)
    {
        int distance = AutoplayRiding.Remaining(current, at);
        if (approachTarget != current.target || distance < closestApproach) (approachTarget, closestApproach) = (current.target, distance);
        return closestApproach;
    }

    /// <summary>A price being paid while the wallet holds nothing of its currency that is not promised.</summary>
    private static bool IsWorkingAFarm(Character figure) => figure.state is CharacterState.Seeding or CharacterState.Watering
        or CharacterState.Harvesting or CharacterState.Digging or CharacterState.Shoveling or CharacterState.VerticalShoveling;

    private static bool IsPaymentStarved(AutoplayGoal current)
    {
        WalletItem? currency = current.kind switch
        {
            AutoplayGoalKind.UnlockPad => current.target.GetComponent<Ground>() is { data.state: ItemState.Unlocking } ground ? ground.unlockCurrency : null,
            AutoplayGoalKind.UnlockStore or AutoplayGoalKind.UnlockFarm or AutoplayGoalKind.UnlockBuilding =>
                current.target.GetComponent<Interactable>() is { data.state: ItemState.Unlocking } item ? item.unlockCurrency : null,
            _ => null,
        };
        return currency is { } good && Gamification.GetSpendableValue(good) <= 0;
    }

    private static int Remaining(AutoplayGoal current) => current.target.isDestroyed ? -1 : current.kind switch
    {
        AutoplayGoalKind.Stone => current.target.GetComponent<StoneResource>()?.remainingAmount ?? 0,
        AutoplayGoalKind.UnlockPad => current.target.GetComponent<Ground>()?.remainingCost ?? 0,
        AutoplayGoalKind.UnlockStore => current.target.GetComponent<Store>()?.remainingCost ?? 0,
        AutoplayGoalKind.UnlockFarm => current.target.GetComponent<FarmResource>()?.remainingCost ?? 0,
        AutoplayGoalKind.Farm => AutoplayFarming.Progress(current.target),
        AutoplayGoalKind.UnlockBuilding or AutoplayGoalKind.Collect => AutoplayHousing.Remaining(current),
        AutoplayGoalKind.Empty => AutoplayWorkers.Remaining(current),
        AutoplayGoalKind.HandOver => AutoplayBuilders.Remaining(current),
        _ => Gamification.GetValue(WalletItem.Gold),
    };

    private bool IsDone(AutoplayGoal current) => current.kind switch
    {
        AutoplayGoalKind.Stone => current.target.isDestroyed || !current.target.activeInHierarchy
            || current.target.GetComponent<StoneResource>() is not { isConsumed: false },
        AutoplayGoalKind.UnlockPad => current.target.GetComponent<Ground>() is not { isUnlocked: false },
        AutoplayGoalKind.UnlockStore => current.target.GetComponent<Store>() is not { data.state: not ItemState.Unlocked },
        AutoplayGoalKind.Farm => AutoplayFarming.IsPieceDone(current.target),
        AutoplayGoalKind.UnlockFarm => current.target.GetComponent<FarmResource>() is not { data.state: not ItemState.Unlocked },
        AutoplayGoalKind.UnlockBuilding or AutoplayGoalKind.Collect => AutoplayHousing.IsDone(current),
        AutoplayGoalKind.Ride or AutoplayGoalKind.Deliver => AutoplayRiding.IsDone(current),
        AutoplayGoalKind.Sell or AutoplayGoalKind.Hire or AutoplayGoalKind.HireBuilder or AutoplayGoalKind.Outfit or AutoplayGoalKind.Sail => leftAloneUntil.ContainsKey(current.target) && leftAloneUntil[current.target] > runtime.time.time,
        AutoplayGoalKind.Empty => AutoplayWorkers.IsDone(current),
        AutoplayGoalKind.HandOver => AutoplayBuilders.IsDone(current),
        AutoplayGoalKind.Pickup => !AutoplayBonus.IsWaiting(current.target),
        AutoplayGoalKind.Forge => AutoplayForge.IsDone(current),
        AutoplayGoalKind.FollowGuide => AutoplayGuide.IsDone(current),
        _ => true,
    };

    /// <summary>Counts each tile, bridge and store that was seen locked and is now unlocked.</summary>
    private void CountUnlocks(Engine engine, Scene scene)
    {
        foreach (var section in engine.sections)
            foreach (var ground in section.grounds) Track(ground.sceneObject, ground.isUnlocked);
        var stores = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < stores.Count; i++)
            if (stores[i].activeInHierarchy && stores[i].GetComponent<Store>() is { } store) Track(store.sceneObject, store.data.state == ItemState.Unlocked);
    }

    private void Track(SceneObject item, bool isUnlocked)
    {
        if (wasUnlocked.TryGetValue(item, out var before) && !before && isUnlocked) unlocked++;
        wasUnlocked[item] = isUnlocked;
    }

    /// <summary>A trade box that takes goods from the wallet is a store's trade; a stone's pay-out takes nothing.</summary>
    private void ListenForTrades()
    {
        var channel = Gamification.traderEvent;
        if (channel == listenedChannel) return;
        listenedChannel = channel;
        Gamification.walletEvent.AddListener(WalletChanged);
        channel.AddListener(CountTrade);
    }

    private void CountTrade(TradeBox box)
    {
        foreach (var item in box.items)
            if (item.sell.value > 0)
            {
                trades++;
                return;
            }
    }
}
