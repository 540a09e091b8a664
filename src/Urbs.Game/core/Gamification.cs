/*
 * Keeps the mutable game state in a single object and exposes it through static properties, which
 * the wallet, power, pickup and save code read and write. Tuning lists and constants sit outside
 * that object, so replacing it leaves them as they are. The save graph and the event channels
 * start out null, and their properties throw until they are filled. Wallet and population changes
 * therefore need the graph loaded first, and the channels too wherever they raise an event.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The static game state: the save graph, the wallet, the fourteen event channels, trade requests
/// and the tuning constants. <see cref="Init"/> runs once per process; <see cref="Reset"/> gives a
/// test a fresh process. Everything runs on the main thread.
/// </summary>
public static partial class Gamification
{
    /// <summary>
    /// Not readonly, because Reset swaps the whole object. A dictionary or channel fetched before a
    /// Reset still belongs to the old state, so fetch it again afterwards.
    /// </summary>
    private static GamificationState state = new();

    /// <summary>Forgets everything, as a new process would start.</summary>
    public static void Reset() => state = new GamificationState();

    // ----- tuning constants -----

    public const float saveInterval = 5f;
    public const int unlockFrameCount = 60;
    public const float characterFarmingVelocity = 2.5f;
    public const int stoneRegenerateCount = 4;
    public const float stoneSmashRadius = 2f;
    public const int warehouseCapacityMultiplier = 3;
    public const float warehouseCapacityUpgradeMultiplier = 0.5f;
    public const float workerDefaultSpeed = 4f;
    public const float workerSpeedUpgradeMultiplier = 0.05f;
    /// <summary>
    /// Indexed by level − 1. Past the list, levelStoneCount computes 1000 × min(level − 2, 3):
    /// level 3 needs 1000, level 4 2000, level 5 and up 3000. That formula assumes two entries
    /// here, so change both together.
    /// </summary>
    public static readonly IReadOnlyList<int> levelStoneCounts = [200, 500];
    public const int maxSimultaneousStoneBreakCount = 1;
    /// <summary>
    /// Indexed by the numeric value of Power, so the order must follow the enum. A power with no
    /// entry gets 0 seconds and ends at the next timer update unless time-outs are disabled.
    /// </summary>
    public static readonly IReadOnlyList<float> powerDurations = [0f, 60f];
    public const int hammerChargeMultiplier = 3;
    public const float diamondFarmTimeOutDuration = 180f;
    public const float farmMaxTimeOutDuration = 30f;
    public const float horseTimeOutDuration = 60f;
    public const float bonusCollectExpireDuration = 15f;
    public const float maxPickAnimationTime = 3f;
    /// <summary>
    /// Indexed by rank − 1. Past the end, the last entry is the base: rank 6 is two beyond, giving
    /// 200 + 2 × 50 = 300. The list must not be empty.
    /// </summary>
    public static readonly IReadOnlyList<int> characterRankAwards = [0, 100, 150, 200];
    /// <summary>
    /// Rank 5 gives 500000 × 10 = 5000000; rank 8 would reach 5000000000 and is held at
    /// int.MaxValue.
    /// </summary>
    public static readonly IReadOnlyList<int> characterRankLinearMapAwards = [0, 500, 50000, 500000];
    /// <summary>
    /// The last entry only closes the table: going from 1490 to 1510 offers the pop-up, but
    /// reaching 2000 does not. To make 2000 count, another entry must follow it.
    /// </summary>
    public static readonly IReadOnlyList<int> populationMilestones = [20, 50, 100, 250, 500, 1000, 1500, 2000];
    public static readonly IReadOnlyList<int> populationLinearMapMilestones = [10, 20, 40, 60, 100];

    /// <summary>Current names of the nine house objects whose records were saved under earlier names.</summary>
    public static readonly IReadOnlyList<string> newInteractableNames =
        Enumerable.Range(1, 9).Select(k => $"StaticResource-21081602491104{k}-HouseSettlement").ToArray();

    /// <summary>The earlier name of each house in <see cref="newInteractableNames"/>, by position.</summary>
    public static readonly IReadOnlyList<string> oldInteractableNames =
        Enumerable.Range(1, 9).Select(k => $"StaticResource-21081602491104{k}-HouseSettlement ({k})").ToArray();

    /// <summary>Farm yield factor; 2 while the earning multiplier offer runs.</summary>
    public static int farmEarningMultiplier { get => state.farmEarningMultiplier; set => state.farmEarningMultiplier = value; }

    /// <summary>Tax income factor; 2 while the tax offer runs.</summary>
    public static int taxIncomeMultiplier { get => state.taxIncomeMultiplier; set => state.taxIncomeMultiplier = value; }

    /// <summary>When set, bonus timing uses seconds instead of minutes (for trying bonuses out).</summary>
    public static bool instantTestBonus { get => state.instantTestBonus; set => state.instantTestBonus = value; }

    // ----- runtime state -----

    /// <summary>The save graph; there is none before <see cref="Init"/>.</summary>
    public static GameData gameData
    {
        // LoadData assigns this; SaveData reads it, so saving before a load throws instead of
        // writing an empty game.
        get => state.gameData ?? throw new InvalidOperationException("The save graph is not loaded yet: Gamification.Init runs first");
        set => state.gameData = value;
    }

    /// <summary>
    /// Lets code that may run before loading test for the graph without provoking the exception.
    /// </summary>
    public static bool hasGameData => state.gameData != null;

    public static bool isInited => state.isInited;
    public static float lastSaveTime { get => state.lastSaveTime; set => state.lastSaveTime = value; }
    /// <summary>
    /// Set by wallet changes and cleared by SaveData before the background write finishes; a failed
    /// write sets it again, which is what causes the retry.
    /// </summary>
    public static bool willAutoSave { get => state.willAutoSave; set => state.willAutoSave = value; }
    public static int maxPopulation { get => state.maxPopulation; set => state.maxPopulation = value; }
    public static Dictionary<WalletItem, Resource> resourceTemplateLib => state.resourceTemplateLib;
    public static Dictionary<SceneObject, Ground> groundUnlockerLib => state.groundUnlockerLib;
    public static SceneObject? treasureChest { get => state.treasureChest; set => state.treasureChest = value; }
    public static SceneObject? hammerCharge { get => state.hammerCharge; set => state.hammerCharge = value; }
    public static bool blockRayCast { get => state.blockRayCast; set => state.blockRayCast = value; }
    public static bool canUnlockGround { get => state.canUnlockGround; set => state.canUnlockGround = value; }
    public static float characterDefaultVelocity { get => state.characterDefaultVelocity; set => state.characterDefaultVelocity = value; }
    public static bool stoneRegenarationDisabled { get => state.stoneRegenarationDisabled; set => state.stoneRegenarationDisabled = value; }
    /// <summary>
    /// Values are end times on the game clock, not seconds left: a 60-second power taken at 100
    /// holds 160, and 5 seconds with time-outs disabled move it to 165. A power counts as running
    /// while its key is present, even if its end has just passed.
    /// </summary>
    public static Dictionary<Power, float> activePowers => state.activePowers;
    public static bool didKillTimeOut { get => state.didKillTimeOut; set => state.didKillTimeOut = value; }
    public static bool disableTimeOuts { get => state.disableTimeOuts; set => state.disableTimeOuts = value; }
    /// <summary>
    /// A game time, compared only when above 0 and no power runs. The check does not reset it, so
    /// CollectExpired repeats each frame until the charge is hidden or this time moves.
    /// </summary>
    public static float bonusCollectExpireTime { get => state.bonusCollectExpireTime; set => state.bonusCollectExpireTime = value; }
    public static bool isStorePurchasingEnabled { get => state.isStorePurchasingEnabled; set => state.isStorePurchasingEnabled = value; }
    /// <summary>
    /// Earliest game time for a pickup from a used-up resource; canShowFarmBonus ignores it.
    /// </summary>
    public static float bonusShowTime { get => state.bonusShowTime; set => state.bonusShowTime = value; }
    /// <summary>
    /// Reading bonusObject rotates this list: [0, 1, 0] yields the chest and becomes [1, 0, 0]. An
    /// empty list yields the chest.
    /// </summary>
    public static List<int> bonusOrder => state.bonusOrder;
    public static Vector3 characterPos { get => state.characterPos; set => state.characterPos = value; }
    public static bool didActivateBonus { get => state.didActivateBonus; set => state.didActivateBonus = value; }

    /// <summary>The character rides the horse; a change shows or hides the dismount button.</summary>
    public static bool isOnHorse
    {
        get => state.isOnHorse;
        set
        {
            // Writing the same value again raises nothing, so callers may set this every frame.
            if (state.isOnHorse == value) return;
            // Stored before the event goes out, so listeners that read isOnHorse see the new
            // value.
            state.isOnHorse = value;
            gameEvent.Raise(GameEventType.UpdateIconVisibilities);
        }
    }

    // ----- channels -----

    public static WalletEvent walletEvent => state.walletEvent ?? throw NotInited();
    public static PickEvent pickEvent => state.pickEvent ?? throw NotInited();
    public static CollectionEvent collectionEvent => state.collectionEvent ?? throw NotInited();
    public static TradeEvent tradeEvent => state.tradeEvent ?? throw NotInited();
    public static TraderEvent traderEvent => state.traderEvent ?? throw NotInited();
    public static AnimatedTradeEvent animatedTradeEvent => state.animatedTradeEvent ?? throw NotInited();
    public static GameEvent gameEvent => state.gameEvent ?? throw NotInited();
    public static PowerEvent powerEvent => state.powerEvent ?? throw NotInited();
    public static UpgradeEvent upgradeEvent => state.upgradeEvent ?? throw NotInited();
    public static InteractableEvent interactableEvent => state.interactableEvent ?? throw NotInited();
    public static WarehouseEvent warehouseEvent => state.warehouseEvent ?? throw NotInited();
    public static SectionitemEvent sectionItemEvent => state.sectionItemEvent ?? throw NotInited();
    public static ColosseumEvent colosseumEvent => state.colosseumEvent ?? throw NotInited();
    public static CameraSizeEvent cameraSizeEvent => state.cameraSizeEvent ?? throw NotInited();

    /// <summary>
    /// Returns the exception instead of throwing it, so each property can use it after ?? throw.
    /// </summary>
    private static InvalidOperationException NotInited() =>
        new("The event channels do not exist yet: Gamification.Init runs first");

    /// <summary>
    /// A new channel needs its state field, its property and a line here; without the line its
    /// property keeps throwing. Running this again would replace the channels, and listeners on the
    /// old ones would hear nothing more.
    /// </summary>
    private static void CreateChannels()
    {
        state.walletEvent = new();
        state.pickEvent = new();
        state.collectionEvent = new();
        state.tradeEvent = new();
        state.traderEvent = new();
        state.animatedTradeEvent = new();
        state.gameEvent = new();
        state.powerEvent = new();
        state.upgradeEvent = new();
        state.interactableEvent = new();
        state.warehouseEvent = new();
        state.sectionItemEvent = new();
        state.colosseumEvent = new();
        state.cameraSizeEvent = new();
    }
}
